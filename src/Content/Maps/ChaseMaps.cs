using System.Globalization;
using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Level;
using PaperChase.Content.Pickups;
using PaperChase.Content.Player;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using PaperChase.Game.Player;

namespace PaperChase.Content.Maps;

/// <summary>
/// The two chase maps as scenes: build index 1 is the office maze, build index 2 the
/// container yard (the one loaded when no map is chosen). Each scene is the map's geometry,
/// light and fog from its data file, the wander points, the player with the HUD, the chase
/// level with its screens, the chaser and human bot templates and the skins.
/// </summary>
public static class ChaseMaps
{
    public const int OfficeIndex = 1;
    public const int YardIndex = 2;

    /// <summary>Layer of roofs and ceilings: solid and drawn, but not walked on by the navigation mesh.</summary>
    public const int RoofLayer = AgentLayers.Roof;

    /// <summary>The maps in build order: index, data file, and the scene's name (the file's <c>name</c> must match).</summary>
    public static readonly (int Index, string File, string Name)[] Files = [(OfficeIndex, "office.map.json", "office"), (YardIndex, "yard.map.json", "yard")];

    /// <summary>
    /// Both maps' scene definitions. Each map's file is read and checked the first time the map
    /// is loaded or asked about (<see cref="SceneDefinition.Problem"/>), so a broken file costs
    /// only its own map: it says what is wrong in one line naming the file and the field, and the
    /// other scenes run. The texts follow the player's language.
    /// </summary>
    /// <remarks>
    /// Both maps share one <paramref name="roster"/>, built on the first load and kept for every later one.
    /// <paramref name="read"/> gives a map file's text by name (the embedded files when null).
    /// </remarks>
    public static IReadOnlyList<SceneDefinition> Definitions(Lazy<WeaponRoster>? roster = null, Func<string, string>? read = null)
    {
        roster ??= WeaponRoster.Shared();
        var list = new List<SceneDefinition>();
        foreach (var (index, file, name) in Files)
        {
            var data = new Lazy<MapData>(() => Load(file, name, read));
            list.Add(new SceneDefinition(index, name, scene => Build(scene, data.Value, roster.Value))
            {
                Problem = () =>
                {
                    try { _ = data.Value; return null; }
                    catch (MapFormatException e) { return e.Message; }
                    // Whatever else reading the file throws is still this map's problem, not the game's.
                    catch (Exception e) when (e is not OutOfMemoryException) { return $"map file '{file}' cannot be read: {e.GetType().Name}: {e.Message}"; }
                },
            });
        }
        return list;
    }

    static MapData Load(string file, string name, Func<string, string>? read)
    {
        var data = read is null ? MapLoader.LoadEmbedded(file) : MapLoader.Parse(file, read(file));
        if (data.Name != name) throw new MapFormatException(file, "name", $"must be '{name}', the map's name in the game, not '{data.Name}'");
        return data;
    }

    /// <summary>The chase level in the built scene.</summary>
    public static Game.Flow.Level? LevelOf(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var level = root.GetComponent<Game.Flow.Level>();
            if (level is not null) return level;
        }
        return null;
    }

    public static void Build(Scene scene, MapData map, WeaponRoster roster)
    {
        GameTexts.Use(scene.Host);
        foreach (var warning in map.Warnings) scene.Host.Log.Warning(warning);
        scene.Host.Navigation.Settings = new NavMeshSettings { LayerMask = ~(1 << RoofLayer) };
        AgentLayers.Configure(scene.Host.Physics);

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(map.SunPitch, map.SunYaw, 0);
        sun.AddComponent(new DirectionalLight { Color = map.SunColor, Intensity = map.SunIntensity, Ambient = map.Ambient });
        scene.CreateObject("Sky").AddComponent(new Sky { Material = new Material("Sky", map.Sky) { Lit = false, HorizonColor = map.Horizon, GroundColor = map.Ground } });
        scene.CreateObject("Fog").AddComponent(new Fog { Color = map.FogColor, Start = map.FogStart, End = map.FogEnd });

        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, color) in map.Materials) materials[name] = new Material(name, color);

        var geometry = scene.CreateObject("Geometry");
        foreach (var block in map.Blocks)
        {
            var obj = geometry.AddChild(block.Name, block.Center);
            if (block.Yaw != 0f) obj.Transform.LocalEulerAngles = new Vector3(0, block.Yaw, 0);
            obj.Layer = block.Roof ? RoofLayer : AgentLayers.Level;
            var material = materials[block.Material];
            if (block.Material == "lamp") material.Lit = false;
            obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, block.Size, material);
            obj.AddComponent(new BoxCollider { Size = block.Size });
        }
        foreach (var ramp in map.Ramps) Ramp(geometry, ramp, materials[ramp.Material]);
        Bounds(scene, map);

        var points = scene.CreateObject("MovePos");
        var wander = new List<SceneObject>(map.WanderPoints.Count);
        for (int i = 0; i < map.WanderPoints.Count; i++) wander.Add(points.AddChild($"Point {i}", map.WanderPoints[i]));

        var hud = PlayerHud.Build();
        scene.Add(hud.Root);
        var character = hud.AddPlayer(scene, roster, map.PlayerSpawn);

        var skins = NextbotSkins.Create();
        var target = BotTemplates.BuildTutorialTarget(skins[0]);
        target.SetActive(false);
        target.Transform.Position = map.TutorialTarget;
        scene.Add(target);

        var levelObject = new SceneObject("Level");
        var level = levelObject.AddComponent(new Game.Flow.Level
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
        Pickups.Pickups.Furnish(scene, wander, RoofLayer);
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

    static void Ramp(SceneObject parent, MapRamp ramp, Material material)
    {
        var obj = parent.AddChild(ramp.Name);
        obj.Layer = AgentLayers.Level;
        RampSlab.Shape(obj, ramp.Foot, ramp.Rise, ramp.Degrees, ramp.Width, ramp.Direction, material);
    }
}
