using System.Globalization;
using System.Text;

namespace PaperChase.Engine.Texts;

/// <summary>
/// A text the player sees, by its id in the text tables: shown in the player's language and
/// switched the moment it changes. It may fill the text's numbered places (<c>{0}</c>) with
/// numbers, names or other words (those in the same language), and may be held to one language
/// (a language's own name in the language list). Made once where a screen is built or a value
/// changes, never each frame: filling its places builds a string.
/// </summary>
public readonly struct Words : IEquatable<Words>
{
    readonly object?[]? args;
    readonly bool isFixed;
    readonly (string Code, string Text)[]? given;

    /// <summary>The text with <paramref name="id"/> in the tables.</summary>
    public Words(string id)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        Id = id;
    }

    Words(string id, object?[]? args, string? language, bool isFixed, (string Code, string Text)[]? given = null)
    {
        Id = id;
        this.args = args;
        Language = language;
        this.isFixed = isFixed;
        this.given = given;
    }

    /// <summary>
    /// A text that is the same in every language and in no table: a number, or a name that is
    /// data (a key's printed name, a file's). Never a word written in the code.
    /// </summary>
    public static Words Fixed(string text) => new(text ?? "", null, null, true);

    /// <summary>Whether these are <see cref="Fixed"/> or <see cref="Given"/> words, not an id in the tables.</summary>
    public bool IsFixed => isFixed;

    /// <summary>
    /// A text that data brings in its own languages, by language code (a map file's title): shown
    /// in the player's language when the data has it, else in English, else in the first it has.
    /// </summary>
    public static Words Given(params (string Code, string Text)[] texts)
    {
        string first = "";
        foreach (var (_, text) in texts) if (!string.IsNullOrEmpty(text)) { first = text; break; }
        return new(first, null, null, true, texts);
    }

    /// <summary>The id in the text tables.</summary>
    public string Id { get; }

    /// <summary>The language these words are always shown in, or null for the player's.</summary>
    public string? Language { get; }

    /// <summary>What fills the numbered places, in order (none for a plain text).</summary>
    public ReadOnlySpan<object?> Arguments => args;

    /// <summary>These words with their numbered places filled by <paramref name="arguments"/>: numbers, strings, or other <see cref="Words"/>.</summary>
    public Words With(params object?[] arguments) => new(Id, arguments, Language, isFixed, given);

    /// <summary>These words, always in the language with <paramref name="code"/>.</summary>
    public Words In(string code) => new(Id, args, code, isFixed, given);

    /// <summary>What these words say in the language at <paramref name="language"/> of <paramref name="table"/>.</summary>
    public string Resolve(TextTable table, int language)
    {
        if (Language is not null)
        {
            int held = table.IndexOf(Language);
            if (held >= 0) language = held;
        }
        string text = given is not null ? Pick(given, (uint)language < (uint)table.Languages.Count ? table.Languages[language].Code : Language ?? TextTable.FallbackCode, Id)
            : isFixed ? Id ?? "" : table.Get(Id ?? "", language);
        if (args is null || args.Length == 0) return text;
        var filled = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) filled[i] = args[i] is Words w ? w.Resolve(table, language) : args[i];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, filled);
        }
        catch (FormatException)
        {
            // A translation with a broken place shows as written rather than stopping the frame; the tests keep the places equal.
            return text;
        }
    }

    static string Pick((string Code, string Text)[] given, string code, string first)
    {
        foreach (var (c, text) in given) if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(text)) return text;
        foreach (var (c, text) in given) if (string.Equals(c, TextTable.FallbackCode, StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(text)) return text;
        return first;
    }

    public bool Equals(Words other)
    {
        if (!string.Equals(Id, other.Id, StringComparison.Ordinal) || !string.Equals(Language, other.Language, StringComparison.Ordinal) || isFixed != other.isFixed || !GivenEquals(given, other.given)) return false;
        var a = Arguments;
        var b = other.Arguments;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (!Equals(a[i], b[i])) return false;
        return true;
    }

    static bool GivenEquals((string Code, string Text)[]? a, (string Code, string Text)[]? b) =>
        a is null || b is null ? a is null && b is null : a.AsSpan().SequenceEqual(b);

    public override bool Equals(object? obj) => obj is Words other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Id, Language, args?.Length ?? 0);

    public static bool operator ==(Words a, Words b) => a.Equals(b);

    public static bool operator !=(Words a, Words b) => !a.Equals(b);

    public override string ToString()
    {
        if (args is null) return Id;
        var text = new StringBuilder(Id).Append('(');
        for (int i = 0; i < args.Length; i++) text.Append(i > 0 ? ", " : "").Append(args[i]);
        return text.Append(')').ToString();
    }
}
