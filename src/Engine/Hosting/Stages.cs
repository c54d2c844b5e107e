namespace PaperChase.Engine.Hosting;

/// <summary>Runs at frame step 1, in the order added: devices are read, actions dispatched, UI pointer events delivered.</summary>
public interface IInputStage
{
    void RunInput(GameHost host);
}

/// <summary>
/// An input stage that also runs while the host is <see cref="GameHost.Paused"/>: the UI (so the
/// pause menu can be clicked) and the pause menu's own keys. Other input stages, the action
/// layer among them, wait with the world.
/// </summary>
public interface IPausedInputStage : IInputStage
{
}

/// <summary>Runs inside each fixed physics step, after the components' physics-step hooks: the world step, the transform sync, the contact callbacks.</summary>
public interface IPhysicsStage
{
    void RunPhysicsStep(GameHost host, float step);

    /// <summary>Runs once per frame after the frame's physics steps (none when the time scale is 0), for poses blended between steps.</summary>
    void AfterPhysicsSteps(GameHost host) { }
}

/// <summary>Runs after the late-frame hooks, before the animators evaluate, for systems that settle each frame.</summary>
public interface ILateStage
{
    void RunLate(GameHost host);
}

/// <summary>
/// Runs after the animators have evaluated and relayed their events, before audio: for what must
/// read this frame's animated poses (view motion, following cameras, the laser and the gun beam,
/// HUD pieces that track the world).
/// </summary>
public interface IPostAnimationStage
{
    void RunPostAnimation(GameHost host);
}

/// <summary>
/// Orders of the post-animation stages: view motion moves the cameras and the held weapon
/// first, cameras that follow something come next, then what is aimed from a pose that has
/// settled (the laser, the gun's beam), and last the HUD pieces that track the world.
/// </summary>
public static class PostAnimationOrder
{
    public const int ViewMotion = -100;
    public const int Default = 0;
    public const int FollowCamera = 100;
    public const int Sight = 200;
    public const int WorldHud = 300;
}
