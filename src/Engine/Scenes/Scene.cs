using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order, its name and its build index.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the host's starting scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene is built and running, false after it was unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Creates an empty active root object.</summary>
    public SceneObject CreateObject(string name, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        return Add(obj);
    }

    /// <summary>Adds an object tree built outside any scene as a root; its hooks run if it is active.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' was destroyed and cannot join a scene.");
        if (root.Scene is not null || root.Parent is not null) throw new InvalidOperationException($"'{root.Name}' is already part of a scene or a parent.");
        root.AttachToScene(this);
        RootList.Add(root);
        root.RefreshActive();
        return root;
    }

    /// <summary>The first object with this name, roots first then depth first; inactive ones included.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < RootList.Count; i++)
        {
            var root = RootList[i];
            if (!root.IsDestroyed && root.Name == name) return root;
        }
        for (int i = 0; i < RootList.Count; i++)
        {
            var found = RootList[i].FindChild(name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRoot(SceneObject root)
    {
        if (!RootList.Contains(root)) RootList.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => RootList.Remove(root);

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
