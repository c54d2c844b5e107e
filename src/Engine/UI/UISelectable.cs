using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// A UI control the pointer works: a button or a slider. It tints the graphic on its own
/// object by its state: normal, hovered, pressed, or disabled while not interactable.
/// </summary>
public abstract class UISelectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Where the keys start: the first arrow press with nothing focused goes here (when it can
    /// be clicked now) instead of to the control nearest the top left.
    /// </summary>
    public bool FirstFocus { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on it and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself and through every canvas group above it.</summary>
    public bool IsInteractable => Interactable && GroupInteractable;

    internal bool GroupInteractable = true;

    /// <summary>Its rectangle in canvas units from the last layout pass.</summary>
    public Rect LayoutRect { get; internal set; }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable ? DisabledColor :
        IsPressed && IsHovered ? PressedColor :
        IsHovered ? HoverColor : NormalColor;

    /// <summary>The pointer went down on it (position in canvas units).</summary>
    internal virtual void PointerDown(System.Numerics.Vector2 layoutPoint, Rect layoutRect) { }

    /// <summary>The pointer moved while pressed on it.</summary>
    internal virtual void PointerDrag(System.Numerics.Vector2 layoutPoint, Rect layoutRect) { }

    /// <summary>The pointer was released; <paramref name="inside"/> when still over it.</summary>
    internal virtual void PointerUp(bool inside) { }
}
