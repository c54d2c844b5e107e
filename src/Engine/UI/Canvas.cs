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

    /// <summary>The canvas is a HUD over play: the player's high-contrast setting applies to it (not to menus).</summary>
    public bool Hud { get; set; }

    /// <summary>
    /// The smallest layout, in units, the canvas's panels need to stay whole on screen; a larger
    /// UI scale than fits it is held back to what fits. Null is the reference layout itself
    /// (a screen-sized menu cannot grow); a HUD of small corner pieces can say less.
    /// </summary>
    public Vector2? MinimumLayout { get; set; }

    /// <summary>
    /// Screen pixels per layout unit for a screen of this size, at the player's UI scale
    /// (<paramref name="uiScale"/>, 1 for the game's own size). Smaller always shrinks; larger
    /// grows only as far as <see cref="MinimumLayout"/> still fits the screen.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight, float uiScale = 1f)
    {
        float rw = MathF.Max(1f, ReferenceSize.X), rh = MathF.Max(1f, ReferenceSize.Y);
        float sw = MathF.Max(1f, screenWidth), sh = MathF.Max(1f, screenHeight);
        float m = MathUtil.Clamp01(Match);
        float logW = MathF.Log2(sw / rw), logH = MathF.Log2(sh / rh);
        float k = MathF.Pow(2f, logW + (logH - logW) * m);
        if (!(uiScale > 0f) || !float.IsFinite(uiScale) || uiScale == 1f) return k;
        float wanted = k * uiScale;
        if (uiScale > 1f)
        {
            var need = MinimumLayout ?? ReferenceSize;
            float fit = MathF.Min(sw / MathF.Max(1f, need.X), sh / MathF.Max(1f, need.Y));
            wanted = MathF.Min(wanted, MathF.Max(k, fit));
        }
        return wanted;
    }

    /// <summary>The canvas in layout units for a screen of this size: (0, 0) at the top left.</summary>
    public Rect LayoutFor(float screenWidth, float screenHeight, float uiScale = 1f)
    {
        float k = ScaleFor(screenWidth, screenHeight, uiScale);
        return new Rect(0, 0, MathF.Max(1f, screenWidth) / k, MathF.Max(1f, screenHeight) / k);
    }

    protected internal override void OnEnable() => Host.UI.Canvases.Add(this);

    protected internal override void OnDisable() => Host.UI.Canvases.Remove(this);
}
