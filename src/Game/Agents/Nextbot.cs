using System.Collections;
using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scheduling;
using PaperChase.Kit;

namespace PaperChase.Game.Agents;

/// <summary>
/// The chaser: a flat face on the navigation mesh that sleeps 5 s after it spawns or comes
/// back, then wanders between wander points, takes whatever tagged "Player" walks into its
/// sense volume as its target, and runs to where that target stood. Its body kills on contact
/// while <see cref="AI.IsAttack"/> is set. Three hits (or one blast) kill it. In the sandbox it
/// fights allies and the player on command.
/// </summary>
public sealed class Nextbot : AI, ITriggerHandler
{
    /// <summary>Seconds after spawn or revive before the chaser wakes.</summary>
    public const float ActivationDelay = 5f;

    /// <summary>Within this of its wander point it picks a new one.</summary>
    public const float ArrivalRadius = 2f;

    /// <summary>At or beyond this from its target it gives up the chase.</summary>
    public const float GiveUpDistance = 20f;

    /// <summary>A sandbox strike lands at or within this.</summary>
    public const float AttackRange = 3f;

    /// <summary>Seconds between sandbox strikes.</summary>
    public const float AttackCooldown = 4f;

    public const int HitsToDie = 3;

    /// <summary>How far below its feet it looks for the mesh when it has fallen off.</summary>
    public const float MeshDrop = 0.01f;

    public Animator? animator;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameStartTime = Clock.Time;
    }

    protected override void OnFrame()
    {
        UpdateCheckup();
        if (agent.Exists() && agent.Enabled && !agent.IsOnNavMesh)
        {
            // Put back on the mesh the way the levels were laid out for: the height drops a
            // little and the depth is mirrored (-z), not kept.
            var p = Transform.Position;
            agent.Warp(new Vector3(p.X, p.Y - MeshDrop, -p.Z));
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.Object.CompareTag(Tags.Player) || HasTarget) return;
        SetTarget(other.Object);
        var agentThere = TargetAgent;
        if (agentThere.Exists()) agentThere.SetTarget(Object);
    }

    public void OnTriggerExit(Collider other) { }

    protected override void UpdateCheckup()
    {
        float now = Clock.Time;
        switch (roleState)
        {
            case RoleState.None:
                if (now - GameStartTime >= ActivationDelay)
                {
                    IsAttack = true;
                    ChangeState(RoleState.Idle);
                    Object.SetActive(true);
                }
                break;
            case RoleState.Idle:
                ChangeState(HasTarget ? RoleState.Sick : RoleState.Walk);
                break;
            case RoleState.Walk:
                if (HasTarget) ChangeState(RoleState.Sick);
                // Both may happen in one tick: the chaser then ends it walking, target kept.
                if (NextPos.Exists() && DistanceTo(NextPos) <= ArrivalRadius) ChangeState(RoleState.Walk);
                break;
            case RoleState.Sick:
                CheckChase();
                break;
            case RoleState.Attack:
                CheckAttack(now);
                break;
        }
    }

    void CheckChase()
    {
        if (!HasTarget)
        {
            ChangeState(RoleState.Walk);
            return;
        }
        var target = Tager!;
        var targetAgent = TargetAgent;
        if (DistanceTo(target) >= GiveUpDistance)
        {
            if (targetAgent.Exists()) targetAgent.ClearTarget();
            ClearTarget();
            ChangeState(RoleState.Walk);
        }
        else if (targetAgent.Exists() && targetAgent.IsDead)
        {
            ClearTarget();
            ChangeState(RoleState.Walk);
        }
        else
        {
            // The destination stays where the target stood when the chase began.
            Transform.LookAt(target.Transform.Position);
        }
    }

    void CheckAttack(float now)
    {
        if (!HasTarget) CallPickEnemy.Invoke(this);
        if (now - GameStartTime < AttackCooldown || !HasTarget) return;
        var target = Tager!;
        if (DistanceTo(target) <= AttackRange)
        {
            if (animator.Exists()) animator.Play("Attack");
            var targetAgent = TargetAgent;
            if (targetAgent.Exists()) targetAgent.GetHit(1);
            GameStartTime = now;
        }
        else
        {
            SetDestination(target.Transform.Position);
        }
    }

    protected override void UpdateState()
    {
        switch (roleState)
        {
            case RoleState.Idle:
                IsAttack = true;
                break;
            case RoleState.Walk:
                PickWanderPoint();
                break;
            case RoleState.Sick:
                if (HasTarget) SetDestination(Tager!.Transform.Position);
                break;
            case RoleState.Dead:
                IsAttack = false;
                if (BoolObj is not null) Host.Spawn(BoolObj, Transform.Position, Quaternion.Identity);
                CallReviveNextBot.Invoke(this);
                break;
            case RoleState.Attack:
                IsAttack = true;
                CallPickEnemy.Invoke(this);
                break;
        }
    }

    public override void GetHit(int i)
    {
        CurrDamg += i;
        if (CurrDamg >= HitsToDie)
        {
            Dead();
            CurrDamg = 0;
        }
    }

    public override void Dead()
    {
        IsDead = true;
        ChangeState(RoleState.Dead);
        ClearTarget();
    }

    /// <summary>Waits a second, then walks. Nothing starts it; it is here for authored content.</summary>
    public IEnumerator IdleToWalk()
    {
        yield return Wait.Seconds(1f);
        ChangeState(RoleState.Walk);
    }
}
