using PaperChase.Engine.Input;

namespace PaperChase.Game.Input;

/// <summary>The actions of the map "Player", one accessor per action.</summary>
public readonly struct PlayerActions
{
    readonly IA_Player m_Wrapper;

    public PlayerActions(IA_Player wrapper) => m_Wrapper = wrapper;

    public InputAction Look => m_Wrapper.m_Player_Look;
    public InputAction Movement => m_Wrapper.m_Player_Movement;
    public InputAction Fire => m_Wrapper.m_Player_Fire;
    public InputAction Aim => m_Wrapper.m_Player_Aim;
    public InputAction Reload => m_Wrapper.m_Player_Reload;
    public InputAction Holster => m_Wrapper.m_Player_Holster;
    public InputAction LowerWeapon => m_Wrapper.m_Player_LowerWeapon;
    public InputAction Jump => m_Wrapper.m_Player_Jump;
    public InputAction Grenade => m_Wrapper.m_Player_Grenade;
    public InputAction Melee => m_Wrapper.m_Player_Melee;
    public InputAction Run => m_Wrapper.m_Player_Run;
    public InputAction Inspect => m_Wrapper.m_Player_Inspect;
    public InputAction LockCursor => m_Wrapper.m_Player_LockCursor;
    public InputAction InventoryNext => m_Wrapper.m_Player_InventoryNext;
    public InputAction InventoryNextWheel => m_Wrapper.m_Player_InventoryNextWheel;
    public InputAction TimeSpeedUp => m_Wrapper.m_Player_TimeSpeedUp;
    public InputAction TimeSpeedDown => m_Wrapper.m_Player_TimeSpeedDown;
    public InputAction TimeSpeedToggle => m_Wrapper.m_Player_TimeSpeedToggle;
    public InputAction Tutorial => m_Wrapper.m_Player_Tutorial;
    public InputAction Crouch => m_Wrapper.m_Player_Crouch;
    public InputAction Leaning => m_Wrapper.m_Player_Leaning;
    public InputAction ToggleLaser => m_Wrapper.m_Player_ToggleLaser;
    public InputAction Interact => m_Wrapper.m_Player_Interact;
    public InputAction Throttle => m_Wrapper.m_Player_Throttle;
    public InputAction Right => m_Wrapper.m_Player_Right;
    public InputAction Light => m_Wrapper.m_Player_Light;
    public InputAction Break => m_Wrapper.m_Player_Break;

    public InputActionMap Get() => m_Wrapper.m_Player;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public bool enabled => Get().Enabled;

    public static implicit operator InputActionMap(PlayerActions set) => set.Get();

    /// <summary>
    /// Detaches the handlers of the interface attached now, then attaches every handler of
    /// <paramref name="instance"/> to its action's started, performed and canceled events.
    /// With null it only detaches.
    /// </summary>
    public void SetCallbacks(IPlayerActions? instance)
    {
        var old = m_Wrapper.m_PlayerActionsCallbackInterface;
        if (old is not null)
        {
            Detach(Look, old.OnLook);
            Detach(Movement, old.OnMovement);
            Detach(Fire, old.OnFire);
            Detach(Aim, old.OnAim);
            Detach(Reload, old.OnReload);
            Detach(Holster, old.OnHolster);
            Detach(LowerWeapon, old.OnLowerWeapon);
            Detach(Jump, old.OnJump);
            Detach(Grenade, old.OnGrenade);
            Detach(Melee, old.OnMelee);
            Detach(Run, old.OnRun);
            Detach(Inspect, old.OnInspect);
            Detach(LockCursor, old.OnLockCursor);
            Detach(InventoryNext, old.OnInventoryNext);
            Detach(InventoryNextWheel, old.OnInventoryNextWheel);
            Detach(TimeSpeedUp, old.OnTimeSpeedUp);
            Detach(TimeSpeedDown, old.OnTimeSpeedDown);
            Detach(TimeSpeedToggle, old.OnTimeSpeedToggle);
            Detach(Tutorial, old.OnTutorial);
            Detach(Crouch, old.OnCrouch);
            Detach(Leaning, old.OnLeaning);
            Detach(ToggleLaser, old.OnToggleLaser);
            Detach(Interact, old.OnInteract);
            Detach(Throttle, old.OnThrottle);
            Detach(Right, old.OnRight);
            Detach(Light, old.OnLight);
            Detach(Break, old.OnBreak);
        }
        m_Wrapper.m_PlayerActionsCallbackInterface = instance;
        if (instance is not null)
        {
            Attach(Look, instance.OnLook);
            Attach(Movement, instance.OnMovement);
            Attach(Fire, instance.OnFire);
            Attach(Aim, instance.OnAim);
            Attach(Reload, instance.OnReload);
            Attach(Holster, instance.OnHolster);
            Attach(LowerWeapon, instance.OnLowerWeapon);
            Attach(Jump, instance.OnJump);
            Attach(Grenade, instance.OnGrenade);
            Attach(Melee, instance.OnMelee);
            Attach(Run, instance.OnRun);
            Attach(Inspect, instance.OnInspect);
            Attach(LockCursor, instance.OnLockCursor);
            Attach(InventoryNext, instance.OnInventoryNext);
            Attach(InventoryNextWheel, instance.OnInventoryNextWheel);
            Attach(TimeSpeedUp, instance.OnTimeSpeedUp);
            Attach(TimeSpeedDown, instance.OnTimeSpeedDown);
            Attach(TimeSpeedToggle, instance.OnTimeSpeedToggle);
            Attach(Tutorial, instance.OnTutorial);
            Attach(Crouch, instance.OnCrouch);
            Attach(Leaning, instance.OnLeaning);
            Attach(ToggleLaser, instance.OnToggleLaser);
            Attach(Interact, instance.OnInteract);
            Attach(Throttle, instance.OnThrottle);
            Attach(Right, instance.OnRight);
            Attach(Light, instance.OnLight);
            Attach(Break, instance.OnBreak);
        }
    }

    static void Attach(InputAction action, Action<CallbackContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    static void Detach(InputAction action, Action<CallbackContext> handler)
    {
        action.Started -= handler;
        action.Performed -= handler;
        action.Canceled -= handler;
    }
}
