using System.Numerics;
using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Input;

/// <summary>
/// The touch-controls layer's named axes. "Mouse X" and "Mouse Y" are worked out once per
/// frame: the pointer delta while the cursor is captured, plus the motion of one finger that
/// went down on the look side of the screen (the right part, from <see cref="LookSideStart"/>
/// of the width), plus the gamepad's right stick as a turn rate. The pointer and the finger are
/// scaled by <see cref="Sensitivity"/> times the player's mouse sensitivity, the stick by
/// <see cref="StickSpeed"/> times their gamepad sensitivity; <see cref="InvertY"/> or the
/// player's invert setting of that device (the mouse's for the pointer and the finger, the
/// pad's for the stick) flips its vertical axis (both together cancel). Units are pixels
/// times sensitivity, y up.
/// </summary>
public sealed class TouchControls
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    readonly InputSystem system;
    int lookFinger = -1;
    Vector2 lookFingerLast;

    internal TouchControls(InputSystem system) => this.system = system;

    /// <summary>Axis units per pixel of motion; 0.1 by default.</summary>
    public float Sensitivity { get; set; } = 0.1f;

    /// <summary>Axis units per second of the right stick pushed all the way, at a gamepad sensitivity of 1.</summary>
    public float StickSpeed { get; set; } = 150f;

    /// <summary>When set, moving up looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>Fraction of the screen width where the look side starts; a finger landing right of it turns the view.</summary>
    public float LookSideStart { get; set; } = 0.5f;

    /// <summary>This frame's "Mouse X".</summary>
    public float AxisX { get; private set; }

    /// <summary>This frame's "Mouse Y".</summary>
    public float AxisY { get; private set; }

    /// <summary>The finger turning the view, -1 when none.</summary>
    public int LookFingerId => lookFinger;

    /// <summary>The value of a named axis this frame; 0 for a name the layer does not have.</summary>
    public float GetAxis(string name) => name switch
    {
        MouseX => AxisX,
        MouseY => AxisY,
        _ => 0f,
    };

    internal void Update(DeviceState devices, bool cursorCaptured, int screenWidth, GameSettings settings, float realDelta)
    {
        var motion = cursorCaptured ? devices.PointerDelta : Vector2.Zero;
        motion += LookDrag(devices, screenWidth);
        // Each device has its own invert: a player may look with the mouse one way and the stick the other.
        var pointer = motion * (Sensitivity * settings.MouseSensitivity);
        var stick = devices.RightStick * (StickSpeed * settings.GamepadSensitivity * realDelta);
        if (InvertY != settings.InvertY) pointer.Y = -pointer.Y;
        if (InvertY != settings.Get(SettingDefinitions.GamepadInvertY)) stick.Y = -stick.Y;
        AxisX = pointer.X + stick.X;
        AxisY = pointer.Y + stick.Y;
    }

    Vector2 LookDrag(DeviceState devices, int screenWidth)
    {
        int count = devices.TouchCount;
        if (lookFinger >= 0)
        {
            for (int i = 0; i < count; i++)
            {
                var touch = devices.GetTouch(i);
                if (touch.FingerId != lookFinger) continue;
                var moved = touch.Position - lookFingerLast;
                lookFingerLast = touch.Position;
                if (touch.HasEnded) lookFinger = -1;
                return moved;
            }
            lookFinger = -1; // the finger is gone without an end report
        }
        float lookSide = screenWidth * LookSideStart;
        for (int i = 0; i < count; i++)
        {
            var touch = devices.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || touch.Position.X < lookSide) continue;
            lookFinger = touch.FingerId;
            lookFingerLast = touch.Position;
            break;
        }
        return Vector2.Zero;
    }
}
