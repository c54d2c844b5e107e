using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's boxes: a small crate a kick sends flying, a crate to stack and hide behind,
/// and a steel box heavy enough to stop a car. All are plain dynamic bodies on the default
/// layer, so everything solid (the player, the bots, the car, the physics gun) touches them.
/// They knock when they land or are struck.
/// </summary>
internal static class BoxKinds
{
    public readonly record struct Kind(string Name, Words Label, float Size, float Mass, Color Color, Color Trim);

    public static IReadOnlyList<Kind> Kinds { get; } =
    [
        new("Small Crate", new Words("sandbox.box.small"), 0.6f, 8f, new Color(0.82f, 0.64f, 0.38f), new Color(0.55f, 0.38f, 0.2f)),
        new("Crate", new Words("sandbox.box.crate"), 1.1f, 35f, new Color(0.74f, 0.54f, 0.3f), new Color(0.45f, 0.3f, 0.15f)),
        new("Steel Box", new Words("sandbox.box.steel"), 1.6f, 220f, new Color(0.5f, 0.55f, 0.6f), new Color(0.28f, 0.3f, 0.34f)),
    ];

    /// <summary>The physics layer of the spawned boxes (the default layer).</summary>
    public const int Layer = 0;

    public static List<Template> Templates()
    {
        var list = new List<Template>(Kinds.Count);
        for (int i = 0; i < Kinds.Count; i++)
        {
            var kind = Kinds[i];
            list.Add(new Template(kind.Name, () => Build(kind)));
        }
        return list;
    }

    public static SceneObject Build(Kind kind)
    {
        var root = new SceneObject(kind.Name) { Layer = Layer };
        var size = new Vector3(kind.Size);
        root.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, new Material(kind.Name, kind.Color));
        // Darker bands round the edges, so the box reads as a crate and its spin shows.
        var trim = new Material(kind.Name + " Trim", kind.Trim);
        float h = kind.Size * 0.5f, band = kind.Size * 0.12f;
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -h : h, z = i < 2 ? -h : h;
            var edge = root.AddChild($"Edge {i}", new Vector3(x * 0.97f, 0, z * 0.97f));
            edge.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(band, kind.Size * 1.01f, band), trim);
        }
        var belt = root.AddChild("Belt");
        belt.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(kind.Size * 1.01f, band, kind.Size * 1.01f), trim);
        root.AddComponent(new BoxCollider { Size = size, Friction = 0.6f });
        root.AddComponent(new RigidBody { Mass = kind.Mass, AngularDamping = 0.05f, Interpolation = RigidBodyInterpolation.Interpolate });
        // Crates knock and the steel box clangs when they land or are hit; a steel box sounds as metal does underfoot.
        var sounds = Sound.WorldSounds.Shared;
        root.AddComponent(kind.Mass > 100f
            ? new Kit.Audio.BounceSound { clips = [.. sounds.Steps.For(Kit.Audio.Surface.Metal)], MinSpeed = 1.5f, FullSpeed = 10f, Volume = 1f, MaxDistance = 40f }
            : new Kit.Audio.BounceSound { clips = sounds.CrateKnocks, MinSpeed = 1.5f, FullSpeed = 9f, Volume = 0.8f, MaxDistance = 35f });
        if (kind.Mass > 100f) root.AddComponent(new Kit.Audio.SurfaceMaterial { Surface = Kit.Audio.Surface.Metal });
        else root.AddComponent(new Kit.Audio.SurfaceMaterial { Surface = Kit.Audio.Surface.Wood });
        return root;
    }
}
