using System.Globalization;
using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Level;
using PaperChase.Content.Maps;
using PaperChase.Content.Pickups;
using PaperChase.Content.Player;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;
using PaperChase.Game.Player;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox, build index 3 (<c>PaperChase --scene sandbox</c>): a walled 90 × 90 yard with
/// a raised loading platform and its ramp, a jump ramp in the open, a ring road to drive on,
/// containers, walls and crates for cover, a few pickups, the player at the south end facing
/// north, the placed tutorial target, the one car, and the sandbox with its screens. Nothing
/// spawns by itself.
/// </summary>
public static class SandboxScene
{
    public const int BuildIndex = 3;
    public const string Name = "sandbox";
    public static readonly Words DisplayName = new("sandbox.name");

    public const float Half = 45f;
    public static readonly Vector3 PlayerSpawn = new(0, 0, 30);
    public static readonly Vector3 TutorialTarget = new(0, 0, 16);

    public static SceneDefinition Definition(int buildIndex = BuildIndex, Lazy<WeaponRoster>? roster = null)
    {
        roster ??= WeaponRoster.Shared();
        return new SceneDefinition(buildIndex, Name, scene => Build(scene, roster.Value));
    }

    /// <summary>The sandbox in the built scene.</summary>
    public static SandboxLevel? LevelOf(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var level = root.GetComponent<SandboxLevel>();
            if (level is not null) return level;
        }
        return null;
    }

    public static void Build(Scene scene, WeaponRoster roster)
    {
        var host = scene.Host;
        GameTexts.Use(host);
        host.Navigation.Settings = new NavMeshSettings { LayerMask = ~(1 << AgentLayers.Roof) };
        AgentLayers.Configure(host.Physics);

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-52, 35, 0);
        sun.AddComponent(new DirectionalLight { Color = new Color(1f, 0.96f, 0.88f), Intensity = 1.05f, Ambient = new Color(0.42f, 0.45f, 0.52f) });
        scene.CreateObject("Sky").AddComponent(new Sky { Material = new Material("Sky", new Color(0.36f, 0.58f, 0.9f)) { Lit = false, HorizonColor = new Color(0.82f, 0.88f, 0.95f), GroundColor = new Color(0.4f, 0.42f, 0.4f) } });
        scene.CreateObject("Fog").AddComponent(new Fog { Color = new Color(0.8f, 0.86f, 0.93f), Start = 60f, End = 180f });

        BuildArena(scene);

        var hud = PlayerHud.Build();
        scene.Add(hud.Root);
        var character = hud.AddPlayer(scene, roster, PlayerSpawn);

        var skins = NextbotSkins.Create();
        var target = BotTemplates.BuildTutorialTarget(skins[0]);
        target.SetActive(false);
        target.Transform.Position = TutorialTarget;
        scene.Add(target);

        var car = SandboxCar.Build(scene);

        var levelObject = new SceneObject("SandboxLevel");
        var level = levelObject.AddComponent(new SandboxLevel
        {
            PlayerSpawnPoint = scene.CreateObject("PlayerSpawnPoint", PlayerSpawn),
            nextSkins = skins,
            BoxsObj = BoxKinds.Templates(),
            Monitor = AllyKinds.Templates(),
            Car = car.Root,
            NextbotTemplate = BotTemplates.Nextbot,
            Humman = BotTemplates.Humman,
            FlyImage = hud.View.flyFill,
            player = character,
            TutorialAI = target.GetComponent<Game.Agents.Nextbot>(),
            _camera = character.GetCameraWorld(),
            _grabLayer = PhysicsGun.PhysicsGunContent.GrabLayers,
        });
        hud.Cues.sandbox = level;
        var ui = SandboxUi.Build(level, character, skins);
        scene.Add(ui.Root);
        scene.Add(levelObject);
        PlayerBodyKit.Attach(scene, character.Object, null, level.CarInBtn, level.RespawnPanl);

        // A few pickups round the yard: fly energy by the platform and the ramp, weapons by the walls.
        Pickups.Pickups.Place(scene, Game.Player.Loot.Type.Jump, new Vector3(-12, 0, 8));
        Pickups.Pickups.Place(scene, Game.Player.Loot.Type.Jump, new Vector3(20, 0, 22));
        Pickups.Pickups.Place(scene, Game.Player.Loot.Type.Weapon_6, new Vector3(-30, 0, 28));
        Pickups.Pickups.Place(scene, Game.Player.Loot.Type.Weapon_2, new Vector3(32, 0, -30));
        Pickups.Pickups.Place(scene, Game.Player.Loot.Type.Weapon_11, new Vector3(-22, 2.5f, -18), advert: true);
    }

    static void BuildArena(Scene scene)
    {
        var concrete = new Material("Yard", new Color(0.5f, 0.54f, 0.48f));
        var asphalt = new Material("Road", new Color(0.26f, 0.27f, 0.3f));
        var paint = new Material("Road Paint", new Color(0.95f, 0.85f, 0.3f));
        var wall = new Material("Yard Wall", new Color(0.78f, 0.74f, 0.66f));
        var platformTop = new Material("Platform", new Color(0.55f, 0.5f, 0.45f));
        var rampMat = new Material("Ramp", new Color(0.85f, 0.55f, 0.2f));
        var cover = new Material("Cover", new Color(0.7f, 0.7f, 0.72f));
        Material[] containers =
        [
            new("Container Blue", new Color(0.2f, 0.38f, 0.65f)),
            new("Container Red", new Color(0.7f, 0.22f, 0.18f)),
            new("Container Green", new Color(0.25f, 0.52f, 0.32f)),
        ];

        var geometry = scene.CreateObject("Geometry");
        Block(geometry, "Floor", new Vector3(0, -0.5f, 0), new Vector3(Half * 2f, 1f, Half * 2f), concrete);

        // The ring road, drawn just above the yard; it is flat, so it carries no collider.
        const float road = 34f, lane = 7f;
        Paint(geometry, "Road North", new Vector3(0, 0.01f, -road), new Vector3(road * 2f + lane, 0.02f, lane), asphalt);
        Paint(geometry, "Road South", new Vector3(0, 0.01f, road), new Vector3(road * 2f + lane, 0.02f, lane), asphalt);
        Paint(geometry, "Road West", new Vector3(-road, 0.01f, 0), new Vector3(lane, 0.02f, road * 2f - lane), asphalt);
        Paint(geometry, "Road East", new Vector3(road, 0.01f, 0), new Vector3(lane, 0.02f, road * 2f - lane), asphalt);
        for (int i = -6; i <= 6; i++)
        {
            Paint(geometry, $"Dash N{i}", new Vector3(i * 5f, 0.025f, -road), new Vector3(2.2f, 0.01f, 0.2f), paint);
            Paint(geometry, $"Dash S{i}", new Vector3(i * 5f, 0.025f, road), new Vector3(2.2f, 0.01f, 0.2f), paint);
            Paint(geometry, $"Dash W{i}", new Vector3(-road, 0.025f, i * 5f), new Vector3(0.2f, 0.01f, 2.2f), paint);
            Paint(geometry, $"Dash E{i}", new Vector3(road, 0.025f, i * 5f), new Vector3(0.2f, 0.01f, 2.2f), paint);
        }

        // The yard's walls.
        const float wallHeight = 3.5f;
        Block(geometry, "Wall North", new Vector3(0, wallHeight / 2f, -Half - 0.5f), new Vector3(Half * 2f + 2f, wallHeight, 1f), wall);
        Block(geometry, "Wall South", new Vector3(0, wallHeight / 2f, Half + 0.5f), new Vector3(Half * 2f + 2f, wallHeight, 1f), wall);
        Block(geometry, "Wall West", new Vector3(-Half - 0.5f, wallHeight / 2f, 0), new Vector3(1f, wallHeight, Half * 2f), wall);
        Block(geometry, "Wall East", new Vector3(Half + 0.5f, wallHeight / 2f, 0), new Vector3(1f, wallHeight, Half * 2f), wall);

        // The loading platform in the north-west, 2.5 high, with a ramp up from the south.
        Block(geometry, "Platform", new Vector3(-22, 1.25f, -18), new Vector3(16, 2.5f, 12), platformTop);
        Block(geometry, "Platform Rail", new Vector3(-22, 2.9f, -24.2f), new Vector3(16, 0.8f, 0.4f), wall);
        Ramp(geometry, "Platform Ramp", new Vector3(-22, 0, -2.6f), 2.5f, 15f, 6f, -Vector3.UnitZ, rampMat);

        // A kicker in the open for the car, and a gentle one beside it.
        Ramp(geometry, "Jump Ramp", new Vector3(14, 0, 12), 1.3f, 13f, 5f, -Vector3.UnitZ, rampMat);
        Ramp(geometry, "Low Ramp", new Vector3(-8, 0, -6), 0.7f, 9f, 6f, Vector3.UnitX, rampMat);

        // Containers and walls to hide behind.
        Block(geometry, "Container 1", new Vector3(20, 1.3f, -18), new Vector3(2.5f, 2.6f, 6f), containers[0]);
        Block(geometry, "Container 2", new Vector3(23.2f, 1.3f, -18), new Vector3(2.5f, 2.6f, 6f), containers[1]);
        Block(geometry, "Container 3", new Vector3(21.6f, 3.9f, -18), new Vector3(2.5f, 2.6f, 6f), containers[2]).Layer = AgentLayers.Roof;
        Block(geometry, "Container 4", new Vector3(-26, 1.3f, 14), new Vector3(6f, 2.6f, 2.5f), containers[2]);
        Block(geometry, "Cover Wall 1", new Vector3(6, 1f, -4), new Vector3(5f, 2f, 0.6f), cover);
        Block(geometry, "Cover Wall 2", new Vector3(-4, 1f, 8), new Vector3(0.6f, 2f, 5f), cover);
        Block(geometry, "Cover Wall 3", new Vector3(10, 0.6f, 20), new Vector3(4f, 1.2f, 0.6f), cover);
        Block(geometry, "Pillar 1", new Vector3(-14, 1.5f, -28), new Vector3(1.2f, 3f, 1.2f), cover);
        Block(geometry, "Pillar 2", new Vector3(8, 1.5f, -26), new Vector3(1.2f, 3f, 1.2f), cover);
        var crate = new Material("Yard Crate", new Color(0.74f, 0.56f, 0.34f));
        Block(geometry, "Crates 1", new Vector3(28, 0.6f, 8), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Block(geometry, "Crates 2", new Vector3(29.3f, 0.6f, 8.4f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Block(geometry, "Crates 3", new Vector3(28.6f, 1.8f, 8.2f), new Vector3(1.2f, 1.2f, 1.2f), crate);
    }

    static SceneObject Block(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = parent.AddChild(name, center);
        obj.Layer = AgentLayers.Level;
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    static void Paint(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = parent.AddChild(name, center);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
    }

    static void Ramp(SceneObject parent, string name, Vector3 foot, float rise, float degrees, float width, Vector3 direction, Material material)
    {
        var obj = parent.AddChild(name);
        obj.Layer = AgentLayers.Level;
        RampSlab.Shape(obj, foot, rise, degrees, width, direction, material);
    }
}
