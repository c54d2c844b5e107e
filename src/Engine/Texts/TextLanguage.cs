using System.Text.Json;

namespace PaperChase.Engine.Texts;

/// <summary>
/// One language's texts by id, as one data file holds them: a flat JSON object of id to text
/// (<c>{"menu.play": "Play", ...}</c>). A text may hold numbered places (<c>{0}</c>) that the
/// code fills with numbers or other texts.
/// </summary>
public sealed class TextLanguage
{
    readonly Dictionary<string, string> texts;

    public TextLanguage(string code, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        Code = code;
        this.texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>The language's code, as its file is named and the language setting names it ("en", "zh").</summary>
    public string Code { get; }

    public IReadOnlyDictionary<string, string> Texts => texts;

    public bool TryGet(string id, out string text) => texts.TryGetValue(id, out text!);

    /// <summary>Greatest size of one language's file, far above what the game's own texts take.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads a language's file. A file that is not one object of texts (a value that is not a
    /// string, an id given twice, an empty id) fails with one message naming the file and the id.
    /// </summary>
    public static TextLanguage Parse(string code, string fileName, ReadOnlySpan<byte> json)
    {
        if (json.Length > MaxFileBytes) throw new TextFileException(fileName, null, $"is larger than {MaxFileBytes} bytes");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new TextFileException(fileName, null, "should be one JSON object of id to text");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string id = reader.GetString()!;
                if (string.IsNullOrWhiteSpace(id)) throw new TextFileException(fileName, id, "an id is empty");
                reader.Read();
                if (reader.TokenType != JsonTokenType.String) throw new TextFileException(fileName, id, $"its text should be a string, not {reader.TokenType}");
                if (!texts.TryAdd(id, reader.GetString()!)) throw new TextFileException(fileName, id, "the id is given twice");
            }
            if (reader.Read()) throw new TextFileException(fileName, null, "has more after its object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new TextFileException(fileName, null, $"is not valid JSON ({e.Message})");
        }
        return new TextLanguage(code, texts);
    }

    public override string ToString() => Code;
}

/// <summary>A language's file that cannot be read, with the file and the id at fault.</summary>
public sealed class TextFileException(string file, string? id, string problem)
    : Exception(id is null ? $"{file}: {problem}" : $"{file}: '{id}': {problem}")
{
    public string File { get; } = file;

    public string? Id { get; } = id;
}
