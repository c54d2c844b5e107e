using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Storage;

namespace PaperChase.Content.Maps;

/// <summary>
/// Reads chase maps from their data files. Every field is checked before anything is built: a
/// missing, mistyped or out-of-range field fails with one <see cref="MapFormatException"/> that
/// names the file and the field.
/// </summary>
public static class MapLoader
{
    /// <summary>Fewest wander points a map may have: the bots spawn one per point.</summary>
    public const int MinWanderPoints = 14;

    /// <summary>Farthest any coordinate may lie from the origin.</summary>
    public const float MaxExtent = 500f;

    /// <summary>The map shipped inside the game under <paramref name="fileName"/> (e.g. "yard.map.json").</summary>
    public static MapData LoadEmbedded(string fileName) => Parse(fileName, EmbeddedText(fileName));

    /// <summary>Largest map file read from a folder; the game's own are a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 8 << 20;

    /// <summary>
    /// Map texts from <paramref name="folder"/> (for map authors trying a change without a rebuild):
    /// a file there replaces the game's own of the same name; a file not there is the game's own.
    /// Only a regular file is read; anything else there fails as the map's one line.
    /// </summary>
    public static Func<string, string> FromFolder(string folder) => fileName =>
    {
        string path = Path.Combine(folder, fileName);
        var read = SafeFile.Read(path, MaxFileBytes);
        return read.Status switch
        {
            FileReadStatus.Read => Decode(path, read.Bytes),
            FileReadStatus.Missing => EmbeddedText(fileName),
            _ => throw new MapFormatException(path, "(file)", $"cannot be read: {read.Problem}"),
        };
    };

    /// <summary>The file's text; bytes that are not UTF-8 are the map's one line, never a silent U+FFFD in a name.</summary>
    static string Decode(string path, byte[] bytes)
    {
        try
        {
            return new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new MapFormatException(path, "(file)", string.Create(CultureInfo.InvariantCulture, $"is not UTF-8 text (at byte {Math.Max(0, e.Index)})"));
        }
    }

    static string EmbeddedText(string fileName)
    {
        using var stream = typeof(MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps." + fileName)
            ?? throw new MapFormatException(fileName, "(file)", "is not among the game's maps");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads one map file's text. A key given twice counts with its last value and a key that is
    /// not text is left out, each with a line in <see cref="MapData.Warnings"/>; a text value that
    /// does not decode (an escaped lone surrogate) fails as its field.
    /// </summary>
    public static MapData Parse(string file, string json)
    {
        JsonDocument document;
        // A byte-order mark, as Notepad writes one, is not part of the text.
        if (json.StartsWith('\uFEFF')) json = json[1..];
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new MapFormatException(file, "(file)", $"is not valid JSON {StoredJson.Describe(e)}"); }
        catch (ArgumentException) { throw new MapFormatException(file, "(file)", "holds text that is not valid Unicode"); }
        using (document)
        {
            var r = new Reader(file);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, "(file)", "must hold one JSON object");
            var warnings = new List<string>();
            var (badKeys, repeatedKeys) = StoredJson.KeyProblems(root);
            foreach (var key in badKeys) warnings.Add($"map file '{file}': key '{StoredJson.Shown(key)}' is not readable text; left out");
            foreach (var key in repeatedKeys) warnings.Add($"map file '{file}': key '{StoredJson.Shown(key)}' is given more than once; the last value counts");

            var materials = new Dictionary<string, Color>(StringComparer.Ordinal);
            var mats = JsonMembers.Of(r.Object(root, "materials", "materials"));
            foreach (var name in mats.Names) materials[name] = r.Color(mats[name], "materials." + name);
            if (materials.Count == 0) throw new MapFormatException(file, "materials", "must name at least one material");

            var title = r.Object(root, "title", "title");
            var fog = r.Object(root, "fog", "fog");
            var sun = r.Object(root, "sun", "sun");

            var points = new List<Vector3>();
            var pointArray = r.Array(root, "wanderPoints", "wanderPoints");
            int i = 0;
            foreach (var p in pointArray.EnumerateArray()) points.Add(r.Vector(p, $"wanderPoints[{i++}]"));
            if (points.Count < MinWanderPoints) throw new MapFormatException(file, "wanderPoints", $"must hold at least {MinWanderPoints} points, not {points.Count}");

            var blocks = new List<MapBlock>();
            i = 0;
            foreach (var b in r.Array(root, "blocks", "blocks").EnumerateArray())
            {
                string at = $"blocks[{i++}]";
                if (b.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, at, "must be an object");
                var size = r.Vector(r.Get(b, "size", at + ".size"), at + ".size");
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new MapFormatException(file, at + ".size", "must be positive in every axis");
                blocks.Add(new MapBlock(
                    r.String(b, "name", at + ".name"),
                    r.Vector(r.Get(b, "center", at + ".center"), at + ".center"),
                    size,
                    r.Material(b, at + ".material", materials),
                    r.OptionalBool(b, "roof", at + ".roof"),
                    r.OptionalNumber(b, "yaw", at + ".yaw", -360, 360)));
            }
            if (blocks.Count == 0) throw new MapFormatException(file, "blocks", "must hold the level's geometry");

            var ramps = new List<MapRamp>();
            i = 0;
            if (JsonMembers.Of(root).TryGet("ramps", out var rampArray))
            {
                if (rampArray.ValueKind != JsonValueKind.Array) throw new MapFormatException(file, "ramps", "must be an array");
                foreach (var b in rampArray.EnumerateArray())
                {
                    string at = $"ramps[{i++}]";
                    if (b.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, at, "must be an object");
                    ramps.Add(new MapRamp(
                        r.String(b, "name", at + ".name"),
                        r.Vector(r.Get(b, "foot", at + ".foot"), at + ".foot"),
                        r.Number(b, "rise", at + ".rise", 0.05f, 50f),
                        r.Number(b, "degrees", at + ".degrees", 1f, 45f),
                        r.Number(b, "width", at + ".width", 0.5f, 50f),
                        r.Direction(b, at + ".direction"),
                        r.Material(b, at + ".material", materials)));
                }
            }

            float fogStart = r.Number(fog, "start", "fog.start", 0f, 1000f);
            float fogEnd = r.Number(fog, "end", "fog.end", 0f, 5000f);
            if (fogEnd <= fogStart) throw new MapFormatException(file, "fog.end", "must lie beyond fog.start");

            return new MapData(
                r.String(root, "name", "name"),
                r.String(title, "en", "title.en"),
                r.String(title, "zh", "title.zh"),
                r.Color(r.Get(root, "sky", "sky"), "sky"),
                r.Color(r.Get(root, "horizon", "horizon"), "horizon"),
                r.Color(r.Get(root, "ground", "ground"), "ground"),
                r.Color(r.Get(fog, "color", "fog.color"), "fog.color"),
                fogStart,
                fogEnd,
                r.Number(sun, "pitch", "sun.pitch", -90f, 90f),
                r.Number(sun, "yaw", "sun.yaw", -360f, 360f),
                r.Color(r.Get(sun, "color", "sun.color"), "sun.color"),
                r.Number(sun, "intensity", "sun.intensity", 0f, 4f),
                r.Color(r.Get(sun, "ambient", "sun.ambient"), "sun.ambient"),
                materials,
                r.Vector(r.Get(root, "playerSpawn", "playerSpawn"), "playerSpawn"),
                r.Vector(r.Get(root, "nextbotsSpawn", "nextbotsSpawn"), "nextbotsSpawn"),
                r.Vector(r.Get(root, "tutorialTarget", "tutorialTarget"), "tutorialTarget"),
                points,
                blocks,
                ramps)
            { Warnings = warnings };
        }
    }

    readonly struct Reader(string file)
    {
        public JsonElement Get(JsonElement obj, string name, string path)
        {
            if (!TryGet(obj, name, out var value)) throw new MapFormatException(file, path, "is missing");
            return value;
        }

        /// <summary>A member by name. Never <c>TryGetProperty</c>: it throws when it meets a name that does not decode on the way.</summary>
        static bool TryGet(JsonElement obj, string name, out JsonElement value)
        {
            value = default;
            return obj.ValueKind == JsonValueKind.Object && JsonMembers.Of(obj).TryGet(name, out value);
        }

        public JsonElement Object(JsonElement obj, string name, string path)
        {
            var value = Get(obj, name, path);
            if (value.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, path, "must be an object");
            return value;
        }

        public JsonElement Array(JsonElement obj, string name, string path)
        {
            var value = Get(obj, name, path);
            if (value.ValueKind != JsonValueKind.Array) throw new MapFormatException(file, path, "must be an array");
            return value;
        }

        public string String(JsonElement obj, string name, string path)
        {
            var value = Get(obj, name, path);
            if (value.ValueKind == JsonValueKind.String && !StoredJson.TryGetString(value, out _)) throw new MapFormatException(file, path, "is not readable text");
            if (!StoredJson.TryGetString(value, out string? text) || string.IsNullOrWhiteSpace(text)) throw new MapFormatException(file, path, "must be a non-empty text");
            return text;
        }

        public float Number(JsonElement obj, string name, string path, float min, float max) => Check(Get(obj, name, path), path, min, max);

        public float OptionalNumber(JsonElement obj, string name, string path, float min, float max) =>
            TryGet(obj, name, out var value) ? Check(value, path, min, max) : 0f;

        public bool OptionalBool(JsonElement obj, string name, string path)
        {
            if (!TryGet(obj, name, out var value)) return false;
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new MapFormatException(file, path, "must be true or false");
            return value.GetBoolean();
        }

        float Check(JsonElement value, string path, float min, float max)
        {
            if (value.ValueKind != JsonValueKind.Number) throw new MapFormatException(file, path, "must be a number");
            string range = string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}");
            if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
                throw new MapFormatException(file, path, $"is out of range: it {range}, not {value.GetRawText()}");
            float f = (float)d;
            return f;
        }

        public Vector3 Vector(JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw new MapFormatException(file, path, "must be three numbers [x, y, z]");
            return new Vector3(
                Check(value[0], path + "[0]", -MaxExtent, MaxExtent),
                Check(value[1], path + "[1]", -MaxExtent, MaxExtent),
                Check(value[2], path + "[2]", -MaxExtent, MaxExtent));
        }

        public Color Color(JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4)) throw new MapFormatException(file, path, "must be a colour [r, g, b] with values 0 to 1");
            float a = value.GetArrayLength() == 4 ? Check(value[3], path + "[3]", 0f, 1f) : 1f;
            return new Color(Check(value[0], path + "[0]", 0f, 1f), Check(value[1], path + "[1]", 0f, 1f), Check(value[2], path + "[2]", 0f, 1f), a);
        }

        public string Material(JsonElement obj, string path, Dictionary<string, Color> materials)
        {
            var value = Get(obj, "material", path);
            if (!StoredJson.TryGetString(value, out string? name)) throw new MapFormatException(file, path, "must name a material");
            if (!materials.ContainsKey(name)) throw new MapFormatException(file, path, $"names the material '{StoredJson.Shown(name)}', which the map does not define");
            return name;
        }

        public Vector3 Direction(JsonElement obj, string path)
        {
            var value = Get(obj, "direction", path);
            return StoredJson.TryGetString(value, out string? text) ? text switch
            {
                "north" => -Vector3.UnitZ,
                "south" => Vector3.UnitZ,
                "east" => Vector3.UnitX,
                "west" => -Vector3.UnitX,
                _ => throw new MapFormatException(file, path, "must be north, south, east or west"),
            } : throw new MapFormatException(file, path, "must be north, south, east or west");
        }
    }
}
