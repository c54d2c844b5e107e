using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Sound;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Audio;

namespace PaperChase.Content.Maps;

/// <summary>What every kind of map builds from its file the same way: the sun, the sky and the fog, and the level's blocks and ramps.</summary>
internal static class MapGeometry
{
    /// <summary>The sun with its colour, strength and ambient light, the sky with its horizon and ground colours, and the fog.</summary>
    public static void Light(Scene scene, MapData map)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(map.SunPitch, map.SunYaw, 0);
        sun.AddComponent(new DirectionalLight { Color = map.SunColor, Intensity = map.SunIntensity, Ambient = map.Ambient });
        scene.CreateObject("Sky").AddComponent(new Sky { Material = new Material("Sky", map.Sky) { Lit = false, HorizonColor = map.Horizon, GroundColor = map.Ground } });
        scene.CreateObject("Fog").AddComponent(new Fog { Color = map.FogColor, Start = map.FogStart, End = map.FogEnd });
    }

    /// <summary>
    /// The "Geometry" object with one child per block and ramp, in file order. A solid block is a
    /// drawn box with its collider on the level layer (a roof on <paramref name="roofLayer"/>,
    /// which the navigation mesh leaves out) and what it is made of, by its material's name, for
    /// the steps and shots on it (<see cref="SurfaceTable"/>); a block that is not solid is only drawn.
    /// </summary>
    public static SceneObject Build(Scene scene, MapData map, int roofLayer)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, material) in map.Materials) materials[name] = new Material(name, material.Color) { Lit = material.Lit, Surface = material.Lit ? Surfaces.KindFromName(name) : SurfaceKind.None };

        var geometry = scene.CreateObject("Geometry");
        foreach (var block in map.Blocks)
        {
            var obj = geometry.AddChild(block.Name, block.Center);
            if (block.Yaw != 0f) obj.Transform.LocalEulerAngles = new Vector3(0, block.Yaw, 0);
            obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, block.Size, materials[block.Material]);
            if (!block.Solid) continue;
            obj.Layer = block.Roof ? roofLayer : AgentLayers.Level;
            obj.AddComponent(new BoxCollider { Size = block.Size });
            obj.AddComponent(new SurfaceMaterial { Surface = SurfaceTable.ForMaterial(block.Material) });
        }
        foreach (var ramp in map.Ramps)
        {
            var obj = geometry.AddChild(ramp.Name);
            obj.Layer = AgentLayers.Level;
            RampSlab.Shape(obj, ramp.Foot, ramp.Rise, ramp.Degrees, ramp.Width, ramp.Direction, materials[ramp.Material]);
            obj.AddComponent(new SurfaceMaterial { Surface = SurfaceTable.ForMaterial(ramp.Material) });
        }
        ContactShade.Build(scene, map);
        return geometry;
    }
}
