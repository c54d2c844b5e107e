/*
 * Checks how a MotionStack combines the motions on a pivot: the order it runs them in, how it
 * weights them by alpha and what it writes to the transform. FixedMotion serves as a probe that
 * returns set values, counts the stack's calls and moves its spring only when asked for its
 * location. The tests put probes on a MotionRig, run host frames and then compare the pivot, the
 * springs or the counters. The frame count matters, because Add mode builds up per frame while
 * Replace does not.
 */
using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

/// <summary>A motion that contributes fixed values and counts its calls.</summary>
public sealed class FixedMotion : MotionBase
{
    public Vector3 Location, Angles;
    public int Ticks, Locations, AngleCalls, StepAtTick;
    public readonly VectorSpring Spring = new();
    readonly VectorSpring rotation = new();

    public override VectorSpring SpringLocation => Spring;

    public override VectorSpring SpringRotation => rotation;

    public override void Tick()
    {
        Ticks++;
        StepAtTick = Host.FrameStep;
        Spring.SetTarget(Vector3.One);
    }

    public override Vector3 GetLocation()
    {
        Locations++;
        // The spring advances here and not in Tick, so its value shows that the stack asked for
        // the location and with what frame time.
        Spring.Evaluate(SpringTuning.Default, FrameDelta);
        return Location;
    }

    public override Vector3 GetEulerAngles()
    {
        AngleCalls++;
        return Angles;
    }
}

public class MotionStackTests
{
    /// <summary>
    /// X is 1 × 1 and Y is 0.5 × 2, and the angles are 0.5 × 4 and 1 × 10. The starting (5, 5, 5)
    /// must vanish, and three frames show that nothing piles up.
    /// </summary>
    [Fact]
    public void ReplaceSetsThePivotToTheWeightedSumEveryFrame()
    {
        var rig = new MotionRig(StackMode.Replace);
        rig.Pivot.Transform.LocalPosition = new Vector3(5, 5, 5);
        rig.Add(new FixedMotion { Location = new Vector3(1, 0, 0), Angles = new Vector3(0, 10, 0) });
        rig.Add(new FixedMotion { Location = new Vector3(0, 2, 0), Angles = new Vector3(4, 0, 0), alpha = 0.5f });
        rig.Host.RunFrames(3);
        Assert.Equal(new Vector3(1, 1, 0), rig.Location);
        Assert.Equal(new Vector3(2, 10, 0), rig.Angles);
        var euler = rig.Pivot.Transform.LocalEulerAngles;
        Assert.Equal(2f, euler.X, 3);
        Assert.Equal(10f, euler.Y, 3);
    }

    /// <summary>
    /// Ten frames of 0.1 bring X to 1 and ten of one degree bring the yaw to 10. Y keeps its
    /// starting 1, since Add builds on the position already there.
    /// </summary>
    [Fact]
    public void AddAccumulatesOnAPivotNothingElseRewrites()
    {
        var rig = new MotionRig(StackMode.Add);
        rig.Pivot.Transform.LocalPosition = new Vector3(0, 1, 0);
        rig.Add(new FixedMotion { Location = new Vector3(0.1f, 0, 0), Angles = new Vector3(0, 1, 0) });
        rig.Host.RunFrames(10);
        Assert.Equal(1f, rig.Location.X, 4);
        Assert.Equal(1f, rig.Location.Y, 4);
        Assert.Equal(10f, rig.Pivot.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void AMotionWithAlphaZeroStillTicksAndRunsItsSpringsButAddsNothing()
    {
        var rig = new MotionRig();
        var silent = rig.Add(new FixedMotion { Location = Vector3.One, Angles = Vector3.One, alpha = 0f });
        rig.Host.RunFrames(20);
        Assert.Equal(Vector3.Zero, rig.Location);
        Assert.Equal(20, silent.Ticks);
        Assert.Equal(20, silent.Locations);
        Assert.Equal(20, silent.AngleCalls);
        Assert.True(silent.Spring.Value.X > 0.5f, "its spring keeps chasing its target");
    }

    [Fact]
    public void MotionsSubscribeAtCreationInOrderAndTheStackRunsAfterTheAnimators()
    {
        var rig = new MotionRig();
        var first = rig.Add(new FixedMotion());
        var second = rig.Add(new FixedMotion());
        // A motion on another object names its stack.
        var elsewhere = rig.Body.AddChild("Elsewhere").AddComponent(new FixedMotion { stack = rig.Stack });
        rig.Frame();
        Assert.Equal([first, second, elsewhere], rig.Stack.Motions);
        Assert.Equal(9, first.StepAtTick); // after the animators, with the post-animation stages

        // A motion with no stack to find subscribes nowhere and is never ticked.
        var loose = rig.Body.AddChild("Loose").AddComponent(new FixedMotion());
        rig.Frame();
        Assert.Equal(0, loose.Ticks);
        Assert.Equal(2, first.Ticks);
    }

    [Fact]
    public void MotionsSlowAndStopWithTheTimeScale()
    {
        var rig = new MotionRig();
        var motion = rig.Add(new FixedMotion());
        rig.Host.TimeScale.Set(0f, "test");
        rig.Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, motion.Spring.Value);
        rig.Host.TimeScale.Set(0.5f, "test");
        rig.Run(0.4f);
        var half = motion.Spring.Value.X;
        var reference = new VectorSpring();
        reference.SetTarget(Vector3.One);
        // Run(0.4f) is 24 frames of 1/60 s, so the reference takes 24 steps of half that length.
        // One long step could integrate differently and miss the four decimals.
        for (int i = 0; i < 24; i++) reference.Evaluate(SpringTuning.Default, MotionRig.Dt * 0.5f);
        Assert.Equal(reference.Value.X, half, 4);
    }
}
