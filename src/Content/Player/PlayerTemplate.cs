using System.Numerics;
using PaperChase.Content.PhysicsGun;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Game.Motion;
using PaperChase.Game.Player;
using PaperChase.Kit;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.CameraControl;
using PaperChase.Kit.Input;
using PaperChase.Kit.Interaction;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Player;

/// <summary>
/// The player: a capsule tagged "Player" carrying the character, the movement and the kit's
/// input components, the camera mount at eye height with the camera pivot under it (world
/// camera at 100°, weapon camera at 55° drawing only the weapon layer), the weapon pivot at the
/// grip with the arms and every roster weapon in inventory order, the view motions on both
/// pivots with the handling preset, and the action map wired to all of them. <see cref="Build"/> makes one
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
        // The mount turns with the mouse; the camera pivot under it carries the view's motions, and
        // the weapon pivot under that (at the grip) the weapon's, so a kick turns the gun about its grip.
        var mount = body.AddChild("Camera Mount", new Vector3(0, PlayerTuning.EyeHeight, 0));
        var cameraPivot = mount.AddChild(CameraPivot);
        var cameraStack = cameraPivot.AddComponent(new MotionStack { mode = StackMode.Replace, strength = SettingDefinitions.ViewBob });
        var cameraWorld = cameraPivot.AddComponent(new Camera { FieldOfView = 100f, NearClip = 0.05f, CullingMask = RenderLayers.WorldOnly });
        cameraPivot.AddComponent<AudioListener>();
        var cameraDepth = Camera.AddWeaponCamera(cameraPivot, WeaponRoster.WeaponCameraFieldOfView);
        var weaponMount = cameraPivot.AddChild("Weapon Mount", WeaponMotion.MountPosition);
        var weaponPivot = weaponMount.AddChild(WeaponPivot);
        var weaponStack = weaponPivot.AddComponent(new MotionStack { mode = StackMode.Replace, strength = SettingDefinitions.WeaponSway });

        var arms = ArmsRig.Build(roster, body, mount);
        arms.SetParent(weaponPivot, keepWorldPose: false);
        var armsAnimator = arms.GetComponent<Animator>()!;
        var pose = arms.FindChild(ArmsAnimation.WeaponPose)!;
        var weapons = roster.BuildInventory("Inventory");
        weapons.Layer = RenderLayers.Weapon;
        weapons.SetParent(pose, keepWorldPose: false);
        var inventory = weapons.AddComponent(new Inventory { Ads = ads, Hard = hard });
        // Scope pictures hang fixed in front of the eye, so the reticle marks where the shot goes.
        foreach (var scope in weapons.GetComponentsInChildren<Scope>())
        {
            if (!scope.showWhileAiming.Exists()) continue;
            scope.showWhileAiming.SetParent(cameraPivot, keepWorldPose: false);
            scope.showWhileAiming.Transform.LocalPosition = new Vector3(0f, 0f, -ScopePicture.Distance);
        }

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
        var movement = body.AddComponent(new Movement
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
        // The player's own steps, heard at the feet: by surface, longer and louder running, a thump on landing.
        var feet = body.AddChild("Feet", new Vector3(0, 0.1f, 0));
        var feetSource = feet.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 25f });
        body.AddComponent(new Sound.Footsteps { source = feetSource, movement = movement, volume = 0.45f, sounds = Sound.WorldSounds.Shared });
        lowering.characterBehaviour = character;
        body.AddComponent(lowering);
        var leaning = body.AddComponent(new LeaningInput { characterBehaviour = character, characterAnimator = armsAnimator });
        var crouch = body.AddComponent(new CrouchInput { characterBehaviour = character });
        body.AddComponent(new PressModes { character = character, crouch = crouch });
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
        var feel = body.AddComponent(new HandlingSource { preset = PlayerHandling.Create() });
        AddMotions(cameraStack, MotionTarget.View, feel, character, movement, inventory, armsAnimator, look, lowering: null);
        AddMotions(weaponStack, MotionTarget.Item, feel, character, movement, inventory, armsAnimator, look, lowering);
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
        body.AddComponent(new PhysicsGunKey { character = character, inventory = inventory });
        if (RosterData.PhysicsGun < weapons.Children.Count)
            PhysicsGunContent.Wire(weapons.Children[RosterData.PhysicsGun], cameraWorld, cameraDepth, body, look, PlayerTuning.LookSensitivity);
        return body;
    }

    /// <summary>The camera mount's child that the view's motions move.</summary>
    public const string CameraPivot = "Camera Pivot";

    /// <summary>The child at the grip that the weapon's motions move.</summary>
    public const string WeaponPivot = "Weapon Pivot";

    /// <summary>
    /// The motions of one pivot, in the order they add up: jump, landing, leaning, sway, pose,
    /// recoil, and for the weapon the lowering. Both pivots' stacks replace their pivot's pose.
    /// </summary>
    static void AddMotions(MotionStack stack, MotionTarget target, HandlingSource feel, Character character, Movement movement,
        Inventory inventory, Animator arms, CameraLook look, WeaponLowering? lowering)
    {
        var pivot = stack.Object;
        pivot.AddComponent(new JumpMotion { feelManager = feel, movementBehaviour = movement, characterAnimator = arms, motionType = target });
        pivot.AddComponent(new LandingMotion { feelManager = feel, movementBehaviour = movement, characterAnimator = arms, motionType = target });
        pivot.AddComponent(new LeaningMotion { inventoryBehaviour = inventory, characterBehaviour = character, characterAnimator = arms, motionType = target });
        if (lowering is not null) pivot.AddComponent(new LoweredMotion { lowerWeapon = lowering, characterBehaviour = character, inventoryBehaviour = inventory });
        pivot.AddComponent(new SwayMotion { feelManager = feel, characterAnimator = arms, inventoryBehaviour = inventory, characterBehaviour = character, motionType = target, cameraLook = look });
        pivot.AddComponent(new OffsetMotion { feelManager = feel, characterAnimator = arms, characterBehaviour = character, inventoryBehaviour = inventory, motionType = target });
        pivot.AddComponent(new RecoilMotion { inventoryBehaviour = inventory, characterBehaviour = character, motionType = target });
    }
}
