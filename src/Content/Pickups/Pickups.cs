using System.Numerics;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Player;

namespace PaperChase.Content.Pickups;

/// <summary>
/// The pickups of the chase maps and the one-call way to put them in a map. Each is a trigger
/// volume with its <see cref="Loot"/>, a model turning and bobbing a metre above the floor, a
/// glowing disc on the floor and a thin beam of light above it. Free pickups glow cyan (a
/// weapon) or green (flying energy, <see cref="Loot.Type.Jump"/>); advert pickups glow gold,
/// carry a gold crown over the model and a taller beam, so nobody walks into one by mistake.
/// The weapon model is the roster's own, three times its size.
/// </summary>
public static class Pickups
{
    /// <summary>
    /// The trigger volume: a little wider than the glowing disc, so walking over the disc takes
    /// it. A human bot turns to its next wander point 2 m short of the one it walks to, so it
    /// takes a pickup standing on a wander point only when its way leads across that point:
    /// some bots arm themselves, not all of them at once.
    /// </summary>
    public static readonly Vector3 VolumeSize = new(1.8f, 2.2f, 1.8f);

    public const float ModelScale = 3f;

    public static readonly Color WeaponGlow = new(0.2f, 0.9f, 1f);
    public static readonly Color JumpGlow = new(0.35f, 1f, 0.45f);
    public static readonly Color AdvertGlow = new(1f, 0.78f, 0.15f);

    /// <summary>A few weapons worth picking up, of different kinds: SMG, shotgun, sniper, LMG, launcher, carbine.</summary>
    public static IReadOnlyList<Loot.Type> FreeWeapons { get; } =
        [Loot.Type.Weapon_3, Loot.Type.Weapon_6, Loot.Type.Weapon_7, Loot.Type.Weapon_9, Loot.Type.Weapon_10, Loot.Type.Weapon_12];

    /// <summary>Puts one pickup in <paramref name="scene"/> with its foot at <paramref name="position"/> and returns its <see cref="Loot"/>.</summary>
    public static Loot Place(Scene scene, Loot.Type type, Vector3 position, bool advert = false)
    {
        var root = Build(type, advert);
        root.Transform.Position = position;
        scene.Add(root);
        EnsureLedger(scene);
        return root.GetComponent<Loot>()!;
    }

    public const string LedgerName = "Pickup Ledger";

    /// <summary>One <see cref="LootLedger"/> per scene, so the run's report counts the pickups.</summary>
    public static void EnsureLedger(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == LedgerName && roots[i].GetComponent<LootLedger>() is not null) return;
        scene.CreateObject(LedgerName).AddComponent<LootLedger>();
    }

    /// <summary>A template for one kind of pickup, for a map that instantiates them.</summary>
    public static Template Template(Loot.Type type, bool advert = false) => new($"Pickup {type}", () => Build(type, advert));

    /// <summary>Builds one pickup as a detached tree, foot at its origin.</summary>
    public static SceneObject Build(Loot.Type type, bool advert = false)
    {
        string name = advert ? $"Advert Pickup {type}" : $"Pickup {type}";
        var root = new SceneObject(name);
        root.AddComponent(new BoxCollider { Size = VolumeSize, Center = new Vector3(0, VolumeSize.Y * 0.5f, 0), IsTrigger = true });
        root.AddComponent(new Loot { _type = type, _adPickup = advert });

        var glow = advert ? AdvertGlow : type == Loot.Type.Jump ? JumpGlow : WeaponGlow;
        var disc = root.AddChild("Glow Disc", new Vector3(0, 0.03f, 0));
        disc.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(1.5f, 0.04f, 1.5f), Unlit($"Disc {name}", glow, 0.55f));
        var rim = root.AddChild("Glow Rim", new Vector3(0, 0.02f, 0));
        rim.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(1.9f, 0.02f, 1.9f), Unlit($"Rim {name}", glow, 0.25f));
        float beamHeight = advert ? 9f : 5f;
        var beam = root.AddChild("Beam", new Vector3(0, beamHeight * 0.5f, 0));
        beam.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.12f, beamHeight, 0.12f), Unlit($"Beam {name}", glow, 0.35f));

        var model = root.AddChild("Model", new Vector3(0, 1.1f, 0));
        var halo = model.AddChild("Halo");
        halo.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(1.25f), Unlit($"Halo {name}", glow, 0.18f));
        if (type == Loot.Type.Jump) BuildWing(model, glow);
        else BuildWeapon(model, (int)type);
        if (advert) BuildCrown(model);
        root.AddComponent(new PickupSpin { model = model, halo = halo });
        return root;
    }

    /// <summary>
    /// A kill surface <paramref name="killDepth"/> below the floor, reaching far past the map, for
    /// whoever flies over a wall and drops off the edge. Give it a layer the navigation mesh leaves
    /// out (<paramref name="killSurfaceLayer"/>), or the mesh grows to cover it.
    /// </summary>
    public static SceneObject KillSurfaceBelow(Scene scene, int killSurfaceLayer, float floorSpan = 200f, float killDepth = 25f)
    {
        var below = KillSurface(scene, "Kill Surface Below", new Vector3(0, -killDepth, 0), new Vector3(floorSpan * 2f, 1f, floorSpan * 2f), visible: false);
        below.Layer = killSurfaceLayer;
        return below;
    }

    /// <summary>The chase level spawns its seven chasers and five human bots on the first wander points; a map's pickups stay off them.</summary>
    public const int FirstPickupPoint = 7;

    /// <summary>A kill surface: a box tagged "DeadPanl", drawn as a dark red floor when <paramref name="visible"/>.</summary>
    public static SceneObject KillSurface(Scene scene, string name, Vector3 center, Vector3 size, bool visible = true)
    {
        var obj = scene.CreateObject(name, center);
        obj.Tag = Kit.Tags.DeadPanl;
        obj.AddComponent(new BoxCollider { Size = size });
        if (visible) obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, new Material($"Kill {name}", new Color(0.35f, 0.04f, 0.05f)));
        return obj;
    }

    /// <summary>The roster weapon at <paramref name="index"/> as a pickup shows it, side on, under <paramref name="model"/>; past the roster, a box of ammunition.</summary>
    public static void BuildWeapon(SceneObject model, int index)
    {
        var entries = RosterData.Entries;
        if (index <= 0 || index >= entries.Count)
        {
            // Past the roster: a plain box of ammunition.
            model.AddChild("Ammunition Box").AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.5f, 0.35f, 0.35f), new Material("Ammunition Box", new Color(0.3f, 0.35f, 0.2f)));
            return;
        }
        var weapon = model.AddChild("Weapon");
        weapon.Transform.LocalScale = new Vector3(ModelScale);
        // Shown side on and tilted a little, so its silhouette reads at a distance.
        weapon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        var parts = WeaponModel.Parts(entries[index]);
        var center = Vector3.Zero;
        int shown = 0;
        foreach (var part in parts)
        {
            if (part.Group == PartGroup.Hands) continue;
            center += part.Center;
            shown++;
        }
        if (shown > 0) center /= shown;
        foreach (var part in parts)
        {
            if (part.Group == PartGroup.Hands) continue;
            var piece = weapon.AddChild(part.Group.ToString(), part.Center - center);
            if (part.Turned)
                piece.Transform.LocalRotation = part.IsCylinder
                    ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
                    : Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathUtil.Deg2Rad);
            piece.AddComponent<MeshDisplay>().Set(part.Shape, part.Size, new Material($"Pickup {part.Group}", part.Color));
        }
    }

    /// <summary>Flying energy: a pair of white wings round a bright green core.</summary>
    static void BuildWing(SceneObject model, Color glow)
    {
        var core = Unlit("Jump Core", glow, 1f);
        model.AddChild("Core").AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.4f), core);
        var feather = new Material("Wing", new Color(0.96f, 0.97f, 1f));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                var f = model.AddChild($"Feather {side} {i}", new Vector3(side * (0.3f + i * 0.12f), 0.08f - i * 0.09f, 0));
                f.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (0.5f - i * 0.25f));
                f.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.42f - i * 0.08f, 0.09f, 0.05f), feather);
            }
        }
    }

    /// <summary>The advert pickups' mark: a gold crown of five points over the model.</summary>
    static void BuildCrown(SceneObject model)
    {
        var gold = Unlit("Crown", AdvertGlow, 1f);
        var crown = model.AddChild("Crown", new Vector3(0, 0.75f, 0));
        crown.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.5f, 0.1f, 0.5f), gold);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var point = crown.AddChild($"Point {i}", new Vector3(MathF.Cos(a) * 0.22f, 0.12f, MathF.Sin(a) * 0.22f));
            point.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.07f, 0.18f, 0.07f), gold);
        }
    }

    static Material Unlit(string name, Color color, float alpha) =>
        new(name, new Color(color.R, color.G, color.B, alpha)) { Lit = false, Transparent = alpha < 1f };
}
