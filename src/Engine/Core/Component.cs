using System.Collections;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scheduling;
using PaperChase.Engine.Time;

namespace PaperChase.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The host calls its hooks in the frame order:
/// <see cref="OnCreate"/> once when the object is first active in a scene, <see cref="OnEnable"/>
/// and <see cref="OnDisable"/> as it turns on and off, <see cref="OnStart"/> before its first
/// per-frame hook, then <see cref="OnFrame"/>, <see cref="OnLateFrame"/> and
/// <see cref="OnPhysicsStep"/>, and <see cref="OnDestroyed"/> when it goes. Only hooks a type
/// overrides cost anything per frame.
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;
    List<Routine>? routines;
    HashSet<string>? reportedProblems;
    List<(string Name, Action Action)>? operations; // the delayed-call targets made so far

    internal bool Created;
    internal bool Live;      // active in hierarchy, enabled and registered with the host
    internal bool Started;
    internal HookSlots Slots = HookSlots.None;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>The host of the object's scene. Valid from the creation hook on.</summary>
    public GameHost Host => Object.Host ?? throw new InvalidOperationException($"{GetType().Name} on '{Object?.Name}' is not in a scene.");

    /// <summary>The host's clock.</summary>
    public GameClock Clock => Host.Clock;

    /// <summary>
    /// Whether the component takes part while its object is active. Turning it off calls
    /// <see cref="OnDisable"/> and stops its per-frame hooks, but not its routines.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Object?.ActiveInHierarchy ?? true) return;
            if (value) OnObjectActivated();
            else GoDormant();
        }
    }

    /// <summary>Enabled and on an object that is active in its scene.</summary>
    public bool IsActiveAndEnabled => Live;

    public string Name => Object?.Name ?? "";

    public string Tag => Object?.Tag ?? "";

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>
    /// Starts a resumable routine. Its first step runs now, before this returns; later steps run
    /// after the per-frame hooks of the frames its waits allow. It stops when this component's
    /// object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!Object.ActiveInHierarchy)
        {
            Host.Log.Error(this, "cannot start a routine while its object is inactive");
            routine.Finish();
            return routine;
        }
        (routines ??= new List<Routine>()).Add(routine);
        Host.Scheduler.Add(routine);
        return routine;
    }

    /// <summary>Starts the routine that the public or private method <paramref name="name"/> returns, passing <paramref name="argument"/>.</summary>
    public Routine StartRoutine(string name, int argument) => StartRoutine(Host.Reflection.CreateRoutine(this, name, argument));

    /// <summary>Starts the parameterless routine method <paramref name="name"/>.</summary>
    public Routine StartRoutine(string name) => StartRoutine(Host.Reflection.CreateRoutine(this, name, null));

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (int i = 0; i < routines.Count; i++) routines[i].Finish();
        routines.Clear();
    }

    /// <summary>
    /// Calls the operation named <paramref name="operation"/> on this component once, after
    /// <paramref name="seconds"/> of game time. It still runs if the object was deactivated in
    /// the meantime, but not if the component was destroyed.
    /// </summary>
    public DelayedCall CallLater(string operation, float seconds) =>
        Host.Scheduler.ScheduleCall(this, operation, OperationOf(operation), seconds);

    /// <summary>
    /// Calls the operation named <paramref name="operation"/> once after <paramref name="seconds"/>
    /// of game time, as <see cref="CallLater"/> does, without giving out a handle: the scheduler
    /// reuses the call's record, so a call made again and again allocates nothing once warm.
    /// Cancel it with <see cref="CancelCalls"/>, ask after it with <see cref="IsCallPending"/>.
    /// </summary>
    public void Invoke(string operation, float seconds) =>
        Host.Scheduler.ScheduleCall(this, operation, OperationOf(operation), seconds, pooled: true);

    /// <summary>The bound method an operation name stands for, made once per component and name.</summary>
    Action OperationOf(string operation)
    {
        if (operations is not null)
            for (int i = 0; i < operations.Count; i++)
                if (string.Equals(operations[i].Name, operation, StringComparison.Ordinal)) return operations[i].Action;
        var action = Host.Reflection.CreateOperation(this, operation);
        (operations ??= new()).Add((operation, action));
        return action;
    }

    /// <summary>Cancels the pending delayed calls of <paramref name="operation"/>, or all of this component's when null.</summary>
    public void CancelCalls(string? operation = null) => Object.Host?.Scheduler.CancelCalls(this, operation);

    public bool IsCallPending(string operation) => Object.Host?.Scheduler.IsCallPending(this, operation) ?? false;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Object.Host?.Destroy(this);

    /// <summary>
    /// Writes one error line naming this component and its object, once per distinct message,
    /// so a component whose wired references are missing says so once and keeps quiet afterwards.
    /// </summary>
    protected void ReportProblem(string message)
    {
        reportedProblems ??= new HashSet<string>();
        if (reportedProblems.Add(message)) Host.Log.Error(this, message);
    }

    /// <summary>"Type on 'object'", as log lines name a component.</summary>
    public sealed override string ToString() => $"{GetType().Name} on '{Object?.Name}'";

    internal void RemoveRoutine(Routine routine) => routines?.Remove(routine);

    internal void OnObjectActivated()
    {
        if (IsDestroyed || Live || !Object.ActiveInHierarchy) return;
        var host = Object.Host;
        if (host is null) return;
        if (!Created)
        {
            Created = true;
            host.Invoke(this, HookKind.Create);
            if (!Object.ActiveInHierarchy || Live || IsDestroyed) return;
        }
        if (!enabled) return;
        Live = true;
        host.Register(this);
        host.Invoke(this, HookKind.Enable);
    }

    internal void OnObjectDeactivated()
    {
        StopAllRoutines();
        GoDormant();
    }

    void GoDormant()
    {
        if (!Live) return;
        Live = false;
        var host = Object.Host!;
        host.Unregister(this);
        host.Invoke(this, HookKind.Disable);
    }
}

/// <summary>Where a component sits in the host's hook lists, -1 when absent.</summary>
internal struct HookSlots
{
    public int Frame;
    public int Late;
    public int Physics;
    public bool InStartQueue;

    public static HookSlots None => new() { Frame = -1, Late = -1, Physics = -1 };
}

internal enum HookKind { Create, Enable, Disable, Start, Frame, LateFrame, PhysicsStep, Destroyed }
