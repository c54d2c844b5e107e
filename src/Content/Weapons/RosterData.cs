/*
 * Supplies the fixed table of twenty weapon definitions, the indices by which special weapons are
 * picked, and the lookup from an index to a name's text id. A weapon's position in Entries is its
 * identity, so the constants, the text ids and the numbers beside the entries must be kept in step
 * by hand. A property that an entry leaves out takes WeaponData's default: the AR-4 sets no Kick
 * and so gets 1. NameOf compares as unsigned, so -1 becomes 4294967295 and fails the same test as
 * 20, giving empty words.
 */
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;

namespace PaperChase.Content.Weapons;

/// <summary>
/// The weapons in inventory order. Pickups, the tutorial, the advert's random weapon and the
/// empty-magazine fallback name weapons by these indices, so the order is part of the game:
/// 0 is a placeholder never equipped, 4 the start weapon, 18 the fallback, 19 the physics gun.
/// </summary>
public static class RosterData
{
    /// <summary>
    /// Points at the AR-4. Nothing ties the number to the entry: a weapon inserted at position 3
    /// would push the Vandal SMG to 4 and make it the start weapon, while the text id "weapon.4"
    /// would still carry the AR-4's name. New weapons therefore belong after the last entry.
    /// </summary>
    public const int StartWeapon = 4;
    /// <summary>
    /// Points at the P-9 Service, a pistol with 12 rounds. It has the same kind and length as the
    /// P-9 at index 1, so both get the same shapes from WeaponModel and differ there only in
    /// colour.
    /// </summary>
    public const int FallbackWeapon = 18;
    /// <summary>
    /// Points at the one entry with GravityGun set. That entry writes Kick = 0 because leaving it
    /// out would give 1, and WeaponModel adds no sight, laser, grip or suppressor to this kind,
    /// whatever the entry says.
    /// </summary>
    public const int PhysicsGun = 19;

    /// <summary>
    /// The six colours must stay above Entries: static initialisers run from top to bottom, so a
    /// colour declared below the list would still be unset when the entries copy it. This one is a
    /// dark grey, lighter than the 0.15 of WeaponModel's Dark, so magazines and muzzles still
    /// differ from a body in this colour.
    /// </summary>
    static readonly Color Black = new(0.24f, 0.24f, 0.26f);
    /// <summary>
    /// Separate from WeaponModel.Steel(), which colours the bolt of bolt-action weapons; changing
    /// one leaves the other as it is.
    /// </summary>
    static readonly Color Steel = new(0.42f, 0.43f, 0.45f);
    /// <summary>
    /// On a pistol the body colour paints the slide and the accent paints the frame and grip, so
    /// the P-9 Service gets a tan slide over a black frame.
    /// </summary>
    static readonly Color Tan = new(0.62f, 0.53f, 0.38f);
    /// <summary>
    /// Mostly a body colour; as the Vandal SMG's accent it reaches only the pistol grip and the
    /// stock.
    /// </summary>
    static readonly Color Olive = new(0.3f, 0.34f, 0.22f);
    /// <summary>
    /// As a shotgun's accent it covers the grip, the stock and the pump or fore-end; on the Bulldog
    /// .357 it covers the grip alone.
    /// </summary>
    static readonly Color Walnut = new(0.42f, 0.25f, 0.13f);
    /// <summary>
    /// Body of the Viper PDW and the Bullpup K2. The latter's name matters as well: WeaponModel
    /// looks for "Bullpup" in it to choose the stockless layout, so renaming that entry would
    /// change its shape.
    /// </summary>
    static readonly Color Navy = new(0.16f, 0.2f, 0.3f);

    /// <summary>The ids of the weapons' shown names begin with this, followed by the index ("weapon.4"); every weapon of the roster has one.</summary>
    public const string NamePrefix = "weapon.";

    /// <summary>
    /// The shown name of the weapon at <paramref name="index"/>: on Chinese screens the model
    /// codes stay and the words round them are translated. An index outside the roster reads empty.
    /// </summary>
    public static Words NameOf(int index) =>
        (uint)index < (uint)Entries.Count ? new Words(NamePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture)) : Words.Fixed("");

    /// <summary>Every weapon, index = position.</summary>
    public static IReadOnlyList<WeaponData> Entries { get; } =
    [
        /* 0 */ new("Hands", WeaponKind.Placeholder) { Capacity = 1, Ammunition = AmmunitionKind.None, Length = 0.1f },
        /* 1 */ new("P-9", WeaponKind.Pistol) { Capacity = 15, RateOfFire = 450, Spread = 1.1f, ReloadTime = 1.5f, Kick = 0.7f, Length = 0.2f, BodyColor = Black, AccentColor = Steel, SoundPitch = 1.25f, MovementSpeed = 1.05f },
        /* 2 */ new("Bulldog .357", WeaponKind.Revolver) { Capacity = 6, RateOfFire = 160, Spread = 0.6f, ReloadTime = 2.2f, Kick = 1.4f, Length = 0.26f, BodyColor = Steel, AccentColor = Walnut, SoundPitch = 0.85f },
        /* 3 */ new("Vandal SMG", WeaponKind.SubmachineGun) { Automatic = true, Capacity = 30, RateOfFire = 850, Spread = 1.6f, ReloadTime = 1.8f, Kick = 0.6f, Length = 0.55f, Grip = true, BodyColor = Black, AccentColor = Olive, SoundPitch = 1.2f, MovementSpeed = 1.05f },
        /* 4 */ new("AR-4", WeaponKind.Rifle) { Automatic = true, Capacity = 30, RateOfFire = 650, Spread = 0.9f, ReloadTime = 2.1f, Length = 0.86f, Sight = SightKind.RedDot, Grip = true, BodyColor = Black, AccentColor = Tan, AimFieldOfView = 0.8f },
        /* 5 */ new("Viper PDW", WeaponKind.SubmachineGun) { Automatic = true, Capacity = 40, RateOfFire = 900, Spread = 1.8f, ReloadTime = 1.9f, Kick = 0.55f, Length = 0.5f, Laser = true, BodyColor = Navy, AccentColor = Black, SoundPitch = 1.3f, MovementSpeed = 1.05f },
        /* 6 */ new("Breacher 12", WeaponKind.Shotgun) { CycledReload = true, Capacity = 6, RateOfFire = 70, Spread = 4.5f, Pellets = 9, ReloadTime = 0.55f, Kick = 2f, Length = 0.95f, Ammunition = AmmunitionKind.Pellet, BodyColor = Black, AccentColor = Walnut, SoundPitch = 0.7f, ProjectileSpeed = 250f },
        /* 7 */ new("Longshot", WeaponKind.SniperRifle) { BoltAction = true, Capacity = 5, RateOfFire = 50, Spread = 0.05f, ReloadTime = 2.8f, Kick = 2.2f, Length = 1.15f, Sight = SightKind.Sniper, BodyColor = Olive, AccentColor = Black, SoundPitch = 0.75f, ProjectileSpeed = 600f, AimFieldOfView = 0.3f, AimFieldOfViewWeapon = 0.6f, MovementSpeed = 0.9f, },
        /* 8 */ new("Ranger DMR", WeaponKind.Rifle) { Capacity = 15, RateOfFire = 320, Spread = 0.35f, ReloadTime = 2.3f, Kick = 1.3f, Length = 1f, Sight = SightKind.Marksman, BodyColor = Tan, AccentColor = Black, SoundPitch = 0.9f, ProjectileSpeed = 450f, AimFieldOfView = 0.55f },
        /* 9 */ new("Hammer LMG", WeaponKind.MachineGun) { Automatic = true, Capacity = 100, RateOfFire = 600, Spread = 1.3f, ReloadTime = 3.6f, Kick = 1.1f, Length = 1.05f, Grip = true, BodyColor = Olive, AccentColor = Black, SoundPitch = 0.85f, MovementSpeed = 0.85f },
        /* 10 */ new("Thumper", WeaponKind.GrenadeLauncher) { CycledReload = true, Capacity = 6, RateOfFire = 80, Spread = 0.3f, ReloadTime = 0.7f, Kick = 2f, Length = 0.75f, Ammunition = AmmunitionKind.LauncherGrenade, ProjectileSpeed = 32f, BodyColor = Olive, AccentColor = Steel, SoundPitch = 0.5f, BlastRadius = 4f },
        /* 11 */ new("Hellfire RPG", WeaponKind.RocketLauncher) { Capacity = 1, RateOfFire = 60, Spread = 0.2f, ReloadTime = 2.6f, Kick = 2.5f, Length = 1.1f, Ammunition = AmmunitionKind.Rocket, ProjectileSpeed = 40f, BodyColor = Olive, AccentColor = Tan, SoundPitch = 0.45f, MovementSpeed = 0.85f, BlastRadius = 5f },
        /* 12 */ new("Scout Carbine", WeaponKind.Rifle) { Automatic = true, Capacity = 25, RateOfFire = 750, Spread = 1f, ReloadTime = 2f, Length = 0.78f, Sight = SightKind.RedDot, Laser = true, Suppressor = true, BodyColor = Tan, AccentColor = Black, SoundPitch = 1.1f },
        /* 13 */ new("Buzz MP", WeaponKind.SubmachineGun) { Automatic = true, Capacity = 20, RateOfFire = 1100, Spread = 2.2f, ReloadTime = 1.6f, Kick = 0.5f, Length = 0.36f, BodyColor = Steel, AccentColor = Black, SoundPitch = 1.4f, MovementSpeed = 1.05f },
        /* 14 */ new("Coach Gun", WeaponKind.Shotgun) { Capacity = 2, RateOfFire = 240, Spread = 5.5f, Pellets = 10, ReloadTime = 2.2f, Kick = 2.2f, Length = 0.9f, Ammunition = AmmunitionKind.Pellet, BodyColor = Steel, AccentColor = Walnut, SoundPitch = 0.65f, ProjectileSpeed = 230f },
        /* 15 */ new("Magnum 50", WeaponKind.Pistol) { Capacity = 7, RateOfFire = 200, Spread = 0.7f, ReloadTime = 1.7f, Kick = 1.6f, Length = 0.27f, BodyColor = Steel, AccentColor = Black, SoundPitch = 0.8f },
        /* 16 */ new("Bullpup K2", WeaponKind.Rifle) { Automatic = true, Capacity = 30, RateOfFire = 800, Spread = 1f, ReloadTime = 2.2f, Length = 0.7f, Sight = SightKind.RedDot, BodyColor = Navy, AccentColor = Steel },
        /* 17 */ new("Hunter .308", WeaponKind.SniperRifle) { BoltAction = true, Capacity = 4, RateOfFire = 55, Spread = 0.1f, ReloadTime = 2.5f, Kick = 1.9f, Length = 1.05f, Sight = SightKind.Marksman, BodyColor = Walnut, AccentColor = Black, SoundPitch = 0.8f, ProjectileSpeed = 550f, AimFieldOfView = 0.5f },
        /* 18 */ new("P-9 Service", WeaponKind.Pistol) { Capacity = 12, RateOfFire = 400, Spread = 1.2f, ReloadTime = 1.5f, Kick = 0.7f, Length = 0.2f, BodyColor = Tan, AccentColor = Black, SoundPitch = 1.2f, MovementSpeed = 1.05f },
        /* 19 */ new("Physics Gun", WeaponKind.PhysicsGun) { GravityGun = true, Capacity = 1, Ammunition = AmmunitionKind.None, Length = 0.6f, BodyColor = new(0.85f, 0.86f, 0.88f), AccentColor = new(0.2f, 0.65f, 1f), Kick = 0f },
    ];
}
