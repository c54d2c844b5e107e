using System.Globalization;
using System.Text;

namespace PaperChase.Content.Addons;

/// <summary>Text from players' files as the screen may show it.</summary>
internal static class AddonText
{
    /// <summary>
    /// <paramref name="text"/> without control characters (line breaks, escapes, the marks that
    /// turn text right to left, zero-width characters), runs of space made one, and cut to
    /// <paramref name="maxLength"/> letters with an ellipsis: what a file name or a name in a
    /// file may be shown as, so no file can draw over the screen or pass itself off as another.
    /// </summary>
    public static string Clean(string text, int maxLength = 48)
    {
        var clean = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        bool space = false;
        var letters = StringInfo.GetTextElementEnumerator(text);
        int count = 0;
        while (letters.MoveNext())
        {
            string element = letters.GetTextElement();
            char first = element[0];
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                space = clean.Length > 0;
                continue;
            }
            if (char.IsWhiteSpace(first))
            {
                space = clean.Length > 0;
                continue;
            }
            if (space)
            {
                clean.Append(' ');
                count++;
                space = false;
            }
            if (count >= maxLength)
            {
                clean.Append('…');
                break;
            }
            clean.Append(element);
            count++;
        }
        return clean.ToString();
    }
}
