using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Input;

/// <summary>
/// The host's input layer, reached as <c>host.Input</c>. Each frame, before
/// <see cref="GameHost.Frame"/>, the desktop writes <see cref="Devices"/> and sets
/// <see cref="CursorCaptured"/>; at frame step 1 the layer works out the touch-control axes and
/// then runs every enabled action of every added asset, calling their handlers. Before the
/// actions run, the UI claims the presses that are its own (a button pressed over a UI element
/// or while a modal panel is shown): those never reach an action, on press or on release.
/// </summary>
public sealed class InputSystem : IInputStage
{
    readonly GameHost host;
    readonly List<InputActionAsset> assets = new();

    internal InputSystem(GameHost host)
    {
        this.host = host;
        TouchControls = new TouchControls(this);
    }

    /// <summary>The device state the desktop fills before each frame.</summary>
    public DeviceState Devices { get; } = new();

    /// <summary>The defaults of interactions and button actions.</summary>
    public InputSettings Settings { get; } = new();

    /// <summary>The named axes "Mouse X" and "Mouse Y", fed by the pointer and by a drag on the look side of the screen.</summary>
    public TouchControls TouchControls { get; }

    /// <summary>
    /// Whether the window holds the mouse (cursor hidden, motion turns the view). The desktop
    /// sets it when it captures or releases the cursor; while false, pointer motion does not look.
    /// </summary>
    public bool CursorCaptured { get; set; }

    /// <summary>
    /// Set by <see cref="RequestCursorCapture"/> (the pause menu's Resume): the desktop takes the
    /// mouse back for looking around as a click in the view would, and clears it.
    /// </summary>
    public bool CursorCaptureRequested { get; set; }

    /// <summary>Asks the window to capture the mouse again for looking around: the player takes back the mouse they let go of.</summary>
    public void RequestCursorCapture()
    {
        CursorCaptureRequested = true;
        CursorReleaseRequested = false;
        CursorFreedByPlayer = false;
    }

    /// <summary>
    /// The player let go of the mouse (Escape, "Lock Cursor", the sandbox's Alt) and has not
    /// taken it back: a click beside every element on screen, or the same key, takes it back,
    /// and that click reaches no action.
    /// </summary>
    public bool CursorFreedByPlayer { get; private set; }

    /// <summary>A scene switch: the player's letting go of the mouse belonged to the scene that ended.</summary>
    internal void ForgetCursorRelease()
    {
        CursorFreedByPlayer = false;
        CursorReleaseRequested = false;
    }

    /// <summary>
    /// The one rule for the mouse: it is free and shown while the player has let go of it,
    /// while a panel waits for the player's answer (<see cref="UI.UISystem.IsAnswerAwaited"/>:
    /// a tutorial page, the weapon, respawn or round-result panel, a menu) and while an advert
    /// covers the game; otherwise the game may capture it for looking around. Read after the
    /// frame's UI layout (the desktop reads it between frames). While it is free, no click
    /// fires: every mouse press is the UI's.
    /// </summary>
    public bool IsCursorFree => CursorFreedByPlayer || host.UI.IsAnswerAwaited || host.Ads.CoversGame;

    /// <summary>Whether the window should hold the mouse now: the mouse is not free and a player's actions look around with it.</summary>
    public bool WantsCursorCaptured => !IsCursorFree && HasEnabledActions();

    bool HasEnabledActions()
    {
        for (int i = 0; i < assets.Count; i++)
        {
            var maps = assets[i].ActionMaps;
            for (int m = 0; m < maps.Count; m++) if (maps[m].Enabled) return true;
        }
        return false;
    }

    /// <summary>
    /// Set by <see cref="RequestCursorRelease"/> ("Lock Cursor" turning the player's input off):
    /// the desktop lets go of the mouse, without pausing, so it can click the buttons on screen
    /// until a click in the view (or the same key) takes it back; the desktop clears it.
    /// </summary>
    public bool CursorReleaseRequested { get; set; }

    /// <summary>Asks the window to let go of the mouse, as Escape does, but with the world running on.</summary>
    public void RequestCursorRelease()
    {
        CursorReleaseRequested = true;
        CursorCaptureRequested = false;
        CursorFreedByPlayer = true;
    }

    /// <summary>The assets whose enabled actions run each frame.</summary>
    public IReadOnlyList<InputActionAsset> Assets => assets;

    /// <summary>Real seconds since the host started; interactions time holds and taps with it, so they work while the game is paused.</summary>
    public double Now => host.Clock.UnscaledTimePrecise;

    internal int FrameCount => host.Clock.FrameCount;

    /// <summary>Parses an asset and adds it; see <see cref="InputActionAsset.FromJson"/> for what fails.</summary>
    public InputActionAsset Load(string json)
    {
        var asset = InputActionAsset.FromJson(json);
        Add(asset);
        return asset;
    }

    /// <summary>Lets an asset's actions run in this host. An asset belongs to one input system.</summary>
    public void Add(InputActionAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.IsDestroyed) throw new ObjectDisposedException(asset.Name, "The action asset has been destroyed.");
        if (asset.System == this) return;
        if (asset.System is not null) throw new InvalidOperationException($"The action asset '{asset.Name}' already belongs to another host.");
        asset.System = this;
        assets.Add(asset);
    }

    internal void Remove(InputActionAsset asset) => assets.Remove(asset);

    /// <summary>
    /// Writes the pointer from window coordinates (pixels, y down from the top left, as the
    /// window reports them): position and this frame's motion, flipped to the layer's y up.
    /// </summary>
    public void SetPointerFromWindow(Vector2 position, Vector2 delta)
    {
        Devices.PointerPosition = new Vector2(position.X, host.Rendering.ScreenHeight - position.Y);
        Devices.PointerDelta = new Vector2(delta.X, -delta.Y);
    }

    /// <summary>Lists a touch given in window coordinates (y down from the top left).</summary>
    public void AddTouchFromWindow(int fingerId, Vector2 position, TouchPhase phase, int tapCount = 1) =>
        Devices.AddTouch(new Touch(fingerId, new Vector2(position.X, host.Rendering.ScreenHeight - position.Y), phase, tapCount));

    /// <summary>Puts an on-screen control's value onto the control it stands for (see <see cref="ControlPaths"/>).</summary>
    public void SetOnScreenControl(int control, Vector2 value)
    {
        if ((uint)control >= (uint)ControlPaths.Count) throw new ArgumentOutOfRangeException(nameof(control), control, "No such control.");
        Devices.SetOnScreen(control, value);
    }

    bool resumed;

    /// <summary>The host's pause ended: the next update calls off holds whose key was held across it.</summary>
    internal void Resumed() => resumed = true;

    /// <summary>One frame of input: the touch-control axes, then every enabled action. The host calls it at frame step 1.</summary>
    public void Update()
    {
        Devices.ReleaseClaims();
        host.UI.ClaimPresses(Devices);
        TouchControls.Update(Devices, CursorCaptured, host.Rendering.ScreenWidth, host.Settings, host.Clock.UnscaledDelta);
        bool afterPause = resumed;
        resumed = false;
        // Handlers may add or dispose assets; a disposed one leaves the list and is skipped.
        for (int i = 0; i < assets.Count; i++) assets[i].Update(this, afterPause);
    }

    void IInputStage.RunInput(GameHost host) => Update();

    internal void ReportHandlerFailure(InputAction action, Delegate handler, Exception e)
    {
        host.Log.Exception(handler.Target as Component ?? (object)"input", e, $"the handler of '{action.Name}'");
    }
}
