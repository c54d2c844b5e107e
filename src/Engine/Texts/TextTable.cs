namespace PaperChase.Engine.Texts;

/// <summary>
/// The texts of every language the game speaks, each by the same stable ids (the way resource
/// packs keep <c>en_us.json</c> beside <c>zh_cn.json</c>). Adding a language is adding its file.
/// A table is read once and not changed after.
/// </summary>
public sealed class TextTable
{
    /// <summary>The language shown when the one asked for is not in the table.</summary>
    public const string FallbackCode = "en";

    readonly TextLanguage[] languages;

    public TextTable(IEnumerable<TextLanguage> languages)
    {
        this.languages = [.. languages];
        for (int i = 0; i < this.languages.Length; i++)
            for (int j = 0; j < i; j++)
                if (string.Equals(this.languages[i].Code, this.languages[j].Code, StringComparison.OrdinalIgnoreCase))
                    throw new ArgumentException($"two languages have the code '{this.languages[i].Code}'");
        Fallback = Math.Max(0, IndexOf(FallbackCode));
    }

    /// <summary>No texts at all: every text shows its id.</summary>
    public static TextTable Empty { get; } = new([]);

    public IReadOnlyList<TextLanguage> Languages => languages;

    /// <summary>The index of the language shown when another lacks a text, or is not here.</summary>
    public int Fallback { get; }

    /// <summary>The index of the language with <paramref name="code"/> (any case), or -1.</summary>
    public int IndexOf(string? code)
    {
        if (code is null) return -1;
        for (int i = 0; i < languages.Length; i++)
            if (string.Equals(languages[i].Code, code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// The text of <paramref name="id"/> in the language at <paramref name="language"/>; where that
    /// language lacks it, the fallback language's; where none has it, the id itself, so a missing
    /// text shows on screen as what to look for (the tests keep every id in every language).
    /// </summary>
    public string Get(string id, int language)
    {
        if ((uint)language < (uint)languages.Length && languages[language].TryGet(id, out var text)) return text;
        if (languages.Length > 0 && languages[Fallback].TryGet(id, out text)) return text;
        return id;
    }

    /// <summary>
    /// This table with <paramref name="texts"/> added to the language with <paramref name="code"/>
    /// (a new language when the table has none of that code; a text of the same id replaced): a
    /// test build's settings and languages bring their words this way.
    /// </summary>
    public TextTable With(string code, IReadOnlyDictionary<string, string> texts)
    {
        var list = languages.ToList();
        int index = IndexOf(code);
        var merged = new Dictionary<string, string>(index >= 0 ? list[index].Texts : new Dictionary<string, string>(), StringComparer.Ordinal);
        foreach (var (id, text) in texts) merged[id] = text;
        var language = new TextLanguage(index >= 0 ? list[index].Code : code, merged);
        if (index >= 0) list[index] = language;
        else list.Add(language);
        return new TextTable(list);
    }

    /// <summary>Whether some language has <paramref name="id"/>.</summary>
    public bool Has(string id)
    {
        foreach (var l in languages) if (l.Texts.ContainsKey(id)) return true;
        return false;
    }
}
