using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Scenes;

/// <summary>One entry of the build list: the index and name a scene is loaded by, and the code that builds it.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Scene> Build)
{
    /// <summary>
    /// Asked before a load: why the scene cannot be built (a broken data file, in one line naming
    /// the file and the field), or null when it can. Checked when first asked, so one broken scene
    /// costs the others nothing.
    /// </summary>
    public Func<string?>? Problem { get; init; }

    /// <summary>Why the scene cannot be built, or null.</summary>
    public string? CheckProblem() => Problem?.Invoke();
}

/// <summary>
/// Loads scenes from the build list, one at a time. A load asked for during a frame takes
/// place at the start of the next frame: the old scene's objects go (all but those kept across
/// loads), then the new scene is built and its objects come to life together.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Real seconds a background load takes to reach 0.9.</summary>
    public const float BackgroundLoadSeconds = 0.25f;

    readonly GameHost host;
    readonly List<SceneDefinition> buildList = new();
    readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Active = new Scene(host, "", -1) { IsLoaded = true };
    }

    /// <summary>The scene running now.</summary>
    public Scene Active { get; private set; }

    /// <summary>Raised once a loaded scene is built and its objects have come to life.</summary>
    public event Action<Scene>? Loaded;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Replaces the build list. Indices must be 0, 1, 2 … in order and names unique.</summary>
    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        var list = scenes.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Index != i) throw new ArgumentException($"Scene '{list[i].Name}' has build index {list[i].Index}; expected {i}.", nameof(scenes));
            for (int j = 0; j < i; j++)
                if (list[j].Name == list[i].Name) throw new ArgumentException($"Two scenes are named '{list[i].Name}'.", nameof(scenes));
        }
        buildList.Clear();
        buildList.AddRange(list);
    }

    /// <summary>Loads the scene at this build index at the next frame boundary.</summary>
    public SceneLoadOperation Load(int buildIndex) => Queue(Resolve(buildIndex), background: false);

    /// <summary>Loads the named scene at the next frame boundary.</summary>
    public SceneLoadOperation Load(string name) => Queue(Resolve(name), background: false);

    /// <summary>Starts loading in the background; set <see cref="SceneLoadOperation.AllowActivation"/> false to hold the switch.</summary>
    public SceneLoadOperation LoadInBackground(int buildIndex) => Queue(Resolve(buildIndex), background: true);

    public SceneLoadOperation LoadInBackground(string name) => Queue(Resolve(name), background: true);

    /// <summary>Why the scene at this build index cannot be played (one line), or null; also null for an index not in the list.</summary>
    public string? ProblemOf(int buildIndex) => buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].CheckProblem() : null;

    /// <summary>Why the scene of this name cannot be played (one line), or null; also null for a name not in the list.</summary>
    public string? ProblemOf(string name) => Find(name)?.CheckProblem();

    /// <summary>True when a scene of this name is in the build list.</summary>
    public bool Contains(string name) => Find(name) is not null;

    SceneDefinition Resolve(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; the build list holds {buildList.Count}.");
        return buildList[buildIndex];
    }

    SceneDefinition Resolve(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Find(name) ?? throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name));
    }

    SceneDefinition? Find(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return buildList[i];
        return null;
    }

    SceneLoadOperation Queue(SceneDefinition scene, bool background)
    {
        var op = new SceneLoadOperation(scene, background);
        pending.Add(op);
        return op;
    }

    /// <summary>Frame step 2: advances background loads and makes the switches that may happen.</summary>
    internal void Update(float unscaledDelta)
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++) pending[i].Advance(unscaledDelta);
        // Loads complete in the order they were asked for; a held load holds the ones behind it.
        while (pending.Count > 0 && pending[0].ReadyToSwitch)
        {
            var op = pending[0];
            pending.RemoveAt(0);
            SwitchTo(op.Scene);
            op.Complete();
        }
    }

    void SwitchTo(SceneDefinition definition)
    {
        if (definition.CheckProblem() is { } problem)
        {
            // The scene running now stays: better the menu than a half-built map.
            host.Log.Error($"scene '{definition.Name}' cannot be played: {problem}");
            return;
        }
        var old = Active;
        var kept = new List<SceneObject>();
        var leaving = new List<SceneObject>(old.RootList);
        foreach (var root in leaving)
        {
            if (root.SurvivesLoads && !root.IsDestroyPending) kept.Add(root);
            else host.DestroyNow(root);
        }
        old.RootList.Clear();
        old.IsLoaded = false;
        // The old scene is garbage now, and this frame is a load anyway: collect it here, not in play.
        if (host.CollectOnSceneSwitch) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        var next = new Scene(host, definition.Name, definition.Index);
        foreach (var root in kept)
        {
            root.AttachToScene(next);
            next.RootList.Add(root);
        }
        Active = next;
        // A new scene starts with the mouse as the game wants it: what the player let go of in the last one is back.
        host.Input.ForgetCursorRelease();
        try
        {
            definition.Build(next);
        }
        catch (Exception e)
        {
            host.Log.Error($"scene '{definition.Name}' failed to build: {e.Message}");
            throw;
        }
        finally
        {
            // Everything built comes to life together, so creation hooks can find each other.
            next.IsLoaded = true;
            SceneObject.RefreshActive(next.RootList.ToArray());
        }
        Loaded?.Invoke(next);
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    readonly bool background;
    float elapsed;

    internal SceneLoadOperation(SceneDefinition scene, bool background)
    {
        Scene = scene;
        this.background = background;
    }

    public SceneDefinition Scene { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is switched in.</summary>
    public float Progress { get; private set; }

    /// <summary>When false, a background load stops at 0.9 and waits.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True only once the new scene has replaced the old one.</summary>
    public bool IsDone { get; private set; }

    internal bool ReadyToSwitch => !background || Progress >= 0.9f && AllowActivation;

    internal void Advance(float unscaledDelta)
    {
        if (!background || IsDone) return;
        elapsed += unscaledDelta;
        Progress = Math.Min(0.9f, 0.9f * elapsed / SceneManager.BackgroundLoadSeconds);
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
