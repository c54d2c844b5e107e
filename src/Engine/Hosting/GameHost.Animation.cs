using PaperChase.Engine.Animation;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The animators of this host; they evaluate after the late stages, before the post-animation stages.</summary>
    public AnimationSystem Animation { get; }
}
