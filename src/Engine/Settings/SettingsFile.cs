using System.Globalization;
using System.Text.Json;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Engine.Settings;

/// <summary>
/// Keeps <see cref="GameSettings"/> in a JSON file of their own (<c>settings.json</c> beside the
/// preference file), written the same crash-safe way as the preferences (<see cref="SafeFile.WriteAtomic"/>)
/// and under the same rules: the copy of the game that holds the lock (<c>settings.json.lock</c>)
/// writes the file, and a second copy, or one that cannot take the lock, keeps its changes in
/// memory; a file that exists but cannot be read is left untouched and never written over.
/// A file that is not a JSON object is set aside with a <c>.corrupt</c> suffix and the defaults
/// are used; a value of the wrong type falls back to its default, a value out of its range
/// is clamped, a key that is not text is left out and a key given twice counts with its last
/// value, each with one line in the log, and the rest of the file still counts. Changes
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
    readonly FileLock? fileLock;
    bool dirty;
    bool writeFailed;
    double lastWrite = double.NegativeInfinity;

    SettingsFile(string path, GameSettings settings, DiagnosticLog? log, FileLock? fileLock, bool memoryOnly, bool heldByAnotherCopy)
    {
        Path = path;
        Settings = settings;
        this.log = log;
        this.fileLock = fileLock;
        MemoryOnly = memoryOnly;
        HeldByAnotherCopy = heldByAnotherCopy;
        settings.Changed += () => dirty = true;
    }

    public string Path { get; }

    public GameSettings Settings { get; }

    /// <summary>Values changed since the last write.</summary>
    public bool IsDirty => dirty;

    /// <summary>True when this copy never writes the file: another copy holds it, the lock cannot be taken, or the file cannot be read.</summary>
    public bool MemoryOnly { get; }

    /// <summary>Another copy of the game holds the file.</summary>
    public bool HeldByAnotherCopy { get; }

    /// <summary>The settings file beside the preference file.</summary>
    public static string BesidePreferences(string preferencesPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(preferencesPath))!, FileName);

    /// <summary>
    /// Reads the file (defaults when it is missing or unreadable) and keeps it up to date from then
    /// on, when this copy may write it; the settings are those of <paramref name="table"/>, the game's own by default.
    /// </summary>
    public static SettingsFile Open(string path, DiagnosticLog? log = null, SettingsTable? table = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var settings = new GameSettings(table ?? SettingDefinitions.All);
        string? final = SafeFile.FollowLinks(path, out string? linkProblem);
        path = final ?? System.IO.Path.GetFullPath(path);
        if (final is null)
        {
            log?.Warning($"settings: '{path}' {linkProblem}; left it alone and using the defaults until the game closes");
            return new SettingsFile(path, settings, log, null, memoryOnly: true, heldByAnotherCopy: false);
        }
        var kind = SafeFile.KindOf(path);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            log?.Warning($"settings: cannot read '{path}' ({(kind == FileKind.Directory ? "it is a folder" : "it is not a regular file")}); left it untouched and using the defaults until the game closes");
            return new SettingsFile(path, settings, log, null, memoryOnly: true, heldByAnotherCopy: false);
        }
        switch (FileLock.TryAcquire(path + LockSuffix, out var fileLock, out string? lockProblem))
        {
            case FileLockStatus.InUse:
                Read(path, settings, log, owner: false);
                log?.Warning($"settings: '{path}' is in use by another copy of the game; this one keeps its changes until it closes");
                return new SettingsFile(path, settings, log, null, memoryOnly: true, heldByAnotherCopy: true);
            case FileLockStatus.Failed:
                Read(path, settings, log, owner: false);
                log?.Warning($"settings: cannot take the lock beside '{path}' ({lockProblem}); changes last until the game closes so that no other copy's are written over");
                return new SettingsFile(path, settings, log, null, memoryOnly: true, heldByAnotherCopy: false);
        }
        SafeFile.DeleteStaleTemps(path);
        bool readable = Read(path, settings, log, owner: true);
        return new SettingsFile(path, settings, log, fileLock, memoryOnly: !readable, heldByAnotherCopy: false);
    }

    /// <summary>What the lock file's name adds to the file's.</summary>
    public const string LockSuffix = ".lock";

    /// <summary>Writes when values changed and the last write is at least <see cref="WriteInterval"/> old; <paramref name="now"/> in real seconds.</summary>
    public void Update(double now)
    {
        if (!dirty || MemoryOnly || now - lastWrite < WriteInterval) return;
        lastWrite = now;
        Flush();
    }

    /// <summary>Writes now if anything changed (never when <see cref="MemoryOnly"/>).</summary>
    public void Flush()
    {
        if (!dirty || MemoryOnly) return;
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

    /// <summary>Writes what is waiting, then lets the file go to the next copy.</summary>
    public void Dispose()
    {
        Flush();
        fileLock?.Dispose();
    }

    /// <summary>Reads the file into <paramref name="settings"/>; false when it exists but cannot be read (it must then never be written over).</summary>
    static bool Read(string path, GameSettings settings, DiagnosticLog? log, bool owner)
    {
        var read = SafeFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return true;
            case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                log?.Warning($"settings: cannot read '{path}' ({read.Problem}); left it untouched and using the defaults until the game closes");
                return false;
            case FileReadStatus.TooLarge:
                if (owner) SetAside(path, read.Problem!, log);
                return true;
        }

        using var doc = StoredJson.Parse(read.Bytes, out string? problem);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // Only the copy that owns the file moves it; another copy just uses the defaults.
            if (owner) SetAside(path, problem ?? "it is not a JSON object", log);
            return true;
        }
        var reader = new Reader(path, log);
        Apply(reader.Members(doc.RootElement, ""), settings, reader);
        return true;
    }

    static void SetAside(string path, string problem, DiagnosticLog? log)
    {
        if (SafeFile.SetAside(path, move: true, out var moveProblem) is { } aside)
            log?.Warning($"settings: '{path}' could not be read ({problem}); kept it as '{aside}' and used the defaults");
        else
            log?.Warning($"settings: '{path}' could not be read ({problem}) nor set aside ({moveProblem}); using the defaults");
    }

    static void Apply(JsonMembers root, GameSettings s, Reader r)
    {
        foreach (var setting in s.Table.Settings)
        {
            switch (setting)
            {
                case NumberSetting number:
                    if (r.Number(root, number.Key, number.Min, number.Max) is { } f) { s.Set(number, f); s.MarkReadFromFile(number); }
                    break;
                case ToggleSetting toggle:
                    if (r.Bool(root, toggle.Key) is { } b) { s.Set(toggle, b); s.MarkReadFromFile(toggle); }
                    else if (!root.TryGet(toggle.Key, out _))
                    {
                        if (toggle.WhenMissing is { } older && s.Table.Contains(older)) s.Set(toggle, s.Get(older));
                        else if (toggle.InOlderFiles is { } then) s.Set(toggle, then);
                    }
                    break;
                case NumberChoiceSetting numbers:
                    if (r.Integer(root, numbers.Key) is { } n)
                    {
                        int near = numbers.Snap(n);
                        if (near != n) r.Note(numbers.Key, string.Create(CultureInfo.InvariantCulture, $"{n} is not one of {numbers.FileChoices()}; using {near}"));
                        s.Set(numbers, near);
                        s.MarkReadFromFile(numbers);
                    }
                    break;
                case NamedChoiceSetting named:
                    if (r.Choice(root, named) is { } chosen) { s.SetChoiceIndex(named, chosen); s.MarkReadFromFile(named); }
                    break;
            }
        }

        if (!root.TryGet(SettingsTable.BindingsKey, out var list)) return;
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Note(SettingsTable.BindingsKey, "is not a list; the default keys are used");
            return;
        }
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var fields = item.ValueKind == JsonValueKind.Object ? r.Members(item, $"bindings[{index}].") : null;
            string? action = Text(fields, "action"), binding = Text(fields, "binding"), path = Text(fields, "path");
            if (action is null || binding is null || path is null)
                r.Note($"bindings[{index}]", "needs the texts 'action', 'binding' and 'path'; left out");
            else if (Input.ControlPaths.Find(path) < 0)
                r.Note($"bindings[{index}]", $"names no control ('{StoredJson.Shown(path)}'); '{StoredJson.Shown(action)}' keeps its key");
            else
                s.SetBindingOverride(action, binding, path);
            index++;
        }
    }

    static string? Text(JsonMembers? item, string name) =>
        item is not null && item.TryGet(name, out var v) && StoredJson.TryGetString(v, out string? text) && !string.IsNullOrWhiteSpace(text) ? text : null;

    /// <summary>Reads one value at a time and writes one log line for each that cannot be used as it stands.</summary>
    readonly struct Reader(string path, DiagnosticLog? log)
    {
        public void Note(string name, string problem) => log?.Warning($"settings: '{StoredJson.Shown(name)}' in '{path}' {problem}");

        /// <summary>The members of an object, with a line for each key that is not text and each key given twice.</summary>
        public JsonMembers Members(JsonElement obj, string at)
        {
            var members = JsonMembers.Of(obj);
            foreach (var bad in members.BadNames) Note(at + bad, "is not a readable key; left out");
            foreach (var twice in members.RepeatedNames) Note(at + twice, "is given more than once; the last value counts");
            return members;
        }

        public float? Number(JsonMembers root, string name, float min, float max)
        {
            if (!root.TryGet(name, out var v)) return null;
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

        public int? Integer(JsonMembers root, string name)
        {
            if (!root.TryGet(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            {
                Note(name, "is not a whole number; using the default");
                return null;
            }
            return i;
        }

        public bool? Bool(JsonMembers root, string name)
        {
            if (!root.TryGet(name, out var v)) return null;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Note(name, "is not true or false; using the default");
            return null;
        }

        /// <summary>The index of the choice the file names, or null; a number is no name.</summary>
        public int? Choice(JsonMembers root, NamedChoiceSetting setting)
        {
            if (!root.TryGet(setting.Key, out var v)) return null;
            if (StoredJson.TryGetString(v, out string? text)
                && !int.TryParse(text, out _) && setting.IndexOfName(text) is >= 0 and int index)
                return index;
            Note(setting.Key, $"is not one of {setting.FileChoices()}; using the default");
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
            foreach (var setting in s.Table.Settings)
            {
                switch (setting)
                {
                    case NumberSetting number: w.WriteNumber(number.Key, MathF.Round(s.Get(number), number.FileDigits)); break;
                    case ToggleSetting toggle: w.WriteBoolean(toggle.Key, s.Get(toggle)); break;
                    case NumberChoiceSetting numbers: w.WriteNumber(numbers.Key, s.Get(numbers)); break;
                    case NamedChoiceSetting named: w.WriteString(named.Key, named.Names[s.ChoiceIndex(named)]); break;
                }
            }
            w.WriteStartArray(SettingsTable.BindingsKey);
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
