namespace PaperChase.Engine.Physics;

/// <summary>How a force given to <see cref="RigidBody.AddForce"/> acts.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons over the next step; mass matters.</summary>
    Force,
    /// <summary>A continuous acceleration over the next step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds; mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}

/// <summary>How the drawn pose of a rigid body follows its physics pose.</summary>
public enum RigidBodyInterpolation
{
    /// <summary>The transform jumps to each step's pose.</summary>
    None,
    /// <summary>The transform is blended between the last two steps' poses each frame, one step behind, so motion looks smooth at any frame rate.</summary>
    Interpolate,
}
