using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Physics;

/// <summary>Where a ray or a sweep met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World-space point of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body of the collider hit, or null for static geometry and controllers.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public SceneObject Object => Collider.Object;
}
