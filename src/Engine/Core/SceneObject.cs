using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;

namespace PaperChase.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform, a parent with
/// ordered children, and attached components. An object built outside a scene (by a template)
/// runs no hooks until it is added to one.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    bool activeSelf = true;

    /// <summary>Set while the host tears the object down, so it reads as inactive to its own hooks.</summary>
    internal bool Removing;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The tag the game compares ("Player", "HitZone", "DeadPanl", "CarIn").</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The scene this object lives in; null while a template is still building it.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The host running the scene, or null while detached.</summary>
    public GameHost? Host => Scene?.Host;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every parent, and living in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set by <see cref="KeepAcrossLoads"/>: the object and its children survive scene loads.</summary>
    public bool SurvivesLoads { get; private set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Turns the object on or off. Turning on runs the creation hook of components that never
    /// ran it, then enables them, parents before children; turning off disables them and stops
    /// their routines (delayed calls keep waiting).
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Makes this root object outlive scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null) throw new InvalidOperationException($"'{Name}' is not a root object; only root objects can survive scene loads.");
        SurvivesLoads = true;
    }

    /// <summary>Re-parents the object. With <paramref name="keepWorldPose"/> it stays where it is in the world.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scene = Scene;
        if (Parent is not null) Parent.ChildList.Remove(this);
        else scene?.RemoveRoot(this);

        Parent = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            if (parent.Scene != scene)
            {
                if (parent.Scene is null) DetachFromScene();
                else AttachToScene(parent.Scene);
            }
        }
        else
        {
            scene?.AddRoot(this);
        }

        Transform.MarkDirty();
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        RefreshActive();
    }

    /// <summary>Adds a child object built in code; it joins this object's scene.</summary>
    public SceneObject AddChild(string name, Vector3? localPosition = null)
    {
        var child = new SceneObject(name);
        child.Transform.LocalPosition = localPosition ?? Vector3.Zero;
        child.SetParent(this, keepWorldPose: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; on an active object in a scene its creation and enable hooks run at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Object.Name}'.");
        component.Object = this;
        ComponentList.Add(component);
        if (ActiveInHierarchy) component.OnObjectActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T match && !ComponentList[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T match && !ComponentList[i].IsDestroyed) results.Add(match);
    }

    /// <summary>The first component of the type on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < ChildList.Count; i++)
        {
            var found = ChildList[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and below, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return;
        GetComponents(results);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first component of the type on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A descendant by name, depth first; a path with '/' walks child names level by level.</summary>
    public SceneObject? FindChild(string name)
    {
        if (name.Contains('/'))
        {
            var current = this;
            foreach (var part in name.Split('/'))
            {
                SceneObject? next = null;
                foreach (var c in current.ChildList) if (c.Name == part && !c.IsDestroyed) { next = c; break; }
                if (next is null) return null;
                current = next;
            }
            return current;
        }
        for (int i = 0; i < ChildList.Count; i++)
        {
            var c = ChildList[i];
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy() => Host?.Destroy(this);

    public override string ToString() => $"SceneObject '{Name}'";

    internal void AttachToScene(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].AttachToScene(scene);
    }

    internal void DetachFromScene()
    {
        Scene = null;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].DetachFromScene();
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent.ChildList.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    /// <summary>
    /// Recomputes <see cref="ActiveInHierarchy"/> here and below. Every flag in the tree is set
    /// first, then the activation hooks run, parents before children, so a hook sees the whole
    /// tree in its new state.
    /// </summary>
    internal void RefreshActive()
    {
        bool now = ShouldBeActive();
        if (now == ActiveInHierarchy) return;
        if (ChildList.Count == 0)
        {
            ActiveInHierarchy = now;
            RunActivationHooks(now);
            return;
        }
        // Turning a tree on or off takes a list from the host's pool, so toggling a panel or a pickup allocates nothing.
        var host = Host;
        var changed = host?.RentObjectList() ?? new List<SceneObject>();
        try
        {
            CollectActiveChanges(changed);
            RunActivationHooks(changed, now);
        }
        finally
        {
            host?.ReturnObjectList(changed);
        }
    }

    /// <summary>Brings several trees to life together, as when a scene has been built.</summary>
    internal static void RefreshActive(IReadOnlyList<SceneObject> roots)
    {
        var changed = new List<SceneObject>();
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ShouldBeActive()) roots[i].CollectActiveChanges(changed);
        RunActivationHooks(changed, true);
    }

    bool ShouldBeActive() =>
        activeSelf && !IsDestroyed && !Removing && Scene is { IsLoaded: true } && (Parent is null || Parent.ActiveInHierarchy);

    void CollectActiveChanges(List<SceneObject> changed)
    {
        bool now = ShouldBeActive();
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].CollectActiveChanges(changed);
    }

    static void RunActivationHooks(List<SceneObject> changed, bool now)
    {
        // A hook may flip an object again; one whose flag no longer matches was handled by that flip.
        for (int i = 0; i < changed.Count; i++)
            if (changed[i].ActiveInHierarchy == now) changed[i].RunActivationHooks(now);
    }

    void RunActivationHooks(bool now)
    {
        for (int i = 0; i < ComponentList.Count; i++)
        {
            if (now) ComponentList[i].OnObjectActivated();
            else ComponentList[i].OnObjectDeactivated();
        }
    }

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].IsDestroyed = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDestroyedTree();
    }
}
