/*
 * Guards against the deactivation of one component disturbing the frame hooks of another, using a
 * component that overrides no hooks.
 */
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Tests.Regression;

public class HookSlotTests
{
    sealed class Quiet : Component { }

    [Fact]
    public void DeactivatingAComponentWithoutHooksLeavesOtherHooksRunning()
    {
        var (host, probe) = Hosts.WithProbe();
        var other = host.Scene.CreateObject("Other");
        other.AddComponent<Quiet>();
        host.RunFrames(1);
        other.SetActive(false);
        // Drops the earlier entries, so the counts cover just the two frames after deactivation.
        probe.Journal.Clear();
        host.RunFrames(2);
        Assert.Equal(2, probe.Journal.Count(j => j == "p.frame"));
        Assert.Equal(2, probe.Journal.Count(j => j == "p.late"));
    }
}
