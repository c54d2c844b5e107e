namespace PaperChase.Engine.UI;

/// <summary>Makes <see cref="Bilingual{T}"/> records.</summary>
public static class Bilingual
{
    /// <summary>The same texts for both languages: a screen pinned to one language.</summary>
    public static Bilingual<T> Fixed<T>(T texts) => new(texts, texts);
}

/// <summary>
/// A screen's texts in both languages, one record of the same shape for each; <see cref="Pick"/>
/// takes one text out of both as a <see cref="TextPair"/>.
/// </summary>
public sealed record Bilingual<T>(T Chinese, T English)
{
    public TextPair Pick(Func<T, string> text) => new(text(Chinese), text(English));

    public T For(bool chinese) => chinese ? Chinese : English;
}
