namespace PaperChase.Engine.Time;

/// <summary>
/// The host's clock. Game time is the sum of scaled frame deltas since the host started;
/// unscaled time ignores the time scale. Inside a physics step <see cref="Delta"/> reads the
/// fixed step, as game code written against one delta expects.
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time of one physics step.</summary>
    public const float DefaultFixedStep = 0.02f;

    double time;
    double unscaledTime;
    float timeScale = 1f;

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)time;

    /// <summary>Scaled seconds since the host started, at full precision.</summary>
    public double TimePrecise => time;

    /// <summary>Real seconds since the host started.</summary>
    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimePrecise => unscaledTime;

    /// <summary>The frame's scaled delta; the fixed step while physics steps run.</summary>
    public float Delta => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>The frame's scaled delta, whatever the phase.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>The frame's real delta.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Game time of one physics step.</summary>
    public float FixedStep { get; } = DefaultFixedStep;

    /// <summary>Frames run since the host started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled time waiting to be consumed by physics steps.</summary>
    public float Accumulator { get; internal set; }

    /// <summary>True while the host runs the physics steps of a frame.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Multiplies real time into game time: 1 is normal, 0 stops game time, frame deltas,
    /// physics steps, routine waits and delayed calls. Read it anywhere; change it through
    /// <see cref="TimeScaleControl"/> (<c>host.TimeScale</c>), its one writer.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        internal set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds.</summary>
    /// <summary>A frame of the pause menu: real time runs, game time does not.</summary>
    internal void BeginPausedFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDelta = realDelta;
        FrameDelta = 0f;
        unscaledTime += realDelta;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDelta = realDelta;
        FrameDelta = realDelta * timeScale;
        unscaledTime += realDelta;
        time += FrameDelta;
    }
}
