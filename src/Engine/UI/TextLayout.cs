namespace PaperChase.Engine.UI;

/// <summary>One laid-out line: a range of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines that fit a width: at '\n' always; when wrapping, after the last
/// space that fits, or between any two Chinese, Japanese or Korean characters, or inside a
/// word too long for a whole line. Spaces at a wrapped line's end are not drawn.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first) with the text's lines.</summary>
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(text, start, end, fontSize, maxWidth, wrap, measurer, lines);
            start = i + 1;
        }
    }

    static void BreakParagraph(string text, int start, int end, float fontSize, float maxWidth, bool wrap, ITextMeasurer m, List<TextLine> lines)
    {
        if (!wrap || maxWidth <= 0f)
        {
            lines.Add(new TextLine(start, end - start, m.Measure(text.AsSpan(start, end - start), fontSize)));
            return;
        }
        int lineStart = start;
        while (true)
        {
            float whole = m.Measure(text.AsSpan(lineStart, end - lineStart), fontSize);
            if (whole <= maxWidth)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, whole));
                return;
            }
            // The longest prefix that fits, found by halving.
            int lo = lineStart + 1, hi = end;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (m.Measure(text.AsSpan(lineStart, mid - lineStart), fontSize) <= maxWidth) lo = mid;
                else hi = mid - 1;
            }
            int fit = lo;
            if (char.IsHighSurrogate(text[fit - 1]) && fit < end) fit = fit - 1 > lineStart ? fit - 1 : fit + 1;
            int cut = fit;
            // Prefer a break at a space or beside a CJK character, within what fits.
            for (int k = fit; k > lineStart; k--)
            {
                if (k < end && text[k] == ' ') { cut = k; break; }
                if (k < end && (IsCjk(text[k]) || IsCjk(text[k - 1]))) { cut = k; break; }
                if (text[k - 1] == ' ') { cut = k; break; }
            }
            int lineEnd = cut;
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ') lineEnd--;
            lines.Add(new TextLine(lineStart, lineEnd - lineStart, m.Measure(text.AsSpan(lineStart, lineEnd - lineStart), fontSize)));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    /// <summary>Characters between which a line may break with no space: CJK ideographs, kana, hangul and full-width punctuation.</summary>
    public static bool IsCjk(char c) => c >= '\u2E80' && c <= '\u9FFF' || c >= '\uAC00' && c <= '\uD7AF' || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFFEF';
}
