namespace PaperChase.Engine.Hosting;

/// <summary>
/// The hooks of one frame stage, kept sorted by their order (hooks of one order in the order
/// added). A hook added or removed during the pass, as a component enabling or disabling
/// another does, takes effect for the next frame and never shifts the pass under way.
/// </summary>
internal sealed class StageHookList
{
    readonly List<(IFrameStageHook Hook, int Order)> hooks = new();
    readonly List<(IFrameStageHook Hook, int Order)> added = new();
    bool running;
    int holes;

    public int Count => hooks.Count - holes + added.Count;

    public void Add(IFrameStageHook hook, int order)
    {
        if (IndexOf(hooks, hook) >= 0 || IndexOf(added, hook) >= 0) return;
        if (running) added.Add((hook, order));
        else Insert(hook, order);
    }

    public void Remove(IFrameStageHook hook)
    {
        int pending = IndexOf(added, hook);
        if (pending >= 0)
        {
            added.RemoveAt(pending);
            return;
        }
        int i = IndexOf(hooks, hook);
        if (i < 0) return;
        if (running)
        {
            hooks[i] = (null!, 0);
            holes++;
        }
        else hooks.RemoveAt(i);
    }

    /// <summary>
    /// Runs every hook once (only those that serve a paused game when <paramref name="pausedOnly"/>);
    /// an exception is written to the log and the pass goes on with the next hook.
    /// </summary>
    public void Run(GameHost host, bool pausedOnly = false)
    {
        running = true;
        try
        {
            for (int i = 0; i < hooks.Count; i++)
            {
                var hook = hooks[i].Hook;
                if (hook is null || pausedOnly && hook is not IPausedInputStage) continue;
                try { hook.RunStage(host); }
                catch (Exception e) { host.Log.Exception(hook, e, HookName(hook)); }
            }
        }
        finally
        {
            running = false;
            if (holes > 0)
            {
                hooks.RemoveAll(s => s.Hook is null);
                holes = 0;
            }
            for (int i = 0; i < added.Count; i++) Insert(added[i].Hook, added[i].Order);
            added.Clear();
        }
    }

    /// <summary>The method the log names for a hook that threw.</summary>
    static string HookName(IFrameStageHook hook) => hook switch
    {
        IPostAnimationStage => nameof(IPostAnimationStage.RunPostAnimation),
        ILateStage => nameof(ILateStage.RunLate),
        IInputStage => nameof(IInputStage.RunInput),
        _ => nameof(IFrameStageHook.RunStage),
    };

    void Insert(IFrameStageHook hook, int order)
    {
        int at = hooks.Count;
        while (at > 0 && hooks[at - 1].Order > order) at--;
        hooks.Insert(at, (hook, order));
    }

    static int IndexOf(List<(IFrameStageHook Hook, int Order)> list, IFrameStageHook hook)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Hook, hook)) return i;
        return -1;
    }
}
