using Raylib_cs;
using EngineImage = PaperChase.Engine.Image;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's in-memory images, uploaded on first use and again whenever an
/// image's version changes. A 1 × 1 white texture stands in for "no texture".
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<EngineImage, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public TextureCache()
    {
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    public Texture2D White { get; }

    /// <summary>The texture of an image, or white for none.</summary>
    public Texture2D Get(EngineImage? image, bool mipmaps = false)
    {
        if (image is null) return White;
        if (textures.TryGetValue(image, out var entry))
        {
            if (entry.Version == image.Version) return entry.Texture;
            fixed (PaperChase.Engine.Color32* pixels = image.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
            var updated = entry.Texture;
            if (updated.Mipmaps > 1) Raylib.GenTextureMipmaps(ref updated);
            textures[image] = (updated, image.Version);
            return updated;
        }
        Texture2D texture;
        fixed (PaperChase.Engine.Color32* pixels = image.Pixels)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        if (mipmaps && IsPowerOfTwo(image.Width) && IsPowerOfTwo(image.Height)) Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mip level when there are mips: no shimmer on distant
        // floors, and much cheaper than trilinear under a software renderer.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures[image] = (texture, image.Version);
        return texture;
    }

    static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
