using System.Globalization;
using System.Text.Json;
using PaperChase.Content.Bots;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Storage;
using PaperChase.Engine.Texts;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Addons;

/// <summary>
/// Makes one chaser from its files: the picture (required), the loop sound and the JSON (both
/// optional). Each file is read through <see cref="SafeFile.ReadWithin"/> with its cap and decoded
/// in managed code; a sound or a JSON that fails is a line of its own and the chaser loads without
/// it (with a hum of the game's, and the game's speed and size).
/// </summary>
public static class ChaserFile
{
    /// <summary>Largest chaser JSON read.</summary>
    public const long MaxJsonBytes = 64 << 10;

    /// <summary>A chaser's speed in m/s: no slower than a walk, and never as fast as the player runs (6.8).</summary>
    public const float MinSpeed = 3f, MaxSpeed = 6.5f;

    /// <summary>How tall a face may be drawn, in metres; the game's own are 2.5.</summary>
    public const float MinSize = 1f, MaxSize = 4f;

    /// <summary>
    /// The chaser named <paramref name="stem"/> from <paramref name="picture"/> and, when given,
    /// <paramref name="sound"/> and <paramref name="json"/> (full paths inside <paramref name="folder"/>).
    /// Null when the picture does not load; every file that fails adds its line to <paramref name="problems"/>.
    /// </summary>
    public static AddonChaser? Load(string folder, string stem, string picture, string? sound, string? json, int index, List<AddonProblem> problems)
    {
        var read = SafeFile.ReadWithin(folder, picture, AddonPicture.MaxFileBytes);
        if (read.Status != FileReadStatus.Read)
        {
            problems.Add(new AddonProblem(Path.GetFileName(picture), Why(read)));
            return null;
        }
        var face = AddonPicture.Decode(read.Bytes, Path.GetFileName(picture), AddonPicture.DrawnSide, out string? pictureProblem);
        if (face is null)
        {
            problems.Add(new AddonProblem(Path.GetFileName(picture), pictureProblem!));
            return null;
        }
        string files = Path.GetFileName(picture);

        AudioClip? clip = null;
        if (sound is not null)
        {
            var soundRead = SafeFile.ReadWithin(folder, sound, AddonSound.MaxFileBytes);
            string? soundProblem = soundRead.Status == FileReadStatus.Read ? null : Why(soundRead);
            if (soundProblem is null) clip = AddonSound.Decode(soundRead.Bytes, Path.GetFileName(sound), out soundProblem);
            if (clip is null) problems.Add(new AddonProblem(Path.GetFileName(sound), soundProblem + $"; {stem} hums as the game's chasers do"));
            else files += ", " + Path.GetFileName(sound);
        }
        // Without a sound of its own, one of the game's hums, the same for the same chaser each time.
        clip ??= NextbotSounds.Make(NextbotSounds.Voices[(index % NextbotSounds.Voices.Count + NextbotSounds.Voices.Count) % NextbotSounds.Voices.Count]);

        var name = Words.Fixed(AddonText.Clean(stem));
        float speed = 0f, size = 0f, volume = 1f;
        if (json is not null)
        {
            var jsonRead = SafeFile.ReadWithin(folder, json, MaxJsonBytes);
            if (jsonRead.Status != FileReadStatus.Read) problems.Add(new AddonProblem(Path.GetFileName(json), Why(jsonRead)));
            else if (Settings(jsonRead.Bytes, out var english, out var chinese, ref speed, ref size, ref volume, out var notes) is { } jsonProblem)
                problems.Add(new AddonProblem(Path.GetFileName(json), jsonProblem + $"; {stem} loads with the game's speed and size"));
            else
            {
                files += ", " + Path.GetFileName(json);
                if (english is not null) name = Words.Given(("zh", chinese ?? english), ("en", english));
                foreach (var note in notes) problems.Add(new AddonProblem(Path.GetFileName(json), note));
            }
        }
        var skin = new NextSkin("mine " + stem, face, clip) { Speed = speed, Height = size, Volume = volume };
        long bytes = (long)face.Width * face.Height * 4 + (long)clip.Samples.Length * sizeof(float);
        return new AddonChaser(stem, name, skin, files, bytes);
    }

    static string Why(FileRead read) => read.Status switch
    {
        FileReadStatus.Missing => "is gone",
        FileReadStatus.TooLarge => read.Problem ?? "is too large",
        _ => read.Problem ?? "cannot be read",
    };

    /// <summary>
    /// Reads a chaser's JSON: <c>{ "name": "Bob" | { "en": "Bob", "zh": "鲍勃" }, "speed": 5, "size": 2.5, "volume": 0.8 }</c>,
    /// every field optional. A number beyond the game's bounds is brought within them, with a note.
    /// Returns the problem that makes the whole file unreadable, or null.
    /// </summary>
    internal static string? Settings(byte[] bytes, out string? english, out string? chinese, ref float speed, ref float size, ref float volume, out List<string> notes)
    {
        english = chinese = null;
        notes = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.AsMemory(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return "is not valid JSON";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "must hold one JSON object";
            var members = JsonMembers.Of(root);
            if (members.TryGet("name", out var name))
            {
                if (StoredJson.TryGetString(name, out string? plain)) english = Clean(plain);
                else if (name.ValueKind == JsonValueKind.Object)
                {
                    var names = JsonMembers.Of(name);
                    if (names.TryGet("en", out var en) && StoredJson.TryGetString(en, out string? e)) english = Clean(e);
                    if (names.TryGet("zh", out var zh) && StoredJson.TryGetString(zh, out string? z)) chinese = Clean(z);
                    english ??= chinese;
                }
                if (english is null) notes.Add("its name is not readable text; the file's name is shown");
            }
            speed = Number(members, "speed", MinSpeed, MaxSpeed, speed, notes);
            size = Number(members, "size", MinSize, MaxSize, size, notes);
            volume = Number(members, "volume", 0f, 1f, volume, notes);
        }
        return null;
    }

    static string? Clean(string text)
    {
        string clean = AddonText.Clean(text);
        return clean.Length == 0 ? null : clean;
    }

    static float Number(JsonMembers members, string key, float min, float max, float fallback, List<string> notes)
    {
        if (!members.TryGet(key, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            notes.Add($"its {key} is not a number; the game's is used");
            return fallback;
        }
        double clamped = Math.Clamp(d, min, max);
        float f = (float)clamped;
        if (clamped != d) notes.Add(string.Create(CultureInfo.InvariantCulture, $"its {key} {value.GetRawText()} is beyond the game's bounds ({min} to {max}); {f} is used"));
        return f;
    }
}
