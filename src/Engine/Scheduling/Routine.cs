using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Time;

namespace PaperChase.Engine.Scheduling;

/// <summary>
/// A resumable routine: a C# iterator owned by a component. Each <c>yield return</c> says what
/// to wait for: <c>null</c> for the next frame, <see cref="Wait.Seconds"/>, <see cref="Wait.Until"/>,
/// or another <see cref="Routine"/> to wait until it finishes.
/// </summary>
public sealed class Routine
{
    readonly IEnumerator body;
    object? waitingOn;
    double resumeAt;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>The frame the routine was started in; it is not resumed again in that frame.</summary>
    internal int StartFrame;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        waitingOn = null;
        Owner.RemoveRoutine(this);
        (body as IDisposable)?.Dispose();
    }

    /// <summary>Whether the routine's current wait is over.</summary>
    internal bool IsReady(GameClock clock)
    {
        switch (waitingOn)
        {
            case null:
                return true;
            case WaitSeconds:
                return clock.TimePrecise >= resumeAt;
            case WaitUntil until:
                return until.Condition();
            case Routine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (!body.MoveNext())
        {
            Finish();
            return false;
        }
        waitingOn = body.Current;
        if (waitingOn is WaitSeconds seconds) resumeAt = clock.TimePrecise + seconds.Duration;
        return IsRunning;
    }
}

/// <summary>A wait of a number of seconds of game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float duration) => Duration = duration;

    public float Duration { get; }
}

/// <summary>A wait that ends on the first frame its condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>The waits a routine can yield.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="duration"/> seconds of game time; a time scale of 0 holds it.</summary>
    public static WaitSeconds Seconds(float duration) => new(duration);

    /// <summary>Waits until <paramref name="condition"/> is true, checking once a frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Waits for the next frame; the same as yielding null.</summary>
    public static object? NextFrame => null;
}
