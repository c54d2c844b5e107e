namespace PaperChase.Engine.Rendering;

/// <summary>
/// An RGBA picture in memory, row 0 at the top. Content draws sprites and textures into it
/// procedurally; the renderer uploads it and uploads again when <see cref="Version"/> changes.
/// </summary>
public sealed class Image
{
    readonly Color32[] pixels;

    public Image(int width, int height, string name = "image")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped by every change, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels row by row from the top.</summary>
    public ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>Write access to the pixels; call <see cref="MarkChanged"/> after writing.</summary>
    public Span<Color32> PixelsForWriting => pixels;

    public void MarkChanged() => Version++;

    public Color32 this[int x, int y]
    {
        get => pixels[y * Width + x];
        set { pixels[y * Width + x] = value; Version++; }
    }

    public void Fill(Color32 color)
    {
        Array.Fill(pixels, color);
        Version++;
    }

    /// <summary>Sets a pixel if it lies inside the image; drawing code can overrun the edges freely.</summary>
    public void Plot(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = color;
        Version++;
    }

    /// <summary>Blends a colour over a pixel by its alpha, inside the image only.</summary>
    public void Blend(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        ref var p = ref pixels[y * Width + x];
        float a = Math.Clamp(color.A, 0f, 1f), inv = 1f - a;
        var under = p.ToColor();
        p = new Color(color.R * a + under.R * inv, color.G * a + under.G * inv, color.B * a + under.B * inv, a + under.A * inv).ToColor32();
        Version++;
    }
}
