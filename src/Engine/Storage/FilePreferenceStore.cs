using System.Text.Json;
using PaperChase.Engine.Diagnostics;

namespace PaperChase.Engine.Storage;

/// <summary>
/// Preferences in one JSON file, a flat object of integers such as <c>{"Money": 100}</c>.
/// Every change is written through at once with <see cref="SafeFile.WriteAtomic"/>, so a crash
/// leaves either the old file or the new one, never a torn one.
/// <para>
/// The store holds a lock (<c>preferences.json.lock</c>) while it lives; a second copy of the game
/// on the same file reads the values but keeps its changes in memory, so it never writes over
/// the first, and so does a copy that cannot take the lock at all (a folder or a link in its
/// place, an unwritable folder). A symbolic link at the path is followed and kept; a link to
/// nothing is left alone and the progress stays in memory. A file that exists but cannot be read (no permission, locked, not a regular file)
/// is left untouched and the game runs with its progress in memory. A file whose content cannot
/// be understood is set aside under a timestamped name (<c>preferences.json.corrupt-20261224-101500</c>,
/// the newest few kept) and the game starts from defaults; a single key whose value is not an
/// integer is dropped alone and the original is kept the same way. Each of these is one line in
/// the log. When the folder cannot be written the values stay in memory and the game runs on.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>Larger than any preference file the game writes by far; a bigger one is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly DiagnosticLog? log;
    readonly FileLock? fileLock;
    bool writeFailed;
    bool dirty;

    public FilePreferenceStore(string path, DiagnosticLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.log = log;
        // A link at the path is kept: the file it leads to is the one read and written, its lock beside it.
        string? final = SafeFile.FollowLinks(path, out string? linkProblem);
        Path = final ?? System.IO.Path.GetFullPath(path);
        if (final is null)
        {
            GoMemoryOnly($"'{Path}' {linkProblem}; left it alone and keeping progress in memory");
            return;
        }

        var kind = SafeFile.KindOf(Path);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            GoMemoryOnly($"'{Path}' is {(kind == FileKind.Directory ? "a folder" : "not a regular file")}; left it alone and keeping progress in memory");
            return;
        }
        switch (FileLock.TryAcquire(Path + LockSuffix, out fileLock, out string? lockProblem))
        {
            case FileLockStatus.InUse:
                Load(announce: false);
                HeldByAnotherCopy = true;
                GoMemoryOnly($"'{Path}' is in use by another copy of the game; this one keeps its progress in memory");
                return;
            case FileLockStatus.Failed:
                // Without the lock another copy could be writing too: read, never write.
                Load(announce: false);
                GoMemoryOnly($"cannot take the lock beside '{Path}' ({lockProblem}); keeping progress in memory so that no other copy's is written over");
                return;
        }
        SafeFile.DeleteStaleTemps(Path);
        Load(announce: true);
    }

    /// <summary>What the lock file's name adds to the file's.</summary>
    public const string LockSuffix = ".lock";

    /// <summary>The file the values live in.</summary>
    public string Path { get; }

    /// <summary>False while the values are only in memory: the file could not be read or written, or another copy of the game holds it.</summary>
    public bool IsPersisting => !writeFailed && !MemoryOnly;

    /// <summary>Another copy of the game holds the file: this one reads it but never writes it (the menu says so).</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>True when this store never writes: the file is held by another copy, cannot be read, or is not a regular file.</summary>
    public bool MemoryOnly { get; private set; }

    protected override bool OnDisk => !dirty;

    protected override void Changed()
    {
        if (MemoryOnly) dirty = true;
        else Save();
    }

    public void Dispose() => fileLock?.Dispose();

    void GoMemoryOnly(string message)
    {
        MemoryOnly = true;
        log?.Warning("preferences: " + message);
    }

    void Load(bool announce)
    {
        var read = SafeFile.Read(Path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                if (announce) GoMemoryOnly($"cannot read '{Path}' ({read.Problem}); left it untouched and keeping progress in memory");
                else MemoryOnly = true;
                return;
            case FileReadStatus.TooLarge:
                if (announce) SetAside(read.Problem!);
                return;
        }

        if (!TryParse(read.Bytes, out var values, out string? problem, out var dropped, out var badKeys, out var repeated))
        {
            if (announce) SetAside(problem!);
            return;
        }
        foreach (var (key, value) in values) Values[key] = value;
        if (dropped.Count + badKeys.Count + repeated.Count == 0 || !announce) return;

        // The other keys (the money) are worth more than the file's exact bytes: keep them, keep a copy of the original.
        var parts = new List<string>();
        if (dropped.Count > 0) parts.Add($"{Names(dropped)} {(dropped.Count == 1 ? "is" : "are")} not an integer and {(dropped.Count == 1 ? "was" : "were")} dropped");
        if (badKeys.Count > 0) parts.Add($"{Names(badKeys)} {(badKeys.Count == 1 ? "is not a readable key and was" : "are not readable keys and were")} dropped");
        if (repeated.Count > 0) parts.Add($"{Names(repeated)} {(repeated.Count == 1 ? "is" : "are")} given more than once and the last value counts");
        string what = $"preferences: in '{Path}' {string.Join("; ", parts)}";
        string? copy = SafeFile.SetAside(Path, move: false, out string? copyProblem);
        log?.Warning(copy is not null
            ? $"{what}; the other keys are kept and the original is kept as '{copy}'"
            : $"{what}; the other keys are kept (the original could not be copied: {copyProblem})");
    }

    static string Names(List<string> keys) => string.Join(", ", keys.Select(k => $"'{StoredJson.Shown(k)}'"));

    void SetAside(string problem)
    {
        string? aside = SafeFile.SetAside(Path, move: true, out string? moveProblem);
        if (aside is not null)
            log?.Warning($"preferences: '{Path}' could not be read ({problem}); kept it as '{aside}' and started from defaults");
        else
            GoMemoryOnly($"'{Path}' could not be read ({problem}) nor set aside ({moveProblem}); left it untouched and keeping progress in memory");
    }

    /// <summary>
    /// Reads a flat JSON object of integers, as a person or an older version may have written it:
    /// a UTF-8 byte-order mark is skipped and an integral number written as <c>700.0</c> or <c>7e2</c>
    /// is read as 700. A key whose value is not an integer (a string, 1.5, a number out of range)
    /// is left out and named in <paramref name="dropped"/>, a key that is not text (bytes that are
    /// not UTF-8, an escaped lone surrogate) in <paramref name="badKeys"/>; a key given twice counts with its last value
    /// and is named in <paramref name="repeated"/>. False when the file as a whole is not such an object.
    /// </summary>
    internal static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string? problem, out List<string> dropped, out List<string> badKeys, out List<string> repeated)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        dropped = new List<string>();
        badKeys = new List<string>();
        repeated = new List<string>();
        using var doc = StoredJson.Parse(bytes, out problem);
        if (doc is null) return false;
        if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
        var members = JsonMembers.Of(doc.RootElement);
        badKeys.AddRange(members.BadNames);
        repeated.AddRange(members.RepeatedNames);
        foreach (var name in members.Names)
        {
            if (name.Length > 0 && TryReadInteger(members[name], out int value)) values[name] = value;
            else dropped.Add(name);
        }
        return true;
    }

    static bool TryReadInteger(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out value)) return true;
        // 700.0 and 7e2 are whole numbers in another spelling.
        if (!element.TryGetDouble(out double number) || !double.IsFinite(number) || number != Math.Floor(number)) return false;
        if (number < int.MinValue || number > int.MaxValue) return false;
        value = (int)number;
        return true;
    }

    void Save()
    {
        dirty = true;
        try
        {
            SafeFile.WriteAtomic(Path, Serialize());
            dirty = false;
            if (writeFailed)
            {
                writeFailed = false;
                log?.Info($"preferences: writing '{Path}' works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) log?.Warning($"preferences: cannot write '{Path}' ({e.Message}); keeping values in memory");
            writeFailed = true;
        }
    }

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in Values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, Values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}

/// <summary>Where the preference file lives.</summary>
public static class PreferenceLocation
{
    /// <summary>Environment variable naming the folder for the preference file.</summary>
    public const string EnvironmentVariable = "PAPERCHASE_CONFIG_DIR";

    public const string FileName = "preferences.json";

    /// <summary>
    /// The preference file: in <paramref name="folderOverride"/> when given (the command line),
    /// else in the folder the environment variable names, else in the user's configuration folder.
    /// </summary>
    public static string Resolve(string? folderOverride = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? folder = !string.IsNullOrWhiteSpace(folderOverride) ? folderOverride : environment(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(folder)) folder = DefaultFolder(environment);
        return System.IO.Path.Combine(folder, FileName);
    }

    static string DefaultFolder(Func<string, string?> environment)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(environment("APPDATA") ?? System.IO.Path.Combine(home, "AppData", "Roaming"), "PaperChase");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "PaperChase");
        // A relative XDG folder is invalid and is ignored, as the XDG base directory rules say.
        string? xdg = environment("XDG_CONFIG_HOME");
        bool usable = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathFullyQualified(xdg);
        return System.IO.Path.Combine(usable ? xdg! : System.IO.Path.Combine(home, ".config"), "paperchase");
    }
}
