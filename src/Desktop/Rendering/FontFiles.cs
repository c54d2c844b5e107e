using System.Buffers.Binary;
using System.Diagnostics;

namespace PaperChase.Desktop.Rendering;

/// <summary>Finding a font with Chinese characters on this machine, and reading it into a form raylib loads.</summary>
internal static class FontFiles
{
    static readonly string[] LinuxCandidates =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/adobe-source-han-sans/SourceHanSansCN-Regular.otf",
    ];

    static readonly string[] MacCandidates =
    [
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    static readonly string[] WindowsNames = ["msyh.ttc", "msyh.ttf", "msyhl.ttc", "simhei.ttf", "Deng.ttf", "simsun.ttc"];

    /// <summary>
    /// The font to use: the one given (when it exists), else one fontconfig lists for Chinese,
    /// else the first of the usual system fonts that exists; null when there is none.
    /// </summary>
    public static string? Discover(string? given, Action<string> warn)
    {
        if (given is not null)
        {
            if (File.Exists(given)) return Path.GetFullPath(given);
            warn($"font '{given}' does not exist; looking for a system font instead");
        }
        foreach (var path in SystemCandidates()) return path;
        return null;
    }

    /// <summary>The system's fonts for Chinese that exist, best first: fontconfig's, then the usual places.</summary>
    public static IEnumerable<string> SystemCandidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in FontConfigChinese())
            if (File.Exists(path) && seen.Add(path)) yield return path;
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var name in WindowsNames)
            {
                var path = Path.Combine(fonts, name);
                if (File.Exists(path) && seen.Add(path)) yield return path;
            }
            yield break;
        }
        foreach (var path in OperatingSystem.IsMacOS() ? MacCandidates : LinuxCandidates)
            if (File.Exists(path) && seen.Add(path)) yield return path;
    }

    /// <summary>The files fontconfig says cover Chinese, best first; empty without fontconfig.</summary>
    static List<string> FontConfigChinese()
    {
        var found = new List<string>();
        if (OperatingSystem.IsWindows()) return found;
        // fc-match alone may answer with a Latin font when nothing covers Chinese, so ask fc-list
        // for fonts that do, and use fc-match only to pick among them.
        var covering = Run("fc-list", ":lang=zh", "file");
        if (covering.Count == 0) return found;
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in covering)
        {
            var file = line.TrimEnd().TrimEnd(':').Trim();
            if (file.Length > 0) set.Add(file);
        }
        foreach (var line in Run("fc-match", "-s", ":lang=zh", "-f", "%{file}\n"))
        {
            var file = line.Trim();
            if (set.Contains(file) && !found.Contains(file)) found.Add(file);
            if (found.Count > 4) break;
        }
        var rest = new List<string>(set);
        rest.Sort(StringComparer.Ordinal);
        foreach (var file in rest) if (!found.Contains(file)) found.Add(file);
        return found;
    }

    static List<string> Run(string program, params string[] args)
    {
        var lines = new List<string>();
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return lines;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return lines;
            }
            foreach (var line in output.Result.Split('\n'))
                if (line.Length > 0) lines.Add(line);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here; the fixed list is the next place to look.
        }
        return lines;
    }

    /// <summary>Larger than any font worth loading (a whole CJK collection is about 120 MB); a bigger file is not read.</summary>
    public const long MaxFontBytes = 256L << 20;

    /// <summary>A character every font for the game's Chinese texts has: 中.</summary>
    const int ChineseProbe = 0x4E2D;

    /// <summary>
    /// Reads a font file for raylib: a TrueType or OpenType file as it is; from a collection
    /// (.ttc), its first face rebuilt as a file of its own, since raylib cannot read collections.
    /// Returns null (and why) for what is not a regular file, is too large, is not a font, is a
    /// damaged font (its tables out of the file's bounds, which would crash the native loader), or
    /// holds no Chinese characters.
    /// </summary>
    public static byte[]? Read(string path, out string fileType, out string? problem)
    {
        fileType = ".ttf";
        var read = PaperChase.Engine.Storage.SafeFile.Read(path, MaxFontBytes);
        if (read.Status != PaperChase.Engine.Storage.FileReadStatus.Read)
        {
            problem = read.Status == PaperChase.Engine.Storage.FileReadStatus.Missing ? "it does not exist" : read.Problem;
            return null;
        }
        var font = Prepare(read.Bytes, out fileType, out problem);
        if (font is null) return null;
        if (!TablesFit(font, out problem)) return null;
        if (!HasGlyph(font, ChineseProbe))
        {
            problem = "it holds no Chinese characters";
            return null;
        }
        return font;
    }

    /// <summary>True when every table the font lists lies inside it and the tables a font cannot do without are there.</summary>
    static bool TablesFit(byte[] font, out string? problem)
    {
        problem = null;
        try
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            if (tables == 0 || 12 + 16 * tables > font.Length) { problem = "the font is damaged (no table directory)"; return false; }
            bool cmap = false, head = false, maxp = false;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + 16 * i;
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec));
                ulong offset = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
                ulong length = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
                if (offset + length > (ulong)font.Length) { problem = "the font is damaged (a table lies past its end)"; return false; }
                cmap |= tag == 0x636D6170; // "cmap"
                head |= tag == 0x68656164; // "head"
                maxp |= tag == 0x6D617870; // "maxp"
            }
            if (!cmap || !head || !maxp) { problem = "the font is damaged (it lacks a table every font has)"; return false; }
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "the font is damaged";
            return false;
        }
    }

    /// <summary>True when the font's character map gives <paramref name="codepoint"/> a glyph (formats 4 and 12, which every Chinese font has).</summary>
    public static bool HasGlyph(byte[] font, int codepoint)
    {
        try
        {
            int cmap = -1;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int i = 0; i < tables; i++)
                if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i)) == 0x636D6170)
                    cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
            if (cmap < 0) return false;
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
            for (int i = 0; i < subtables; i++)
            {
                int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + 8 * i + 4));
                int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
                if (format == 4 && codepoint <= 0xFFFF && Format4(font, at, codepoint)) return true;
                if (format == 12 && Format12(font, at, codepoint)) return true;
            }
            return false;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    static bool Format4(byte[] f, int at, int c)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at + 6)) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * i));
            if (end < c) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + 2 * i));
            if (start > c) return false;
            int delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + 2 * i));
            int range = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ranges + 2 * i));
            if (range == 0) return ((c + delta) & 0xFFFF) != 0;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ranges + 2 * i + range + 2 * (c - start)));
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    static bool Format12(byte[] f, int at, int c)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 12));
        for (uint i = 0; i < groups; i++)
        {
            int g = checked(at + 16 + (int)(12 * i));
            uint start = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g)), end = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 4));
            if (c >= start && c <= end) return BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 8)) + (uint)(c - start) != 0;
        }
        return false;
    }

    /// <summary>The bytes raylib should load from a font file's contents; see <see cref="Read"/>.</summary>
    public static byte[]? Prepare(byte[] data, out string fileType, out string? problem)
    {
        fileType = ".ttf";
        problem = null;
        if (data.Length < 12)
        {
            problem = "the file is too short to be a font";
            return null;
        }
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) // "ttcf"
        {
            var face = FirstFace(data, out problem);
            if (face is not null && BinaryPrimitives.ReadUInt32BigEndian(face) == 0x4F54544F) fileType = ".otf";
            return face;
        }
        if (tag == 0x4F54544F) { fileType = ".otf"; return data; } // "OTTO"
        if (tag is 0x00010000 or 0x74727565) return data; // TrueType, "true"
        problem = "the file is not a TrueType or OpenType font";
        return null;
    }

    /// <summary>Copies the first face of a collection and every table it lists into a standalone font.</summary>
    static byte[]? FirstFace(byte[] ttc, out string? problem)
    {
        problem = null;
        try
        {
            int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
            if (faces < 1) { problem = "the collection holds no fonts"; return null; }
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12)));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(offset + 4));
            int header = 12 + 16 * tables;
            long size = header;
            for (int i = 0; i < tables; i++)
            {
                int rec = offset + 12 + 16 * i;
                uint length = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(rec + 12));
                size += (length + 3) & ~3u;
            }
            if (size > int.MaxValue) { problem = "the font is too large"; return null; }
            var font = new byte[size];
            ttc.AsSpan(offset, header).CopyTo(font);
            int at = header;
            for (int i = 0; i < tables; i++)
            {
                int rec = offset + 12 + 16 * i;
                int from = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(rec + 8)));
                int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(rec + 12)));
                ttc.AsSpan(from, length).CopyTo(font.AsSpan(at));
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), (uint)at);
                at += (length + 3) & ~3;
            }
            return font;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or IndexOutOfRangeException)
        {
            problem = "the font collection is damaged";
            return null;
        }
    }
}
