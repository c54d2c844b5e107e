using System.Globalization;
using System.Text.Json;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Engine.Settings;

/// <summary>
/// Keeps <see cref="GameSettings"/> in a JSON file of their own (<c>settings.json</c> beside the
/// preference file), written the same crash-safe way as the preferences (<see cref="SafeFile.WriteAtomic"/>).
/// A file that is not a JSON object is set aside with a <c>.corrupt</c> suffix and the defaults
/// are used; a value of the wrong type falls back to its default and a value out of its range
/// is clamped, each with one line in the log, and the rest of the file still counts. Changes
/// are written by <see cref="Update"/> at most four times a second (a slider being dragged
/// changes every frame) and by <see cref="Flush"/>.
/// </summary>
public sealed class SettingsFile : IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>Shortest real time between two writes while values keep changing.</summary>
    public const double WriteInterval = 0.25;

    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const long MaxFileBytes = 256 * 1024;

    readonly DiagnosticLog? log;
    bool dirty;
    bool writeFailed;
    double lastWrite = double.NegativeInfinity;

    SettingsFile(string path, GameSettings settings, DiagnosticLog? log)
    {
        Path = path;
        Settings = settings;
        this.log = log;
        settings.Changed += () => dirty = true;
    }

    public string Path { get; }

    public GameSettings Settings { get; }

    /// <summary>Values changed since the last write.</summary>
    public bool IsDirty => dirty;

    /// <summary>The settings file beside the preference file.</summary>
    public static string BesidePreferences(string preferencesPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(preferencesPath))!, FileName);

    /// <summary>Reads the file (defaults when it is missing or unreadable) and keeps it up to date from then on.</summary>
    public static SettingsFile Open(string path, DiagnosticLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        var settings = new GameSettings();
        Read(path, settings, log);
        return new SettingsFile(path, settings, log);
    }

    /// <summary>Writes when values changed and the last write is at least <see cref="WriteInterval"/> old; <paramref name="now"/> in real seconds.</summary>
    public void Update(double now)
    {
        if (!dirty || now - lastWrite < WriteInterval) return;
        lastWrite = now;
        Flush();
    }

    /// <summary>Writes now if anything changed.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        try
        {
            SafeFile.WriteAtomic(Path, Serialize(Settings));
            if (writeFailed) log?.Info($"settings: writing '{Path}' works again");
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) log?.Warning($"settings: cannot write '{Path}' ({e.Message}); they last until the game closes");
            writeFailed = true;
        }
    }

    public void Dispose() => Flush();

    static void Read(string path, GameSettings settings, DiagnosticLog? log)
    {
        var read = SafeFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                log?.Warning($"settings: cannot read '{path}' ({read.Problem}); left it untouched and using the defaults");
                return;
            case FileReadStatus.TooLarge:
                SetAside(path, read.Problem!, log);
                return;
        }
        var bytes = read.Bytes;

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message, log);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "it is not a JSON object", log);
                return;
            }
            Apply(doc.RootElement, settings, new Reader(path, log));
        }
    }

    static void SetAside(string path, string problem, DiagnosticLog? log)
    {
        if (SafeFile.SetAside(path, move: true, out var moveProblem) is { } aside)
            log?.Warning($"settings: '{path}' could not be read ({problem}); kept it as '{aside}' and used the defaults");
        else
            log?.Warning($"settings: '{path}' could not be read ({problem}) nor set aside ({moveProblem}); using the defaults");
    }

    static void Apply(JsonElement root, GameSettings s, Reader r)
    {
        if (r.Number(root, "mouseSensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity) is { } mouse) s.MouseSensitivity = mouse;
        if (r.Bool(root, "invertY") is { } invert) s.InvertY = invert;
        if (r.Number(root, "gamepadSensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity) is { } pad) s.GamepadSensitivity = pad;
        if (r.Number(root, "fieldOfView", GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView) is { } fov) s.FieldOfView = fov;
        if (r.Number(root, "masterVolume", 0f, 1f) is { } master) s.MasterVolume = master;
        if (r.Number(root, "effectsVolume", 0f, 1f) is { } effects) s.EffectsVolume = effects;
        if (r.Number(root, "chasersVolume", 0f, 1f) is { } chasers) s.ChasersVolume = chasers;
        if (r.Number(root, "musicVolume", 0f, 1f) is { } music) s.MusicVolume = music;
        if (r.Number(root, "ambienceVolume", 0f, 1f) is { } ambience) s.AmbienceVolume = ambience;
        if (r.Number(root, "interfaceVolume", 0f, 1f) is { } ui) s.InterfaceVolume = ui;
        if (r.Bool(root, "monoAudio") is { } mono) s.MonoAudio = mono;
        if (r.Bool(root, "showSounds") is { } shown) s.ShowSounds = shown;
        if (r.Choice<WindowMode>(root, "windowMode") is { } mode) s.WindowMode = mode;
        if (r.Bool(root, "vsync") is { } vsync) s.VSync = vsync;
        if (r.Integer(root, "frameCap") is { } cap)
        {
            int near = GameSettings.NearestFrameCap(cap);
            if (near != cap) r.Note("frameCap", $"{cap} is not one of 30, 60, 120, 144 or 0 (no cap); using {near}");
            s.FrameCap = near;
        }
        if (r.Bool(root, "showFps") is { } fps) s.ShowFps = fps;
        if (r.Bool(root, "controlsHintShown") is { } hint) s.ControlsHintShown = hint;
        if (r.Choice<LanguageSetting>(root, "language") is { } language) s.Language = language;

        if (!root.TryGetProperty("bindings", out var list)) return;
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Note("bindings", "is not a list; the default keys are used");
            return;
        }
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string? action = Text(item, "action"), binding = Text(item, "binding"), path = Text(item, "path");
            if (action is null || binding is null || path is null)
                r.Note($"bindings[{index}]", "needs the texts 'action', 'binding' and 'path'; left out");
            else if (Input.ControlPaths.Find(path) < 0)
                r.Note($"bindings[{index}]", $"names no control ('{path}'); '{action}' keeps its key");
            else
                s.SetBindingOverride(action, binding, path);
            index++;
        }
    }

    static string? Text(JsonElement item, string name) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())
            ? v.GetString() : null;

    /// <summary>Reads one value at a time and writes one log line for each that cannot be used as it stands.</summary>
    readonly struct Reader(string path, DiagnosticLog? log)
    {
        public void Note(string name, string problem) => log?.Warning($"settings: '{name}' in '{path}' {problem}");

        public float? Number(JsonElement root, string name, float min, float max)
        {
            if (!root.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            {
                Note(name, "is not a number; using the default");
                return null;
            }
            float f = (float)d;
            if (f < min || f > max)
            {
                float clamped = Math.Clamp(f, min, max);
                Note(name, string.Create(CultureInfo.InvariantCulture, $"= {d} is outside {min} to {max}; using {clamped}"));
                return clamped;
            }
            return f;
        }

        public int? Integer(JsonElement root, string name)
        {
            if (!root.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            {
                Note(name, "is not a whole number; using the default");
                return null;
            }
            return i;
        }

        public bool? Bool(JsonElement root, string name)
        {
            if (!root.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Note(name, "is not true or false; using the default");
            return null;
        }

        public T? Choice<T>(JsonElement root, string name) where T : struct, Enum
        {
            if (!root.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var value) && Enum.IsDefined(value)
                && !int.TryParse(v.GetString(), out _))
                return value;
            Note(name, $"is not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}; using the default");
            return null;
        }
    }

    internal static byte[] Serialize(GameSettings s)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Control paths such as "<Keyboard>/k" stay readable in a file the player may open; it is never served as HTML.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteNumber("mouseSensitivity", MathF.Round(s.MouseSensitivity, 3));
            w.WriteBoolean("invertY", s.InvertY);
            w.WriteNumber("gamepadSensitivity", MathF.Round(s.GamepadSensitivity, 3));
            w.WriteNumber("fieldOfView", MathF.Round(s.FieldOfView, 2));
            w.WriteNumber("masterVolume", MathF.Round(s.MasterVolume, 3));
            w.WriteNumber("effectsVolume", MathF.Round(s.EffectsVolume, 3));
            w.WriteNumber("chasersVolume", MathF.Round(s.ChasersVolume, 3));
            w.WriteNumber("musicVolume", MathF.Round(s.MusicVolume, 3));
            w.WriteNumber("ambienceVolume", MathF.Round(s.AmbienceVolume, 3));
            w.WriteNumber("interfaceVolume", MathF.Round(s.InterfaceVolume, 3));
            w.WriteBoolean("monoAudio", s.MonoAudio);
            w.WriteBoolean("showSounds", s.ShowSounds);
            w.WriteString("windowMode", s.WindowMode.ToString().ToLowerInvariant());
            w.WriteBoolean("vsync", s.VSync);
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteBoolean("showFps", s.ShowFps);
            w.WriteBoolean("controlsHintShown", s.ControlsHintShown);
            w.WriteString("language", s.Language.ToString().ToLowerInvariant());
            w.WriteStartArray("bindings");
            foreach (var ((action, binding), path) in s.BindingOverrides.OrderBy(p => p.Key.Action, StringComparer.Ordinal).ThenBy(p => p.Key.Binding, StringComparer.Ordinal))
            {
                w.WriteStartObject();
                w.WriteString("action", action);
                w.WriteString("binding", binding);
                w.WriteString("path", path);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
