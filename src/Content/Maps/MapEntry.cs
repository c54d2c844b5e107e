namespace PaperChase.Content.Maps;

/// <summary>
/// One map file the game knows: the game's own (built in) or one from a folder. Its scene name
/// is the file's name without <c>.map.json</c>; the file is read and checked the first time the
/// map is asked about, and the result is kept, so a broken file costs only its own map.
/// </summary>
public sealed class MapEntry
{
    readonly Lazy<MapData> data;

    /// <param name="name">The scene name, the file's name without <see cref="MapCatalog.Extension"/>.</param>
    /// <param name="file">The file as messages name it: its name for the game's own, its full path for a folder's.</param>
    /// <param name="readText">Gives the file's text; throws <see cref="MapFormatException"/> when it cannot be read.</param>
    /// <param name="folder">The folder the file lies in, where its picture is looked for; null for the game's own.</param>
    public MapEntry(string name, string file, Func<string> readText, string? folder = null)
    {
        Name = name;
        File = file;
        Folder = folder;
        data = new Lazy<MapData>(() =>
        {
            var map = MapLoader.Parse(file, readText());
            if (map.Name != name) throw new MapFormatException(file, "name", $"must be '{name}', the file's name without {MapCatalog.Extension}, not '{map.Name}'");
            return map;
        });
    }

    public string Name { get; }

    public string File { get; }

    public string? Folder { get; }

    /// <summary>True for a map that came from a folder (the add-ons folder, or the map authors' folder).</summary>
    public bool FromFolder => Folder is not null;

    /// <summary>The map's data; throws <see cref="MapFormatException"/> for a broken file.</summary>
    public MapData Data => data.Value;

    /// <summary>The data, or null for a broken file.</summary>
    public MapData? DataOrNull => Problem is null ? data.Value : null;

    /// <summary>Why the file cannot be used, in one line naming the file and the field; null when it can.</summary>
    public string? Problem
    {
        get
        {
            try
            {
                _ = data.Value;
                return null;
            }
            catch (MapFormatException e) { return e.Message; }
            // Whatever else reading the file throws is still this map's problem, not the game's.
            catch (Exception e) when (e is not OutOfMemoryException) { return $"map file '{File}' cannot be read: {e.GetType().Name}: {e.Message}"; }
        }
    }

    public override string ToString() => $"map '{Name}' ({File})";
}
