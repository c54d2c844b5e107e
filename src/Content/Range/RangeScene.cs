using System.Numerics;
using PaperChase.Content.Maps;
using PaperChase.Content.Player;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Kit;

namespace PaperChase.Content.Range;

/// <summary>
/// The practice range (<c>PaperChase --scene range</c>), to try every weapon, the jump, the
/// flight and the movement: a walled yard, a row of standing targets 22 m ahead that count
/// their hits, loose crates to push, two ramps up to a platform on the right, and on the left
/// a low roof (2.4 m) that stops a jump or a flight's climb. Not one of the menu's maps.
/// </summary>
internal static class RangeScene
{
    public const string Name = "range";

    /// <summary>Where the targets stand: x of each, all at z = −22.</summary>
    public static IReadOnlyList<float> TargetX { get; } = [-6f, -3f, 0f, 3f, 6f];

    public const float TargetZ = -22f;

    /// <summary>The underside of the low roof.</summary>
    public const float RoofHeight = 2.4f;

    public static readonly Vector3 RoofCenter = new(-12f, 0f, -8f);

    /// <summary>The scene's definition; scenes given the same <paramref name="roster"/> build the weapons once between them.</summary>
    public static SceneDefinition Definition(int buildIndex, Lazy<WeaponRoster>? roster = null)
    {
        roster ??= WeaponRoster.Shared();
        return new(buildIndex, Name, scene => Build(scene, roster.Value));
    }

    public static void Build(Scene scene, WeaponRoster roster)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-55, 35, 0);
        sun.AddComponent<DirectionalLight>();
        scene.CreateObject("Sky").AddComponent<Sky>();

        var ground = new Material("Ground", new Color(0.55f, 0.57f, 0.55f)) { Surface = SurfaceKind.BareConcrete };
        var wall = new Material("Wall", new Color(0.78f, 0.74f, 0.66f)) { Surface = SurfaceKind.PaintedConcrete };
        var roof = new Material("Roof", new Color(0.45f, 0.5f, 0.58f)) { Surface = SurfaceKind.SteelPlate };
        var ramp = new Material("Ramp", new Color(0.7f, 0.6f, 0.42f));
        var crate = new Material("Crate", new Color(0.62f, 0.45f, 0.25f)) { Surface = SurfaceKind.Wood };
        var stand = new Material("Stand", new Color(0.25f, 0.26f, 0.28f));

        Box(scene, "Floor", new Vector3(0, -0.5f, -10), new Vector3(42, 1, 42), ground);
        Box(scene, "Wall North", new Vector3(0, 2.5f, -31), new Vector3(42, 5, 1), wall);
        Box(scene, "Wall South", new Vector3(0, 2.5f, 11), new Vector3(42, 5, 1), wall);
        Box(scene, "Wall West", new Vector3(-21, 2.5f, -10), new Vector3(1, 5, 42), wall);
        Box(scene, "Wall East", new Vector3(21, 2.5f, -10), new Vector3(1, 5, 42), wall);

        // The low roof on the left, on four posts.
        Box(scene, "Low Roof", RoofCenter + new Vector3(0, RoofHeight + 0.2f, 0), new Vector3(6, 0.4f, 8), roof).AddComponent(new Kit.Audio.SurfaceMaterial { Surface = Kit.Audio.Surface.Metal });
        foreach (var (dx, dz) in new[] { (-2.8f, -3.8f), (2.8f, -3.8f), (-2.8f, 3.8f), (2.8f, 3.8f) })
            Box(scene, "Roof Post", RoofCenter + new Vector3(dx, RoofHeight * 0.5f, dz), new Vector3(0.3f, RoofHeight, 0.3f), stand);

        // Two ramps of planks, a gentle one and a steep one, up to a platform 2 m high on the right.
        Box(scene, "Platform", new Vector3(14, 1, -10), new Vector3(6, 2, 8), wall);
        Ramp(scene, "Ramp Gentle", new Vector3(14, 0, -0.5f), 2f, 20f, 4f, ramp);
        Ramp(scene, "Ramp Steep", new Vector3(8.1f, 0, -10), 2f, 35f, 3f, ramp, sideways: true);
        Sound.SceneSounds.AddAmbience(scene, Sound.SceneSounds.Place.OpenAir);

        // Loose crates to push about.
        for (int i = 0; i < 6; i++)
        {
            float size = i % 3 == 0 ? 1f : 0.7f;
            var c = Box(scene, $"Crate {i}", new Vector3(-5 + i * 2f, size * 0.5f + 0.01f, -6 - (i % 2) * 1.5f), new Vector3(size), crate);
            c.GetComponent<BoxCollider>()!.Friction = 0.5f;
            c.AddComponent(new RigidBody { Mass = size >= 1f ? 6f : 3f, AngularDamping = 0.2f });
            c.AddComponent(new Kit.Audio.SurfaceMaterial { Surface = Kit.Audio.Surface.Wood });
            c.AddComponent(new Kit.Audio.BounceSound { clips = Sound.WorldSounds.Shared.CrateKnocks, MinSpeed = 1.5f });
        }

        // The targets, each a hit zone whose agent counts hits.
        var targets = new List<RangeTarget>();
        for (int i = 0; i < TargetX.Count; i++)
        {
            var x = TargetX[i];
            Box(scene, $"Target Stand {i}", new Vector3(x, 0.15f, TargetZ), new Vector3(1.2f, 0.3f, 0.6f), stand);
            var target = Box(scene, $"Target {i}", new Vector3(x, 1.25f, TargetZ), new Vector3(0.8f, 1.9f, 0.25f), new Material($"Target {i}", new Color(0.92f, 0.9f, 0.85f)));
            target.Tag = Tags.HitZone;
            targets.Add(target.AddComponent(new RangeTarget { display = target.GetComponent<MeshDisplay>() }));
        }

        var hud = PlayerHud.Build();
        scene.Add(hud.Root);
        var board = hud.Root.AddChild("Range Board");
        board.AddComponent(new UIRect()).Place(Vector2.Zero, new Vector2(24, 20), new Vector2(700, 70));
        var boardText = board.AddComponent(new UIText { FontSize = 22f, Wrap = false, Color = Color.White });
        var help = hud.Root.AddChild("Range Help");
        help.AddComponent(new UIRect()).Place(Vector2.Zero, new Vector2(24, 52), new Vector2(900, 40));
        help.AddComponent(new UIText
        {
            FontSize = 16f,
            Wrap = false,
            Color = new Color(1f, 1f, 1f, 0.75f),
            Words = new Words("range.help"),
        });

        var character = hud.AddPlayer(scene, roster, Vector3.Zero);
        // The range is for trying things: a full flight bar whatever has been bought.
        character.FlyEnergy = 1f;
        hud.Root.AddComponent(new RangeBoard { targets = targets.ToArray(), character = character, text = boardText });
    }

    static SceneObject Box(Scene scene, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name, center);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    /// <summary>A slab tilted by <paramref name="degrees"/> whose top edge meets a height of <paramref name="rise"/>, climbing along −z (or +x when sideways).</summary>
    static void Ramp(Scene scene, string name, Vector3 foot, float rise, float degrees, float width, Material material, bool sideways = false)
    {
        var obj = scene.CreateObject(name);
        RampSlab.Shape(obj, foot, rise, degrees, width, sideways ? Vector3.UnitX : -Vector3.UnitZ, material);
        obj.AddComponent(new Kit.Audio.SurfaceMaterial { Surface = Kit.Audio.Surface.Wood });
    }
}
