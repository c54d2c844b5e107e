using System.Numerics;
using PaperChase.Engine;
using PaperChase.Engine.Physics;
using PaperChase.Kit;

namespace PaperChase.Content.Weapons;

/// <summary>
/// A scene to look at the weapons in first person (<c>PaperChase --scene armory</c>): a range
/// with a target wall, the world camera at a field of view of 100 and the weapon camera at 55,
/// the arms holding one roster weapon after another, two seconds each, firing at the wall. The
/// order is <see cref="Showcase"/>: at 1 s the AR-4, at 3 s the Longshot, at 5 s the Breacher,
/// then the P-9, the Hellfire, the Scout Carbine with its laser and the Hammer LMG.
/// </summary>
public static class ArmoryScene
{
    public const string Name = "armory";

    public static IReadOnlyList<int> Showcase { get; } = [4, 7, 6, 1, 11, 12, 9];

    /// <summary>The scene's definition; scenes given the same <paramref name="roster"/> build the weapons once between them.</summary>
    public static SceneDefinition Definition(int buildIndex, Lazy<WeaponRoster>? roster = null)
    {
        roster ??= WeaponRoster.Shared();
        return new(buildIndex, Name, scene => Build(scene, roster.Value));
    }

    public static void Build(Scene scene, WeaponRoster roster)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        scene.CreateObject("Sky").AddComponent<Sky>();

        var concrete = new Material("Concrete", new Color(0.62f, 0.62f, 0.6f));
        var wallPaint = new Material("Wall", new Color(0.78f, 0.74f, 0.66f));
        var targetPaint = new Material("Target", new Color(0.85f, 0.25f, 0.2f));
        Box(scene, "Floor", new Vector3(0, -0.5f, -15), new Vector3(30, 1, 50), concrete);
        Box(scene, "Back Wall", new Vector3(0, 3, -25), new Vector3(30, 6, 1), wallPaint);
        Box(scene, "Left Wall", new Vector3(-8, 2, -15), new Vector3(0.5f, 4, 30), wallPaint);
        Box(scene, "Right Wall", new Vector3(8, 2, -15), new Vector3(0.5f, 4, 30), wallPaint);
        for (int i = 0; i < 5; i++)
        {
            var target = Box(scene, $"Target {i}", new Vector3(-4 + i * 2f, 1.2f, -18), new Vector3(0.8f, 1.6f, 0.2f), targetPaint);
            target.Tag = Tags.HitZone;
        }

        var eye = scene.CreateObject("Eye", new Vector3(0, 1.6f, 0));
        var world = eye.AddComponent<Camera>();
        world.FieldOfView = 100f;
        world.CullingMask = RenderLayers.WorldOnly;
        eye.AddComponent<AudioListener>();
        Camera.AddWeaponCamera(eye);

        var arms = ArmsRig.Build(roster, null, eye);
        arms.SetParent(eye, keepWorldPose: false);
        arms.Transform.LocalPosition = ArmsRig.HoldPosition;
        var pose = arms.FindChild(ArmsAnimation.WeaponPose)!;
        var weapons = new List<Weapon>();
        foreach (int index in Showcase)
        {
            var weapon = roster.Build(index);
            weapon.SetParent(pose, keepWorldPose: false);
            weapon.SetActive(false);
            var w = weapon.GetComponent<Weapon>()!;
            w.aimOrigin = eye;
            weapons.Add(w);
        }
        var show = scene.CreateObject("Showcase").AddComponent<ArmoryShowcase>();
        arms.GetComponent<AnimationEventRelay>()!.target = show.Object;
        show.Arms = arms.GetComponent<Animator>()!;
        show.Weapons = weapons;
    }

    static SceneObject Box(Scene scene, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name, center);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }
}

/// <summary>Shows the armory's weapons in turn, two seconds each, firing twice while shown.</summary>
public sealed class ArmoryShowcase : Component
{
    public Animator Arms = null!;
    public List<Weapon> Weapons = new();
    public float secondsEach = 2f;

    /// <summary>True while the shown weapon is still coming up.</summary>
    public bool Unholstering { get; private set; }

    /// <summary>The arms' shot threw a casing: the shown weapon throws it.</summary>
    public void EjectCasing()
    {
        if (shown >= 0) Weapons[shown].EjectCasing();
    }

    public void AnimationEndedHolster() => Unholstering = false;

    int shown = -1;
    float shownAt;
    int shots;

    protected override void OnFrame()
    {
        if (Weapons.Count == 0 || !Arms.Exists()) return;
        int want = (int)(Clock.Time / secondsEach) % Weapons.Count;
        if (want != shown)
        {
            if (shown >= 0) Weapons[shown].Object.SetActive(false);
            shown = want;
            shownAt = Clock.Time;
            shots = 0;
            var weapon = Weapons[shown];
            weapon.Object.SetActive(true);
            weapon.FillAmmunition(0);
            Arms.Controller = weapon.GetAnimatorController();
            Arms.Play("Unholster", Arms.GetLayerIndex(ArmsAnimation.LayerHolster), 0f);
            Unholstering = true;
        }
        // Two shots, the second timed so a screenshot a second in catches its muzzle flash.
        float since = Clock.Time - shownAt;
        if (shots < 2 && since >= (shots == 0 ? 0.5f : 0.98f))
        {
            shots++;
            var weapon = Weapons[shown];
            weapon.Fire();
            Arms.CrossFade("Fire", 0.05f, Arms.GetLayerIndex(ArmsAnimation.LayerOverlay));
        }
    }
}
