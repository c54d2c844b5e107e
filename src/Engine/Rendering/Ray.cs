using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 0f ? direction / length : -Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length; a zero direction given to the constructor becomes −z.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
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
