using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Attachments;

namespace PaperChase.Kit.Abstractions;

/// <summary>
/// A weapon as the character, the inventory, the movement and the HUD reach it. The members
/// come in the order the character relies on them.
/// </summary>
public abstract class WeaponBase : Component
{
    /// <summary>
    /// The physics gun's flag: fire goes to the <see cref="IGravityGunHandler"/> on this object
    /// (a grab) instead of shooting, the end of the hold likewise, and the magazine never runs dry.
    /// </summary>
    public bool GravityGun;

    /// <summary>Side view of the weapon's body for the HUD.</summary>
    public abstract Image? GetSpriteBody();

    /// <summary>Factor on the carrier's movement speed while this weapon is held.</summary>
    public abstract float GetMultiplierMovementSpeed();

    public abstract int GetAmmunitionCurrent();

    /// <summary>Magazine capacity.</summary>
    public abstract int GetAmmunitionTotal();

    /// <summary>True when the weapon reloads one cartridge at a time (a tube-fed shotgun).</summary>
    public abstract bool HasCycledReload();

    /// <summary>The weapon model's own animator.</summary>
    public abstract Animator? GetAnimator();

    public abstract bool CanReloadAimed();

    public abstract bool IsAutomatic();

    /// <summary>Current ammunition above 0.</summary>
    public abstract bool HasAmmunition();

    public abstract bool IsFull();

    public abstract bool IsBoltAction();

    /// <summary>Seconds before a reload granted on an empty magazine starts.</summary>
    public abstract float GetAutomaticallyReloadOnEmptyDelay();

    public abstract bool CanReloadWhenFull();

    /// <summary>Shots per minute.</summary>
    public abstract int GetRateOfFire();

    /// <summary>Factor on the world camera's field of view at full aim.</summary>
    public abstract float GetFieldOfViewMultiplierAim();

    /// <summary>Factor on the weapon camera's field of view at full aim.</summary>
    public abstract float GetFieldOfViewMultiplierAimWeapon();

    /// <summary>The arms' animation controller for this weapon.</summary>
    public abstract AnimatorAsset? GetAnimatorController();

    public abstract WeaponAttachmentManagerBase? GetAttachmentManager();

    /// <summary>Fires one shot, its spread widened or narrowed by <paramref name="spreadMultiplier"/>.</summary>
    public abstract void Fire(float spreadMultiplier = 1f);

    /// <summary>The fire button was released: a gravity gun lets go of what it holds.</summary>
    public abstract void OtherFireOver();

    /// <summary>Starts the weapon's own reload animation and sound; the arms' events fill the magazine.</summary>
    public abstract void Reload();

    /// <summary>0 fills the magazine; any other amount is added, the result kept within 0 … capacity.</summary>
    public abstract void FillAmmunition(int amount);

    /// <summary>Holds the slide back (non-zero) or lets it go (0).</summary>
    public abstract void SetSlideBack(int back);

    /// <summary>Throws a spent casing out of the ejection port.</summary>
    public abstract void EjectCasing();
}

/// <summary>What a <see cref="WeaponBase.GravityGun"/> weapon routes fire to, on the weapon's own object.</summary>
public interface IGravityGunHandler
{
    /// <summary>Fire pressed: try to grab.</summary>
    void OtherFire();

    /// <summary>Fire released: let go.</summary>
    void OtherFireOver();
}
