using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Input;

/// <summary>
/// An on-screen stick standing for a device stick (<see cref="controlPath"/>, such as
/// <c>&lt;Gamepad&gt;/leftStick</c>). The touch code drags it with <see cref="Drag"/> (pixels from
/// the stick's centre, full deflection at <see cref="movementRange"/>) or sets it directly with
/// <see cref="SetValue"/>; <see cref="Release"/> springs it back.
/// </summary>
internal class OnScreenStick : Component
{
    public string controlPath = "<Gamepad>/leftStick";

    /// <summary>Pixels of drag for full deflection.</summary>
    public float movementRange = 50f;

    int control = -1;

    public Vector2 Value { get; private set; }

    public void Drag(Vector2 offsetPixels)
    {
        float range = movementRange > 0f ? movementRange : 1f;
        SetValue(offsetPixels / range);
    }

    /// <summary>Sets the stick's value; it is kept within the unit circle.</summary>
    public void SetValue(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        Value = value;
        if (Resolve()) Host.Input.SetOnScreenControl(control, value);
    }

    public void Release() => SetValue(Vector2.Zero);

    protected internal override void OnDisable()
    {
        if (Value != Vector2.Zero) Release();
    }

    bool Resolve()
    {
        if (control >= 0) return true;
        control = ControlPaths.Find(controlPath);
        if (control >= 0 && ControlPaths.IsVector(control)) return true;
        control = -1;
        ReportProblem($"'{controlPath}' is not a stick control");
        return false;
    }
}
