using System.Text.Json;

namespace PaperChase.Engine;

/// <summary>
/// Preferences in one JSON file, a flat object of integers such as <c>{"Money": 100}</c>.
/// Every change is written through at once: a temporary file beside it is written and flushed
/// to disk, then renamed over the old one, so a crash leaves either the old file or the new
/// one, never a torn one. A file that cannot be read is set aside with a <c>.corrupt</c> suffix
/// and the game starts from defaults. When the folder cannot be written the values stay in
/// memory; one line goes to the log and the game runs on.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    readonly DiagnosticLog? log;
    bool writeFailed;
    bool dirty;

    public FilePreferenceStore(string path, DiagnosticLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    /// <summary>The file the values live in.</summary>
    public string Path { get; }

    /// <summary>False after a write failed; the values are then only in memory.</summary>
    public bool IsPersisting => !writeFailed;

    protected override bool OnDisk => !dirty;

    protected override void Changed() => Save();

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"preferences: cannot read '{Path}' ({e.Message}); starting from defaults");
            return;
        }

        if (TryParse(bytes, out var values, out string? problem))
        {
            foreach (var (key, value) in values) Values[key] = value;
            return;
        }

        if (AtomicFile.SetAside(Path, out string? moveProblem) is { } aside)
            log?.Warning($"preferences: '{Path}' could not be read ({problem}); kept it as '{aside}' and started from defaults");
        else
            log?.Warning($"preferences: '{Path}' could not be read ({problem}) nor set aside ({moveProblem}); starting from defaults");
    }

    /// <summary>Reads a flat JSON object of integers; anything else is a problem.</summary>
    internal static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string? problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = null;
        if (bytes.Length == 0) { problem = "the file is empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Name.Length == 0) { problem = "it has an empty key"; return false; }
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    problem = $"'{property.Name}' is not an integer";
                    return false;
                }
                values[property.Name] = value;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    void Save()
    {
        dirty = true;
        try
        {
            AtomicFile.WriteAllBytes(Path, Serialize());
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
        string? xdg = environment("XDG_CONFIG_HOME");
        return System.IO.Path.Combine(string.IsNullOrWhiteSpace(xdg) ? System.IO.Path.Combine(home, ".config") : xdg, "paperchase");
    }
}
