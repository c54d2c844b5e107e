using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The physics world, the first physics stage: it steps after the components' physics-step hooks.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The navigation mesh and its agents; the mesh itself is built the first time something asks for it.</summary>
    public NavigationSystem Navigation { get; }
}
