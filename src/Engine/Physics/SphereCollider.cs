using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PaperChase.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; MarkDirty(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
