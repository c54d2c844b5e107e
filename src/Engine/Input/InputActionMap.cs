/*
 * Keeps one map's actions and bindings in two lists that the asset loader fills, and passes
 * enabling and disabling on to the actions. The map stores no enabled flag; Enabled is worked out
 * from the actions each time. Enable needs the owning asset to be in an input system, while
 * Disable has no such condition.
 */
using System.Collections;

namespace PaperChase.Engine.Input;

/// <summary>A named group of actions, enabled and disabled together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    readonly List<InputAction> actions = new();
    readonly List<InputBinding> bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public string Id { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The map's bindings in asset order.</summary>
    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>True when every action of the map is enabled.</summary>
    public bool Enabled
    {
        get
        {
            // Without this the loop below would report an empty map as enabled.
            if (actions.Count == 0) return false;
            for (int i = 0; i < actions.Count; i++)
                if (!actions[i].Enabled) return false;
            return true;
        }
    }

    /// <summary>An action of this map by name or identifier.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        // Names are tried for the whole list before identifiers, so a name match wins even over an
        // earlier action with that identifier.
        for (int i = 0; i < actions.Count; i++)
            if (string.Equals(actions[i].Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return actions[i];
        for (int i = 0; i < actions.Count; i++)
            if (string.Equals(actions[i].Id, nameOrId, StringComparison.OrdinalIgnoreCase)) return actions[i];
        if (throwIfNotFound) throw new InputNotFoundException($"Cannot find action '{nameOrId}' in map '{Name}'");
        return null;
    }

    public void Enable()
    {
        // Called for its exceptions; the returned system is not used. It runs before the loop, so
        // a failure here leaves the actions as they were.
        Asset.RequireUsable();
        for (int i = 0; i < actions.Count; i++) actions[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < actions.Count; i++) actions[i].Disable();
    }

    public List<InputAction>.Enumerator GetEnumerator() => actions.GetEnumerator();

    IEnumerator<InputAction> IEnumerable<InputAction>.GetEnumerator() => actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => actions.GetEnumerator();

    public override string ToString() => Name;

    internal void AddAction(InputAction action) => actions.Add(action);

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    /// <summary>
    /// Swaps in a binding at the position of the one with the same identifier, so asset order
    /// holds. The comparison is exact, so the replacement must carry the identifier as stored; with
    /// no match nothing changes.
    /// </summary>
    internal void ReplaceBinding(InputBinding binding)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (!string.Equals(bindings[i].Id, binding.Id, StringComparison.Ordinal)) continue;
            bindings[i] = binding;
            return;
        }
    }
}
