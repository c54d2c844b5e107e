namespace PaperChase.Engine.Animation;

/// <summary>What an animator plays: a controller of its own, or a controller with some clips swapped.</summary>
public abstract class AnimatorAsset
{
    public abstract string Name { get; }

    /// <summary>The controller whose layers, states and parameters are used.</summary>
    public abstract AnimatorController Controller { get; }

    /// <summary>The clip to play in place of <paramref name="clip"/>.</summary>
    public abstract AnimationClip Resolve(AnimationClip clip);
}

/// <summary>
/// An animation controller: parameters by name, and layers of states joined by transitions.
/// It is data shared by every animator that plays it; the play state lives in the animator.
/// </summary>
public sealed class AnimatorController : AnimatorAsset
{
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ControllerName = name;
    }

    string ControllerName { get; }

    public override string Name => ControllerName;

    public override AnimatorController Controller => this;

    public override AnimationClip Resolve(AnimationClip clip) => clip;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController Float(string name, float initial = 0f) => AddParameter(name, AnimatorParameterType.Float, initial);

    public AnimatorController Bool(string name, bool initial = false) => AddParameter(name, AnimatorParameterType.Bool, initial ? 1f : 0f);

    public AnimatorController Int(string name, int initial = 0) => AddParameter(name, AnimatorParameterType.Int, initial);

    public AnimatorController Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer; the first state added to it is its default state.</summary>
    public AnimatorLayer Layer(string name, float weight = 1f)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorLayer(this, name, weight);
        layers.Add(layer);
        return layer;
    }

    public int FindParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return i;
        return -1;
    }

    public int FindLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Checks that every transition leads to a state of its layer and every condition names a
    /// parameter of a fitting type, so a typo fails when the content is built, not mid-game.
    /// </summary>
    public AnimatorController Validate()
    {
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            if (layer.States.Count == 0) throw new InvalidOperationException($"Controller '{Name}': layer '{layer.Name}' has no states.");
            for (int s = 0; s < layer.States.Count; s++)
                foreach (var t in layer.States[s].Transitions) Check(layer, layer.States[s].Name, t);
            foreach (var t in layer.AnyStateTransitions) Check(layer, "any state", t);
        }
        return this;

        void Check(AnimatorLayer layer, string from, AnimatorTransition t)
        {
            t.Target = layer.FindState(t.Destination)
                ?? throw new InvalidOperationException($"Controller '{Name}': a transition from '{from}' on layer '{layer.Name}' leads to the unknown state '{t.Destination}'.");
            foreach (var c in t.Conditions)
            {
                int p = FindParameter(c.Parameter);
                if (p < 0) throw new InvalidOperationException($"Controller '{Name}': a transition from '{from}' on layer '{layer.Name}' tests the unknown parameter '{c.Parameter}'.");
                var type = parameters[p].Type;
                bool fits = c.Mode switch
                {
                    ConditionMode.If or ConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                    ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                    _ => type is AnimatorParameterType.Int,
                };
                if (!fits) throw new InvalidOperationException($"Controller '{Name}': condition {c.Mode} cannot test the {type} parameter '{c.Parameter}'.");
            }
        }
    }

    AnimatorController AddParameter(string name, AnimatorParameterType type, float initial)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) >= 0) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        parameters.Add(new AnimatorParameter(name, type, initial));
        return this;
    }

    public override string ToString() => $"AnimatorController '{Name}'";
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value that scripts set and transitions test. Bools and triggers hold 0 or 1.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float Initial);

/// <summary>A layer of a controller: its states, the first being the default, and transitions from any state.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyState = new();

    internal AnimatorLayer(AnimatorController controller, string name, float weight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Controller = controller;
        Name = name;
        Weight = weight;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Weight at which the layer's pose tracks apply; animators can change their own copy.</summary>
    public float Weight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState DefaultState => states.Count > 0 ? states[0] : throw new InvalidOperationException($"Layer '{Name}' has no states.");

    /// <summary>Adds a state playing <paramref name="clip"/> at <paramref name="speed"/>.</summary>
    public AnimatorState State(string name, AnimationClip clip, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed, states.Count);
        states.Add(state);
        return state;
    }

    /// <summary>A transition checked before the current state's own, whatever state the layer is in.</summary>
    public AnimatorTransition FromAnyState(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    public override string ToString() => $"AnimatorLayer '{Name}'";
}

/// <summary>A state of a layer: a clip played at a speed, and the transitions that leave it, checked in order.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip, float speed, int index)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' needs a speed of 0 or more.");
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    /// <summary>Position in the layer's state list.</summary>
    public int Index { get; }

    /// <summary>When set, the state's speed is multiplied by this float parameter.</summary>
    public string? SpeedParameter { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState SpeedFrom(string parameter)
    {
        SpeedParameter = parameter;
        return this;
    }

    public AnimatorTransition To(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"AnimatorState '{Name}' ({Clip.Name})";
}

public enum ConditionMode { If, IfNot, Greater, Less, EqualTo, NotEqualTo }

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A way out of a state: taken when every condition holds and, with an exit time, once the
/// state's normalized time reaches it. The cross-fade lasts <see cref="Duration"/> as a fraction
/// of the destination's length.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Destination = destination;
    }

    public string Destination { get; }

    /// <summary>The destination state, resolved by <see cref="AnimatorController.Validate"/> or at first use.</summary>
    public AnimatorState? Target { get; internal set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Normalized time of the state at which the transition may be taken; null when it needs none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Cross-fade length as a fraction of the destination state's length.</summary>
    public float Duration { get; private set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionMode.If);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionMode.IfNot);

    /// <summary>Waits for this normalized time of the state (1 = the clip's end).</summary>
    public AnimatorTransition AtExit(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Fade(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A cross-fade needs a duration of 0 or more.");
        Duration = duration;
        return this;
    }
}
