using System.Numerics;

namespace PaperChase.Game.Motion;

/// <summary>Where a character state holds the view or the weapon, and the springs that carry it there.</summary>
public sealed class StateOffset
{
    public Vector3 OffsetLocation { get; init; }
    public SpringTuning LocationSpring { get; init; } = SpringTuning.Default;
    /// <summary>Euler angles, degrees.</summary>
    public Vector3 OffsetRotation { get; init; }
    public SpringTuning RotationSpring { get; init; } = SpringTuning.Default;
}
