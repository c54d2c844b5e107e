using System.Numerics;
using EngineCamera = PaperChase.Engine.Rendering.Camera;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, for throwing away what lies outside before it is
/// drawn. A sphere counts as seen unless it lies wholly behind one plane, so a shape that
/// pokes into the view from the side is kept.
/// </summary>
internal sealed class ViewFrustum
{
    readonly Plane[] planes = new Plane[6];

    /// <summary>Takes the planes of <paramref name="cam"/> as it stands now.</summary>
    public void Set(EngineCamera cam)
    {
        // The planes are sums of the view-projection matrix's columns (System.Numerics multiplies row vectors).
        var m = cam.ViewMatrix * cam.ProjectionMatrix;
        planes[0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)); // left
        planes[1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)); // right
        planes[2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)); // bottom
        planes[3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)); // top
        planes[4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));                                 // near (depth 0 to 1)
        planes[5] = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)); // far
    }

    /// <summary>Whether any of the sphere may be on screen.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
            if (Plane.DotCoordinate(planes[i], center) < -radius) return false;
        return true;
    }
}
