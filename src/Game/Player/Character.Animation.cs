/*
 * Keeps the first-person arms in step with the character's state and the equipped weapon. Creation
 * initialises the inventory and caches the weapon with its scope and magazine; start then looks up
 * the animator layers. From there UpdateAnimator writes the input and state into the arms'
 * parameters, while Equip runs as a routine that swaps weapons across several frames. The
 * AnimationEnded methods close the loop by clearing the action flags, and one of them lets a
 * waiting Equip go on. The cached weapon is what the ammunition, casing and slide calls act on, so
 * RefreshWeaponSetup must follow a swap.
 */
using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Scheduling;
using PaperChase.Game.Flow;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Physics;
using PaperChase.Kit.Projectiles;

namespace PaperChase.Game.Player;

public sealed partial class Character
{
    /// <summary>
    /// Holds the wait condition of Equip, built on the first holster and reused, so later swaps
    /// allocate no new delegate. It reads the live holstering field through the captured character.
    /// </summary>
    Func<bool>? holsterEnded;

    protected override void OnCreate()
    {
        cursorLocked = true;
        movementBehaviour = GetComponent<MovementBase>();
        if (!inventory.Exists())
        {
            ReportProblem("has no inventory to start with");
            return;
        }
        // Init must come first: it equips the start weapon that RefreshWeaponSetup then reads
        // back.
        inventory.Init(weaponIndexEquippedAtStart);
        RefreshWeaponSetup();
    }

    protected override void OnStart()
    {
        var preferences = Host.Preferences;
        if (preferences.GetInt(PreferenceKeys.BuyFly) == 1 || preferences.GetInt(PreferenceKeys.Tutorial) == 0) FlyEnergy = 1f;
        grenadeCount = grenadeTotal;
        if (knife.Exists()) knife.SetActive(false);
        if (characterAnimator.Exists())
        {
            // Without an animator these indices keep their initial -1, which Equip tests before
            // playing on the holster layer.
            layerHolster = characterAnimator.GetLayerIndex("Layer Holster");
            layerActions = characterAnimator.GetLayerIndex("Layer Actions");
            layerOverlay = characterAnimator.GetLayerIndex("Layer Overlay");
            layerArmLeft = characterAnimator.GetLayerIndex("Layer Actions Arm Left");
            layerArmRight = characterAnimator.GetLayerIndex("Layer Actions Arm Right");
        }
    }

    /// <summary>Re-reads the equipped weapon, puts its arm animations on and takes its scope and magazine.</summary>
    public void RefreshWeaponSetup()
    {
        if (!inventory.Exists()) return;
        equippedWeapon = inventory.GetEquipped();
        if (!equippedWeapon.Exists()) return;
        // Each weapon brings its own arm animations.
        var controller = equippedWeapon.GetAnimatorController();
        // A weapon that brings no controller leaves the arms on the previous one.
        if (characterAnimator.Exists() && controller is not null) characterAnimator.Controller = controller;
        weaponAttachmentManager = equippedWeapon.GetAttachmentManager();
        // Without an attachment set the previous scope and magazine stay.
        if (!weaponAttachmentManager.Exists()) return;
        equippedWeaponScope = weaponAttachmentManager.GetEquippedScope();
        equippedWeaponMagazine = weaponAttachmentManager.GetEquippedMagazine();
    }

    /// <summary>Writes the arms' parameters for this frame; floats are damped over their damping times.</summary>
    public void UpdateAnimator()
    {
        var arms = characterAnimator;
        if (!arms.Exists()) return;
        float dt = Clock.FrameDelta;

        // A reload, a shell at a time included, lasts until the magazine is full.
        if (arms.GetBool("Reloading") && equippedWeapon.Exists()
            && equippedWeapon.GetAmmunitionTotal() - equippedWeapon.GetAmmunitionCurrent() <= 0)
        {
            // With 30 rounds in total, 29 loaded leaves 1 and the reload goes on; 30 leaves 0 and
            // ends it. Only the animator parameters are cleared here; the reloading field waits
            // for AnimationEndedReload.
            arms.SetBool("Reloading", false);
            var weaponAnimator = equippedWeapon.GetAnimator();
            if (weaponAnimator.Exists() && weaponAnimator.HasParameter("Reloading")) weaponAnimator.SetBool("Reloading", false);
        }

        var movement = movementBehaviour;
        bool hasMovement = movement.Exists();
        // Only forward input leans: a Y of -1 is clamped to 0.
        arms.SetFloat("Leaning Forward", Math.Clamp(axisMovement.Y, 0f, 1f), 0.5f, dt);
        // The two axes are summed and capped, so (0.3, -0.2) gives 0.5 and (0.7, 0.7) gives 1, not
        // 1.4.
        arms.SetFloat("Movement", MathF.Min(MathF.Abs(axisMovement.X) + MathF.Abs(axisMovement.Y), 1f), dampTimeLocomotion, dt);
        arms.SetFloat("Aiming Speed Multiplier", aimingSpeedMultiplier);
        arms.SetFloat("Turning", MathF.Abs(axisLook.X), dampTimeTurning, dt);
        arms.SetFloat("Horizontal", axisMovement.X, dampTimeLocomotion, dt);
        arms.SetFloat("Vertical", axisMovement.Y, dampTimeLocomotion, dt);
        arms.SetFloat("Aiming", aiming ? 1f : 0f, dampTimeAiming, dt);
        // Without a movement component the character counts as not grounded, so this rate goes to
        // 0 while the three directional rates below go to 1.
        arms.SetFloat("Play Rate Locomotion", hasMovement && movement!.IsGrounded() ? 1f : 0f, 0.2f, dt);
        arms.SetFloat("Play Rate Locomotion Forward", hasMovement ? movement!.GetMultiplierForward() : 1f, 0.2f, dt);
        arms.SetFloat("Play Rate Locomotion Sideways", hasMovement ? movement!.GetMultiplierSideways() : 1f, 0.2f, dt);
        arms.SetFloat("Play Rate Locomotion Backwards", hasMovement ? movement!.GetMultiplierBackwards() : 1f, 0.2f, dt);
        arms.SetBool("Aim", aiming);
        arms.SetBool("Running", running);
        arms.SetBool("Crouching", hasMovement && movement!.IsCrouching());
    }

    /// <summary>
    /// Swaps to the weapon at <paramref name="index"/>: holster (waiting for the holster to end),
    /// swap, unholster, full magazine. Index 0 only refills the flying energy. It tests no guard;
    /// callers that respect the running actions ask <see cref="CanChangeWeapon"/> first. Started
    /// by name with the index.
    /// </summary>
    public IEnumerator Equip(int index)
    {
        if (index == 0)
        {
            FlyEnergy = 1f;
            yield break;
        }
        if (!holstered)
        {
            // Must be set before the wait, or the condition would already hold and the swap would
            // not wait for the holster. AnimationEndedHolster clears it.
            holstering = true;
            SetHolstered(true);
            yield return Wait.Until(holsterEnded ??= () => !holstering);
        }
        SetHolstered(false);
        if (characterAnimator.Exists() && layerHolster >= 0) characterAnimator.Play("Unholster", layerHolster, 0f);
        if (inventory.Exists()) inventory.Equip(index);
        // The order matters: FillAmmunition works on the cached weapon, so filling before this
        // refresh would load the weapon just put away.
        RefreshWeaponSetup();
        FillAmmunition(0);
    }

    /// <summary>After the weapon's automatic-reload delay, plays the reload without asking the reload guard.</summary>
    public IEnumerator TryReloadAutomatic()
    {
        // Read once before waiting, so a swap during the delay does not change its length.
        float delay = equippedWeapon.Exists() ? equippedWeapon.GetAutomaticallyReloadOnEmptyDelay() : 0f;
        yield return Wait.Seconds(delay);
        PlayReloadAnimation();
    }

    public void SetHolstered(bool value)
    {
        // The field answers Equip and IsHolstered, the parameter drives the arms; setting both
        // here keeps them equal.
        holstered = value;
        if (characterAnimator.Exists()) characterAnimator.SetBool("Holstered", value);
    }

    public void UpdateBolt(bool value)
    {
        bolting = value;
        if (characterAnimator.Exists()) characterAnimator.SetBool("Bolt Action", value);
    }

    public override void EjectCasing()
    {
        if (equippedWeapon.Exists()) equippedWeapon.EjectCasing();
    }

    public override void FillAmmunition(int amount)
    {
        if (equippedWeapon.Exists()) equippedWeapon.FillAmmunition(amount);
    }

    /// <summary>The hand lets go of the grenade: one fewer (unless unlimited), thrown from in front of the world camera.</summary>
    public override void Grenade()
    {
        // Leaves before the count drops, so a throw that cannot spawn costs no grenade.
        if (grenadeTemplate is null || !cameraWorld.Exists()) return;
        if (!grenadesUnlimited) grenadeCount--;
        var eye = cameraWorld.Transform;
        var grenade = Host.Instantiate(grenadeTemplate, eye.Position + eye.Forward * grenadeSpawnOffset, eye.Rotation);
        // A template without a ThrownGrenade component still spawns, but carries no thrower.
        if (grenade.GetComponent<ThrownGrenade>() is { } thrown) thrown.thrower = KitPhysics.RootOf(Object);
    }

    public override void SetActiveMagazine(int active)
    {
        // The argument is a number used as a flag: 0 hides the magazine, anything else shows it.
        if (equippedWeaponMagazine.Exists()) equippedWeaponMagazine.Object.SetActive(active != 0);
    }

    /// <summary>
    /// Goes through UpdateBolt so that the arms' parameter is reset with the field; the other end
    /// events clear just their field.
    /// </summary>
    public override void AnimationEndedBolt() => UpdateBolt(false);

    public override void AnimationEndedReload() => reloading = false;

    public override void AnimationEndedGrenadeThrow() => throwingGrenade = false;

    public override void AnimationEndedMelee() => meleeing = false;

    public override void AnimationEndedInspect() => inspecting = false;

    /// <summary>
    /// Releases the Equip routine waiting on this flag, which then unholsters and swaps.
    /// </summary>
    public override void AnimationEndedHolster() => holstering = false;

    public override void SetSlideBack(int back)
    {
        if (equippedWeapon.Exists()) equippedWeapon.SetSlideBack(back);
    }

    public override void SetActiveKnife(int active)
    {
        if (knife.Exists()) knife.SetActive(active != 0);
    }
}
