/*
 * Answers the navigation mesh's questions about fixed level geometry: how far it extends, what
 * surface lies below a point and whether an upright capsule would touch it. IsLevelGeometry, with
 * the caller's walker test and a layer mask, decides what counts in all of them. LevelBounds calls
 * Sync first; the ray and capsule tests don't, so they see the tree as it was last synced. They
 * also use shared fields and the shared candidates list, so calls must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre levelRayPre;
    int levelMask;

    /// <summary>
    /// Level geometry as the navigation mesh sees it: solid colliders with no moving body, not
    /// controllers, and not carried by something that walks the mesh itself.
    /// </summary>
    internal static bool IsLevelGeometry(Collider c, Func<SceneObject, bool> isWalker) =>
        !c.IsTrigger && c.AttachedRigidBody is null && c is not CharacterController && !isWalker(c.Object);

    /// <summary>World bounds of the level geometry; false when there is none.</summary>
    internal bool LevelBounds(Func<SceneObject, bool> isWalker, int layerMask, out Vector3 min, out Vector3 max)
    {
        Sync();
        // Starts inside out so the first box replaces both corners. With no level geometry they
        // stay that way, so check the result before using them.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            var c = ownBodyColliders[i];
            if (!IsLevelGeometry(c, isWalker) || (layerMask & (1 << c.Layer)) == 0) continue;
            var (lo, hi) = c.Bounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The tree's filter callback receives only a proxy, so the walker test and mask reach
    /// LevelRayPre through fields. This one is set only while RaycastLevel casts.
    /// </summary>
    Func<SceneObject, bool>? levelWalker;

    /// <summary>The highest level-geometry surface straight down from <paramref name="origin"/>.</summary>
    internal bool RaycastLevel(Vector3 origin, float maxDistance, Func<SceneObject, bool> isWalker, int layerMask, out Vector3 point, out Vector3 normal)
    {
        levelWalker = isWalker;
        levelMask = layerMask;
        var dir = new JVector(0f, -1f, 0f);
        bool hit = world.DynamicTree.RayCast(origin.ToJ(), dir, maxDistance, levelRayPre, null, out _, out var n, out float lambda);
        levelWalker = null;
        // The direction has length 1, so lambda is a distance: from height 10, a lambda of 4 gives
        // height 6.
        point = origin - Vector3.UnitY * lambda;
        normal = SafeNormal(n.ToV(), Vector3.UnitY);
        return hit;
    }

    bool LevelRayPre(IDynamicTreeProxy proxy)
    {
        var owner = OwnerOf(proxy);
        return owner is not null && (levelMask & (1 << owner.Layer)) != 0 && IsLevelGeometry(owner, levelWalker!);
    }

    /// <summary>True when an upright capsule here overlaps level geometry.</summary>
    internal bool CapsuleTouchesLevel(Vector3 center, float radius, float halfLength, Func<SceneObject, bool> isWalker, int layerMask)
    {
        candidates.Clear();
        // halfLength covers only the cylinder, so the caps add radius at each end: 0.3 and 0.6
        // reach 0.9 up and down.
        var extent = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        world.DynamicTree.Query(candidates, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var rotA = JQuaternion.Identity;
        var posA = center.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape) continue;
            var owner = OwnerOf(shape);
            if (owner is null || (layerMask & (1 << owner.Layer)) == 0 || !IsLevelGeometry(owner, isWalker)) continue;
            var body = shape.RigidBody;
            var rotB = body.Orientation;
            var posB = body.Position;
            if (NarrowPhase.Overlap(capsule, shape, rotA, rotB, posA, posB)) return true;
        }
        return false;
    }
}
