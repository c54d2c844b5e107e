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

    /// <summary>
    /// The size <paramref name="text"/> is drawn at in a rectangle of <paramref name="width"/> ×
    /// <paramref name="height"/>: <paramref name="fontSize"/> when it fits, else the largest size
    /// down to <paramref name="minSize"/> at which it does (a longer language's words shrink a
    /// little rather than run past their place), else <paramref name="minSize"/>. Fills
    /// <paramref name="lines"/> with the lines at that size. A text that fits lays out once.
    /// </summary>
    public static float Fit(string text, float fontSize, float minSize, float width, float height, bool wrap, float lineSpacing, ITextMeasurer measurer, List<TextLine> lines)
    {
        Break(text, fontSize, width, wrap, measurer, lines);
        // A text with no room of its own (no rectangle) is drawn at its size, as it always was.
        if (width <= 0f || height <= 0f || minSize >= fontSize || Fits(lines, fontSize, width, height, lineSpacing)) return fontSize;
        Break(text, minSize, width, wrap, measurer, lines);
        if (!Fits(lines, minSize, width, height, lineSpacing)) return minSize;
        // The largest size that fits, to a tenth of a unit.
        float lo = minSize, hi = fontSize;
        while (hi - lo > 0.1f)
        {
            float mid = (lo + hi) * 0.5f;
            Break(text, mid, width, wrap, measurer, lines);
            if (Fits(lines, mid, width, height, lineSpacing)) lo = mid;
            else hi = mid;
        }
        Break(text, lo, width, wrap, measurer, lines);
        return lo;
    }

    /// <summary>Whether laid-out lines stay inside the width and height (a quarter of a line's height of slack below, where the letters' tails are).</summary>
    public static bool Fits(List<TextLine> lines, float fontSize, float width, float height, float lineSpacing)
    {
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.Width);
        float block = fontSize * lineSpacing * (lines.Count - 1) + fontSize;
        return widest <= width + 1f && block <= height + fontSize * 0.25f;
    }

    /// <summary>Characters between which a line may break with no space: CJK ideographs, kana, hangul and full-width punctuation.</summary>
    public static bool IsCjk(char c) => c >= '\u2E80' && c <= '\u9FFF' || c >= '\uAC00' && c <= '\uD7AF' || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFFEF';
}
