/*
 * Checks the order in which GameHost runs the parts of a frame, by letting spies write short
 * labels into one shared list and comparing that list with the expected sequence. The spies stand
 * in for the host's stages, while Probe notes the hooks of a component under labels such as
 * p.frame. A typical test sets up the host, clears the journal to drop what the setup noted, runs
 * a frame and compares. The frame length is part of each test: physics advances in steps of 0.02
 * s, so a shorter frame may run no step at all. Other tests cover exceptions, pausing and changes
 * made while a frame is running.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Tests.Input;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.Hosting;

public class FrameOrderTests
{
    /// <summary>
    /// The spies hold the same list object as the test, so Clear empties it for all of them and
    /// they keep writing to it.
    /// </summary>
    sealed class InputSpy(List<string> journal) : IInputStage
    {
        public void RunInput(GameHost host) => journal.Add("input");
    }

    /// <summary>
    /// Two labels separate the step itself from the call that follows the steps; a frame with a
    /// single step notes each once.
    /// </summary>
    sealed class PhysicsSpy(List<string> journal) : IPhysicsStage
    {
        public void RunPhysicsStep(GameHost host, float stepSeconds) => journal.Add("world");

        public void AfterPhysicsSteps(GameHost host) => journal.Add("poses");
    }

    sealed class LateSpy(List<string> journal) : ILateStage
    {
        public void RunLate(GameHost host) => journal.Add("late stage");
    }

    sealed class PostAnimationSpy(List<string> journal, string name) : IPostAnimationStage
    {
        /// <summary>
        /// Lets a test act from inside the pass, for example to add a stage, read a pose or throw.
        /// </summary>
        public Action? During;

        public void RunPostAnimation(GameHost host)
        {
            // The name is noted before During runs, so a stage that throws still shows up in the
            // journal.
            journal.Add(name);
            During?.Invoke();
        }
    }

    /// <summary>Notes the end of the audio pass, which the audio system calls once a frame.</summary>
    sealed class AudioSpy(List<string> journal) : IAudioSink
    {
        /// <summary>
        /// Ignores the samples; the label only marks when the block arrives.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereo) => journal.Add("audio");
    }

    /// <summary>The operations the frame's built-in systems call: an action handler, a button, an animation event.</summary>
    sealed class Caller(List<string> journal) : Component
    {
        /// <summary>
        /// The phase becomes part of the label, so a release reads "action.canceled".
        /// </summary>
        public void OnAction(CallbackContext context) => journal.Add("action." + context.Phase.ToString().ToLowerInvariant());
        public void Clicked() => journal.Add("button");
        /// <summary>
        /// The animation clip is given this method by name, through nameof, and the Animator sits
        /// on the same object as this component.
        /// </summary>
        public void Beat() => journal.Add("animation event");
    }

    /// <summary>
    /// Sets up one source of journal entries for each part of the frame, then checks a single frame
    /// from input to removal.
    /// </summary>
    [Fact]
    public void EveryStageRunsOnceAFrameInTheDeclaredOrder()
    {
        var (host, probe) = Hosts.WithProbe();
        var journal = probe.Journal;
        // Added before anything has touched the input layer or the UI: it still runs after both.
        host.AddInputStage(new InputSpy(journal));
        // Fixes the screen so that the centre, where the button is anchored, is at (640, 360), the
        // point the pointer presses below.
        host.Rendering.SetScreenSize(1280, 720);

        // The input layer: one action on the space bar.
        var asset = host.Input.Load(InputFixture.OneAction("Button", "Button", "", false, new InputFixture.Bind("<Keyboard>/space")));
        var caller = probe.Object.AddComponent(new Caller(journal));
        // Only Canceled is observed, so the action writes to the journal when the key is released
        // and not when it is pressed.
        asset.FindAction("A", throwIfNotFound: true)!.Canceled += caller.OnAction;
        asset.Enable();
        // The UI: a button over the middle of the screen.
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var buttonObject = canvas.Object.AddChild("Button", Vector3.Zero);
        buttonObject.AddComponent<UIRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 80));
        buttonObject.AddComponent<UIPanel>();
        buttonObject.AddComponent<UIButton>().OnClick.AddOperation(caller, nameof(Caller.Clicked));
        // An animator whose looping clip calls Beat early in every loop.
        var controller = new AnimatorController("beat");
        // The event must fall just once in the checked frame. The first frame brings the clip to
        // 0.005 s and the second to 0.025 s, which passes the event at 0.01 and stops short of its
        // next turn at 0.03.
        controller.Layer("Base").State("Loop", new AnimationClip("loop", 0.02f, loop: true).Event(0.01f, nameof(Caller.Beat)));
        probe.Object.AddComponent<Animator>().Controller = controller.Validate();
        // A sound, so the audio pass has a voice.
        host.Audio.Recorder = new AudioSpy(journal);
        var source = probe.Object.AddComponent<AudioSource>();
        source.Clip = new AudioClip("hum", new float[44100]);
        source.Loop = true;
        source.Play();

        host.AddPhysicsStage(new PhysicsSpy(journal));
        host.AddLateStage(new LateSpy(journal));
        // Post-animation stages run by order, then in the order added.
        host.AddPostAnimationStage(new PostAnimationSpy(journal, "sight"), PostAnimationOrder.Sight);
        host.AddPostAnimationStage(new PostAnimationSpy(journal, "view motion"), PostAnimationOrder.ViewMotion);
        host.AddPostAnimationStage(new PostAnimationSpy(journal, "post-animation"));

        // Press space and the button on one frame; both are released on the frame the journal keeps.
        host.Input.Devices.SetKey(Key.Space, true);
        host.UI.SetPointer(new Vector2(640, 360), true);
        // Shorter than a physics step, so it leaves 0.005 s over. The next frame makes that 0.025
        // s, which is one step and not two. This frame also uses up the probe's start, which is
        // why p.start is not expected below.
        host.Frame(0.005f);
        host.Input.Devices.SetKey(Key.Space, false);
        host.UI.SetPointer(new Vector2(640, 360), false);
        // The grant comes before the journal is cleared, yet "reward" is expected afterwards: the
        // callback waits for the next frame instead of running inside GrantReward.
        host.Ads.ShowRewardedVideo(() => journal.Add("reward"));
        ((RecordingAdService)host.Ads).GrantReward();
        probe.StartRoutine(probe.Ticker(3));
        probe.CallLater(nameof(Probe.Ping), 0f);
        // Asks for removal in the middle of the frame, to show that the probe still gets its
        // routine, its delayed call and its late hook before p.disable and p.destroyed. The hook
        // clears itself so it acts once.
        probe.OnFrameDo = p => { p.Destroy(); p.OnFrameDo = null; };
        // Must come after all the setup and right before the frame, so that only this frame is
        // compared.
        journal.Clear();

        host.Frame(0.02f);

        Assert.Equal(
            [
                "action.canceled", "button", "input", "reward",
                "p.physics", "world", "poses",
                "p.frame", "p.tick1", "p.ping",
                "p.late", "late stage",
                "animation event",
                "view motion", "post-animation", "sight",
                "audio",
                "p.disable", "p.destroyed",
            ],
            journal);
    }

    [Fact]
    public void APostAnimationStageReadsThePoseTheAnimatorsSetThisFrame()
    {
        var host = new GameHost();
        var arms = host.Scene.CreateObject("Arms");
        var gun = arms.AddChild("Gun", Vector3.Zero);
        var controller = new AnimatorController("kick");
        // The gun moves from z = 0 to 1 over one second, so its height on the track equals the
        // time played, and frames of 0.25 s give 0.25, 0.5 and 0.75. A stage running ahead of the
        // animator would read 0, 0.25 and 0.5.
        controller.Layer("Base").State("Kick", new AnimationClip("kick", 1f)
            .Track("Gun", new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(1f, new Vector3(0, 0, 1f), Vector3.Zero)));
        arms.AddComponent<Animator>().Controller = controller.Validate();
        var seen = new List<float>();
        // The labels are not needed here, so the spy gets a list of its own that nobody reads.
        var reader = new PostAnimationSpy([], "reader") { During = () => seen.Add(gun.Transform.Position.Z) };
        host.AddPostAnimationStage(reader);

        host.RunFrames(3, 0.25f);

        Assert.Equal([0.25f, 0.5f, 0.75f], seen);
    }

    [Fact]
    public void PostAnimationStagesAddedOrRemovedDuringThePassCountFromTheNextFrame()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var late = new PostAnimationSpy(journal, "added");
        var second = new PostAnimationSpy(journal, "second");
        var first = new PostAnimationSpy(journal, "first");
        // Changes the list of stages while the host is going through it, then clears itself so
        // that the second frame makes no further change.
        first.During = () =>
        {
            host.AddPostAnimationStage(late);
            // The second stage has not had its turn yet, so its removal already shows in this
            // pass, while the stage added just above waits for the next frame.
            host.RemovePostAnimationStage(second);
            first.During = null;
        };
        host.AddPostAnimationStage(first);
        host.AddPostAnimationStage(second);
        host.AddPostAnimationStage(first); // a second add does nothing

        host.Frame(0.01f);
        Assert.Equal(["first"], journal); // the removed stage does not run, and no stage is skipped or run twice
        journal.Clear();
        host.Frame(0.01f);
        Assert.Equal(["first", "added"], journal);
    }

    [Fact]
    public void AStageThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var host = new GameHost();
        var journal = new List<string>();
        // Throws after its name is noted, so the journal shows that it ran and that the next stage
        // followed.
        var broken = new PostAnimationSpy(journal, "broken") { During = () => throw new InvalidOperationException("no pose") };
        host.AddPostAnimationStage(broken);
        host.AddPostAnimationStage(new PostAnimationSpy(journal, "next"));

        host.Frame(0.01f);

        Assert.Equal(["broken", "next"], journal);
        // The line carries the type of the stage, the exception, the method and the message. Only
        // the start is compared, so more text may follow.
        Assert.Contains(host.Log.Lines, l => l.StartsWith("error: PostAnimationSpy: InvalidOperationException in RunPostAnimation: no pose", StringComparison.Ordinal));
    }

    /// <summary>Notes its stage and the step the host says it is at.</summary>
    sealed class StageSpy(List<string> journal, string name) : IFrameStageHook
    {
        /// <summary>
        /// The step is read while the hook runs, which ties each label to the number the host
        /// reports at that moment.
        /// </summary>
        public void RunStage(GameHost host) => journal.Add($"{name}@{host.FrameStep}");
    }

    [Fact]
    public void HooksRunAtTheirStageInTheOrderTheStagesAreListed()
    {
        var host = new GameHost();
        var journal = new List<string>();
        // Added last stage first, and two at one stage out of order: the stage list and the order decide.
        for (var stage = FrameStages.Last; stage >= FrameStages.First; stage--)
            host.AddStage(stage, new StageSpy(journal, FrameStages.Key(stage)));
        // Added after the other late hook but with a lower order, so it runs before it. Both
        // report step 7, since the number belongs to the stage and not to the hook.
        host.AddStage(FrameStage.Late, new StageSpy(journal, "early late"), order: -1);

        host.Frame(0.02f);

        Assert.Equal(
            ["input@1", "sceneSwitch@2", "start@3", "physics@4", "frame@5", "routines@6", "early late@7", "late@7",
             "animation@8", "postAnimation@9", "audio@10", "removal@11"],
            journal);
        // The count has to match the enum, so a stage added to one and not to the other fails
        // here.
        Assert.Equal(FrameStages.Count, Enum.GetValues<FrameStage>().Length);
        // Zero is accepted, because a stage may take too little time to measure.
        for (var stage = FrameStages.First; stage <= FrameStages.Last; stage++)
            Assert.True(host.StageTimes[stage] >= 0, $"{stage} should have a time");
    }

    [Fact]
    public void APausedFrameRunsOnlyTheInputHooksThatServeThePause()
    {
        var host = new GameHost();
        var journal = new List<string>();
        host.AddStage(FrameStage.Input, new StageSpy(journal, "input"));
        host.AddStage(FrameStage.Late, new StageSpy(journal, "late"));
        // Set before the first frame, so neither hook has run when the journal is checked.
        host.Paused = true;

        host.Frame(0.02f);

        Assert.Empty(journal);
        // A stage skipped by the pause reports a time of zero.
        Assert.Equal(0, host.StageTimes[FrameStage.Late]);
        host.Paused = false;
        // Once the pause is lifted both hooks run again at their usual steps, so they were held
        // back and not removed.
        host.Frame(0.02f);
        Assert.Equal(["input@1", "late@7"], journal);
    }

    [Fact]
    public void AnInputStageThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var (host, probe) = Hosts.WithProbe();
        host.AddInputStage(new ThrowingInput());
        // Drops the entries from creating the probe; p.frame can then only come from the frame in
        // which the input stage throws.
        probe.Journal.Clear();

        host.Frame(0.01f);

        Assert.Contains("p.frame", probe.Journal);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("error: ThrowingInput: InvalidOperationException in RunInput: no device", StringComparison.Ordinal));
    }

    sealed class ThrowingInput : IInputStage
    {
        /// <summary>
        /// The message is repeated in the expected log line, so the two have to change together.
        /// </summary>
        public void RunInput(GameHost host) => throw new InvalidOperationException("no device");
    }

    /// <summary>
    /// Leaves out the UI, the animator and the sound, and runs the probe's first frame, so p.start
    /// appears: after input and reward, before the first physics step.
    /// </summary>
    [Fact]
    public void OneFrameRunsTheComponentHooksInOrder()
    {
        var (host, probe) = Hosts.WithProbe();
        var journal = probe.Journal;
        host.AddInputStage(new InputSpy(journal));
        host.AddPhysicsStage(new PhysicsSpy(journal));
        host.Ads.ShowRewardedVideo(() => journal.Add("reward"));
        ((RecordingAdService)host.Ads).GrantReward();
        probe.StartRoutine(probe.Ticker(3));
        probe.CallLater(nameof(Probe.Ping), 0f);
        probe.OnFrameDo = p => { p.Destroy(); p.OnFrameDo = null; };
        journal.Clear();

        // Exactly one physics step long, so p.physics, world and poses each appear once.
        host.Frame(0.02f);

        Assert.Equal(
            ["input", "reward", "p.start", "p.physics", "world", "poses", "p.frame", "p.tick1", "p.ping", "p.late", "p.disable", "p.destroyed"],
            journal);
    }

    [Fact]
    public void CreationAndEnableRunAtOnceAndStartWaitsForTheFrame()
    {
        var host = new GameHost();
        var journal = new List<string>();
        // Created directly and not through the scene, so that adding the component and entering
        // the scene are two separate moments.
        var obj = new SceneObject("A");
        obj.AddComponent(new Probe { Journal = journal });
        Assert.Empty(journal); // detached: nothing runs yet

        host.Scene.Add(obj);
        Assert.Equal(["p.create", "p.enable"], journal);

        host.Frame(0.01f); // half a physics step: no physics hook yet
        Assert.Equal(["p.create", "p.enable", "p.start", "p.frame", "p.late"], journal);
    }

    [Fact]
    public void PhysicsStepsFollowTheAccumulatedGameTime()
    {
        var (host, probe) = Hosts.WithProbe();
        host.Frame(0.05f); // 2 steps, 0.01 left over
        Assert.Equal(2, probe.Journal.Count(e => e == "p.physics"));
        host.Frame(0.01f); // the leftover makes a third
        Assert.Equal(3, probe.Journal.Count(e => e == "p.physics"));
        Assert.Equal(0f, host.Clock.Accumulator, 4);
        // Together the frames make 0.05 + 0.01 + 1 = 1.06 s, and 1.06 / 0.02 is 53 steps: the
        // three from before and fifty more. Frames of 1/60 s do not divide evenly into steps, so
        // the count holds only if the remainder is carried from frame to frame.
        host.RunFor(1f, 1f / 60f);
        Assert.Equal(53, probe.Journal.Count(e => e == "p.physics"));
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsOnTheNext()
    {
        var (host, probe) = Hosts.WithProbe();
        var journal = probe.Journal;
        Probe? late = null;
        // Adds the second probe from inside a frame hook and clears itself, so only one is added.
        probe.OnFrameDo = p =>
        {
            late = p.Object.AddComponent(new Probe { Journal = journal, Label = "q" });
            p.OnFrameDo = null;
        };
        host.Frame(0.005f); // short frames: no physics step in this test
        // The new probe is created and enabled at once, inside p's frame hook, but gets no start,
        // frame or late call until the following frame.
        Assert.Equal(["p.create", "p.enable", "p.start", "p.frame", "q.create", "q.enable", "p.late"], journal);
        journal.Clear();
        host.Frame(0.005f);
        // q.start comes before p.frame: waiting starts run ahead of the frame hooks, which then go
        // through p and q in the order they were added.
        Assert.Equal(["q.start", "p.frame", "q.frame", "p.late", "q.late"], journal);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        var (host, probe) = Hosts.WithProbe("Crate");
        // Stays in place for the whole test and throws whenever the frame hook runs; the late hook
        // of the same probe must still follow.
        probe.OnFrameDo = _ => throw new InvalidOperationException("boom");
        host.Frame(0.016f);
        Assert.Contains("p.late", probe.Journal);
        // The whole line is compared. For a component it also names the object, here 'Crate',
        // which the lines for stages do not.
        Assert.Contains(host.Log.Lines, l => l == "error: Probe on 'Crate': InvalidOperationException in OnFrame: boom");
    }
}
