using PaperChase.Engine.Hosting;
using PaperChase.Engine.Texts;

namespace PaperChase.Engine.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text on a canvas: any Unicode (Chinese included; the desktop loads a font with every
/// character that content uses), a size in layout units, a colour, an alignment in its
/// rectangle, and word wrapping at its width (Chinese breaks between any two characters).
/// Lines also break at '\n'. Given <see cref="Words"/>, it shows them in the player's language
/// from the host's text tables (<see cref="GameHost.Texts"/>) and switches at once when the
/// language changes; setting <see cref="Text"/> drops the words.
/// </summary>
public sealed class UIText : UIGraphic
{
    string text = "";
    Words? words;
    TextService? resolvedBy;
    int resolvedVersion;
    int version;

    public UIText() => RaycastTarget = false;

    /// <summary>
    /// What is shown: with <see cref="Words"/>, the one the player's language asks for.
    /// Setting it makes the text fixed: it no longer follows the language.
    /// </summary>
    public string Text
    {
        get
        {
            FollowLanguage();
            return text;
        }
        set
        {
            words = null;
            Show(value);
        }
    }

    /// <summary>
    /// The words shown, by id in the text tables, or null for a fixed text. While set,
    /// <see cref="Text"/> is what they say in the host's language (<see cref="GameHost.Texts"/>),
    /// switched in the frame the language changes, on screen or not, with no scene load.
    /// </summary>
    public Words? Words
    {
        get => words;
        set
        {
            words = value;
            resolvedBy = null;
            FollowLanguage();
        }
    }

    void FollowLanguage()
    {
        if (words is not { } w) return;
        // Outside a scene there are no tables: the words show their id until the first look from a scene.
        var texts = Object?.Host?.Texts;
        if (texts is null)
        {
            if (resolvedBy is null) Show(w.Resolve(TextTable.Empty, -1));
            return;
        }
        if (ReferenceEquals(resolvedBy, texts) && resolvedVersion == texts.Version) return;
        resolvedBy = texts;
        resolvedVersion = texts.Version;
        Show(texts.Get(w));
    }

    void Show(string? value)
    {
        value ??= "";
        if (string.Equals(text, value, StringComparison.Ordinal)) return;
        text = value;
        version++;
    }

    /// <summary>Height of a line in layout units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines to fit the rectangle's width; without it a line runs on past the edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>
    /// The least share of <see cref="FontSize"/> the text may shrink to when its words do not fit
    /// its rectangle (a language with longer words); 1 keeps the size whatever happens. A text that
    /// fits is drawn at its size (<see cref="TextLayout.Fit"/>).
    /// </summary>
    public float MinFontScale { get; set; } = 0.7f;

    /// <summary>Bumped whenever the text changes (its language included), so layouts can be cached.</summary>
    public int Version
    {
        get
        {
            FollowLanguage();
            return version;
        }
    }
}
