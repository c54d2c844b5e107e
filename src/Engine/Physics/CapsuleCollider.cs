using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PaperChase.Engine.Physics;

/// <summary>An upright capsule collider along the object's local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius { get => radius; set { radius = value; MarkDirty(); } }

    public float Height { get => height; set { height = value; MarkDirty(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => CreateCapsule(radius, height, scale);

    internal static RigidBodyShape CreateCapsule(float radius, float height, Vector3 scale)
    {
        var (r, halfLength) = ScaledCapsule(radius, height, scale);
        float length = 2f * halfLength;
        return length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
    }

    /// <summary>The world radius and cylinder half length of an upright capsule under a scale: the widest horizontal axis sizes the radius.</summary>
    internal static (float Radius, float HalfLength) ScaledCapsule(float radius, float height, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, s.Z));
        return (r, MathF.Max(0f, height * s.Y - 2f * r) * 0.5f);
    }
}
