using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas layout units with (0, 0)
/// at the parent's top left and y downwards. The anchors pick a box in the parent (fractions
/// 0..1 of its width and height); equal anchors pin the element to one point, spread anchors
/// stretch it with the parent. The element's size is the anchor box's size plus
/// <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/>
/// away from the anchor box's matching point. An object without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in canvas units from the last layout pass.</summary>
    public Rect LayoutRect { get; internal set; }

    /// <summary>The rectangle in screen pixels from the last layout pass.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Places this element inside a parent of the given rectangle.</summary>
    public Rect Resolve(Rect parent)
    {
        float x0 = parent.X + AnchorMin.X * parent.Width, x1 = parent.X + AnchorMax.X * parent.Width;
        float y0 = parent.Y + AnchorMin.Y * parent.Height, y1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = MathF.Max(0f, x1 - x0 + SizeDelta.X), h = MathF.Max(0f, y1 - y0 + SizeDelta.Y);
        float px = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
        float py = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>
    /// Pins a fixed-size element to a point of its parent: <paramref name="anchor"/> (0..1 each way)
    /// is both the point of the parent and of the element, so (1, 0) with offset (−20, 20) sits
    /// 20 units in from the top-right corner.
    /// </summary>
    public UIRect Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }
}
