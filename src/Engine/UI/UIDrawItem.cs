using PaperChase.Engine.Core;

namespace PaperChase.Engine.UI;

/// <summary>One element to draw this frame, in draw order: a graphic or a slider, with its place and fade.</summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Component element, Rect layoutRect, float scale, float alpha, bool blocksPointer, UISelectable? control, bool isBackdrop = false)
    {
        IsBackdrop = isBackdrop;
        Element = element;
        LayoutRect = layoutRect;
        Scale = scale;
        Alpha = alpha;
        BlocksPointer = blocksPointer;
        Control = control;
    }

    /// <summary>A <see cref="UIGraphic"/> or a <see cref="UISlider"/>.</summary>
    public Component Element { get; }

    /// <summary>The rectangle in canvas units.</summary>
    public Rect LayoutRect { get; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ScreenRect => LayoutRect.Scaled(Scale);

    /// <summary>Opacity of the canvas groups above it.</summary>
    public float Alpha { get; }

    /// <summary>Whether the pointer stops here.</summary>
    public bool BlocksPointer { get; }

    /// <summary>
    /// The screen-wide backdrop beneath the top modal panel (<see cref="Element"/> is that
    /// <see cref="UIPanel"/>): draw its rectangle in the panel's <see cref="UIPanel.Backdrop"/>.
    /// </summary>
    public bool IsBackdrop { get; }

    /// <summary>The button or slider that handles the pointer here: on the element's object or the nearest above it.</summary>
    public UISelectable? Control { get; }
}
