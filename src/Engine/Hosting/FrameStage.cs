namespace PaperChase.Engine.Hosting;

/// <summary>
/// The stages of one frame, in the order <see cref="GameHost.Frame"/> runs them; the value is the
/// stage's number in that order (<see cref="GameHost.FrameStep"/>). The host runs and times the
/// frame by this list, and code that must run at a point of the frame hooks in by its stage
/// (<see cref="GameHost.AddStage"/>).
/// </summary>
public enum FrameStage
{
    /// <summary>Devices read, the UI's presses claimed, actions and UI events delivered, advert rewards handed out.</summary>
    Input = 1,

    /// <summary>Pending scene switches take place; creation and enable hooks run as objects become active.</summary>
    SceneSwitch,

    /// <summary>First-frame hooks of components that have not started.</summary>
    Start,

    /// <summary>The fixed physics steps the frame's scaled time holds, then the interpolated poses.</summary>
    Physics,

    /// <summary>Per-frame hooks.</summary>
    Frame,

    /// <summary>Resumable routines, then delayed calls that are due.</summary>
    Routines,

    /// <summary>Late-frame hooks, then late stages.</summary>
    Late,

    /// <summary>Animators evaluate and relay their events.</summary>
    Animation,

    /// <summary>What reads this frame's animated poses, in named orders (<see cref="PostAnimationOrder"/>).</summary>
    PostAnimation,

    /// <summary>The listener and the sound sources.</summary>
    Audio,

    /// <summary>Objects destroyed during the frame are removed.</summary>
    Removal,
}

/// <summary>The frame's stages as a list to run or print.</summary>
public static class FrameStages
{
    public const FrameStage First = FrameStage.Input;
    public const FrameStage Last = FrameStage.Removal;

    /// <summary>How many stages a frame has.</summary>
    public const int Count = (int)Last;

    /// <summary>The stage's name as reports print it ("postAnimation").</summary>
    public static string Key(FrameStage stage) => stage switch
    {
        FrameStage.Input => "input",
        FrameStage.SceneSwitch => "sceneSwitch",
        FrameStage.Start => "start",
        FrameStage.Physics => "physics",
        FrameStage.Frame => "frame",
        FrameStage.Routines => "routines",
        FrameStage.Late => "late",
        FrameStage.Animation => "animation",
        FrameStage.PostAnimation => "postAnimation",
        FrameStage.Audio => "audio",
        FrameStage.Removal => "removal",
        _ => stage.ToString(),
    };
}
