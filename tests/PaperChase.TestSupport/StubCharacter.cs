/*
 * Answers the queries of CharacterBase from public fields where a test needs control, and with
 * fixed values elsewhere. Nothing here changes a field, so a state holds from the moment a test
 * sets it until the test changes it again. Actions and animation callbacks do nothing.
 */
using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Abstractions;

namespace PaperChase.TestSupport;

/// <summary>A character whose input and state the test sets by hand, for tests of what reads a character.</summary>
public sealed class StubCharacter : CharacterBase
{
    /// <summary>
    /// CursorLocked alone starts as true, so a fresh stub reads as an idle character with the
    /// cursor captured, and components that ignore input while it is free respond without further
    /// setup.
    /// </summary>
    public bool Aiming, Running, Holstered, Inspecting, CursorLocked = true, HoldingFire, Lowered;
    public Vector2 Look, Move;
    public Camera? CameraWorld;
    public InventoryBase? Inventory;
    /// <summary>
    /// Set by hand; the stub does not count shots itself.
    /// </summary>
    public int Shots;

    public override int GetShotsFired() => Shots;
    public override bool IsLowered() => Lowered;
    public override Camera? GetCameraWorld() => CameraWorld;
    public override Camera? GetCameraDepth() => null;
    public override InventoryBase? GetInventory() => Inventory;
    public override int GetGrenadesCurrent() => 3;
    public override int GetGrenadesTotal() => 10;
    public override bool IsRunning() => Running;
    public override bool IsHolstered() => Holstered;
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsAiming() => Aiming;
    public override bool IsCursorLocked() => CursorLocked;
    public override bool IsTutorialTextVisible() => false;
    public override Vector2 GetInputMovement() => Move;
    public override Vector2 GetInputLook() => Look;
    /// <summary>
    /// An empty array rather than null lets a caller loop over the clips or read the length, but
    /// there is no first clip to pick.
    /// </summary>
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override bool IsInspecting() => Inspecting;
    public override bool IsHoldingButtonFire() => HoldingFire;
    /// <summary>
    /// These empty overrides leave no trace, so a test can't learn from the stub whether one was
    /// called.
    /// </summary>
    public override void EjectCasing() { }
    public override void FillAmmunition(int amount) { }
    public override void Grenade() { }
    public override void SetActiveMagazine(int active) { }
    public override void AnimationEndedBolt() { }
    public override void AnimationEndedReload() { }
    public override void AnimationEndedGrenadeThrow() { }
    public override void AnimationEndedMelee() { }
    public override void AnimationEndedInspect() { }
    public override void AnimationEndedHolster() { }
    public override void SetSlideBack(int back) { }
    public override void SetActiveKnife(int active) { }
}
