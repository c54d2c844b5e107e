using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a panel, an image, a text or a slider. It is drawn while it
/// is enabled and its object is active under an active canvas, at its <see cref="UIRect"/>'s
/// rectangle (or its parent's, without one), in hierarchy order.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on it; a text usually lets it through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle in screen pixels from the last layout pass.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The rectangle in canvas units from the last layout pass.</summary>
    public Rect LayoutRect { get; internal set; }

    /// <summary>Screen pixels per layout unit of its canvas, from the last layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The opacity of the canvas groups above it, from the last layout pass.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>A button's hover or pressed tint, from the last pointer pass.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The player's look for this graphic from the last layout pass: red-green safe colours, and high contrast on a HUD canvas.</summary>
    internal bool SafeColours, HighContrast;

    /// <summary>The colour to draw: the graphic's colour, its button's tint and its groups' alpha, in the player's chosen look (<see cref="UILook"/>).</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            if (SafeColours) c = UILook.RedGreenSafe(c);
            if (HighContrast) c = UILook.HighContrast(c, this is UIText);
            return c with { A = c.A * GroupAlpha };
        }
    }
}
