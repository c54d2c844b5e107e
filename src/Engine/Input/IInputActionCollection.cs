namespace PaperChase.Engine.Input;

/// <summary>A set of actions that can be enabled, filtered and searched together: an asset or a generated wrapper over one.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>, IDisposable
{
    /// <summary>Every binding of every action, in asset order.</summary>
    IEnumerable<InputBinding> bindings { get; }

    /// <summary>An action by name ("Jump" or "Player/Jump") or identifier; null when missing unless <paramref name="throwIfNotFound"/>.</summary>
    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);

    /// <summary>The index in its action's bindings of the first binding matching <paramref name="mask"/>, -1 when none.</summary>
    int FindBinding(InputBinding mask, out InputAction? action);

    /// <summary>When set, only bindings matching this mask drive their actions.</summary>
    InputBinding? bindingMask { get; set; }

    /// <summary>When set, only bindings to these devices drive their actions.</summary>
    IReadOnlyList<InputDeviceKind>? devices { get; set; }

    IReadOnlyList<InputControlScheme> controlSchemes { get; }

    bool Contains(InputAction action);

    void Enable();

    void Disable();
}
