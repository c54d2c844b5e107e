using System.Numerics;
using PaperChase.Content.PhysicsGun;
using PaperChase.Content.Weapons;
using PaperChase.Engine;
using PaperChase.Engine.Physics;
using PaperChase.Game.Player;
using PaperChase.Kit;
using PaperChase.Kit.Input;

namespace PaperChase.Content.Player;

/// <summary>
/// The player: a capsule tagged "Player" carrying the character, the movement and the kit's
/// input components, the camera mount at eye height (world camera at 100°, weapon camera at
/// 55° drawing only the weapon layer), the arms under it with every roster weapon in
/// inventory order, and the action map wired to all of them. <see cref="Build"/> makes one
/// detached tree; the HUD's <c>Ads</c> and <c>Hard</c> objects are handed in by the scene.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";

    public static Template Create(WeaponRoster roster, SceneObject? ads = null, SceneObject? hard = null) =>
        new(Name, () => Build(roster, ads, hard));

    public static SceneObject Build(WeaponRoster roster, SceneObject? ads = null, SceneObject? hard = null)
    {
        var body = new SceneObject(Name) { Tag = Tags.Player };
        body.AddComponent(new CharacterController
        {
            Height = PlayerTuning.Height,
            Radius = PlayerTuning.Radius,
            Center = new Vector3(0, PlayerTuning.Height * 0.5f, 0),
            StepOffset = 0.35f,
        });
        var humanEye = body.AddChild("Eye Hunman", new Vector3(0, PlayerTuning.EyeHeight, 0));
        var nextbotEye = body.AddChild("Eye Nextbots", new Vector3(0, PlayerTuning.NextbotEyeHeight, 0));
        var mount = body.AddChild("Camera Mount", new Vector3(0, PlayerTuning.EyeHeight, 0));
        var cameraWorld = mount.AddComponent(new Camera { FieldOfView = 100f, NearClip = 0.05f, CullingMask = RenderLayers.WorldOnly });
        mount.AddComponent<AudioListener>();
        var cameraDepth = Camera.AddWeaponCamera(mount);

        var arms = ArmsRig.Build(roster, body, mount);
        arms.SetParent(mount, keepWorldPose: false);
        arms.Transform.LocalPosition = ArmsRig.HoldPosition;
        var armsAnimator = arms.GetComponent<Animator>()!;
        var pose = arms.FindChild(ArmsAnimation.WeaponPose)!;
        var weapons = roster.BuildInventory("Inventory");
        weapons.Layer = RenderLayers.Weapon;
        weapons.SetParent(pose, keepWorldPose: false);
        var inventory = weapons.AddComponent(new Inventory { Ads = ads, Hard = hard });

        var lowering = new WeaponLowering { characterAnimator = armsAnimator };
        var character = new Character
        {
            lowerWeapon = lowering,
            inventory = inventory,
            grenadeTemplate = roster.HandGrenade,
            grenadeSpawnOffset = 0.8f,
            knife = arms.FindChild(ArmsAnimation.KnifePath),
            cameraWorld = cameraWorld,
            cameraDepth = cameraDepth,
            characterAnimator = armsAnimator,
            // No flying until it is bought (or during the tutorial); a flight pickup refills it.
            FlyEnergy = 0f,
        };
        // The character runs its frame before the movement reads it.
        body.AddComponent(character);
        body.AddComponent(new Movement
        {
            CamTrans = mount,
            HunmanCamTrans = humanEye,
            NextbotsCamTrans = nextbotEye,
            jumpForce = PlayerTuning.JumpForce,
            jumpGravity = PlayerTuning.JumpGravity,
            gravity = PlayerTuning.Gravity,
            accelerationInAir = PlayerTuning.AccelerationInAir,
            airControl = PlayerTuning.AirControl,
            rigidbodyPushForce = PlayerTuning.RigidbodyPushForce,
        });
        lowering.characterBehaviour = character;
        body.AddComponent(lowering);
        var leaning = body.AddComponent(new LeaningInput { characterBehaviour = character, characterAnimator = armsAnimator });
        var crouch = body.AddComponent(new CrouchInput { characterBehaviour = character });
        var laser = body.AddComponent(new LaserToggleInput { characterBehaviour = character });
        var timeScale = body.AddComponent(new TimeScaleInput());
        var interactor = body.AddComponent(new Interactor { origin = mount, characterBehaviour = character });
        var look = body.AddComponent(new CameraLook
        {
            characterBehaviour = character,
            body = body,
            pitchPivot = mount,
            sensitivity = new Vector2(PlayerTuning.LookSensitivity, PlayerTuning.LookSensitivity),
            smoothing = PlayerTuning.LookSmoothing,
        });
        body.AddComponent(new PlayerInput
        {
            character = character,
            weaponLowering = lowering,
            timeScaleInput = timeScale,
            crouchInput = crouch,
            leaningInput = leaning,
            laserToggleInput = laser,
            interactor = interactor,
        });
        if (RosterData.PhysicsGun < weapons.Children.Count)
            PhysicsGunContent.Wire(weapons.Children[RosterData.PhysicsGun], cameraWorld, cameraDepth, body, look, PlayerTuning.LookSensitivity);
        return body;
    }
}
