using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Weapons;

/// <summary>The broad kinds of weapon the roster holds; each has its own model and sounds.</summary>
public enum WeaponKind { Placeholder, Pistol, Revolver, SubmachineGun, Rifle, Shotgun, SniperRifle, MachineGun, GrenadeLauncher, RocketLauncher, PhysicsGun }

/// <summary>The sights a weapon carries.</summary>
public enum SightKind { Iron, RedDot, Marksman, Sniper }

/// <summary>What a weapon fires.</summary>
public enum AmmunitionKind { Bullet, Pellet, LauncherGrenade, Rocket, None }

/// <summary>
/// One weapon of the roster as data: how it fires and reloads, how it looks and sounds. The
/// roster turns each into a weapon object with its model, attachments, HUD pictures, sounds
/// and the arms' animation controller.
/// </summary>
public sealed record WeaponData(string Name, WeaponKind Kind)
{
    public bool Automatic { get; init; }
    public bool BoltAction { get; init; }
    public bool CycledReload { get; init; }
    public bool GravityGun { get; init; }
    public int Capacity { get; init; } = 10;
    public int RateOfFire { get; init; } = 300;
    /// <summary>Half-angle of the shot cone, degrees.</summary>
    public float Spread { get; init; } = 1f;
    public int Pellets { get; init; } = 1;
    public float ProjectileSpeed { get; init; } = 320f;
    public AmmunitionKind Ammunition { get; init; } = AmmunitionKind.Bullet;
    public float MovementSpeed { get; init; } = 1f;
    public float AimFieldOfView { get; init; } = 0.85f;
    public float AimFieldOfViewWeapon { get; init; } = 0.75f;
    public SightKind Sight { get; init; } = SightKind.Iron;
    public bool Laser { get; init; }
    public bool Grip { get; init; }
    public bool Suppressor { get; init; }
    /// <summary>Seconds of the reload with rounds left; an empty reload takes 25 % longer.</summary>
    public float ReloadTime { get; init; } = 2f;
    /// <summary>Recoil kick of the arms per shot, 1 for a rifle.</summary>
    public float Kick { get; init; } = 1f;
    /// <summary>Overall length of the model in metres, muzzle to stock.</summary>
    public float Length { get; init; } = 0.8f;
    public Color BodyColor { get; init; } = new(0.18f, 0.19f, 0.2f);
    public Color AccentColor { get; init; } = new(0.45f, 0.36f, 0.24f);
    /// <summary>Pitch of the shot sound, 1 for a rifle; lower is heavier.</summary>
    public float SoundPitch { get; init; } = 1f;
    public float BlastRadius { get; init; } = 4.5f;
}
