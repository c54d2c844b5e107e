using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using Raylib_cs;
using EngineGamepadButton = PaperChase.Engine.Input.GamepadButton;
using EngineMouseButton = PaperChase.Engine.Input.MouseButton;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace PaperChase.Desktop;

/// <summary>
/// Carries keyboard, mouse, scroll, gamepad and touches from raylib into the engine's device
/// state before each frame. Whether the mouse is captured is the engine's rule
/// (<see cref="InputSystem.WantsCursorCaptured"/>); Escape with the mouse captured lets go of it
/// there, and a click beside the UI takes it back there too, so that click never fires.
/// </summary>
internal sealed class DeviceFeed
{
    const int MaxTouches = 10;

    static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    static readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.LeftStickPress, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStickPress, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RlGamepadButton.MiddleLeft),
    ];

    readonly GameHost host;
    readonly int[] previousIds = new int[MaxTouches];
    readonly Vector2[] previousPositions = new Vector2[MaxTouches];
    int previousCount;
    bool dropDelta;
    bool hadFocus = true;

    public DeviceFeed(GameHost host) => this.host = host;

    bool holdBackAdvertKeys;

    /// <summary>
    /// Escape and Enter answered an advert on screen: until they are let go, the game does not
    /// see them, so closing an advert does not also open the pause menu or press a focused button.
    /// </summary>
    public void HoldBackAdvertKeys() => holdBackAdvertKeys = true;

    /// <summary>The first mouse movement after capturing can jump; it is thrown away.</summary>
    public void DropNextMouseDelta() => dropDelta = true;

    /// <summary>Writes this frame's device state. <paramref name="cursorCaptured"/> is what the window did with the mouse.</summary>
    public void Read(bool cursorCaptured)
    {
        var input = host.Input;
        var devices = input.Devices;
        input.CursorCaptured = cursorCaptured;

        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            // Keys held while the window lost focus would otherwise stay down for ever.
            if (hadFocus) devices.ReleaseAll();
            hadFocus = false;
            devices.PointerDelta = Vector2.Zero;
            devices.Scroll = Vector2.Zero;
            return;
        }
        hadFocus = true;

        if (cursorCaptured && Raylib.IsKeyPressed(KeyboardKey.Escape)) input.RequestCursorRelease();
        // The engine keeps whether the player let go of the mouse; the requests are only news.
        input.CursorReleaseRequested = false;
        input.CursorCaptureRequested = false;

        foreach (var (key, rl) in Keys) devices.SetKey(key, Raylib.IsKeyDown(rl));
        if (holdBackAdvertKeys)
        {
            if (!Raylib.IsKeyDown(KeyboardKey.Escape) && !Raylib.IsKeyDown(KeyboardKey.Enter)) holdBackAdvertKeys = false;
            devices.SetKey(Key.Escape, false);
            devices.SetKey(Key.Enter, false);
        }

        devices.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RlMouseButton.Left));
        devices.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RlMouseButton.Right));
        devices.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RlMouseButton.Middle));
        var delta = Raylib.GetMouseDelta();
        if (dropDelta)
        {
            delta = Vector2.Zero;
            dropDelta = false;
        }
        float pixels = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        input.SetPointerFromWindow(Raylib.GetMousePosition() * pixels, delta * pixels);
        devices.Scroll = Raylib.GetMouseWheelMoveV();

        ReadGamepad();
        ReadTouches(input, devices, pixels);
    }

    /// <summary>
    /// The real pad into the engine's pad reading (the dead zones are the engine's, from the
    /// player's settings), and the shake the game asked for since the last frame out to it.
    /// </summary>
    void ReadGamepad()
    {
        var pad = host.Input.Gamepad;
        var (low, high, seconds) = host.Input.TakeRumble();
        if (!Raylib.IsGamepadAvailable(0))
        {
            pad.Connected = false;
            pad.Release();
            return;
        }
        if (!pad.Connected) pad.Name = Raylib.GetGamepadName_(0) ?? "";
        pad.Connected = true;
        // raylib's sticks point y down; the engine's point y up.
        pad.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        pad.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        pad.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        pad.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        foreach (var (button, rl) in PadButtons) pad[button] = Raylib.IsGamepadButtonDown(0, rl);
        if (seconds > 0f) Raylib.SetGamepadVibration(0, low, high, seconds);
    }

    /// <summary>The pad's share-style button (back, select, create, share): it saves a screenshot as F12 does.</summary>
    public static bool ScreenshotButtonPressed() =>
        Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, RlGamepadButton.Middle);

    /// <summary>raylib's triggers rest at −1 and reach 1; the engine's run 0 to 1.</summary>
    public static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);

    void ReadTouches(InputSystem input, DeviceState devices, float pixels)
    {
        devices.ClearTouches();
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // On a desktop raylib reports the held mouse as touch 0 at the cursor: that is the mouse, not a finger.
        if (count == 1 && Raylib.IsMouseButtonDown(RlMouseButton.Left) && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), Raylib.GetMousePosition()) < 1f)
            count = 0;
        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> positions = stackalloc Vector2[MaxTouches];
        for (int i = 0; i < count; i++)
        {
            ids[i] = Raylib.GetTouchPointId(i);
            positions[i] = Raylib.GetTouchPosition(i) * pixels;
            int before = Array.IndexOf(previousIds, ids[i], 0, previousCount);
            var phase = before < 0 ? TouchPhase.Began
                : Vector2.DistanceSquared(previousPositions[before], positions[i]) > 0.25f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            input.AddTouchFromWindow(ids[i], positions[i], phase);
        }
        for (int p = 0; p < previousCount; p++)
        {
            bool still = false;
            for (int i = 0; i < count; i++) if (ids[i] == previousIds[p]) still = true;
            if (!still) input.AddTouchFromWindow(previousIds[p], previousPositions[p], TouchPhase.Ended);
        }
        for (int i = 0; i < count; i++)
        {
            previousIds[i] = ids[i];
            previousPositions[i] = positions[i];
        }
        previousCount = count;
    }

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        table.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Backquote, KeyboardKey.Grave),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        ]);
        return table.ToArray();
    }
}
