using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Bench;

/// <summary>
/// One frame of the sandbox in the middle of a fight: 50 chasers and 50 allies spawned through
/// the sandbox's own buttons on a grid over the yard, 100 boxes between them, the fight
/// started. Each chaser is set on the ally of its pair and each ally on that chaser, and hits
/// are forgotten each frame, so the fight goes on for ever at the same size instead of thinning
/// out: every bot walks, turns, strikes and is struck. The weapon-panel timer is held back.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SandboxFightBench
{
    GameHost host = null!;
    SandboxLevel level = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        host = new GameHost(11, prefs, new InstantAdService());
        host.Scenes.SetBuildList([new SceneDefinition(0, "empty", _ => { }), SandboxScene.Definition(1)]);
        host.Scenes.Load(1);
        host.Frame(1f / 60f);
        level = SandboxScene.LevelOf(host.Scene)!;
        var player = level.player!;
        // The player stands on a grid point facing north; each spawn lands 5 in front of it.
        for (int i = 0; i < 50; i++)
        {
            var spot = new Vector3(-30 + (i % 10) * 6.5f, 0, -25 + (i / 10) * 10f);
            player.Transform.Position = spot + new Vector3(0, 0, 5);
            level.SpawanNextBots(i % level.nextSkins.Count);
            player.Transform.Position = spot + new Vector3(2.5f, 0, 5);
            level.SpawanMonitor(i % 2);
            player.Transform.Position = spot + new Vector3(-2f, 0, 7);
            level.SpawanBox(i % 3);
            player.Transform.Position = spot + new Vector3(4.5f, 0, 9);
            level.SpawanBox((i + 1) % 3);
        }
        player.Transform.Position = SandboxScene.Map.PlayerSpawn;
        player.Object.SetActive(false);
        level.AllAIStartGame();
        for (int i = 0; i < 50; i++)
        {
            level.NextBots[i].SetTarget(level.Alliess[i].Object);
            level.Alliess[i].SetTarget(level.NextBots[i].Object);
        }
        // Into the fight, then warm.
        for (int i = 0; i < 60 * 15; i++) Step();
        if (level.NextBots.Count != 50 || level.Alliess.Count != 50 || level.Items.Count != 100)
            throw new InvalidOperationException($"the fight lost bots while warming: {level.NextBots.Count} chasers, {level.Alliess.Count} allies, {level.Items.Count} boxes");
    }

    void Step()
    {
        level.TimeWeapon = host.Clock.Time;
        var chasers = level.NextBots;
        var allies = level.Alliess;
        for (int i = 0; i < chasers.Count; i++) chasers[i].CurrDamg = 0;
        for (int i = 0; i < allies.Count; i++) allies[i].CurrDamg = 0;
        host.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => Step();
}

/// <summary>
/// One physics step of the car on a flat floor (one 0.02 s frame with nothing else in the
/// world): the driver's hand-over, four wheel casts, springs, tyres and the world's step. The
/// car drives round in a wide circle at full throttle, so it never falls asleep.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CarStepBench
{
    GameHost host = null!;
    Game.Player.CarUserControl driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600) });
        var chassis = host.Scene.CreateObject("Car", new Vector3(0, 0.6f, 0));
        CarRig.Build(chassis);
        driver = chassis.AddComponent(new Game.Player.CarUserControl { Throttle = 1f, Light = 0.35f });
        for (int i = 0; i < 500; i++) host.Frame(0.02f);
    }

    [Benchmark]
    public void Step() => host.Frame(0.02f);
}
