using PaperChase.Engine;

namespace PaperChase.Kit;

/// <summary>Removes its object a number of seconds of game time after it appeared (impact effects, flashes).</summary>
public sealed class Lifetime : Component
{
    public float seconds = 1f;

    float bornAt;

    protected override void OnStart() => bornAt = Clock.Time;

    protected override void OnFrame()
    {
        if (Clock.Time - bornAt >= seconds) Object.Destroy();
    }
}
