using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Rendering;

/// <summary>What a surface is made of; the renderer lays its map over the material's colour.</summary>
public enum SurfaceKind
{
    /// <summary>A plain colour (or the material's own texture).</summary>
    None,
    Carpet,
    CeilingTiles,
    Wallpaper,
    PaintedConcrete,
    BareConcrete,
    ContainerSteel,
    Asphalt,
    Wood,
    SteelPlate,
    Gravel,
    Grass,
}

/// <summary>
/// The surfaces' colour maps, made in code and kept: one picture per kind and detail level, grey
/// around white so it multiplies the material's colour without changing the map's palette, and
/// seamless, since it repeats every <see cref="TileMetres"/> in the world whatever the box's size.
/// </summary>
public static class Surfaces
{
    static readonly Dictionary<(SurfaceKind, DetailLevel), Image> Made = new();
    static readonly Lock Gate = new();

    /// <summary>The side of one repeat of the map, in metres of the world.</summary>
    public static float TileMetres(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Carpet => 1f,
        SurfaceKind.CeilingTiles => 1.2f,
        SurfaceKind.Wallpaper => 1f,
        SurfaceKind.PaintedConcrete => 2f,
        SurfaceKind.BareConcrete => 2f,
        SurfaceKind.ContainerSteel => 2.4f,
        SurfaceKind.Asphalt => 8f,
        SurfaceKind.Wood => 1.2f,
        SurfaceKind.SteelPlate => 1f,
        SurfaceKind.Gravel => 1.5f,
        SurfaceKind.Grass => 2f,
        _ => 1f,
    };

    /// <summary>
    /// The side of the map in pixels for a detail level: 256 on Low (the grit of an 8 m asphalt
    /// repeat still shows at a few metres), 512 above; High filters them more sharply at a slant.
    /// </summary>
    public static int Side(DetailLevel level) => level == DetailLevel.Low ? 256 : 512;

    /// <summary>The map of <paramref name="kind"/> at <paramref name="level"/>, made the first time it is asked for.</summary>
    public static Image Map(SurfaceKind kind, DetailLevel level)
    {
        if (kind == SurfaceKind.None) throw new ArgumentException("a plain surface has no map", nameof(kind));
        lock (Gate)
        {
            if (Made.TryGetValue((kind, level), out var image)) return image;
            image = Make(kind, Side(level));
            Made[(kind, level)] = image;
            return image;
        }
    }

    /// <summary>The surface a material's name says it is ("carpet", "Container Red", "asphalt"), or None.</summary>
    public static SurfaceKind KindFromName(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("paint") || n.Contains("lamp") || n.Contains("plant")) return SurfaceKind.None;
        if (n.Contains("carpet")) return SurfaceKind.Carpet;
        // Ceilings and tiled floors alike: square panels in a grid of thin joints.
        if (n.Contains("ceiling") || n == "tile") return SurfaceKind.CeilingTiles;
        if (n.Contains("wallpaper") || n == "wall" || n.Contains("partition")) return SurfaceKind.Wallpaper;
        if (n.Contains("container") || n is "red" or "blue" or "green" or "orange" || n.Contains("roofing")) return SurfaceKind.ContainerSteel;
        if (n.Contains("asphalt") || n.Contains("road")) return SurfaceKind.Asphalt;
        if (n.Contains("crate") || n.Contains("desk") || n.Contains("wood")) return SurfaceKind.Wood;
        if (n.Contains("steel") || n.Contains("metal") || n.Contains("fence")) return SurfaceKind.SteelPlate;
        if (n.Contains("gravel") || n == "yard") return SurfaceKind.Gravel;
        if (n.Contains("grass")) return SurfaceKind.Grass;
        if (n.Contains("wall") || n.Contains("tile")) return SurfaceKind.PaintedConcrete;
        if (n.Contains("concrete") || n.Contains("platform") || n.Contains("cover") || n.Contains("ramp")) return SurfaceKind.BareConcrete;
        return SurfaceKind.None;
    }

    static Image Make(SurfaceKind kind, int side)
    {
        var image = new Image(side, side, "surface-" + kind.ToString().ToLowerInvariant());
        var px = image.PixelsForWriting;
        uint seed = (uint)kind * 7919u;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                float u = (x + 0.5f) / side, v = (y + 0.5f) / side;
                var (r, g, b, a) = Shade(kind, u, v, seed);
                px[y * side + x] = new Color32(Byte(r), Byte(g), Byte(b), Byte(a));
            }
        }
        image.MarkChanged();
        return image;
    }

    static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// The map's colour at (u, v) of one repeat. Where alpha is 1 the colour multiplies the
    /// material's (1 leaves it as it is); where it is 0 the colour is shown as it stands (road
    /// paint, rust), so a dark asphalt can carry a white line.
    /// </summary>
    static (float R, float G, float B, float A) Shade(SurfaceKind kind, float u, float v, uint seed)
    {
        switch (kind)
        {
            case SurfaceKind.Carpet:
                {
                    // Half-metre carpet tiles laid with their pile turned, short loops and soft wear.
                    float turned = (((int)(u * 2f) + (int)(v * 2f)) & 1) == 0 ? 0.06f : 0f;
                    float loops = Noise(u, v, 96, seed);
                    float f = 0.8f + turned + 0.14f * loops + 0.08f * Fbm(u, v, 4, 3, seed + 1);
                    float seam = MathF.Min(MathF.Min(Frac(u * 2f), 1 - Frac(u * 2f)), MathF.Min(Frac(v * 2f), 1 - Frac(v * 2f)));
                    if (seam < 0.008f) f *= 0.8f;
                    return (f, f, f, 1f);
                }
            case SurfaceKind.CeilingTiles:
                {
                    // Two by two panels in a grid of thin metal rails, each speckled with pores.
                    float gu = Frac(u * 2f), gv = Frac(v * 2f);
                    float rail = MathF.Min(MathF.Min(gu, 1 - gu), MathF.Min(gv, 1 - gv));
                    if (rail < 0.02f) return (0.78f, 0.78f, 0.8f, 1f);
                    float f = 0.95f - 0.12f * Step(0.82f, Noise(u, v, 96, seed)) + 0.03f * Fbm(u, v, 4, 2, seed + 2);
                    if (rail < 0.035f) f *= 0.85f;
                    return (f, f, f, 1f);
                }
            case SurfaceKind.Wallpaper:
                {
                    // Faint vertical stripes with a paper grain.
                    float stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 8f);
                    float f = 0.9f + 0.05f * stripe + 0.04f * Noise(u, v, 64, seed);
                    return (f, f, f * 0.98f, 1f);
                }
            case SurfaceKind.PaintedConcrete:
                {
                    float f = 0.9f + 0.05f * Fbm(u, v, 4, 4, seed) + 0.03f * Noise(u, v, 128, seed + 3);
                    return (f, f, f, 1f);
                }
            case SurfaceKind.BareConcrete:
                {
                    // Blotches, pores and a form joint at the repeat's edge.
                    float f = 0.8f + 0.14f * Fbm(u, v, 4, 4, seed) + 0.06f * Noise(u, v, 128, seed + 3);
                    f -= 0.18f * Step(0.9f, Noise(u, v, 64, seed + 5));
                    float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
                    if (edge < 0.006f) f *= 0.72f;
                    return (f, f, f, 1f);
                }
            case SurfaceKind.ContainerSteel:
                {
                    // Corrugation across u (ribs every 0.3 m), streaks down v, rust at the bottom and in patches.
                    float rib = MathF.Sin(u * MathF.Tau * 8f);
                    float f = 0.86f + 0.12f * rib;
                    f += 0.04f * Noise(u * 0.25f, v, 32, seed);
                    float rust = Step(0.72f, Fbm(u, v, 4, 4, seed + 7) + 0.35f * MathF.Pow(v, 6f));
                    if (rust > 0) return (0.42f * f, 0.25f * f, 0.16f * f, 0f);
                    return (f, f, f, 1f);
                }
            case SurfaceKind.Asphalt:
                {
                    // Grit, patched repairs and tar seams, with a worn dashed line painted down the middle of each repeat.
                    float f = 0.68f + 0.14f * Noise(u, v, 256, seed) + 0.16f * Noise(u, v, 48, seed + 2) + 0.12f * Fbm(u, v, 4, 3, seed + 1);
                    f -= 0.12f * Step(0.8f, Noise(u, v, 128, seed + 9));
                    if (MathF.Abs(Fbm(u, v, 8, 2, seed + 4) - 0.5f) < 0.01f) f *= 0.6f;
                    bool line = u > 0.49f && u < 0.51f && Frac(v * 2f) < 0.6f;
                    if (line)
                    {
                        float worn = 0.75f + 0.2f * Noise(u, v, 128, seed + 12);
                        return (0.85f * worn, 0.84f * worn, 0.78f * worn, 0f);
                    }
                    return (f, f, f, 1f);
                }
            case SurfaceKind.Wood:
                {
                    // Planks a quarter of the repeat wide, each with its own shade and grain.
                    int plank = (int)(v * 4f);
                    float pv = Frac(v * 4f);
                    float shade = 0.82f + 0.14f * Hash(plank, 3, seed);
                    float grain = 0.5f + 0.5f * MathF.Sin((u * 10f + Fbm(u, v, 4, 3, seed) * 3f + plank) * MathF.Tau);
                    float f = shade * (0.9f + 0.1f * grain);
                    if (pv < 0.03f || pv > 0.97f) f *= 0.6f;
                    return (f, f * 0.97f, f * 0.93f, 1f);
                }
            case SurfaceKind.SteelPlate:
                {
                    // A raised diamond tread on brushed plate.
                    float du = Frac(u * 8f) - 0.5f, dv = Frac(v * 8f + ((int)(u * 8f) & 1) * 0.5f) - 0.5f;
                    float bump = MathF.Abs(du * 2.5f) + MathF.Abs(dv * 0.9f) < 0.3f ? 1f : 0f;
                    float f = 0.84f + 0.05f * Noise(u * 0.1f, v, 128, seed) + 0.1f * bump;
                    return (f, f, f, 1f);
                }
            case SurfaceKind.Gravel:
                {
                    // Stones of a few shades with dark gaps between them.
                    float cells = Cells(u, v, 24, seed);
                    float f = 0.7f + 0.25f * Hash((int)(cells * 1000f), 1, seed);
                    float gap = Step(0.88f, Noise(u, v, 96, seed + 11));
                    f *= 1f - 0.3f * gap;
                    return (f, f * 0.98f, f * 0.94f, 1f);
                }
            case SurfaceKind.Grass:
                {
                    float f = 0.78f + 0.18f * Noise(u, v, 128, seed) + 0.08f * Fbm(u, v, 4, 3, seed + 1);
                    return (f * 0.95f, f, f * 0.9f, 1f);
                }
            default:
                return (1f, 1f, 1f, 1f);
        }
    }

    static float Frac(float x) => x - MathF.Floor(x);

    static float Step(float edge, float x) => x >= edge ? 1f : 0f;

    static float Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth value noise in [0, 1] on a lattice of <paramref name="cells"/> a side that wraps, so the map repeats without a seam.</summary>
    static float Noise(float u, float v, int cells, uint seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int i) => ((i % cells) + cells) % cells;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Noise of a few octaves from <paramref name="cells"/> up, in [0, 1].</summary>
    static float Fbm(float u, float v, int cells, int octaves, uint seed)
    {
        float sum = 0, weight = 0.5f, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * Noise(u, v, cells << i, seed + (uint)i);
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Which cell of a jittered grid (wrapping) is nearest, as a number in [0, 1).</summary>
    static float Cells(float u, float v, int cells, uint seed)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue;
        int bestId = 0;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = ((cx + i) % cells + cells) % cells, gy = ((cy + j) % cells + cells) % cells;
                float px = cx + i + Hash(gx, gy, seed), py = cy + j + Hash(gx, gy, seed + 1);
                float d = (px - x) * (px - x) + (py - y) * (py - y);
                if (d < best) { best = d; bestId = gx + gy * cells; }
            }
        }
        return bestId / (float)(cells * cells);
    }
}
