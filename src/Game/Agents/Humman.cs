using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Kit;

namespace PaperChase.Game.Agents;

/// <summary>
/// A human bot of the chase level, tagged "Player" so chasers hunt it like the player. It strolls
/// between wander points, runs from the chaser that found it, dies when a dangerous chaser
/// touches it and comes back at once at another point. Once it has walked into a pickup it is
/// armed: after 3 s of one uninterrupted flight it turns and shoots its chaser dead, from any
/// distance. Bullets and blasts do nothing to it.
/// </summary>
public sealed class Humman : AI, IContactHandler
{
    public const float WalkSpeed = 2f;
    public const float WalkAnimationSpeed = 0.5f;
    public const float FleeSpeed = 5f;
    public const float FleeAnimationSpeed = 1f;
    public const float ArrivalRadius = 2f;

    /// <summary>Seconds of one flight before an armed bot may shoot.</summary>
    public const float MinimumFlight = 3f;

    /// <summary>Where the limp body and the effect appear, above the bot's feet.</summary>
    public static readonly Vector3 BodyOffset = new(0f, 1f, 0f);

    /// <summary>When the current flight began, in game time.</summary>
    public float FleeTime;

    public Animator? animator;

    /// <summary>The limp body left where the bot dies.</summary>
    public Template? Ragdoll;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        if (Weapon.Exists()) Weapon.SetActive(false);
        base.OnCreate();
    }

    protected override void OnFrame() => UpdateCheckup();

    public void OnContactBegin(Contact contact)
    {
        var other = contact.OtherObject;
        if (!other.Exists() || !other.CompareTag(Tags.HitZone)) return;
        var zone = other.GetComponent<HitZoneTrigger>();
        if (!zone.Exists() || !zone.aI.Exists() || !zone.aI.IsAttack) return;
        Die();
    }

    /// <summary>Killed by a chaser's touch. The bot keeps its target, so it flees again once revived.</summary>
    void Die()
    {
        if (IsDead) return;
        IsDead = true;
        ChangeState(RoleState.Dead);
    }

    protected override void UpdateCheckup()
    {
        switch (roleState)
        {
            case RoleState.None:
                ChangeState(RoleState.Idle);
                break;
            case RoleState.Walk:
                if (HasTarget) ChangeState(RoleState.Flee);
                if (NextPos.Exists() && DistanceTo(NextPos) <= ArrivalRadius) ChangeState(RoleState.Walk);
                break;
            case RoleState.Flee:
                CheckFlight();
                break;
        }
    }

    void CheckFlight()
    {
        if (!HasTarget)
        {
            ChangeState(RoleState.Walk);
            return;
        }
        if (NextPos.Exists() && DistanceTo(NextPos) <= ArrivalRadius)
        {
            ChangeState(RoleState.Walk);
            return;
        }
        var chaser = TargetAgent;
        if (Clock.Time - FleeTime >= MinimumFlight && IsAttack && chaser.Exists() && chaser.IsAttack) ChangeState(RoleState.Attack);
    }

    protected override void UpdateState()
    {
        switch (roleState)
        {
            case RoleState.None:
            case RoleState.Idle:
                ChangeState(RoleState.Walk);
                break;
            case RoleState.Walk:
                if (animator.Exists()) animator.Speed = WalkAnimationSpeed;
                if (agent.Exists()) agent.Speed = WalkSpeed;
                PickWanderPoint();
                break;
            case RoleState.Flee:
                if (animator.Exists()) animator.Speed = FleeAnimationSpeed;
                PickWanderPoint();
                if (agent.Exists()) agent.Speed = FleeSpeed;
                FleeTime = Clock.Time;
                break;
            case RoleState.Attack:
                Shoot();
                break;
            case RoleState.Dead:
                var at = Transform.Position + BodyOffset;
                if (Ragdoll is not null) Host.Spawn(Ragdoll, at, Quaternion.Identity);
                if (BoolObj is not null) Host.Spawn(BoolObj, at, Quaternion.Identity);
                IsAttack = false;
                if (Weapon.Exists()) Weapon.SetActive(false);
                CallReviveNextBot.Invoke(this);
                break;
        }
    }

    void Shoot()
    {
        if (!HasTarget) return;
        var target = Tager!;
        if (animator.Exists()) animator.Play("Fire");
        if (BoolObj is not null) Host.Spawn(BoolObj, Transform.Position, Quaternion.Identity);
        var p = target.Transform.Position;
        Transform.LookAt(new Vector3(p.X, Transform.Position.Y, p.Z));
        var chaser = TargetAgent;
        if (chaser.Exists()) chaser.Dead();
        ClearTarget();
        ChangeState(RoleState.Idle);
    }
}
