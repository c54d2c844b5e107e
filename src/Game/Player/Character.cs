using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Player;

/// <summary>
/// The player character: the first-person arms, the equipped weapon and the two cameras. It
/// turns the "Player" actions into weapon actions, guards each against the ones under way,
/// resolves aiming and running each frame, fires automatic weapons at their rate, drains the
/// flying energy and sets both fields of view; jumping and flying it hands to the movement.
/// This file holds the data and the queries; the actions are in Character.Actions.cs, the
/// animation side (set-up, parameters, equipping, animation events) in Character.Animation.cs.
/// Try it in the practice scene (<c>--scene range</c>).
/// </summary>
public sealed partial class Character : CharacterBase
{
    public const int FallbackWeaponIndex = Inventory.FallbackWeaponIndex;
    public const int TutorialWeaponIndex = Inventory.StartWeaponIndex;
    /// <summary>Flying energy used per second of flight: a full bar lasts ten seconds.</summary>
    public const float FlyEnergyPerSecond = 0.1f;

    public WeaponLowering? lowerWeapon;
    /// <summary>Handed to the inventory's Init, which starts from the stored progress instead.</summary>
    public int weaponIndexEquippedAtStart;
    public InventoryBase? inventory;
    public bool grenadesUnlimited;
    public int grenadeTotal = 10;
    /// <summary>How far in front of the world camera a thrown grenade appears.</summary>
    public float grenadeSpawnOffset = 1f;
    public Template? grenadeTemplate;
    public SceneObject? knife;
    public Camera? cameraWorld;
    public Camera? cameraDepth;
    public float dampTimeTurning = 0.4f;
    public float dampTimeLocomotion = 0.15f;
    public float dampTimeAiming = 0.3f;
    public float runningInterpolationSpeed = 12f;
    public float aimingSpeedMultiplier = 1f;
    public Animator? characterAnimator;
    /// <summary>
    /// World camera field of view in degrees, the base that aiming, running and a scope narrow or
    /// widen. It follows the player's field-of-view setting every frame.
    /// </summary>
    public float fieldOfView = 100f;
    /// <summary>World field-of-view factor at full run.</summary>
    public float fieldOfViewRunningMultiplier = 1.05f;
    /// <summary>Weapon camera field of view in degrees.</summary>
    public float fieldOfViewWeapon = 55f;
    public AudioClip[] audioClipsMelee = [];
    public AudioClip[] audioClipsGrenadeThrow = [];
    public bool holdToRun = true;
    public bool holdToAim = true;
    /// <summary>Flying energy, 0 … 1; the level's flight gauge reads it.</summary>
    public float FlyEnergy = 1f;

    bool cursorLocked;
    Vector2 axisMovement;
    Vector2 axisMovementHeld;
    Vector2 axisLook;
    bool holdingButtonFire, holdingButtonAim, holdingButtonRun;
    bool aiming, wasAiming, running;
    bool holstered, holstering;
    bool reloading, inspecting, throwingGrenade, meleeing, bolting;
    float lastShotTime;
    int shotsFired;
    int grenadeCount;
    bool tutorialTextVisible;
    // A reward that arrives while the character is switched off (dead, or in the car) is kept
    // for it and handed over on its first frame back: a random weapon (the latest, which fills
    // its magazine and so covers a reload too) or a reload.
    int keptWeapon = -1;
    bool keptReload;

    /// <summary>The character's flight flag, set by a held jump and cleared at release or when the energy runs out.</summary>
    public bool Flying;

    float aimingAlpha, runningAlpha;
    MovementBase? movementBehaviour;
    WeaponBase? equippedWeapon;
    WeaponAttachmentManagerBase? weaponAttachmentManager;
    Scope? equippedWeaponScope;
    Magazine? equippedWeaponMagazine;
    int layerOverlay = -1, layerHolster = -1, layerActions = -1;
    int layerArmLeft = -1, layerArmRight = -1;

    public WeaponBase? EquippedWeapon => equippedWeapon;

    public Scope? EquippedWeaponScope => equippedWeaponScope;

    public Magazine? EquippedWeaponMagazine => equippedWeaponMagazine;

    public MovementBase? MovementBehaviour => movementBehaviour;

    public float AimingAlpha => aimingAlpha;

    public float RunningAlpha => runningAlpha;

    public float LastShotTime => lastShotTime;

    public bool IsBolting() => bolting;

    public bool IsHolstering() => holstering;

    public bool IsHoldingButtonAim() => holdingButtonAim;

    public bool IsHoldingButtonRun() => holdingButtonRun;

    public override int GetShotsFired() => shotsFired;

    public override bool IsLowered() => lowerWeapon.Exists() && lowerWeapon.IsLowered();

    public override Camera? GetCameraWorld() => cameraWorld;

    public override Camera? GetCameraDepth() => cameraDepth;

    public override InventoryBase? GetInventory() => inventory;

    public override int GetGrenadesCurrent() => grenadeCount;

    public override int GetGrenadesTotal() => grenadeTotal;

    public override bool IsRunning() => running;

    public override bool IsHolstered() => holstered;

    public override bool IsCrouching() => movementBehaviour.Exists() && movementBehaviour.IsCrouching();

    public override bool IsReloading() => reloading;

    public override bool IsThrowingGrenade() => throwingGrenade;

    public override bool IsMeleeing() => meleeing;

    public override bool IsAiming() => aiming;

    public override bool IsCursorLocked() => cursorLocked;

    public override bool IsTutorialTextVisible() => tutorialTextVisible;

    public override Vector2 GetInputMovement() => axisMovement;

    public override Vector2 GetInputLook() => axisLook;

    public override AudioClip[] GetAudioClipsGrenadeThrow() => audioClipsGrenadeThrow;

    public override AudioClip[] GetAudioClipsMelee() => audioClipsMelee;

    public override bool IsInspecting() => inspecting;

    public override bool IsHoldingButtonFire() => holdingButtonFire;
}
