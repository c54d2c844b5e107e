/*
 * Turns a map's JSON text into an immutable MapData, or throws MapFormatException at the first
 * problem met. Text comes either from a resource embedded in this assembly or from a folder
 * through the function that FromFolder returns; both routes only produce a string, which the
 * caller hands to Parse. Parse walks the document once: format and kind first, then materials,
 * since blocks and ramps refer to them by name, then the lists, and last the single values. The
 * nested Reader does the lookups and checks and carries the file name for the messages. Nothing is
 * kept between calls, so reading one map cannot affect another.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;

namespace PaperChase.Content.Maps;

/// <summary>
/// Reads maps from their data files (the format is docs/maps.md). Every field is checked before anything is built: a
/// missing, mistyped or out-of-range field fails with one <see cref="MapFormatException"/> that
/// names the file and the field.
/// </summary>
public static class MapLoader
{
    /// <summary>Fewest wander points a map may have: the bots spawn one per point.</summary>
    public const int MinWanderPoints = 14;

    /// <summary>The format of map file this game reads (the file's <c>format</c>).</summary>
    public const int CurrentFormat = 1;

    /// <summary>Where a map without an <c>order</c> stands among the maps: after those that give one.</summary>
    public const int DefaultOrder = 1000;

    /// <summary>The highest weapon a pickup may hold (<c>Weapon_19</c>, the physics gun).</summary>
    public const int MaxPickupWeapon = 19;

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
        // This body runs on each call of the returned function, not when FromFolder is called, so
        // a file edited between two calls is read afresh.
        string path = Path.Combine(folder, fileName);
        var read = SafeFile.Read(path, MaxFileBytes);
        // Only a missing file falls back to the embedded map. A file that is there but cannot be
        // read must fail instead, or the author would see the game's own map and think the edit
        // had no effect. The fallback itself throws when no embedded map has that name.
        return read.Status switch
        {
            FileReadStatus.Read => Decode(path, read.Bytes),
            FileReadStatus.Missing => EmbeddedText(fileName),
            _ => throw new MapFormatException(path, "(file)", $"cannot be read: {read.Problem}"),
        };
    };

    /// <summary>The file's text; bytes that are not UTF-8 are the map's one line, never a silent U+FFFD in a name.</summary>
    internal static string Decode(string path, byte[] bytes)
    {
        // The default UTF-8 decoder replaces bad bytes silently; throwOnInvalidBytes makes it
        // throw instead, and the catch turns that into the exception type callers expect from this
        // class.
        try
        {
            // GetString keeps a leading byte-order mark as the character U+FEFF, which is why
            // Parse has to strip it.
            return new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            // The index is clamped at 0 so that the message cannot show a negative position.
            throw new MapFormatException(path, "(file)", string.Create(CultureInfo.InvariantCulture, $"is not UTF-8 text (at byte {Math.Max(0, e.Index)})"));
        }
    }

    /// <summary>
    /// Looks the file up by its resource name, the fixed prefix plus the file name: "yard.map.json"
    /// becomes "PaperChase.Content.Maps.yard.map.json". The match is case-sensitive, and an unknown
    /// name gives a null stream, which becomes the exception here.
    /// </summary>
    internal static string EmbeddedText(string fileName)
    {
        using var stream = typeof(MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps." + fileName)
            ?? throw new MapFormatException(fileName, "(file)", "is not among the game's maps");
        // StreamReader drops a leading byte-order mark itself, unlike Decode.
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
        // Comments and trailing commas are allowed because these files are written by hand. Broken
        // syntax arrives as JsonException; a string with a lone surrogate cannot be turned into
        // UTF-8 for the parser and arrives as ArgumentException, so both need a catch to end up as
        // a MapFormatException.
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new MapFormatException(file, "(file)", $"is not valid JSON {StoredJson.Describe(e)}"); }
        catch (ArgumentException) { throw new MapFormatException(file, "(file)", "holds text that is not valid Unicode"); }
        // JsonElement values are only valid until the document is disposed. The MapData built
        // inside holds strings, numbers and lists of its own and no JsonElement, so it can outlive
        // this block; keep it that way when adding a field.
        using (document)
        {
            var r = new Reader(file);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, "(file)", "must hold one JSON object");
            var warnings = new List<string>();
            // Key problems only add warnings and do not stop the map from loading, unlike a bad
            // value in a field that is read.
            var (badKeys, repeatedKeys) = StoredJson.KeyProblems(root);
            foreach (var key in badKeys) warnings.Add($"map file '{file}': key '{StoredJson.Shown(key)}' is not readable text; left out");
            foreach (var key in repeatedKeys) warnings.Add($"map file '{file}': key '{StoredJson.Shown(key)}' is given more than once; the last value counts");

            // The range is wider than the one supported format on purpose: 2 passes here and gets
            // the clearer message on the next line, while 0 fails as out of range. Checking the
            // format before other fields means a file of another format is reported as that, not
            // as some missing field.
            int format = r.Integer(root, "format", "format", 1, 1000);
            if (format != CurrentFormat) throw new MapFormatException(file, "format", $"is {format}; this game reads maps of format {CurrentFormat}");
            var kind = r.Kind(root, "kind");

            // Must be filled before blocks and ramps are read, because MaterialName checks their
            // materials against it. Names compare ordinally, so "Wall" and "wall" are two
            // materials.
            var materials = new Dictionary<string, MapMaterial>(StringComparer.Ordinal);
            var mats = JsonMembers.Of(r.Object(root, "materials", "materials"));
            foreach (var name in mats.Names) materials[name] = r.Material(mats[name], "materials." + name, name);
            if (materials.Count == 0) throw new MapFormatException(file, "materials", "must name at least one material");

            // These three sections are required. Fetching them here as objects means a missing one
            // is reported under its own name rather than as one of its fields.
            var title = r.Object(root, "title", "title");
            var fog = r.Object(root, "fog", "fog");
            var sun = r.Object(root, "sun", "sun");

            var points = new List<Vector3>();
            int i = 0;
            // A chase map must have the list, so there Array is called even when the key is absent
            // and reports it missing. A sandbox may leave it out and gets an empty list, but if it
            // gives one, its points are checked the same way.
            if (kind == MapKind.Chase || r.Has(root, "wanderPoints"))
                foreach (var p in r.Array(root, "wanderPoints", "wanderPoints").EnumerateArray()) points.Add(r.Vector(p, $"wanderPoints[{i++}]"));
            // Only chase maps have the minimum: 13 points fail, 14 pass. A sandbox may have any
            // number, including none.
            if (kind == MapKind.Chase && points.Count < MinWanderPoints) throw new MapFormatException(file, "wanderPoints", $"must hold at least {MinWanderPoints} points, not {points.Count}");

            var blocks = new List<MapBlock>();
            i = 0;
            foreach (var b in r.Array(root, "blocks", "blocks").EnumerateArray())
            {
                // Builds the path used in messages, such as "blocks[0]" and then "blocks[0].size".
                // The counter is shared by the lists, so it has to be reset to 0 before each one.
                string at = $"blocks[{i++}]";
                if (b.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, at, "must be an object");
                // Read ahead of the other fields because Vector only limits each number to -500 to
                // 500, which would let through a box with a zero or negative side.
                var size = r.Vector(r.Get(b, "size", at + ".size"), at + ".size");
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new MapFormatException(file, at + ".size", "must be positive in every axis");
                blocks.Add(new MapBlock(
                    r.String(b, "name", at + ".name"),
                    r.Vector(r.Get(b, "center", at + ".center"), at + ".center"),
                    size,
                    r.MaterialName(b, at + ".material", materials),
                    r.OptionalBool(b, "roof", at + ".roof", false),
                    r.OptionalNumber(b, "yaw", at + ".yaw", -360, 360),
                    r.OptionalBool(b, "solid", at + ".solid", true)));
            }
            // An empty list is refused for blocks alone; ramps, pickups and portals may be empty
            // or left out.
            if (blocks.Count == 0) throw new MapFormatException(file, "blocks", "must hold the level's geometry");

            var ramps = new List<MapRamp>();
            i = 0;
            foreach (var b in r.OptionalArray(root, "ramps"))
            {
                string at = $"ramps[{i++}]";
                if (b.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, at, "must be an object");
                // With at least 1 degree of tilt the climb has a finite length along the ground,
                // rise divided by the tangent of the angle: a rise of 2 at 45 degrees covers 2
                // units.
                ramps.Add(new MapRamp(
                    r.String(b, "name", at + ".name"),
                    r.Vector(r.Get(b, "foot", at + ".foot"), at + ".foot"),
                    r.Number(b, "rise", at + ".rise", 0.05f, 50f),
                    r.Number(b, "degrees", at + ".degrees", 1f, 45f),
                    r.Number(b, "width", at + ".width", 0.5f, 50f),
                    r.Direction(b, at + ".direction"),
                    r.MaterialName(b, at + ".material", materials)));
            }

            var pickups = new List<MapPickup>();
            i = 0;
            foreach (var b in r.OptionalArray(root, "pickups"))
            {
                string at = $"pickups[{i++}]";
                // Without this check an entry that is, say, a number would be reported as having a
                // missing "at", since TryGet finds no members in anything but an object.
                if (b.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, at, "must be an object");
                pickups.Add(new MapPickup(r.Vector(r.Get(b, "at", at + ".at"), at + ".at"), r.PickupType(b, at + ".type"), r.OptionalBool(b, "advert", at + ".advert", false)));
            }

            var portals = new List<MapPortal>();
            i = 0;
            foreach (var b in r.OptionalArray(root, "portals"))
            {
                string at = $"portals[{i++}]";
                if (b.ValueKind != JsonValueKind.Object) throw new MapFormatException(file, at, "must be an object");
                // The target is only checked to be non-blank text. Whether a map of that name
                // exists is not looked at here, as Parse knows just the one file.
                portals.Add(new MapPortal(r.Vector(r.Get(b, "at", at + ".at"), at + ".at"), r.OptionalNumber(b, "yaw", at + ".yaw", -360, 360), r.String(b, "to", at + ".to")));
            }

            float fogStart = r.Number(fog, "start", "fog.start", 0f, 1000f);
            float fogEnd = r.Number(fog, "end", "fog.end", 0f, 5000f);
            // The comparison is strict, so the fog has a span above zero: start 50 with end 50
            // fails, end 51 passes.
            if (fogEnd <= fogStart) throw new MapFormatException(file, "fog.end", "must lie beyond fog.start");

            // The English title and the player's spawn are read before the constructor call
            // because each also serves as a fallback in it: the title when "zh" is absent, the
            // spawn when a sandbox gives no "nextbotsSpawn".
            string english = r.String(title, "en", "title.en");
            var playerSpawn = r.Vector(r.Get(root, "playerSpawn", "playerSpawn"), "playerSpawn");
            // Arguments are positional and must follow the order of MapData's parameters.
            // Neighbours often share a type, such as the four colours in a row, so swapping two
            // would still compile and quietly mix them up. They are evaluated from top to bottom,
            // which decides which of several bad fields is reported.
            return new MapData(
                r.String(root, "name", "name"),
                kind,
                r.Has(root, "order") ? r.Integer(root, "order", "order", 0, 1000) : DefaultOrder,
                english,
                r.Has(title, "zh") ? r.String(title, "zh", "title.zh") : english,
                r.Has(root, "picture") ? r.PictureName(root, "picture") : null,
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
                playerSpawn,
                kind == MapKind.Chase || r.Has(root, "nextbotsSpawn") ? r.Vector(r.Get(root, "nextbotsSpawn", "nextbotsSpawn"), "nextbotsSpawn") : playerSpawn,
                r.Vector(r.Get(root, "tutorialTarget", "tutorialTarget"), "tutorialTarget"),
                points,
                pickups,
                portals,
                blocks,
                ramps)
            { Warnings = warnings };
        }
    }

    /// <summary>
    /// Checked access to one file's JSON. In these methods "name" is the key looked up and "path"
    /// is the full place shown in messages, so "size" may go with "blocks[2].size"; passing the
    /// wrong path misleads the author but does not change what is read.
    /// </summary>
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
            // Set first because the out value must be assigned even when the kind check ends the
            // expression early. A value that is not an object counts as not having the member.
            value = default;
            return obj.ValueKind == JsonValueKind.Object && JsonMembers.Of(obj).TryGet(name, out value);
        }

        /// <summary>
        /// Tests presence only. A key given as null is present, so an optional field written as
        /// null goes on to its normal check and fails there instead of taking the default.
        /// </summary>
        public bool Has(JsonElement obj, string name) => TryGet(obj, name, out _);

        /// <summary>The members of an array that may be left out (none then).</summary>
        public JsonElement.ArrayEnumerator OptionalArray(JsonElement obj, string name)
        {
            // A default ArrayEnumerator yields no items, so the caller's foreach simply does not
            // run. The key doubles as the path in the message, which fits only lists at the top
            // level of the file.
            if (!TryGet(obj, name, out var value)) return default;
            if (value.ValueKind != JsonValueKind.Array) throw new MapFormatException(file, name, "must be an array");
            return value.EnumerateArray();
        }

        public int Integer(JsonElement obj, string name, string path, int min, int max)
        {
            var value = Get(obj, name, path);
            // The kind is tested first because TryGetInt32 throws on a value that is not a number.
            // It returns false for 1.5, for 1.0 and for values beyond 32 bits, so those are
            // refused too.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
                throw new MapFormatException(file, path, "must be a whole number");
            if (n < min || n > max) throw new MapFormatException(file, path, string.Create(CultureInfo.InvariantCulture, $"is out of range: it must lie between {min} and {max}, not {n}"));
            return n;
        }

        public MapKind Kind(JsonElement obj, string path)
        {
            var value = Get(obj, "kind", path);
            // The "or" belongs to the pattern, so both words require that the text was read.
            // Matching is exact: "Chase" is refused.
            return StoredJson.TryGetString(value, out string? text) && text is "chase" or "sandbox"
                ? text == "chase" ? MapKind.Chase : MapKind.Sandbox
                : throw new MapFormatException(file, path, "must be chase or sandbox");
        }

        /// <summary>A picture beside the map file: a plain file name with an image's extension, never a path.</summary>
        public string PictureName(JsonElement obj, string path)
        {
            string name = String(obj, "picture", path);
            // Both slashes are listed by hand because the backslash is not a separator on every
            // platform. The colon rules out drive prefixes such as "C:", and the leading dot rules
            // out "..".
            if (name.IndexOfAny(['/', '\\', ':']) >= 0 || name.StartsWith('.') || name.Any(char.IsControl))
                throw new MapFormatException(file, path, "must be a file name beside the map file, not a path");
            // Lowered for the comparison only: "Yard.PNG" passes and is returned with its
            // capitals. The picture itself is not opened here.
            string extension = Path.GetExtension(name).ToLowerInvariant();
            if (extension is not (".png" or ".jpg" or ".jpeg" or ".bmp" or ".tga" or ".gif"))
                throw new MapFormatException(file, path, "must name a PNG, JPEG, BMP, TGA or GIF picture");
            return name;
        }

        public Loot.Type PickupType(JsonElement obj, string path)
        {
            var value = Get(obj, "type", path);
            if (StoredJson.TryGetString(value, out string? text))
            {
                if (text == "Jump") return Loot.Type.Jump;
                // The digits start at index 7, after "Weapon_". NumberStyles.None accepts digits
                // only, so "Weapon_+5" and "Weapon_ 5" fail. "Weapon_5" gives n = 5 and the result
                // Weapon_1 + 4, which relies on the weapon members of Loot.Type having consecutive
                // values. "Weapon_0" and "Weapon_20" fall through to the exception.
                if (text.StartsWith("Weapon_", StringComparison.Ordinal)
                    && int.TryParse(text.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= MaxPickupWeapon)
                    return Loot.Type.Weapon_1 + (n - 1);
            }
            throw new MapFormatException(file, path, $"must be Jump or Weapon_1 to Weapon_{MaxPickupWeapon}");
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
            // Separates text that cannot be decoded from a value of the wrong kind or a blank one,
            // which the next line reports. Accepted text is returned untrimmed.
            if (value.ValueKind == JsonValueKind.String && !StoredJson.TryGetString(value, out _)) throw new MapFormatException(file, path, "is not readable text");
            if (!StoredJson.TryGetString(value, out string? text) || string.IsNullOrWhiteSpace(text)) throw new MapFormatException(file, path, "must be a non-empty text");
            return text;
        }

        public float Number(JsonElement obj, string name, string path, float min, float max) => Check(Get(obj, name, path), path, min, max);

        /// <summary>
        /// An absent number becomes 0, without being held against the range. One that is present
        /// must pass the same check as a required number.
        /// </summary>
        public float OptionalNumber(JsonElement obj, string name, string path, float min, float max) =>
            TryGet(obj, name, out var value) ? Check(value, path, min, max) : 0f;

        public bool OptionalBool(JsonElement obj, string name, string path, bool fallback)
        {
            if (!TryGet(obj, name, out var value)) return fallback;
            // GetBoolean throws on other kinds, so they are caught here; the quoted text "true" is
            // refused as well.
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new MapFormatException(file, path, "must be true or false");
            return value.GetBoolean();
        }

        float Check(JsonElement value, string path, float min, float max)
        {
            if (value.ValueKind != JsonValueKind.Number) throw new MapFormatException(file, path, "must be a number");
            string range = string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}");
            // An overflowing number such as 1e999 can parse as infinity, hence the finite check.
            // The message quotes the raw text so that the author sees the number as typed, and the
            // limits are formatted with the invariant culture so that they read the same on any
            // system.
            if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
                throw new MapFormatException(file, path, $"is out of range: it {range}, not {value.GetRawText()}");
            float f = (float)d;
            return f;
        }

        public Vector3 Vector(JsonElement value, string path)
        {
            // GetArrayLength throws on anything but an array, so the kind comes first. Each axis
            // is then checked under its own path, such as "wanderPoints[3][1]" for the y of the
            // fourth point.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw new MapFormatException(file, path, "must be three numbers [x, y, z]");
            return new Vector3(
                Check(value[0], path + "[0]", -MaxExtent, MaxExtent),
                Check(value[1], path + "[1]", -MaxExtent, MaxExtent),
                Check(value[2], path + "[2]", -MaxExtent, MaxExtent));
        }

        public Color Color(JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4)) throw new MapFormatException(file, path, "must be a colour [r, g, b] with values 0 to 1");
            // The fourth number is optional alpha and defaults to 1, fully opaque: [0.2, 0.4, 0.6]
            // gives alpha 1, and [0.2, 0.4, 0.6, 0.5] gives 0.5.
            float a = value.GetArrayLength() == 4 ? Check(value[3], path + "[3]", 0f, 1f) : 1f;
            return new Color(Check(value[0], path + "[0]", 0f, 1f), Check(value[1], path + "[1]", 0f, 1f), Check(value[2], path + "[2]", 0f, 1f), a);
        }

        /// <summary>A material: a colour, or an object with its colour and whether light falls on it. A material named lamp is unlit unless it says otherwise.</summary>
        public MapMaterial Material(JsonElement value, string path, string name)
        {
            // The short form goes straight to Color, which also rejects anything that is not an
            // array. The name must be exactly "lamp" to default to unlit; "lamp2" or "Lamp" is
            // lit.
            if (value.ValueKind != JsonValueKind.Object) return new MapMaterial(Color(value, path), name != "lamp");
            return new MapMaterial(Color(Get(value, "color", path + ".color"), path + ".color"), OptionalBool(value, "lit", path + ".lit", name != "lamp"));
        }

        public string MaterialName(JsonElement obj, string path, Dictionary<string, MapMaterial> materials)
        {
            var value = Get(obj, "material", path);
            if (!StoredJson.TryGetString(value, out string? name)) throw new MapFormatException(file, path, "must name a material");
            // This check is what lets MapGeometry.Build index its material table by a block's or
            // ramp's material without testing for a missing key.
            if (!materials.ContainsKey(name)) throw new MapFormatException(file, path, $"names the material '{StoredJson.Shown(name)}', which the map does not define");
            return name;
        }

        public Vector3 Direction(JsonElement obj, string path)
        {
            var value = Get(obj, "direction", path);
            // Matches lower-case words only and gives a level unit vector, with north along
            // negative Z and east along positive X. The inner exception covers an unknown word,
            // the outer one a value that is not readable text.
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
