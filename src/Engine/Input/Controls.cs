namespace PaperChase.Engine.Input;

/// <summary>Keyboard keys the game can bind. The desktop maps its own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Backquote, Minus, Equals,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>Gamepad buttons by position, so the same binding serves every pad layout.</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Start, Select,
}

/// <summary>The kind of device a control belongs to.</summary>
public enum InputDeviceKind { Keyboard, Mouse, Gamepad }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are pixels from the lower left corner, y up.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, TouchPhase Phase, int TapCount = 1)
{
    /// <summary>True once the finger has lifted or the platform has given it up.</summary>
    public bool HasEnded => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}

/// <summary>
/// The table of bindable controls: every control has an index into the device state and a
/// path such as <c>&lt;Keyboard&gt;/w</c>, <c>&lt;Mouse&gt;/leftButton</c> or
/// <c>&lt;Gamepad&gt;/dpad/up</c>. Paths compare without regard to case.
/// </summary>
public static class ControlPaths
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int MouseButtonBase = KeyCount;
    internal static readonly int GamepadButtonBase = MouseButtonBase + Enum.GetValues<MouseButton>().Length;
    internal static readonly int LeftTrigger = GamepadButtonBase + Enum.GetValues<GamepadButton>().Length;
    internal static readonly int RightTrigger = LeftTrigger + 1;
    internal static readonly int LeftStick = LeftTrigger + 2;
    internal static readonly int RightStick = LeftTrigger + 3;
    internal static readonly int PointerDelta = LeftTrigger + 4;
    internal static readonly int Scroll = LeftTrigger + 5;
    internal static readonly int Count = LeftTrigger + 6;

    static readonly Dictionary<string, int> ByPath = BuildTable();

    /// <summary>The control index of <paramref name="path"/>, or -1 when no such control exists.</summary>
    public static int Find(string path) => ByPath.TryGetValue(path.Trim(), out int id) ? id : -1;

    /// <summary>The device a control index belongs to.</summary>
    public static InputDeviceKind DeviceOf(int control) =>
        control < MouseButtonBase ? InputDeviceKind.Keyboard
        : control < GamepadButtonBase || control == PointerDelta || control == Scroll ? InputDeviceKind.Mouse
        : InputDeviceKind.Gamepad;

    /// <summary>Whether the control gives a 2D value (sticks, pointer delta, scroll) rather than one axis.</summary>
    public static bool IsVector(int control) => control >= LeftStick;

    internal static int OfKey(Key key) => (int)key;
    internal static int OfMouse(MouseButton button) => MouseButtonBase + (int)button;
    internal static int OfGamepad(GamepadButton button) => GamepadButtonBase + (int)button;

    static Dictionary<string, int> BuildTable()
    {
        var table = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal))
            {
                // The digit row answers to both "<Keyboard>/9" and "<Keyboard>/digit9".
                table["<Keyboard>/" + name[^1]] = OfKey(key);
            }
            table["<Keyboard>/" + name] = OfKey(key);
        }
        table["<Keyboard>/ctrl"] = OfKey(Key.LeftCtrl);
        table["<Keyboard>/shift"] = OfKey(Key.LeftShift);
        table["<Keyboard>/alt"] = OfKey(Key.LeftAlt);
        table["<Keyboard>/backquote"] = OfKey(Key.Backquote);

        table["<Mouse>/leftButton"] = OfMouse(MouseButton.Left);
        table["<Mouse>/rightButton"] = OfMouse(MouseButton.Right);
        table["<Mouse>/middleButton"] = OfMouse(MouseButton.Middle);
        table["<Mouse>/delta"] = PointerDelta;
        table["<Pointer>/delta"] = PointerDelta;
        table["<Mouse>/scroll"] = Scroll;

        table["<Gamepad>/buttonSouth"] = OfGamepad(GamepadButton.South);
        table["<Gamepad>/buttonEast"] = OfGamepad(GamepadButton.East);
        table["<Gamepad>/buttonWest"] = OfGamepad(GamepadButton.West);
        table["<Gamepad>/buttonNorth"] = OfGamepad(GamepadButton.North);
        table["<Gamepad>/leftShoulder"] = OfGamepad(GamepadButton.LeftShoulder);
        table["<Gamepad>/rightShoulder"] = OfGamepad(GamepadButton.RightShoulder);
        table["<Gamepad>/leftStickPress"] = OfGamepad(GamepadButton.LeftStickPress);
        table["<Gamepad>/rightStickPress"] = OfGamepad(GamepadButton.RightStickPress);
        table["<Gamepad>/dpad/up"] = OfGamepad(GamepadButton.DpadUp);
        table["<Gamepad>/dpad/down"] = OfGamepad(GamepadButton.DpadDown);
        table["<Gamepad>/dpad/left"] = OfGamepad(GamepadButton.DpadLeft);
        table["<Gamepad>/dpad/right"] = OfGamepad(GamepadButton.DpadRight);
        table["<Gamepad>/start"] = OfGamepad(GamepadButton.Start);
        table["<Gamepad>/select"] = OfGamepad(GamepadButton.Select);
        table["<Gamepad>/leftTrigger"] = LeftTrigger;
        table["<Gamepad>/rightTrigger"] = RightTrigger;
        table["<Gamepad>/leftStick"] = LeftStick;
        table["<Gamepad>/rightStick"] = RightStick;
        return table;
    }
}
