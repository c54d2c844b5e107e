using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Game.PhysicsGun;

public sealed partial class PhysicsGunInteractionBehavior
{
    /// <summary>Rotation input in degrees about the up (x), right (y) and forward (z) axes; used and cleared by each hold step.</summary>
    public Vector3 _rotationInput;

    /// <summary>Input gathered while snapping, until one component passes <see cref="_snappedRotationSens"/>.</summary>
    Vector3 _lockedRot;

    /// <summary>Degrees of input that make one snap step.</summary>
    public float _snappedRotationSens = 15f;

    /// <summary>The snap step in degrees (the angle slider sets it).</summary>
    public float SnapRotationDegrees { get; set; } = 90f;

    /// <summary>Adds mouse-style rotation input (degrees) for the next hold step.</summary>
    public void AddRotationInput(Vector3 degrees)
    {
        if (float.IsFinite(degrees.X) && float.IsFinite(degrees.Y) && float.IsFinite(degrees.Z)) _rotationInput += degrees;
    }

    void ApplyRotationInput()
    {
        if (!m_SnapRotation)
        {
            var input = _rotationInput;
            _desiredRotation = Quaternion.Normalize(
                About(_forward, input.Z) * About(_right, input.Y) * About(_up, -input.X) * _desiredRotation);
            return;
        }

        _lockedRot += _rotationInput;
        float sens = _snappedRotationSens;
        if (MathF.Abs(_lockedRot.X) <= sens && MathF.Abs(_lockedRot.Y) <= sens && MathF.Abs(_lockedRot.Z) <= sens) return;
        float step = SnapRotationDegrees;
        var turn = new Vector3(SnapStep(_lockedRot.X, sens, step), SnapStep(_lockedRot.Y, sens, step), SnapStep(_lockedRot.Z, sens, step));
        var turned = About(_up, -turn.X) * About(_right, turn.Y) * About(_forward, turn.Z) * _desiredRotation;
        _desiredRotation = SnapEuler(turned, step);
        _lockedRot = Vector3.Zero;
    }

    static float SnapStep(float input, float sens, float step) => input > sens ? step : input < -sens ? -step : 0f;

    static Quaternion About(Vector3 axis, float degrees)
    {
        if (degrees == 0f || axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// The rotation with each of its Euler angles (0..360) moved to the nearest multiple of
    /// <paramref name="step"/>; an exact half goes to the even multiple.
    /// </summary>
    public static Quaternion SnapEuler(Quaternion rotation, float step)
    {
        var euler = MathUtil.ToEulerDegrees(rotation);
        euler = new Vector3(SnapAngle(euler.X, step), SnapAngle(euler.Y, step), SnapAngle(euler.Z, step));
        return Quaternion.Normalize(MathUtil.FromEulerDegrees(euler));
    }

    /// <summary>An angle moved to the nearest multiple of <paramref name="step"/>, halves to the even multiple; a step of 0 or less keeps it.</summary>
    public static float SnapAngle(float degrees, float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return degrees;
        return MathF.Round(degrees / step, MidpointRounding.ToEven) * step;
    }

    /// <summary>
    /// The body's six signed axes matched greedily to the player's up, then forward, then right:
    /// each takes the candidate with the largest dot product (the first on ties), and the chosen
    /// axis and its opposite leave the candidates before the next choice.
    /// </summary>
    public static void MatchPlayerAxes(Quaternion bodyRotation, Vector3 playerUp, Vector3 playerForward, Vector3 playerRight,
        out Vector3 up, out Vector3 forward, out Vector3 right)
    {
        var x = Vector3.Transform(Vector3.UnitX, bodyRotation);
        var y = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var z = Vector3.Transform(-Vector3.UnitZ, bodyRotation);
        Span<Vector3> candidates = [x, -x, y, -y, z, -z];
        Span<bool> taken = stackalloc bool[6];
        up = Choose(candidates, taken, playerUp);
        forward = Choose(candidates, taken, playerForward);
        right = Choose(candidates, taken, playerRight);
    }

    static Vector3 Choose(ReadOnlySpan<Vector3> candidates, Span<bool> taken, Vector3 target)
    {
        int best = -1;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < candidates.Length; i++)
        {
            if (taken[i]) continue;
            float d = Vector3.Dot(candidates[i], target);
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }
        taken[best] = true;
        taken[best ^ 1] = true; // its opposite sits beside it
        return candidates[best];
    }
}
