/*
 * Feeds encoded pictures and sounds to AddonPicture.Decode and AddonSound.Decode and checks both
 * outcomes: a usable result, or null with a problem text that contains an expected phrase. Input
 * comes either from files read by Fixture or from bytes that HugeHeader and Wave build in memory,
 * so that a single header field can be wrong while the rest stays valid. Solid supplies raw pixels
 * for the scaling test, which skips decoding. The tests share no mutable state, since each call to
 * a helper returns a new array that the caller may alter.
 */
using System.Buffers.Binary;
using PaperChase.Content.Addons;

namespace PaperChase.Content.Tests.Addons;

/// <summary>Real files, made with ImageMagick, sox and lame (and a few broken in the test): each loads, or is refused with its one line.</summary>
public class AddonDecodingTests
{
    /// <summary>
    /// Reads from the test's output directory, so a new fixture must be copied there by the build;
    /// a missing one throws here before any decoder runs.
    /// </summary>
    internal static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Addons", "Fixtures", name));

    [Theory]
    [InlineData("face-alpha.png", 96, 96)]
    [InlineData("photo.jpg", 80, 60)]
    [InlineData("face16.png", 40, 40)]
    [InlineData("interlaced.png", 64, 64)]
    public void PicturesOfEachKindLoad(string file, int width, int height)
    {
        var image = AddonPicture.Decode(Fixture(file), file, AddonPicture.DrawnSide, out string? problem);
        // The problem text doubles as the failure message, so a refused picture reports the
        // decoder's own reason.
        Assert.True(image is not null, problem);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Null(problem);
    }

    [Fact]
    public void TransparencyIsKept()
    {
        var image = AddonPicture.Decode(Fixture("face-alpha.png"), "face-alpha.png", AddonPicture.DrawnSide, out _)!;
        Assert.Equal(0, image[0, 0].A);
        Assert.Equal(255, image[48, 20].A);
        Assert.True(image[48, 20].R > 200, "the face's red shows");
    }

    [Fact]
    public void APictureLargerThanTheGameDrawsIsScaledDownOnceKeepingItsShapeAndEdges()
    {
        // The scale is 2000 / 512 = 3.90625, so the 100 border rows end at 100 / 3.90625 = 25.6.
        // Row 26, sampled below, is therefore the first output row that lies wholly past the
        // border.
        var scaled = AddonPicture.ScaledDown(Solid(2000, 1000, alphaBorder: 100), 2000, 1000, AddonPicture.DrawnSide, "wide");
        Assert.Equal((512, 256), (scaled.Width, scaled.Height));
        // Transparent border pixels do not darken the colour next to them.
        var edge = scaled[scaled.Width / 2, 26];
        // Border pixels are black with zero alpha; averaging them in without weighting by alpha
        // would pull red below 255.
        Assert.Equal((255, 0), (edge.R, edge.B));
    }

    /// <summary>
    /// Makes RGBA rows, four bytes a pixel: opaque red, with transparent black bands of alphaBorder
    /// rows at the top and bottom only, not at the sides.
    /// </summary>
    static byte[] Solid(int w, int h, int alphaBorder)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int k = (y * w + x) * 4;
                bool inside = y >= alphaBorder && y < h - alphaBorder;
                rgba[k] = (byte)(inside ? 255 : 0);
                rgba[k + 3] = (byte)(inside ? 255 : 0);
            }
        return rgba;
    }

    /// <summary>
    /// Pairs a case name with a phrase its refusal must contain. The name has to match an arm of
    /// the switch in the test, because an unmatched one falls through to the plain text bytes.
    /// </summary>
    public static TheoryData<string, string> RefusedPictures => new()
    {
        { "truncated", "broken PNG" },
        { "cut in its pixels", "broken PNG picture (" },
        { "huge header", "100000 × 100000" },
        { "text", "is not a PNG, JPEG, BMP, TGA or GIF" },
    };

    [Theory]
    [MemberData(nameof(RefusedPictures))]
    public void BrokenPicturesAreRefusedWithTheirLine(string what, string line)
    {
        byte[] bytes = what switch
        {
            "truncated" => Fixture("interlaced.png")[..600],
            "cut in its pixels" => Fixture("cut.png"),
            "huge header" => HugeHeader(),
            _ => "this is a letter, not a picture\n"u8.ToArray(),
        };
        var image = AddonPicture.Decode(bytes, "face.png", AddonPicture.DrawnSide, out string? problem);
        Assert.Null(image);
        Assert.Contains(line, problem);
        // The line is shown as it stands: nothing in it for the screen to clean away, no empty reason.
        Assert.Equal(AddonText.Clean(problem!, 500), problem);
        // Catches a message whose bracketed reason came out blank, such as "broken PNG picture (
        // )".
        Assert.DoesNotMatch(@"\(\s*\)", problem);
    }

    /// <summary>A real PNG whose header says it is 100000 × 100000 (the header's checksum mended, so only the size is wrong).</summary>
    internal static byte[] HugeHeader()
    {
        var bytes = Fixture("face-alpha.png");
        // A PNG has an 8-byte signature, then the IHDR chunk's length at 8, its type at 12, width
        // at 16 and height at 20, both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 100000);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 100000);
        // The checksum covers the 4 type bytes and 13 data bytes, 17 from offset 12, and is stored
        // at 29. It must be computed after both sizes are written, or the file could be refused
        // for its checksum instead.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32(bytes.AsSpan(12, 17)));
        return bytes;
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses: low bit first, starting from all ones and inverted at the
    /// end.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    [Theory]
    [InlineData("hum.ogg", 1.5f)]
    [InlineData("hum.mp3", 1.5f)]
    public void SoundsLoadAsOneChannelOfTheirLength(string file, float seconds)
    {
        var clip = AddonSound.Decode(Fixture(file), file, out string? problem);
        Assert.True(clip is not null, problem);
        // The tolerance leaves room for the padding lossy codecs may add at the ends.
        Assert.InRange(clip.Length, seconds - 0.1f, seconds + 0.1f);
        // A clip of the right length could still be silent, so at least one sample must be clearly
        // loud.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.2f);
    }

    [Fact]
    public void AWaveOfSixteenBitsLoadsAndEveryWrongHeaderIsItsLine()
    {
        var clip = AddonSound.Decode(Wave(22050, 1, 16, 22050), "beep.wav", out string? problem);
        Assert.True(clip is not null, problem);
        Assert.Equal((22050, 22050), (clip.SampleRate, clip.Samples.Length));

        var wrong = Wave(22050, 1, 16, 100);
        BinaryPrimitives.WriteUInt16LittleEndian(wrong.AsSpan(32), 3); // block size 3 for one channel of 16 bits
        Assert.Null(AddonSound.Decode(wrong, "beep.wav", out problem));
        Assert.Contains("block size", problem);

        // Offset 8 holds the form type, so RIFF stays intact and only the WAVE mark is spoiled.
        var notWave = Wave(22050, 1, 16, 100);
        "WAVX"u8.CopyTo(notWave.AsSpan(8));
        Assert.Null(AddonSound.Decode(notWave, "beep.wav", out problem));
        Assert.Contains("does not say WAVE", problem);

        var noRate = Wave(0, 1, 16, 100);
        Assert.Null(AddonSound.Decode(noRate, "beep.wav", out problem));
        Assert.Contains("sample rate", problem);
    }

    [Fact]
    public void SoundsOfTenMinutesAreRefusedFromTheirHeaders()
    {
        Assert.Null(AddonSound.Decode(Fixture("long.ogg"), "long.ogg", out string? problem));
        Assert.Contains("lasts 600 s", problem);
        // 8000 × 600 frames at 8000 per second last 600 s; one channel of 8 bits keeps the array
        // to about 4.8 MB.
        Assert.Null(AddonSound.Decode(Wave(8000, 1, 8, 8000 * 600), "long.wav", out problem));
        Assert.Contains("lasts 600 s", problem);
    }

    /// <summary>A PCM WAV of <paramref name="frames"/> frames of a square wave.</summary>
    internal static byte[] Wave(int rate, int channels, int bits, int frames)
    {
        // A block is one sample for every channel: 16-bit mono gives 2 bytes, so 22050 frames make
        // 44100 data bytes after the 44-byte header.
        int block = channels * bits / 8, data = frames * block;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format code 1 means uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)block);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
            {
                int k = 44 + f * block + c * (bits / 8);
                // Fifty frames high, then fifty low: a period of 100 frames, or 220.5 Hz at a rate
                // of 22050.
                bool high = f / 50 % 2 == 0;
                // 8-bit WAV samples are unsigned around 128, so 200 and 56 are 72 above and below
                // silence, while 16-bit ones are signed around 0. Any other depth would also be
                // written as two bytes, so pass only 8 or 16.
                if (bits == 8) b[k] = (byte)(high ? 200 : 56);
                else BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(k), (short)(high ? 12000 : -12000));
            }
        return b;
    }
}
