using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Animation;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Weapons;

/// <summary>
/// The first-person arms: an object on the weapon render layer with the arms' animator, the
/// event relay that hands the animation events to the character, the knife's cut and the
/// weapon sound events, a "Weapon Pose" child the weapons go under (the clips move it) and the
/// knife model, hidden until a swing shows it.
/// </summary>
public static class ArmsRig
{
    /// <summary>Where the arms sit under the camera: low on the right, far enough out that the stock clears the eye.</summary>
    public static readonly Vector3 HoldPosition = new(0.15f, -0.19f, -0.46f);

    /// <summary>
    /// Builds the arms. <paramref name="character"/> receives the animation events (its object;
    /// may be set later on the relay), <paramref name="camera"/> is where the knife cuts from.
    /// </summary>
    public static SceneObject Build(WeaponRoster roster, SceneObject? character = null, SceneObject? camera = null)
    {
        var arms = new SceneObject("Arms") { Layer = RenderLayers.Weapon };
        var pose = new SceneObject(ArmsAnimation.WeaponPose) { Layer = RenderLayers.Weapon };
        pose.SetParent(arms, keepWorldPose: false);
        var knife = new SceneObject(ArmsAnimation.KnifePath) { Layer = RenderLayers.Weapon };
        knife.SetParent(arms, keepWorldPose: false);
        knife.Transform.LocalPosition = new Vector3(0.1f, -0.05f, -0.05f);
        var blade = new SceneObject("Blade") { Layer = RenderLayers.Weapon };
        blade.SetParent(knife, keepWorldPose: false);
        blade.Transform.LocalPosition = new Vector3(0, 0, -0.13f);
        blade.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.006f, 0.03f, 0.16f), new Material("Blade", new Color(0.75f, 0.77f, 0.8f)));
        var handle = new SceneObject("Handle") { Layer = RenderLayers.Weapon };
        handle.SetParent(knife, keepWorldPose: false);
        handle.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.022f, 0.03f, 0.1f), new Material("Handle", new Color(0.1f, 0.1f, 0.1f)));
        knife.SetActive(false);

        var animator = arms.AddComponent<Animator>();
        animator.Controller = roster.Arms;
        arms.AddComponent(new AnimationEventRelay { target = character });
        arms.AddComponent(new WeaponSoundEvents());
        arms.AddComponent(new Knife { origin = camera });
        return arms;
    }
}
