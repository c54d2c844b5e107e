namespace PaperChase.Game.Motion;

/// <summary>
/// How a <see cref="VectorSpring"/> moves: its damping, stiffness and mass, and the speed its
/// time runs at. The default (15, 150, 1, 1) settles a step within about 0.7 s with a 6 % overshoot.
/// </summary>
public readonly record struct SpringTuning(float Damping, float Stiffness, float Mass, float Speed)
{
    /// <summary>Damping 15, stiffness 150, mass 1, speed 1: what tuning data leaves unset gets.</summary>
    public static readonly SpringTuning Default = new(15f, 150f, 1f, 1f);
}
