/*
 * Lets the Autopilot play the sandbox by itself, from spawning to the clean-up, and checks both
 * its own record of the run and the state it leaves behind. The run ends when the pilot's sandbox
 * phase reads "done" or after 120 s, whichever comes first.
 */
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using Xunit.Abstractions;

namespace PaperChase.Content.Tests.Autopilot;

public sealed class SandboxAutopilotTests(ITestOutputHelper output)
{
    [Fact]
    public void TheAutopilotSpawnsFightsDrivesAndCleansUp()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(11, prefs, new InstantAdService());
        // The sandbox is given index 1 behind an empty scene, and the load below uses that number.
        host.Scenes.SetBuildList([new SceneDefinition(0, "menu stand-in", _ => { }), SandboxScene.Definition(1)]);
        host.Scenes.Load(1);
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);
        host.Frame(1f / 60f);
        var level = SandboxScene.LevelOf(host.Scene)!;

        // The pilot's sandbox record can still be null at first; the ?. then yields null, which
        // isn't "done", so the wait goes on.
        host.RunUntil(() => pilot.Sandbox?.Phase == "done", 120f, 1f / 60f);

        var run = pilot.Sandbox!;
        foreach (var (k, v) in run.Values()) output.WriteLine($"{k} {v}");
        foreach (var line in host.Log.Lines) if (line.StartsWith("error", StringComparison.Ordinal)) output.WriteLine(line);
        // Asserted again because the wait above ends quietly on a timeout.
        Assert.Equal("done", run.Phase);
        Assert.Equal((3, 2, 3), (run.ChasersClicked, run.AlliesClicked, run.BoxesClicked));
        Assert.True(run.GotIn && run.GotOut && run.CleanedUp);
        Assert.True(run.DrivenDistance > 30f, $"it should have driven round the yard, it went {run.DrivenDistance} m");
        Assert.True(run.TopSpeed > 10f);
        Assert.False(level.IsIncar);
        Assert.False(level.Car!.ActiveSelf, "the clean-up hides the car");
        Assert.Empty(level.NextBots);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
