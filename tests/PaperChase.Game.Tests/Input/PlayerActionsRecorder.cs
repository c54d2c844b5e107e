/*
 * Stands in as the receiver of the player's input actions and keeps a log that a test can check
 * afterwards. Each handler passes its own name and the context to Note, which appends one entry to
 * Calls; Phases then reads that log back for a single handler. Nothing here empties the log, so
 * entries pile up until the caller clears it or uses a new recorder.
 */
using PaperChase.Engine.Input;
using PaperChase.Game.Input;

namespace PaperChase.Game.Tests.Input;

/// <summary>Writes down every phase each handler of the player's actions receives.</summary>
public sealed class PlayerActionsRecorder : IPlayerActions
{
    /// <summary>
    /// Entries stand in order of arrival across all handlers, so the order between different
    /// actions can be checked too.
    /// </summary>
    public List<(string Handler, InputActionPhase Phase, CallbackContext Context)> Calls { get; } = new();

    /// <summary>
    /// Gives the phase names in order, parted by single spaces, such as "Started Performed". The
    /// name must match exactly, including case; a handler that was not called, or a misspelt name,
    /// gives an empty string.
    /// </summary>
    public string Phases(string handler) => string.Join(" ", Calls.Where(c => c.Handler == handler).Select(c => c.Phase.ToString()));

    /// <summary>
    /// The phase is read during the call and stored beside the context, so Phases does not need to
    /// go back to the context later.
    /// </summary>
    void Note(string handler, CallbackContext context) => Calls.Add((handler, context.Phase, context));

    /// <summary>
    /// The name is a plain string that tests look up through Phases, so it has to change along with
    /// the method.
    /// </summary>
    public void OnLook(CallbackContext context) => Note("OnLook", context);
    public void OnMovement(CallbackContext context) => Note("OnMovement", context);
    public void OnFire(CallbackContext context) => Note("OnFire", context);
    public void OnAim(CallbackContext context) => Note("OnAim", context);
    public void OnReload(CallbackContext context) => Note("OnReload", context);
    public void OnHolster(CallbackContext context) => Note("OnHolster", context);
    public void OnLowerWeapon(CallbackContext context) => Note("OnLowerWeapon", context);
    public void OnJump(CallbackContext context) => Note("OnJump", context);
    public void OnGrenade(CallbackContext context) => Note("OnGrenade", context);
    public void OnMelee(CallbackContext context) => Note("OnMelee", context);
    public void OnRun(CallbackContext context) => Note("OnRun", context);
    public void OnInspect(CallbackContext context) => Note("OnInspect", context);
    public void OnLockCursor(CallbackContext context) => Note("OnLockCursor", context);
    public void OnInventoryNext(CallbackContext context) => Note("OnInventoryNext", context);
    public void OnInventoryNextWheel(CallbackContext context) => Note("OnInventoryNextWheel", context);
    public void OnTimeSpeedUp(CallbackContext context) => Note("OnTimeSpeedUp", context);
    public void OnTimeSpeedDown(CallbackContext context) => Note("OnTimeSpeedDown", context);
    public void OnTimeSpeedToggle(CallbackContext context) => Note("OnTimeSpeedToggle", context);
    public void OnTutorial(CallbackContext context) => Note("OnTutorial", context);
    public void OnCrouch(CallbackContext context) => Note("OnCrouch", context);
    public void OnLeaning(CallbackContext context) => Note("OnLeaning", context);
    public void OnToggleLaser(CallbackContext context) => Note("OnToggleLaser", context);
    public void OnInteract(CallbackContext context) => Note("OnInteract", context);
    public void OnThrottle(CallbackContext context) => Note("OnThrottle", context);
    public void OnRight(CallbackContext context) => Note("OnRight", context);
    public void OnLight(CallbackContext context) => Note("OnLight", context);
    public void OnBreak(CallbackContext context) => Note("OnBreak", context);
}
