using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Content;
using PaperChase.Content.Bots;
using PaperChase.Content.Maps;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Game.Agents;

namespace PaperChase.Bench;

/// <summary>
/// One frame of a running round on the container yard with the player standing at its spawn:
/// the game's own 7 chasers and 5 human bots, and crowds of 25, 50, 100 and 200 of each. The crowd gets extra
/// wander points on a grid and copies of the skins so each bot has its own. The round clock's
/// carry and the weapon-panel timer are held back each frame so the round never stops.
/// The map stays the same size while the crowd grows, so each chaser's sense sphere holds
/// more people at every size: what grows faster than the crowd is that density (each sense
/// sphere's overlap tests). Here (shared machine, in-process) about 22, 56, 112, 291 and
/// 676 µs; nothing allocated once warm up to 50 + 50, and 2 to 4 bytes a frame at 100 and 200
/// from pools and buffers still growing to new highs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChaseLevelBench
{
    GameHost host = null!;
    Game.Flow.Levels.Level level = null!;

    [Params(7, 50, 100, 200, 400)]
    public int Chasers;

    /// <summary>Human bots: 5 beside the game's 7 chasers, as many as the chasers in the crowd.</summary>
    int Hummans => Chasers == 7 ? 5 : Chasers;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        host = new GameHost(11, prefs, new InstantAdService());
        var definitions = ChaseMaps.Definitions();
        var yard = definitions[1];
        var bots = Chasers;
        var people = Hummans;
        host.Scenes.SetBuildList([new SceneDefinition(0, "empty", _ => { }), definitions[0], new SceneDefinition(2, yard.Name, scene =>
        {
            yard.Build(scene);
            var lvl = ChaseMaps.LevelOf(scene)!;
            lvl.NextBOtsNum = bots;
            lvl.HummanNum = people;
            var grid = scene.CreateObject("Extra Points");
            for (int i = lvl.MovePos.Count; i < Math.Max(bots, people); i++)
            {
                int k = i - 20;
                var p = new Vector3(-30 + (k % 12) * 5f, 0, -34 + (k / 12) * 4.5f);
                if (MathF.Abs(p.X) < 8 && MathF.Abs(p.Z) < 16) p.X += 16;
                lvl.MovePos.Add(grid.AddChild($"Point {i}", p));
            }
            while (lvl.nextSkins.Count < bots)
            {
                var s = lvl.nextSkins[lvl.nextSkins.Count % NextbotSkins.Count];
                lvl.nextSkins.Add(new NextSkin(s.Name + " " + lvl.nextSkins.Count, s.spr, s.audioClip));
            }
        })]);
        host.Scenes.Load(2);
        host.Frame(1f / 60f);
        level = GameContent.ChaseLevel(host)!;
        // Past the countdown and the chasers' wake-up, into the chase.
        for (int i = 0; i < 60 * 12; i++) Step();
    }

    void Step()
    {
        level.Timer = 0f;
        level.TimeWeapon = host.Clock.Time;
        host.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => Step();
}
