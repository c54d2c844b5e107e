using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests;

/// <summary>
/// The desktop's part of a frame, played the way the window plays it: before each frame the
/// window captures the mouse if the engine wants it (<see cref="InputSystem.WantsCursorCaptured"/>)
/// and frees it otherwise, the pointer is on screen only while the mouse is free, and the left
/// button goes to the device state and to the UI alike. While an advert covers the game the
/// desktop runs no frame at all.
/// </summary>
sealed class Desk(GameHost host)
{
    const float Dt = 1f / 60f;

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 At = new(640, 360);

    public bool Down;

    public void Frame()
    {
        var input = host.Input;
        input.CursorCaptured = input.WantsCursorCaptured;
        input.Devices.SetMouseButton(MouseButton.Left, Down);
        host.UI.SetPointer(At, Down, present: !input.CursorCaptured);
        host.Frame(Dt);
    }

    public void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) Frame();
    }

    /// <summary>A player's click: the pointer goes to <paramref name="at"/> and rests while they read, then presses and lets go.</summary>
    public void Click(Vector2 at)
    {
        At = at;
        Run(UIPanel.IgnoresPressesFor + 0.05f);
        Press();
    }

    /// <summary>A hasty click: the pointer arrives and presses in the same frame.</summary>
    public void FlickAndClick(Vector2 at)
    {
        At = at;
        Press();
    }

    void Press()
    {
        Down = true;
        Frame();
        Frame();
        Frame();
        Down = false;
        Frame();
        Frame();
    }

    /// <summary>A player's click on a control; a frame first lays out one shown only this frame.</summary>
    public void Click(SceneObject control)
    {
        Frame();
        Click(CentreOf(control));
    }

    public void Tap(Key key)
    {
        host.Input.Devices.SetKey(key, true);
        Frame();
        host.Input.Devices.SetKey(key, false);
        Frame();
    }

    public static Vector2 CentreOf(SceneObject control) => control.GetComponent<UIRect>()!.ScreenRect.Center;
}
