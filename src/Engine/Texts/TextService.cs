namespace PaperChase.Engine.Texts;

/// <summary>
/// The host's texts: the game's <see cref="TextTable"/> and the language shown now. Texts that
/// follow the language (<see cref="Words"/> on a <see cref="UI.UIText"/>) read from here, and
/// look again when <see cref="Version"/> moves (another language, or another table).
/// </summary>
public sealed class TextService
{
    TextTable table = TextTable.Empty;
    string asked = TextTable.FallbackCode;

    /// <summary>The texts of every language; <see cref="TextTable.Empty"/> until the game gives its own.</summary>
    public TextTable Table
    {
        get => table;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(table, value)) return;
            table = value;
            Version++;
            Choose(asked);
        }
    }

    /// <summary>The index in <see cref="Table"/> of the language shown (-1 while the table is empty).</summary>
    public int Language { get; private set; } = -1;

    /// <summary>The code of the language shown: the one asked for when the table has it, else the fallback's (with an empty table, the one asked for).</summary>
    public string LanguageCode { get; private set; } = TextTable.FallbackCode;

    /// <summary>Moves whenever what a text shows may have changed: another language or another table.</summary>
    public int Version { get; private set; }

    /// <summary>Shows the language with <paramref name="code"/>, or the fallback when the table lacks it. True when the language shown changed.</summary>
    public bool Choose(string code)
    {
        asked = code;
        int index = table.IndexOf(code);
        if (index < 0 && table.Languages.Count > 0) index = table.Fallback;
        string shown = index >= 0 ? table.Languages[index].Code : code;
        if (index == Language && string.Equals(shown, LanguageCode, StringComparison.Ordinal)) return false;
        Language = index;
        LanguageCode = shown;
        Version++;
        return true;
    }

    /// <summary>The text of <paramref name="id"/> in the language shown.</summary>
    public string Get(string id) => table.Get(id, Language);

    /// <summary>What <paramref name="words"/> say in the language shown.</summary>
    public string Get(in Words words) => words.Resolve(table, Language);
}
