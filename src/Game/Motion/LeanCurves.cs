namespace PaperChase.Game.Motion;

/// <summary>How leaning (−1 left … 1 right) moves the weapon and the camera, aiming and not.</summary>
public sealed class LeanCurves
{
    public CurveSet? ItemAiming { get; init; }
    public CurveSet? ItemStanding { get; init; }
    public CurveSet? CameraAiming { get; init; }
    public CurveSet? CameraStanding { get; init; }

    /// <summary>The camera's curves for <see cref="MotionTarget.View"/>, the item's for anything else.</summary>
    public CurveSet? Get(MotionTarget target, bool aiming) => target switch
    {
        MotionTarget.Item => aiming ? ItemAiming : ItemStanding,
        MotionTarget.View => aiming ? CameraAiming : CameraStanding,
        _ => ItemStanding,
    };
}
