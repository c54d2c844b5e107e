/*
 * Draws the demo's textures pixel by pixel, so they need no picture files. Each method makes an
 * Image, writes its pixels row by row at y * width + x, and calls MarkChanged once they are all
 * in. The noise generators have fixed seeds, so a picture comes out the same on every call.
 * Details are painted over what lies beneath, so the order of the tests decides what shows.
 */
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Demo;

/// <summary>The demo's pictures, drawn in code: a floor tile, a crate, a paper face and a beam.</summary>
internal static class DemoTextures
{
    /// <summary>A grey concrete tile with darker seams, 64 × 64, meant to repeat.</summary>
    public static Image FloorTile()
    {
        var img = new Image(64, 64, "floor");
        var px = img.PixelsForWriting;
        var noise = new GameRandom(7);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Seams run along two sides only. The next tile supplies the others, which keeps a
                // seam 2 pixels wide and not 4.
                bool seam = x < 2 || y < 2;
                int n = (int)(noise.Range(-1f, 1f) * 8f);
                byte v = (byte)Math.Clamp((seam ? 120 : 178) + n, 0, 255);
                px[y * 64 + x] = new Color32(v, (byte)Math.Clamp(v + 2, 0, 255), (byte)Math.Clamp(v + 6, 0, 255));
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>A wooden crate: planks, a frame and a cross brace, 64 × 64.</summary>
    public static Image Crate()
    {
        var img = new Image(64, 64, "crate");
        var px = img.PixelsForWriting;
        var noise = new GameRandom(11);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                bool frame = x < 6 || x > 57 || y < 6 || y > 57;
                bool brace = Math.Abs(x - y) < 4 || Math.Abs(x - (63 - y)) < 4;
                // The gaps are rows 13, 26, 39 and 52; row 0 also divides by 13 but belongs to the
                // frame. They cut through the brace as well.
                bool gap = !frame && y % 13 == 0;
                float grain = 0.85f + 0.15f * MathF.Sin(x * 0.7f + y * 0.05f) + noise.Range(-0.05f, 0.05f);
                var c = frame || brace ? new Color(0.55f, 0.36f, 0.18f) : new Color(0.74f, 0.54f, 0.3f);
                if (gap) c = new Color(0.35f, 0.22f, 0.1f);
                px[y * 64 + x] = (c * grain).ToColor32();
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>A flat, grinning paper face with a white border: what the chasers look like. Transparent around it.</summary>
    public static Image Face()
    {
        const int s = 128;
        var img = new Image(s, s, "face");
        var px = img.PixelsForWriting;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Maps the pixels to about -1 to 1 from the centre. v grows towards the grin, so
                // the eyes and brows lie at negative v.
                float u = (x - s / 2f) / (s / 2f), v = (y - s / 2f) / (s / 2f);
                float r = MathF.Sqrt(u * u + v * v);
                Color32 c = default;
                if (r < 0.98f) c = new Color32(250, 250, 245);
                if (r < 0.9f) c = new Color32(238, 196, 150);
                // eyes
                float ex = MathF.Abs(u) - 0.33f, ey = v + 0.25f;
                // Compares squared distances, so the radii are the roots: about 0.148 for the
                // white and 0.084 for the pupil, or 9.5 and 5.4 pixels. ex is taken from the
                // absolute u, which draws both eyes at once.
                if (ex * ex + ey * ey < 0.022f) c = new Color32(255, 255, 255);
                if (ex * ex + ey * ey < 0.007f) c = new Color32(20, 20, 20);
                // brows
                if (MathF.Abs(v + 0.48f + ex * 0.6f) < 0.04f && MathF.Abs(ex) < 0.18f) c = new Color32(60, 40, 30);
                // grin
                float mouth = v - 0.25f - 0.25f * u * u;
                // The mouth is 0.22 high in the middle and narrows to about 0.08 at u = 0.55. Dark
                // lines part the teeth every 0.16 of u, with one across at 0.09.
                if (MathF.Abs(u) < 0.55f && mouth > 0f && mouth < 0.22f - MathF.Abs(u) * 0.25f)
                    c = (MathF.Abs(u * 10f % 1.6f) < 0.15f || MathF.Abs(mouth - 0.09f) < 0.015f) ? new Color32(40, 20, 20) : new Color32(255, 255, 250);
                px[y * s + x] = c;
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>A bright dashed strip for a flowing beam, 32 × 8.</summary>
    public static Image Beam()
    {
        var img = new Image(32, 8, "beam");
        var px = img.PixelsForWriting;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 32; x++)
            {
                // Gives 0.875 on the two middle rows and 0.125 on the outermost, so the strip
                // fades towards both sides.
                float edge = 1f - MathF.Abs(y - 3.5f) / 4f;
                // The pattern is 16 pixels long and fits twice into 32, so the dashes join up
                // where the texture repeats.
                bool dash = x % 16 < 10;
                var c = dash ? new Color(0.55f, 0.95f, 1f, edge) : new Color(0.2f, 0.5f, 1f, edge * 0.6f);
                px[y * 32 + x] = c.ToColor32();
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>A white rounded bar for UI fills, 64 × 16.</summary>
    public static Image Bar()
    {
        var img = new Image(64, 16, "bar");
        var px = img.PixelsForWriting;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 64; x++)
            {
                // Runs from full white at row 0 to 0.75 at row 15. It stays grey because the bar's
                // blue is set as the UIImage's Color in DemoScene.
                float shade = 1f - 0.25f * (y / 15f);
                px[y * 64 + x] = new Color(shade, shade, shade).ToColor32();
            }
        img.MarkChanged();
        return img;
    }
}
