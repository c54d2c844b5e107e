using PaperChase.Engine.Core;

namespace PaperChase.Engine.Scenes;

/// <summary>
/// A recipe for an object tree. Each instantiation builds a fresh tree, outside any scene,
/// which the host then places and adds; a tree built inactive runs its hooks when first activated.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds a new detached tree.</summary>
    public SceneObject Build()
    {
        var root = build();
        if (root is null) throw new InvalidOperationException($"Template '{Name}' built nothing.");
        if (root.Scene is not null || root.Parent is not null) throw new InvalidOperationException($"Template '{Name}' must build a new detached object, not reuse one in a scene.");
        return root;
    }

    public override string ToString() => $"Template '{Name}'";
}
