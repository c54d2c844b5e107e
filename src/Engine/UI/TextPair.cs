using System.Globalization;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.UI;

/// <summary>
/// One text in both of the game's languages. A <see cref="UIText"/> given a pair shows the one
/// the player's language asks for and switches the moment it changes (<see cref="GameHost.LanguageChanged"/>).
/// </summary>
public readonly record struct TextPair(string Chinese, string English)
{
    /// <summary>The same text in both languages (a number, a name that is not translated).</summary>
    public static TextPair Same(string text) => new(text, text);

    public string For(bool chinese) => chinese ? Chinese : English;

    /// <summary>Both formats filled with the same arguments.</summary>
    public TextPair Format(params object?[] args) =>
        new(string.Format(CultureInfo.InvariantCulture, Chinese, args), string.Format(CultureInfo.InvariantCulture, English, args));

    /// <summary>A text that reads the same in both languages.</summary>
    public static implicit operator TextPair(string text) => Same(text);

    public static TextPair operator +(TextPair a, TextPair b) => new(a.Chinese + b.Chinese, a.English + b.English);

    public static TextPair operator +(TextPair a, string b) => new(a.Chinese + b, a.English + b);

    public static TextPair operator +(string a, TextPair b) => new(a + b.Chinese, a + b.English);
}
