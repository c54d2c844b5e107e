using System.Numerics;

namespace PaperChase.Kit.Damage;

/// <summary>
/// The true shape of a hit zone whose collider is only a rough box round it (a flat face that
/// turns to the viewer): put it on the collider's object, and a shot that crosses the collider
/// counts only where it crosses the shape, at the shape's own point.
/// </summary>
internal interface IHitShape
{
    /// <summary>
    /// Whether the ray from <paramref name="origin"/> along <paramref name="direction"/> crosses the
    /// shape as <paramref name="viewer"/> sees it, within <paramref name="maxDistance"/>; if so,
    /// where, how far along the ray, and the surface's normal facing the ray.
    /// </summary>
    bool Covers(Vector3 viewer, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal);
}
