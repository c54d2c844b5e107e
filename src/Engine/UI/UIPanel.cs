using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// A plain rectangle of colour behind other elements: a dialog's body, a bar's track, a
/// dimmed backdrop. A <see cref="Modal"/> panel asks for the mouse: while one is shown the
/// desktop releases the captured cursor so the player can click, and the shown modal panels
/// take turns on the UI's <see cref="ModalStack"/>.
/// </summary>
public sealed class UIPanel : UIGraphic
{
    /// <summary>Rounds the corners by this many layout units (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>While shown, the mouse is released for the UI (menus, the respawn and game-over panels).</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// Where a modal panel stacks: a panel on a higher layer stays above the panels of lower
    /// layers whenever it is shown; within a layer the panel shown last is on top.
    /// </summary>
    public int ModalLayer { get; set; }

    /// <summary>
    /// Whether the keys (the arrows, Enter, a gamepad's d-pad and confirm) move a focus over
    /// this modal panel's controls and press them while it is on top; true by default. A panel
    /// the game is played through, such as the car's clear panel of pedals, sets it false, so
    /// the arrows it drives with never walk the focus onto its buttons nor Enter press one.
    /// </summary>
    public bool KeyFocus { get; set; } = true;

    /// <summary>
    /// The colour laid across the whole screen beneath a modal panel while it is on top, dimming
    /// the game and the HUD behind it (clear by default). Whatever its colour, nothing beneath
    /// the top panel takes the pointer.
    /// </summary>
    public Color Backdrop { get; set; } = Color.Clear;

    /// <summary>
    /// For a clear modal layer that frees the mouse over a game that goes on (the sandbox's
    /// free-mouse mode) rather than a dialog: while it is on top, the controls beneath it (the
    /// HUD's buttons and sliders) still take the pointer, and the layer's own rectangle takes
    /// only the presses that miss every control. Graphics beneath that are not controls stop
    /// nothing. False by default: nothing beneath the top modal panel takes the pointer.
    /// </summary>
    public bool ControlsBeneathStayLive { get; set; }
}
