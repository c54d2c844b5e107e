using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.Weapons;

/// <summary>
/// "Crouch": started and canceled track whether the button is held; performed toggles the
/// movement's crouch while input is accepted, unless the component is set to hold-to-crouch,
/// in which case the held state is asked for every frame.
/// </summary>
public sealed class CrouchInput : Component
{
    public CharacterBase? characterBehaviour;
    public MovementBase? movementBehaviour;
    public bool holdToCrouch;

    bool holding;

    public bool IsHolding => holding;

    public void CrouchStarted() => holding = true;

    public void CrouchCanceled() => holding = false;

    public void CrouchPerformed()
    {
        if (holdToCrouch || !Ready(out var movement)) return;
        movement.TryToggleCrouch();
    }

    protected override void OnFrame()
    {
        if (!holdToCrouch || !Ready(out var movement)) return;
        movement.TryCrouch(holding);
    }

    bool Ready(out MovementBase movement)
    {
        movement = null!;
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.For(this);
        if (!movementBehaviour.Exists()) movementBehaviour = GetComponent<MovementBase>();
        if (!movementBehaviour.Exists())
        {
            ReportProblem("has no movement to crouch");
            return false;
        }
        if (characterBehaviour.Exists() && !characterBehaviour.IsCursorLocked()) return false;
        movement = movementBehaviour;
        return true;
    }
}
