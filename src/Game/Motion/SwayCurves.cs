namespace PaperChase.Game.Motion;

/// <summary>How one input axis (the look's or the movement's, across or up) swings the location and the angles.</summary>
public readonly record struct SwayCurves(float LocationMultiplier, MotionCurve[]? LocationCurves, float RotationMultiplier, MotionCurve[]? RotationCurves);
