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
