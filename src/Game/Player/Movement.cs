using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Player;

/// <summary>
/// Moves the player's capsule: walking, running, aiming and crouching speeds, ground
/// acceleration and deceleration, limited air control, one gravity while rising and another
/// while falling, a jump, and flight (a steady climb without gravity that keeps its vertical
/// speed for one second after it ends). It pushes rigid bodies it runs into and stops rising
/// when the head hits something. The character drives it through its input and its running
/// and aiming states. The defaults are those of a fresh component; the player template sets
/// the values the game plays with (see the practice scene <c>--scene range</c>).
/// </summary>
public sealed class Movement : MovementBase, IControllerHitHandler
{
    /// <summary>The camera mount, moved to the eye height of the body kind at the first frame.</summary>
    public SceneObject? CamTrans;
    public SceneObject? HunmanCamTrans;
    public SceneObject? NextbotsCamTrans;
    public PlayerEnum MyplayerEnum = PlayerEnum.Hunman;

    /// <summary>Ground acceleration, per second, used as a lerp factor.</summary>
    public float acceleration = 9f;
    public float accelerationInAir = 3f;
    /// <summary>Ground deceleration, per second, when there is no input.</summary>
    public float deceleration = 11f;
    public float speedWalking = 4f;
    public float speedAiming = 3.2f;
    public float speedCrouching = 3.5f;
    public float speedRunning = 6.8f;
    public float walkingMultiplierForward = 1f;
    public float walkingMultiplierSideways = 1f;
    /// <summary>Walking backward, and walking with no forward input at all.</summary>
    public float walkingMultiplierBackwards = 1f;
    public float airControl = 0.8f;
    /// <summary>Vertical deceleration while falling (vertical speed below 0).</summary>
    public float gravity = 1.1f;
    /// <summary>Vertical deceleration while rising or level.</summary>
    public float jumpGravity = 1f;
    /// <summary>The take-off speed is √(jumpForce × jumpGravity).</summary>
    public float jumpForce = 100f;
    /// <summary>Downward step while grounded, in units per frame: not scaled by the frame time.</summary>
    public float stickToGroundForce = 0.03f;
    public bool canJumpWhileCrouching = true;
    public float crouchHeight = 1f;
    public float rigidbodyPushForce = 1f;

    /// <summary>
    /// How much faster every pace is once speed was bought in the shop (the stored flag
    /// "BuySpeed"): walking stays slower than a chaser, running gets away sooner.
    /// </summary>
    public const float BoughtSpeedMultiplier = 1.2f;

    /// <summary>Every pace times this: 1, or <see cref="BoughtSpeedMultiplier"/> when speed was bought; read on the first frame.</summary>
    public float speedMultiplier = 1f;

    CharacterController? controller;
    CharacterBase? playerCharacter;
    WeaponBase? equippedWeapon;
    float standingHeight;
    Vector3 velocity;
    bool isGrounded, wasGrounded;
    bool jumping;
    bool crouching;
    float lastJumpTime;
    float lastFlyTime;

    /// <summary>Flight is on: set by <see cref="Fly"/>, cleared by <see cref="FlyEnd"/>.</summary>
    public bool Flying;

    /// <summary>The velocity the movement steers (not the measured one of <see cref="GetVelocity"/>).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Seconds of gravity-free time left after a flight.</summary>
    public float LastFlyTime => lastFlyTime;

    public CharacterController? Controller => controller;

    protected override void OnCreate() => playerCharacter = CharacterLookup.Find(Host) ?? GetComponent<CharacterBase>();

    protected override void OnStart()
    {
        controller = GetComponent<CharacterController>();
        if (controller.Exists()) standingHeight = controller.Height;
        if (Host.Preferences.GetInt(Flow.PreferenceKeys.BuySpeed) == 1) speedMultiplier = BoughtSpeedMultiplier;
        var eye = MyplayerEnum == PlayerEnum.Nextbots ? NextbotsCamTrans : HunmanCamTrans;
        if (CamTrans.Exists() && eye.Exists()) CamTrans.Transform.Position = eye.Transform.Position;
    }

    protected override void OnFrame()
    {
        if (!controller.Exists())
        {
            ReportProblem("has no character controller on its object");
            return;
        }
        if (!playerCharacter.Exists()) playerCharacter = GetComponent<CharacterBase>() ?? CharacterLookup.Find(Host);
        if (!playerCharacter.Exists())
        {
            ReportProblem("found no player character to take input from");
            return;
        }

        var inventory = playerCharacter.GetInventory();
        equippedWeapon = inventory.Exists() ? inventory.GetEquipped() : null;
        isGrounded = controller.IsGrounded;
        if (isGrounded && !wasGrounded)
        {
            jumping = false;
            lastJumpTime = 0f;
        }
        else if (!isGrounded && wasGrounded)
        {
            lastJumpTime = Clock.Time;
        }
        if (!Flying) lastFlyTime -= Clock.Delta;
        Move(playerCharacter, controller);
        wasGrounded = isGrounded;
    }

    void Move(CharacterBase character, CharacterController capsule)
    {
        float dt = Clock.Delta;
        var input = character.GetInputMovement();
        float lengthSquared = input.X * input.X + input.Y * input.Y;
        if (lengthSquared > 1f) input /= MathF.Sqrt(lengthSquared);

        float x, y;
        if (character.IsRunning()) { x = input.X * speedRunning; y = input.Y * speedRunning; }
        else if (crouching) { x = input.X * speedCrouching; y = input.Y * speedCrouching; }
        else if (character.IsAiming()) { x = input.X * speedAiming; y = input.Y * speedAiming; }
        else
        {
            x = input.X * speedWalking * walkingMultiplierSideways;
            y = input.Y * speedWalking * (input.Y > 0f ? walkingMultiplierForward : walkingMultiplierBackwards);
        }

        // Forward input walks along the body's forward, which is −z.
        var desired = Transform.TransformDirection(new Vector3(x, 0f, -y));
        if (equippedWeapon.Exists()) desired *= equippedWeapon.GetMultiplierMovementSpeed();
        desired *= speedMultiplier;
        if (Flying) desired *= 2f;

        if (isGrounded)
        {
            if (!jumping)
            {
                float rate = desired.LengthSquared() > 0f ? acceleration : deceleration;
                float t = Math.Clamp(dt * rate, 0f, 1f);
                velocity.X += (desired.X - velocity.X) * t;
                velocity.Z += (desired.Z - velocity.Z) * t;
                // Standing on the floor means no vertical speed: the fall's speed does not linger
                // after the landing, where it would push whatever the body leans on.
                velocity.Y = 0f;
            }
        }
        else
        {
            // Walking off a ledge starts the fall from rest, not from the stick-to-ground speed.
            if (wasGrounded && !jumping) velocity.Y = 0f;
            velocity += desired * (accelerationInAir * airControl * dt);
            if (!Flying && lastFlyTime <= 0f) velocity.Y -= (velocity.Y < 0f ? gravity : jumpGravity) * dt;
        }

        var step = velocity * dt;
        if (capsule.IsGrounded && !jumping) step.Y = -stickToGroundForce;
        capsule.Move(step);
    }

    /// <summary>A ceiling stops the climb; a rigid body in the way is pushed along the move, tilted up.</summary>
    public void OnControllerHit(in ControllerHit hit)
    {
        if (hit.MoveDirection.Y > 0f && velocity.Y > 0f) velocity.Y = 0f;
        var body = hit.RigidBody;
        if (body.Exists())
        {
            var force = (hit.MoveDirection + Vector3.UnitY * 0.35f) * velocity.Length() * rigidbodyPushForce;
            body.AddForceAtPosition(force, hit.Point);
        }
    }

    public override float GetLastJumpTime() => lastJumpTime;

    public override float GetMultiplierForward() => walkingMultiplierForward;

    public override float GetMultiplierSideways() => walkingMultiplierSideways;

    public override float GetMultiplierBackwards() => walkingMultiplierBackwards;

    public override Vector3 GetVelocity() => controller.Exists() ? controller.Velocity : Vector3.Zero;

    public override bool IsGrounded() => controller.Exists() && controller.IsGrounded;

    public override bool WasGrounded() => wasGrounded;

    public override bool IsJumping() => jumping;

    public override bool IsCrouching() => crouching;

    public override void Jump()
    {
        if (!isGrounded || crouching && !canJumpWhileCrouching) return;
        jumping = true;
        velocity.Y = MathF.Sqrt(jumpForce * jumpGravity);
        lastJumpTime = Clock.Time;
    }

    public override void Fly()
    {
        Flying = true;
        velocity.Y = MathF.Sqrt(jumpForce * 0.1f * jumpGravity);
        lastFlyTime = 1f;
    }

    public override void FlyEnd() => Flying = false;

    public override void Crouch(bool newCrouching)
    {
        crouching = newCrouching;
        if (!controller.Exists()) controller = GetComponent<CharacterController>();
        if (!controller.Exists()) return;
        controller.Height = crouching ? crouchHeight : standingHeight;
        controller.Center = Vector3.UnitY * (controller.Height * 0.5f);
    }

    /// <summary>
    /// Crouching from input ("Crouch", C): down at once; back up only when there is room over the
    /// head for the standing capsule, so the player never stands up into a roof.
    /// </summary>
    public override void TryCrouch(bool value)
    {
        if (value == crouching) return;
        if (value || HasHeadroom()) Crouch(value);
    }

    readonly List<Collider> overhead = new();

    bool HasHeadroom()
    {
        if (!controller.Exists()) controller = GetComponent<CharacterController>();
        if (!controller.Exists()) return true;
        float r = controller.Radius * 0.9f;
        var feet = Transform.Position;
        // Two spheres over the crouched capsule's top (clear of it) up to the standing height.
        float low = controller.Height + r + 0.02f, high = MathF.Max(low, standingHeight - r);
        for (int i = 0; i < 2; i++)
        {
            float y = i == 0 ? low : high;
            Host.Physics.OverlapSphere(feet + new Vector3(0f, y, 0f), r, overhead);
            for (int j = 0; j < overhead.Count; j++)
                if (overhead[j] != controller) { overhead.Clear(); return false; }
            overhead.Clear();
        }
        return true;
    }

    public override void TryToggleCrouch() => TryCrouch(!crouching);
}
