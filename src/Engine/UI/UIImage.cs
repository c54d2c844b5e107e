using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>How an image is partly drawn by its <see cref="UIImage.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>Cut off from the right (from the left with <see cref="UIImage.FillFromEnd"/>): a bar.</summary>
    Horizontal,
    /// <summary>Grows from the bottom (from the top with <see cref="UIImage.FillFromEnd"/>): a gauge.</summary>
    Vertical,
    /// <summary>A pie wedge from 12 o'clock, clockwise (anticlockwise with FillFromEnd): a cooldown dial.</summary>
    Radial,
}

/// <summary>
/// A picture or a coloured rectangle on a canvas, optionally filled only in part: a health bar,
/// a fly gauge, a cooldown dial. Disabling the component hides it.
/// </summary>
public sealed class UIImage : UIGraphic
{
    float fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="UIGraphic.Color"/>.</summary>
    public Image? Sprite { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>How much is drawn, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? MathUtil.Clamp01(value) : fillAmount;
    }

    /// <summary>Fills from the right (horizontal), from the top (vertical) or anticlockwise (radial).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
