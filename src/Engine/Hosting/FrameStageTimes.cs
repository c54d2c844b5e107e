using System.Diagnostics;

namespace PaperChase.Engine.Hosting;

/// <summary>
/// How long each stage of the last frame took, in <see cref="Stopwatch"/> ticks: what the frame
/// report and the developer overlay print. A paused frame runs only its input stage; the other
/// stages read 0 for it. Timing is all this reads the clock for; no game rule sees it. The bytes
/// each stage allocated are kept beside its time, to find what breaks a frame's zero.
/// </summary>
public sealed class FrameStageTimes
{
    readonly long[] ticks = new long[FrameStages.Count + 1];
    readonly long[] bytes = new long[FrameStages.Count + 1];

    /// <summary>Ticks the stage took in the last frame.</summary>
    public long this[FrameStage stage] => ticks[(int)stage];

    /// <summary>Milliseconds the stage took in the last frame.</summary>
    public double Milliseconds(FrameStage stage) => ticks[(int)stage] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds the whole last frame took in the host, every stage together.</summary>
    public double TotalMilliseconds
    {
        get
        {
            long sum = 0;
            for (int i = 1; i < ticks.Length; i++) sum += ticks[i];
            return sum * 1000.0 / Stopwatch.Frequency;
        }
    }

    /// <summary>Bytes the stage allocated on the managed heap in the last frame (on the frame's thread).</summary>
    public long AllocatedBytes(FrameStage stage) => bytes[(int)stage];

    internal void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
    }

    internal void Set(FrameStage stage, long elapsed, long allocated)
    {
        ticks[(int)stage] = elapsed;
        bytes[(int)stage] = allocated;
    }
}
