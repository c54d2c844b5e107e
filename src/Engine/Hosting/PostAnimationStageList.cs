namespace PaperChase.Engine.Hosting;

/// <summary>
/// The post-animation stages, kept sorted by their order (stages of one order in the order
/// added). A stage added or removed during the pass, as a component enabling or disabling
/// another does, takes effect for the next frame and never shifts the pass under way.
/// </summary>
internal sealed class PostAnimationStageList
{
    readonly List<(IPostAnimationStage Stage, int Order)> stages = new();
    readonly List<(IPostAnimationStage Stage, int Order)> added = new();
    bool running;
    int holes;

    public int Count => stages.Count - holes + added.Count;

    public void Add(IPostAnimationStage stage, int order)
    {
        if (IndexOf(stages, stage) >= 0 || IndexOf(added, stage) >= 0) return;
        if (running) added.Add((stage, order));
        else Insert(stage, order);
    }

    public void Remove(IPostAnimationStage stage)
    {
        int pending = IndexOf(added, stage);
        if (pending >= 0)
        {
            added.RemoveAt(pending);
            return;
        }
        int i = IndexOf(stages, stage);
        if (i < 0) return;
        if (running)
        {
            stages[i] = (null!, 0);
            holes++;
        }
        else stages.RemoveAt(i);
    }

    /// <summary>Runs every stage once; an exception is written to the log and the pass goes on with the next stage.</summary>
    public void Run(GameHost host)
    {
        running = true;
        try
        {
            for (int i = 0; i < stages.Count; i++)
            {
                var stage = stages[i].Stage;
                if (stage is null) continue;
                try { stage.RunPostAnimation(host); }
                catch (Exception e) { host.Log.Exception(stage, e, nameof(IPostAnimationStage.RunPostAnimation)); }
            }
        }
        finally
        {
            running = false;
            if (holes > 0)
            {
                stages.RemoveAll(s => s.Stage is null);
                holes = 0;
            }
            for (int i = 0; i < added.Count; i++) Insert(added[i].Stage, added[i].Order);
            added.Clear();
        }
    }

    void Insert(IPostAnimationStage stage, int order)
    {
        int at = stages.Count;
        while (at > 0 && stages[at - 1].Order > order) at--;
        stages.Insert(at, (stage, order));
    }

    static int IndexOf(List<(IPostAnimationStage Stage, int Order)> list, IPostAnimationStage stage)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Stage, stage)) return i;
        return -1;
    }
}
