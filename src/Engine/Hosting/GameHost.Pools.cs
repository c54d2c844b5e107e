using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Scenes;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    readonly Dictionary<Template, Stack<SceneObject>> pools = new();

    /// <summary>
    /// Runs a full, compacting garbage collection at each scene switch, once the old scene's
    /// objects are gone and before the new one is built, so what a level leaves behind is
    /// collected during the load and not later in play (and the heap does not keep growing
    /// round after round). The game turns it on; tests that switch scenes often leave it off.
    /// </summary>
    public bool CollectOnSceneSwitch { get; set; }
    Scene? pooledScene;

    /// <summary>
    /// Puts a copy of <paramref name="template"/> in the active scene at this pose, reusing one
    /// handed back with <see cref="Despawn"/> when there is one, so effects that come and go
    /// all the time (a death's confetti, a limp body) build their tree once and then allocate
    /// nothing. A reused copy is turned on again: its components hear <c>OnEnable</c>, not
    /// <c>OnCreate</c> or <c>OnStart</c>, so whatever it changes while it plays it must set
    /// again there. Copies belong to the scene: a scene load empties the pools.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var free = FreeCopies(template);
        while (free.Count > 0)
        {
            var copy = free.Pop();
            if (copy.IsDestroyed || copy.IsDestroyPending || copy.Scene != Scene) continue;
            copy.GetComponent<PooledCopy>()!.InPool = false;
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            copy.SetActive(true);
            return copy;
        }
        var root = template.Build();
        root.AddComponent(new PooledCopy { Template = template });
        return Place(root, position, rotation);
    }

    /// <summary>
    /// Hands a copy made by <see cref="Spawn"/> back to its pool (turned off, kept for the next
    /// spawn); anything else is destroyed.
    /// </summary>
    public void Despawn(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        var pooled = obj.GetComponent<PooledCopy>();
        if (pooled is null || pooled.Template is null || obj.Parent is not null)
        {
            Destroy(obj);
            return;
        }
        if (pooled.InPool) return;
        pooled.InPool = true;
        obj.SetActive(false);
        if (obj.Scene == Scene) FreeCopies(pooled.Template).Push(obj);
    }

    /// <summary>Copies of a template waiting in the pool of the active scene.</summary>
    public int PooledCount(Template template) => pooledScene == Scene && pools.TryGetValue(template, out var free) ? free.Count : 0;

    Stack<SceneObject> FreeCopies(Template template)
    {
        if (!ReferenceEquals(pooledScene, Scene))
        {
            foreach (var free in pools.Values) free.Clear();
            pooledScene = Scene;
        }
        if (!pools.TryGetValue(template, out var stack)) pools[template] = stack = new Stack<SceneObject>();
        return stack;
    }
}

/// <summary>Marks the root of a copy made by <see cref="GameHost.Spawn"/> and names its template.</summary>
internal sealed class PooledCopy : Component
{
    internal Template? Template;
    internal bool InPool;
}
