using System.Numerics;

namespace PaperChase.Game.Motion;

/// <summary>Where a lowered weapon goes, and the spring that takes it there and back.</summary>
public sealed class LowerPose
{
    public SpringTuning Interpolation { get; init; } = SpringTuning.Default;
    public Vector3 LocationOffset { get; init; }
    /// <summary>Euler angles, degrees.</summary>
    public Vector3 RotationOffset { get; init; }
}
