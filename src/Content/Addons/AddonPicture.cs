using System.Globalization;
using PaperChase.Engine.Rendering;
using StbImageSharp;

namespace PaperChase.Content.Addons;

/// <summary>
/// Pictures players bring, decoded in managed code only (StbImageSharp), never by a native
/// loader: PNG (8 or 16 bits, interlaced or not), JPEG, BMP, TGA and a GIF's first frame, with
/// their transparency. The size the header claims is checked before a pixel is decoded, and a
/// picture larger than the game draws is scaled down once, here.
/// </summary>
public static class AddonPicture
{
    /// <summary>Largest picture file read.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>Widest and tallest picture decoded; the header says so before decoding starts.</summary>
    public const int MaxSide = 4096;

    /// <summary>The longest side the game draws a chaser's face at (the game's own faces are drawn at this size).</summary>
    public const int DrawnSide = 512;

    /// <summary>The file name endings of pictures, in the order one is preferred when a name has several.</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];

    /// <summary>
    /// Decodes <paramref name="bytes"/> (the file named <paramref name="fileName"/>) into a picture
    /// of at most <paramref name="maxDrawnSide"/> on its longer side. Returns null with one line
    /// saying why for anything that is not a picture it can read, or that is too large.
    /// </summary>
    public static Image? Decode(byte[] bytes, string fileName, int maxDrawnSide, out string? problem)
    {
        problem = null;
        var kind = KindOf(bytes, fileName);
        if (kind is null)
        {
            problem = "is not a PNG, JPEG, BMP, TGA or GIF picture";
            return null;
        }
        // The size is read from the header by hand where the format puts it in a fixed place, so a
        // claim beyond the cap is named as such, whatever the decoder would make of it.
        if (HeaderSize(bytes, kind) is var (claimedWidth, claimedHeight) && (claimedWidth > MaxSide || claimedHeight > MaxSide))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"is {claimedWidth} × {claimedHeight}; the largest picture the game reads is {MaxSide} × {MaxSide}");
            return null;
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            info = null;
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            problem = $"is not a {kind} picture the game can read (its header is broken)";
            return null;
        }
        if (header.Width > MaxSide || header.Height > MaxSide)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"is {header.Width} × {header.Height}; the largest picture the game reads is {MaxSide} × {MaxSide}");
            return null;
        }
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's own words where it has some; a cut-short file can leave it with none.
            string why = AddonText.Clean(e.Message, 120).Trim().TrimEnd('.');
            problem = why.Length == 0 ? $"is a broken {kind} picture (cut short or damaged)" : $"is a broken {kind} picture ({why})";
            return null;
        }
        if (result is null || result.Data is null || result.Width != header.Width || result.Height != header.Height || result.Data.Length < result.Width * result.Height * 4)
        {
            problem = $"is a broken {kind} picture";
            return null;
        }
        return ScaledDown(result.Data, result.Width, result.Height, maxDrawnSide, Path.GetFileNameWithoutExtension(fileName));
    }

    /// <summary>The width and height a header claims, for the formats that keep them at a fixed place (PNG, GIF, BMP, TGA); null for JPEG.</summary>
    static (long Width, long Height)? HeaderSize(byte[] b, string kind) => kind switch
    {
        "PNG" when b.Length >= 24 => (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20))),
        "GIF" => (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(6)), System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(8))),
        "BMP" => (Math.Abs((long)System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(18))), Math.Abs((long)System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(22)))),
        "TGA" => (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(12)), System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(14))),
        _ => null,
    };

    /// <summary>What the first bytes say the file is; TGA, which has no mark of its own, only by its name. Null for anything else.</summary>
    static string? KindOf(byte[] b, string fileName)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G') return "PNG";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return "JPEG";
        if (b.Length >= 6 && b[0] == (byte)'G' && b[1] == (byte)'I' && b[2] == (byte)'F' && b[3] == (byte)'8') return "GIF";
        if (b.Length >= 26 && b[0] == (byte)'B' && b[1] == (byte)'M') return "BMP";
        if (b.Length >= 18 && fileName.EndsWith(".tga", StringComparison.OrdinalIgnoreCase)) return "TGA";
        return null;
    }

    /// <summary>
    /// The RGBA pixels as a picture no longer than <paramref name="maxSide"/> on either side:
    /// averaged over each target pixel's area, weighted by alpha, so a transparent border does
    /// not bleed a dark fringe into the face.
    /// </summary>
    internal static Image ScaledDown(byte[] rgba, int width, int height, int maxSide, string name)
    {
        float scale = Math.Min(1f, maxSide / (float)Math.Max(width, height));
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        var image = new Image(w, h, name);
        var px = image.PixelsForWriting;
        if (w == width && h == height)
        {
            for (int i = 0; i < w * h; i++) px[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
            image.MarkChanged();
            return image;
        }
        for (int y = 0; y < h; y++)
        {
            int y0 = y * height / h, y1 = Math.Max(y0 + 1, (y + 1) * height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * width / w, x1 = Math.Max(x0 + 1, (x + 1) * width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int k = (sy * width + sx) * 4;
                        int alpha = rgba[k + 3];
                        r += rgba[k] * alpha; g += rgba[k + 1] * alpha; b += rgba[k + 2] * alpha; a += alpha;
                    }
                int n = (x1 - x0) * (y1 - y0);
                px[y * w + x] = a == 0 ? default : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / n));
            }
        }
        image.MarkChanged();
        return image;
    }
}
