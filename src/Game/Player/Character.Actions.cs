using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;

namespace PaperChase.Game.Player;

public sealed partial class Character
{
    /// <summary>A knife, throw, reload, bolt or inspection is under way.</summary>
    bool InAction => meleeing || throwingGrenade || reloading || bolting || inspecting;

    /// <summary>The hands are free: the weapon is out, and no holster or other action is under way.</summary>
    bool HandsFree => !(holstered || holstering || InAction);

    bool CanPlayAnimationFire() => HandsFree;

    bool CanPlayAnimationReload()
    {
        if (InAction || !equippedWeapon.Exists()) return false;
        return equippedWeapon.CanReloadWhenFull() || !equippedWeapon.IsFull();
    }

    bool CanPlayAnimationGrenadeThrow() => HandsFree && (grenadesUnlimited || grenadeCount != 0);

    bool CanPlayAnimationMelee() => HandsFree;

    bool CanPlayAnimationHolster() => !InAction;

    /// <summary>No holster, knife, throw, reload, bolt or inspection under way.</summary>
    public bool CanChangeWeapon() => !(holstering || InAction);

    bool CanPlayAnimationInspect() => HandsFree;

    bool CanAim()
    {
        if (holstered || inspecting || meleeing || throwingGrenade || holstering) return false;
        if (reloading && !(equippedWeapon.Exists() && equippedWeapon.CanReloadAimed())) return false;
        return true;
    }

    bool CanRun()
    {
        if (inspecting || bolting || IsCrouching() || meleeing || throwingGrenade || reloading || aiming) return false;
        if (holdingButtonFire && equippedWeapon.Exists() && equippedWeapon.HasAmmunition()) return false;
        // Running needs forward input, and is refused at full sideways deflection.
        return axisMovement.Y > 0f && MathF.Abs(MathF.Abs(axisMovement.X) - 1f) >= 0.01f;
    }

    /// <summary>
    /// While input is off ("Lock Cursor") a press is ignored, but a release still ends what its
    /// press began: fire, aim, run or flight held when input went off would otherwise stay
    /// held, and an automatic weapon would go on shooting once input is back.
    /// </summary>
    bool IgnoredWhileUnlocked(CallbackContext context) => !cursorLocked && !context.canceled;

    /// <summary>"Fire": started holds the trigger, performed shoots (semi-automatic) or arms the burst, canceled lets go.</summary>
    public void OnTryFire(CallbackContext context)
    {
        if (IgnoredWhileUnlocked(context)) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                holdingButtonFire = true;
                shotsFired = 0;
                break;
            case InputActionPhase.Performed:
                FirePress();
                break;
            case InputActionPhase.Canceled:
                if (equippedWeapon.Exists() && equippedWeapon.GravityGun) equippedWeapon.OtherFireOver();
                holdingButtonFire = false;
                shotsFired = 0;
                break;
        }
    }

    void FirePress()
    {
        if (!CanPlayAnimationFire() || !equippedWeapon.Exists()) return;
        if (equippedWeapon.GravityGun) Fire();
        if (!equippedWeapon.HasAmmunition())
        {
            FireEmpty();
            return;
        }
        if (equippedWeapon.IsAutomatic())
        {
            // The frame step fires while the button stays down.
            shotsFired = 0;
            return;
        }
        if (Clock.Time - lastShotTime > 60f / equippedWeapon.GetRateOfFire()) Fire();
    }

    void Fire()
    {
        var weapon = equippedWeapon!;
        shotsFired++;
        lastShotTime = Clock.Time;
        float spread = aiming && equippedWeaponScope.Exists() ? equippedWeaponScope.GetMultiplierSpread() : 1f;
        weapon.Fire(spread);
        if (!weapon.GravityGun) Host.Input.Rumble(0.12f, 0.45f, 0.07f); // the kick, in the light motor
        CrossFadeArms("Fire", 0.05f, layerOverlay);
        if (weapon.IsBoltAction() && weapon.HasAmmunition()) UpdateBolt(true);
        // No reload on empty: the hands go to the fallback weapon at once.
        if (!weapon.HasAmmunition() && !weapon.GravityGun) StartRoutine(nameof(Equip), FallbackWeaponIndex);
    }

    void FireEmpty()
    {
        lastShotTime = Clock.Time;
        CrossFadeArms("Fire Empty", 0.05f, layerOverlay);
    }

    public void OnTryPlayReload(CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationReload()) return;
        if (context.performed) PlayReloadAnimation();
    }

    void PlayReloadAnimation()
    {
        if (!equippedWeapon.Exists()) return;
        string state = equippedWeapon.HasCycledReload() ? "Reload Open" : equippedWeapon.HasAmmunition() ? "Reload" : "Reload Empty";
        if (characterAnimator.Exists()) characterAnimator.Play(state, layerActions, 0f);
        reloading = true;
        if (characterAnimator.Exists()) characterAnimator.SetBool("Reloading", true);
        equippedWeapon.Reload();
    }

    public void OnTryInspect(CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationInspect()) return;
        if (!context.performed) return;
        inspecting = true;
        CrossFadeArms("Inspect", 0f, layerActions);
    }

    public void OnTryAiming(CallbackContext context)
    {
        if (IgnoredWhileUnlocked(context)) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                if (holdToAim) holdingButtonAim = true;
                break;
            case InputActionPhase.Performed:
                if (!holdToAim) holdingButtonAim = !holdingButtonAim;
                break;
            case InputActionPhase.Canceled:
                if (holdToAim) holdingButtonAim = false;
                break;
        }
    }

    public void OnTryHolster(CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationHolster()) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                if (holstered)
                {
                    SetHolstered(false);
                    holstering = true;
                }
                break;
            case InputActionPhase.Performed:
                SetHolstered(!holstered);
                holstering = true;
                break;
        }
    }

    public void OnTryThrowGrenade(CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationGrenadeThrow()) return;
        if (!context.performed) return;
        throwingGrenade = true;
        CrossFadeArms("Grenade Throw", 0.15f, layerArmLeft);
        CrossFadeArms("Grenade Throw", 0.05f, layerArmRight);
    }

    public void OnTryMelee(CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationMelee()) return;
        if (!context.performed) return;
        meleeing = true;
        CrossFadeArms("Knife Attack", 0.05f, layerArmLeft);
        CrossFadeArms("Knife Attack", 0.05f, layerArmRight);
    }

    public void OnTryRun(CallbackContext context)
    {
        if (IgnoredWhileUnlocked(context)) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                if (holdToRun) holdingButtonRun = true;
                break;
            case InputActionPhase.Performed:
                if (!holdToRun) holdingButtonRun = !holdingButtonRun;
                break;
            case InputActionPhase.Canceled:
                if (holdToRun) holdingButtonRun = false;
                break;
        }
    }

    /// <summary>"Jump": a press jumps; held for the hold time it flies while there is energy; the release ends the flight.</summary>
    public void OnTryJump(CallbackContext context)
    {
        if (IgnoredWhileUnlocked(context)) return;
        bool hold = context.Interaction is { Kind: InteractionKind.Hold };
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                if (movementBehaviour.Exists()) movementBehaviour.Jump();
                break;
            case InputActionPhase.Performed:
                if (hold && FlyEnergy > 0f)
                {
                    if (movementBehaviour.Exists()) movementBehaviour.Fly();
                    Flying = true;
                }
                break;
            case InputActionPhase.Canceled:
                if (hold)
                {
                    Flying = false;
                    if (movementBehaviour.Exists()) movementBehaviour.FlyEnd();
                }
                break;
        }
    }

    /// <summary>"Inventory Next" (a button: next) and "Inventory Next Wheel" (a scroll: down is previous).</summary>
    public void OnTryInventoryNext(CallbackContext context)
    {
        if (!cursorLocked || !inventory.Exists()) return;
        if (!context.performed) return;
        if (context.Action.IsVector)
        {
            WheelSteps(context.ReadValue<Vector2>().Y);
            return;
        }
        int equipped = inventory.GetEquippedIndex();
        // Stepping onto index 0 refills the flying energy and keeps the weapon (see Equip); the
        // list has still wrapped, so the next step goes on from index 0 instead of wrapping onto
        // it again, which would leave the last weapon in the hand for good.
        int index = wrappedFrom == equipped ? 1 : inventory.GetNextIndex();
        if (inventory is Inventory concrete && index >= concrete.Weapons.Count) index = 0;
        if (index == equipped || !CanChangeWeapon()) return;
        wrappedFrom = index == 0 ? equipped : -1;
        StartRoutine(nameof(Equip), index);
    }

    /// <summary>The weapon in hand when "Inventory Next" last wrapped onto index 0; -1 once it has moved on.</summary>
    int wrappedFrom = -1;

    /// <summary>The weapon the wheel has asked for and the character has not equipped yet; -1 for none.</summary>
    int wheelTarget = -1;

    /// <summary>
    /// Each notch of the wheel is one step, however many arrive in one frame and whether or
    /// not a swap is still running: the steps add up on the weapon asked for last, and the
    /// character swaps to it as soon as it can (<see cref="EquipWheelTarget"/>, every frame).
    /// Rolled away (y ≥ 0) is the next weapon, towards the player the previous one.
    /// </summary>
    void WheelSteps(float y)
    {
        int count = inventory is Inventory concrete ? concrete.Weapons.Count : 0;
        if (count <= 0)
        {
            wheelTarget = y < 0f ? inventory!.GetLastIndex() : inventory!.GetNextIndex();
            EquipWheelTarget();
            return;
        }
        int steps = Math.Max(1, (int)MathF.Round(MathF.Abs(y)));
        int equipped = inventory!.GetEquippedIndex();
        int from = wheelTarget >= 0 ? wheelTarget : wrappedFrom == equipped ? 0 : equipped;
        int to = y < 0f ? from - steps : from + steps;
        wheelTarget = ((to % count) + count) % count;
        EquipWheelTarget();
    }

    void EquipWheelTarget()
    {
        if (wheelTarget < 0 || !inventory.Exists()) return;
        if (wheelTarget == inventory.GetEquippedIndex())
        {
            wheelTarget = -1;
            return;
        }
        if (!CanChangeWeapon()) return;
        int index = wheelTarget;
        // Index 0 only refills the flying energy and keeps the weapon, so it is done at once.
        if (index == 0) wheelTarget = -1;
        wrappedFrom = index == 0 ? inventory.GetEquippedIndex() : -1;
        StartRoutine(nameof(Equip), index);
    }

    /// <summary>"Lock Cursor": flips whether the character takes input at all.</summary>
    public void OnLockCursor(CallbackContext context)
    {
        if (!context.performed) return;
        cursorLocked = !cursorLocked;
        // The held stick or keys count again as soon as input is taken again.
        axisMovement = cursorLocked ? axisMovementHeld : Vector2.Zero;
    }

    /// <summary>Takes input again (or stops), as the window does when it takes the mouse back after the player let go of it.</summary>
    public void SetCursorLocked(bool locked)
    {
        cursorLocked = locked;
        axisMovement = cursorLocked ? axisMovementHeld : Vector2.Zero;
    }

    public void OnMove(CallbackContext context)
    {
        axisMovementHeld = context.ReadValue<Vector2>();
        axisMovement = cursorLocked ? axisMovementHeld : Vector2.Zero;
    }

    /// <summary>"Look" does nothing: the view turns from the touch-controls axes "Mouse X" and "Mouse Y".</summary>
    public void OnLook(CallbackContext context) { }

    public void OnUpdateTutorial(CallbackContext context)
    {
        if (context.started) tutorialTextVisible = true;
        else if (context.canceled) tutorialTextVisible = false;
    }

    /// <summary>Button: after a rewarded advert, a random weapon from index 0 to 16 (0 refills the flying energy instead).</summary>
    public void AdsRanmanWeapon()
    {
        Host.Ads.ShowRewardedVideo(() =>
        {
            if (!this.Exists()) return;
            int index = Host.Random.Range(0, 17);
            if (Object.ActiveInHierarchy) StartRoutine(nameof(Equip), index);
            else keptWeapon = index;
        });
    }

    /// <summary>Button: after a rewarded advert, the weapon reloads after its automatic-reload delay.</summary>
    public void AdsReload()
    {
        Host.Ads.ShowRewardedVideo(() =>
        {
            if (!this.Exists()) return;
            if (Object.ActiveInHierarchy) StartRoutine(nameof(TryReloadAutomatic));
            else keptReload = true;
        });
    }

    /// <summary>Whether a reward earned while the character was switched off still waits for it.</summary>
    public bool HasKeptReward => keptWeapon >= 0 || keptReload;

    void HandOverKeptReward()
    {
        if (keptWeapon >= 0) StartRoutine(nameof(Equip), keptWeapon);
        else if (keptReload) StartRoutine(nameof(TryReloadAutomatic));
        keptWeapon = -1;
        keptReload = false;
    }

    /// <summary>Button of the tutorial page: hands over the start weapon. The argument is not used.</summary>
    public void TutorialBtn(int value) => StartRoutine(nameof(Equip), TutorialWeaponIndex);

    protected override void OnFrame()
    {
        if (!Ready()) return;
        if (HasKeptReward) HandOverKeptReward();
        var touch = Host.Input.TouchControls;
        axisLook.Y = touch.GetAxis(TouchControls.MouseY);
        axisLook.X = touch.GetAxis(TouchControls.MouseX);

        float dt = Clock.FrameDelta;
        if (Flying) FlyEnergy = MathF.Max(0f, FlyEnergy - FlyEnergyPerSecond * dt);
        if (FlyEnergy <= 0f)
        {
            if (movementBehaviour.Exists()) movementBehaviour.FlyEnd();
            Flying = false;
        }

        aiming = holdingButtonAim && CanAim();
        running = holdingButtonRun && CanRun();
        // Down the sights the view turns by the player's aim multiple of their look sensitivity.
        if (aiming) axisLook *= Host.Settings.Get(SettingDefinitions.AimSensitivity);
        EquipWheelTarget();

        if (equippedWeaponScope.Exists())
        {
            if (aiming && !wasAiming) equippedWeaponScope.OnAim();
            else if (!aiming && wasAiming) equippedWeaponScope.OnAimStop();
        }

        if (holdingButtonFire)
        {
            var weapon = equippedWeapon;
            if (CanPlayAnimationFire() && weapon.Exists() && weapon.HasAmmunition() && weapon.IsAutomatic())
            {
                if (Clock.Time - lastShotTime > 60f / weapon.GetRateOfFire()) Fire();
            }
            else
            {
                shotsFired = 0;
            }
        }

        UpdateAnimator();
        aimingAlpha = characterAnimator!.GetFloat("Aiming");
        runningAlpha += ((running ? 1f : 0f) - runningAlpha) * Math.Clamp(dt * runningInterpolationSpeed, 0f, 1f);

        // The player's chosen field of view is the one base every change of the world camera works from.
        fieldOfView = Host.Settings.FieldOfView;
        float aimWorld = equippedWeapon.Exists() ? equippedWeapon.GetFieldOfViewMultiplierAim() : 1f;
        float aimWeapon = equippedWeapon.Exists() ? equippedWeapon.GetFieldOfViewMultiplierAimWeapon() : 1f;
        float aim = Math.Clamp(aimingAlpha, 0f, 1f);
        float run = Math.Clamp(runningAlpha, 0f, 1f);
        cameraWorld!.FieldOfView = (1f + (fieldOfViewRunningMultiplier - 1f) * run) * (fieldOfView + (fieldOfView * aimWorld - fieldOfView) * aim);
        cameraDepth!.FieldOfView = fieldOfViewWeapon + (fieldOfViewWeapon * aimWeapon - fieldOfViewWeapon) * aim;

        wasAiming = aiming;
    }

    bool Ready()
    {
        if (!characterAnimator.Exists()) { ReportProblem("has no character animator"); return false; }
        if (!inventory.Exists()) { ReportProblem("has no inventory"); return false; }
        if (!cameraWorld.Exists()) { ReportProblem("has no world camera"); return false; }
        if (!cameraDepth.Exists()) { ReportProblem("has no weapon camera"); return false; }
        return true;
    }

    void CrossFadeArms(string state, float duration, int layer)
    {
        if (characterAnimator.Exists() && layer >= 0) characterAnimator.CrossFade(state, duration, layer, 0f);
    }
}
