/*
 * Assembles a Level in a fresh GameHost and hands tests the host, the stores and the scene objects
 * to drive and inspect. The constructor wires everything while the level object is inactive; Start
 * then activates it and runs one frame, in which the level sets itself up and spawns its bots. A
 * test that must act before that passes start: false and calls Start itself. The chaser builder
 * serves both as the level's template and as the source of the tutorial target.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Levels;

namespace PaperChase.Game.Tests.Flow.Levels;

/// <summary>
/// A small chase level for the tests: a 60 × 60 floor, wander points on a ring, a level with
/// its panels and texts, bare chaser and human bot templates, ten skins, and a stand-in player
/// body tagged "Player" that is an agent.
/// </summary>
public sealed class ChaseFixture
{
    public readonly GameHost Host;
    public readonly MemoryPreferenceStore Preferences = new();
    public readonly RecordingAdService Ads = new();
    public readonly Level Level;
    public readonly SceneObject PlayerBody;
    public readonly AI PlayerAgent;
    public readonly List<NextSkin> Skins = new();

    /// <summary>
    /// With tutorial null the preference is left unset and the level opens its tutorial; with 1 it
    /// goes to the countdown and spawns bots. Ten skins are provided, and the default seven chasers
    /// leave three of them.
    /// </summary>
    public ChaseFixture(int? tutorial = 1, int points = 8, int nextbots = 7, int hummans = 5, bool start = true, int seed = 3, bool withCharacter = false)
    {
        if (tutorial is { } t) Preferences.SetInt("Tutorial", t);
        Host = new GameHost(seed, Preferences, Ads).WithGameTexts();
        var floor = Host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });

        var levelObject = Host.Scene.CreateObject("Level");
        // Inactive from the start, so the set-up cannot run before the lists, templates and panels
        // below are filled in.
        levelObject.SetActive(false);
        Level = levelObject.AddComponent(new Level { NextBOtsNum = nextbots, HummanNum = hummans });
        for (int i = 0; i < points; i++)
        {
            // Spreads the points evenly on a circle of radius 20, inside the floor's half width of
            // 30. With eight points they lie 45 degrees apart, and point 2 is at (0, 0, 20).
            float a = i * MathF.Tau / points;
            Level.MovePos.Add(Host.Scene.CreateObject($"Point {i}", new Vector3(MathF.Cos(a) * 20f, 0, MathF.Sin(a) * 20f)));
        }
        for (int i = 0; i < 10; i++)
        {
            var skin = new NextSkin($"Skin {i}", new Image(2, 2), new AudioClip($"Hum {i}", new float[10], 1000));
            // The same object goes into both lists: the level takes skins out of its own as
            // chasers spawn, while this one keeps all ten.
            Skins.Add(skin);
            Level.nextSkins.Add(skin);
        }
        Level.NextbotTemplate = new Template("Nextbot", BuildNextbot);
        Level.Humman = new Template("Humman", BuildHumman);
        Level.TimeTitle = Text(levelObject, "Countdown");
        Level.RoundTimeTitle = Text(levelObject, "Round Clock");
        Level.StartTimerPanl = Panel(levelObject, "Start Timer");
        Level.RoundTimerPanl = Panel(levelObject, "Round Timer");
        Level.RespawnPanl = Panel(levelObject, "Respawn");
        Level.GameOver = Panel(levelObject, "Game Over");
        Level.NumNextBottxt = Text(Level.GameOver, "Message");
        Level.GameOverTitle = Text(Level.GameOver, "Title");
        Level.GameOverTitle.Words = new Engine.Texts.Words("level.roundOver");
        Level.TutorialPanl = Panel(levelObject, "Tutorial");
        Level.WeaponPanl = Panel(levelObject, "Weapon Panel");
        // Page 0 starts active and the others inactive, so a test can see the tutorial move from
        // one page to the next.
        Level.TutorialPanls = [Panel(Level.TutorialPanl, "Page 0", true), Panel(Level.TutorialPanl, "Page 1"), Panel(Level.TutorialPanl, "Page 2")];

        var target = BuildNextbot();
        target.Name = "Tutorial Target";
        // The role is set and the object switched off before it joins the scene, so it takes no
        // part in an ordinary round; the tutorial activates it.
        target.GetComponent<Nextbot>()!.roleState = RoleState.Tutorial;
        target.SetActive(false);
        Host.Scene.Add(target);
        target.Transform.Position = new Vector3(0, 0, -5);
        Level.TutorialAI = target.GetComponent<Nextbot>();

        PlayerBody = Host.Scene.CreateObject("Player", new Vector3(0, 0, 0));
        PlayerBody.Tag = "Player";
        PlayerAgent = PlayerBody.AddComponent<AI>();
        // Level.player stays unset unless asked for; the respawn tests ask for it.
        if (withCharacter) Level.player = PlayerBody.AddComponent<PaperChase.Game.Player.Character>();

        if (start) Start();
    }

    /// <summary>Activates the level; its set-up runs in the next frame.</summary>
    public void Start()
    {
        Level.Object.SetActive(true);
        // This frame counts on the host's clock, so a started fixture is already a sixtieth of a
        // second in.
        Host.Frame(1f / 60f);
    }

    public static SceneObject BuildNextbot()
    {
        var obj = new SceneObject("Nextbot") { Tag = "HitZone" };
        obj.AddComponent(new NavMeshAgent { Speed = 4f, Acceleration = 30f, AngularSpeed = 720f });
        // Kept in a variable because the hit zone needs a reference to the chaser it belongs to.
        var bot = obj.AddComponent(new Nextbot());
        obj.AddComponent(new HitZoneTrigger { aI = bot });
        // The initializer runs before the outer AddComponent, so the sprite display is on the
        // object before the info that points to it.
        obj.AddComponent(new NextBotInfo { spriteRenderer = obj.AddComponent<SpriteDisplay>() });
        return obj;
    }

    public static SceneObject BuildHumman()
    {
        var obj = new SceneObject("Humman") { Tag = "Player" };
        // Switched off before its parts are added and returned that way, unlike the chaser, which
        // is returned active.
        obj.SetActive(false);
        obj.AddComponent(new NavMeshAgent { Speed = 2f, Acceleration = 30f, AngularSpeed = 720f });
        var weapon = obj.AddChild("Weapon");
        obj.AddComponent(new Humman { Weapon = weapon });
        return obj;
    }

    public List<Nextbot> Nextbots => Level.CurrNextbot;
    public List<Humman> Hummans => Level.CurrHumman;

    public bool IsAtAWanderPoint(SceneObject obj)
    {
        foreach (var p in Level.MovePos)
        {
            // Only the distance in the floor plane counts, so an object standing higher or lower
            // than the point still matches within 0.6.
            var d = obj.Transform.Position - p.Transform.Position;
            if (new Vector2(d.X, d.Z).Length() < 0.6f) return true;
        }
        return false;
    }

    /// <summary>Makes <paramref name="obj"/> walk into the chaser's sense volume.</summary>
    public static void Enter(Nextbot chaser, SceneObject obj)
    {
        // Reuses the object's collider if it has one and otherwise adds a small trigger sphere, so
        // repeated calls do not pile up colliders. The chaser's handler is called directly, and no
        // physics step or real overlap is needed.
        var collider = obj.GetComponent<Collider>() ?? obj.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        chaser.OnTriggerEnter(collider);
    }

    static UIText Text(SceneObject parent, string name) => parent.AddChild(name).AddComponent(new UIText());

    /// <summary>
    /// Inactive by default, so a panel found active in a test was opened by the level or by the
    /// test itself.
    /// </summary>
    static SceneObject Panel(SceneObject parent, string name, bool active = false)
    {
        var panel = parent.AddChild(name);
        panel.SetActive(active);
        return panel;
    }
}
