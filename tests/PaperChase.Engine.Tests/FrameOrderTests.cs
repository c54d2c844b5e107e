/*
 * Pins down the order of work within one host frame by letting stages and component hooks write to
 * the same journal. The spies are added to the host as input and physics stages and share the
 * Probe's list, so a single comparison covers both kinds of step. Tests clear the journal after
 * setup when they want to see the frame alone. The physics step is 0.02 s, so the frame lengths
 * are chosen to give a known number of steps.
 */
using PaperChase.Engine;

namespace PaperChase.Engine.Tests;

public class FrameOrderTests
{
    sealed class InputSpy(List<string> journal) : IInputStage
    {
        public void RunInput(GameHost host) => journal.Add("input");
    }

    sealed class PhysicsSpy(List<string> journal) : IPhysicsStage
    {
        public void RunPhysicsStep(GameHost host, float step) => journal.Add("world");
    }

    [Fact]
    public void OneFrameRunsTheStepsInOrder()
    {
        var (host, probe) = Hosts.WithProbe();
        var journal = probe.Journal;
        host.AddInputStage(new InputSpy(journal));
        host.AddPhysicsStage(new PhysicsSpy(journal));
        host.Ads.ShowRewardedVideo(() => journal.Add("reward"));
        ((RecordingAdService)host.Ads).GrantReward();
        probe.StartRoutine(probe.Ticker(3));
        probe.CallLater(nameof(Probe.Ping), 0f);
        // Destroying in OnFrame takes effect at the end of the frame, so the routine, the delayed
        // call and the late hook still run before p.disable and p.destroyed.
        probe.OnFrameDo = p => { p.Destroy(); p.OnFrameDo = null; };
        journal.Clear();

        host.Frame(0.02f);

        Assert.Equal(
            ["input", "reward", "p.start", "p.physics", "world", "p.frame", "p.tick1", "p.ping", "p.late", "p.disable", "p.destroyed"],
            journal);
    }

    [Fact]
    public void CreationAndEnableRunAtOnceAndStartWaitsForTheFrame()
    {
        var host = new GameHost();
        var journal = new List<string>();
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
        host.RunFor(1f, 1f / 60f);
        // One second holds 50 steps of 0.02 s, on top of the 3 already counted.
        Assert.Equal(53, probe.Journal.Count(e => e == "p.physics"));
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsOnTheNext()
    {
        var (host, probe) = Hosts.WithProbe();
        var journal = probe.Journal;
        Probe? late = null;
        probe.OnFrameDo = p =>
        {
            // Create and enable run inside AddComponent, in the middle of p's frame hook. The new
            // component then sits out the rest of this frame, late hook included.
            late = p.Object.AddComponent(new Probe { Journal = journal, Label = "q" });
            p.OnFrameDo = null;
        };
        host.Frame(0.005f); // short frames: no physics step in this test
        Assert.Equal(["p.create", "p.enable", "p.start", "p.frame", "q.create", "q.enable", "p.late"], journal);
        journal.Clear();
        host.Frame(0.005f);
        Assert.Equal(["q.start", "p.frame", "q.frame", "p.late", "q.late"], journal);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        var (host, probe) = Hosts.WithProbe("Crate");
        probe.OnFrameDo = _ => throw new InvalidOperationException("boom");
        host.Frame(0.016f);
        Assert.Contains("p.late", probe.Journal);
        Assert.Contains(host.Log.Lines, l => l == "error: Probe on 'Crate': InvalidOperationException in OnFrame: boom");
    }
}
