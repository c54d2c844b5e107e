namespace PaperChase.Engine;

public sealed partial class GameHost
{
    AnimationSystem? animation;

    /// <summary>The animators of this host; they evaluate after the late stages, before the post-animation stages.</summary>
    public AnimationSystem Animation => animation ??= new AnimationSystem();
}
