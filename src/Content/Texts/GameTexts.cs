using PaperChase.Engine.Hosting;
using PaperChase.Engine.Texts;

namespace PaperChase.Content.Texts;

/// <summary>
/// The game's texts: one file per language beside this one (<c>en.json</c>, <c>zh.json</c>),
/// carried in the assembly and named by the language's code. A new language is a new file here
/// and an entry in the language setting. The files are read once, at the first use, and checked
/// as they are read: a file that is not an object of texts stops the game with one message
/// naming the file and the id.
/// </summary>
public static class GameTexts
{
    const string Prefix = "PaperChase.Content.Texts.", Suffix = ".json";

    static readonly Lazy<TextTable> Loaded = new(Load);

    /// <summary>Every language of the game's texts.</summary>
    public static TextTable Table => Loaded.Value;

    /// <summary>Gives <paramref name="host"/> the game's texts, if it has none yet (a test may have given its own).</summary>
    public static void Use(GameHost host)
    {
        if (ReferenceEquals(host.Texts.Table, TextTable.Empty)) host.Texts.Table = Table;
    }

    /// <summary>The text of <paramref name="id"/> in the language with <paramref name="code"/> (the fallback language's where that one lacks it).</summary>
    public static string Get(string id, string code) => Table.Get(id, Table.IndexOf(code));

    /// <summary>What <paramref name="words"/> say in the language with <paramref name="code"/>.</summary>
    public static string Get(Words words, string code) => words.Resolve(Table, Table.IndexOf(code));

    /// <summary>The languages' files as the assembly carries them: each language's code and its bytes.</summary>
    public static IEnumerable<(string Code, byte[] Json)> Files()
    {
        var assembly = typeof(GameTexts).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            yield return (name[Prefix.Length..^Suffix.Length], copy.ToArray());
        }
    }

    static TextTable Load() =>
        new(Files().Select(f => TextLanguage.Parse(f.Code, "texts/" + f.Code + Suffix, f.Json)));
}
