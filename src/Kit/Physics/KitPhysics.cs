using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Damage;

namespace PaperChase.Kit.Physics;

/// <summary>Ray casts as weapons need them: past the shooter's own body and past trigger volumes that are not hit zones.</summary>
public static class KitPhysics
{
    /// <summary>
    /// The nearest collider along the ray that is solid, or a trigger tagged "HitZone", and not
    /// part of <paramref name="ignoreRoot"/> (the shooter), so a shot fired from inside the
    /// player's capsule passes out of it. A collider with an <see cref="IHitShape"/> counts only
    /// where the ray crosses that shape as <paramref name="viewer"/> sees it (the ray's origin
    /// when none is given), and the hit is then on the shape. <paramref name="buffer"/> is scratch
    /// space the caller keeps, so the cast allocates nothing.
    /// </summary>
    public static bool Raycast(GameHost host, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignoreRoot, int layerMask, List<RaycastHit> buffer, out RaycastHit hit, Vector3? viewer = null)
    {
        hit = default;
        bool found = false;
        int count = host.Physics.RaycastAll(origin, direction, buffer, maxDistance, layerMask, hitTriggers: true);
        for (int i = 0; i < count; i++)
        {
            var candidate = buffer[i];
            // Sorted by distance: nothing farther can come before a hit already found.
            if (found && candidate.Distance > hit.Distance) break;
            if (!Accepts(candidate.Collider, ignoreRoot)) continue;
            if (candidate.Object.GetComponent<IHitShape>() is { } shape)
            {
                if (!shape.Covers(viewer ?? origin, origin, direction, maxDistance, out float d, out var point, out var normal)) continue;
                candidate = new RaycastHit(point, normal, d, candidate.Collider);
            }
            if (!found || candidate.Distance < hit.Distance)
            {
                hit = candidate;
                found = true;
            }
        }
        buffer.Clear();
        return found;
    }

    /// <summary>Whether a hit on <paramref name="collider"/> counts: solid or a hit zone, and not the shooter's.</summary>
    public static bool Accepts(Collider collider, SceneObject? ignoreRoot)
    {
        if (!collider.Exists() || !collider.Object.Exists()) return false;
        if (collider.IsTrigger && !collider.Object.CompareTag(Tags.HitZone)) return false;
        return ignoreRoot is null || !IsUnder(collider.Object, ignoreRoot);
    }

    /// <summary>The top of <paramref name="obj"/>'s hierarchy: the carrier whose colliders a shot or a look passes out of.</summary>
    public static SceneObject RootOf(SceneObject obj)
    {
        var o = obj;
        while (o.Parent is not null) o = o.Parent;
        return o;
    }

    public static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
