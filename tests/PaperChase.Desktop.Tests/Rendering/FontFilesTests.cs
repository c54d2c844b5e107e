/*
 * Checks how font files are found, read and made ready for use. Collection builds a tiny font
 * collection in memory, and the Prepare tests pass it, a damaged copy of it and other bytes
 * through, looking at the returned array, the type and the problem text. The Discover and Read
 * tests go through the file system instead, with paths that may be missing, too large or not
 * regular files. A refused font comes back as null, with the reason in an out parameter.
 */
using System.Buffers.Binary;
using PaperChase.Desktop.Rendering;

namespace PaperChase.Desktop.Tests.Rendering;

public class FontFilesTests
{
    /// <summary>A collection of two faces; the first has tables "head" (4 bytes) and "glyf" (6 bytes).</summary>
    static byte[] Collection()
    {
        // Zero-filled, so fields not written below, such as the table checksums, stay 0. The
        // layout is a 12-byte collection header, two face offsets at 12 and 16, the first face at
        // 20 and its table data from 150.
        var ttc = new byte[200];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), 20);   // first face
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(16), 100);  // second face, never read
        int face = 20;
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(face), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(ttc.AsSpan(face + 4), 2);
        // Table records follow the face's own 12-byte header and take 16 bytes each, so they start
        // at 20 + 12 = 32 and 20 + 28 = 48. Their offsets count from the start of the collection,
        // not of the face.
        WriteRecord(ttc, face + 12, "head", offset: 150, length: 4);
        WriteRecord(ttc, face + 28, "glyf", offset: 160, length: 6);
        "HEAD"u8.CopyTo(ttc.AsSpan(150));
        "GLYPHS"u8.CopyTo(ttc.AsSpan(160));
        return ttc;

        static void WriteRecord(byte[] b, int at, string tag, int offset, int length)
        {
            System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(b, at);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 12), (uint)length);
        }
    }

    [Fact]
    public void FirstFaceOfACollectionBecomesAFontOfItsOwn()
    {
        var font = FontFiles.Prepare(Collection(), out var type, out var problem)!;
        Assert.Null(problem);
        Assert.Equal(".ttf", type);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        // Tables follow the 12 + 2 × 16 byte header, each padded to four bytes, and the records point at them.
        int head = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 8));
        // The second record starts at 12 + 16 = 28. Its table lies at 44 + 4 = 48, and its 6 bytes
        // are padded to 8, which gives the total of 56.
        int glyf = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(28 + 8));
        Assert.Equal(44, head);
        Assert.Equal(48, glyf);
        Assert.Equal("HEAD", System.Text.Encoding.ASCII.GetString(font, head, 4));
        Assert.Equal("GLYPHS", System.Text.Encoding.ASCII.GetString(font, glyf, 6));
        Assert.Equal(56, font.Length);
    }

    [Fact]
    public void DamagedCollectionsAndOtherFilesAreRefused()
    {
        var broken = Collection();
        // 20 + 28 + 8 = 56 is the offset field of the "glyf" record, and the whole array is only
        // 200 bytes long.
        BinaryPrimitives.WriteUInt32BigEndian(broken.AsSpan(20 + 28 + 8), 10_000); // a table past the end
        Assert.Null(FontFiles.Prepare(broken, out _, out var problem));
        Assert.Contains("damaged", problem);

        Assert.Null(FontFiles.Prepare("<html>not a font</html>"u8.ToArray(), out _, out problem));
        Assert.NotNull(problem);
        Assert.Null(FontFiles.Prepare([1, 2], out _, out _));
    }

    [Fact]
    public void PlainFontsPassThrough()
    {
        var otf = new byte[16];
        "OTTO"u8.CopyTo(otf);
        // Same, not Equal: a plain font must come back as the very array that went in, not as a
        // rebuilt one.
        Assert.Same(otf, FontFiles.Prepare(otf, out var type, out _));
        Assert.Equal(".otf", type);
    }

    [Fact]
    public void AMissingFontFileIsWarnedAboutAndTheSearchGoesOn()
    {
        var warnings = new List<string>();
        // What is found instead depends on the fonts of the machine, so the result is only
        // compared with the missing path.
        var found = FontFiles.Discover("/no/such/font.ttf", warnings.Add);
        Assert.Single(warnings);
        Assert.Contains("/no/such/font.ttf", warnings[0]);
        Assert.NotEqual("/no/such/font.ttf", found);
    }

    /// <summary>What <c>--font</c> may be given; none of it may crash, hang or take the memory, and only a font with Chinese is used.</summary>
    [Theory]
    [InlineData("chinese font", null)]
    [InlineData("latin font", "no Chinese characters")]
    [InlineData("right header, junk after", "damaged")]
    [InlineData("huge", "larger than")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("missing", "does not exist")]
    public void AFontFileIsUsedOnlyWhenItIsAWholeFontWithChinese(string what, string? problem)
    {
        // The rows rely on mkfifo and on Linux font paths. "missing" has no case in the switch, so
        // its font.ttf is never created.
        if (!OperatingSystem.IsLinux()) return;
        string folder = GameProcess.TempFolder();
        try
        {
            string path = Path.Combine(folder, "font.ttf");
            switch (what)
            {
                case "chinese font":
                    path = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
                    // Passes unchecked where this font is not installed; the finally block still
                    // removes the folder.
                    if (!File.Exists(path)) return;
                    break;
                case "latin font":
                    path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
                    if (!File.Exists(path)) return;
                    break;
                case "right header, junk after":
                    var junk = new byte[4096];
                    // The fixed seed gives the same junk on each run. The tag is copied in
                    // afterwards, or the random bytes would overwrite it.
                    new Random(1).NextBytes(junk);
                    "true"u8.CopyTo(junk);
                    File.WriteAllBytes(path, junk);
                    break;
                case "huge":
                    // One byte over the limit, made by setting the length so that no content has
                    // to be written.
                    using (var big = File.Create(path)) big.SetLength(FontFiles.MaxFontBytes + 1);
                    break;
                case "fifo":
                    // Opening a fifo for reading normally blocks until a writer appears, and none
                    // does here, so Read has to refuse it without waiting.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                    break;
            }
            var font = FontFiles.Read(path, out _, out var said);
            if (problem is null)
            {
                Assert.True(font is not null, said);
                Assert.True(FontFiles.HasGlyph(font, '中'));
            }
            else
            {
                Assert.Null(font);
                Assert.Contains(problem, said);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
