/*
 * Holds a loaded asset's maps and control schemes, finds things in them by name or identifier, and
 * runs their actions. The asset must be in an input system before Enable works; Update then passes
 * that system to the enabled actions. The binding mask and the device filter are separate limits,
 * and setting either one recomputes the Active flag of the sources through RefreshActiveBindings.
 * Dispose stops the actions, takes the asset out of its system and marks it destroyed.
 */
using System.Collections;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Input;

/// <summary>
/// A parsed action asset: its maps, their actions and bindings, and the control schemes.
/// Made from its JSON text by <see cref="FromJson"/>, which either gives a fully resolved asset
/// or throws; to run, it is added to a host's input system (<see cref="InputSystem.Add"/>).
/// <see cref="Dispose"/> destroys it: its actions stop and cannot be enabled again.
/// </summary>
public sealed partial class InputActionAsset : EngineObject, IInputActionCollection
{
    readonly List<InputActionMap> maps = new();
    readonly List<InputControlScheme> schemes = new();
    InputBinding? mask;
    IReadOnlyList<InputDeviceKind>? deviceFilter;

    InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    /// <summary>The input system the asset runs in; null until added to one.</summary>
    public InputSystem? System { get; internal set; }

    public IEnumerable<InputBinding> bindings
    {
        get
        {
            foreach (var map in maps)
                foreach (var binding in map.Bindings)
                    yield return binding;
        }
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => schemes;

    public InputBinding? bindingMask
    {
        get => mask;
        set
        {
            mask = value;
            RefreshActiveBindings();
        }
    }

    public IReadOnlyList<InputDeviceKind>? devices
    {
        get => deviceFilter;
        set
        {
            deviceFilter = value;
            RefreshActiveBindings();
        }
    }

    /// <summary>
    /// Names are tried across all maps before any identifier, so a name match wins even over an
    /// earlier map with that identifier.
    /// </summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var map in maps)
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return map;
        foreach (var map in maps)
            if (string.Equals(map.Id, nameOrId, StringComparison.OrdinalIgnoreCase)) return map;
        if (throwIfNotFound) throw new InputNotFoundException($"Cannot find action map '{nameOrId}' in '{Name}'");
        return null;
    }

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        int slash = actionNameOrId.IndexOf('/');
        // "Player/Jump" has its slash at 6, so map "Player" is asked for "Jump", with no fallback
        // to the other maps. A slash at 0 leaves the text a plain name.
        if (slash > 0)
        {
            // The throw flag is not passed on, so a failure is reported below with the full text.
            var action = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
            if (action is not null) return action;
        }
        else
        {
            // When several maps hold the name, the first in asset order wins.
            foreach (var map in maps)
            {
                var action = map.FindAction(actionNameOrId);
                if (action is not null) return action;
            }
        }
        if (throwIfNotFound) throw new InputNotFoundException($"Cannot find action '{actionNameOrId}' in '{Name}'");
        return null;
    }

    /// <summary>
    /// Returns a position in the found action's own Bindings, not in the map's list. The parameter
    /// hides the field of the same name, so the asset's binding mask plays no part.
    /// </summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var map in maps)
        {
            foreach (var candidate in map.Actions)
            {
                var list = candidate.Bindings;
                for (int i = 0; i < list.Count; i++)
                {
                    if (!mask.Matches(list[i])) continue;
                    action = candidate;
                    return i;
                }
            }
        }
        action = null;
        return -1;
    }

    /// <summary>The index of the control scheme named <paramref name="name"/>, -1 when there is none.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (int i = 0; i < schemes.Count; i++)
            if (string.Equals(schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public bool Contains(InputAction action) => action is not null && action.ActionMap.Asset == this;

    public void Enable()
    {
        // Checked here as well as in each map, so an asset without maps also throws when it cannot
        // be used.
        RequireUsable();
        foreach (var map in maps) map.Enable();
    }

    /// <summary>
    /// Makes no check for a system, unlike Enable; Dispose can therefore call it on an asset that
    /// was never added to one.
    /// </summary>
    public void Disable()
    {
        foreach (var map in maps) map.Disable();
    }

    /// <summary>Destroys the asset: its actions are disabled and cannot be enabled again.</summary>
    public void Dispose()
    {
        // Later calls do nothing. The destroyed mark is set last, after the actions are stopped
        // and the system is told to remove the asset; from then on RequireUsable throws.
        if (IsDestroyed) return;
        Disable();
        System?.Remove(this);
        IsDestroyed = true;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in maps)
            foreach (var action in map.Actions)
                yield return action;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;

    internal InputSystem RequireUsable()
    {
        // Tested first so that a disposed asset reports its destruction rather than a missing
        // system.
        if (IsDestroyed) throw new ObjectDisposedException(Name, $"The action asset '{Name}' has been destroyed.");
        return System ?? throw new InvalidOperationException($"The action asset '{Name}' is not in an input system; add it with host.Input.Add.");
    }

    internal void Update(InputSystem system, bool afterPause)
    {
        for (int m = 0; m < maps.Count; m++)
        {
            var actions = maps[m].Actions;
            for (int a = 0; a < actions.Count; a++)
            {
                // Read just before each action's turn, so an action switched off earlier in the
                // same pass is skipped.
                if (!actions[a].Enabled) continue;
                if (afterPause) actions[a].RearmHolds(system);
                actions[a].Update(system);
            }
        }
    }

    /// <summary>
    /// Recomputes the flag for enabled and disabled actions alike. A mask's path is compared with
    /// EffectivePath, so the flags can be out of date after an override changes until this runs
    /// again.
    /// </summary>
    internal void RefreshActiveBindings()
    {
        foreach (var map in maps)
        {
            foreach (var action in map.Actions)
            {
                foreach (var source in action.Sources)
                {
                    bool allowed = source.UsesAllowedDevice(deviceFilter);
                    if (allowed && mask is { } m)
                    {
                        // A composite passes when it or any of its parts matches.
                        allowed = m.Matches(source.Binding);
                        // With a mask for group "Pad", a composite without groups fails the match
                        // above, but a single part in "Pad" lets the whole composite through.
                        for (int i = 0; !allowed && i < source.Parts.Length; i++) allowed = m.Matches(source.Parts[i].Binding);
                    }
                    source.Active = allowed;
                }
            }
        }
    }
}
