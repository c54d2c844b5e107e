namespace PaperChase.Game.Motion;

/// <summary>The feel of one character state (standing, crouching, aiming, running) for the camera or the weapon.</summary>
public sealed class HandlingState
{
    public StateOffset? StateOffset { get; init; }
    public SwaySettings? Sway { get; init; }
    public CurveSet? JumpingCurves { get; init; }
    public CurveSet? FallingCurves { get; init; }
    public CurveSet? LandingCurves { get; init; }
}
