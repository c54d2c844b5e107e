using System.Diagnostics;
using System.Globalization;
using System.Text;
using PaperChase.Engine.Hosting;

namespace PaperChase.Desktop;

/// <summary>
/// Where each drawn frame's time goes: the host's eleven stages (<see cref="FrameStage"/>), then
/// the desktop's own parts: <c>draw</c> (the world, the UI and the overlays handed to the GPU),
/// <c>present</c> (raylib's end of frame: the last batch, the swap, under a software renderer the
/// rasterising itself, and the reading of window events) and <c>loop</c> (devices, settings and
/// the cursor around them). Together they are the whole frame. Kept for every frame of a frame
/// report (room made before it starts) and over the last second for the developer overlay.
/// </summary>
internal sealed class FrameProfile
{
    /// <summary>The desktop's parts after the host's stages.</summary>
    public const int Draw = FrameStages.Count, Present = FrameStages.Count + 1, Loop = FrameStages.Count + 2;

    /// <summary>How many parts a frame is split into.</summary>
    public const int Parts = FrameStages.Count + 3;

    const int Recent = 120;

    /// <summary>The parts' names as the report prints them.</summary>
    public static readonly string[] Names = MakeNames();

    readonly float[][] samples = new float[Parts][];
    readonly float[] frames;
    readonly float[] gameTimes;
    readonly long[] bytes = new long[Parts];
    readonly float[] recent = new float[Parts * Recent];
    readonly float[] recentFrames = new float[Recent];
    int recentAt, recentCount;

    public FrameProfile(int capacity)
    {
        for (int i = 0; i < Parts; i++) samples[i] = new float[capacity];
        frames = new float[capacity];
        gameTimes = new float[capacity];
    }

    /// <summary>Frames recorded for the report.</summary>
    public int Count { get; private set; }

    /// <summary>Whether frames go into the report as well as the recent window.</summary>
    public bool Recording { get; set; }

    static string[] MakeNames()
    {
        var names = new string[Parts];
        for (var s = FrameStages.First; s <= FrameStages.Last; s++) names[(int)s - 1] = FrameStages.Key(s);
        names[Draw] = "draw";
        names[Present] = "present";
        names[Loop] = "loop";
        return names;
    }

    /// <summary>Milliseconds of <paramref name="ticks"/> of the <see cref="Stopwatch"/>.</summary>
    public static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    /// <summary>
    /// One frame: the host's stage times as it left them (none when an advert held the host still), the desktop's parts in ticks and bytes,
    /// and the whole frame's milliseconds.
    /// </summary>
    public void Add(FrameStageTimes? stages, long drawTicks, long presentTicks, long loopTicks, long desktopBytes, float frameMs, float gameTime)
    {
        int slot = recentAt * Parts;
        for (var s = FrameStages.First; s <= FrameStages.Last; s++)
        {
            int i = (int)s - 1;
            float ms = stages is null ? 0f : Ms(stages[s]);
            recent[slot + i] = ms;
            if (Recording && stages is not null) bytes[i] += stages.AllocatedBytes(s);
            if (Recording && Count < frames.Length) samples[i][Count] = ms;
        }
        recent[slot + Draw] = Ms(drawTicks);
        recent[slot + Present] = Ms(presentTicks);
        recent[slot + Loop] = Ms(loopTicks);
        recentFrames[recentAt] = frameMs;
        recentAt = (recentAt + 1) % Recent;
        recentCount = Math.Min(recentCount + 1, Recent);
        if (!Recording || Count >= frames.Length) return;
        samples[Draw][Count] = Ms(drawTicks);
        samples[Present][Count] = Ms(presentTicks);
        samples[Loop][Count] = Ms(loopTicks);
        bytes[Loop] += desktopBytes;
        frames[Count] = frameMs;
        gameTimes[Count] = gameTime;
        Count++;
    }

    /// <summary>The mean milliseconds of a part over the last frames (up to two seconds' worth at 60 fps).</summary>
    public float RecentMean(int part)
    {
        if (recentCount == 0) return 0;
        float sum = 0;
        for (int k = 0; k < recentCount; k++) sum += recent[k * Parts + part];
        return sum / recentCount;
    }

    /// <summary>The mean frame time over the last frames.</summary>
    public float RecentFrameMean()
    {
        if (recentCount == 0) return 0;
        float sum = 0;
        for (int k = 0; k < recentCount; k++) sum += recentFrames[k];
        return sum / recentCount;
    }

    /// <summary>
    /// The report's "stages" object (the name and its value): each part's median, 99th percentile and mean in milliseconds,
    /// and its managed bytes per frame; then the sum of the parts' means beside the mean frame.
    /// </summary>
    public string ReportFields()
    {
        var text = new StringBuilder("\"stages\": {");
        var sorted = new double[Count];
        double sumOfMeans = 0;
        for (int part = 0; part < Parts; part++)
        {
            double sum = 0;
            for (int k = 0; k < Count; k++) sum += sorted[k] = samples[part][k];
            Array.Sort(sorted);
            double mean = Count > 0 ? sum / Count : 0;
            sumOfMeans += mean;
            if (part > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture,
                $"\"{Names[part]}\": {{\"medianMs\": {FrameStats.Percentile(sorted, 0.5):0.0000}, \"p99Ms\": {FrameStats.Percentile(sorted, 0.99):0.0000}, \"meanMs\": {mean:0.0000}, \"allocatedBytesPerFrame\": {(Count > 0 ? bytes[part] / (double)Count : 0):0.0}}}");
        }
        double frameSum = 0;
        int worst = 0;
        for (int k = 0; k < Count; k++)
        {
            frameSum += frames[k];
            if (frames[k] > frames[worst]) worst = k;
        }
        double frameMean = Count > 0 ? frameSum / Count : 0;
        text.Append(CultureInfo.InvariantCulture, $"}}, \"stagesMeanSumMs\": {sumOfMeans:0.0000}, \"frameMeanMs\": {frameMean:0.0000}");
        if (Count == 0) return text.ToString();
        // Where the slowest frame's time went, to find a hitch.
        text.Append(CultureInfo.InvariantCulture, $", \"worstFrame\": {{\"ms\": {frames[worst]:0.000}, \"gameTime\": {gameTimes[worst]:0.000}");
        for (int part = 0; part < Parts; part++)
            if (samples[part][worst] >= 0.05f) text.Append(CultureInfo.InvariantCulture, $", \"{Names[part]}\": {samples[part][worst]:0.000}");
        return text.Append('}').ToString();
    }
}
