/*
 * Drives a host's time scale through stops, changes and refused values, checking the scale, its
 * reason, the Changed events and the clock together.
 */
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests.Time;

public class TimeScaleControlTests
{
    [Fact]
    public void EachChangeIsAskedForWithAReasonAndTheLatestWins()
    {
        var host = new GameHost();
        var changes = new List<(float, string)>();
        host.TimeScale.Changed += (scale, reason) => changes.Add((scale, reason));
        Assert.Equal((1f, "start"), (host.TimeScale.Scale, host.TimeScale.Reason));

        host.TimeScale.Stop("weapon panel");
        host.TimeScale.Set(0.5f, "time keys");
        host.TimeScale.Set(0.5f, "time keys again"); // the same scale: a new reason, no change to tell
        Assert.Equal((0.5f, "time keys again"), (host.Clock.TimeScale, host.TimeScale.Reason));
        Assert.Equal([(0f, "weapon panel"), (0.5f, "time keys")], changes);

        // A frame of 0.1 s at half scale moves the game clock by 0.1 × 0.5 = 0.05 s.
        host.Frame(0.1f);
        Assert.Equal(0.05f, host.Clock.Time, 4);

        // A refused value must leave both the scale and the reason of the last good call in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.TimeScale.Set(-1f, "a mistake"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.TimeScale.Set(float.NaN, "a mistake"));
        Assert.Equal((0.5f, "time keys again"), (host.TimeScale.Scale, host.TimeScale.Reason));
        host.TimeScale.Normal("restart");
        Assert.False(host.TimeScale.IsStopped);
    }
}
