using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine;

public sealed partial class GameHost
{
    PhysicsWorld? physics;
    NavigationSystem? navigation;

    /// <summary>The physics world, created and hooked into the fixed step on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (physics is null)
            {
                physics = new PhysicsWorld(this);
                AddPhysicsStage(physics);
            }
            return physics;
        }
    }

    /// <summary>True once something has used the physics world.</summary>
    public bool HasPhysics => physics is not null;

    /// <summary>The navigation mesh and its agents, created on first use.</summary>
    public NavigationSystem Navigation => navigation ??= new NavigationSystem(this);
}
