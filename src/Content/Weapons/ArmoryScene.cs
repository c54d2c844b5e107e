using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Kit;

namespace PaperChase.Content.Weapons;

/// <summary>
/// The armory (<c>PaperChase --scene armory</c>): a walled hall where the player walks among
/// racks holding every weapon of the roster, two rows down the side walls in roster order,
/// each on a lit stand with its name. Walking onto a stand takes that weapon (walking onto
/// the one held refills it); a row of targets down the hall is there to try it on. Escape
/// opens the pause menu, which leads back to the main menu.
/// </summary>
internal static class ArmoryScene
{
    public const string Name = "armory";

    /// <summary>Metres between two stands of a row.</summary>
    public const float RackSpacing = 1.9f;

    /// <summary>Where the rows stand: x of the left and right rows; the first stand of each at z = −2.</summary>
    public const float RackX = 6.2f;

    /// <summary>The scene's definition; scenes given the same <paramref name="roster"/> build the weapons once between them.</summary>
    public static SceneDefinition Definition(int buildIndex, Lazy<WeaponRoster>? roster = null)
    {
        roster ??= WeaponRoster.Shared();
        return new(buildIndex, Name, scene => Build(scene, roster.Value));
    }

    /// <summary>Where the stand of roster weapon <paramref name="index"/> (1 and up) stands.</summary>
    public static Vector3 StandPosition(int index)
    {
        int slot = index - 1;
        int perRow = (RosterData.Entries.Count) / 2;
        bool right = slot >= perRow;
        int along = right ? slot - perRow : slot;
        return new Vector3(right ? RackX : -RackX, 0f, -2f - along * RackSpacing);
    }

    public static void Build(Scene scene, WeaponRoster roster)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        scene.CreateObject("Sky").AddComponent<Sky>();

        var concrete = new Material("Concrete", new Color(0.62f, 0.62f, 0.6f)) { Surface = SurfaceKind.BareConcrete };
        var wallPaint = new Material("Wall", new Color(0.78f, 0.74f, 0.66f)) { Surface = SurfaceKind.PaintedConcrete };
        var targetPaint = new Material("Target", new Color(0.85f, 0.25f, 0.2f));
        var standPaint = new Material("Stand", new Color(0.25f, 0.26f, 0.28f));
        Box(scene, "Floor", new Vector3(0, -0.5f, -12), new Vector3(18, 1, 36), concrete);
        Box(scene, "Back Wall", new Vector3(0, 3, -30), new Vector3(18, 6, 1), wallPaint);
        Box(scene, "Front Wall", new Vector3(0, 3, 6), new Vector3(18, 6, 1), wallPaint);
        Box(scene, "Left Wall", new Vector3(-8.5f, 3, -12), new Vector3(1, 6, 36), wallPaint);
        Box(scene, "Right Wall", new Vector3(8.5f, 3, -12), new Vector3(1, 6, 36), wallPaint);
        Box(scene, "Ceiling", new Vector3(0, 6.5f, -12), new Vector3(18, 1, 36), wallPaint);
        for (int i = 0; i < 5; i++)
        {
            var target = Box(scene, $"Target {i}", new Vector3(-3 + i * 1.5f, 1.2f, -26), new Vector3(0.8f, 1.6f, 0.2f), targetPaint);
            target.Tag = Tags.HitZone;
        }

        var hud = PlayerHud.Build();
        scene.Add(hud.Root);
        var character = hud.AddPlayer(scene, roster, Vector3.Zero);
        character.FlyEnergy = 1f;

        var racks = scene.CreateObject("Racks");
        for (int index = 1; index < RosterData.Entries.Count; index++)
        {
            var at = StandPosition(index);
            var stand = racks.AddChild($"Stand {index}", at);
            stand.AddChild("Base", new Vector3(0, 0.2f, 0)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(1.3f, 0.4f, 1.3f), standPaint);
            stand.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 2.2f, 1.4f), Center = new Vector3(0, 1.1f, 0), IsTrigger = true });
            stand.AddComponent(new WeaponStand { index = index });
            var model = stand.AddChild("Model", new Vector3(0, 1.2f, 0));
            // Turned to face the hall, so each silhouette reads from the middle.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X < 0 ? MathF.PI / 2f : -MathF.PI / 2f);
            Pickups.Pickups.BuildWeapon(model, index);
        }

        var help = hud.Root.AddChild("Armory Help");
        help.AddComponent(new UIRect()).Place(Vector2.Zero, new Vector2(24, 20), new Vector2(900, 40));
        help.AddComponent(new UIText
        {
            FontSize = 18f,
            Wrap = false,
            Color = new Color(1f, 1f, 1f, 0.8f),
            Words = new Words("armory.help"),
        });
    }

    static SceneObject Box(Scene scene, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name, center);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }
}
