using System.Numerics;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Menu;

/// <summary>
/// The menu's pictures, drawn in code: the shop's three items, the coin, the chaser on the
/// stage, and a stand-in picture for a map that does not draw its own yet.
/// </summary>
public static class MenuPictures
{
    /// <summary>The start weapon the shop sells (inventory index 4), in the HUD's side view.</summary>
    public static Image Weapon()
    {
        var data = RosterData.Entries[4];
        var parts = WeaponModel.Parts(data);
        return WeaponPictures.Draw(data.Name, parts, PartGroup.Body, PartGroup.Slide, PartGroup.Magazine, PartGroup.IronSights,
            PartGroup.Scope, PartGroup.Muzzle, PartGroup.Laser, PartGroup.Grip) ?? Blank("weapon");
    }

    /// <summary>A pair of paper wings over a blue gust: flying.</summary>
    public static Image Fly()
    {
        const int w = 256, h = 160;
        var img = new Image(w, h, "fly");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x - w / 2f) / 60f, v = (y - h / 2f) / 60f;
                // Three feathers per wing, fanned out from the middle.
                for (int side = -1; side <= 1; side += 2)
                    for (int f = 0; f < 3; f++)
                    {
                        float angle = (0.25f + f * 0.32f) * side;
                        var dir = new Vector2(MathF.Sin(angle + side * 0.9f), -MathF.Cos(angle + side * 0.9f));
                        var p = new Vector2(u - side * 0.12f, v - 0.35f);
                        float along = Vector2.Dot(p, dir);
                        float across = MathF.Abs(p.X * dir.Y - p.Y * dir.X);
                        float length = 1.55f - f * 0.3f;
                        float width = 0.2f * MathF.Sqrt(MathF.Max(0f, 1f - along / length)) * MathF.Min(1f, along * 4f);
                        if (along > 0f && along < length && across < width)
                        {
                            bool edge = across > width - 0.05f;
                            img.Blend(x, y, edge ? new Color(0.55f, 0.6f, 0.7f) : new Color(0.97f, 0.97f, 1f));
                        }
                    }
                float gust = MathF.Abs(v - 0.9f - 0.12f * MathF.Sin(u * 3f));
                if (gust < 0.05f && MathF.Abs(u) < 1.6f) img.Blend(x, y, new Color(0.35f, 0.7f, 1f, 0.9f));
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>A running shoe with speed lines behind it: speed.</summary>
    public static Image Speed()
    {
        const int w = 256, h = 160;
        var img = new Image(w, h, "speed");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x - 150f) / 70f, v = (y - 88f) / 50f;
                // The sole, the upper and a toe cap.
                bool sole = v > 0.55f && v < 0.8f && u > -1.05f && u < 1.15f;
                bool upper = v > -0.55f && v <= 0.55f && u > -1f && u < 1.1f - MathF.Max(0f, -v) * 1.3f && !(u < -0.2f && v < -0.1f && u > -0.8f && v < -0.35f);
                bool laces = upper && v < 0.15f && v > -0.35f && MathF.Abs(((u + 2f) * 6f) % 1f - 0.5f) < 0.12f && u > -0.1f && u < 0.6f;
                if (sole) img.Blend(x, y, new Color(0.95f, 0.95f, 0.95f));
                else if (laces) img.Blend(x, y, Color.White);
                else if (upper) img.Blend(x, y, u > 0.7f ? new Color(0.85f, 0.2f, 0.15f) : new Color(0.95f, 0.35f, 0.2f));
                for (int i = 0; i < 3; i++)
                {
                    float lineY = 45f + i * 28f;
                    if (MathF.Abs(y - lineY) < 3f && x > 15 + i * 12 && x < 80 - i * 8) img.Blend(x, y, new Color(1f, 0.8f, 0.2f, 0.95f));
                }
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>A gold coin, 64 × 64.</summary>
    public static Image Coin()
    {
        const int s = 64;
        var img = new Image(s, s, "coin");
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float u = (x - s / 2f + 0.5f) / (s / 2f), v = (y - s / 2f + 0.5f) / (s / 2f);
                float r = MathF.Sqrt(u * u + v * v);
                if (r > 0.97f) continue;
                var c = r > 0.8f ? new Color(0.8f, 0.55f, 0.1f) : new Color(1f, 0.8f, 0.2f);
                // A raised star in the middle.
                float angle = MathF.Atan2(v, u);
                float star = 0.32f + 0.16f * MathF.Cos(5f * angle);
                if (r < star) c = new Color(1f, 0.92f, 0.5f);
                img.Blend(x, y, c with { A = MathUtil.Clamp01((0.97f - r) * 20f) });
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>The chaser on the menu's stage: a paper face with a wide grin, 128 × 128.</summary>
    public static Image Chaser()
    {
        // Large enough for the shop's close view of the stage, with a rim that fades over a pixel.
        const int s = 512;
        const float soft = 2.5f / s;
        var img = new Image(s, s, "menu chaser");
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float u = (x - s / 2f) / (s / 2f), v = (y - s / 2f) / (s / 2f);
                float r = MathF.Sqrt(u * u * 0.9f + v * v);
                if (r >= 0.98f + soft) continue;
                var c = r < 0.92f ? new Color(0.98f, 0.93f, 0.82f) : new Color(0.25f, 0.2f, 0.18f);
                float ex = MathF.Abs(u) - 0.35f, ey = v + 0.2f;
                float eye = ex * ex + ey * ey * 0.6f;
                if (eye < 0.03f) c = Color.White;
                if (eye < 0.008f) c = new Color(0.1f, 0.05f, 0.05f);
                // Brows pulled down toward the nose, and a wide grin full of teeth.
                float au = MathF.Abs(u);
                if (au > 0.12f && au < 0.58f && MathF.Abs(v - (-0.27f - 0.42f * (au - 0.12f))) < 0.045f) c = new Color(0.2f, 0.12f, 0.1f);
                float upper = 0.22f - 0.28f * u * u, lower = 0.62f - 0.62f * u * u;
                if (au < 0.72f && v > upper && v < lower)
                {
                    bool gap = MathF.Abs(((u + 1f) * 6f) % 1f - 0.5f) < 0.07f || MathF.Abs(v - (upper + lower) * 0.5f) < 0.02f;
                    c = gap ? new Color(0.3f, 0.08f, 0.08f) : new Color(1f, 1f, 0.95f);
                    if (v < upper + 0.03f || v > lower - 0.03f) c = new Color(0.25f, 0.1f, 0.1f);
                }
                if (r > 0.98f - soft) c = c with { A = Math.Clamp((0.98f + soft - r) / (2f * soft), 0f, 1f) };
                img.Blend(x, y, c);
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>
    /// A stand-in picture for a map that cannot draw itself yet: a top view of a floor in the
    /// map's colour with a few blocks, the same for the same seed.
    /// </summary>
    public static Image PlaceholderMap(string name, Color floor, int seed)
    {
        const int w = 320, h = 180;
        var img = new Image(w, h, name);
        var random = new GameRandom(seed);
        img.Fill(floor.ToColor32());
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x % 32 == 0 || y % 32 == 0) img.Blend(x, y, new Color(0, 0, 0, 0.12f));
        for (int i = 0; i < 14; i++)
        {
            int bx = random.Range(8, w - 40), by = random.Range(8, h - 40);
            int bw = random.Range(14, 44), bh = random.Range(14, 44);
            var block = Color.Lerp(floor, Color.Black, random.Range(0.3f, 0.55f));
            for (int y = by; y < by + bh; y++)
                for (int x = bx; x < bx + bw; x++)
                {
                    img.Blend(x + 4, y + 4, new Color(0, 0, 0, 0.18f));
                    img.Blend(x, y, block);
                }
        }
        img.MarkChanged();
        return img;
    }

    static Image Blank(string name) => new(4, 4, name);
}
