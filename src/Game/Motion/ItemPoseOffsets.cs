using System.Numerics;

namespace PaperChase.Game.Motion;

/// <summary>Where a weapon sits in each character state, and the action pose its animations blend in (rotations in Euler degrees).</summary>
public sealed class ItemPoseOffsets
{
    public Vector3 StandingLocation { get; init; }
    public Vector3 StandingRotation { get; init; }
    public Vector3 AimingLocation { get; init; }
    public Vector3 AimingRotation { get; init; }
    public Vector3 RunningLocation { get; init; }
    public Vector3 RunningRotation { get; init; }
    public Vector3 CrouchingLocation { get; init; }
    public Vector3 CrouchingRotation { get; init; }
    public Vector3 ActionLocation { get; init; }
    public Vector3 ActionRotation { get; init; }
}
