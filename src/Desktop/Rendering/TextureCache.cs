using Raylib_cs;
using EngineImage = PaperChase.Engine.Rendering.Image;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's in-memory images, uploaded on first use and again whenever an
/// image's version changes. A 1 × 1 white texture stands in for "no texture". Each level
/// load makes its own faces, skins and pictures, so a texture not drawn for ten seconds or so is
/// let go; one that is needed again is simply uploaded again.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Real seconds a texture may go undrawn before it is unloaded.</summary>
    public const double UnusedSeconds = 10.0;

    /// <summary>Real seconds between two looks for textures to unload.</summary>
    const double SweepSeconds = 4.0;

    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public double LastUsed;
    }

    readonly Dictionary<EngineImage, Entry> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineImage> stale = new();
    double now, lastSweep;

    public TextureCache()
    {
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    public Texture2D White { get; }

    /// <summary>The texture of an image, or white for none.</summary>
    public Texture2D Get(EngineImage? image, bool mipmaps = false, TextureFilter filter = TextureFilter.Bilinear)
    {
        if (image is null) return White;
        if (textures.TryGetValue(image, out var entry))
        {
            entry.LastUsed = now;
            // Drawn first without smaller copies (a picture on a button), then in the world with them.
            if (mipmaps && entry.Texture.Mipmaps <= 1 && IsPowerOfTwo(image.Width) && IsPowerOfTwo(image.Height))
            {
                Raylib.GenTextureMipmaps(ref entry.Texture);
                // The filter is chosen by whether mips exist: set again now they do.
                Raylib.SetTextureFilter(entry.Texture, filter);
            }
            if (entry.Version == image.Version) return entry.Texture;
            fixed (PaperChase.Engine.Rendering.Color32* pixels = image.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
            if (entry.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref entry.Texture);
            entry.Version = image.Version;
            return entry.Texture;
        }
        Texture2D texture;
        fixed (PaperChase.Engine.Rendering.Color32* pixels = image.Pixels)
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
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures[image] = new Entry { Texture = texture, Version = image.Version, LastUsed = now };
        return texture;
    }

    /// <summary>
    /// Call once a drawn frame with the real time in seconds; every few seconds it unloads the
    /// textures nothing has drawn for <see cref="UnusedSeconds"/>.
    /// </summary>
    public void EndFrame(double realSeconds)
    {
        now = realSeconds;
        if (now - lastSweep < SweepSeconds) return;
        lastSweep = now;
        foreach (var (image, entry) in textures)
            if (now - entry.LastUsed > UnusedSeconds) stale.Add(image);
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib.UnloadTexture(textures[stale[i]].Texture);
            textures.Remove(stale[i]);
        }
        stale.Clear();
    }

    static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
