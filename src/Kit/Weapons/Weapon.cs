using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Physics;
using PaperChase.Kit.Projectiles;

namespace PaperChase.Kit.Weapons;

/// <summary>The sounds a weapon makes.</summary>
public enum WeaponSound { Fire, FireEmpty, Reload, ReloadEmpty, ReloadOpen, ReloadInsert, ReloadClose, Bolt, Holster, Unholster }

/// <summary>
/// A firearm (or the physics gun). Its fields are its data: fire mode, rate, spread, the
/// projectile it fires and how fast, reload kind, aiming factors, the arms' animation
/// controller, its HUD picture and its sounds. Shots leave the muzzle aimed at what the centre
/// of the world camera looks at, spread in a cone; the attachment set on the same object gives
/// the magazine, muzzle, scope and laser.
/// </summary>
public class Weapon : WeaponBase
{
    public string weaponName = "Weapon";
    public bool automatic;
    public bool boltAction;
    /// <summary>Projectiles per shot (a shotgun fires several pellets).</summary>
    public int shotCount = 1;
    /// <summary>Half-angle of the shot cone in degrees, before the spread multiplier.</summary>
    public float spread = 0.6f;
    /// <summary>Projectile speed in units per second.</summary>
    public float projectileImpulse = 300f;
    public int roundsPerMinutes = 300;
    public bool cycledReload;
    public bool canReloadAimed = true;
    public bool canReloadWhenFull = true;
    public float automaticReloadOnEmptyDelay = 0.25f;
    /// <summary>Capacity when the attachment set has no magazine.</summary>
    public int ammunitionTotal = 10;
    public float multiplierMovementSpeed = 1f;
    public float fieldOfViewMultiplierAim = 0.9f;
    public float fieldOfViewMultiplierAimWeapon = 0.7f;
    /// <summary>How far the aim ray looks for what the crosshair covers.</summary>
    public float maximumDistance = 500f;
    public int layerMask = PhysicsWorld.AllLayers;

    public Image? spriteBody;
    public AnimatorAsset? controller;
    public Template? prefabProjectile;
    public Template? prefabCasing;
    public SceneObject? socketEjection;

    public AudioClip? audioClipFire;
    public AudioClip? audioClipFireEmpty;
    public AudioClip? audioClipReload;
    public AudioClip? audioClipReloadEmpty;
    public AudioClip? audioClipReloadOpen;
    public AudioClip? audioClipReloadInsert;
    public AudioClip? audioClipReloadClose;
    public AudioClip? audioClipBoltAction;
    public AudioClip? audioClipHolster;
    public AudioClip? audioClipUnholster;

    int ammunitionCurrent = -1;
    Animator? animator;
    WeaponAttachmentManagerBase? attachments;
    AudioSource? audioSource;
    CharacterBase? character;
    IGravityGunHandler? gravityGunHandler;
    readonly List<RaycastHit> aimHits = new();

    /// <summary>Shots fired since the weapon was made; tests and the HUD read it.</summary>
    public int ShotsFiredTotal { get; private set; }

    /// <summary>The character firing this weapon; found once through the shared lookup when not set.</summary>
    public CharacterBase? Character
    {
        get
        {
            if (!character.Exists() && Object.Host is not null) character = CharacterLookup.Find(Host);
            return character;
        }
        set => character = value;
    }

    /// <summary>Where shots aim from when there is no character camera (a turret, a test rig); none: the muzzle.</summary>
    public SceneObject? aimOrigin;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        attachments = GetComponent<WeaponAttachmentManagerBase>();
        audioSource = GetComponent<AudioSource>();
        gravityGunHandler = GetComponent<IGravityGunHandler>();
        if (ammunitionCurrent < 0) ammunitionCurrent = GetAmmunitionTotal();
    }

    public override Image? GetSpriteBody() => spriteBody;

    public override float GetMultiplierMovementSpeed() => multiplierMovementSpeed;

    public override int GetAmmunitionCurrent() => ammunitionCurrent < 0 ? GetAmmunitionTotal() : ammunitionCurrent;

    public override int GetAmmunitionTotal()
    {
        var magazine = attachments.Exists() ? attachments.GetEquippedMagazine() : null;
        return magazine.Exists() ? magazine.GetAmmunitionTotal() : ammunitionTotal;
    }

    public override bool HasCycledReload() => cycledReload;

    public override Animator? GetAnimator() => animator;

    public override bool CanReloadAimed() => canReloadAimed;

    public override bool IsAutomatic() => automatic;

    public override bool HasAmmunition() => GetAmmunitionCurrent() > 0;

    public override bool IsFull() => GetAmmunitionCurrent() == GetAmmunitionTotal();

    public override bool IsBoltAction() => boltAction;

    public override float GetAutomaticallyReloadOnEmptyDelay() => automaticReloadOnEmptyDelay;

    public override bool CanReloadWhenFull() => canReloadWhenFull;

    public override int GetRateOfFire() => roundsPerMinutes;

    public override float GetFieldOfViewMultiplierAim() => fieldOfViewMultiplierAim;

    public override float GetFieldOfViewMultiplierAimWeapon() => fieldOfViewMultiplierAimWeapon;

    public override AnimatorAsset? GetAnimatorController() => controller;

    public override WeaponAttachmentManagerBase? GetAttachmentManager() => attachments;

    public override void Fire(float spreadMultiplier = 1f)
    {
        if (GravityGun)
        {
            if (GravityGunHandler() is { } handler) handler.OtherFire();
            else ReportProblem("is a gravity gun without a gravity-gun handler on its object");
            return;
        }
        if (GetAmmunitionCurrent() <= 0) return;
        if (prefabProjectile is null)
        {
            ReportProblem("has no projectile template to fire");
            return;
        }
        ammunitionCurrent = GetAmmunitionCurrent() - 1;
        ShotsFiredTotal++;

        var muzzle = attachments.Exists() ? attachments.GetEquippedMuzzle() : null;
        var socket = muzzle.Exists() ? muzzle.GetSocket() : Object;
        if (muzzle.Exists()) muzzle.Effect();
        if (animator.Exists() && animator.HasState("Fire", 0)) animator.Play("Fire", 0, 0f);
        PlayOneShot(muzzle.Exists() && muzzle.GetAudioClipFire() is { } quiet ? quiet : audioClipFire);

        var from = socket.Transform.Position;
        var target = AimPoint(socket);
        var baseDirection = target - from;
        if (baseDirection.LengthSquared() < 1e-6f) baseDirection = socket.Transform.Forward;
        baseDirection = Vector3.Normalize(baseDirection);
        float cone = MathF.Tan(MathF.Max(0f, spread * spreadMultiplier) * MathUtil.Deg2Rad);
        var shooter = ShooterRoot();
        // A face turned to the shooter is hit where the shooter's eye sees it.
        var camera = Character?.GetCameraWorld();
        var eye = camera.Exists() ? camera.Transform.Position : from;
        int pellets = Math.Max(1, shotCount);
        for (int i = 0; i < pellets; i++)
        {
            var direction = SpreadDirection(baseDirection, cone);
            var projectile = Host.Instantiate(prefabProjectile, from, MathUtil.LookRotation(direction, Vector3.UnitY));
            var flight = projectile.GetComponent<Projectile>();
            if (flight is not null) flight.Launch(direction * projectileImpulse, shooter, eye);
        }
    }

    public override void OtherFireOver()
    {
        if (GravityGun) GravityGunHandler()?.OtherFireOver();
    }

    public override void Reload()
    {
        string state = cycledReload ? "Reload Open" : HasAmmunition() ? "Reload" : "Reload Empty";
        if (animator.Exists())
        {
            if (animator.HasParameter("Reloading")) animator.SetBool("Reloading", true);
            if (animator.HasState(state, 0)) animator.Play(state, 0, 0f);
        }
        PlaySound(cycledReload ? WeaponSound.ReloadOpen : HasAmmunition() ? WeaponSound.Reload : WeaponSound.ReloadEmpty);
    }

    public override void FillAmmunition(int amount)
    {
        int total = GetAmmunitionTotal();
        ammunitionCurrent = amount == 0 ? total : Math.Clamp(GetAmmunitionCurrent() + amount, 0, total);
        if (amount != 0 && cycledReload) PlaySound(WeaponSound.ReloadInsert);
    }

    public override void SetSlideBack(int back)
    {
        if (animator.Exists() && animator.HasParameter("Slide Back")) animator.SetBool("Slide Back", back != 0);
    }

    public override void EjectCasing()
    {
        if (prefabCasing is null) return;
        var port = socketEjection.Exists() ? socketEjection : Object;
        var t = port.Transform;
        var casing = Host.Instantiate(prefabCasing, t.Position, t.Rotation);
        var flight = casing.GetComponent<Casing>();
        if (flight is not null)
        {
            var random = Host.Random;
            var kick = t.Right * random.Range(1.6f, 2.4f) + t.Up * random.Range(1.2f, 1.8f) - t.Forward * random.Range(0f, 0.4f);
            flight.Launch(kick, new Vector3(random.Range(-20f, 20f), random.Range(-15f, 15f), random.Range(-20f, 20f)), ShooterRoot());
        }
    }

    /// <summary>Plays one of the weapon's sounds on its audio source, when it has both.</summary>
    public void PlaySound(WeaponSound sound) => PlayOneShot(sound switch
    {
        WeaponSound.Fire => audioClipFire,
        WeaponSound.FireEmpty => audioClipFireEmpty,
        WeaponSound.Reload => audioClipReload,
        WeaponSound.ReloadEmpty => audioClipReloadEmpty ?? audioClipReload,
        WeaponSound.ReloadOpen => audioClipReloadOpen,
        WeaponSound.ReloadInsert => audioClipReloadInsert,
        WeaponSound.ReloadClose => audioClipReloadClose,
        WeaponSound.Bolt => audioClipBoltAction,
        WeaponSound.Holster => audioClipHolster,
        _ => audioClipUnholster,
    });

    /// <summary>Sets the magazine's rounds directly (a loaded save, a test).</summary>
    public void SetAmmunitionCurrent(int rounds) => ammunitionCurrent = Math.Clamp(rounds, 0, GetAmmunitionTotal());

    IGravityGunHandler? GravityGunHandler()
    {
        if (gravityGunHandler is not Component { IsDestroyed: false }) gravityGunHandler = GetComponent<IGravityGunHandler>();
        return gravityGunHandler;
    }

    void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null && audioSource.Exists()) audioSource.PlayOneShot(clip);
    }

    /// <summary>The point the centre of the view covers, or far ahead of it.</summary>
    Vector3 AimPoint(SceneObject socket)
    {
        var camera = Character?.GetCameraWorld();
        var eye = camera.Exists() ? camera.Transform : aimOrigin.Exists() ? aimOrigin.Transform : socket.Transform;
        var origin = eye.Position;
        var forward = eye.Forward;
        if (KitPhysics.Raycast(Host, origin, forward, maximumDistance, ShooterRoot(), layerMask, aimHits, out var hit) && hit.Distance > 0.5f)
            return hit.Point;
        return origin + forward * maximumDistance;
    }

    /// <summary>The object whose colliders the shots pass through: the carrier's root.</summary>
    SceneObject ShooterRoot()
    {
        var c = Character;
        return KitPhysics.RootOf(c.Exists() && KitPhysics.IsUnder(Object, c.Object) ? c.Object : Object);
    }

    Vector3 SpreadDirection(Vector3 direction, float cone)
    {
        if (cone <= 0f) return direction;
        var side = Vector3.Cross(direction, Vector3.UnitY);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, direction);
        var offset = Host.Random.InsideUnitCircle() * cone;
        return Vector3.Normalize(direction + side * offset.X + up * offset.Y);
    }
}
