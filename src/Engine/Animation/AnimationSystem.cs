using System.Reflection;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Animation;

/// <summary>
/// Advances the host's live animators once a frame, after the late stages, in the order
/// they came alive, and keeps the operations that animation events name, per type and name.
/// </summary>
public sealed class AnimationSystem
{
    readonly List<Animator?> animators = new();
    readonly Dictionary<(Type, string), Action<Component, int>?> invokers = new();
    int holes;
    bool advancing;

    /// <summary>Animators that are enabled on active objects.</summary>
    public int Count => animators.Count - holes;

    internal void Add(Animator animator)
    {
        if (animators.Contains(animator)) return;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        if (advancing) { animators[i] = null; holes++; }
        else animators.RemoveAt(i);
    }

    /// <summary>Advances every live animator by the frame's delta; the host calls it once a frame.</summary>
    internal void Run(GameHost host)
    {
        float dt = host.Clock.FrameDelta;
        advancing = true;
        try
        {
            // Animators that come alive during the pass (an event spawning something) wait for the next frame.
            int count = animators.Count;
            for (int i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a is null || a.IsDestroyed) continue;
                try { a.Advance(dt); }
                catch (Exception e) { host.Log.Exception(a, e, "animation update"); }
            }
        }
        finally
        {
            advancing = false;
            if (holes > 0)
            {
                animators.RemoveAll(a => a is null);
                holes = 0;
            }
        }
    }

    /// <summary>The public operation <paramref name="name"/> of <paramref name="type"/> taking one int or nothing, as a call; null when it has none.</summary>
    public Action<Component, int>? Invoker(Type type, string name)
    {
        if (invokers.TryGetValue((type, name), out var found)) return found;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var withInt = type.GetMethod(name, flags, null, [typeof(int)], null);
        var plain = withInt is null ? type.GetMethod(name, flags, null, Type.EmptyTypes, null) : null;
        var method = withInt ?? plain;
        if (method is not null)
        {
            var make = typeof(AnimationSystem).GetMethod(withInt is not null ? nameof(MakeWithInt) : nameof(MakePlain), BindingFlags.NonPublic | BindingFlags.Static)!;
            found = (Action<Component, int>)make.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
        }
        invokers[(type, name)] = found;
        return found;
    }

    static Action<Component, int> MakeWithInt<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (c, argument) => call((T)(object)c, argument);
    }

    static Action<Component, int> MakePlain<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return (c, _) => call((T)(object)c);
    }
}
