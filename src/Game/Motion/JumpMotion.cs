using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Motion;

/// <summary>
/// The lift and dip of a jump and a fall. In the air it plays the state's jumping curves from the
/// take-off; a jump that lasts longer than the jumping curves' key count, read as seconds, goes
/// on with the falling curves from 0; leaving the ground without a jump plays the falling curves
/// from the moment the feet left. On the ground both targets are zero, so the springs bring the
/// pose home. No multiplier applies.
/// </summary>
public sealed class JumpMotion : MotionBase
{
    public HandlingSource? feelManager;
    public MovementBase? movementBehaviour;
    public Animator? characterAnimator;
    public MotionTarget motionType;

    readonly VectorSpring springLocation = new();
    readonly VectorSpring springRotation = new();
    CurveSet? playedCurves;

    public CurveSet? PlayedCurves => playedCurves;

    public override VectorSpring SpringLocation => springLocation;

    public override VectorSpring SpringRotation => springRotation;

    public override void Tick()
    {
        if (!feelManager.Exists() || !movementBehaviour.Exists())
        {
            ReportMissingReference();
            return;
        }
        var profile = ProfileOrReport(feelManager, motionType);
        if (profile is null) return;
        var state = profile.GetState(characterAnimator);
        if (movementBehaviour.IsGrounded())
        {
            springLocation.SetTarget(Vector3.Zero);
            springRotation.SetTarget(Vector3.Zero);
            return;
        }
        float sinceJump = Clock.Time - movementBehaviour.GetLastJumpTime();
        float t = sinceJump;
        CurveSet? played;
        if (movementBehaviour.IsJumping())
        {
            // The jumping curves last as many seconds as they have keys.
            float length = state?.JumpingCurves?.MostKeys() ?? 0;
            if (sinceJump >= length)
            {
                t -= length;
                played = state?.FallingCurves;
            }
            else
            {
                played = state?.JumpingCurves;
            }
        }
        else
        {
            played = state?.FallingCurves;
        }
        playedCurves = played;
        springLocation.SetTarget(CurveSet.Triple(played?.LocationCurves, t));
        springRotation.SetTarget(CurveSet.Triple(played?.RotationCurves, t));
    }

    public override Vector3 GetLocation() =>
        playedCurves is null ? Vector3.Zero : springLocation.Evaluate(playedCurves.LocationSpring, FrameDelta);

    public override Vector3 GetEulerAngles() =>
        playedCurves is null ? Vector3.Zero : springRotation.Evaluate(playedCurves.RotationSpring, FrameDelta);
}
