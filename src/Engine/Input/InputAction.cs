using System.Numerics;

namespace PaperChase.Engine.Input;

/// <summary>
/// Something the player can do, driven by one or more bindings. While enabled it turns its
/// controls into phases (started, performed, canceled) and calls the handlers attached to
/// each phase, from the host's input stage at the start of a frame.
/// </summary>
public sealed class InputAction
{
    Action<CallbackContext>[] started = [];
    Action<CallbackContext>[] performed = [];
    Action<CallbackContext>[] canceled = [];
    ActionDriver[] drivers = [];
    BindingSource[] sources = [];
    InputActionPhase phase = InputActionPhase.Disabled;
    int performedFrame = -1;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        string interactions, string processors, bool initialStateCheck)
    {
        ActionMap = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Interactions = interactions;
        Processors = processors;
        InitialStateCheck = initialStateCheck;
        IsVector = expectedControlType is "Vector2" or "Stick" or "Dpad" or "Delta";
    }

    public InputActionMap ActionMap { get; }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>"Vector2", "Button", "Axis" or empty.</summary>
    public string ExpectedControlType { get; }

    /// <summary>The action's own interactions as written in the asset; every binding gets them.</summary>
    public string Interactions { get; }

    public string Processors { get; }

    /// <summary>Whether enabling the action reads its controls at once, so a key already held counts.</summary>
    public bool InitialStateCheck { get; }

    /// <summary>Whether the value is a 2D vector (else a float in x).</summary>
    public bool IsVector { get; }

    InputBinding[] bindings = [];

    /// <summary>The action's bindings in asset order, composites followed by their parts.</summary>
    public IReadOnlyList<InputBinding> Bindings
    {
        get => bindings;
        internal set => bindings = [.. value];
    }

    /// <summary>
    /// Makes binding <paramref name="bindingIndex"/> read the control at <paramref name="path"/>
    /// instead of its own, at once (a key then held counts only after it is let go). Only the
    /// control changes: the action, its interactions and processors, and the binding's own, stay.
    /// A composite has no control; override its parts. Giving the binding's own path removes the override.
    /// </summary>
    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        if ((uint)bindingIndex >= (uint)bindings.Length) throw new ArgumentOutOfRangeException(nameof(bindingIndex), bindingIndex, $"'{Name}' has {bindings.Length} bindings.");
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var binding = bindings[bindingIndex];
        if (binding.IsComposite) throw new InvalidOperationException($"binding {bindingIndex} of '{Name}' is a composite; override its parts");
        int control = ControlPaths.Find(path);
        if (control < 0) throw new ArgumentException($"unknown control path '{path}'", nameof(path));
        bool own = string.Equals(path.Trim(), binding.Path, StringComparison.OrdinalIgnoreCase);
        Rebind(bindingIndex, binding with { OverridePath = own ? null : path.Trim() }, control);
    }

    /// <summary>Binding <paramref name="bindingIndex"/> reads its own control again.</summary>
    public void RemoveBindingOverride(int bindingIndex)
    {
        if ((uint)bindingIndex >= (uint)bindings.Length) throw new ArgumentOutOfRangeException(nameof(bindingIndex), bindingIndex, $"'{Name}' has {bindings.Length} bindings.");
        var binding = bindings[bindingIndex];
        if (binding.OverridePath is null) return;
        Rebind(bindingIndex, binding with { OverridePath = null }, ControlPaths.Find(binding.Path!));
    }

    /// <summary>Every binding of the action reads its own control again.</summary>
    public void RemoveAllBindingOverrides()
    {
        for (int i = 0; i < bindings.Length; i++) RemoveBindingOverride(i);
    }

    void Rebind(int bindingIndex, InputBinding binding, int control)
    {
        bindings[bindingIndex] = binding;
        for (int i = 0; i < sources.Length; i++)
            if (sources[i].Rebind(binding.Id!, binding, control)) break;
        ActionMap.ReplaceBinding(binding);
        ActionMap.Asset.RefreshActiveBindings();
        if (!Enabled || ActionMap.Asset.System is not { } system) return;
        // A press under way on the old control ends; the new control, if held, counts from its next press.
        double now = system.Now;
        for (int i = 0; i < drivers.Length; i++)
        {
            drivers[i].CancelInProgress(now);
            drivers[i].Reset(system.Devices, system.Settings, now, checkInitialState: false);
        }
        if (phase != InputActionPhase.Disabled) phase = InputActionPhase.Waiting;
    }

    public InputActionPhase Phase => phase;

    public bool Enabled => phase != InputActionPhase.Disabled;

    /// <summary>True in the frame the action last reported performed.</summary>
    public bool WasPerformedThisFrame => performedFrame == Settings.FrameCount && performedFrame >= 0;

    internal InputSettingsView Settings => new(ActionMap.Asset.System);

    public event Action<CallbackContext> Started
    {
        add => started = [.. started, value];
        remove => started = Without(started, value);
    }

    public event Action<CallbackContext> Performed
    {
        add => performed = [.. performed, value];
        remove => performed = Without(performed, value);
    }

    public event Action<CallbackContext> Canceled
    {
        add => canceled = [.. canceled, value];
        remove => canceled = Without(canceled, value);
    }

    /// <summary>The value now: the furthest pushed of its bindings, as <see cref="Vector2"/> or float.</summary>
    public T ReadValue<T>() where T : struct
    {
        var v = Vector2.Zero;
        float best = -1f;
        for (int i = 0; i < drivers.Length; i++)
        {
            if (drivers[i].Actuation > best)
            {
                best = drivers[i].Actuation;
                v = drivers[i].Value;
            }
        }
        return new CallbackContext(this, phase, Enabled ? v : Vector2.Zero, null, -1, 0, 0).ReadValue<T>();
    }

    /// <summary>Whether any binding is pushed past the press point now.</summary>
    public bool IsPressed()
    {
        if (!Enabled) return false;
        float point = Settings.DefaultPressPoint;
        for (int i = 0; i < drivers.Length; i++)
            if (drivers[i].Actuation >= point) return true;
        return false;
    }

    /// <summary>Starts delivering events. With the initial-state check, controls already held report now.</summary>
    public void Enable()
    {
        var system = ActionMap.Asset.RequireUsable();
        if (Enabled) return;
        phase = InputActionPhase.Waiting;
        double now = system.Now;
        for (int i = 0; i < drivers.Length; i++) drivers[i].Reset(system.Devices, system.Settings, now, InitialStateCheck);
    }

    /// <summary>Stops delivering events; a press or motion under way is canceled first.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        var system = ActionMap.Asset.System;
        double now = system?.Now ?? 0;
        for (int i = 0; i < drivers.Length; i++) drivers[i].CancelInProgress(now);
        phase = InputActionPhase.Disabled;
    }

    public override string ToString() => $"{ActionMap.Name}/{Name}";

    internal BindingSource[] Sources => sources;

    internal void SetResolved(BindingSource[] resolvedSources, ActionDriver[] resolvedDrivers)
    {
        sources = resolvedSources;
        drivers = resolvedDrivers;
    }

    /// <summary>After a pause: holds under way start over from the next press (see <see cref="ActionDriver.RearmHold"/>).</summary>
    internal void RearmHolds(InputSystem system)
    {
        double now = system.Now;
        for (int i = 0; i < drivers.Length && Enabled; i++) drivers[i].RearmHold(system.Devices, system.Settings, now);
    }

    internal void Update(InputSystem system)
    {
        double now = system.Now;
        for (int i = 0; i < drivers.Length && Enabled; i++) drivers[i].Update(system.Devices, system.Settings, now);
    }

    internal void Raise(in CallbackContext context)
    {
        phase = context.Phase;
        if (context.Phase == InputActionPhase.Performed) performedFrame = Settings.FrameCount;
        var handlers = context.Phase switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        var system = ActionMap.Asset.System;
        for (int i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](context);
            }
            catch (Exception e)
            {
                // A failing handler is written down; the other handlers and actions still run.
                system?.ReportHandlerFailure(this, handlers[i], e);
            }
        }
        if (phase == InputActionPhase.Canceled && Enabled) phase = InputActionPhase.Waiting;
        // A tap that fired is over at once; the action waits for the next press.
        else if (phase == InputActionPhase.Performed && context.Interaction?.Kind == InteractionKind.Tap) phase = InputActionPhase.Waiting;
    }

    static Action<CallbackContext>[] Without(Action<CallbackContext>[] handlers, Action<CallbackContext> handler)
    {
        for (int i = handlers.Length - 1; i >= 0; i--)
        {
            if (handlers[i] != handler) continue;
            var copy = new Action<CallbackContext>[handlers.Length - 1];
            Array.Copy(handlers, 0, copy, 0, i);
            Array.Copy(handlers, i + 1, copy, i, handlers.Length - i - 1);
            return copy;
        }
        return handlers;
    }
}

/// <summary>The settings and frame count of the action's input system, or the standard ones before it has one.</summary>
internal readonly struct InputSettingsView
{
    readonly InputSystem? system;

    public InputSettingsView(InputSystem? system) => this.system = system;

    public float DefaultPressPoint => system?.Settings.DefaultPressPoint ?? InputSettings.StandardPressPoint;

    public int FrameCount => system?.FrameCount ?? -1;
}
