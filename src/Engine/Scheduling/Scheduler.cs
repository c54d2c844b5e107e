/*
 * Advances iterator routines and fires delayed actions from a single Run per frame, and resolves
 * by reflection the component methods they name. Add takes a routine's first step at once and
 * lists it only if it waits; ScheduleCall files a call into a list sorted by due time. Both lists
 * can change while Run walks them, so entries are blanked or marked in place, new calls wait in a
 * side list, and tidying happens after each walk. ReflectionCache turns a method name into an
 * iterator or a delegate, and records which per-frame hooks a component type overrides.
 */
using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Scheduling;

/// <summary>
/// Runs the host's routines and delayed calls once a frame, after the per-frame hooks: routines
/// first, in the order they were started, then the delayed calls that are due, earliest first.
/// </summary>
public sealed class Scheduler
{
    readonly GameHost host;
    readonly List<Routine?> routines = new();
    readonly List<DelayedCall> calls = new();        // kept sorted by due time, then by order of scheduling
    readonly List<DelayedCall> incomingCalls = new(); // scheduled while calls are running
    readonly Stack<DelayedCall> spareCalls = new();   // handle-less calls done with, for the next
    bool runningCalls;

    internal Scheduler(GameHost host) => this.host = host;

    /// <summary>Routines that have not ended.</summary>
    public int RoutineCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < routines.Count; i++) if (routines[i] is { IsRunning: true }) n++;
            return n;
        }
    }

    /// <summary>Delayed calls that have not run or been cancelled.</summary>
    public int PendingCallCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < calls.Count; i++) if (calls[i].IsPending) n++;
            for (int i = 0; i < incomingCalls.Count; i++) if (incomingCalls[i].IsPending) n++;
            return n;
        }
    }

    /// <summary>Runs the routine's first step now and keeps it if it waits.</summary>
    internal void Add(Routine routine)
    {
        // Stamped before the first step, so ResumeRoutines passes over this routine for the rest
        // of the frame. A routine started inside that first step joins the list ahead of this one.
        routine.StartFrame = host.Clock.FrameCount;
        if (!SafeStep(routine)) return;
        routines.Add(routine);
    }

    internal DelayedCall ScheduleCall(Component owner, string operation, Action action, float seconds, bool pooled = false)
    {
        // A NaN due time would defeat the comparisons that keep the list sorted, and an infinite
        // one would never come due.
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds.");
        double due = host.Clock.TimePrecise + Math.Max(0f, seconds);
        DelayedCall call;
        // Only handle-less calls reuse a spare. A caller who keeps a handle gets a fresh object,
        // so a late Cancel cannot hit somebody else's call.
        if (pooled && spareCalls.TryPop(out var spare))
        {
            call = spare;
            call.Owner = owner;
            call.Operation = operation;
            call.Action = action;
            call.DueTime = due;
            call.IsPending = true;
        }
        else
        {
            call = new DelayedCall(owner, operation, action, due) { Pooled = pooled };
        }
        // Inserting into the list while RunDueCalls walks it could shift the entries under its
        // index.
        if (runningCalls) incomingCalls.Add(call);
        else Insert(call);
        return call;
    }

    /// <summary>
    /// A null operation cancels every call of the owner. Calls are only marked, since a running
    /// action may cancel others in mid-walk; RunDueCalls removes them later.
    /// </summary>
    internal void CancelCalls(Component owner, string? operation)
    {
        for (int i = 0; i < calls.Count; i++) Cancel(calls[i], owner, operation);
        for (int i = 0; i < incomingCalls.Count; i++) Cancel(incomingCalls[i], owner, operation);

        static void Cancel(DelayedCall call, Component owner, string? operation)
        {
            if (call.Owner == owner && (operation is null || call.Operation == operation)) call.IsPending = false;
        }
    }

    internal bool IsCallPending(Component owner, string operation)
    {
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].IsPending && calls[i].Owner == owner && calls[i].Operation == operation) return true;
        for (int i = 0; i < incomingCalls.Count; i++)
            if (incomingCalls[i].IsPending && incomingCalls[i].Owner == owner && incomingCalls[i].Operation == operation) return true;
        return false;
    }

    /// <summary>Frame step 6.</summary>
    internal void Run()
    {
        // Routines go first, so a zero-delay call scheduled by a resumed routine is already listed
        // and runs in the same frame.
        ResumeRoutines();
        RunDueCalls();
    }

    void ResumeRoutines()
    {
        var clock = host.Clock;
        int frame = clock.FrameCount;
        bool holes = false;
        // Routines started during this pass are appended and skipped by their start frame.
        for (int i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            // Ended routines leave a null behind instead of being removed, which keeps the indices
            // steady until the pass is over.
            if (routine is null || !routine.IsRunning) { routines[i] = null; holes = true; continue; }
            if (routine.StartFrame == frame) continue;
            var owner = routine.Owner;
            // Deactivating the owner's object ends its routines for good; they do not pick up
            // again when it is reactivated.
            if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
            {
                routine.Finish();
                routines[i] = null;
                holes = true;
                continue;
            }
            // For a routine waiting on another, list order matters: if the other stands earlier
            // and ends in this pass, the waiter resumes in the same frame, otherwise in the next.
            if (!routine.IsReady(clock)) continue;
            if (!SafeStep(routine)) { routines[i] = null; holes = true; }
        }
        if (holes) routines.RemoveAll(static r => r is null);
    }

    void RunDueCalls()
    {
        double now = host.Clock.TimePrecise;
        int ran = 0;
        runningCalls = true;
        try
        {
            for (; ran < calls.Count; ran++)
            {
                var call = calls[ran];
                // Tested before the due time, so cancelled calls at the head are swept out even
                // when their time has not come.
                if (!call.IsPending) continue;
                if (call.DueTime > now) break;
                // Cleared before the action runs, so the action sees itself as no longer pending
                // and can schedule the same operation again.
                call.IsPending = false;
                // Only destruction drops a call. Unlike a routine, it still runs while its owner's
                // object is inactive.
                if (call.Owner.IsDestroyed) continue;
                try { call.Action(); }
                catch (Exception e) { host.Log.Exception(call.Owner, e, call.Operation); }
            }
        }
        finally
        {
            runningCalls = false;
        }
        if (ran > 0)
        {
            // Recycled only after the walk: a spare reused earlier would sit in the incoming list
            // while still occupying its old place here.
            for (int i = 0; i < ran; i++) Recycle(calls[i]);
            calls.RemoveRange(0, ran);
        }
        // Cancelled calls with distant due times would otherwise pile up behind pending ones. With
        // 100 calls left, 51 cancelled trigger the sweep and 50 do not.
        if (calls.Count > 64 && CountCancelled() > calls.Count / 2) DropCancelled();
        if (incomingCalls.Count > 0)
        {
            // Merged after the walk, so a call scheduled by another call waits for the next Run
            // even with no delay.
            for (int i = 0; i < incomingCalls.Count; i++) Insert(incomingCalls[i]);
            incomingCalls.Clear();
        }
    }

    /// <summary>Drops the cancelled calls, keeping the order of the rest.</summary>
    void DropCancelled()
    {
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            // Compacts in place: pending A, cancelled, pending B, cancelled becomes A, B, and the
            // last two slots are cut off.
            if (call.IsPending) calls[kept++] = call;
            else Recycle(call);
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    /// <summary>A handle-less call that left the list goes back to the spares, holding nothing.</summary>
    void Recycle(DelayedCall call)
    {
        if (!call.Pooled) return;
        call.IsPending = false;
        // References are dropped so that an idle spare does not keep a component or a closure
        // alive.
        call.Owner = null!;
        call.Action = null!;
        spareCalls.Push(call);
    }

    int CountCancelled()
    {
        int n = 0;
        for (int i = 0; i < calls.Count; i++) if (!calls[i].IsPending) n++;
        return n;
    }

    void Insert(DelayedCall call)
    {
        // After every call due at the same time or earlier, so equal delays keep their order.
        int lo = 0, hi = calls.Count;
        // Binary search for the first later call. With due times 1, 2, 2, 5 and a new 2, lo goes
        // to 3, then hi to 3, and the call lands before the 5.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (calls[mid].DueTime <= call.DueTime) lo = mid + 1;
            else hi = mid;
        }
        calls.Insert(lo, call);
    }

    /// <summary>
    /// A routine that throws is logged and finished, so the others still get their turn; false
    /// tells the caller not to keep it.
    /// </summary>
    bool SafeStep(Routine routine)
    {
        try
        {
            return routine.Step(host.Clock);
        }
        catch (Exception e)
        {
            host.Log.Exception(routine.Owner, e, "routine");
            routine.Finish();
            return false;
        }
    }
}

/// <summary>
/// Finds the methods that routines and delayed calls name, once per type and name.
/// Each host has its own cache, so nothing is shared between hosts.
/// </summary>
public sealed class ReflectionCache
{
    const System.Reflection.BindingFlags InstanceMethods =
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;

    /// <summary>
    /// The flag in the key separates a method taking an int from one of the same name without
    /// parameters.
    /// </summary>
    readonly Dictionary<(Type, string, bool), System.Reflection.MethodInfo> methods = new();
    readonly Dictionary<Type, HookMask> hooks = new();

    internal IEnumerator CreateRoutine(Component owner, string name, int? argument)
    {
        var method = Find(owner.GetType(), name, argument.HasValue, typeof(IEnumerator));
        object?[]? args = argument.HasValue ? new object?[] { argument.Value } : null;
        return (IEnumerator)method.Invoke(owner, args)!;
    }

    internal Action CreateOperation(Component owner, string name)
    {
        var method = Find(owner.GetType(), name, false, typeof(void));
        return method.CreateDelegate<Action>(owner);
    }

    System.Reflection.MethodInfo Find(Type type, string name, bool withInt, Type returnType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (methods.TryGetValue((type, name, withInt), out var found)) return found;
        Type[] parameters = withInt ? [typeof(int)] : Type.EmptyTypes;
        // Climbs the base types one by one because reflection on a derived type does not return
        // private methods of its bases. The most derived match wins.
        for (var t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethod(name, InstanceMethods | System.Reflection.BindingFlags.DeclaredOnly, null, parameters, null);
        if (found is null || !returnType.IsAssignableFrom(found.ReturnType))
        {
            string shape = returnType == typeof(void) ? "a method without parameters" : withInt ? "a routine method taking one int" : "a routine method without parameters";
            throw new ArgumentException($"{type.Name} has no {shape} named '{name}'.", nameof(name));
        }
        methods[(type, name, withInt)] = found;
        return found;
    }

    internal HookMask HooksOf(Type type)
    {
        if (hooks.TryGetValue(type, out var mask)) return mask;
        mask = HookMask.None;
        if (Overrides(type, "OnFrame")) mask |= HookMask.Frame;
        if (Overrides(type, "OnLateFrame")) mask |= HookMask.Late;
        if (Overrides(type, "OnPhysicsStep")) mask |= HookMask.Physics;
        hooks[type] = mask;
        return mask;

        // The lookup yields the most derived version, so a declaring type of Component means that
        // no subclass overrides the hook.
        static bool Overrides(Type type, string name) =>
            type.GetMethod(name, InstanceMethods, null, Type.EmptyTypes, null)?.DeclaringType != typeof(Component);
    }
}

/// <summary>
/// Each hook has its own bit, so a type with Frame and Physics holds 1 + 4 = 5.
/// </summary>
[Flags]
internal enum HookMask { None = 0, Frame = 1, Late = 2, Physics = 4 }
