using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Game.Input;

/// <summary>
/// A line of help that names the buttons of the device in hand: the keyboard's words until a
/// pad is used, then the pad's, with its buttons as printed on it (A B X Y and LB on an Xbox-style
/// pad, the shapes and L1 on a PlayStation-style one), and back once the keyboard or mouse is used.
/// </summary>
public sealed class DeviceHint : Component
{
    public UIText? text;

    /// <summary>The line for the keyboard and mouse.</summary>
    public Words keyboard = Words.Fixed("");

    /// <summary>The line for the pad; its numbered places take the names of <see cref="padButtons"/>.</summary>
    public Words pad = Words.Fixed("");

    /// <summary>The pad controls the pad's line names, in the order of its places.</summary>
    public string[] padButtons = [];

    InputDeviceKind? shownFor;
    PadStyle? styleShown;

    protected override void OnLateFrame()
    {
        if (!text.Exists()) return;
        var device = Host.Input.Devices.LastDevice;
        var style = Host.Input.PadStyle;
        if (device == shownFor && (device != InputDeviceKind.Gamepad || style == styleShown)) return;
        shownFor = device;
        styleShown = style;
        if (device != InputDeviceKind.Gamepad)
        {
            text.Words = keyboard;
            return;
        }
        var names = new object?[padButtons.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Words.Fixed(Printed(padButtons[i], style));
        text.Words = pad.With(names);
    }

    /// <summary>A pad control as printed on the pad: "RT", "Y", "↑" on an Xbox-style pad; "R2", "△" on a PlayStation-style one.</summary>
    public static string Printed(string path, PadStyle style)
    {
        bool ps = style == PadStyle.PlayStation;
        int slash = path.IndexOf('/');
        return (slash >= 0 ? path[(slash + 1)..] : path).ToLowerInvariant() switch
        {
            "buttonsouth" => ps ? "×" : "A",
            "buttoneast" => ps ? "○" : "B",
            "buttonwest" => ps ? "□" : "X",
            "buttonnorth" => ps ? "△" : "Y",
            "leftshoulder" => ps ? "L1" : "LB",
            "rightshoulder" => ps ? "R1" : "RB",
            "lefttrigger" => ps ? "L2" : "LT",
            "righttrigger" => ps ? "R2" : "RT",
            "leftstickpress" => "L3",
            "rightstickpress" => "R3",
            "dpad/up" => "↑",
            "dpad/down" => "↓",
            "dpad/left" => "←",
            "dpad/right" => "→",
            var other => other,
        };
    }
}
