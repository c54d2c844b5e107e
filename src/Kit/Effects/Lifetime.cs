using PaperChase.Engine.Core;

namespace PaperChase.Kit.Effects;

/// <summary>Takes its object away a number of seconds of game time after it appeared (impact effects, flashes): back to its pool when it was spawned from one, destroyed otherwise.</summary>
public sealed class Lifetime : Component
{
    public float seconds = 1f;

    float bornAt;

    // Counted from each time it turns on, so a pooled copy lives its full time again.
    protected override void OnEnable() => bornAt = Clock.Time;

    /// <summary>When the time is up the object goes back to its pool (a spawned copy) or is destroyed.</summary>
    protected override void OnFrame()
    {
        if (Clock.Time - bornAt >= seconds) Host.Despawn(Object);
    }
}
