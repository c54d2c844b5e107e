namespace PaperChase.Engine.Hosting;

/// <summary>
/// Code that runs once a frame at one stage, after that stage's own work (see
/// <see cref="GameHost.AddStage"/>); at <see cref="FrameStage.Physics"/>, once after the frame's
/// fixed steps. The stage interfaces below are the same hook under the name of their stage.
/// </summary>
public interface IFrameStageHook
{
    void RunStage(GameHost host);
}

/// <summary>Runs at the input stage, in the order added: devices are read, actions dispatched, UI pointer events delivered.</summary>
public interface IInputStage : IFrameStageHook
{
    void RunInput(GameHost host);

    void IFrameStageHook.RunStage(GameHost host) => RunInput(host);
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
    void RunPhysicsStep(GameHost host, float stepSeconds);

    /// <summary>Runs once per frame after the frame's physics steps (none when the time scale is 0), for poses blended between steps.</summary>
    void AfterPhysicsSteps(GameHost host) { }
}

/// <summary>Runs after the late-frame hooks, before the animators evaluate, for systems that settle each frame.</summary>
public interface ILateStage : IFrameStageHook
{
    void RunLate(GameHost host);

    void IFrameStageHook.RunStage(GameHost host) => RunLate(host);
}

/// <summary>
/// Runs after the animators have evaluated and relayed their events, before audio: for what must
/// read this frame's animated poses (view motion, following cameras, the laser and the gun beam,
/// HUD pieces that track the world).
/// </summary>
public interface IPostAnimationStage : IFrameStageHook
{
    void RunPostAnimation(GameHost host);

    void IFrameStageHook.RunStage(GameHost host) => RunPostAnimation(host);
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
