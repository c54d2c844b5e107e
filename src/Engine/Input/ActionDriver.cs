using System.Numerics;

namespace PaperChase.Engine.Input;

/// <summary>
/// Turns the value of one or more bindings into phases. Bindings without an interaction share
/// one driver per action (the one pushed furthest wins); every binding with an interaction,
/// its own or the action's, gets a driver per interaction.
/// </summary>
internal sealed class ActionDriver
{
    enum State { Waiting, Started, Performed, WaitingForRelease }

    readonly InputAction action;
    readonly BindingSource[] sources;
    State state;
    bool ignoreHeld;
    Vector2 ignoredValue;
    Vector2 lastValue;
    double startTime;

    public ActionDriver(InputAction action, BindingSource[] sources, InputInteraction? interaction)
    {
        this.action = action;
        this.sources = sources;
        Interaction = interaction;
    }

    public InputInteraction? Interaction { get; }

    public Vector2 Value { get; private set; }

    public float Actuation { get; private set; }

    public bool InProgress => state is State.Started or State.Performed;

    /// <summary>
    /// Called as the action is enabled. With the initial-state check the current state counts
    /// at once; without it, a control already held is ignored until it is let go.
    /// </summary>
    public void Reset(DeviceState devices, InputSettings settings, double now, bool checkInitialState)
    {
        state = State.Waiting;
        lastValue = Vector2.Zero;
        Value = Vector2.Zero;
        Actuation = 0f;
        ignoreHeld = false;
        if (checkInitialState)
        {
            Update(devices, settings, now);
            return;
        }
        Sample(devices);
        if (IsPressed(settings))
        {
            ignoreHeld = true;
            ignoredValue = Value;
        }
    }

    /// <summary>
    /// After a pause: a hold under way (its key held across the pause) is called off, and the
    /// control counts again only once it is let go, so time spent in the pause menu never
    /// completes it. Other interactions and plain bindings carry on as they are.
    /// </summary>
    public void RearmHold(DeviceState devices, InputSettings settings, double now)
    {
        if (Interaction?.Kind != InteractionKind.Hold) return;
        CancelInProgress(now);
        Reset(devices, settings, now, checkInitialState: false);
    }

    /// <summary>Reports a cancel for a press or motion under way; used when the action is disabled.</summary>
    public void CancelInProgress(double now)
    {
        if (InProgress) Report(InputActionPhase.Canceled, Vector2.Zero, -1, now);
        state = State.Waiting;
        Value = Vector2.Zero;
        Actuation = 0f;
        lastValue = Vector2.Zero;
    }

    public void Update(DeviceState devices, InputSettings settings, double now)
    {
        int control = Sample(devices);
        if (ignoreHeld)
        {
            if (action.Type == InputActionType.Value ? Value != ignoredValue : !IsPressed(settings)) ignoreHeld = false;
            else return;
        }

        if (Interaction is null)
        {
            if (action.Type == InputActionType.Button) UpdateButton(settings, control, now);
            else UpdateValue(control, now);
            return;
        }

        float pressPoint = Interaction.PressPoint ?? settings.DefaultPressPoint;
        bool pressed = Actuation >= pressPoint;
        bool released = Actuation < pressPoint * settings.ButtonReleaseThreshold;
        switch (Interaction.Kind)
        {
            case InteractionKind.Hold: UpdateHold(pressed, released, Interaction.Duration ?? settings.DefaultHoldTime, control, now); break;
            case InteractionKind.Tap: UpdateTap(pressed, released, Interaction.Duration ?? settings.DefaultTapTime, control, now); break;
            default: UpdatePress(pressed, released, control, now); break;
        }
    }

    bool IsPressed(InputSettings settings) =>
        action.Type == InputActionType.Value ? Actuation > 0f : Actuation >= (Interaction?.PressPoint ?? settings.DefaultPressPoint);

    int Sample(DeviceState devices)
    {
        Vector2 best = Vector2.Zero;
        float bestActuation = 0f;
        int bestControl = -1;
        bool vector = action.IsVector;
        for (int i = 0; i < sources.Length; i++)
        {
            var source = sources[i];
            if (!source.Active) continue;
            var v = source.Read(devices);
            if (!vector) v = new Vector2(v.X, 0f);
            float a = vector ? v.Length() : MathF.Abs(v.X);
            if (a > bestActuation)
            {
                best = v;
                bestActuation = a;
                bestControl = source.Control;
            }
        }
        Value = best;
        Actuation = bestActuation;
        return bestControl;
    }

    void UpdateButton(InputSettings settings, int control, double now)
    {
        float pressPoint = settings.DefaultPressPoint;
        if (state == State.Waiting)
        {
            if (Actuation < pressPoint) return;
            state = State.Performed;
            startTime = now;
            Report(InputActionPhase.Started, Value, control, now);
            Report(InputActionPhase.Performed, Value, control, now);
        }
        else if (Actuation < pressPoint * settings.ButtonReleaseThreshold)
        {
            state = State.Waiting;
            Report(InputActionPhase.Canceled, Value, control, now);
        }
    }

    static bool IsDelta(int control) => control == ControlPaths.Scroll || control == ControlPaths.PointerDelta;

    void UpdateValue(int control, double now)
    {
        if (state == State.Waiting)
        {
            if (Actuation <= 0f) return;
            state = State.Performed;
            startTime = now;
            lastValue = Value;
            Report(InputActionPhase.Started, Value, control, now);
            Report(InputActionPhase.Performed, Value, control, now);
        }
        else if (Actuation <= 0f)
        {
            state = State.Waiting;
            lastValue = Vector2.Zero;
            Report(InputActionPhase.Canceled, Vector2.Zero, control, now);
        }
        else if (Value != lastValue || IsDelta(control))
        {
            // A delta (the wheel's notches, the pointer's motion) is new every frame it is not
            // zero, even when it equals the last frame's: two single notches are two steps.
            lastValue = Value;
            Report(InputActionPhase.Performed, Value, control, now);
        }
    }

    void UpdateHold(bool pressed, bool released, float duration, int control, double now)
    {
        if (state == State.Waiting)
        {
            if (!pressed) return;
            state = State.Started;
            startTime = now;
            Report(InputActionPhase.Started, Value, control, now);
        }
        else if (released)
        {
            // Let go early: the hold is off. Let go after it fired: the hold ends.
            state = State.Waiting;
            Report(InputActionPhase.Canceled, Value, control, now);
            return;
        }
        if (state == State.Started && Elapsed(now) >= duration)
        {
            state = State.Performed;
            Report(InputActionPhase.Performed, Value, control, now);
        }
    }

    void UpdateTap(bool pressed, bool released, float duration, int control, double now)
    {
        switch (state)
        {
            case State.Waiting:
                if (!pressed) return;
                state = State.Started;
                startTime = now;
                Report(InputActionPhase.Started, Value, control, now);
                if (duration <= 0f) goto case State.Started;
                break;
            case State.Started:
                if (released && Elapsed(now) <= duration)
                {
                    state = State.Waiting;
                    Report(InputActionPhase.Performed, Value, control, now);
                }
                else if (released || Elapsed(now) > duration)
                {
                    // Held too long to be a tap; a hold bound to the same control takes over.
                    state = released ? State.Waiting : State.WaitingForRelease;
                    Report(InputActionPhase.Canceled, Value, control, now);
                }
                break;
            case State.WaitingForRelease:
                if (released) state = State.Waiting;
                break;
        }
    }

    void UpdatePress(bool pressed, bool released, int control, double now)
    {
        if (state == State.Waiting)
        {
            if (!pressed) return;
            state = State.Performed;
            startTime = now;
            Report(InputActionPhase.Started, Value, control, now);
            Report(InputActionPhase.Performed, Value, control, now);
        }
        else if (released)
        {
            state = State.Waiting;
            Report(InputActionPhase.Canceled, Value, control, now);
        }
    }

    // A hair of slack, so a hold of 0.3 s stepped in 1/60 s frames fires on the 18th frame.
    double Elapsed(double now) => now - startTime + 1e-6;

    void Report(InputActionPhase phase, Vector2 value, int control, double now) =>
        action.Raise(new CallbackContext(action, phase, value, Interaction, control, now, startTime));
}
