/*
 * Gives typed access to the "Player" map held by an IA_Player and connects one IPlayerActions
 * object to its actions. The struct keeps only a reference to the wrapper; actions, map and
 * attached interface live there, so copies of the struct act on the same state. SetCallbacks
 * passes the old and then the new interface to Wire, which goes through the actions and has Hook
 * add or remove each handler. Enabling the map is a separate step that attaches nothing.
 */
using PaperChase.Engine.Input;

namespace PaperChase.Game.Input;

/// <summary>The actions of the map "Player", one accessor per action.</summary>
public readonly struct PlayerActions
{
    /// <summary>
    /// Null in a default(PlayerActions), whose members then throw on use; build the struct through
    /// its constructor.
    /// </summary>
    readonly IA_Player m_Wrapper;

    public PlayerActions(IA_Player wrapper) => m_Wrapper = wrapper;

    /// <summary>
    /// Each accessor reads the wrapper's field at the call, so nothing is cached here.
    /// </summary>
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

    /// <summary>
    /// Lets the struct be passed where a map is expected, as in PlayerBindings.ApplyTo.
    /// </summary>
    public static implicit operator InputActionMap(PlayerActions set) => set.Get();

    /// <summary>
    /// Detaches the handlers of the interface attached now, then attaches every handler of
    /// <paramref name="instance"/> to its action's started, performed and canceled events.
    /// With null it only detaches.
    /// </summary>
    public void SetCallbacks(IPlayerActions? instance)
    {
        // Read before the slot is overwritten: it is the record of whose handlers must come off.
        // Going from A to B removes A's and adds B's; passing A again removes and re-adds them, so
        // A is not called twice per event.
        var old = m_Wrapper.m_PlayerActionsCallbackInterface;
        if (old is not null) Wire(old, attach: false);
        m_Wrapper.m_PlayerActionsCallbackInterface = instance;
        if (instance is not null) Wire(instance, attach: true);
    }

    /// <summary>Attaches or detaches every handler of <paramref name="target"/>, each on its own action.</summary>
    void Wire(IPlayerActions target, bool attach)
    {
        // All handlers share one signature, so a wrong pairing still compiles. One list serves
        // both directions, which keeps detaching in step with attaching.
        Hook(Look, target.OnLook, attach);
        Hook(Movement, target.OnMovement, attach);
        Hook(Fire, target.OnFire, attach);
        Hook(Aim, target.OnAim, attach);
        Hook(Reload, target.OnReload, attach);
        Hook(Holster, target.OnHolster, attach);
        Hook(LowerWeapon, target.OnLowerWeapon, attach);
        Hook(Jump, target.OnJump, attach);
        Hook(Grenade, target.OnGrenade, attach);
        Hook(Melee, target.OnMelee, attach);
        Hook(Run, target.OnRun, attach);
        Hook(Inspect, target.OnInspect, attach);
        Hook(LockCursor, target.OnLockCursor, attach);
        Hook(InventoryNext, target.OnInventoryNext, attach);
        Hook(InventoryNextWheel, target.OnInventoryNextWheel, attach);
        Hook(TimeSpeedUp, target.OnTimeSpeedUp, attach);
        Hook(TimeSpeedDown, target.OnTimeSpeedDown, attach);
        Hook(TimeSpeedToggle, target.OnTimeSpeedToggle, attach);
        Hook(Tutorial, target.OnTutorial, attach);
        Hook(Crouch, target.OnCrouch, attach);
        Hook(Leaning, target.OnLeaning, attach);
        Hook(ToggleLaser, target.OnToggleLaser, attach);
        Hook(Interact, target.OnInteract, attach);
        Hook(Throttle, target.OnThrottle, attach);
        Hook(Right, target.OnRight, attach);
        Hook(Light, target.OnLight, attach);
        Hook(Break, target.OnBreak, attach);
    }

    static void Hook(InputAction action, Action<CallbackContext> handler, bool attach)
    {
        if (attach) Attach(action, handler);
        else Detach(action, handler);
    }

    static void Attach(InputAction action, Action<CallbackContext> handler)
    {
        // One delegate goes on all three events; Detach must mirror this set, or a replaced
        // interface would go on receiving the event left out.
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    static void Detach(InputAction action, Action<CallbackContext> handler)
    {
        // Wire makes a new delegate for this call, but delegates compare by target and method, so
        // it matches the one attached earlier for the same object.
        action.Started -= handler;
        action.Performed -= handler;
        action.Canceled -= handler;
    }
}
