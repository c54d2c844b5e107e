using System.Globalization;
using PaperChase.Engine.Storage;

namespace PaperChase.Content.Maps;

/// <summary>
/// Which map files the game has: its own, built into it as <c>Maps/Data/*.map.json</c> and put
/// in the order their files give (adding a map to the game is adding one file there), and the
/// ones found in a folder, after them by file name.
/// </summary>
public static class MapCatalog
{
    /// <summary>What every map file's name ends with.</summary>
    public const string Extension = ".map.json";

    const string ResourcePrefix = "PaperChase.Content.Maps.";

    /// <summary>Longest scene name a map file may have.</summary>
    public const int MaxNameLength = 64;

    /// <summary>The game's own map files' names, such as "yard.map.json", in no particular order.</summary>
    public static IEnumerable<string> EmbeddedFiles()
    {
        foreach (var resource in typeof(MapCatalog).Assembly.GetManifestResourceNames())
            if (resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) && resource.EndsWith(Extension, StringComparison.Ordinal))
                yield return resource[ResourcePrefix.Length..];
    }

    /// <summary>
    /// The game's own maps in their order (the file's <c>order</c>, then the name). A file's text
    /// comes from <paramref name="read"/> when given (a test's changed copy, or a map author's
    /// folder); a broken copy keeps the place of the game's own file, and says why when it is asked.
    /// </summary>
    public static List<MapEntry> BuiltIn(Func<string, string>? read = null)
    {
        var entries = new List<(MapEntry Entry, int Order)>();
        foreach (var file in EmbeddedFiles())
        {
            var entry = new MapEntry(file[..^Extension.Length], file, read is null ? () => MapLoader.EmbeddedText(file) : () => read(file));
            // A changed copy that is broken keeps the place of the game's own file.
            var own = read is null ? entry : new MapEntry(entry.Name, file, () => MapLoader.EmbeddedText(file));
            entries.Add((entry, entry.DataOrNull?.Order ?? own.DataOrNull?.Order ?? int.MaxValue));
        }
        entries.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Entry.Name, b.Entry.Name));
        return [.. entries.Select(e => e.Entry)];
    }

    /// <summary>
    /// The map files in <paramref name="folder"/> whose names are not in <paramref name="taken"/>,
    /// by file name. Each is read through <see cref="SafeFile.ReadWithin"/>, so a link out of the
    /// folder is never followed. A file whose name cannot be a map's adds one line to
    /// <paramref name="refused"/> (its path and why) and is left out.
    /// </summary>
    public static List<MapEntry> InFolder(string folder, ICollection<string> taken, ICollection<(string Path, string Problem)> refused)
    {
        var found = new List<MapEntry>();
        string full = Path.GetFullPath(folder);
        string[] files;
        try
        {
            if (!Directory.Exists(full)) return found;
            files = Directory.GetFiles(full, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused.Add((full, $"the folder cannot be read: {e.Message}"));
            return found;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            string name = Path.GetFileName(path)[..^Extension.Length];
            if (NameProblem(name) is { } problem)
            {
                refused.Add((path, problem));
                continue;
            }
            if (taken.Contains(name))
            {
                refused.Add((path, $"another map is already called '{name}'; give this file another name"));
                continue;
            }
            taken.Add(name);
            found.Add(new MapEntry(name, path, () => ReadFile(full, path), full));
        }
        return found;
    }

    /// <summary>Why <paramref name="name"/> cannot be a map's scene name (it is typed after <c>--scene</c>), or null.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0) return "the file has no name before " + Extension;
        if (name.Length > MaxNameLength) return string.Create(CultureInfo.InvariantCulture, $"its name is longer than {MaxNameLength} letters");
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                return "its name may hold only the letters a to z, digits, - and _";
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return "its name is a number, which --scene would read as a build index";
        return null;
    }

    /// <summary>A map file's text from a folder: a regular file inside it, at most <see cref="MapLoader.MaxFileBytes"/>, UTF-8.</summary>
    internal static string ReadFile(string folder, string path)
    {
        var read = SafeFile.ReadWithin(folder, path, MapLoader.MaxFileBytes);
        return read.Status == FileReadStatus.Read
            ? MapLoader.Decode(path, read.Bytes)
            : throw new MapFormatException(path, "(file)", read.Status == FileReadStatus.Missing ? "is gone" : $"cannot be read: {read.Problem}");
    }
}
