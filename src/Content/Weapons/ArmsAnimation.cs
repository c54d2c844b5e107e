using System.Numerics;
using PaperChase.Engine.Animation;

namespace PaperChase.Content.Weapons;

/// <summary>
/// The arms' animation controller. One base controller holds every layer, state and parameter
/// the character names; each weapon plays it through overrides that swap in its own fire and
/// reload clips (a pistol's quick magazine change, a bolt-action's bolt cycle, a shotgun's
/// shells). The clips move the "Weapon Pose" child of the arms and the "Knife" child, and mark
/// the events that tell the character what the hands are doing.
/// </summary>
public static class ArmsAnimation
{
    /// <summary>The arms' child that carries the weapon models; the clips move it.</summary>
    public const string WeaponPose = "Weapon Pose";

    /// <summary>The arms' child holding the knife.</summary>
    public const string KnifePath = "Knife";

    public const string LayerBase = "Layer Base";
    public const string LayerOverlay = "Layer Overlay";
    public const string LayerHolster = "Layer Holster";
    public const string LayerActions = "Layer Actions";
    public const string LayerArmLeft = "Layer Actions Arm Left";
    public const string LayerArmRight = "Layer Actions Arm Right";

    static PoseKey K(float t, float x = 0, float y = 0, float z = 0, float pitch = 0, float yaw = 0, float roll = 0) =>
        new(t, new Vector3(x, y, z), new Vector3(pitch, yaw, roll));

    /// <summary>Builds the base controller.</summary>
    public static AnimatorController CreateBase()
    {
        var c = new AnimatorController("Arms");
        c.Bool("Reloading").Float("Leaning Forward").Float("Movement").Float("Aiming Speed Multiplier", 1f)
            .Float("Turning").Float("Horizontal").Float("Vertical").Float("Aiming")
            .Float("Play Rate Locomotion", 1f).Float("Play Rate Locomotion Forward", 1f)
            .Float("Play Rate Locomotion Sideways", 1f).Float("Play Rate Locomotion Backwards", 1f)
            .Bool("Aim").Bool("Running").Bool("Crouching").Bool("Holstered").Bool("Bolt Action")
            .Bool("Leaning").Float("Leaning Input").Bool("Stop").Bool("Inspecting").Bool("Meleeing")
            .Bool("Grenading").Bool("Holstering").Bool("Lowered")
            .Float("Alpha IK Hand Left", 1f).Float("Alpha IK Hand Right", 1f).Float("Alpha Action Offset");

        var locomotion = c.Layer(LayerBase);
        locomotion.State("Idle", new AnimationClip("Idle", 3f, loop: true)
                .Track(WeaponPose, K(0), K(1.5f, y: -0.003f, pitch: 0.4f), K(3f)))
            .To("Walk").When("Movement", ConditionMode.Greater, 0.1f).Fade(0.25f);
        locomotion.State("Walk", new AnimationClip("Walk", 0.8f, loop: true)
                .Track(WeaponPose, K(0), K(0.2f, x: 0.008f, y: -0.01f, roll: 1f), K(0.4f), K(0.6f, x: -0.008f, y: -0.01f, roll: -1f), K(0.8f)))
            .SpeedFrom("Play Rate Locomotion")
            .To("Idle").When("Movement", ConditionMode.Less, 0.1f).Fade(0.3f);
        locomotion.State("Run", new AnimationClip("Run", 0.55f, loop: true)
            .Track(WeaponPose,
                K(0, x: -0.04f, y: -0.04f, pitch: -6f, yaw: 28f, roll: 12f),
                K(0.14f, x: -0.025f, y: -0.055f, pitch: -8f, yaw: 28f, roll: 9f),
                K(0.28f, x: -0.04f, y: -0.04f, pitch: -6f, yaw: 28f, roll: 12f),
                K(0.41f, x: -0.055f, y: -0.055f, pitch: -8f, yaw: 28f, roll: 15f),
                K(0.55f, x: -0.04f, y: -0.04f, pitch: -6f, yaw: 28f, roll: 12f)))
            .To("Idle").WhenFalse("Running").Fade(0.3f);
        locomotion.FromAnyState("Run").WhenTrue("Running").Fade(0.4f);

        var overlay = c.Layer(LayerOverlay);
        overlay.State("Default", new AnimationClip("Overlay Default", 1f, loop: true));
        overlay.State("Fire", FireClip(new WeaponData("Base", WeaponKind.Rifle))).To("Default").AtExit().Fade(0.1f);
        overlay.State("Fire Empty", new AnimationClip("Fire Empty", 0.15f)
                .Event(0f, "SoundFireEmpty")
                .Track(WeaponPose, K(0), K(0.04f, z: 0.004f, pitch: 0.6f), K(0.15f)))
            .To("Default").AtExit();

        var holster = c.Layer(LayerHolster);
        holster.State("Default", new AnimationClip("Holster Default", 1f, loop: true)).To("Holster").WhenTrue("Holstered");
        holster.State("Holster", new AnimationClip("Holster", 0.3f)
                .Event(0f, "SoundHolster").Event(0.3f, "AnimationEndedHolster")
                .Track(WeaponPose, K(0), K(0.3f, y: -0.32f, z: 0.1f, pitch: -50f)))
            .To("Holstered").AtExit();
        holster.State("Holstered", new AnimationClip("Holstered", 1f, loop: true)
                .Track(WeaponPose, K(0, y: -0.32f, z: 0.1f, pitch: -50f)))
            .To("Unholster").WhenFalse("Holstered");
        var unholster = holster.State("Unholster", new AnimationClip("Unholster", 0.3f)
            .Event(0f, "SoundUnholster").Event(0.3f, "AnimationEndedHolster")
            .Track(WeaponPose, K(0, y: -0.32f, z: 0.1f, pitch: -50f), K(0.3f)));
        unholster.To("Holster").WhenTrue("Holstered");
        unholster.To("Default").AtExit();

        var actions = c.Layer(LayerActions);
        actions.State("Default", new AnimationClip("Actions Default", 1f, loop: true));
        var rifle = new WeaponData("Base", WeaponKind.Rifle);
        actions.State("Reload", ReloadClip(rifle, empty: false)).To("Default").AtExit();
        actions.State("Reload Empty", ReloadClip(rifle, empty: true)).To("Default").AtExit();
        var open = actions.State("Reload Open", new AnimationClip("Reload Open", 0.45f)
            .Curve("Alpha Action Offset", (0f, 0f), (0.2f, 1f))
            .Track(WeaponPose, K(0), K(0.45f, x: -0.02f, y: -0.05f, pitch: 8f, roll: 35f)));
        open.To("Reload Close").WhenFalse("Reloading").AtExit();
        open.To("Reload Insert").AtExit();
        actions.State("Reload Insert", InsertClip(0.55f)).To("Reload Close").WhenFalse("Reloading").AtExit();
        actions.State("Reload Close", new AnimationClip("Reload Close", 0.45f)
                .Event(0.1f, "SoundReloadClose").Event(0.45f, "AnimationEndedReload")
                .Curve("Alpha Action Offset", (0.25f, 1f), (0.45f, 0f))
                .Track(WeaponPose, K(0, x: -0.02f, y: -0.05f, pitch: 8f, roll: 35f), K(0.3f, z: 0.02f, pitch: -6f), K(0.45f)))
            .To("Default").AtExit();
        actions.State("Inspect", new AnimationClip("Inspect", 2.4f)
                .Event(2.4f, "AnimationEndedInspect")
                .Curve("Alpha Action Offset", (0f, 0f), (0.3f, 1f), (2.1f, 1f), (2.4f, 0f))
                .Track(WeaponPose, K(0), K(0.5f, x: 0.06f, y: 0.03f, z: -0.05f, yaw: -40f, roll: 25f), K(1.4f, x: 0.06f, y: 0.04f, z: -0.05f, yaw: -30f, roll: -20f), K(2.4f)))
            .To("Default").AtExit();

        var left = c.Layer(LayerArmLeft);
        left.State("Default", new AnimationClip("Left Default", 1f, loop: true));
        left.State("Grenade Throw", new AnimationClip("Grenade Throw Left", 1f)).To("Default").AtExit();
        left.State("Knife Attack", new AnimationClip("Knife Attack Left", 0.6f)).To("Default").AtExit();

        // The right arm's clips carry the events, so each fires once although both arms play the state.
        var right = c.Layer(LayerArmRight);
        right.State("Default", new AnimationClip("Right Default", 1f, loop: true));
        right.State("Grenade Throw", new AnimationClip("Grenade Throw", 1f)
                .Event(0.45f, "Grenade").Event(1f, "AnimationEndedGrenadeThrow")
                .Curve("Alpha Action Offset", (0f, 0f), (0.2f, 1f), (0.8f, 1f), (1f, 0f))
                .Track(WeaponPose, K(0), K(0.3f, x: 0.08f, y: -0.2f, z: 0.05f, pitch: -25f, roll: -20f), K(0.75f, x: 0.08f, y: -0.2f, z: 0.05f, pitch: -25f, roll: -20f), K(1f)))
            .To("Default").AtExit();
        right.State("Knife Attack", new AnimationClip("Knife Attack", 0.6f)
                .Event(0f, "SetActiveKnife", 1).Event(0.25f, "KnifeHit").Event(0.5f, "SetActiveKnife", 0).Event(0.6f, "AnimationEndedMelee")
                .Track(WeaponPose, K(0), K(0.12f, x: 0.1f, y: -0.14f, roll: -15f), K(0.48f, x: 0.1f, y: -0.14f, roll: -15f), K(0.6f))
                .Track(KnifePath, K(0, x: 0.1f, y: -0.05f, yaw: 70f), K(0.15f, x: 0.12f, yaw: 70f, roll: -10f), K(0.32f, x: -0.12f, z: -0.1f, yaw: -70f, roll: 10f), K(0.5f, x: -0.1f, y: -0.1f, yaw: -70f)))
            .To("Default").AtExit();

        return c.Validate();
    }

    /// <summary>The arms' controller for one weapon: the base with the weapon's fire and reload clips.</summary>
    public static AnimatorOverrides ForWeapon(AnimatorController arms, WeaponData data)
    {
        var o = new AnimatorOverrides("Arms " + data.Name, arms)
            .Replace("Fire", FireClip(data))
            .Replace("Reload", ReloadClip(data, empty: false))
            .Replace("Reload Empty", ReloadClip(data, empty: true));
        if (data.CycledReload) o.Replace("Reload Insert", InsertClip(data.ReloadTime));
        return o;
    }

    /// <summary>
    /// A shot's kick. Most weapons throw the casing at once; a bolt-action rifle works its bolt
    /// after the kick, ejecting the casing then and ending with the bolt-ended event; a pump gun
    /// ejects as the pump comes back; revolvers and launchers eject nothing.
    /// </summary>
    public static AnimationClip FireClip(WeaponData data)
    {
        float k = data.Kick;
        if (data.BoltAction)
        {
            return new AnimationClip("Fire", 1.1f)
                .Event(0.3f, "SoundBolt").Event(0.5f, "EjectCasing").Event(1f, "AnimationEndedBolt")
                .Track(WeaponPose, K(0), K(0.04f, y: 0.006f * k, z: 0.05f * k, pitch: 5f * k), K(0.25f, z: 0.01f),
                    K(0.4f, x: -0.02f, y: -0.03f, roll: 18f), K(0.75f, x: -0.02f, y: -0.03f, roll: 18f), K(1.1f));
        }
        if (data.Kind == WeaponKind.Shotgun && data.CycledReload)
        {
            return new AnimationClip("Fire", 0.8f)
                .Event(0.4f, "EjectCasing")
                .Track(WeaponPose, K(0), K(0.05f, y: 0.01f * k, z: 0.05f * k, pitch: 6f * k), K(0.25f, z: 0.01f), K(0.4f, y: -0.015f, z: 0.03f, pitch: -2f), K(0.8f));
        }
        float length = data.Automatic ? Math.Clamp(60f / MathF.Max(1, data.RateOfFire) * 1.6f, 0.1f, 0.25f) : 0.3f;
        var clip = new AnimationClip("Fire", length);
        bool ejects = data.Kind is not (WeaponKind.Revolver or WeaponKind.GrenadeLauncher or WeaponKind.RocketLauncher or WeaponKind.PhysicsGun or WeaponKind.Shotgun);
        if (ejects) clip.Event(0.02f, "EjectCasing");
        return clip.Track(WeaponPose, K(0), K(length * 0.18f, y: 0.004f * k, z: 0.03f * k, pitch: 3f * k), K(length));
    }

    /// <summary>
    /// A magazine change over the weapon's reload time (25 % longer when empty): the magazine is
    /// taken out, put back, the rounds counted in, and the reload-ended event closes it. An empty
    /// reload also lets the slide forward at the end.
    /// </summary>
    public static AnimationClip ReloadClip(WeaponData data, bool empty)
    {
        float r = Math.Max(0.5f, data.ReloadTime) * (empty ? 1.25f : 1f);
        var clip = new AnimationClip(empty ? "Reload Empty" : "Reload", r)
            .Event(0.3f * r, "SetActiveMagazine", 0)
            .Event(0.62f * r, "SetActiveMagazine", 1)
            .Event(0.7f * r, "FillAmmunition", 0)
            .Event(r, "AnimationEndedReload")
            .Curve("Alpha Action Offset", (0f, 0f), (0.1f * r, 1f), (0.9f * r, 1f), (r, 0f))
            .Track(WeaponPose, K(0), K(0.2f * r, x: 0.01f, y: -0.06f, z: 0.02f, pitch: 12f, roll: 22f),
                K(0.66f * r, x: 0.01f, y: -0.065f, z: 0.02f, pitch: 14f, roll: 24f), K(0.72f * r, x: 0.01f, y: -0.05f, z: 0.03f, pitch: 8f, roll: 20f), K(r));
        if (empty) clip.Event(0f, "SetSlideBack", 1).Event(0.85f * r, "SetSlideBack", 0);
        return clip;
    }

    /// <summary>One shell pushed in: the clip loops, each lap adding one round, until the magazine is full.</summary>
    public static AnimationClip InsertClip(float length)
    {
        length = Math.Max(0.2f, length);
        return new AnimationClip("Reload Insert", length, loop: true)
            .Event(0.55f * length, "FillAmmunition", 1)
            .Curve("Alpha Action Offset", (0f, 1f))
            .Track(WeaponPose, K(0, x: -0.02f, y: -0.05f, pitch: 8f, roll: 35f), K(0.45f * length, x: -0.02f, y: -0.045f, z: -0.015f, pitch: 8f, roll: 33f), K(length, x: -0.02f, y: -0.05f, pitch: 8f, roll: 35f));
    }
}
