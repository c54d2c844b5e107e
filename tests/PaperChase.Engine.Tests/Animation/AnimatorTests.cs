/*
 * Checks the Animator by building small controllers in code, running a host at fixed frame steps
 * and reading back the state, the parameters, the poses or the calls that arrived. Most tests
 * share Reloads, a controller with an action layer and a base layer, and Build, which puts an
 * Animator and a Receiver on one object. Receiver notes each animation event it gets, so a test
 * can compare both order and count. Time moves only when the host runs frames, and the expected
 * numbers follow from the clip lengths and event times.
 */
using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Takes animation events the way game components do: public operations by name.</summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Events find these methods by name, so renaming one breaks the clips in Reloads without a
        /// compile error.
        /// </summary>
        public void FillAmmunition(int amount) => Calls.Add($"FillAmmunition({amount})");
        public void AnimationEndedReload() => Calls.Add("AnimationEndedReload");
        public void Tick() => Calls.Add("Tick");
    }

    const float Dt = 1f / 60f;

    /// <summary>
    /// The receiver sits on the same object as the animator, which is where the events arrive. The
    /// host is returned because the test has to run its frames.
    /// </summary>
    static (GameHost host, Animator animator, Receiver receiver) Build(AnimatorAsset controller)
    {
        var host = new GameHost(seed: 3);
        var obj = host.Scene.CreateObject("Arms");
        var receiver = obj.AddComponent<Receiver>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, receiver);
    }

    /// <summary>
    /// Layer 0, "Layer Actions", starts in Default. Reload plays once, raises its events at 0.6 s
    /// and 1 s and returns to Default at its end, while the trigger "Go" leads to Spin from any
    /// state. Layer 1, "Layer Base", goes from Idle to Walk once Speed is above 0.1.
    /// </summary>
    static AnimatorController Reloads()
    {
        var c = new AnimatorController("arms").Bool("Reloading").Trigger("Go").Float("Speed");
        var layer = c.Layer("Layer Actions");
        layer.State("Default", new AnimationClip("idle", 1f, loop: true));
        layer.State("Reload", new AnimationClip("reload", 1f)
                .Event(0.6f, "FillAmmunition", 0)
                .Event(1f, "AnimationEndedReload"))
            .To("Default").AtExit(1f);
        layer.State("Spin", new AnimationClip("spin", 0.5f, loop: true).Event(0.25f, "Tick"));
        c.Layer("Layer Base").State("Idle", new AnimationClip("base", 1f, loop: true))
            .To("Walk").When("Speed", ConditionMode.Greater, 0.1f);
        // Added after the transition that names it. That works because state names are checked
        // only by Validate, which must come last.
        c.Layers[1].State("Walk", new AnimationClip("walk", 1f, loop: true));
        c.Layers[0].FromAnyState("Spin").WhenTrue("Go");
        return c.Validate();
    }

    [Fact]
    public void EventsCallTheNamedOperationWithTheirIntegerInClipOrder()
    {
        var (host, animator, receiver) = Build(Reloads());
        animator.Play("Reload", animator.GetLayerIndex("Layer Actions"));
        // Stops short of the first event at 0.6 s. The next 0.6 s bring the total to 1.1 s, past
        // both events and the exit at 1 s.
        host.RunFor(0.5f, Dt);
        Assert.Empty(receiver.Calls);
        host.RunFor(0.6f, Dt);
        Assert.Equal(new[] { "FillAmmunition(0)", "AnimationEndedReload" }, receiver.Calls);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Default"), "the reload should hand back to Default at its exit time");
    }

    [Fact]
    public void AnEventNobodyTakesWritesOneErrorLine()
    {
        var c = new AnimatorController("c");
        c.Layer("L").State("S", new AnimationClip("s", 0.1f, loop: true).Event(0.05f, "NoSuchOperation"));
        var (host, _, _) = Build(c);
        // The 0.1 s clip passes its event about ten times in this second, yet only one error may
        // be logged.
        host.RunFor(1f, Dt);
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.True(host.Log.Contains("NoSuchOperation"));
    }

    [Fact]
    public void ALoopingClipFiresItsEventEveryLap()
    {
        var (host, animator, receiver) = Build(Reloads());
        animator.Play("Spin", 0);
        // The fourth lap would fire at 1.75 s, so ending at 1.6 s leaves room for rounding on both
        // sides.
        host.RunFor(1.6f, Dt); // laps at 0.25, 0.75, 1.25
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void CrossFadeOfZeroLandsOnTheStateAtOnce()
    {
        var (host, animator, _) = Build(Reloads());
        host.RunFrames(2, Dt);
        animator.CrossFade("Reload", 0f, 0);
        // Read before another frame runs, so CrossFade itself must have made the change.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Reload"));
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void CrossFadeLastsItsFractionOfTheTargetsLength()
    {
        var (host, animator, receiver) = Build(Reloads());
        animator.CrossFade("Reload", 0.25f, 0); // a quarter of one second
        // The fade ends at 0.25 s; the checks at 0.2 s and 0.3 s stand on either side of it.
        host.RunFor(0.2f, Dt);
        Assert.True(animator.IsInTransition(0), "a fade of 0.25 of a 1 s clip is still running at 0.2 s");
        Assert.Equal("Reload", animator.GetNextStateInfo(0).Name);
        host.RunFor(0.1f, Dt);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Reload"));
        // 1.1 s in all. Both events, at 0.6 s and 1 s, have fired by now only because Reload's
        // time runs from the start of the fade; counted from its end, the second would come at
        // 1.25 s.
        host.RunFor(0.8f, Dt);
        Assert.Equal(2, receiver.Calls.Count); // the faded-to state's events fire during and after the fade
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void DampedFloatCoversSixtyThreePercentOfAStepInOneDampTime(int fps)
    {
        var (host, animator, _) = Build(Reloads());
        float dt = 1f / fps;
        const float dampTime = 0.3f;
        // 9, 18 and 43 frames for the three rates. 0.3 s is 43.2 frames at 144 a second, so the
        // expected value is worked out from the rounded count.
        int frames = (int)MathF.Round(dampTime / dt);
        for (int i = 0; i < frames; i++) animator.SetFloat("Speed", 1f, dampTime, dt);
        // Each step shrinks the remaining gap by exp(-dt / dampTime), so the result depends on the
        // time passed and not on the frame rate: 1 - 1/e = 0.632 for 9 or 18 frames, 0.630 for 43.
        // Moving by dt / dampTime each frame would give 0.654 at 30 frames a second and fail at
        // four decimals.
        float expected = 1f - MathF.Exp(-frames * dt / dampTime);
        Assert.Equal(expected, animator.GetFloat("Speed"), 4);
        Assert.InRange(animator.GetFloat("Speed"), 0.60f, 0.66f);
        // A damp time of 0 sets the value at once.
        animator.SetFloat("Speed", 0.25f, 0f, dt);
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void TransitionsFollowConditionsAndTriggersAreUsedUp()
    {
        var (host, animator, _) = Build(Reloads());
        host.RunFrames(3, Dt);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Idle"));
        animator.SetFloat("Speed", 0.5f);
        // One frame is enough for a condition to be seen, as 0.5 is above the limit of 0.1.
        host.RunFrames(1, Dt);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Walk"));

        animator.SetTrigger("Go");
        host.RunFrames(1, Dt);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Spin"));
        Assert.False(animator.GetBool("Go"), "the trigger is consumed by the transition");
        Assert.Equal(0, host.Log.ErrorCount);
        // Thirty frames are one full lap of the 0.5 s clip, and Spin has no transition of its own
        // that would leave it.
        host.RunFrames(30, Dt);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Spin"), "any-state transitions do not restart the state they are in");
    }

    [Fact]
    public void OverridesReplaceClipsByNameAndKeepTheStates()
    {
        var baseController = Reloads();
        // Replace goes by the clip's name, "reload", while Play below goes by the state's name,
        // "Reload". The new clip brings its own events, so the call arrives with 7 instead of 0.
        var quick = new AnimatorOverrides("quick", baseController)
            .Replace("reload", new AnimationClip("reload quick", 0.4f).Event(0.2f, "FillAmmunition", 7).Event(0.4f, "AnimationEndedReload"));
        var (host, animator, receiver) = Build(quick);
        animator.Play("Reload", 0);
        Assert.Equal(0.4f, animator.GetCurrentStateInfo(0).Length);
        host.RunFor(0.5f, Dt);
        Assert.Equal(new[] { "FillAmmunition(7)", "AnimationEndedReload" }, receiver.Calls);
    }

    [Fact]
    public void SwappingControllersKeepsMatchingStatesAndParameters()
    {
        var first = Reloads();
        var (host, animator, _) = Build(first);
        animator.SetBool("Reloading", true);
        animator.Play("Reload", 0);
        host.RunFor(0.3f, Dt);
        // The overrides replace nothing, so the states match and Reload keeps its place: 0.3 s
        // into a 1 s clip.
        animator.Controller = new AnimatorOverrides("other", first);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Reload"));
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.25f, 0.35f);
        Assert.True(animator.GetBool("Reloading"));

        // This controller has no Reload state, so the layer falls back to its first state. Speed
        // exists in both, so its old value of 0 wins over the new default of 2.
        var unrelated = new AnimatorController("plain").Float("Speed", 2f);
        unrelated.Layer("Layer Actions").State("Other", new AnimationClip("o", 1f));
        animator.Controller = unrelated.Validate();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Other"));
        Assert.Equal(0f, animator.GetFloat("Speed")); // carried over from the old controller
    }

    [Fact]
    public void UnknownNamesAreReportedOnceAndChangeNothing()
    {
        var (host, animator, _) = Build(Reloads());
        for (int i = 0; i < 5; i++)
        {
            animator.SetFloat("Nope", 1f);
            animator.Play("Nowhere");
        }
        // Ten calls but two errors, one for each unknown name.
        Assert.Equal(2, host.Log.ErrorCount);
        Assert.Equal(-1, animator.GetLayerIndex("Layer Missing"));
        Assert.Equal(1, animator.GetLayerIndex("Layer Base"));
    }

    /// <summary>
    /// Pose keys are offsets added to the child's rest pose, not absolute positions.
    /// </summary>
    [Fact]
    public void PoseTracksOffsetAChildFromItsRestPose()
    {
        var c = new AnimatorController("kick");
        c.Layer("L").State("Kick", new AnimationClip("kick", 1f)
            .Track("Gun", new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(1f, new Vector3(0, 0, 0.2f), new Vector3(10, 0, 0))));
        var host = new GameHost();
        var arms = host.Scene.CreateObject("Arms");
        var gun = arms.AddChild("Gun", new Vector3(0.1f, -0.2f, -0.5f));
        var animator = arms.AddComponent<Animator>();
        animator.Controller = c.Validate();
        host.RunFor(0.5f, Dt);
        Assert.Equal(0.1f, gun.Transform.LocalPosition.X, 4);
        // Halfway between the keys the offset is 0.1. Two decimals are enough here, since a single
        // frame moves the gun by about 0.003.
        Assert.Equal(-0.5f + 0.1f, gun.Transform.LocalPosition.Z, 2);
        host.RunFor(2f, Dt);
        Assert.Equal(-0.5f + 0.2f, gun.Transform.LocalPosition.Z, 4); // holds the last key
        Assert.Equal(10f, gun.Transform.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void ATrackForAMissingChildIsReportedOnceAndTheOthersStillMove()
    {
        // The track with no child comes first, so Gun moves only if the animator carries on after
        // the error. The two offsets use different axes: a Y other than 0 would mean that Scope's
        // track had reached the gun.
        var c = new AnimatorController("kick");
        c.Layer("L").State("Kick", new AnimationClip("kick", 1f)
            .Track("Scope", new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(1f, Vector3.UnitY, Vector3.Zero))
            .Track("Gun", new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(1f, new Vector3(0, 0, 0.2f), Vector3.Zero)));
        var host = new GameHost();
        var arms = host.Scene.CreateObject("Arms");
        var gun = arms.AddChild("Gun", Vector3.Zero);
        arms.AddComponent<Animator>().Controller = c.Validate();
        host.RunFor(2f, Dt);
        Assert.Equal(0.2f, gun.Transform.LocalPosition.Z, 4);
        Assert.Equal(0f, gun.Transform.LocalPosition.Y, 4);
        // The clip is posed over some 120 frames, but the error may appear only once.
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.True(host.Log.Contains("'Scope'"), "the missing child should be named in the error");
    }

    [Fact]
    public void TimeScaleZeroHoldsTheAnimation()
    {
        var (host, animator, receiver) = Build(Reloads());
        animator.Play("Reload", 0);
        // Set after Play, which still takes effect: the state is entered, but its time stays at 0
        // and no event fires.
        host.Clock.TimeScale = 0f;
        host.RunFor(2f, Dt);
        Assert.Empty(receiver.Calls);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void ValidateNamesAMissingState()
    {
        var c = new AnimatorController("broken");
        // "B" is never added. Building the transition does not fail; Validate does, and names the
        // state in quotes.
        c.Layer("L").State("A", new AnimationClip("a", 1f)).To("B").AtExit();
        var e = Assert.Throws<InvalidOperationException>(() => c.Validate());
        Assert.Contains("'B'", e.Message);
    }
}
