/*
 * Lists the callbacks that PlayerActions.SetCallbacks wires to the actions of the "Player" map. An
 * implementer is passed there as a whole, and PlayerActions.Wire pairs each method with its action
 * by hand. A method added here is therefore not called until Wire has a line for it.
 */
using PaperChase.Engine.Input;

namespace PaperChase.Game.Input;

/// <summary>One handler per action of "Player", in the map's order; each gets all three phases of its action.</summary>
public interface IPlayerActions
{
    void OnLook(CallbackContext context);
    void OnMovement(CallbackContext context);
    /// <summary>
    /// A press that starts, performs and cancels calls this three times, so a body meant to run
    /// once must check the phase in the context.
    /// </summary>
    void OnFire(CallbackContext context);
    void OnAim(CallbackContext context);
    void OnReload(CallbackContext context);
    void OnHolster(CallbackContext context);
    void OnLowerWeapon(CallbackContext context);
    void OnJump(CallbackContext context);
    void OnGrenade(CallbackContext context);
    void OnMelee(CallbackContext context);
    void OnRun(CallbackContext context);
    void OnInspect(CallbackContext context);
    void OnLockCursor(CallbackContext context);
    void OnInventoryNext(CallbackContext context);
    void OnInventoryNextWheel(CallbackContext context);
    void OnTimeSpeedUp(CallbackContext context);
    void OnTimeSpeedDown(CallbackContext context);
    void OnTimeSpeedToggle(CallbackContext context);
    void OnTutorial(CallbackContext context);
    void OnCrouch(CallbackContext context);
    void OnLeaning(CallbackContext context);
    void OnToggleLaser(CallbackContext context);
    void OnInteract(CallbackContext context);
    void OnThrottle(CallbackContext context);
    void OnRight(CallbackContext context);
    void OnLight(CallbackContext context);
    void OnBreak(CallbackContext context);
}
