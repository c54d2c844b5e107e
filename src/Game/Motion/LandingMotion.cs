/*
 * Stamps the time when the character goes from airborne to grounded, and sets spring targets from
 * the landing curves at the time elapsed since. Tick must run before the two getters, which
 * advance the springs with the tuning of the curve set it stored.
 */
using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Motion;

/// <summary>
/// The dip of a landing: the moment the movement is grounded again after being in the air, the
/// state's landing curves play from 0 (no multiplier), and their last keys, usually zero, hold
/// afterwards.
/// </summary>
public sealed class LandingMotion : MotionBase
{
    public HandlingSource? feelManager;
    public MovementBase? movementBehaviour;
    public Animator? characterAnimator;
    public MotionTarget motionType;

    readonly VectorSpring springLocation = new();
    readonly VectorSpring springRotation = new();
    CurveSet? playedCurves;
    /// <summary>
    /// Starts true so that a character already on the ground at the first tick does not count as
    /// landing.
    /// </summary>
    bool wasGrounded = true;
    /// <summary>
    /// Before the first landing the elapsed time is positive infinity, so curves read their last
    /// key.
    /// </summary>
    float landingTime = float.NegativeInfinity;

    public float LandingTime => landingTime;

    public override VectorSpring SpringLocation => springLocation;

    public override VectorSpring SpringRotation => springRotation;

    public override void Tick()
    {
        if (!feelManager.Exists() || !movementBehaviour.Exists())
        {
            ReportMissingReference();
            return;
        }
        bool grounded = movementBehaviour.IsGrounded();
        // Stamped before the profile check, so a landing without a preset still counts.
        if (grounded && !wasGrounded) landingTime = Clock.Time;
        wasGrounded = grounded;
        var profile = ProfileOrReport(feelManager, motionType);
        if (profile is null) return;
        var curves = profile.GetState(characterAnimator)?.LandingCurves;
        // A null set is stored too; the getters then return zero without advancing the springs.
        playedCurves = curves;
        float t = Clock.Time - landingTime;
        springLocation.SetTarget(CurveSet.Triple(curves?.LocationCurves, t));
        springRotation.SetTarget(CurveSet.Triple(curves?.RotationCurves, t));
    }

    public override Vector3 GetLocation() =>
        playedCurves is null ? Vector3.Zero : springLocation.Evaluate(playedCurves.LocationSpring, FrameDelta);

    public override Vector3 GetEulerAngles() =>
        playedCurves is null ? Vector3.Zero : springRotation.Evaluate(playedCurves.RotationSpring, FrameDelta);
}
