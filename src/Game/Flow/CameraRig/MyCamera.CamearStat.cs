namespace PaperChase.Game.Flow.CameraRig;

/// <summary>What a <see cref="MyCamera"/> does each physics step.</summary>
public enum CamearStat
{
    /// <summary>Look at the target and glide to the shop viewpoint.</summary>
    Shop = 0,

    /// <summary>Chase the target's rigid body from behind and above.</summary>
    Game = 1,

    /// <summary>Look at the target and glide to the start viewpoint.</summary>
    Start = 2,

    /// <summary>Look at the target, glide to the sky viewpoint, then orbit the target.</summary>
    Sky = 3,
}
