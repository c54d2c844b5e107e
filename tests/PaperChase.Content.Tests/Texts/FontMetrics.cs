/*
 * Works out how wide a string is by parsing an OpenType font's tables by hand, so the tests need
 * no window or font library. OfTheSystem picks a file and passes its bytes to the private
 * constructor, which finds the tables, copies the advances and scale, and fills the glyph map
 * through ReadCharacterMap. After that nothing changes: Measure goes from code point to glyph to
 * advance to pixels. Numbers in the file are big-endian, hence the BinaryPrimitives reads.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Texts;

/// <summary>
/// Widths of text in the system's font for Chinese, read from the font file itself (its
/// character map and horizontal metrics), the way the desktop's font atlas measures them: each
/// glyph's advance at the atlas's 64 pixels, rounded down, scaled to the size asked.
/// </summary>
sealed class FontMetrics : ITextMeasurer
{
    const int AtlasSize = 64;

    readonly Dictionary<int, int> glyphOf = new();
    /// <summary>
    /// In font units, indexed by glyph; it can hold fewer entries than the font has glyphs.
    /// </summary>
    readonly ushort[] advances;
    /// <summary>
    /// Atlas pixels per font unit: ascender 950 and descender -250 give 64 / 1200.
    /// </summary>
    readonly float scale;

    FontMetrics(string path, byte[] file)
    {
        Path = path;
        // A collection holds several fonts and the first one's offset is at byte 12; a single font
        // starts at 0.
        int font = BinaryPrimitives.ReadUInt32BigEndian(file) == 0x74746366 ? (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12)) : 0;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(font + 4));
        // Directory offsets count from the start of the file, even in a collection, so the font's
        // own offset is not added.
        int Table(string tag)
        {
            for (int i = 0; i < tables; i++)
            {
                int record = font + 12 + i * 16;
                if (System.Text.Encoding.ASCII.GetString(file, record, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
            }
            throw new InvalidDataException($"{path} has no '{tag}' table");
        }
        int hhea = Table("hhea");
        short ascender = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 4)), descender = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 6));
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(hhea + 34));
        int hmtx = Table("hmtx");
        advances = new ushort[metrics];
        // Each entry is four bytes, the advance and then a side bearing that is skipped.
        for (int i = 0; i < metrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(hmtx + i * 4));
        scale = (float)AtlasSize / (ascender - descender);
        ReadCharacterMap(file, Table("cmap"));
    }

    public string Path { get; }

    /// <summary>The font the desktop finds for Chinese on this machine, or null without one.</summary>
    public static FontMetrics? OfTheSystem()
    {
        // A missing fc-list, an unreadable file or an absent table ends in null, which callers
        // treat as having no font.
        try
        {
            using var list = Process.Start(new ProcessStartInfo("fc-list", [":lang=zh", "file"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            // Read before waiting: a full pipe would otherwise block fc-list and the wait would
            // never end.
            string output = list.StandardOutput.ReadToEnd();
            list.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                string path = line.Trim().TrimEnd(':');
                if (path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    return new FontMetrics(path, File.ReadAllBytes(path));
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidDataException) { }
        return null;
    }

    void ReadCharacterMap(byte[] file, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(cmap + 2));
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(record)), encoding = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(record + 2));
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
            if (platform == 3 && encoding == 10 && format == 12) format12 = at;
            if (platform == 3 && encoding == 1 && format == 4) format4 = at;
        }
        // Format 12 wins because it reaches past 0xFFFF, which format 4 cannot.
        if (format12 >= 0)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(format12 + 12));
            for (int g = 0; g < groups; g++)
            {
                int at = format12 + 16 + g * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)), end = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4)), glyph = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8));
                // Glyphs run in step with characters: a group starting at 0x4E00 with glyph 100
                // maps 0x4E02 to 102.
                for (uint c = start; c <= end && c < 0x30000; c++) glyphOf[(int)c] = (int)(glyph + c - start);
            }
            return;
        }
        if (format4 < 0) throw new InvalidDataException($"{Path} has no Unicode character map");
        int segments = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(format4 + 6)) / 2;
        // The extra 2 skips a padding word between the end and start arrays.
        int ends = format4 + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(ends + s * 2)), start = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(starts + s * 2));
            short delta = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(deltas + s * 2));
            int offset = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(offsets + s * 2));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With no offset, the delta alone gives the glyph, modulo 65536: 19968 with delta
                // -19000 is 968. Otherwise the offset counts from its own entry's position.
                int glyph = offset == 0 ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(offsets + s * 2 + offset + (c - start) * 2));
                // Zero means no glyph, so it must not be shifted by the delta.
                if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) glyphOf[c] = glyph;
            }
        }
    }

    int Advance(int codepoint)
    {
        int glyph = glyphOf.GetValueOrDefault(codepoint, glyphOf.GetValueOrDefault('?'));
        // Glyphs beyond the table share its last advance.
        int units = advances[Math.Min(glyph, advances.Length - 1)];
        // Truncated before scaling to the asked size: 1000 units at 64 / 1200 give 53, then 26.5
        // at size 32.
        return (int)(units * scale);
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        while (!text.IsEmpty)
        {
            // A surrogate pair uses two chars; a lone surrogate decodes to the replacement
            // character and uses one, so the loop moves on.
            System.Text.Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            width += Advance(rune.Value);
        }
        return width * fontSize / AtlasSize;
    }
}
