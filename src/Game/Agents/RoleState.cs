namespace PaperChase.Game.Agents;

/// <summary>
/// The states of every agent. The numbers are stored in the agents and compared by value, so
/// they never change.
/// </summary>
public enum RoleState
{
    /// <summary>Spawned in the sandbox and waiting for the fight.</summary>
    SandboxNone = 0,
    /// <summary>Freshly spawned or revived in the chase level.</summary>
    None = 1,
    /// <summary>Nobody acts in it; it can still be hit and killed.</summary>
    Tutorial = 2,
    Idle = 3,
    /// <summary>Wandering between the level's wander points.</summary>
    Walk = 4,
    /// <summary>A chaser after its target.</summary>
    Sick = 5,
    Dead = 6,
    /// <summary>A human bot running from the chaser that found it.</summary>
    Flee = 7,
    /// <summary>The sandbox fight, or a human bot's shot at its chaser.</summary>
    Attack = 8,
}
