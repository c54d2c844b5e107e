/*
 * Builds the animator controller that moves a weapon model's slide, from the weapon's data. Create
 * sets up the states and gets the shot's clip from Fire, which picks a bolt, pump or self-loading
 * motion. The reload clips carry no track here, so they only take up time before returning to
 * Idle.
 */
using System.Numerics;
using PaperChase.Engine.Animation;

namespace PaperChase.Content.Weapons;

/// <summary>
/// The weapon model's own controller: the slide (or bolt, or pump) moving on each shot, held
/// back through an empty reload by "Slide Back", and the reload states the weapon plays itself.
/// It moves the model's "Slide" child.
/// </summary>
internal static class WeaponAnimation
{
    public const string SlidePath = "Model/Slide";

    /// <summary>
    /// Positive z moves the slide toward the stock, as the muzzle points to −z.
    /// </summary>
    static PoseKey K(float t, float z = 0, float roll = 0) => new(t, new Vector3(0, 0, z), new Vector3(0, 0, roll));

    public static AnimatorController Create(WeaponData data)
    {
        var c = new AnimatorController("Weapon " + data.Name).Bool("Reloading").Bool("Slide Back");
        var layer = c.Layer("Layer Base");
        layer.State("Idle", new AnimationClip("Idle", 1f, loop: true));
        layer.State("Fire", Fire(data)).To("Idle").AtExit();
        layer.State("Reload", new AnimationClip("Reload", Math.Max(0.5f, data.ReloadTime))).To("Idle").AtExit();
        layer.State("Reload Empty", new AnimationClip("Reload Empty", Math.Max(0.5f, data.ReloadTime) * 1.25f)).To("Idle").AtExit();
        layer.State("Reload Open", new AnimationClip("Reload Open", 0.45f)).To("Idle").AtExit();
        // For a pistol this equals the travel in Fire, so the slide is held where a shot takes it.
        float back = data.Kind == WeaponKind.Pistol ? 0.03f : 0.05f;
        layer.State("Slide Held", new AnimationClip("Slide Held", 1f, loop: true).Track(SlidePath, K(0, back)))
            .To("Idle").WhenFalse("Slide Back");
        layer.FromAnyState("Slide Held").WhenTrue("Slide Back");
        return c.Validate();
    }

    static AnimationClip Fire(WeaponData data)
    {
        if (data.BoltAction)
            return new AnimationClip("Fire", 1.1f).Track(SlidePath, K(0), K(0.3f), K(0.38f, 0, 60f), K(0.5f, 0.07f, 60f), K(0.62f, 0.07f, 60f), K(0.72f, 0, 60f), K(0.8f));
        if (data.Kind == WeaponKind.Shotgun && data.CycledReload)
            return new AnimationClip("Fire", 0.8f).Track(SlidePath, K(0), K(0.25f), K(0.4f, 0.08f), K(0.55f));
        // An automatic's clip lasts one firing interval, within limits: 600 rounds a minute gives
        // 0.1 s, while 1100 gives 0.055 s and is raised to 0.06.
        float length = data.Automatic ? Math.Clamp(60f / MathF.Max(1, data.RateOfFire), 0.06f, 0.2f) : 0.12f;
        float travel = data.Kind == WeaponKind.Pistol ? 0.03f : 0.02f;
        return new AnimationClip("Fire", length).Track(SlidePath, K(0), K(length * 0.35f, travel), K(length));
    }
}
