namespace PaperChase.Engine;

public sealed partial class GameHost
{
    AnimationSystem? animation;

    /// <summary>The animators of this host; made, and added as a late stage, when first asked for.</summary>
    public AnimationSystem Animation
    {
        get
        {
            if (animation is null)
            {
                animation = new AnimationSystem();
                AddLateStage(animation);
            }
            return animation;
        }
    }
}
