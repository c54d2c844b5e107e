using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;
using PaperChase.Game.Input;
using PaperChase.Kit.Input;
using PaperChase.Kit.Interaction;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Player;

/// <summary>
/// Wires the "Player" action map to the player object's receivers: most actions go to the
/// <see cref="Character"/>, "Lower Weapon" to the weapon lowering, the three time actions to
/// the time-scale input, "Crouch", "Leaning", "Toggle Laser" and "Interact" to their kit
/// components ("Interact" beside a car also gets in, through the player's body). Every receiver gets all three phases of its action. The car's actions
/// ("Throttle", "Break", "Right", "Light") belong to the car's own receiver and are ignored
/// here. The map is on while this object is active.
/// </summary>
public sealed class PlayerInput : Component, IPlayerActions
{
    public Character? character;
    public WeaponLowering? weaponLowering;
    public TimeScaleInput? timeScaleInput;
    public CrouchInput? crouchInput;
    public LeaningInput? leaningInput;
    public LaserToggleInput? laserToggleInput;
    public Interactor? interactor;

    IA_Player? actions;
    bool wasCaptured;

    /// <summary>The action map, made at creation.</summary>
    public IA_Player? Actions => actions;

    protected override void OnCreate()
    {
        actions = new IA_Player(Host.Input);
        actions.Player.SetCallbacks(this);
        // The player's own keys count at once, here and whenever they change them.
        settings = Host.Settings;
        settings.Changed += ApplyBindings;
        ApplyBindings();
    }

    GameSettings? settings;

    void ApplyBindings()
    {
        if (actions is not null && settings is not null) PlayerBindings.ApplyTo(actions.Player.Get(), settings, Host.Log);
    }

    protected override void OnEnable()
    {
        actions?.Enable();
        wasCaptured = Host.Input.CursorCaptured;
    }

    /// <summary>
    /// Escape both lets go of the mouse (the window) and stops the character's input ("Lock
    /// Cursor"). When the window takes the mouse back, a click in it, the character takes input
    /// again, so the two never disagree.
    /// </summary>
    protected override void OnFrame()
    {
        bool captured = Host.Input.CursorCaptured;
        if (captured && !wasCaptured && character.Exists() && !character.IsCursorLocked()) character.SetCursorLocked(true);
        wasCaptured = captured;
    }

    protected override void OnDisable() => actions?.Disable();

    protected override void OnDestroyed()
    {
        if (settings is not null) settings.Changed -= ApplyBindings;
        settings = null;
        if (actions is null) return;
        actions.Player.SetCallbacks(null);
        actions.Dispose();
        actions = null;
    }

    bool HasCharacter()
    {
        if (character.Exists()) return true;
        ReportProblem("has no character to hand the player's input to");
        return false;
    }

    public void OnLook(CallbackContext context) { if (HasCharacter()) character!.OnLook(context); }

    public void OnMovement(CallbackContext context) { if (HasCharacter()) character!.OnMove(context); }

    public void OnFire(CallbackContext context) { if (HasCharacter()) character!.OnTryFire(context); }

    public void OnAim(CallbackContext context) { if (HasCharacter()) character!.OnTryAiming(context); }

    public void OnReload(CallbackContext context) { if (HasCharacter()) character!.OnTryPlayReload(context); }

    public void OnHolster(CallbackContext context) { if (HasCharacter()) character!.OnTryHolster(context); }

    public void OnLowerWeapon(CallbackContext context)
    {
        if (context.performed && weaponLowering.Exists()) weaponLowering.LowerWeaponPressed();
    }

    public void OnJump(CallbackContext context) { if (HasCharacter()) character!.OnTryJump(context); }

    public void OnGrenade(CallbackContext context) { if (HasCharacter()) character!.OnTryThrowGrenade(context); }

    public void OnMelee(CallbackContext context) { if (HasCharacter()) character!.OnTryMelee(context); }

    public void OnRun(CallbackContext context) { if (HasCharacter()) character!.OnTryRun(context); }

    public void OnInspect(CallbackContext context) { if (HasCharacter()) character!.OnTryInspect(context); }

    /// <summary>
    /// "Lock Cursor" (P, and Escape under the pause menu): the character's input goes off and the
    /// window lets go of the mouse, so the buttons on screen can be clicked while the world runs
    /// on; pressed again, input and the mouse come back together.
    /// </summary>
    public void OnLockCursor(CallbackContext context)
    {
        if (!HasCharacter()) return;
        character!.OnLockCursor(context);
        if (!context.performed) return;
        if (character.IsCursorLocked()) Host.Input.RequestCursorCapture();
        else Host.Input.RequestCursorRelease();
    }

    public void OnInventoryNext(CallbackContext context) { if (HasCharacter()) character!.OnTryInventoryNext(context); }

    public void OnInventoryNextWheel(CallbackContext context) { if (HasCharacter()) character!.OnTryInventoryNext(context); }

    public void OnTimeSpeedUp(CallbackContext context) { if (timeScaleInput.Exists()) timeScaleInput.OnTimeSpeedUp(context); }

    public void OnTimeSpeedDown(CallbackContext context) { if (timeScaleInput.Exists()) timeScaleInput.OnTimeSpeedDown(context); }

    public void OnTimeSpeedToggle(CallbackContext context) { if (timeScaleInput.Exists()) timeScaleInput.OnTimeSpeedToggle(context); }

    public void OnTutorial(CallbackContext context) { if (HasCharacter()) character!.OnUpdateTutorial(context); }

    public void OnCrouch(CallbackContext context)
    {
        if (!crouchInput.Exists()) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started: crouchInput.CrouchStarted(); break;
            case InputActionPhase.Performed: crouchInput.CrouchPerformed(); break;
            case InputActionPhase.Canceled: crouchInput.CrouchCanceled(); break;
        }
    }

    public void OnLeaning(CallbackContext context)
    {
        if (leaningInput.Exists()) leaningInput.Leaning(context.canceled ? 0f : context.ReadValue<float>());
    }

    public void OnToggleLaser(CallbackContext context)
    {
        if (context.performed && laserToggleInput.Exists()) laserToggleInput.ToggleLaserPerformed();
    }

    /// <summary>
    /// "Interact": what the player looks at within reach, else the car they stand beside (the
    /// same as its GET IN button). Nothing while the character's input is off.
    /// </summary>
    public void OnInteract(CallbackContext context)
    {
        if (!context.performed) return;
        if (interactor.Exists() && interactor.InteractPerformed()) return;
        if (character.Exists() && !character.IsCursorLocked()) return;
        body ??= GetComponent<Player>();
        if (body.Exists()) body.PressCarButton();
    }

    Player? body;

    public void OnThrottle(CallbackContext context) { }

    public void OnRight(CallbackContext context) { }

    public void OnLight(CallbackContext context) { }

    public void OnBreak(CallbackContext context) { }
}
