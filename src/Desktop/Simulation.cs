using System.Text.Json;
using PaperChase.Content;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;

namespace PaperChase.Desktop;

/// <summary>
/// The headless run of <c>--simulate</c>: no window, no sound device (with <c>--record-audio</c>
/// the mix goes into a WAV file instead), a fixed 60 frames a second of
/// 1/60 s each, so the run always ends after the same number of frames whatever the game does
/// to the time scale; then one JSON report on standard output. With <c>--soak</c> the restart
/// button of each game-over panel is pressed a moment after it shows, so an hour's run is an
/// hour of rounds; the report's memory figures then tell whether anything piles up.
/// </summary>
internal static class Simulation
{
    public const int FramesPerSecond = 60;

    /// <summary>Seconds a soak run lets the game-over panel show before it presses "Restart".</summary>
    public const float RestartAfterSeconds = 2f;

    /// <summary>Seconds into a run at which the settled memory figure is taken (when the run is longer).</summary>
    public const float SettledAfterSeconds = 600f;

    /// <summary>Runs the host for <paramref name="seconds"/> worth of frames (fewer when <paramref name="stop"/> says so before a frame) and returns the report.</summary>
    public static string Run(GameHost host, string sceneName, float seconds, ISceneReporter? pilot = null, bool soak = false, Func<bool>? stop = null, Engine.Audio.WaveWriter? recording = null)
    {
        int frames = (int)MathF.Round(seconds * FramesPerSecond);
        int settledFrame = (int)(SettledAfterSeconds * FramesPerSecond);
        const float delta = 1f / FramesPerSecond;
        var figures = new RunFigures { Soak = soak, Recording = recording };
        var restarter = soak ? GameContent.RestartEachRound((int)(RestartAfterSeconds * FramesPerSecond)) : null;
        var before = MemorySample.Take();
        for (int i = 0; i < frames; i++)
        {
            if (stop is not null && stop()) break;
            host.Frame(delta);
            // The first frame loads the scene: the start figure is the loaded game, not the empty process.
            if (i == 0) figures.Start = MemorySample.Take();
            if (i + 1 == settledFrame && frames > settledFrame) figures.Settled = MemorySample.Take();
            if (restarter is not null && restarter.Update(host)) figures.RoundsRestarted++;
        }
        host.Log.Flush(); // the counts of lines still repeating go into the report
        figures.Start ??= before;
        figures.End = MemorySample.Take();
        // The samples' own collections (before, start and the settled one) are left out.
        int samples = 1 + (frames > 0 ? 1 : 0) + (figures.Settled is null ? 0 : 1);
        int induced = MemorySample.CollectionsPerSample * samples;
        figures.Collections = [
            figures.End.Value.Gen0 - before.Gen0 - induced,
            figures.End.Value.Gen1 - before.Gen1 - induced,
            figures.End.Value.Gen2 - before.Gen2 - induced,
        ];
        figures.AllocatedBytes = figures.End.Value.Allocated - figures.Start.Value.Allocated;
        return Report(host, sceneName, frames, pilot, figures);
    }

    /// <summary>
    /// The process's memory at one moment, as it stands and again after a full, compacting
    /// collection: the garbage collector may leave a great deal uncollected for an hour, so the
    /// figures after it are the ones that show whether anything is kept that should not be.
    /// The collection counts are read before that collection, which is not counted.
    /// </summary>
    public readonly record struct MemorySample(long WorkingSet, long ManagedHeap, long Allocated, int Gen0, int Gen1, int Gen2, long SettledWorkingSet, long LiveHeap)
    {
        /// <summary>Collections each sample adds by itself, in every generation.</summary>
        public const int CollectionsPerSample = 2;

        public static MemorySample Take()
        {
            long workingSet = Environment.WorkingSet;
            long heap = GC.GetTotalMemory(forceFullCollection: false);
            long allocated = GC.GetTotalAllocatedBytes(precise: false);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return new MemorySample(workingSet, heap, allocated, gen0, gen1, gen2, Environment.WorkingSet, GC.GetTotalMemory(forceFullCollection: false));
        }
    }

    /// <summary>What a run measured beside the game's own figures.</summary>
    public sealed class RunFigures
    {
        public bool Soak;
        public int RoundsRestarted;
        public MemorySample? Start, Settled, End;
        public int[] Collections = [0, 0, 0];
        public long AllocatedBytes;
        public Engine.Audio.WaveWriter? Recording;
    }

    /// <summary>The report: frames, game time, time scale, objects by kind, the log's errors and the scene's own figures.</summary>
    public static string Report(GameHost host, string sceneName, int frames, ISceneReporter? pilot = null, RunFigures? figures = null)
    {
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int total = 0, active = 0;
        var roots = host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Count(roots[i], kinds, ref total, ref active);

        var errors = new List<string>();
        foreach (var line in host.Log.Lines)
            if (line.StartsWith("error:", StringComparison.Ordinal)) errors.Add(line);

        var controller = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var reporter in host.FindAll<ISceneReporter>())
        {
            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            try { reporter.Report(values); }
            catch (Exception e) { values["reportFailed"] = $"{e.GetType().Name}: {e.Message}"; }
            string key = reporter.GetType().Name;
            controller[controller.ContainsKey(key) ? $"{key}#{controller.Count}" : key] = values;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", sceneName);
            json.WriteNumber("frames", frames);
            json.WriteNumber("gameTime", Math.Round(host.Clock.TimePrecise, 4));
            json.WriteNumber("realTime", Math.Round(host.Clock.UnscaledTimePrecise, 4));
            json.WriteNumber("timeScale", host.Clock.TimeScale);
            json.WriteStartObject("objects");
            json.WriteNumber("total", total);
            json.WriteNumber("active", active);
            json.WriteStartObject("byKind");
            foreach (var (kind, n) in kinds) json.WriteNumber(kind, n);
            json.WriteEndObject();
            json.WriteEndObject();
            json.WriteNumber("errorCount", host.Log.ErrorCount);
            json.WriteStartArray("errors");
            foreach (var e in errors) json.WriteStringValue(e);
            json.WriteEndArray();
            json.WritePropertyName("controller");
            WriteValue(json, controller);
            if (pilot is not null)
            {
                var values = new Dictionary<string, object?>(StringComparer.Ordinal);
                pilot.Report(values);
                json.WritePropertyName("autopilot");
                WriteValue(json, values);
            }
            if (figures is not null) WriteFigures(json, figures);
            if (figures?.Recording is { } recording) WriteAudio(json, host, recording);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteFigures(Utf8JsonWriter json, RunFigures figures)
    {
        json.WriteStartObject("memory");
        WriteSample(json, "start", figures.Start);
        if (figures.Settled is not null) WriteSample(json, "after10Minutes", figures.Settled);
        WriteSample(json, "end", figures.End);
        if (figures.Settled is { } settled && figures.End is { } end && settled.WorkingSet > 0)
        {
            json.WriteNumber("workingSetChangeSince10MinutesPercent", Math.Round(100.0 * (end.WorkingSet - settled.WorkingSet) / settled.WorkingSet, 2));
            json.WriteNumber("collectedWorkingSetChangeSince10MinutesPercent", Math.Round(100.0 * (end.SettledWorkingSet - settled.SettledWorkingSet) / Math.Max(1, settled.SettledWorkingSet), 2));
            json.WriteNumber("liveHeapChangeSince10MinutesPercent", Math.Round(100.0 * (end.LiveHeap - settled.LiveHeap) / Math.Max(1, settled.LiveHeap), 2));
        }
        json.WriteNumber("allocatedMB", Math.Round(figures.AllocatedBytes / 1048576.0, 3));
        json.WriteStartObject("gcCollections");
        json.WriteNumber("gen0", figures.Collections[0]);
        json.WriteNumber("gen1", figures.Collections[1]);
        json.WriteNumber("gen2", figures.Collections[2]);
        json.WriteEndObject();
        json.WriteEndObject();
        if (figures.Soak)
        {
            json.WriteStartObject("soak");
            json.WriteNumber("roundsRestarted", figures.RoundsRestarted);
            json.WriteEndObject();
        }
    }

    /// <summary>The recorded sound's levels: the whole mix before and after the limiter, and each channel.</summary>
    static void WriteAudio(Utf8JsonWriter json, GameHost host, Engine.Audio.WaveWriter recording)
    {
        var m = host.Audio.Mixer.Meters;
        static double Db(float level) => Math.Round(Engine.Audio.AudioMeters.Decibels(level), 1);
        json.WriteStartObject("audio");
        json.WriteNumber("seconds", Math.Round(recording.Seconds, 2));
        json.WriteNumber("sampleRate", recording.SampleRate);
        json.WriteNumber("peakDb", Db(m.MasterPeak));
        json.WriteNumber("peakBeforeLimiterDb", Db(m.MasterPeakBeforeLimiter));
        json.WriteNumber("rmsDb", Db(m.MasterRms));
        json.WriteNumber("clampedSamples", m.ClampedSamples);
        json.WriteNumber("voicesAtEnd", host.Audio.PlayingVoices);
        json.WriteStartObject("channels");
        foreach (var channel in Enum.GetValues<Engine.Audio.AudioChannel>())
        {
            json.WriteStartObject(channel.ToString().ToLowerInvariant());
            json.WriteNumber("peakDb", Db(m.Peak[(int)channel]));
            json.WriteNumber("rmsDb", Db(m.Rms(channel)));
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    static void WriteSample(Utf8JsonWriter json, string name, MemorySample? sample)
    {
        if (sample is not { } s) return;
        json.WriteStartObject(name);
        json.WriteNumber("workingSetMB", Math.Round(s.WorkingSet / 1048576.0, 2));
        json.WriteNumber("managedHeapMB", Math.Round(s.ManagedHeap / 1048576.0, 2));
        json.WriteNumber("workingSetAfterCollectionMB", Math.Round(s.SettledWorkingSet / 1048576.0, 2));
        json.WriteNumber("liveHeapMB", Math.Round(s.LiveHeap / 1048576.0, 2));
        json.WriteEndObject();
    }

    static void Count(SceneObject obj, SortedDictionary<string, int> kinds, ref int total, ref int active)
    {
        total++;
        if (obj.ActiveInHierarchy)
        {
            active++;
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                string kind = comps[i].GetType().Name;
                kinds[kind] = kinds.TryGetValue(kind, out int n) ? n + 1 : 1;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i], kinds, ref total, ref active);
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case string s: json.WriteStringValue(s); break;
            case int or long or short or byte or uint or ulong or ushort or sbyte: json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case float f: if (float.IsFinite(f)) json.WriteNumberValue(f); else json.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case double d: if (double.IsFinite(d)) json.WriteNumberValue(d); else json.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case decimal m: json.WriteNumberValue(m); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case System.Collections.IDictionary dict:
                json.WriteStartObject();
                foreach (System.Collections.DictionaryEntry entry in dict)
                {
                    json.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(json, entry.Value);
                }
                json.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                json.WriteStartObject();
                foreach (var (k, v) in pairs)
                {
                    json.WritePropertyName(k);
                    WriteValue(json, v);
                }
                json.WriteEndObject();
                break;
            case System.Collections.IEnumerable list:
                json.WriteStartArray();
                foreach (var item in list) WriteValue(json, item);
                json.WriteEndArray();
                break;
            default: json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
