using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Input;

/// <summary>
/// An on-screen button standing for a device control (<see cref="controlPath"/>, such as
/// <c>&lt;Gamepad&gt;/buttonSouth</c>): while pressed, every action bound to that control sees it
/// pressed. The UI or touch code drives it with <see cref="Press"/> and <see cref="Release"/>.
/// </summary>
public class OnScreenButton : Component
{
    public string controlPath = "";

    int control = -1;

    public bool IsPressed { get; private set; }

    public void Press() => SetPressed(true);

    public void Release() => SetPressed(false);

    public void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        if (Resolve()) Host.Input.SetOnScreenControl(control, new Vector2(pressed ? 1f : 0f, 0f));
    }

    protected internal override void OnDisable()
    {
        // A button that goes away does not stay held.
        if (IsPressed) SetPressed(false);
    }

    bool Resolve()
    {
        if (control >= 0) return true;
        control = ControlPaths.Find(controlPath);
        if (control >= 0) return true;
        ReportProblem($"unknown control path '{controlPath}'");
        return false;
    }
}
