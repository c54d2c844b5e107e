using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Game.Motion;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Tests.Motion;

/// <summary>A movement whose ground and jump state the test sets.</summary>
public sealed class MotionMovement : MovementBase
{
    public bool Grounded = true, Jumping;
    public float LastJumpTime;

    public override float GetLastJumpTime() => LastJumpTime;
    public override bool IsGrounded() => Grounded;
    public override bool IsJumping() => Jumping;
    public override float GetMultiplierForward() => 1f;
    public override float GetMultiplierSideways() => 1f;
    public override float GetMultiplierBackwards() => 1f;
    public override Vector3 GetVelocity() => Vector3.Zero;
    public override bool WasGrounded() => Grounded;
    public override bool IsCrouching() => false;
    public override void Jump() { }
    public override void Fly() { }
    public override void FlyEnd() { }
    public override void Crouch(bool newCrouching) { }
    public override void TryCrouch(bool value) { }
    public override void TryToggleCrouch() { }
}

/// <summary>An inventory holding whatever weapon the test hands it.</summary>
public sealed class MotionInventory : InventoryBase
{
    public WeaponBase? Equipped;

    public override WeaponBase? GetEquipped() => Equipped;
    public override int GetLastIndex() => 0;
    public override int GetNextIndex() => 0;
    public override int GetEquippedIndex() => 0;
    public override void Init(int equippedAtStart = 0) { }
    public override WeaponBase? Equip(int index) => Equipped;
}

/// <summary>
/// A character with the arms' parameters the motions read, a movement, an inventory with one
/// weapon (iron sights, motion data), a handling source and one pivot with a stack. Add motions
/// with <see cref="Add"/>; each frame is 1/60 s unless a test says otherwise.
/// </summary>
public sealed class MotionRig
{
    public const float Dt = 1f / 60f;

    public GameHost Host { get; } = new(seed: 5);
    public SceneObject Body { get; }
    public SceneObject Pivot { get; }
    public MotionStack Stack { get; }
    public StubCharacter Character { get; }
    public MotionMovement Movement { get; }
    public MotionInventory Inventory { get; }
    public Animator Arms { get; }
    public HandlingSource Feel { get; }
    public Weapon Weapon { get; }
    public Scope Scope { get; }
    public ItemMotionData Data { get; }
    public WeaponLowering Lowering { get; }

    public MotionRig(StackMode mode = StackMode.Replace, HandlingPreset? preset = null)
    {
        Body = new SceneObject("Player");
        Character = Body.AddComponent(new StubCharacter());
        Movement = Body.AddComponent(new MotionMovement());
        Feel = Body.AddComponent(new HandlingSource { preset = preset });
        var c = new AnimatorController("Motion Arms").Bool("Running").Bool("Aim").Bool("Crouching").Bool("Lowered")
            .Float("Leaning Input").Float("Alpha Action Offset");
        c.Layer("Layer Base").State("Idle", new AnimationClip("Idle", 1f, loop: true));
        Arms = Body.AddComponent(new Animator { Controller = c.Validate() });
        Lowering = Body.AddComponent(new WeaponLowering { characterBehaviour = Character, followRequest = false });

        var weapon = Body.AddChild("Rifle");
        Scope = weapon.AddChild("Iron Sights").AddComponent(new Scope());
        weapon.AddComponent(new WeaponAttachmentManager { scopeDefaultBehaviour = Scope });
        Data = weapon.AddComponent(new ItemMotionData());
        Weapon = weapon.AddComponent(new Weapon());
        Inventory = weapon.AddComponent(new MotionInventory { Equipped = Weapon });

        Pivot = Body.AddChild("Pivot");
        Stack = Pivot.AddComponent(new MotionStack { mode = mode });
        Host.Scene.Add(Body);
    }

    /// <summary>Adds a motion to the pivot (it subscribes itself to the stack at creation).</summary>
    public T Add<T>(T motion) where T : MotionBase => Pivot.AddComponent(motion);

    public void Run(float seconds, float dt = Dt) => Host.RunFor(seconds, dt);

    public void Frame(float dt = Dt) => Host.Frame(dt);

    public Vector3 Location => Pivot.Transform.LocalPosition;

    public Vector3 Angles => Stack.LastEulerAngles;

    /// <summary>Three curves for x, y, z; null entries read as a flat zero curve.</summary>
    public static MotionCurve[] Curves(MotionCurve? x = null, MotionCurve? y = null, MotionCurve? z = null) =>
        [x ?? MotionCurve.Constant(0f), y ?? MotionCurve.Constant(0f), z ?? MotionCurve.Constant(0f)];
}
