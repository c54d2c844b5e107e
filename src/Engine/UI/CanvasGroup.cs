using PaperChase.Engine.Core;

namespace PaperChase.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: everything under it draws at <see cref="Alpha"/> (times the
/// alphas of groups above), and it takes pointer events only while <see cref="Interactable"/>
/// and <see cref="BlocksRaycasts"/> are set. A loading screen fades in and out with it.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>Opacity, 0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? MathUtil.Clamp01(value) : alpha;
    }

    /// <summary>Buttons and sliders under it react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Its elements catch the pointer (even when not interactable, so nothing behind them is clicked).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
