namespace PaperChase.Game.Motion;

/// <summary>One key of a <see cref="MotionCurve"/>: a value at a time, with the slopes it leaves and arrives at.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
