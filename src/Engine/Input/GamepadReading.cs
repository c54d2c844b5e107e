using System.Numerics;
using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Input;

/// <summary>
/// The pad as the device reports it this frame, before the player's dead zones: sticks in
/// −1…1 with y up, triggers 0…1, the buttons by position, and the pad's name (which tells an
/// Xbox-style pad from a PlayStation-style one). The desktop fills <c>host.Input.Gamepad</c>
/// from the real pad; a test fills it by hand, as a virtual pad: the input layer writes it
/// into <see cref="DeviceState"/> the same way for both at the start of each frame.
/// </summary>
public sealed class GamepadReading
{
    readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>A pad is plugged in. While false the reading is not written, and the pad reads as at rest.</summary>
    public bool Connected { get; set; }

    /// <summary>The pad's name as the system gives it ("Xbox Wireless Controller", "DualSense Wireless Controller").</summary>
    public string Name { get; set; } = "";

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public bool this[GamepadButton button]
    {
        get => buttons[(int)button];
        set => buttons[(int)button] = value;
    }

    /// <summary>Lets go of every button, trigger and stick.</summary>
    public void Release()
    {
        Array.Clear(buttons);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    /// <summary>Writes the pad into <paramref name="devices"/>, the sticks through the player's dead zones.</summary>
    internal void WriteTo(DeviceState devices, GameSettings settings)
    {
        var left = Connected ? LeftStick : Vector2.Zero;
        var right = Connected ? RightStick : Vector2.Zero;
        devices.LeftStickRaw = left;
        devices.RightStickRaw = right;
        devices.LeftStick = StickDeadZone.Apply(left, settings.Get(SettingDefinitions.LeftStickInner), settings.Get(SettingDefinitions.LeftStickOuter));
        devices.RightStick = StickDeadZone.Apply(right, settings.Get(SettingDefinitions.RightStickInner), settings.Get(SettingDefinitions.RightStickOuter));
        devices.LeftTrigger = Connected ? LeftTrigger : 0f;
        devices.RightTrigger = Connected ? RightTrigger : 0f;
        for (int i = 0; i < buttons.Length; i++) devices.SetGamepadButton((GamepadButton)i, Connected && buttons[i]);
    }

    /// <summary>Which family the pad's name says it is of: PlayStation-style for Sony's pads, Xbox-style for the rest.</summary>
    public static PadStyle StyleOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("Xbox", StringComparison.OrdinalIgnoreCase) || name.Contains("X-Box", StringComparison.OrdinalIgnoreCase)) return PadStyle.Xbox;
        foreach (var word in PlayStationWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return PadStyle.PlayStation;
        return PadStyle.Xbox;
    }

    static readonly string[] PlayStationWords = ["PlayStation", "DualShock", "DualSense", "PS3", "PS4", "PS5", "Sony", "Wireless Controller"];
}
