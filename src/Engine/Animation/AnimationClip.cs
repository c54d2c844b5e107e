using System.Numerics;

namespace PaperChase.Engine.Animation;

/// <summary>
/// A piece of animation: a length in seconds, whether it loops, events at marked times, float
/// curves that drive controller parameters, and pose tracks that move child objects. Clips are
/// data; an animator plays them through the states of its controller.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> events = new();
    readonly List<FloatCurve> curves = new();
    readonly List<PoseTrack> tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<FloatCurve> Curves => curves;

    public IReadOnlyList<PoseTrack> Tracks => tracks;

    /// <summary>
    /// Marks an event at <paramref name="time"/> seconds: it calls the public operation
    /// <paramref name="function"/> on the components of the animator's object, with
    /// <paramref name="argument"/> when the operation takes an int.
    /// </summary>
    public AnimationClip Event(float time, string function, int argument = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(function);
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{function}' lies outside clip '{Name}' (0 to {Length} s).");
        var e = new AnimationEvent(time, function, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, e);
        return this;
    }

    /// <summary>Adds a curve that writes the float parameter <paramref name="parameter"/> while the clip plays.</summary>
    public AnimationClip Curve(string parameter, params (float time, float value)[] keys)
    {
        curves.Add(new FloatCurve(parameter, keys));
        return this;
    }

    /// <summary>
    /// Adds a pose track: an offset of the child at <paramref name="path"/> (relative to the
    /// animator's object, "" for the object itself) from its rest pose, keyed in time.
    /// </summary>
    public AnimationClip Track(string path, params PoseKey[] keys)
    {
        tracks.Add(new PoseTrack(path, keys));
        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s{(Loop ? ", loops" : "")})";
}

/// <summary>A marked time in a clip that calls an operation by name, with an optional integer.</summary>
public readonly record struct AnimationEvent(float Time, string Function, int Argument);

/// <summary>Keys of one float value, linearly interpolated and held flat past the ends.</summary>
public sealed class FloatCurve
{
    readonly float[] times;
    readonly float[] values;

    public FloatCurve(string parameter, (float time, float value)[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (keys is null || keys.Length == 0) throw new ArgumentException($"Curve '{parameter}' needs at least one key.", nameof(keys));
        Parameter = parameter;
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException($"Curve '{parameter}' keys must be in time order.", nameof(keys));
            times[i] = keys[i].time;
            values[i] = keys[i].value;
        }
    }

    public string Parameter { get; }

    public float Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return values[last];
        int i = 1;
        while (times[i] < time) i++;
        float t = (time - times[i - 1]) / (times[i] - times[i - 1]);
        return values[i - 1] + (values[i] - values[i - 1]) * t;
    }
}

/// <summary>A key of a pose track: a location offset and Euler-angle offset (degrees) at a time.</summary>
public readonly record struct PoseKey(float Time, Vector3 Offset, Vector3 Euler);

/// <summary>Offsets of one object from its rest pose, keyed in time and linearly interpolated.</summary>
public sealed class PoseTrack
{
    readonly PoseKey[] keys;

    public PoseTrack(string path, PoseKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0) throw new ArgumentException($"Pose track '{path}' needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Pose track '{path}' keys must be in time order.", nameof(keys));
        Path = path;
        this.keys = keys;
    }

    public string Path { get; }

    public void Evaluate(float time, out Vector3 offset, out Vector3 euler)
    {
        if (time <= keys[0].Time) { offset = keys[0].Offset; euler = keys[0].Euler; return; }
        int last = keys.Length - 1;
        if (time >= keys[last].Time) { offset = keys[last].Offset; euler = keys[last].Euler; return; }
        int i = 1;
        while (keys[i].Time < time) i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float t = (time - a.Time) / (b.Time - a.Time);
        offset = Vector3.Lerp(a.Offset, b.Offset, t);
        euler = Vector3.Lerp(a.Euler, b.Euler, t);
    }
}
