namespace PaperChase.Engine.UI;

/// <summary>Measures text in a font: the desktop's font, or a fixed-width stand-in in tests.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);
}
