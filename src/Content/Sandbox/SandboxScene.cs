using PaperChase.Content.Bots;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Content.Player;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Sandbox;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox (<c>PaperChase --scene sandbox</c>): a map of the sandbox kind, such as the game's
/// own <c>sandbox.map.json</c> (a walled 90 × 90 yard with a raised loading platform and its ramp,
/// a jump ramp in the open, a ring road to drive on, containers, walls and crates for cover, a
/// few pickups, the player at the south end facing north), with the placed tutorial target, the
/// one car, the sandbox with its screens, its open air and its chase music. Nothing spawns by itself.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>The game's own sandbox file.</summary>
    public const string File = Name + MapCatalog.Extension;

    /// <summary>The game's own sandbox as its file describes it.</summary>
    public static MapData Map => MapLoader.LoadEmbedded(File);

    /// <summary>The game's own sandbox at <paramref name="buildIndex"/>, for a test's or a benchmark's build list.</summary>
    public static SceneDefinition Definition(int buildIndex, Lazy<WeaponRoster>? roster = null)
    {
        var entry = new MapEntry(Name, File, () => MapLoader.EmbeddedText(File));
        return MapScenes.Definitions([entry], buildIndex, roster)[0];
    }

    /// <summary>The sandbox in the built scene.</summary>
    public static SandboxLevel? LevelOf(Scene scene)
    {
        // Only root objects are asked, which is enough because Build adds the level's object
        // straight to the scene. Moving it under a parent would make this return null.
        foreach (var root in scene.Roots)
        {
            var level = root.GetComponent<SandboxLevel>();
            if (level is not null) return level;
        }
        return null;
    }

    public static void Build(Scene scene, MapData map, WeaponRoster roster, IReadOnlyList<NextSkin>? chasers = null, Func<string, Words>? titleOf = null, Addons.AddonLibrary? addons = null)
    {
        GameTexts.Use(scene.Host);
        foreach (var warning in map.Warnings) scene.Host.Log.Warning(warning);
        var host = scene.Host;
        host.Navigation.Settings = new NavMeshSettings { LayerMask = ~(1 << AgentLayers.Roof) };
        AgentLayers.Configure(host.Physics);

        MapGeometry.Light(scene, map);
        MapGeometry.Build(scene, map, AgentLayers.Roof);

        var hud = PlayerHud.Build();
        scene.Add(hud.Root);
        var character = hud.AddPlayer(scene, roster, map.PlayerSpawn);

        var skins = chasers is null ? NextbotSkins.Create() : [.. chasers];
        var target = BotTemplates.BuildTutorialTarget(skins[0]);
        target.SetActive(false);
        target.Transform.Position = map.TutorialTarget;
        scene.Add(target);

        var car = SandboxCar.Build(scene);

        var levelObject = new SceneObject("SandboxLevel");
        var level = levelObject.AddComponent(new SandboxLevel
        {
            PlayerSpawnPoint = scene.CreateObject("PlayerSpawnPoint", map.PlayerSpawn),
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
        // The driving keys' way out is the GET OUT button's.
        car.Driver.OnGetOut.AddOperation(level, nameof(SandboxLevel.OutCar));
        var ui = SandboxUi.Build(level, character, skins, addons);
        scene.Add(ui.Root);
        scene.Add(levelObject);
        PlayerBodyKit.Attach(scene, character.Object, null, level.CarInBtn, level.RespawnPanl);

        foreach (var pickup in map.Pickups) Pickups.Pickups.Place(scene, pickup.Type, pickup.At, pickup.Advert);
        foreach (var portal in map.Portals) PortalGate.Build(scene, portal.At, portal.Yaw, portal.To, titleOf?.Invoke(portal.To) ?? Words.Fixed(portal.To));
        Sound.SceneSounds.AddMapSounds(scene, map, character, sandbox: level);
    }
}
