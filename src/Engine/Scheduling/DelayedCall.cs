using PaperChase.Engine.Core;

namespace PaperChase.Engine.Scheduling;

/// <summary>An operation of a component scheduled to run once after some game time.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, string operation, Action action, double dueTime)
    {
        Owner = owner;
        Operation = operation;
        Action = action;
        DueTime = dueTime;
    }

    public Component Owner { get; internal set; }

    /// <summary>The name of the operation the call runs.</summary>
    public string Operation { get; internal set; }

    internal Action Action { get; set; }

    /// <summary>The game time at which the call runs.</summary>
    public double DueTime { get; internal set; }

    /// <summary>
    /// A call scheduled without a handle (<see cref="Component.Invoke"/>): nobody holds it, so
    /// the scheduler takes it back once it has run or been cancelled and uses it for the next.
    /// A handle given out by <see cref="Component.CallLater"/> is never reused.
    /// </summary>
    internal bool Pooled { get; set; }

    /// <summary>True until the call has run or was cancelled.</summary>
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
