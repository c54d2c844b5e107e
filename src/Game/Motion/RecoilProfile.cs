namespace PaperChase.Game.Motion;

/// <summary>How a weapon kicks by the shots of a burst, from the hip and aimed.</summary>
public sealed class RecoilProfile
{
    public float StandingMultiplier { get; init; } = 1f;
    public CurveSet? StandingCurves { get; init; }
    public float AimingMultiplier { get; init; } = 1f;
    public CurveSet? AimingCurves { get; init; }
}
