using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Weapons;

/// <summary>
/// Side views of the weapons for the HUD, drawn from the model's parts: muzzle to the right,
/// each part a filled shape with a darker edge. Every picture of one weapon (body and each
/// attachment) uses the same frame, so the HUD can lay them over each other.
/// </summary>
internal static class WeaponPictures
{
    public const int Width = 256;
    public const int Height = 112;

    /// <summary>The picture of the parts in <paramref name="groups"/>; none when the weapon has no such part.</summary>
    public static Image? Draw(string name, IReadOnlyList<ModelPart> parts, params PartGroup[] groups)
    {
        if (parts.Count == 0) return null;
        bool any = false;
        foreach (var part in parts) if (Array.IndexOf(groups, part.Group) >= 0) { any = true; break; }
        if (!any) return null;

        // One frame for the whole weapon, fitted with a margin and kept in proportion.
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var part in parts)
        {
            minZ = MathF.Min(minZ, part.Center.Z - part.ExtentZ * 0.5f);
            maxZ = MathF.Max(maxZ, part.Center.Z + part.ExtentZ * 0.5f);
            minY = MathF.Min(minY, part.Center.Y - part.ExtentY * 0.6f);
            maxY = MathF.Max(maxY, part.Center.Y + part.ExtentY * 0.6f);
        }
        float scale = MathF.Min((Width - 12) / MathF.Max(1e-3f, maxZ - minZ), (Height - 12) / MathF.Max(1e-3f, maxY - minY));
        float offsetX = (Width - (maxZ - minZ) * scale) * 0.5f;
        float offsetY = (Height - (maxY - minY) * scale) * 0.5f;

        var image = new Image(Width, Height, name);
        var pixels = image.PixelsForWriting;
        // Draw in list order (body first, attachments over it): far edges first is unnecessary for a side view.
        foreach (var part in parts)
        {
            if (Array.IndexOf(groups, part.Group) < 0) continue;
            // Screen x grows toward the muzzle (−z); screen y grows downward.
            float x0 = offsetX + (maxZ - (part.Center.Z + part.ExtentZ * 0.5f)) * scale;
            float x1 = offsetX + (maxZ - (part.Center.Z - part.ExtentZ * 0.5f)) * scale;
            float y0 = offsetY + (maxY - (part.Center.Y + part.ExtentY * 0.5f)) * scale;
            float y1 = offsetY + (maxY - (part.Center.Y - part.ExtentY * 0.5f)) * scale;
            float rake = part.Turned && !part.IsCylinder ? MathF.Tan(15f * MathUtil.Deg2Rad) : 0f;
            bool round = part.IsCylinder && !part.Turned; // an upright drum seen from the side is a disc
            Fill(pixels, part.Color, x0, x1, y0, y1, rake, round);
        }
        image.MarkChanged();
        return image;
    }

    static void Fill(Span<Color32> pixels, Color color, float x0, float x1, float y0, float y1, float rake, bool round)
    {
        var fill = Shade(color, 1.1f);
        var edge = Shade(color, 0.55f);
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float rx = MathF.Max(0.5f, (x1 - x0) * 0.5f), ry = MathF.Max(0.5f, (y1 - y0) * 0.5f);
        int top = Math.Max(0, (int)MathF.Floor(y0)), bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = top; y <= bottom; y++)
        {
            // A raked part shifts toward the stock (left) as it goes down.
            float shift = -(y - y0) * rake;
            int left = Math.Max(0, (int)MathF.Floor(x0 + shift)), right = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + shift));
            for (int x = left; x <= right; x++)
            {
                bool inside, border;
                if (round)
                {
                    float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                    float d = dx * dx + dy * dy;
                    inside = d <= 1f;
                    border = d > 0.7f;
                }
                else
                {
                    inside = true;
                    border = y - y0 < 1.5f || y1 - y < 1.5f || x - (x0 + shift) < 1.5f || (x1 + shift) - x < 1.5f;
                }
                if (!inside) continue;
                // A light band along the top gives the flat shapes some volume.
                var c = border ? edge : (y - y0) < (y1 - y0) * 0.3f ? Shade(color, 1.35f) : fill;
                pixels[y * Width + x] = c;
            }
        }
    }

    static Color32 Shade(Color c, float k) =>
        new Color(MathF.Min(1f, c.R * k + 0.04f), MathF.Min(1f, c.G * k + 0.04f), MathF.Min(1f, c.B * k + 0.04f), 1f).ToColor32();
}
