using System.Numerics;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;

namespace PaperChase.Content.Menu;

/// <summary>
/// A map's picture for its menu button and the loading screen, drawn from the map itself: the
/// map is built in a scratch host (no frame runs, so nothing in it moves or starts) and every
/// shape it shows is painted from above in its own colour, lighter the higher it stands, with
/// a soft shadow. North (−z) is up. What the weapon camera draws is left out, and so is
/// anything the caller's filter turns down (roofs, so the picture shows the rooms under them).
/// </summary>
internal static class MapPicture
{
    // Square, as the maps are: the card and the loading screen show the map itself, not a band round it.
    public const int Width = 256;
    public const int Height = 256;

    /// <summary>
    /// Draws the map built by <paramref name="build"/>. A map that fails to build, or shows
    /// nothing, gets <paramref name="fallback"/>, and one line in <paramref name="log"/> says why.
    /// </summary>
    public static Image Draw(string name, Action<Scene> build, Func<Image> fallback, Func<MeshDisplay, bool>? include = null, DiagnosticLog? log = null)
    {
        var host = new GameHost(seed: 1);
        try
        {
            build(host.Scene);
        }
        catch (Exception e)
        {
            log?.Warning($"the picture of map '{name}' could not be drawn ({e.GetType().Name}: {e.Message}); its button shows a plain card");
            return fallback();
        }
        var meshes = new List<MeshDisplay>();
        for (int i = 0; i < host.Rendering.Meshes.Count; i++)
        {
            var mesh = host.Rendering.Meshes[i];
            if (mesh.Object.Layer == RenderLayers.Weapon) continue;
            if (include is not null && !include(mesh)) continue;
            meshes.Add(mesh);
        }
        if (meshes.Count == 0)
        {
            log?.Warning($"the picture of map '{name}' has nothing to draw; its button shows a plain card");
            return fallback();
        }
        return Paint(name, meshes);
    }

    static Image Paint(string name, List<MeshDisplay> meshes)
    {
        var shapes = new List<Shape>(meshes.Count);
        float low = float.MaxValue, high = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var mesh in meshes)
        {
            var m = mesh.ShapeToWorld;
            int n = 0;
            for (int x = 0; x < 2; x++)
                for (int y = 0; y < 2; y++)
                    for (int z = 0; z < 2; z++)
                        corners[n++] = Vector3.Transform(new Vector3(x - 0.5f, y - 0.5f, z - 0.5f), m);
            var outline = Hull(corners);
            float top = float.MinValue;
            foreach (var c in corners) top = MathF.Max(top, c.Y);
            low = MathF.Min(low, top);
            high = MathF.Max(high, top);
            bool round = mesh.Shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule;
            shapes.Add(new Shape(outline, top, ColourOf(mesh.Material), round));
        }

        // Frame what stands on the ground, not the whole ground: a wide floor would leave the
        // map a speck in the middle. A map that is only ground is framed whole.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int pass = 0; pass < 2 && minX == float.MaxValue; pass++)
            foreach (var shape in shapes)
            {
                if (pass == 0 && shape.Top <= low + 0.05f) continue;
                foreach (var p in shape.Outline)
                {
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                    minZ = MathF.Min(minZ, p.Y); maxZ = MathF.Max(maxZ, p.Y);
                }
            }
        float marginX = (maxX - minX) * 0.08f + 0.5f, marginZ = (maxZ - minZ) * 0.08f + 0.5f;
        minX -= marginX; maxX += marginX; minZ -= marginZ; maxZ += marginZ;
        shapes.Sort((a, b) => a.Top.CompareTo(b.Top));

        float spanX = MathF.Max(1e-3f, maxX - minX), spanZ = MathF.Max(1e-3f, maxZ - minZ);
        float scale = MathF.Min((Width - 8) / spanX, (Height - 8) / spanZ);
        var origin = new Vector2((Width - spanX * scale) * 0.5f - minX * scale, (Height - spanZ * scale) * 0.5f - minZ * scale);
        Vector2 ToPixel(Vector2 world) => world * scale + origin;

        var image = new Image(Width, Height, name);
        image.Fill(new Color32(20, 22, 30));
        float range = MathF.Max(1e-3f, high - low);
        foreach (var shape in shapes)
        {
            var points = new Vector2[shape.Outline.Length];
            for (int i = 0; i < points.Length; i++) points[i] = ToPixel(shape.Outline[i]);
            float lift = (shape.Top - low) / range;
            var colour = shape.Colour * (0.6f + 0.4f * lift);
            // Taller things cast a shadow down and to the right.
            var shadow = new Vector2(1f, 1f) * (1f + 5f * lift);
            Fill(image, points, shadow, new Color(0, 0, 0, 0.28f * lift), shape.Round);
            Fill(image, points, Vector2.Zero, colour with { A = 1f }, shape.Round);
        }
        image.MarkChanged();
        return image;
    }

    /// <summary>Paints a convex outline (or the ellipse inside its box, for round shapes), moved by <paramref name="offset"/>.</summary>
    static void Fill(Image image, Vector2[] points, Vector2 offset, Color colour, bool round)
    {
        if (colour.A <= 0f) return;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var p in points) { x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y); }
        x0 += offset.X; x1 += offset.X; y0 += offset.Y; y1 += offset.Y;
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var radius = new Vector2(MathF.Max(0.5f, (x1 - x0) * 0.5f), MathF.Max(0.5f, (y1 - y0) * 0.5f));
        for (int y = Math.Max(0, (int)MathF.Floor(y0)); y <= Math.Min(image.Height - 1, (int)MathF.Ceiling(y1)); y++)
            for (int x = Math.Max(0, (int)MathF.Floor(x0)); x <= Math.Min(image.Width - 1, (int)MathF.Ceiling(x1)); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = round
                    ? ((p - centre) / radius).LengthSquared() <= 1f
                    : Inside(points, p - offset) || (x1 - x0 < 1.5f || y1 - y0 < 1.5f);
                if (inside) image.Blend(x, y, colour);
            }
    }

    static bool Inside(Vector2[] hull, Vector2 p)
    {
        if (hull.Length < 3) return false;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < 0f) return false;
        }
        return true;
    }

    /// <summary>The convex outline of the corners seen from above, anticlockwise in x right, z down.</summary>
    static Vector2[] Hull(ReadOnlySpan<Vector3> corners)
    {
        var points = new List<Vector2>(corners.Length);
        foreach (var c in corners) points.Add(new Vector2(c.X, c.Z));
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = pass == 0 ? points[k] : points[points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.ToArray();
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static Color ColourOf(Material material)
    {
        if (material.Texture is not { } texture) return material.Color;
        // A textured surface shows as its texture's average, tinted.
        float r = 0, g = 0, b = 0;
        var pixels = texture.Pixels;
        int step = Math.Max(1, pixels.Length / 1024);
        int n = 0;
        for (int i = 0; i < pixels.Length; i += step, n++)
        {
            r += pixels[i].R; g += pixels[i].G; b += pixels[i].B;
        }
        float k = 1f / (255f * Math.Max(1, n));
        return new Color(r * k, g * k, b * k) * material.Color;
    }

    readonly record struct Shape(Vector2[] Outline, float Top, Color Colour, bool Round);
}
