namespace PaperChase.Engine;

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
/// Lines also break at '\n'.
/// </summary>
public sealed class UIText : UIGraphic
{
    string text = "";

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Height of a line in layout units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines to fit the rectangle's width; without it a line runs on past the edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Bumped whenever the text changes, so layouts can be cached.</summary>
    public int Version { get; private set; }
}
