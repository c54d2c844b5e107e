using System.Text.Json;
using PaperChase.Engine;

namespace PaperChase.Desktop;

/// <summary>
/// The headless run of <c>--simulate</c>: no window, no sound, a fixed 60 frames a second of
/// 1/60 s each, so the run always ends after the same number of frames whatever the game does
/// to the time scale; then one JSON report on standard output.
/// </summary>
public static class Simulation
{
    public const int FramesPerSecond = 60;

    /// <summary>Runs the host for <paramref name="seconds"/> worth of frames and returns the report.</summary>
    public static string Run(GameHost host, string sceneName, float seconds, Content.Autopilot.Autopilot? pilot = null)
    {
        int frames = (int)MathF.Round(seconds * FramesPerSecond);
        const float delta = 1f / FramesPerSecond;
        for (int i = 0; i < frames; i++) host.Frame(delta);
        host.Log.Flush(); // the counts of lines still repeating go into the report
        return Report(host, sceneName, frames, pilot);
    }

    /// <summary>The report: frames, game time, time scale, objects by kind, the log's errors and the scene's own figures.</summary>
    public static string Report(GameHost host, string sceneName, int frames, Content.Autopilot.Autopilot? pilot = null)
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
                json.WriteStartObject("autopilot");
                json.WriteNumber("deaths", pilot.Deaths);
                json.WriteNumber("respawnPresses", pilot.RespawnPresses);
                json.WriteNumber("revivals", pilot.Revivals);
                json.WriteNumber("weaponPanelsClosed", pilot.PanelsClosed);
                json.WriteNumber("firingFrames", pilot.FiringFrames);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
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
