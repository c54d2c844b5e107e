/*
 * Drives a JumpMotion on a MotionRig pivot with two recognisable curve sets and checks which set
 * it plays and where it sends its location spring. Each test sets the movement's ground and jump
 * flags, stamps the last jump time from the host clock, then runs frames, because the motion
 * measures its curve time from that stamp. Target checks show the curve reading at once; checks on
 * the pivot's location show the spring catching up.
 */
using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

public class JumpMotionTests
{
    // Jumping lifts y to 1 with three keys (so it plays three seconds); falling holds y at −1 from 0.5 s on.
    static readonly CurveSet Jumping = new() { LocationCurves = MotionRig.Curves(y: MotionCurve.Linear((0f, 1f), (1f, 1f), (2f, 1f))) };
    static readonly CurveSet Falling = new() { LocationCurves = MotionRig.Curves(y: MotionCurve.Linear((0f, 0f), (0.5f, -1f))) };

    static (MotionRig rig, JumpMotion motion) Build()
    {
        var state = new HandlingState { JumpingCurves = Jumping, FallingCurves = Falling };
        var rig = new MotionRig(preset: new HandlingPreset { CameraProfile = new HandlingProfile { Standing = state } });
        var motion = rig.Add(new JumpMotion { feelManager = rig.Feel, movementBehaviour = rig.Movement, characterAnimator = rig.Arms, motionType = MotionTarget.View });
        // One grounded frame runs before the test touches any state, so the motion has already
        // ticked when the feet leave the ground.
        rig.Frame();
        return (rig, motion);
    }

    [Fact]
    public void AJumpPlaysTheJumpingCurvesForItsKeyCountInSecondsThenTheFallingCurvesFromZero()
    {
        var (rig, motion) = Build();
        rig.Movement.Grounded = false;
        rig.Movement.Jumping = true;
        rig.Movement.LastJumpTime = rig.Host.Clock.Time;
        rig.Run(1f);
        Assert.Same(Jumping, motion.PlayedCurves);
        Assert.Equal(1f, motion.SpringLocation.Target.Y, 3);
        rig.Run(1.9f);
        Assert.Same(Jumping, motion.PlayedCurves);
        // This brings the time since the jump to 1 + 1.9 + 0.15 = 3.05 s, just over the three
        // seconds that three keys give. The falling curve is then read at about 0.05 s, near −0.1.
        rig.Run(0.15f);
        Assert.Same(Falling, motion.PlayedCurves);
        // Just past three seconds the falling curves are near their start, not half-way down.
        Assert.InRange(motion.SpringLocation.Target.Y, -0.4f, 0f);
        rig.Run(1f);
        Assert.Equal(-1f, motion.SpringLocation.Target.Y, 3);

        rig.Movement.Grounded = true;
        rig.Movement.Jumping = false;
        // Landing zeroes the target in a single frame but leaves PlayedCurves on the last set
        // played, so that property alone does not tell whether the character is airborne.
        rig.Frame();
        Assert.Equal(Vector3.Zero, motion.SpringLocation.Target);
        Assert.Same(Falling, motion.PlayedCurves);
        rig.Run(1f);
        Assert.True(MathF.Abs(rig.Location.Y) < 0.02f, $"after landing the springs bring the view home, y = {rig.Location.Y}");
    }

    [Fact]
    public void WalkingOffALedgePlaysTheFallingCurvesFromTheMomentTheFeetLeft()
    {
        var (rig, motion) = Build();
        rig.Run(2f);
        rig.Movement.Grounded = false;
        rig.Movement.Jumping = false;
        rig.Movement.LastJumpTime = rig.Host.Clock.Time;
        rig.Run(0.25f);
        Assert.Same(Falling, motion.PlayedCurves);
        // Falling drops 1 in 0.5 s, so 0.25 s reads −0.5; the margin of 0.05 is worth 0.025 s, one
        // and a half frames.
        Assert.InRange(motion.SpringLocation.Target.Y, -0.55f, -0.45f);
    }

    [Fact]
    public void WithoutAHandlingSourceTheMotionLogsEveryFrameAndKeepsItsTargets()
    {
        var (rig, motion) = Build();
        rig.Movement.Grounded = false;
        rig.Movement.Jumping = true;
        rig.Movement.LastJumpTime = rig.Host.Clock.Time;
        rig.Run(0.5f);
        var target = motion.SpringLocation.Target;
        motion.feelManager = null;
        int errors = rig.Host.Log.ErrorCount;
        // With a handling source, landing would zero the target, so an unchanged target shows that
        // the tick stopped before reading the ground state.
        rig.Movement.Grounded = true;
        rig.Host.RunFrames(5);
        Assert.Equal(target, motion.SpringLocation.Target);
        // Reported every frame; the log writes the line once and counts the repeats.
        Assert.Equal(errors + 5, rig.Host.Log.ErrorCount);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("JumpMotion on 'Pivot'"));
    }
}
