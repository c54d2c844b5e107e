using System.Numerics;
using System.Text;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// The UI's font: a font file with Chinese characters when one was found, loaded with every
/// character the game's texts have used so far. A character not in the atlas yet is noted as
/// it is met and the atlas is rebuilt with it before the next frame; without a font file,
/// raylib's built-in font draws what it can.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Glyph size in the atlas; text is drawn scaled from it.</summary>
    public const int AtlasSize = 64;

    readonly byte[]? data;
    readonly string fileType = ".ttf";
    readonly HashSet<int> wanted = new();
    readonly HashSet<int> loaded = new();
    readonly Dictionary<int, float> advances = new();
    Font font;
    bool ownsFont;
    bool dirty;

    /// <summary>A font file found and read, with what went wrong on the way; made without raylib, so on any thread.</summary>
    public sealed record Source(string? Path, byte[]? Data, string FileType, IReadOnlyList<string> Warnings);

    /// <summary>
    /// Finds and reads the font given on the command line, or else the system's font for
    /// Chinese. A given font that is missing or unreadable is warned about and the system's is
    /// used instead; with none at all, raylib's built-in font will draw and a warning says so.
    /// </summary>
    public static Source Find(string? given)
    {
        var warnings = new List<string>();
        string fileType = ".ttf";
        byte[]? data = null;
        string? path = given is not null && File.Exists(given) ? System.IO.Path.GetFullPath(given) : null;
        if (given is not null && path is null) warnings.Add($"font '{given}' does not exist; using the system's font");
        if (path is not null)
        {
            data = ReadOrWarn(path, warnings, "; using the system's font", out fileType);
            if (data is null) path = null;
        }
        if (data is null)
        {
            // A font that turns out unusable (damaged, no Chinese in it) is warned about and the next is tried.
            path = null;
            foreach (var candidate in FontFiles.SystemCandidates())
            {
                data = ReadOrWarn(candidate, warnings, "; trying the next font", out fileType);
                if (data is null) continue;
                path = candidate;
                break;
            }
        }
        if (data is null)
            warnings.Add("no font with Chinese characters found (install fonts-noto-cjk or fonts-wqy-microhei, or pass --font); Chinese text shows as '?'");
        return new Source(path, data, fileType, warnings);
    }

    /// <summary>Opens the font given on the command line, or else the system's font for Chinese (see <see cref="Find"/>).</summary>
    public FontLibrary(string? given, DiagnosticLog log) : this(Find(given), log) { }

    /// <summary>Loads a font found with <see cref="Find"/>, telling its warnings to the log.</summary>
    public FontLibrary(Source source, DiagnosticLog log)
    {
        for (int c = 32; c < 127; c++) wanted.Add(c);
        for (int c = 160; c < 256; c++) wanted.Add(c);
        foreach (var c in "·—–…‘’“”•€→←↑↓×÷°，。、；：？！（）【】《》「」『』～％＋－") wanted.Add(c);
        foreach (var warning in source.Warnings) log.Warning(warning);
        data = source.Data;
        fileType = source.FileType;
        var path = source.Path;
        Path = path;
        IsFallback = data is null;
        Rebuild();
        if (data is not null && !ownsFont)
        {
            log.Warning($"raylib could not load the font {path}; Chinese text shows as '?'");
            Path = null;
            IsFallback = true;
        }
    }

    static byte[]? ReadOrWarn(string path, List<string> warnings, string fallbackNote, out string fileType)
    {
        var bytes = FontFiles.Read(path, out fileType, out var problem);
        if (bytes is null) warnings.Add($"cannot use the font {path}: {problem}{fallbackNote}");
        return bytes;
    }

    /// <summary>The font file in use, or null.</summary>
    public string? Path { get; private set; }

    /// <summary>True when raylib's built-in font is drawing (no CJK font).</summary>
    public bool IsFallback { get; private set; }

    public Font Font => font;

    /// <summary>Glyphs in the atlas now.</summary>
    public int GlyphCount => loaded.Count;

    /// <summary>Makes sure every character of the text will be in the atlas.</summary>
    public void Require(string text)
    {
        if (IsFallback) return;
        var span = text.AsSpan();
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out int used);
            span = span[used..];
            Want(rune.Value);
        }
    }

    /// <summary>Notes a character the atlas lacks, for the next rebuild.</summary>
    void Want(int cp)
    {
        if (!IsFallback && cp >= 32 && !loaded.Contains(cp) && wanted.Add(cp)) dirty = true;
    }

    /// <summary>Rebuilds the atlas when new characters were met; call between frames.</summary>
    public void RebuildIfNeeded()
    {
        if (dirty) Rebuild();
    }

    /// <summary>Bumped by every rebuild: text laid out with an older atlas must be laid out again.</summary>
    public int Generation { get; private set; }

    void Rebuild()
    {
        dirty = false;
        Generation++;
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        advances.Clear();
        loaded.Clear();
        if (data is null || IsFallback)
        {
            font = Raylib.GetFontDefault();
            for (int c = 32; c < 127; c++) loaded.Add(c);
            return;
        }
        var codepoints = new int[wanted.Count];
        wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        font = Raylib.LoadFontFromMemory(fileType, data, AtlasSize, codepoints, codepoints.Length);
        ownsFont = font.Texture.Id != 0 && font.GlyphCount > 0;
        if (!ownsFont)
        {
            // The built-in font from here on; the caller says so once.
            font = Raylib.GetFontDefault();
            IsFallback = true;
            for (int c = 32; c < 127; c++) loaded.Add(c);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        foreach (var c in codepoints) loaded.Add(c);
    }

    /// <summary>Gaps between letters: the built-in font is drawn with a little, a real font with none.</summary>
    float Spacing(float size) => IsFallback ? size / 10f : 0f;

    float Advance(int cp, float size)
    {
        if (!advances.TryGetValue(cp, out float a))
        {
            var info = Raylib.GetGlyphInfo(font, cp);
            a = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(font, cp).Width;
            advances[cp] = a;
        }
        return a * size / font.BaseSize;
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        int glyphs = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            Want(rune.Value);
            width += Advance(rune.Value, fontSize);
            glyphs++;
        }
        return glyphs > 0 ? width + Spacing(fontSize) * (glyphs - 1) : 0f;
    }

    /// <summary>Draws one line from its top-left corner, in screen pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, RlColor color)
    {
        float x = position.X;
        float spacing = Spacing(fontSize);
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, position.Y), fontSize, color);
            x += Advance(cp, fontSize) + spacing;
        }
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
    }
}
