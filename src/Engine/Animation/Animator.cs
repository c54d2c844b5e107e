using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorAsset"/> on its scene object: each layer is in one state (or
/// cross-fading between two), parameters are set by name, transitions fire on their conditions
/// and exit times, and clip events call the named public operation on the components of this
/// object. The host advances every live animator once a frame, after the late-frame hooks, by
/// the frame's scaled delta times <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Component
{
    AnimatorAsset? asset;
    AnimatorController? controller;
    float[] values = Array.Empty<float>();
    LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    readonly EventDispatcher events;
    readonly PoseBinder poses;
    HashSet<(string, string)>? reportedNames;

    public Animator()
    {
        events = new EventDispatcher(this);
        poses = new PoseBinder(this);
    }

    /// <summary>
    /// What the animator plays. Changing it keeps the values of parameters that the new
    /// controller has too (same name and type) and, layer by layer, the state of the same name
    /// with its time, so a weapon swap in the middle of an unholster carries on; layers without
    /// a matching state start in their default state.
    /// </summary>
    public AnimatorAsset? Controller
    {
        get => asset;
        set
        {
            if (ReferenceEquals(asset, value)) return;
            var oldController = controller;
            var oldValues = values;
            var oldLayers = layers;
            asset = value;
            controller = value?.Controller;
            Rebuild(oldController, oldValues, oldLayers);
        }
    }

    /// <summary>Playback speed of every layer; 0 holds the animation.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => layers.Length;

    /// <summary>Index of the layer named <paramref name="name"/>, -1 when the controller has none.</summary>
    public int GetLayerIndex(string name) => controller?.FindLayer(name) ?? -1;

    public string GetLayerName(int layer) => ValidLayer(layer) ? layers[layer].Layer.Name : "";

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer)) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Whether <paramref name="layer"/> (−1: any layer) has a state of this name.</summary>
    public bool HasState(string state, int layer = -1)
    {
        if (controller is null) return false;
        if (layer >= 0) return ValidLayer(layer) && layers[layer].Layer.FindState(state) is not null;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Layer.FindState(state) is not null) return true;
        return false;
    }

    public bool HasParameter(string name) => controller is not null && controller.FindParameter(name) >= 0;

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    /// <summary>A bool, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// Moves the float toward <paramref name="value"/> smoothly: each call closes the fraction
    /// 1 − e^(−<paramref name="deltaTime"/> / <paramref name="dampTime"/>) of the gap, so after
    /// one damp time of calls the parameter has covered 63 % of a step, whatever the frame rate.
    /// A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (!(dampTime > 0f)) { values[i] = value; return; }
        if (!(deltaTime > 0f)) return;
        float k = 1f - MathF.Exp(-deltaTime / dampTime);
        values[i] += (value - values[i]) * k;
    }

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Jumps to <paramref name="state"/> on <paramref name="layer"/> (−1: the first layer that has
    /// it) at <paramref name="normalizedTime"/> of its length, ending any cross-fade. Events at the
    /// starting time fire on the next update.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (!Resolve(state, ref layer, out var target)) return;
        layers[layer].Enter(target, normalizedTime);
    }

    /// <summary>
    /// Cross-fades to <paramref name="state"/> over <paramref name="duration"/>, a fraction of the
    /// destination's length, starting it at <paramref name="normalizedTime"/>. A duration of 0
    /// lands on the state at once. Fading to the state already playing restarts it.
    /// </summary>
    public void CrossFade(string state, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Resolve(state, ref layer, out var target)) return;
        if (!(duration > 0f)) { layers[layer].Enter(target, normalizedTime); return; }
        layers[layer].Fade(target, duration, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        ValidLayer(layer) ? layers[layer].CurrentInfo : default;

    /// <summary>The state being faded to, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        ValidLayer(layer) ? layers[layer].NextInfo : default;

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Next is not null;

    /// <summary>Puts every layer back in its default state and every parameter at its initial value.</summary>
    public void ResetToDefaults()
    {
        if (controller is null) return;
        for (int i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].Initial;
        for (int i = 0; i < layers.Length; i++) layers[i].Enter(layers[i].Layer.DefaultState, 0f);
    }

    protected internal override void OnEnable() => Host.Animation.Add(this);

    protected internal override void OnDisable() => Host.Animation.Remove(this);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>); the host calls it once a frame.</summary>
    public void Advance(float deltaTime)
    {
        if (controller is null || asset is null) return;
        float dt = deltaTime * Speed;
        if (!(dt >= 0f) || !float.IsFinite(dt)) dt = 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i].Advance(dt);
            if (!Object.ActiveInHierarchy || asset is null) return; // an event turned us off
        }
        for (int i = 0; i < layers.Length; i++) layers[i].ApplyCurves();
        poses.Apply(layers);
    }

    // ---- parameters ----

    float Read(string name, AnimatorParameterType type)
    {
        int i = Find(name, type);
        return i < 0 ? 0f : values[i];
    }

    void Write(string name, AnimatorParameterType type, float value)
    {
        int i = Find(name, type);
        if (i >= 0) values[i] = value;
    }

    int Find(string name, AnimatorParameterType type)
    {
        if (controller is null) return -1;
        int i = controller.FindParameter(name);
        if (i < 0) { ReportName(name, "has no parameter"); return -1; }
        var actual = controller.Parameters[i].Type;
        bool fits = actual == type || type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger;
        if (!fits) { ReportName(name, $"is not a {type}:"); return -1; }
        return i;
    }

    internal float Value(int parameter) => values[parameter];

    internal void SetValue(int parameter, float value) => values[parameter] = value;

    internal int ParameterIndex(string name) => controller?.FindParameter(name) ?? -1;

    /// <summary>One error line per unknown name; later calls with the same name stay quiet and build no text.</summary>
    internal void ReportName(string name, string what)
    {
        reportedNames ??= new HashSet<(string, string)>();
        if (!reportedNames.Add((what, name))) return;
        if (Object?.Host is null) return;
        ReportProblem($"controller '{asset?.Name}' {what} '{name}'");
    }

    bool Resolve(string state, ref int layer, out AnimatorState target)
    {
        target = null!;
        if (controller is null) { ReportName(state, "cannot play, no controller, state"); return false; }
        if (layer < 0)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                var s = layers[i].Layer.FindState(state);
                if (s is not null) { layer = i; target = s; return true; }
            }
            ReportName(state, "has no state");
            return false;
        }
        if (layer >= layers.Length) { ReportName(state, $"has no layer {layer} for state"); return false; }
        var found = layers[layer].Layer.FindState(state);
        if (found is null) { ReportName(state, $"has no state on layer '{layers[layer].Layer.Name}' named"); return false; }
        target = found;
        return true;
    }

    bool ValidLayer(int layer) => (uint)layer < (uint)layers.Length;

    void Rebuild(AnimatorController? oldController, float[] oldValues, LayerPlayback[] oldLayers)
    {
        if (controller is null)
        {
            values = Array.Empty<float>();
            layers = Array.Empty<LayerPlayback>();
            poses.Apply(layers);
            return;
        }
        var parameters = controller.Parameters;
        values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            values[i] = parameters[i].Initial;
            int old = oldController?.FindParameter(parameters[i].Name) ?? -1;
            if (old >= 0 && oldController!.Parameters[old].Type == parameters[i].Type) values[i] = oldValues[old];
        }
        var controllerLayers = controller.Layers;
        layers = new LayerPlayback[controllerLayers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = controllerLayers[i];
            var playback = new LayerPlayback(this, layer);
            LayerPlayback? previous = null;
            for (int j = 0; j < oldLayers.Length; j++)
                if (oldLayers[j].Layer.Name == layer.Name) { previous = oldLayers[j]; break; }
            var keep = previous?.Current is { } current ? layer.FindState(current.Name) : null;
            if (keep is not null) playback.Continue(keep, previous!);
            else playback.Enter(layer.DefaultState, 0f);
            layers[i] = playback;
        }
    }

    internal AnimationClip ClipOf(AnimatorState state) => asset?.Resolve(state.Clip) ?? state.Clip;

    internal void FireEvent(in AnimationEvent e) => events.Dispatch(e);

    /// <summary>The play state of one layer.</summary>
    internal sealed class LayerPlayback
    {
        readonly Animator animator;
        int epoch;
        bool fresh;
        bool nextFresh;
        float fadeElapsed;
        float fadeLength;

        public LayerPlayback(Animator animator, AnimatorLayer layer)
        {
            this.animator = animator;
            Layer = layer;
            Weight = layer.Weight;
        }

        public AnimatorLayer Layer { get; }

        public float Weight;

        public AnimatorState? Current { get; private set; }

        public AnimationClip? CurrentClip { get; private set; }

        public float Time { get; private set; }

        public AnimatorState? Next { get; private set; }

        public AnimationClip? NextClip { get; private set; }

        public float NextTime { get; private set; }

        /// <summary>How far the cross-fade has come, 0 to 1; 0 without one.</summary>
        public float FadeWeight => Next is null ? 0f : fadeLength <= 0f ? 1f : MathF.Min(1f, fadeElapsed / fadeLength);

        public AnimatorStateInfo CurrentInfo => Current is null ? default : new AnimatorStateInfo(Current.Name, Time / CurrentClip!.Length, CurrentClip.Length, CurrentClip.Loop);

        public AnimatorStateInfo NextInfo => Next is null ? default : new AnimatorStateInfo(Next.Name, NextTime / NextClip!.Length, NextClip.Length, NextClip.Loop);

        public void Enter(AnimatorState state, float normalizedTime)
        {
            epoch++;
            Current = state;
            CurrentClip = animator.ClipOf(state);
            Time = MathF.Max(0f, normalizedTime) * CurrentClip.Length;
            fresh = true;
            Next = null;
            NextClip = null;
        }

        public void Continue(AnimatorState state, LayerPlayback previous)
        {
            epoch++;
            Current = state;
            CurrentClip = animator.ClipOf(state);
            Time = previous.Time;
            fresh = previous.fresh;
            Weight = previous.Weight;
        }

        public void Fade(AnimatorState state, float duration, float normalizedTime)
        {
            epoch++;
            if (Next is not null)
            {
                // A fade interrupted by another: the state faded to so far becomes the source.
                Current = Next;
                CurrentClip = NextClip;
                Time = NextTime;
                fresh = nextFresh;
            }
            Next = state;
            NextClip = animator.ClipOf(state);
            NextTime = MathF.Max(0f, normalizedTime) * NextClip.Length;
            nextFresh = true;
            fadeElapsed = 0f;
            float speed = EffectiveSpeed(state);
            fadeLength = duration * NextClip.Length / (speed > 0f ? speed : 1f);
        }

        public void Advance(float dt)
        {
            if (Current is null) return;
            int startEpoch = epoch;

            float previous = Time;
            Time += dt * EffectiveSpeed(Current);
            bool wasFresh = fresh;
            fresh = false;
            FireEvents(CurrentClip!, previous, Time, wasFresh, startEpoch);
            if (epoch != startEpoch) return;

            if (Next is not null)
            {
                float nextPrevious = NextTime;
                NextTime += dt * EffectiveSpeed(Next);
                bool nextWasFresh = nextFresh;
                nextFresh = false;
                FireEvents(NextClip!, nextPrevious, NextTime, nextWasFresh, startEpoch);
                if (epoch != startEpoch) return;
                fadeElapsed += dt;
                if (fadeElapsed >= fadeLength) Land();
                return;
            }

            var taken = Pick(previous / CurrentClip!.Length, Time / CurrentClip.Length);
            if (taken is null) return;
            var target = taken.Target ??= Layer.FindState(taken.Destination);
            if (target is null) { animator.ReportName(taken.Destination, "leads to unknown state"); return; }
            ConsumeTriggers(taken);
            if (taken.Duration <= 0f) Enter(target, 0f);
            else Fade(target, taken.Duration, 0f);
        }

        void Land()
        {
            epoch++;
            Current = Next;
            CurrentClip = NextClip;
            Time = NextTime;
            fresh = nextFresh;
            Next = null;
            NextClip = null;
        }

        float EffectiveSpeed(AnimatorState state)
        {
            float speed = state.Speed;
            if (state.SpeedParameter is not null)
            {
                int p = animator.ParameterIndex(state.SpeedParameter);
                if (p >= 0) speed *= animator.Value(p);
            }
            return speed > 0f && float.IsFinite(speed) ? speed : 0f;
        }

        /// <summary>Fires events whose time lies in (from, to], or [from, to] right after entering; a looping clip fires each lap.</summary>
        void FireEvents(AnimationClip clip, float from, float to, bool includeStart, int startEpoch)
        {
            var list = clip.Events;
            if (list.Count == 0 || to < from) return;
            float length = clip.Length;
            int firstLap = clip.Loop ? (int)MathF.Floor(from / length) : 0;
            int lastLap = clip.Loop ? (int)MathF.Floor(to / length) : 0;
            if (lastLap - firstLap > 8) firstLap = lastLap - 8; // a huge step fires a few laps, not thousands
            for (int lap = firstLap; lap <= lastLap; lap++)
            {
                float lapStart = lap * length;
                for (int i = 0; i < list.Count; i++)
                {
                    float t = lapStart + list[i].Time;
                    bool inside = (t > from || includeStart && t >= from) && t <= to;
                    if (!inside) continue;
                    animator.FireEvent(list[i]);
                    if (epoch != startEpoch || !animator.Object.ActiveInHierarchy) return;
                }
            }
        }

        AnimatorTransition? Pick(float fromNormalized, float toNormalized)
        {
            var any = Layer.AnyStateTransitions;
            for (int i = 0; i < any.Count; i++)
            {
                var t = any[i];
                if (t.Target == Current || t.Destination == Current!.Name) continue; // any-state never re-enters the state it is in
                if (Ready(t, fromNormalized, toNormalized)) return t;
            }
            var own = Current!.Transitions;
            for (int i = 0; i < own.Count; i++)
                if (Ready(own[i], fromNormalized, toNormalized)) return own[i];
            return null;
        }

        bool Ready(AnimatorTransition t, float from, float to)
        {
            if (t.ExitTime is float exit)
            {
                bool reached = CurrentClip!.Loop
                    ? MathF.Floor(to - exit) > MathF.Floor(from - exit) || from == to && to >= exit
                    : to >= exit;
                if (!reached) return false;
            }
            else if (t.Conditions.Count == 0)
            {
                return false; // a transition with neither exit time nor condition would fire every frame
            }
            var conditions = t.Conditions;
            for (int i = 0; i < conditions.Count; i++)
            {
                var c = conditions[i];
                int p = animator.ParameterIndex(c.Parameter);
                if (p < 0) return false;
                float v = animator.Value(p);
                bool holds = c.Mode switch
                {
                    ConditionMode.If => v != 0f,
                    ConditionMode.IfNot => v == 0f,
                    ConditionMode.Greater => v > c.Threshold,
                    ConditionMode.Less => v < c.Threshold,
                    ConditionMode.EqualTo => (int)v == (int)c.Threshold,
                    _ => (int)v != (int)c.Threshold,
                };
                if (!holds) return false;
            }
            return true;
        }

        void ConsumeTriggers(AnimatorTransition t)
        {
            var conditions = t.Conditions;
            for (int i = 0; i < conditions.Count; i++)
            {
                int p = animator.ParameterIndex(conditions[i].Parameter);
                if (p >= 0 && animator.controller!.Parameters[p].Type == AnimatorParameterType.Trigger) animator.SetValue(p, 0f);
            }
        }

        public void ApplyCurves()
        {
            if (Current is null) return;
            float w = FadeWeight;
            WriteCurves(CurrentClip!, Time, 1f - w, overwrite: true);
            if (Next is not null) WriteCurves(NextClip!, NextTime, w, overwrite: false);
        }

        void WriteCurves(AnimationClip clip, float time, float weight, bool overwrite)
        {
            var curves = clip.Curves;
            if (curves.Count == 0) return;
            float local = LocalTime(clip, time);
            for (int i = 0; i < curves.Count; i++)
            {
                int p = animator.ParameterIndex(curves[i].Parameter);
                if (p < 0) continue;
                float v = curves[i].Evaluate(local) * weight;
                animator.SetValue(p, overwrite ? v : animator.Value(p) + v);
            }
        }

        public static float LocalTime(AnimationClip clip, float time)
        {
            if (!clip.Loop) return MathF.Min(time, clip.Length);
            float t = time % clip.Length;
            return t < 0f ? t + clip.Length : t;
        }
    }

    /// <summary>Moves the objects that pose tracks name: rest pose plus the weighted offsets of every layer.</summary>
    sealed class PoseBinder
    {
        readonly Animator animator;
        readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);
        readonly List<Binding> bindings = new();
        Vector3[] offsets = new Vector3[8];
        Vector3[] angles = new Vector3[8];

        public PoseBinder(Animator animator) => this.animator = animator;

        sealed class Binding
        {
            public required SceneObject Target;
            public Vector3 RestPosition;
            public Quaternion RestRotation;
        }

        public void Apply(LayerPlayback[] layers)
        {
            if (bindings.Count == 0 && !AnyTracks(layers)) return;
            for (int i = 0; i < bindings.Count; i++) { offsets[i] = Vector3.Zero; angles[i] = Vector3.Zero; }
            for (int l = 0; l < layers.Length; l++)
            {
                var layer = layers[l];
                if (layer.Current is null || layer.Weight <= 0f) continue;
                float w = layer.FadeWeight;
                Accumulate(layer.CurrentClip!, layer.Time, layer.Weight * (1f - w));
                if (layer.Next is not null) Accumulate(layer.NextClip!, layer.NextTime, layer.Weight * w);
            }
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (!b.Target.Exists()) continue;
                var t = b.Target.Transform;
                t.LocalPosition = b.RestPosition + offsets[i];
                t.LocalRotation = angles[i] == Vector3.Zero ? b.RestRotation : b.RestRotation * MathUtil.FromEulerDegrees(angles[i]);
            }
        }

        static bool AnyTracks(LayerPlayback[] layers)
        {
            for (int i = 0; i < layers.Length; i++)
                if (layers[i].CurrentClip is { Tracks.Count: > 0 } || layers[i].NextClip is { Tracks.Count: > 0 }) return true;
            return false;
        }

        void Accumulate(AnimationClip clip, float time, float weight)
        {
            var tracks = clip.Tracks;
            if (tracks.Count == 0 || weight <= 0f) return;
            float local = LayerPlayback.LocalTime(clip, time);
            for (int i = 0; i < tracks.Count; i++)
            {
                int b = Bind(tracks[i].Path);
                if (b < 0) continue;
                tracks[i].Evaluate(local, out var offset, out var euler);
                offsets[b] += offset * weight;
                angles[b] += euler * weight;
            }
        }

        int Bind(string path)
        {
            if (byPath.TryGetValue(path, out int index)) return index;
            var target = path.Length == 0 ? animator.Object : animator.Object.FindChild(path);
            if (target is null)
            {
                // Remembered as missing, so its track is skipped from now on without another search.
                animator.ReportName(path, "animates a missing child");
                byPath[path] = -1;
                return -1;
            }
            index = bindings.Count;
            bindings.Add(new Binding
            {
                Target = target,
                RestPosition = target.Transform.LocalPosition,
                RestRotation = target.Transform.LocalRotation,
            });
            byPath[path] = index;
            if (offsets.Length < bindings.Count)
            {
                Array.Resize(ref offsets, offsets.Length * 2);
                Array.Resize(ref angles, angles.Length * 2);
            }
            return index;
        }
    }
}

/// <summary>What a layer is playing: the state's name, its normalized time (1 per clip length, growing past 1), the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string? Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
