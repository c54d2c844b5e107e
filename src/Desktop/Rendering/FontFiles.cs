using System.Buffers.Binary;
using System.Diagnostics;

namespace PaperChase.Desktop.Rendering;

/// <summary>Finding a font with Chinese characters on this machine, and reading it into a form raylib loads.</summary>
public static class FontFiles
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
        foreach (var path in FontConfigChinese())
            if (File.Exists(path)) return path;
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var name in WindowsNames)
            {
                var path = Path.Combine(fonts, name);
                if (File.Exists(path)) return path;
            }
            return null;
        }
        foreach (var path in OperatingSystem.IsMacOS() ? MacCandidates : LinuxCandidates)
            if (File.Exists(path)) return path;
        return null;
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

    /// <summary>
    /// Reads a font file for raylib: a TrueType or OpenType file as it is; from a collection
    /// (.ttc), its first face rebuilt as a file of its own, since raylib cannot read collections.
    /// Returns null (and why) for a file that is not a font.
    /// </summary>
    public static byte[]? Read(string path, out string fileType, out string? problem)
    {
        fileType = ".ttf";
        problem = null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        return Prepare(data, out fileType, out problem);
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
