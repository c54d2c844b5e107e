using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out on a reference layout of 1280 × 720
/// units that is scaled to the window: the scale blends between fitting the width and
/// fitting the height (<see cref="Match"/>), and the layout widens or narrows to the window's
/// shape, so anchored elements stay at their edges. Canvases draw over the world in order
/// of <see cref="SortOrder"/>, lowest first; within a canvas, in hierarchy order (later on top).
/// </summary>
public sealed class Canvas : Component, IListedDisplay
{
    int IListedDisplay.ListSlot { get; set; } = -1;

    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>0 scales by the width, 1 by the height, in between a blend of the two (on a log scale).</summary>
    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per layout unit for a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float rw = MathF.Max(1f, ReferenceSize.X), rh = MathF.Max(1f, ReferenceSize.Y);
        float sw = MathF.Max(1f, screenWidth), sh = MathF.Max(1f, screenHeight);
        float m = MathUtil.Clamp01(Match);
        float logW = MathF.Log2(sw / rw), logH = MathF.Log2(sh / rh);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The canvas in layout units for a screen of this size: (0, 0) at the top left.</summary>
    public Rect LayoutFor(float screenWidth, float screenHeight)
    {
        float k = ScaleFor(screenWidth, screenHeight);
        return new Rect(0, 0, MathF.Max(1f, screenWidth) / k, MathF.Max(1f, screenHeight) / k);
    }

    protected internal override void OnEnable() => Host.UI.Canvases.Add(this);

    protected internal override void OnDisable() => Host.UI.Canvases.Remove(this);
}
