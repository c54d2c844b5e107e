using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Level;
using PaperChase.Content.Menu;
using PaperChase.Content.Player;
using PaperChase.Content.Sound;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Maps;

/// <summary>
/// A chase map as a scene: the map's geometry, light and fog from its data file, invisible walls
/// round it, the wander points, the pickups and the gates of its file, the player with the HUD,
/// the chase level with its screens, the chaser and human bot templates and the skins, and the
/// map's ambience and chase music.
/// </summary>
public static class ChaseMaps
{
    /// <summary>Layer of roofs and ceilings: solid and drawn, but not walked on by the navigation mesh.</summary>
    public const int RoofLayer = AgentLayers.Roof;

    /// <summary>
    /// The game's own maps as scenes from build index 1, in their order (the chase maps and the
    /// sandbox). Each map's file is read and checked the first time the map is loaded or asked about
    /// (<see cref="SceneDefinition.Problem"/>), so a broken file costs only its own map. The texts
    /// follow the player's language; <paramref name="read"/> gives a map file's text by name (the embedded
    /// files when null).
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Definitions(Lazy<WeaponRoster>? roster = null, Func<string, string>? read = null) =>
        MapScenes.Definitions(MapCatalog.BuiltIn(read), 1, roster);

    /// <summary>The chase level in the built scene.</summary>
    public static Game.Flow.Levels.Level? LevelOf(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var level = root.GetComponent<Game.Flow.Levels.Level>();
            if (level is not null) return level;
        }
        return null;
    }

    public static void Build(Scene scene, MapData map, WeaponRoster roster, IReadOnlyList<NextSkin>? chasers = null, Func<string, Words>? titleOf = null)
    {
        GameTexts.Use(scene.Host);
        foreach (var warning in map.Warnings) scene.Host.Log.Warning(warning);
        scene.Host.Navigation.Settings = new NavMeshSettings { LayerMask = ~(1 << RoofLayer) };
        AgentLayers.Configure(scene.Host.Physics);

        MapGeometry.Light(scene, map);
        MapGeometry.Build(scene, map, RoofLayer);
        Bounds(scene, map);

        var points = scene.CreateObject("MovePos");
        var wander = new List<SceneObject>(map.WanderPoints.Count);
        for (int i = 0; i < map.WanderPoints.Count; i++) wander.Add(points.AddChild($"Point {i}", map.WanderPoints[i]));

        var hud = PlayerHud.Build();
        scene.Add(hud.Root);
        var character = hud.AddPlayer(scene, roster, map.PlayerSpawn);

        var skins = chasers is null ? NextbotSkins.Create() : [.. chasers];
        var target = BotTemplates.BuildTutorialTarget(skins[0]);
        target.SetActive(false);
        target.Transform.Position = map.TutorialTarget;
        scene.Add(target);

        var levelObject = new SceneObject("Level");
        var level = levelObject.AddComponent(new Game.Flow.Levels.Level
        {
            PlayerSpawnPoint = scene.CreateObject("PlayerSpawnPoint", map.PlayerSpawn),
            NextbotsSpawnPoint = scene.CreateObject("NextbotsSpawnPoint", map.NextbotsSpawn),
            MovePos = wander,
            nextSkins = skins,
            NextbotTemplate = BotTemplates.Nextbot,
            Humman = BotTemplates.Humman,
            FlyImage = hud.View.flyFill,
            player = character,
            TutorialAI = target.GetComponent<Game.Agents.Nextbot>(),
        });
        hud.Cues.level = level;
        scene.Add(ChaseLevelUi.Build(level, character));
        scene.Add(levelObject);
        PlayerBodyKit.Attach(scene, character.Object, level);
        foreach (var pickup in map.Pickups) Pickups.Pickups.Place(scene, pickup.Type, pickup.At, pickup.Advert);
        Pickups.Pickups.KillSurfaceBelow(scene, RoofLayer);
        foreach (var portal in map.Portals) PortalGate.Build(scene, portal.At, portal.Yaw, portal.To, titleOf?.Invoke(portal.To) ?? Words.Fixed(portal.To));
        SceneSounds.AddMapSounds(scene, map, character, level: level);
    }

    /// <summary>How high above the floor the map's invisible ceiling is; well over every roof, under where flight would take a player.</summary>
    public const float CeilingHeight = 24f;

    /// <summary>
    /// Invisible walls around the outside of the map's blocks, up to an invisible ceiling, so
    /// a flying player cannot cross over the map's own walls and fall off the world. They lie
    /// on the roof layer: solid for the player, left out of the navigation mesh, and the bots
    /// never reach them. The kill surface below stays for whatever falls through anyway.
    /// </summary>
    static void Bounds(Scene scene, MapData map)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var b in map.Blocks)
        {
            minX = MathF.Min(minX, b.Center.X - b.Size.X / 2f);
            maxX = MathF.Max(maxX, b.Center.X + b.Size.X / 2f);
            minZ = MathF.Min(minZ, b.Center.Z - b.Size.Z / 2f);
            maxZ = MathF.Max(maxZ, b.Center.Z + b.Size.Z / 2f);
        }
        const float thick = 2f;
        float h = CeilingHeight, midX = (minX + maxX) / 2f, midZ = (minZ + maxZ) / 2f, spanX = maxX - minX + 2f * thick, spanZ = maxZ - minZ + 2f * thick;
        var bounds = scene.CreateObject("Map Bounds");
        Side("North", new Vector3(midX, h / 2f, minZ - thick / 2f), new Vector3(spanX, h, thick));
        Side("South", new Vector3(midX, h / 2f, maxZ + thick / 2f), new Vector3(spanX, h, thick));
        Side("West", new Vector3(minX - thick / 2f, h / 2f, midZ), new Vector3(thick, h, spanZ));
        Side("East", new Vector3(maxX + thick / 2f, h / 2f, midZ), new Vector3(thick, h, spanZ));
        Side("Ceiling", new Vector3(midX, h + thick / 2f, midZ), new Vector3(spanX, thick, spanZ));

        void Side(string name, Vector3 center, Vector3 size)
        {
            var side = bounds.AddChild(name, center);
            side.Layer = RoofLayer;
            side.AddComponent(new BoxCollider { Size = size });
        }
    }

}
