using System.Numerics;

namespace PaperChase.Game.Motion;

/// <summary>
/// A motion's curves for one situation: three curves for the location (x, y, z) and three for
/// the Euler angles, each set with a multiplier and the spring tuning that chases it. An array
/// that does not hold exactly three curves counts as none.
/// </summary>
public sealed class CurveSet
{
    public float LocationMultiplier { get; init; } = 1f;
    public SpringTuning LocationSpring { get; init; } = SpringTuning.Default;
    public MotionCurve[]? LocationCurves { get; init; }
    public float RotationMultiplier { get; init; } = 1f;
    public SpringTuning RotationSpring { get; init; } = SpringTuning.Default;
    public MotionCurve[]? RotationCurves { get; init; }

    /// <summary>(x, y, z) of three curves at <paramref name="t"/>; zero unless the array holds exactly three.</summary>
    public static Vector3 Triple(MotionCurve[]? curves, float t) =>
        curves is { Length: 3 } ? new Vector3(curves[0]?.Evaluate(t) ?? 0f, curves[1]?.Evaluate(t) ?? 0f, curves[2]?.Evaluate(t) ?? 0f) : Vector3.Zero;

    /// <summary>The most keys any of the location and rotation curves has.</summary>
    public int MostKeys()
    {
        int most = 0;
        if (LocationCurves is not null) foreach (var c in LocationCurves) most = Math.Max(most, c?.Length ?? 0);
        if (RotationCurves is not null) foreach (var c in RotationCurves) most = Math.Max(most, c?.Length ?? 0);
        return most;
    }
}
