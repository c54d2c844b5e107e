using System.Numerics;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// A picture standing in the world, drawn unlit (so faces read clearly) but fogged. As a
/// billboard (the default) it stays upright and turns about the vertical axis to face the
/// camera, as the chasers' faces do; otherwise it lies in the object's x-y plane facing +z.
/// Pixels with alpha below 0.1 are cut out.
/// </summary>
public sealed class SpriteDisplay : Display
{
    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Image? Sprite { get; set; }

    /// <summary>Tints the picture; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the picture that sits on the object's position: (0.5, 0) bottom centre, (0.5, 0.5) the middle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upright billboard turning about the vertical axis to face the camera.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Pixels whose alpha (times <see cref="Color"/>'s) is below this are cut out: not drawn, and not hit.</summary>
    public const float CutOutAlpha = 0.1f;

    /// <summary>
    /// Where a ray meets the picture as drawn for <paramref name="viewer"/> (a billboard turns to
    /// face whoever looks): true when it crosses a pixel that is drawn, within
    /// <paramref name="maxDistance"/> of <paramref name="origin"/>, with the distance, the point and
    /// the picture's normal facing the ray. A cut-out pixel, or no picture, is no hit.
    /// </summary>
    public bool Raycast(Vector3 viewer, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;
        var image = Sprite;
        if (image is null || !IsDrawn || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        Span<Vector3> c = stackalloc Vector3[4];
        GetCorners(viewer, c);
        var right = c[1] - c[0];
        var up = c[3] - c[0];
        var across = Vector3.Cross(right, up);
        float denominator = Vector3.Dot(across, dir);
        if (MathF.Abs(denominator) < 1e-9f) return false;
        float d = Vector3.Dot(across, c[0] - origin) / denominator;
        if (!(d >= 0f && d <= maxDistance)) return false;
        var p = origin + dir * d;
        var relative = p - c[0];
        float s = Vector3.Dot(relative, right) / right.LengthSquared();
        float t = Vector3.Dot(relative, up) / up.LengthSquared();
        if (!(s >= 0f && s <= 1f && t >= 0f && t <= 1f)) return false;
        // Row 0 is the picture's top, as it is drawn.
        int x = Math.Clamp((int)((FlipX ? 1f - s : s) * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)((1f - t) * image.Height), 0, image.Height - 1);
        if (image[x, y].A / 255f * Color.A < CutOutAlpha) return false;
        distance = d;
        point = p;
        normal = Vector3.Normalize(denominator > 0f ? -across : across);
        return true;
    }

    /// <summary>
    /// The four world-space corners as seen from <paramref name="cameraPosition"/>: bottom-left,
    /// bottom-right, top-right, top-left (left and right as the viewer sees them).
    /// </summary>
    public void GetCorners(Vector3 cameraPosition, Span<Vector3> corners)
    {
        var t = Transform;
        var scale = t.LossyScale;
        float w = Size.X * MathF.Abs(scale.X), h = Size.Y * MathF.Abs(scale.Y);
        var origin = t.Position;
        Vector3 right, up;
        if (Billboard)
        {
            var toCamera = cameraPosition - origin;
            toCamera.Y = 0f;
            if (toCamera.LengthSquared() < 1e-8f) toCamera = -t.Forward with { Y = 0f };
            if (toCamera.LengthSquared() < 1e-8f) toCamera = Vector3.UnitZ;
            toCamera = Vector3.Normalize(toCamera);
            // Facing the camera, the picture's right is the viewer's right.
            right = Vector3.Cross(Vector3.UnitY, toCamera);
            up = Vector3.UnitY;
        }
        else
        {
            right = t.Right;
            up = t.Up;
        }
        var left = origin - right * (w * Pivot.X);
        var bottom = -up * (h * Pivot.Y);
        corners[0] = left + bottom;
        corners[1] = left + right * w + bottom;
        corners[2] = left + right * w + bottom + up * h;
        corners[3] = left + bottom + up * h;
    }

    private protected override void Join(RenderWorld world) => world.Sprites.Add(this);

    private protected override void Leave(RenderWorld world) => world.Sprites.Remove(this);
}
