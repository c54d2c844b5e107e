using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;

namespace PaperChase.Game.Agents;

/// <summary>
/// An ally of the sandbox: when the fight starts it takes the first chaser as its enemy, walks
/// up to it and strikes it every 5 s while within 3. Three hits remove it (the sandbox destroys it).
/// </summary>
public sealed class Allies : AI
{
    public const float AttackRange = 3f;
    public const float AttackCooldown = 5f;
    public const int HitsToDie = 3;

    /// <summary>Its animation controller, with the float "Move" and the bool "Attack".</summary>
    public Animator? animator;

    protected override void OnFrame() => UpdateCheckup();

    protected override void UpdateCheckup()
    {
        if (roleState != RoleState.Attack) return;
        if (!HasTarget) CallPickEnemy.Invoke(this);
        float now = Clock.Time;
        if (now - GameStartTime < AttackCooldown || !HasTarget) return;
        var target = Tager!;
        if (DistanceTo(target) > AttackRange)
        {
            SetDestination(target.Transform.Position);
            if (animator.Exists())
            {
                animator.SetFloat("Move", 1f);
                animator.SetBool("Attack", false);
            }
        }
        else
        {
            if (animator.Exists()) animator.SetBool("Attack", true);
            var enemy = TargetAgent;
            if (enemy.Exists()) enemy.GetHit(1);
            Transform.LookAt(target.Transform.Position);
            GameStartTime = now;
        }
    }

    protected override void UpdateState()
    {
        switch (roleState)
        {
            case RoleState.Attack:
                CallPickEnemy.Invoke(this);
                break;
            case RoleState.Dead:
                // The death effect stays where it fell: the sandbox destroys the ally itself.
                if (BoolObj is not null) Host.Instantiate(BoolObj, Transform.Position, System.Numerics.Quaternion.Identity);
                CallReviveNextBot.Invoke(this);
                break;
            case RoleState.SandboxNone:
                if (animator.Exists()) animator.SetFloat("Move", 0f);
                break;
        }
    }

    public override void GetHit(int i)
    {
        CurrDamg += i;
        if (CurrDamg >= HitsToDie) Dead();
    }

    public override void Dead()
    {
        IsDead = true;
        ChangeState(RoleState.Dead);
        ClearTarget();
    }
}
