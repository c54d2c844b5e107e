using PaperChase.Engine.Hosting;
using PaperChase.Engine.Texts;

namespace PaperChase.TestSupport;

/// <summary>The game's own text tables for tests of the layers below the content, read from the same files the game carries.</summary>
public static class TestTexts
{
    static readonly Lazy<TextTable> Loaded = new(() => new TextTable(
        typeof(TestTexts).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("texts.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(n =>
            {
                using var stream = typeof(TestTexts).Assembly.GetManifestResourceStream(n)!;
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                string code = n["texts.".Length..^".json".Length];
                return TextLanguage.Parse(code, n, copy.ToArray());
            })));

    /// <summary>The game's texts in every language.</summary>
    public static TextTable Game => Loaded.Value;

    /// <summary>Gives <paramref name="host"/> the game's texts; returns it.</summary>
    public static GameHost WithGameTexts(this GameHost host)
    {
        host.Texts.Table = Game;
        return host;
    }

    /// <summary>What <paramref name="words"/> say in Chinese and in English.</summary>
    public static (string Chinese, string English) Both(this TextTable texts, Words? words) =>
        words is { } w ? (w.Resolve(texts, texts.IndexOf("zh")), w.Resolve(texts, texts.IndexOf("en"))) : ("", "");

    /// <inheritdoc cref="Both(TextTable, Words?)"/>
    public static (string Chinese, string English) Both(this GameHost host, Words? words) => host.Texts.Table.Both(words);
}
