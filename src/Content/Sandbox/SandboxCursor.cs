using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Sandbox;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's mouse key: Alt lets go of the mouse so the spawn column and the buttons can be
/// clicked while the player walks on and the world goes on (Escape pauses instead); Alt again, or
/// a click beside the buttons, takes it back for looking. The mouse is let go of the way P lets
/// go of it (<see cref="InputSystem.CursorFreedByPlayer"/>), so the engine's one rule holds: while
/// it is free no click fires, and the click beside the buttons that takes it back fires nothing
/// either. Dying or getting into the car ends the mode, so the player comes back looking round.
/// The line at the top of the screen says which state the mouse is in. On the pad a tap of the
/// back/share button does the same, and the d-pad and the south button then work the buttons.
/// </summary>
internal sealed class SandboxCursor : Component
{
    public const Key ToggleKey = Key.LeftAlt;

    /// <summary>On the pad a short tap of the back/share button does what Alt does (held, it is still the tutorial's help).</summary>
    public const GamepadButton PadToggle = GamepadButton.Select;

    /// <summary>A press of <see cref="PadToggle"/> shorter than this, in real seconds, is a tap.</summary>
    public const double PadTapSeconds = 0.35;

    double padDownAt = -1;

    public SandboxLevel? level;

    /// <summary>The line at the top of the screen; it names the state the mouse is in.</summary>
    public UIText? hint;

    /// <summary>What the line says while the mouse is captured for looking round.</summary>
    public Words capturedHint = Words.Fixed("");

    /// <summary>What the line says while Alt (or P) has let go of the mouse.</summary>
    public Words freeHint = Words.Fixed("");

    /// <summary>What the line says while a panel or an advert holds the mouse free.</summary>
    public Words heldHint = Words.Fixed("");

    bool wasDown;
    bool chorded;
    bool freedHere;
    // Which of the three lines shows: 0 captured, 1 let go of, 2 held for a panel; -1 none yet.
    int hintShown = -1;

    // Keys that make Alt part of a shortcut (Alt+Enter full screen, Alt+Tab, Alt+F4): such a press is not a tap.
    static readonly Key[] ChordKeys = [Key.Enter, Key.Tab, Key.F4];

    // The pad's back tap is this scene's (its buttons), not the desktop's screenshot, while the sandbox runs.
    protected override void OnEnable() => Host.Input.PadBackTapIsTheScenes = true;

    protected override void OnDisable() => Host.Input.PadBackTapIsTheScenes = false;

    /// <summary>True while Alt has let go of the mouse and nothing has taken it back.</summary>
    public bool IsFree => freedHere && Host.Input.CursorFreedByPlayer;

    protected override void OnFrame()
    {
        var input = Host.Input;
        var devices = input.Devices;
        bool down = devices.IsKeyDown(ToggleKey) || devices.IsKeyDown(Key.RightAlt);
        if (down && !wasDown) chorded = false;
        if (down)
            for (int i = 0; i < ChordKeys.Length; i++)
                if (devices.IsKeyDown(ChordKeys[i])) chorded = true;
        // The mode flips when Alt is let go, so Alt held for a shortcut changes nothing.
        bool tapped = !down && wasDown && !chorded;
        wasDown = down;
        bool pad = devices.IsGamepadButtonDown(PadToggle);
        double now = Clock.UnscaledTimePrecise;
        if (pad && padDownAt < 0) padDownAt = now;
        if (!pad && padDownAt >= 0)
        {
            tapped |= now - padDownAt <= PadTapSeconds;
            padDownAt = -1;
        }
        if (!input.CursorFreedByPlayer) freedHere = false;

        bool onFoot = level.Exists() && !level.IsIncar && level.player.Exists() && level.player.Object.ActiveInHierarchy;
        if (!onFoot)
        {
            if (IsFree) input.RequestCursorCapture();
            freedHere = false;
        }
        else if (tapped)
        {
            if (input.CursorFreedByPlayer) input.RequestCursorCapture();
            // While a panel or an advert holds the mouse there is nothing to let go of.
            else if (!input.IsCursorFree)
            {
                input.RequestCursorRelease();
                freedHere = true;
            }
        }
        int state = input.CursorFreedByPlayer ? 1 : input.IsCursorFree ? 2 : 0;
        if (hint.Exists() && hintShown != state)
        {
            hint.Words = state switch { 1 => freeHint, 2 => heldHint, _ => capturedHint };
            hintShown = state;
        }
    }
}
