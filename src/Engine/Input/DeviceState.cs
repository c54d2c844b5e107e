using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Input;

/// <summary>
/// What the devices say this frame. The desktop writes it once per frame, before
/// <see cref="GameHost.Frame"/>: keys, mouse buttons, pointer position and motion, the scroll
/// wheel, the gamepad and the touches. Nothing here is cleared by the engine: a value stays
/// until the desktop writes another, so write the pointer delta and scroll every frame (zero
/// when nothing moved).
/// Screen positions (pointer, touches) are pixels from the lower left corner with y up, and
/// the pointer delta and scroll are y up too: moving the mouse away from you is a positive y.
/// A window reports y down from the top; <see cref="InputSystem.SetPointerFromWindow"/> and
/// <see cref="InputSystem.AddTouchFromWindow"/> turn window coordinates into these.
/// </summary>
public sealed class DeviceState
{
    const int MaxTouches = 10;

    /// <summary>Farther than any screen or any one frame's mouse motion: a reading beyond it is a fault, not a gesture.</summary>
    const float MaxPixels = 1_000_000f;

    /// <summary>How far past full deflection a stick or trigger may read before the reading counts as broken.</summary>
    const float RangeSlack = 0.05f;

    Vector2 pointerPosition;

    readonly Vector2[] values = new Vector2[ControlPaths.Count];
    readonly Vector2[] onScreen = new Vector2[ControlPaths.Count];
    readonly Touch[] touches = new Touch[MaxTouches];
    readonly bool[] claimed = new bool[ControlPaths.Count];
    readonly bool[] wasDown = new bool[ControlPaths.Count];
    readonly bool[] pressedNow = new bool[ControlPaths.Count];
    bool scrollClaimed;

    /// <summary>Pointer position in pixels from the lower left corner. A non-finite position is dropped (the last one stays).</summary>
    public Vector2 PointerPosition
    {
        get => pointerPosition;
        set { if (IsFinite(value) && MathF.Abs(value.X) <= MaxPixels && MathF.Abs(value.Y) <= MaxPixels) pointerPosition = value; }
    }

    /// <summary>How far the pointer moved this frame, in pixels, y up.</summary>
    public Vector2 PointerDelta
    {
        get => values[ControlPaths.PointerDelta];
        set => values[ControlPaths.PointerDelta] = Motion(value);
    }

    /// <summary>The scroll wheel's motion this frame; y is positive when rolled away from you.</summary>
    public Vector2 Scroll
    {
        get => values[ControlPaths.Scroll];
        set => values[ControlPaths.Scroll] = Motion(value);
    }

    /// <summary>Left stick, each axis in -1..1, y up; dead zone already applied by the device reader.</summary>
    public Vector2 LeftStick
    {
        get => values[ControlPaths.LeftStick];
        set => values[ControlPaths.LeftStick] = Stick(value);
    }

    public Vector2 RightStick
    {
        get => values[ControlPaths.RightStick];
        set => values[ControlPaths.RightStick] = Stick(value);
    }

    /// <summary>The left stick as the pad reported it, before the dead zones: for the settings' preview.</summary>
    public Vector2 LeftStickRaw { get; set; }

    /// <inheritdoc cref="LeftStickRaw"/>
    public Vector2 RightStickRaw { get; set; }

    /// <summary>Left trigger, 0 released to 1 fully pulled.</summary>
    public float LeftTrigger
    {
        get => values[ControlPaths.LeftTrigger].X;
        set => values[ControlPaths.LeftTrigger] = new Vector2(Trigger(value), 0f);
    }

    public float RightTrigger
    {
        get => values[ControlPaths.RightTrigger].X;
        set => values[ControlPaths.RightTrigger] = new Vector2(Trigger(value), 0f);
    }

    /// <summary>Number of touches listed for this frame.</summary>
    public int TouchCount { get; private set; }

    public void SetKey(Key key, bool down)
    {
        if (key == Key.None) return;
        values[ControlPaths.OfKey(key)] = new Vector2(down ? 1f : 0f, 0f);
    }

    public bool IsKeyDown(Key key) => key != Key.None && values[ControlPaths.OfKey(key)].X > 0f;

    public void SetMouseButton(MouseButton button, bool down) =>
        values[ControlPaths.OfMouse(button)] = new Vector2(down ? 1f : 0f, 0f);

    public bool IsMouseButtonDown(MouseButton button) => values[ControlPaths.OfMouse(button)].X > 0f;

    public void SetGamepadButton(GamepadButton button, bool down) =>
        values[ControlPaths.OfGamepad(button)] = new Vector2(down ? 1f : 0f, 0f);

    public bool IsGamepadButtonDown(GamepadButton button) => values[ControlPaths.OfGamepad(button)].X > 0f;

    /// <summary>The touch at <paramref name="index"/> of this frame's list, in the platform's order.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No touch at this index.");
        return touches[index];
    }

    /// <summary>Empties the touch list; the desktop calls it before listing this frame's touches.</summary>
    public void ClearTouches() => TouchCount = 0;

    /// <summary>Lists one touch for this frame. Touches beyond ten, and touches at no finite place, are dropped.</summary>
    public void AddTouch(Touch touch)
    {
        if (!IsFinite(touch.Position)) return;
        if (TouchCount < MaxTouches) touches[TouchCount++] = touch;
    }

    /// <summary>Replaces the listed touch that has the same finger, or adds it.</summary>
    public void SetTouch(Touch touch)
    {
        if (!IsFinite(touch.Position)) return;
        for (int i = 0; i < TouchCount; i++)
        {
            if (touches[i].FingerId != touch.FingerId) continue;
            touches[i] = touch;
            return;
        }
        AddTouch(touch);
    }

    /// <summary>Lets go of everything: keys, buttons, sticks, motion, touches. For a window that lost focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(values);
        Array.Clear(claimed);
        Array.Clear(wasDown);
        Array.Clear(pressedNow);
        TouchCount = 0;
    }

    /// <summary>
    /// Hands a held button to the UI: until the device reports it released, the action layer
    /// reads it as up, so neither its press nor its release reaches a game action. Claiming a
    /// button that is not held does nothing. The UI claims the presses that land on it (see
    /// <see cref="UISystem"/>); a press the game already has is never taken away from it.
    /// </summary>
    public void ClaimForUI(MouseButton button) => Claim(ControlPaths.OfMouse(button));

    /// <inheritdoc cref="ClaimForUI(MouseButton)"/>
    public void ClaimForUI(GamepadButton button) => Claim(ControlPaths.OfGamepad(button));

    /// <summary>Whether the button is held and belongs to the UI, out of the game's reach.</summary>
    public bool IsClaimedByUI(MouseButton button) => claimed[ControlPaths.OfMouse(button)];

    /// <inheritdoc cref="IsClaimedByUI(MouseButton)"/>
    public bool IsClaimedByUI(GamepadButton button) => claimed[ControlPaths.OfGamepad(button)];

    void Claim(int control)
    {
        if (values[control].X > 0f) claimed[control] = true;
    }

    /// <inheritdoc cref="ClaimForUI(MouseButton)"/>
    public void ClaimForUI(Key key)
    {
        if (key != Key.None) Claim(ControlPaths.OfKey(key));
    }

    /// <inheritdoc cref="IsClaimedByUI(MouseButton)"/>
    public bool IsClaimedByUI(Key key) => key != Key.None && claimed[ControlPaths.OfKey(key)];

    /// <summary>
    /// Hands the UI every key, pad button and trigger whose press began this frame, but
    /// <paramref name="keepKey"/> and <paramref name="keepButton"/> (the pause's), and this
    /// frame's wheel: what a panel that waits for an answer does, so the game's keys do nothing
    /// under it. Keys held from before keep their release.
    /// </summary>
    public void ClaimNewPressesForUI(Key keepKey, GamepadButton keepButton)
    {
        int keep1 = ControlPaths.OfKey(keepKey), keep2 = ControlPaths.OfGamepad(keepButton);
        for (int i = 0; i < ControlPaths.MouseButtonBase; i++)
            if (pressedNow[i] && i != keep1) claimed[i] = true;
        for (int i = ControlPaths.GamepadButtonBase; i <= ControlPaths.RightTrigger; i++)
            if (pressedNow[i] && i != keep2) claimed[i] = true;
        scrollClaimed = true;
    }

    /// <summary>
    /// The kind of device the player used last: <see cref="InputDeviceKind.Gamepad"/> after a pad
    /// button, trigger or a stick pushed well over, <see cref="InputDeviceKind.Keyboard"/> after a
    /// key, a mouse button or a good mouse move (keyboard and mouse are one hand on a desk). Hints
    /// name the buttons of this device.
    /// </summary>
    public InputDeviceKind LastDevice { get; internal set; } = InputDeviceKind.Keyboard;

    /// <summary>Some key, mouse button, pad button or trigger began a press this frame.</summary>
    internal bool AnyPressThisFrame { get; private set; }

    /// <summary>Whether the press of the key began this frame (it is down now and was not last frame).</summary>
    public bool WasPressedThisFrame(Key key) => key != Key.None && pressedNow[ControlPaths.OfKey(key)];

    /// <summary>Whether the press of the button began this frame.</summary>
    public bool WasPressedThisFrame(GamepadButton button) => pressedNow[ControlPaths.OfGamepad(button)];

    /// <summary>
    /// Gives the game back every claimed button the device no longer holds, and notes which
    /// presses begin this frame. The input layer calls it each frame, before the UI's claims.
    /// </summary>
    internal void ReleaseClaims()
    {
        scrollClaimed = false;
        AnyPressThisFrame = false;
        if (values[ControlPaths.LeftStick].LengthSquared() > 0.25f || values[ControlPaths.RightStick].LengthSquared() > 0.25f) LastDevice = InputDeviceKind.Gamepad;
        else if (values[ControlPaths.PointerDelta].LengthSquared() > 16f) LastDevice = InputDeviceKind.Keyboard;
        for (int i = 0; i < claimed.Length; i++)
        {
            bool down = values[i].X > 0f;
            if (claimed[i] && !down) claimed[i] = false;
            if (ControlPaths.IsVector(i)) continue;
            pressedNow[i] = down && !wasDown[i];
            wasDown[i] = down;
            AnyPressThisFrame |= pressedNow[i];
            if (pressedNow[i]) LastDevice = ControlPaths.DeviceOf(i) == InputDeviceKind.Gamepad ? InputDeviceKind.Gamepad : InputDeviceKind.Keyboard;
        }
    }

    /// <summary>
    /// A control's value: the device's own, or what an on-screen control standing for it says,
    /// whichever is pushed further. A button the UI has claimed reads as up.
    /// </summary>
    internal Vector2 Read(int control)
    {
        if (claimed[control]) return onScreen[control];
        if (scrollClaimed && control == ControlPaths.Scroll) return Vector2.Zero;
        var real = values[control];
        var screen = onScreen[control];
        return screen.LengthSquared() > real.LengthSquared() ? screen : real;
    }

    internal void SetOnScreen(int control, Vector2 value) => onScreen[control] = IsFinite(value) ? value : Vector2.Zero;

    // Devices are cleaned here, where they come in: one +∞ on a stick would otherwise reach the
    // character's velocity and freeze the player for good. A broken reading is dropped (the
    // control reads as at rest); a hair past full deflection is kept at full deflection.

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static Vector2 Stick(Vector2 v) => new(Axis(v.X, -1f), Axis(v.Y, -1f));

    static float Trigger(float value) => Axis(value, 0f);

    static float Axis(float value, float min)
    {
        if (!float.IsFinite(value) || value < min - RangeSlack || value > 1f + RangeSlack) return 0f;
        return Math.Clamp(value, min, 1f);
    }

    static Vector2 Motion(Vector2 v) =>
        IsFinite(v) && MathF.Abs(v.X) <= MaxPixels && MathF.Abs(v.Y) <= MaxPixels ? v : Vector2.Zero;
}
