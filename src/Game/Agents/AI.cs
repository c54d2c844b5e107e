using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Flow.Levels;
using PaperChase.Kit.Damage;

namespace PaperChase.Game.Agents;

/// <summary>
/// The base of every agent the levels manage: chasers, human bots, allies and the player's body.
/// It holds one state, one target and the two callback lists through which the spawning
/// controller takes part in the agent's life. Every state change goes through
/// <see cref="ChangeState"/>: store, then the kind's entry action, which may itself change the
/// state again before the outer call returns.
/// </summary>
public class AI : Component, IDamageable
{
    /// <summary>Invoked with the agent when it enters <see cref="RoleState.Dead"/>.</summary>
    public AgentCallbackList CallReviveNextBot = new();

    /// <summary>Invoked with the agent when it needs an enemy in the sandbox fight.</summary>
    public AgentCallbackList CallPickEnemy = new();

    public RoleState roleState;

    /// <summary>Hits taken since the last death or revive.</summary>
    public int CurrDamg;

    /// <summary>The scene's chase level, found at creation; none in the sandbox.</summary>
    public Level? MapLevel;

    /// <summary>The navigation agent on the agent's own object, found at creation.</summary>
    public NavMeshAgent? agent;

    /// <summary>The wander point it is walking to.</summary>
    public SceneObject? NextPos;

    /// <summary>
    /// The current target; a destroyed object counts as none. The agent owns it: game code
    /// changes it through <see cref="SetTarget"/> and <see cref="ClearTarget"/> (the field keeps
    /// its bound name and type for authored content).
    /// </summary>
    public SceneObject? Tager;

    /// <summary>Dangerous (a chaser) or armed (a human bot).</summary>
    public bool IsAttack;

    /// <summary>Start of the current wait, in game time.</summary>
    public float GameStartTime;

    /// <summary>A human bot's weapon model.</summary>
    public SceneObject? Weapon;

    /// <summary>The effect left where the agent dies.</summary>
    public Template? BoolObj;

    public bool IsDead;

    protected override void OnCreate()
    {
        MapLevel = Host.FindFirst<Level>();
        agent = GetComponent<NavMeshAgent>();
    }

    /// <summary>The entry action of the state just stored in <see cref="roleState"/>.</summary>
    protected virtual void UpdateState() { }

    /// <summary>This frame's check of the current state.</summary>
    protected virtual void UpdateCheckup() { }

    public virtual void Dead() { }

    public virtual void GetHit(int i) { }

    /// <summary>How many times it has entered <see cref="RoleState.Dead"/>; a revive does not take one back.</summary>
    public int Defeats { get; private set; }

    /// <summary>Stores <paramref name="role"/>, then runs its entry action.</summary>
    public void ChangeState(RoleState role)
    {
        if (role == RoleState.Dead && roleState != RoleState.Dead) Defeats++;
        roleState = role;
        UpdateState();
    }

    /// <summary>Takes <paramref name="target"/> as the target (none clears it); the one way game code changes <see cref="Tager"/>.</summary>
    public void SetTarget(SceneObject? target) => Tager = target;

    /// <summary>Lets go of the target.</summary>
    public void ClearTarget() => Tager = null;

    /// <summary>True when the agent has a target that still exists.</summary>
    protected bool HasTarget => Tager.Exists();

    // The target's agent, kept while the target stays the same so a chase does not look it up every frame.
    SceneObject? targetAgentOf;
    AI? targetAgent;

    /// <summary>The agent component on the target, or none.</summary>
    protected AI? TargetAgent
    {
        get
        {
            var target = Tager;
            if (!target.Exists()) return null;
            if (!ReferenceEquals(target, targetAgentOf) || !targetAgent.Exists())
            {
                targetAgentOf = target;
                targetAgent = target.GetComponent<AI>();
            }
            return targetAgent;
        }
    }

    /// <summary>Straight-line distance to <paramref name="other"/> in all three axes.</summary>
    protected float DistanceTo(SceneObject other) => System.Numerics.Vector3.Distance(Transform.Position, other.Transform.Position);

    /// <summary>
    /// Picks a wander point of the chase level at random, stores it in <see cref="NextPos"/> and
    /// heads there. Without a level or wander points nothing changes.
    /// </summary>
    protected void PickWanderPoint()
    {
        if (!MapLevel.Exists()) return;
        var points = MapLevel.MovePos;
        if (points.Count == 0) return;
        var point = points[Host.Random.Range(0, points.Count)];
        if (!point.Exists()) return;
        NextPos = point;
        SetDestination(point.Transform.Position);
    }

    protected void SetDestination(System.Numerics.Vector3 position)
    {
        if (agent.Exists()) agent.SetDestination(position);
    }
}
