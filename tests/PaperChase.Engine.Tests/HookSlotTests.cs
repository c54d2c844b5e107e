/*
 * Checks that switching off an object whose component overrides no hooks leaves another object's
 * frame hook running.
 */
namespace PaperChase.Engine.Tests;

public class HookSlotTests
{
    sealed class Quiet : Component { }

    [Fact]
    public void TurningOffAComponentWithoutFrameHooksLeavesOthersRunning()
    {
        var host = new GameHost(seed: 1);
        var ticking = host.Scene.CreateObject("Ticking").AddComponent(new Probe());
        var quiet = host.Scene.CreateObject("Quiet");
        quiet.AddComponent(new Quiet());
        host.Frame(1f / 60f);
        quiet.SetActive(false);
        // Cleared so that p.frame can only come from the frame after the switch-off.
        ticking.Journal.Clear();
        host.Frame(1f / 60f);
        Assert.Contains("p.frame", ticking.Journal);
    }
}
