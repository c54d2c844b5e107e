/*
 * Plays the office and yard chase maps in a simulated host and checks placement, bot behaviour,
 * blasts, the weapon panel's pauses, the round's end and the tutorial; the last two tests check
 * the language choice and the chaser skins without a host. The map tests start from Load, which
 * hands back a host already one frame in, then move time on with Frame, RunFor or RunUntil and
 * read the level's public state. Each call builds its own host, preferences and ad recorder, so
 * tests share no state, and the default seed is the same for all of them.
 */
using System.Globalization;
using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Texts;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Tests.Maps;

public class ChaseMapTests
{
    /// <summary>A host with the game's build list, the given map loaded and "Tutorial" set.</summary>
    internal static (GameHost Host, Game.Flow.Levels.Level Level, RecordingAdService Ads) Load(string map, int tutorial = 1, int seed = 5)
    {
        // The preference must be stored before the map loads, because it decides what kind of
        // level comes up: 0 gives the tutorial pages and no chasers, 1 gives a normal round.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", tutorial);
        var ads = new RecordingAdService();
        var host = new GameHost(seed, prefs, ads);
        // Load looks the map up by name, so the build list has to be in place first. The one frame
        // run afterwards counts towards the time a test measures.
        host.Scenes.SetBuildList(GameContent.Scenes());
        host.Scenes.Load(map);
        host.Frame(1f / 60f);
        return (host, GameContent.ChaseLevel(host)!, ads);
    }

    [Theory]
    [InlineData("office", "office")]
    [InlineData("yard", "yard")]
    public void EveryWanderPointAndTheSpawnsLieOnTheNavigationMesh(string index, string name)
    {
        var (host, level, _) = Load(index);
        Assert.Equal(name, host.Scene.Name);
        var mesh = host.Navigation.Mesh!;
        // Fourteen matches the loader's lower limit for a chase map; a map cut down to 13 points
        // is refused.
        Assert.True(level.MovePos.Count >= 14);
        foreach (var p in level.MovePos)
            Assert.True(mesh.IsOnMesh(p.Transform.Position, 0.5f), $"{name}: {p.Name} at {p.Transform.Position} is off the mesh");
        Assert.True(mesh.IsOnMesh(level.PlayerSpawnPoint!.Transform.Position, 0.5f), "player spawn on the mesh");
        Assert.True(mesh.IsOnMesh(level.TutorialAI!.Transform.Position, 0.5f), "tutorial target on the mesh");
        // Every point can be reached from the first one.
        var path = new Engine.Navigation.NavPath();
        // The first point is also tried against itself. Both the return value and the status are
        // checked, so a path that stops short of its goal does not pass.
        foreach (var p in level.MovePos)
        {
            Assert.True(host.Navigation.FindPath(level.MovePos[0].Transform.Position, p.Transform.Position, path), $"{name}: no path to {p.Name}");
            Assert.Equal(Engine.Navigation.NavPathStatus.Complete, path.Status);
        }
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void ChasersWalkOnTheFloorAndHumanBotsWalkToo()
    {
        var (host, level, _) = Load("yard");
        Assert.Equal(7, level.CurrNextbot.Count);
        Assert.Equal(5, level.CurrHumman.Count);
        Assert.Equal(3, level.nextSkins.Count);
        var start = new Vector3[7];
        for (int i = 0; i < 7; i++) start[i] = level.CurrNextbot[i].Transform.Position;
        // Chasers sleep for their first 5 s, so 12 s leaves about 7 s of wandering to measure.
        host.RunFor(12f);
        var mesh = host.Navigation.Mesh!;
        int moved = 0;
        for (int i = 0; i < 7; i++)
        {
            var bot = level.CurrNextbot[i];
            // Human bots shoot chasers down now and then; one revived in the last 5 s is still asleep.
            Assert.True(bot.IsAttack || host.Clock.Time - bot.GameStartTime < 5f, $"awake 5 s after its spawn or revive: chaser {i} is {bot.roleState}, started {bot.GameStartTime}");
            Assert.True(mesh.IsOnMesh(bot.Transform.Position, 0.5f), $"chaser {i} stands on the mesh at {bot.Transform.Position}");
            // This is the straight distance from the start, so a chaser that walked a loop and
            // came back counts as unmoved. That is why five of the seven are enough below.
            if (Vector3.Distance(start[i], bot.Transform.Position) > 3f) moved++;
            Assert.NotNull(bot.GetComponent<NextBotInfo>()!.spriteRenderer!.Sprite);
            Assert.NotNull(bot.GetComponent<AudioSource>()!.Clip);
        }
        Assert.True(moved >= 5, $"chasers wander ({moved} of 7 moved)");
        foreach (var h in level.CurrHumman) Assert.True(h.roleState is RoleState.Walk or RoleState.Flee);
        // The speed is checked along with the state, so a bot that enters Flee but keeps its
        // walking speed does not satisfy the condition.
        Assert.True(host.RunUntil(() => level.CurrHumman.Exists(h => h.roleState == RoleState.Flee && h.agent!.Speed == Game.Agents.Humman.FleeSpeed), 60f),
            "a chaser finds a human bot and it runs");
    }

    [Fact]
    public void AChaserNoticesThePlayerNearbyChasesAndGivesUpFarAway()
    {
        var (host, level, _) = Load("yard");
        // The player's body would die at the chaser's first touch, and a bot armed at a pickup
        // would shoot the chaser; this watches the chase alone.
        level.player!.GetComponent<Game.Player.Player>()!.Enabled = false;
        var pickups = new List<Game.Player.Loot>();
        foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(pickups);
        foreach (var pickup in pickups) pickup.Object.SetActive(false);
        // Half a second past the 5 s sleep, so the chasers are awake and have had a moment to pick
        // a target.
        host.RunFor(5.5f);
        var player = level.player!.Object;
        Nextbot? hunter = null;
        // A chaser already hunting the player is used where it stands; with several, the last one
        // in the list wins, which makes no difference to the checks.
        foreach (var n in level.CurrNextbot) if (n.Tager == player) hunter = n;
        if (hunter is null)
        {
            // Nobody found the player yet: bring a chaser that hunts nobody near.
            foreach (var n in level.CurrNextbot) if (!n.Tager.Exists()) hunter = n;
            Assert.NotNull(hunter);
            // 4 m is well inside the 20 m at which a chaser gives up, so the player should become
            // its target within the 2 s allowed next.
            hunter.agent!.Warp(player.Transform.Position + new Vector3(4, 0, 0));
        }
        Assert.True(host.RunUntil(() => hunter.roleState == RoleState.Sick, 2f), "the chaser takes the player as its target");
        Assert.Same(player, hunter.Tager);
        var before = Vector3.Distance(hunter.Transform.Position, player.Transform.Position);
        host.RunFor(0.5f);
        Assert.True(Vector3.Distance(hunter.Transform.Position, player.Transform.Position) < before, "it runs at the player");

        // The warp puts the chaser 25 m away at once, past the 20 m limit, so one second is enough
        // for it to drop the target and go back to walking.
        hunter.agent!.Warp(player.Transform.Position + new Vector3(0, 0, -25));
        Assert.True(host.RunUntil(() => hunter.roleState == RoleState.Walk, 1f), "it gives up 20 or more away");
        Assert.False(hunter.Tager.Exists());
    }

    [Fact]
    public void OneBlastKillsAChaserAndSparesThePeopleAndTheSenseReachesNoFartherThanTheBody()
    {
        var (host, level, _) = Load("yard");
        host.RunFor(0.5f);
        var chaser = level.CurrNextbot[0];
        // Blasts are centred 1 m above the chaser's position, at body height instead of at its
        // feet.
        var at = chaser.Transform.Position + new Vector3(0, 1, 0);
        // A blast 2 m outside the body but well inside the sense volume does nothing to the chaser.
        Kit.Projectiles.Blast.Explode(host, at + new Vector3(BotTemplates.SenseRadius - 1f, 0, 0), new Kit.Projectiles.BlastSettings { Radius = 1.5f });
        Assert.Equal(0, chaser.CurrDamg);
        Assert.Equal(0, level.DefeatedNextbots);

        // The centre is now on the body. The count must be exactly 1, so the blast may neither
        // count the same chaser twice nor take a second one with it.
        Kit.Projectiles.Blast.Explode(host, at, new Kit.Projectiles.BlastSettings { Radius = 2f });
        Assert.Equal(1, level.DefeatedNextbots);
        Assert.Equal(RoleState.None, chaser.roleState);
        // Damage reads zero again after the kill, so nothing is carried over into the chaser's
        // next life.
        Assert.Equal(0, chaser.CurrDamg);
        foreach (var h in level.CurrHumman) Assert.False(h.IsDead);
    }

    [Fact]
    public void SeventySecondsWithoutClosingTheWeaponPanelStopAtSixtyWithTheClockJustOverThreeMinutes()
    {
        var (host, level, _) = Load("yard");
        // Counting starts at 1 because Load already ran a frame: 4199 here and that one make 4200,
        // or 70 s of frames. The panel opens at 60 s and sets the time scale to 0, so the last ten
        // seconds add nothing to the clock.
        for (int i = 1; i < 70 * 60; i++) host.Frame(1f / 60f);
        Assert.Equal(0f, host.Clock.TimeScale);
        // The margin of 0.05 s is three frames of 1/60 s, room for rounding and for the frame in
        // which the panel opens.
        Assert.InRange(host.Clock.Time, 60f, 60.05f);
        Assert.True(level.WeaponPanl!.ActiveSelf);
        Assert.Equal("3:17", level.RoundTimeTitle!.Text);
        var report = new Dictionary<string, object?>();
        level.Report(report);
        Assert.Equal("round", report["phase"]);
        Assert.Equal(true, report["weaponPanelShown"]);
        // The report must carry the same text as the label on screen.
        Assert.Equal("3:17", report["roundClock"]);
        Assert.Empty(ErrorLines(host));
    }

    [Fact]
    public void AWholeRoundOnTheYardEndsAtZeroWithTheGameOverLine()
    {
        var (host, level, ads) = Load("yard");
        var panel = level.WeaponPanl!;
        int pauses = 0;
        // The condition does work as well as testing: it presses Close whenever the panel is up.
        // Without that the time scale would stay at 0 and the round would never reach its end.
        bool ended = host.RunUntil(() =>
        {
            if (panel.ActiveSelf)
            {
                pauses++;
                panel.FindChild("Close")!.GetComponent<UIButton>()!.Click();
            }
            return level.IsRoundOver;
        }, 400f, 1f / 30f);
        Assert.True(ended, "the round ends");
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal("0:00", level.RoundTimeTitle!.Text);
        // Built in English here.
        Assert.Equal($"The human side defeated {level.DefeatedNextbots} chasers", level.NumNextBottxt!.Text);
        Assert.True(level.GameOver!.ActiveSelf);
        // The clock reads 3:17 after 60 s, so a round lasts about 257 s, which leaves room for the
        // panel at 60, 120, 180 and 240 s.
        Assert.True(pauses >= 4, $"the weapon panel came every minute ({pauses})");
        // One for the round's end, and one for each time a chaser caught the idle player.
        Assert.Equal(1 + level.PlayerDeaths, ads.NativeRequests);
        Assert.Empty(ErrorLines(host));
    }

    [Fact]
    public void TutorialRunOnTheOfficeShowsThePagesAndTheTarget()
    {
        var (host, level, _) = Load("office", tutorial: 0);
        Assert.True(level.TutorialPanl!.ActiveSelf);
        Assert.True(level.TutorialAI!.Object.ActiveSelf);
        Assert.Empty(level.CurrNextbot);
        Assert.InRange(level.TutorialPanls.Length, 4, 6);
        level.TutorialPanls[0].FindChild("Next")!.GetComponent<UIButton>()!.Click();
        host.RunFor(5.2f);
        Assert.True(level.TutorialPanls[1].ActiveSelf);
        Assert.Empty(ErrorLines(host));
    }

    [Fact]
    public void ChineseSystemsGetChineseTexts()
    {
        var texts = new Engine.Texts.TextService { Table = GameTexts.Table };
        var settings = new Engine.Settings.GameSettings();
        // The settings are left at their defaults, so the system culture decides. Both Chinese
        // cultures map to the one Chinese table, and German falls back to English.
        foreach (var (culture, shown) in new[] { ("zh-CN", "zh"), ("zh-TW", "zh"), ("de-DE", "en") })
        {
            texts.Choose(settings.LanguageCode(new CultureInfo(culture)));
            Assert.Equal(shown, texts.LanguageCode);
        }
    }

    [Fact]
    public void SkinsHaveDistinctFacesAndSounds()
    {
        var skins = NextbotSkins.Create();
        Assert.True(skins.Count >= 10);
        var faces = new HashSet<string>();
        var sounds = new HashSet<string>();
        foreach (var s in skins)
        {
            var px = s.spr.Pixels;
            int opaque = 0;
            var hash = new System.Text.StringBuilder();
            // Every 97th pixel serves as the face's fingerprint. Identical pictures always give
            // identical strings, so a duplicate face cannot slip through. Alpha stays out of the
            // string and is only counted, to show that the picture is not mostly empty.
            for (int i = 0; i < px.Length; i += 97) { hash.Append(px[i].R).Append(px[i].G).Append(px[i].B); if (px[i].A > 0) opaque++; }
            Assert.True(opaque > 20, $"{s.Name}: the face covers most of the picture");
            Assert.True(faces.Add(hash.ToString()), $"{s.Name}: a face of its own");
            Assert.True(s.audioClip.Length > 1f);
            // The loudest sample must show that the clip is neither silent nor beyond full scale.
            float peak = 0f;
            foreach (var v in s.audioClip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.InRange(peak, 0.05f, 1f);
            // Two samples stand for the whole sound, so a skin fails only when both match
            // another's. The clip needs at least 5001 samples for this to be read.
            Assert.True(sounds.Add(string.Join(",", s.audioClip.Samples[100], s.audioClip.Samples[5000])), $"{s.Name}: a sound of its own");
        }
    }

    /// <summary>
    /// Returns the lines themselves instead of a count, so that a failing Assert.Empty prints what
    /// went wrong.
    /// </summary>
    static List<string> ErrorLines(GameHost host)
    {
        var lines = new List<string>();
        foreach (var l in host.Log.Lines) if (l.StartsWith("error:", StringComparison.Ordinal)) lines.Add(l);
        return lines;
    }
}
