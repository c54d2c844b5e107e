namespace PaperChase.Engine;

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

    public Component Owner { get; }

    /// <summary>The name of the operation the call runs.</summary>
    public string Operation { get; }

    internal Action Action { get; }

    /// <summary>The game time at which the call runs.</summary>
    public double DueTime { get; }

    /// <summary>True until the call has run or was cancelled.</summary>
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
