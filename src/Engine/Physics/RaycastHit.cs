using System.Numerics;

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

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 1e-12f ? direction / length : -Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// The ray from a camera through a viewport point: (0, 0) is the bottom-left corner of the
    /// view, (1, 1) the top-right, (0.5, 0.5) the centre. The camera looks along its forward (−z)
    /// with a vertical field of view of <paramref name="verticalFovDegrees"/>.
    /// </summary>
    public static Ray FromViewport(Vector3 cameraPosition, Quaternion cameraRotation, float verticalFovDegrees, float aspect, Vector2 viewportPoint)
    {
        float tanHalf = MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        float x = (viewportPoint.X * 2f - 1f) * tanHalf * aspect;
        float y = (viewportPoint.Y * 2f - 1f) * tanHalf;
        var local = new Vector3(x, y, -1f);
        return new Ray(cameraPosition, Vector3.Transform(local, cameraRotation));
    }

    /// <summary>The viewport ray of a camera object.</summary>
    public static Ray FromViewport(Transform camera, float verticalFovDegrees, float aspect, Vector2 viewportPoint) =>
        FromViewport(camera.Position, camera.Rotation, verticalFovDegrees, aspect, viewportPoint);
}
