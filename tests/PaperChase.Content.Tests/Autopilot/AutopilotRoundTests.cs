/*
 * Plays whole rounds headlessly, with an autopilot feeding the input, and checks how they end.
 * Each test builds a host over an in-memory preference store, registers the scenes, loads a map,
 * adds the pilot and steps at 60 frames a second until the level reports the round over. The
 * "Tutorial" preference decides which course is tested: preset to 1 for a normal round, left unset
 * for a first run.
 */
using System.Globalization;
using PaperChase.Content.Maps;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;
using Xunit.Abstractions;

namespace PaperChase.Content.Tests.Autopilot;

public sealed class AutopilotRoundTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(ChaseMaps.OfficeIndex)]
    [InlineData(ChaseMaps.YardIndex)]
    public void FullRoundPlayedByTheAutopilot(int index)
    {
        var prefs = new MemoryPreferenceStore();
        // Must be stored before the map loads and runs; without it this would be a first run,
        // which the other test covers.
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(11, prefs, new InstantAdService());
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        scenes.AddRange(ChaseMaps.Definitions(CultureInfo.InvariantCulture));
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(index);
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);
        host.Frame(1f / 60f);
        var level = ChaseMaps.LevelOf(host.Scene)!;

        // 250 s of round, the countdown, and the weapon panel's stops, with room to spare.
        host.RunUntil(() => level.IsRoundOver, 400f, 1f / 60f);

        // The ledger and counters are only printed, and printed ahead of the assertions, so a
        // failing run still shows its figures and logged errors.
        var ledger = new Dictionary<string, object?>();
        host.FindFirst<LootLedger>()!.Report(ledger);
        output.WriteLine($"deaths {pilot.Deaths}, respawns {pilot.RespawnPresses}, revivals {pilot.Revivals}, panels {pilot.PanelsClosed}, firing frames {pilot.FiringFrames}, defeated {level.DefeatedNextbots}");
        foreach (var (k, v) in ledger) output.WriteLine($"{k} {v}");
        foreach (var line in host.Log.Lines) if (line.StartsWith("error", StringComparison.Ordinal)) output.WriteLine(line);

        Assert.True(level.IsRoundOver, "the round runs to its end");
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.True(pilot.Deaths >= 1, "the player died at least once");
        Assert.True(pilot.RespawnPresses >= 1 && pilot.Revivals >= 1, "the respawn button and its reward brought the player back");
        // The pilot and the level count deaths separately; a death that either one misses or
        // counts twice breaks the match.
        Assert.Equal(pilot.Deaths, level.PlayerDeaths);
        Assert.True(level.DefeatedNextbots >= 1, "at least one chaser was defeated");
        Assert.Contains(level.DefeatedNextbots.ToString(CultureInfo.InvariantCulture), level.NumNextBottxt!.Text);
    }

    [Fact]
    public void OnAFirstRunTheAutopilotReadsTheTutorialToItsEnd()
    {
        var prefs = new MemoryPreferenceStore();
        var host = new GameHost(11, prefs, new InstantAdService());
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        scenes.AddRange(ChaseMaps.Definitions(CultureInfo.InvariantCulture));
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(ChaseMaps.OfficeIndex);
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);
        host.Frame(1f / 60f);
        var level = ChaseMaps.LevelOf(host.Scene)!;

        // Five pages, five seconds of trying each, then the target to shoot.
        host.RunUntil(() => level.IsRoundOver, 120f, 1f / 60f);

        // The store started empty and the fallback is 0, so a 1 here can only have been written
        // during the run.
        Assert.Equal(1, prefs.GetInt("Tutorial", 0));
        Assert.False(level.TutorialAI!.Object.ActiveSelf, "the tutorial's target was shot");
        Assert.True(level.GameOver!.ActiveSelf && level.IsRoundOver, "the tutorial ended on its closing panel, which a soak run restarts from");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
