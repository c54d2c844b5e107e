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

    /// <summary>
    /// The pad as it reports itself, before the dead zones: the desktop fills it from the real
    /// pad, a test by hand. While one is connected it is written into <see cref="Devices"/> at
    /// the start of each frame's input (and once more when it goes, to let go of it).
    /// </summary>
    public GamepadReading Gamepad { get; } = new();

    bool gamepadWasConnected;

    /// <summary>
    /// A scene uses a tap of the pad's back/share button itself (the sandbox frees the pointer for
    /// its buttons with it), so the desktop does not take a screenshot on that tap; F12 still does.
    /// </summary>
    public bool PadBackTapIsTheScenes { get; set; }

    /// <summary>Writes the pad's reading into the device state; every frame, paused ones too (the pause menu reads the pad).</summary>
    internal void ReadGamepad()
    {
        if (Gamepad.Connected || gamepadWasConnected) Gamepad.WriteTo(Devices, host.Settings);
        gamepadWasConnected = Gamepad.Connected;
    }

    /// <summary>The button names and glyphs to show: the player's choice, or the connected pad's own family.</summary>
    public PaperChase.Engine.Settings.PadStyle PadStyle
    {
        get
        {
            var chosen = host.Settings.Get(PaperChase.Engine.Settings.SettingDefinitions.PadLabels);
            return chosen != PaperChase.Engine.Settings.PadStyle.Auto ? chosen : GamepadReading.StyleOf(Gamepad.Name);
        }
    }

    /// <summary>
    /// The strongest shake asked for since the desktop last took it (<see cref="TakeRumble"/>),
    /// 0 to 1 per motor, and for how long; already scaled by the player's vibration setting.
    /// </summary>
    public (float Low, float High, float Seconds) PendingRumble { get; private set; }

    /// <summary>
    /// Asks the pad to shake: <paramref name="low"/> is the heavy motor (blasts, hits taken),
    /// <paramref name="high"/> the light one (shots), each 0 to 1, for <paramref name="seconds"/>.
    /// Scaled by the player's vibration setting; several asks in one frame keep the strongest.
    /// </summary>
    public void Rumble(float low, float high, float seconds)
    {
        float strength = host.Settings.Get(PaperChase.Engine.Settings.SettingDefinitions.Vibration);
        if (!(strength > 0f) || !float.IsFinite(low + high + seconds) || seconds <= 0f) return;
        low = Math.Clamp(low, 0f, 1f) * strength;
        high = Math.Clamp(high, 0f, 1f) * strength;
        var p = PendingRumble;
        PendingRumble = (MathF.Max(p.Low, low), MathF.Max(p.High, high), MathF.Max(p.Seconds, MathF.Min(seconds, 2f)));
    }

    /// <summary>The shake asked for since the last call, and forgets it; the desktop passes it to the pad once a frame.</summary>
    public (float Low, float High, float Seconds) TakeRumble()
    {
        var p = PendingRumble;
        PendingRumble = default;
        return p;
    }

    readonly List<IInputLayer> layers = new();

    /// <summary>
    /// Adds a layer that may take buttons from the actions each frame, after the UI's claims and
    /// before the actions run (the physics gun's pad layer while it holds a body). A layer adds once.
    /// </summary>
    public void AddLayer(IInputLayer layer)
    {
        if (!layers.Contains(layer)) layers.Add(layer);
    }

    public void RemoveLayer(IInputLayer layer) => layers.Remove(layer);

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
        ReadGamepad();
        Devices.ReleaseClaims();
        host.UI.ClaimPresses(Devices);
        for (int i = 0; i < layers.Count; i++) layers[i].ClaimInput(Devices);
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
