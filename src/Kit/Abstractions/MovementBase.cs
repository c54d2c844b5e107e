using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Kit.Abstractions;

/// <summary>The player's movement as the character, the view motions and the kit's input components reach it.</summary>
public abstract class MovementBase : Component
{
    /// <summary>Game time of the last jump or of leaving the ground; 0 after landing.</summary>
    public abstract float GetLastJumpTime();

    public abstract float GetMultiplierForward();

    public abstract float GetMultiplierSideways();

    public abstract float GetMultiplierBackwards();

    /// <summary>The measured velocity of the body, in world space.</summary>
    public abstract Vector3 GetVelocity();

    public abstract bool IsGrounded();

    public abstract bool WasGrounded();

    public abstract bool IsJumping();

    public abstract bool IsCrouching();

    public abstract void Jump();

    public abstract void Fly();

    public abstract void FlyEnd();

    /// <summary>Crouches (<paramref name="newCrouching"/> true) or stands at once: the capsule takes its crouching or standing height.</summary>
    public abstract void Crouch(bool newCrouching);

    public abstract void TryCrouch(bool value);

    public abstract void TryToggleCrouch();
}
