/*
 * Checks how a GameHost's clock separates game time, which follows TimeScale, from unscaled time,
 * which does not. The tests drive the host frame by frame with fixed lengths and read the effect
 * from the clock, a probe's journal or a small component that records Delta.
 */
using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scheduling;

namespace PaperChase.Engine.Tests.Time;

public class ClockTests
{
    [Fact]
    public void TimeScaleZeroStopsGameTimePhysicsWaitsAndCalls()
    {
        var (host, probe) = Hosts.WithProbe();
        bool waited = false;
        IEnumerator WaitHalf()
        {
            yield return Wait.Seconds(0.5f);
            waited = true;
        }
        probe.StartRoutine(WaitHalf());
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        // Stops halfway: the routine and the delayed call are both due at 0.5 s.
        host.RunFor(0.25f, 0.05f);
        float before = host.Clock.Time;
        int physics = probe.Journal.Count(e => e == "p.physics");

        host.Clock.TimeScale = 0f;
        host.RunFor(5f, 0.05f);
        Assert.Equal(before, host.Clock.Time);
        Assert.Equal(0f, host.Clock.Delta);
        Assert.Equal(0.05f, host.Clock.UnscaledDelta, 5);
        Assert.Equal(physics, probe.Journal.Count(e => e == "p.physics"));
        Assert.False(waited);
        Assert.DoesNotContain("p.ping", probe.Journal);
        Assert.Contains("p.frame", probe.Journal); // frames still run

        host.Clock.TimeScale = 1f;
        // Game time resumes from 0.25 and reaches about 0.55, just past the due time.
        host.RunFor(0.3f, 0.05f);
        Assert.True(waited);
        Assert.Contains("p.ping", probe.Journal);
        // 0.25 + 5 + 0.3, with the paused stretch counted.
        Assert.Equal(5.55f, host.Clock.UnscaledTime, 3);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadTimeScaleIsRefused(float scale)
    {
        var clock = new GameHost().Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // A refused value leaves the old scale in force.
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void DeltaReadsTheFixedStepInsidePhysics()
    {
        var host = new GameHost();
        var seen = new List<float>();
        host.Scene.CreateObject("X").AddComponent(new DeltaSpy(seen));
        host.Frame(0.05f);
        // A 0.05 s frame holds two whole 0.02 s steps. They run before OnFrame, which then sees
        // the full frame length.
        Assert.Equal([0.02f, 0.02f, 0.05f], seen);
        Assert.Equal(1, host.Clock.FrameCount);
    }

    sealed class DeltaSpy(List<float> seen) : Component
    {
        protected internal override void OnPhysicsStep() => seen.Add(Clock.Delta);
        protected internal override void OnFrame() => seen.Add(Clock.Delta);
    }
}
