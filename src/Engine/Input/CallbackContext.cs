using System.Numerics;
using System.Runtime.CompilerServices;

namespace PaperChase.Engine.Input;

public enum InputActionType { Value, Button }

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>
/// What a handler is told about one phase change of an action: the phase, the value, the
/// action and the interaction that drove it (none for a plain binding). Read the value with
/// <see cref="ReadValue{T}"/> as <see cref="Vector2"/> for 2D actions and as float for buttons
/// and axes.
/// </summary>
public readonly struct CallbackContext
{
    readonly Vector2 value;

    internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, InputInteraction? interaction, int control, double time, double startTime)
    {
        Action = action;
        Phase = phase;
        this.value = value;
        Interaction = interaction;
        Control = control;
        Time = time;
        StartTime = startTime;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The interaction that reported this phase; null when the binding has none.</summary>
    public InputInteraction? Interaction { get; }

    /// <summary>Index of the control that drove it (see <see cref="ControlPaths"/>); -1 for a composite.</summary>
    public int Control { get; }

    /// <summary>Real seconds since the host started, when the phase changed.</summary>
    public double Time { get; }

    /// <summary>When the current press or motion started.</summary>
    public double StartTime { get; }

    public double Duration => Time - StartTime;

    public bool started => Phase == InputActionPhase.Started;

    public bool performed => Phase == InputActionPhase.Performed;

    public bool canceled => Phase == InputActionPhase.Canceled;

    /// <summary>
    /// The value as <see cref="Vector2"/> or <see cref="float"/>; a float read of a 2D action
    /// is an error, as is any other type.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            var v = value;
            return Unsafe.As<Vector2, T>(ref v);
        }
        if (typeof(T) == typeof(float))
        {
            if (Action.IsVector) throw new InvalidOperationException($"'{Action.Name}' gives a Vector2, not a float.");
            float f = value.X;
            return Unsafe.As<float, T>(ref f);
        }
        throw new InvalidOperationException($"'{Action.Name}' cannot be read as {typeof(T).Name}.");
    }

    /// <summary>True when the value is pushed at least as far as the press point.</summary>
    public bool ReadValueAsButton() => value.Length() >= Action.Settings.DefaultPressPoint;

    public override string ToString() => $"{Action.Name} {Phase}";
}
