/*
 * Builds a complete sandbox scene in memory and exposes its parts to the sandbox tests. The
 * constructor stores the tutorial flag, creates the host, registers a menu and a sandbox scene and
 * then loads the sandbox, which calls Build to create the objects and wire them into SandboxLevel.
 * Tests then act on Level and advance Host, reading the outcome from the public fields, the
 * recorded adverts and the captured log lines. Templates are handed over as factories, so nothing
 * is spawned from them until the level asks.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Game.Player;
using PaperChase.Game.Tests.Flow.Levels;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Game.Tests.Flow.Sandbox;

/// <summary>
/// A small sandbox for the tests: a 60 × 60 floor, the sandbox with its panels, four skins,
/// three ally and two box templates, the one car (hidden, its driver on the child "Car" with an
/// exit point and a camera), a tutorial target and a player (a character on a stand-in body
/// tagged "Player") at the origin facing -z. A menu scene sits at build index 0.
/// </summary>
public sealed class SandboxFixture
{
    public const float Dt = 1f / 60f;
    public readonly GameHost Host;
    public readonly MemoryPreferenceStore Preferences = new();
    public readonly RecordingAdService Ads = new();
    /// <summary>
    /// This and the four object fields below are null until Build runs as part of loading the
    /// sandbox scene, and a second load of that scene would point them at new objects.
    /// </summary>
    public SandboxLevel Level = null!;
    public SceneObject PlayerObject = null!;
    public Character Character = null!;
    public CarUserControl Driver = null!;
    public readonly List<string> Log = new();

    /// <summary>
    /// A tutorial value of 0 opens the sandbox with the tutorial running and 1 skips it. With start
    /// false, the first frame after the load is left to the caller.
    /// </summary>
    public SandboxFixture(int tutorial = 1, bool start = true, float timeBefore = 0f)
    {
        // Stored before the scene loads, so the level finds the flag when it starts.
        Preferences.SetInt("Tutorial", tutorial);
        Host = new GameHost(3, Preferences, Ads);
        Host.Log.AddSink(new ListSink(Log));
        Host.Scenes.SetBuildList(
        [
            new SceneDefinition(0, "menu", scene => scene.CreateObject("Menu")),
            new SceneDefinition(1, "sandbox", Build),
        ]);
        // Time spent elsewhere before the sandbox opens.
        if (timeBefore > 0f) Host.RunFor(timeBefore);
        Host.Scenes.Load(1);
        if (start) Host.Frame(Dt);
    }

    void Build(Scene scene)
    {
        // The box is 1 high and centred at y = -0.5, which puts the floor's upper face at y = 0,
        // where the player stands.
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });

        PlayerObject = scene.CreateObject("Player", Vector3.Zero);
        PlayerObject.Tag = "Player";
        PlayerObject.AddComponent<AI>();
        Character = PlayerObject.AddComponent<Character>();

        var levelObject = scene.CreateObject("Sandbox");
        Level = levelObject.AddComponent(new SandboxLevel { player = Character });
        for (int i = 0; i < 4; i++) Level.nextSkins.Add(new NextSkin($"Skin {i}", new Image(2, 2), new AudioClip($"Hum {i}", new float[10], 1000)));
        Level.NextbotTemplate = new Template("Nextbot", ChaseFixture.BuildNextbot);
        for (int i = 0; i < 3; i++)
        {
            // Copies the loop variable for the lambda. A for loop has one shared variable, so
            // capturing i itself would make each template build "Ally 3" once the loop has ended.
            int kind = i;
            Level.Monitor.Add(new Template($"Ally {i}", () => BuildAlly(kind)));
        }
        Level.BoxsObj.Add(new Template("Small Box", () => BuildBox(0.5f, 5f)));
        Level.BoxsObj.Add(new Template("Big Box", () => BuildBox(1.5f, 60f)));
        Level.PlayerSpawnPoint = scene.CreateObject("PlayerSpawnPoint", new Vector3(10, 0, 10));
        Level.FlyImage = levelObject.AddChild("Fly").AddComponent(new UIImage());
        Level.RespawnPanl = Panel(levelObject, "RespawnPanl");
        Level.WeaponPanl = Panel(levelObject, "WeaponPanl");
        Level.CarPanl = Panel(levelObject, "CarPanl");
        // The game panel starts visible like the first tutorial page below; the other panels start
        // hidden, so a test can tell when the level shows them.
        Level.GamePanl = Panel(levelObject, "GamePanl", true);
        Level.CarInBtn = Panel(levelObject, "CarInBtn");
        Level.TutorialPanl = Panel(levelObject, "TutorialPanl");
        Level.TutorialPanls = [Panel(Level.TutorialPanl, "Page 0", true), Panel(Level.TutorialPanl, "Page 1")];

        var target = ChaseFixture.BuildNextbot();
        target.Name = "Tutorial Target";
        target.GetComponent<Nextbot>()!.roleState = RoleState.Tutorial;
        // Switched off before it joins the scene, so that it is the level that decides whether the
        // target appears; with the tutorial flag at 1 it stays hidden.
        target.SetActive(false);
        scene.Add(target);
        // Twelve units straight ahead of the player, who looks along -z from the origin.
        target.Transform.Position = new Vector3(0, 0, -12);
        Level.TutorialAI = target.GetComponent<Nextbot>();

        var car = scene.CreateObject("Sandbox Car", new Vector3(0, 0.6f, 20));
        // The driver and wheels sit on this child and not on the root, so driving changes the
        // child's local position while the root stays put. Clean-up is expected to set that local
        // position back to zero.
        var chassis = car.AddChild(SandboxLevel.CarChildName);
        CarRig.Build(chassis);
        var exit = chassis.AddChild("CatOut", new Vector3(-1.7f, -0.5f, 0.2f));
        // Attached to the root and switched off separately, so showing the car does not by itself
        // turn on the driving camera.
        var camera = car.AddChild("Car Camera");
        Driver = chassis.AddComponent(new CarUserControl { CatOut = exit, CarCamear = camera });
        camera.AddComponent(new CarDrivingInput { driver = Driver });
        camera.SetActive(false);
        car.SetActive(false);
        Level.Car = car;
    }

    /// <summary>
    /// The kind goes into the name alone; speed and other settings are equal for all three. The hit
    /// zone needs the reference to the ally on the same object to pass hits on to it.
    /// </summary>
    public static SceneObject BuildAlly(int kind)
    {
        var obj = new SceneObject($"Ally {kind}") { Tag = "HitZone" };
        obj.AddComponent(new NavMeshAgent { Speed = 4f, Acceleration = 30f, AngularSpeed = 720f });
        var ally = obj.AddComponent(new Allies());
        obj.AddComponent(new HitZoneTrigger { aI = ally });
        return obj;
    }

    /// <summary>
    /// Makes a cube with equal sides, centred on its object, so at rest on the floor its centre
    /// stands at half its size.
    /// </summary>
    public static SceneObject BuildBox(float size, float mass)
    {
        var obj = new SceneObject("Box");
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        obj.AddComponent(new RigidBody { Mass = mass });
        return obj;
    }

    static SceneObject Panel(SceneObject parent, string name, bool active = false)
    {
        var panel = parent.AddChild(name);
        panel.SetActive(active);
        return panel;
    }

    /// <summary>Watches the rewarded advert through and lets its reward arrive.</summary>
    public void Reward()
    {
        Ads.EarnReward();
        Host.Frame(Dt);
    }

    /// <summary>
    /// Worked out afresh on each read, so it follows the player when a test moves or turns them. At
    /// the start it lies SpawnDistance along -z from the origin.
    /// </summary>
    public Vector3 InFront => PlayerObject.Transform.Position + PlayerObject.Transform.Forward * SandboxLevel.SpawnDistance;

    sealed class ListSink(List<string> lines) : ILogSink
    {
        /// <summary>
        /// Stores the line as it arrives and drops the level argument; the tests match on the
        /// "info: " prefix that the line already carries.
        /// </summary>
        public void Write(LogLevel level, string line) => lines.Add(line);
    }
}
