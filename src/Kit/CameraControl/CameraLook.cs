using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.CameraControl;

/// <summary>
/// Mouse look: each frame the character's look input ("Mouse X", "Mouse Y") turns the body
/// about the world's up axis and pitches the camera pivot, the pitch held within ±89°. The
/// input is a displacement per frame, so the turn does not depend on the frame rate; an
/// optional smoothing eases toward the wanted angles over a time constant, also the same at
/// any frame rate. Runs late in the frame, after the character has read its input.
/// </summary>
public sealed class CameraLook : Component
{
    public CharacterBase? characterBehaviour;

    /// <summary>The object that turns (the player's body); this object when none.</summary>
    public SceneObject? body;

    /// <summary>The object that pitches (the camera pivot).</summary>
    public SceneObject? pitchPivot;

    /// <summary>Degrees per unit of look input, horizontally and vertically.</summary>
    public Vector2 sensitivity = new(1f, 1f);

    /// <summary>Seconds to cover 63 % of a turn; 0 turns at once.</summary>
    public float smoothing;

    public float pitchLimit = 89f;

    float yaw, pitch;
    float shownYaw, shownPitch;
    bool started;

    public float Yaw => shownYaw;

    public float Pitch => shownPitch;

    protected override void OnStart()
    {
        var b = body.Exists() ? body : Object;
        yaw = shownYaw = MathUtil.WrapSigned(MathUtil.ToEulerDegrees(b.Transform.Rotation).Y);
        pitch = shownPitch = pitchPivot.Exists() ? MathUtil.WrapSigned(pitchPivot.Transform.LocalEulerAngles.X) : 0f;
        started = true;
    }

    protected override void OnLateFrame()
    {
        if (!started) return;
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.For(this);
        if (!characterBehaviour.Exists())
        {
            ReportProblem("found no character to read the look input of");
            return;
        }
        var look = characterBehaviour.GetInputLook();
        if (!float.IsFinite(look.X) || !float.IsFinite(look.Y)) look = Vector2.Zero;
        // Mouse X to the right turns right, which is a negative yaw; Mouse Y up looks up.
        yaw -= look.X * sensitivity.X;
        pitch = Math.Clamp(pitch + look.Y * sensitivity.Y, -pitchLimit, pitchLimit);
        if (MathF.Abs(yaw) > 720f)
        {
            // Keep the angles small; both move together so the smoothing does not spin round.
            float turns = MathF.Round(yaw / 360f) * 360f;
            yaw -= turns;
            shownYaw -= turns;
        }
        if (smoothing > 0f && Clock.FrameDelta > 0f)
        {
            float k = 1f - MathF.Exp(-Clock.FrameDelta / smoothing);
            shownYaw += (yaw - shownYaw) * k;
            shownPitch += (pitch - shownPitch) * k;
        }
        else
        {
            shownYaw = yaw;
            shownPitch = pitch;
        }
        var b = body.Exists() ? body : Object;
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shownYaw * MathUtil.Deg2Rad);
        if (pitchPivot.Exists()) pitchPivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, shownPitch * MathUtil.Deg2Rad);
    }
}
