using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;

namespace PaperChase.Content.Maps;

/// <summary>
/// The shade where a block stands on another, made once when the map is built: a soft dark band
/// on the floor along each side of the block and up the foot of each of its faces, fading out
/// over a few tens of centimetres, darker again where two bands meet in a corner. It costs the
/// same on every preset (a few blended quads of one mesh and one picture, drawn in one run).
/// </summary>
internal static class ContactShade
{
    /// <summary>How far a block's foot may be from the top of what it stands on.</summary>
    const float Touch = 0.05f;

    static Image? fade;

    /// <summary>Dark at the bottom row, clear at the top: the quad's bottom edge lies along the foot of the wall.</summary>
    static Image Fade()
    {
        if (fade is not null) return fade;
        const int H = 32;
        var image = new Image(2, H, "contact-shade");
        var px = image.PixelsForWriting;
        for (int y = 0; y < H; y++)
        {
            float t = y / (H - 1f);
            byte a = (byte)MathF.Round(255f * t * t * t);
            px[y * 2] = px[y * 2 + 1] = new Color32(0, 0, 0, a);
        }
        image.MarkChanged();
        return fade = image;
    }

    /// <summary>The highest top of a solid, unturned block under <paramref name="point"/> within <see cref="Touch"/> of <paramref name="foot"/>, or null.</summary>
    static float? TopAt(MapData map, Vector3 point, float foot)
    {
        float? best = null;
        foreach (var a in map.Blocks)
        {
            if (!a.Solid || a.Yaw != 0f) continue;
            float top = a.Center.Y + a.Size.Y * 0.5f;
            if (MathF.Abs(top - foot) > Touch) continue;
            if (MathF.Abs(point.X - a.Center.X) > a.Size.X * 0.5f || MathF.Abs(point.Z - a.Center.Z) > a.Size.Z * 0.5f) continue;
            if (best is null || top > best) best = top;
        }
        return best;
    }

    /// <summary>Adds the bands under "Contact Shade"; returns how many quads were made.</summary>
    public static int Build(Scene scene, MapData map)
    {
        var material = new Material("Contact Shade", new Color(1, 1, 1, 0.55f), Fade()) { Lit = false, Transparent = true, Decal = true };
        var root = scene.CreateObject("Contact Shade");
        int made = 0;
        foreach (var b in map.Blocks)
        {
            if (!b.Solid || b.Roof || b.Size.Y < 0.3f) continue;
            float foot = b.Center.Y - b.Size.Y * 0.5f;
            MapBlock? under = null;
            foreach (var a in map.Blocks)
            {
                if (ReferenceEquals(a, b) || !a.Solid || a.Yaw != 0f) continue;
                if (MathF.Abs(a.Center.Y + a.Size.Y * 0.5f - foot) > Touch) continue;
                if (MathF.Abs(a.Center.X - b.Center.X) > (a.Size.X + b.Size.X) * 0.5f || MathF.Abs(a.Center.Z - b.Center.Z) > (a.Size.Z + b.Size.Z) * 0.5f) continue;
                under = a;
                break;
            }
            if (under is null) continue;

            var block = root.AddChild(b.Name, b.Center);
            if (b.Yaw != 0f) block.Transform.LocalEulerAngles = new Vector3(0, b.Yaw, 0);
            float band = Math.Clamp(b.Size.Y * 0.3f, 0.25f, 0.7f);
            float wallBand = Math.Min(0.5f, b.Size.Y * 0.4f);
            var rotation = MathUtil.FromEulerDegrees(new Vector3(0, b.Yaw, 0));
            // Each face: its outward normal in the block's frame, the yaw that turns a quad to face it, its length.
            Span<(Vector3 Normal, float Yaw, float Length, float Depth)> faces =
            [
                (Vector3.UnitZ, 0f, b.Size.X, b.Size.Z * 0.5f),
                (-Vector3.UnitZ, 180f, b.Size.X, b.Size.Z * 0.5f),
                (Vector3.UnitX, 90f, b.Size.Z, b.Size.X * 0.5f),
                (-Vector3.UnitX, -90f, b.Size.Z, b.Size.X * 0.5f),
            ];
            foreach (var (normal, yaw, length, depth) in faces)
            {
                // A band that would hang off the edge of what the block stands on is left out; one
                // over a thin floor laid on the first (a rug, a tiled patch) lies on that.
                var middle = b.Center + Vector3.Transform(normal * (depth + band * 0.5f), rotation);
                if (TopAt(map, middle, foot) is not float top) continue;

                var wall = block.AddChild("Wall", normal * (depth + 0.01f) + new Vector3(0, -b.Size.Y * 0.5f + wallBand * 0.5f, 0));
                wall.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
                wall.AddComponent<MeshDisplay>().Set(MeshShape.Quad, new Vector3(length, wallBand, 1), material);

                // Laid flat, its bottom (dark) edge along the foot of the face and its top pointing away.
                var floor = block.AddChild("Floor", normal * (depth + band * 0.5f) + new Vector3(0, top + 0.01f - b.Center.Y, 0));
                floor.Transform.LocalEulerAngles = new Vector3(-90f, yaw + 180f, 0);
                floor.AddComponent<MeshDisplay>().Set(MeshShape.Quad, new Vector3(length, band, 1), material);
                made += 2;
            }
        }
        return made;
    }
}
