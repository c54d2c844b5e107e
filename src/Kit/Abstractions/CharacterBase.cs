using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Kit.Abstractions;

/// <summary>
/// The player character as the kit's components, the movement, the motions and the HUD reach
/// it: queries of its state, then the operations its arms' animation events call.
/// </summary>
public abstract class CharacterBase : Component
{
    /// <summary>Shots in the current burst.</summary>
    public abstract int GetShotsFired();

    /// <summary>The weapon-lowering component's lowered flag; false when there is none.</summary>
    public abstract bool IsLowered();

    public abstract Camera? GetCameraWorld();

    public abstract Camera? GetCameraDepth();

    public abstract InventoryBase? GetInventory();

    public abstract int GetGrenadesCurrent();

    public abstract int GetGrenadesTotal();

    public abstract bool IsRunning();

    public abstract bool IsHolstered();

    public abstract bool IsCrouching();

    public abstract bool IsReloading();

    public abstract bool IsThrowingGrenade();

    public abstract bool IsMeleeing();

    public abstract bool IsAiming();

    /// <summary>Input is accepted; "Lock Cursor" flips it.</summary>
    public abstract bool IsCursorLocked();

    public abstract bool IsTutorialTextVisible();

    /// <summary>Movement input: x sideways, y forward.</summary>
    public abstract Vector2 GetInputMovement();

    /// <summary>Look input of this frame: x turns, y pitches.</summary>
    public abstract Vector2 GetInputLook();

    public abstract AudioClip[] GetAudioClipsGrenadeThrow();

    public abstract AudioClip[] GetAudioClipsMelee();

    public abstract bool IsInspecting();

    public abstract bool IsHoldingButtonFire();

    public abstract void EjectCasing();

    public abstract void FillAmmunition(int amount);

    public abstract void Grenade();

    public abstract void SetActiveMagazine(int active);

    public abstract void AnimationEndedBolt();

    public abstract void AnimationEndedReload();

    public abstract void AnimationEndedGrenadeThrow();

    public abstract void AnimationEndedMelee();

    public abstract void AnimationEndedInspect();

    public abstract void AnimationEndedHolster();

    public abstract void SetSlideBack(int back);

    public abstract void SetActiveKnife(int active);
}
