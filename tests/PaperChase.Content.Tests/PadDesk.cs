using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;

namespace PaperChase.Content.Tests;

/// <summary>
/// A player with a pad and nothing else: the desktop's part of each frame (the window captures
/// the mouse when the engine wants it, the unmoved mouse is on screen while it is free), and a
/// virtual pad written through the input layer's own pad reading, dead zones and all.
/// </summary>
sealed class PadDesk
{
    const float Dt = 1f / 60f;
    readonly GameHost host;

    public PadDesk(GameHost host)
    {
        this.host = host;
        Pad.Connected = true;
        Pad.Name = "Xbox Wireless Controller";
    }

    public GamepadReading Pad => host.Input.Gamepad;

    public void Frame()
    {
        var input = host.Input;
        input.CursorCaptured = input.WantsCursorCaptured;
        host.UI.SetPointer(new Vector2(640, 360), false, present: !input.CursorCaptured);
        host.Frame(Dt);
    }

    public void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) Frame();
    }

    /// <summary>A press and a release of one button, held for a few frames as a thumb does.</summary>
    public void Press(GamepadButton button)
    {
        Pad[button] = true;
        Frame();
        Frame();
        Frame();
        Pad[button] = false;
        Frame();
        Frame();
    }

    /// <summary>Holds a button for <paramref name="seconds"/>.</summary>
    public void Hold(GamepadButton button, float seconds)
    {
        Pad[button] = true;
        Run(seconds);
        Pad[button] = false;
        Frame();
    }

    /// <summary>Walks the focus with the d-pad until it is on the control named <paramref name="name"/>; false when it never gets there.</summary>
    public bool FocusOn(string name)
    {
        GamepadButton[] ways = [GamepadButton.DpadDown, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadLeft, GamepadButton.DpadDown, GamepadButton.DpadRight];
        if (host.UI.Focused is null) Press(GamepadButton.DpadDown);
        foreach (var way in ways)
            for (int i = 0; i < 8; i++)
            {
                if (host.UI.Focused?.Object.Name == name) return true;
                Press(way);
            }
        return host.UI.Focused?.Object.Name == name;
    }

    /// <summary>Focuses the control and presses it with the south button, as a pad player clicks.</summary>
    public void Choose(string name)
    {
        Assert.True(FocusOn(name), $"the d-pad should reach {name}; the focus is on {host.UI.Focused?.Object.Name ?? "nothing"}");
        Press(GamepadButton.South);
    }
}
