using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// A plain rectangle of colour behind other elements: a dialog's body, a bar's track, a
/// dimmed backdrop. A <see cref="Modal"/> panel asks for the mouse: while one is shown the
/// desktop releases the captured cursor so the player can click, and the shown modal panels
/// take turns on the UI's <see cref="ModalStack"/>. A panel that waits for the player's answer
/// (<see cref="WaitsForAnswer"/>) ignores presses for its first
/// <see cref="IgnoresPressesFor"/> seconds on screen, so a click meant for the panel before it
/// never lands on it.
/// </summary>
public sealed class UIPanel : UIGraphic
{
    /// <summary>
    /// Real seconds a panel that waits for an answer ignores presses on its controls after it
    /// comes on screen (shown, or back on top of the modal stack): a second click meant for the
    /// panel that was there before, or a press held from before, is not an answer to this one.
    /// </summary>
    public const float IgnoresPressesFor = 0.25f;

    /// <summary>Rounds the corners by this many layout units (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>While shown, the mouse is released for the UI (menus, the respawn and game-over panels).</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// While shown, the cursor is free and shown for the player to answer it, as for a
    /// <see cref="Modal"/> panel, but the panel takes no turn on the modal stack and leaves the
    /// rest of the screen clickable: the sandbox's tutorial pages, which sit between the spawn
    /// buttons the pages talk about.
    /// </summary>
    public bool FreesCursor { get; set; }

    /// <summary>A panel that waits for the player's answer: modal, or freeing the cursor.</summary>
    public bool WaitsForAnswer => Modal || FreesCursor;

    /// <summary>Real time (the host's unscaled clock) when the panel last came on screen.</summary>
    public double ShownAt { get; internal set; } = double.NegativeInfinity;

    // The layout pass that last drew it, so one that was not drawn in the pass before is new on screen.
    internal int drawnInLayout = int.MinValue;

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
    /// For a clear modal layer that frees the mouse over a game that goes on rather than a
    /// dialog: while it is on top, the controls beneath it (the HUD's buttons and sliders) still
    /// take the pointer, are drawn live, and the layer's own rectangle takes only the presses
    /// that miss every control. Graphics beneath that are not controls stop nothing. False by
    /// default: nothing beneath the top modal panel takes the pointer. (The sandbox's Alt no
    /// longer needs such a layer: it lets go of the mouse the way P does, with nothing modal.)
    /// </summary>
    public bool ControlsBeneathStayLive { get; set; }
}
