/*
 * Plays whole games without a window, with the scripted Autopilot supplying the input, and checks
 * how each ended. Every test follows the same path: a preference store, a host with a fixed seed
 * and adverts from InstantAdService, a build list, a loaded scene, and only then the pilot as an
 * input stage. The stored "Tutorial" number decides what is played: with 1 the map opens on a
 * timed round, and with an empty store it opens on the tutorial. The checks compare what the pilot
 * counted with what the level and the log say.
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
    [InlineData("office")]
    [InlineData("yard")]
    public void FullRoundPlayedByTheAutopilot(string index)
    {
        var prefs = new MemoryPreferenceStore();
        // Marks the tutorial as done, so the loaded map goes straight to its round.
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(11, prefs, new InstantAdService());
        // An empty scene takes index 0 in the menu's place; the maps are added behind it and
        // loaded by name.
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        scenes.AddRange(ChaseMaps.Definitions());
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(index);
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);
        host.Frame(1f / 60f);
        var level = GameContent.ChaseLevel(host)!;

        // 250 s of round, the countdown, and the weapon panel's stops, with room to spare.
        host.RunUntil(() => level.IsRoundOver, 400f, 1f / 60f);

        // The figures and the log's errors are written out before the first assertion, so a failed
        // run still shows what happened in it.
        var ledger = new Dictionary<string, object?>();
        host.FindFirst<LootLedger>()!.Report(ledger);
        output.WriteLine($"deaths {pilot.Deaths}, respawns {pilot.RespawnPresses}, revivals {pilot.Revivals}, panels {pilot.PanelsClosed}, firing frames {pilot.FiringFrames}, defeated {level.DefeatedNextbots}");
        foreach (var (k, v) in ledger) output.WriteLine($"{k} {v}");
        foreach (var line in host.Log.Lines) if (line.StartsWith("error", StringComparison.Ordinal)) output.WriteLine(line);

        // RunUntil also returns when its 400 s are used up, and its result isn't looked at above,
        // so this line is what tells a finished round from a timeout.
        Assert.True(level.IsRoundOver, "the round runs to its end");
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.True(pilot.Deaths >= 1, "the player died at least once");
        Assert.True(pilot.RespawnPresses >= 1 && pilot.Revivals >= 1, "the respawn button and its reward brought the player back");
        // The pilot and the level count deaths separately; a death that only one of them noticed
        // would show as a difference here.
        Assert.Equal(pilot.Deaths, level.PlayerDeaths);
        Assert.True(level.DefeatedNextbots >= 1, "at least one chaser was defeated");
        Assert.Contains(level.DefeatedNextbots.ToString(CultureInfo.InvariantCulture), level.NumNextBottxt!.Text);
    }

    [Fact]
    public void OnAFirstRunTheAutopilotReadsTheTutorialToItsEnd()
    {
        // Nothing is stored, so the level finds no finished tutorial and starts with it.
        var prefs = new MemoryPreferenceStore();
        var host = new GameHost(11, prefs, new InstantAdService());
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        scenes.AddRange(ChaseMaps.Definitions());
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load("office");
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);
        host.Frame(1f / 60f);
        var level = GameContent.ChaseLevel(host)!;

        // Five pages, five seconds of trying each, then the target to shoot.
        host.RunUntil(() => level.IsRoundOver, 120f, 1f / 60f);

        // The default of 0 makes a missing entry fail as well: the tutorial must really have
        // written its 1.
        Assert.Equal(1, prefs.GetInt("Tutorial", 0));
        Assert.False(level.TutorialAI!.Object.ActiveSelf, "the tutorial's target was shot");
        Assert.True(level.GameOver!.ActiveSelf && level.IsRoundOver, "the tutorial ended on its closing panel, which a soak run restarts from");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// As <c>--simulate 240 --autopilot</c> from an empty progress file: four minutes are far
    /// more than the tutorial takes, and the scripted player must come out of it into play,
    /// through the weapon panel that stops the game over the tutorial's end.
    /// </summary>
    [Theory]
    [InlineData("office")]
    [InlineData("yard")]
    [InlineData("sandbox")]
    public void FromAnEmptyProgressFileTheAutopilotPlaysPastTheTutorial(string index)
    {
        var prefs = new MemoryPreferenceStore();
        var host = new GameHost(11, prefs, new InstantAdService());
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        // These definitions cover the sandbox too, which is why it can be loaded by name below
        // without an entry of its own.
        scenes.AddRange(ChaseMaps.Definitions());
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(index);
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);

        host.RunFor(240f);

        output.WriteLine($"game time {host.Clock.Time}, time scale {host.Clock.TimeScale}, panels closed {pilot.PanelsClosed}");
        Assert.Equal(1, prefs.GetInt("Tutorial", 0));
        Assert.True(pilot.PanelsClosed >= 2, $"the weapon panel came at least twice in four minutes and was closed each time, closed {pilot.PanelsClosed}");
        // The weapon panel stops the game by its time scale, so a scale of zero at the end would
        // mean that the pilot left a panel unanswered.
        Assert.True(host.Clock.TimeScale > 0f, "the run does not end stopped under a panel");
        // The host runs for 240 s but the game's clock stands still under a panel. Asking for more
        // than 200 s leaves less than 40 s for all the stops together.
        Assert.True(host.Clock.Time > 200f, $"the game ran on through the four minutes, game time {host.Clock.Time}");
        if (index == "sandbox")
        {
            var run = pilot.Sandbox!;
            Assert.True(run.TutorialTargetShot, "the tutorial's face was shot");
            Assert.Equal("done", run.Phase);
            Assert.True(run.GotIn && run.CleanedUp, "after the tutorial it played the sandbox");
        }
        else
        {
            // Looked up after the run, not before it: RESTART loads the scene anew, and a level
            // fetched earlier would be the tutorial's.
            var level = GameContent.ChaseLevel(host)!;
            Assert.Equal(1, pilot.TutorialsLeft);
            Assert.False(level.Tutorial, "RESTART on the tutorial's end loaded a timed round");
            Assert.True(level.IsRoundRunning, "the first round is under way");
            // More than 60 s of the timed round must have gone by, so reaching the round and then
            // stalling at its start is not enough.
            Assert.True(level.SecondsLeft < Game.Flow.Levels.Level.RoundSeconds - 60, $"a good part of the round was played, {level.SecondsLeft} s left");
        }
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
