using System.Reflection;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;

namespace PaperChase.Engine.UI;

/// <summary>
/// The operations a button calls on click, in the order added: delegates, or public
/// operations of components named as content names them ("RespawnPanl"). An operation of a
/// destroyed component is skipped; one that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    readonly List<(Component? Target, Action Call)> calls = new();

    public int Count => calls.Count;

    public void Add(Action call) => calls.Add((null, call ?? throw new ArgumentNullException(nameof(call))));

    public void Remove(Action call)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
            if (calls[i].Call == call) { calls.RemoveAt(i); return; }
    }

    /// <summary>Adds the parameterless operation <paramref name="operation"/> of <paramref name="target"/>; throws at once if it has none.</summary>
    public void AddOperation(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = UIOperations.Find(target.GetType(), operation, null);
        calls.Add((target, method.CreateDelegate<Action>(target)));
    }

    /// <summary>Adds an operation taking one argument, called with <paramref name="argument"/> (a sky button passing its material).</summary>
    public void AddOperation<T>(Component target, string operation, T argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = UIOperations.Find(target.GetType(), operation, typeof(T));
        var call = method.CreateDelegate<Action<T>>(target);
        calls.Add((target, () => call(argument)));
    }

    public void Clear() => calls.Clear();

    /// <summary>Runs every operation; failures go to the log, never to the caller.</summary>
    public void Invoke(DiagnosticLog log)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var (target, call) = calls[i];
            if (target is not null && !target.Exists()) continue;
            try { call(); }
            catch (Exception e)
            {
                if (target is not null) log.Exception(target, e, "a UI operation");
                else log.Error($"UI operation failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

/// <summary>Listeners of a value that changed (a slider's), called in the order added.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public void Add(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Remove(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Adds the operation of <paramref name="target"/> that takes the value.</summary>
    public void AddOperation(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = UIOperations.Find(target.GetType(), operation, typeof(T));
        var call = method.CreateDelegate<Action<T>>(target);
        listeners.Add(v => { if (target.Exists()) call(v); });
    }

    public void Clear() => listeners.Clear();

    public void Invoke(T value, DiagnosticLog log)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { log.Error($"UI listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

static class UIOperations
{
    const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public static MethodInfo Find(Type type, string name, Type? parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Type[] parameters = parameter is null ? Type.EmptyTypes : [parameter];
        var method = type.GetMethod(name, Public, null, parameters, null);
        if (method is null || method.ReturnType != typeof(void))
        {
            string shape = parameter is null ? "a public operation without parameters" : $"a public operation taking {parameter.Name}";
            throw new ArgumentException($"{type.Name} has no {shape} named '{name}'.", nameof(name));
        }
        return method;
    }
}
