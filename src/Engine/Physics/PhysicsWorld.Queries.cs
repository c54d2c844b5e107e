/*
 * Answers ray, sweep and overlap questions about the physics world. The public casts check their
 * input, call Sync, store their filter through BeginQuery and let the dynamic tree search, while
 * Accepts judges proxies from those stored fields. The overlap queries fetch candidates from the
 * tree by box, apply the filters themselves and settle each one with an exact narrow-phase test.
 * Loose triggers are kept out of the tree, so a query that wants triggers walks the trigger list
 * afterwards and tests them at their own pose. The query fields and scratch collections are shared
 * between calls, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PaperChase.Engine.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PaperChase.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The tree's filters receive just a proxy or a result, so what a query asks for has to reach
    /// them through the query fields below. Holding the delegates in fields spares creating one per
    /// cast.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPostAll;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPostMoving;
    /// <summary>
    /// Scratch for Overlap, emptied before and after use so that it holds no colliders between
    /// queries.
    /// </summary>
    readonly HashSet<Collider> overlapSeen = new();
    /// <summary>
    /// Set while RaycastAll is casting and null otherwise; RayPostAll adds its hits here.
    /// </summary>
    List<RaycastHit>? allHits;
    /// <summary>
    /// The filter of the cast under way. BeginQuery overwrites all three values, and they keep the
    /// last query's settings until then.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    JBody? queryIgnore;
    /// <summary>
    /// The ray RaycastAll is casting, stored so that RayPostAll can turn a hit's lambda into a
    /// world point.
    /// </summary>
    Vector3 queryOrigin, queryDirection;
    float queryMaxDistance;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Triggers are
    /// skipped unless <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (!Normalize(direction, out var dir) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        Sync();
        BeginQuery(layerMask, hitTriggers, null);
        float limit = RayLimit(maxDistance);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, null, out var proxy, out var normal, out float lambda);
        var owner = found ? OwnerOf(proxy) : null;
        // The direction has unit length, so lambda is the distance in world units.
        if (owner is not null) hit = new RaycastHit(origin + dir * lambda, SafeNormal(normal.ToV(), -dir), lambda, owner);
        if (hitTriggers)
        {
            // The tree's hit sets the distance to beat, and each nearer trigger lowers it. With a
            // tree hit at 8 and triggers at 6, 7 and 5, the 6 is taken, the 7 refused and the 5
            // taken last.
            float nearest = owner is not null ? lambda : limit;
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (!RayHitsLoose(t, origin, dir, nearest, layerMask, out float d, out var n)) continue;
                nearest = d;
                owner = t;
                hit = new RaycastHit(origin + dir * d, SafeNormal(n, -dir), d, t);
            }
        }
        return owner is not null;
    }

    /// <summary>A ray against a loose trigger (one kept out of the tree), nearer than <paramref name="limit"/>.</summary>
    bool RayHitsLoose(Collider t, Vector3 origin, Vector3 dir, float limit, int layerMask, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        // The cheap tests come first: layer and shape, then the box round the trigger, and the
        // exact ray cast last.
        if (!IsLooseIn(t, layerMask)) return false;
        if (!RayMeetsBox(t.PoseBox, origin, dir, limit)) return false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        // A hit at exactly the limit is refused, so on a tie the hit found earlier stands.
        if (!NarrowPhase.RayCast(t.Shapes[0], t.PoseRotation, t.PosePosition, o, d, out float lambda, out var n) || lambda >= limit) return false;
        distance = lambda;
        normal = n.ToV();
        return true;
    }

    /// <summary>A loose trigger with its shape, on a layer of <paramref name="layerMask"/>: one the queries test themselves.</summary>
    static bool IsLooseIn(Collider t, int layerMask) => t.Loose && t.Shapes.Count > 0 && (layerMask & (1 << t.Layer)) != 0;

    /// <summary>
    /// Clips the stretch from 0 to limit against the box one axis at a time; the ray meets the box
    /// if something of it is left. A box from 2 to 4 along a ray from 0 leaves 2 to 4 with a limit
    /// of 10, but nothing with a limit of 1.5.
    /// </summary>
    static bool RayMeetsBox(in JBoundingBox box, Vector3 origin, Vector3 dir, float limit)
    {
        // Entering at 0 makes an origin inside the box count as a meeting, and rules out a box
        // wholly behind it, whose exit comes out negative.
        float enter = 0f, exit = limit;
        var min = box.Min.ToV();
        var max = box.Max.ToV();
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            // A ray running along this slab never crosses its faces, so it passes or fails by
            // where it starts; dividing by so small a number is avoided.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // With a negative direction the high face is met first, so the two are put in order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>
    /// Boxes that merely touch count as meeting, since every comparison includes equality.
    /// </summary>
    static bool BoxesMeet(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!Normalize(direction, out var dir) || !(maxDistance > 0f) || !IsFinite(origin)) return 0;
        Sync();
        BeginQuery(layerMask, hitTriggers, null);
        float limit = RayLimit(maxDistance);
        allHits = results;
        queryOrigin = origin;
        queryDirection = dir;
        // RayPostAll compares against the finite limit handed to the tree, not the caller's
        // possibly infinite distance.
        queryMaxDistance = limit;
        try
        {
            // The results of the cast itself are discarded: the hits arrive through RayPostAll,
            // one for each shape struck, so a collider of several shapes can be listed more than
            // once.
            world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, rayPostAll, out _, out _, out _);
        }
        finally
        {
            // Cleared even when the cast throws, so the caller's list is not held or written to
            // later.
            allHits = null;
        }
        if (hitTriggers)
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                // The limit stays fixed here, unlike in Raycast, because farther triggers are
                // wanted too.
                if (RayHitsLoose(t, origin, dir, limit, layerMask, out float d, out var n))
                    results.Add(new RaycastHit(origin + dir * d, SafeNormal(n, -dir), d, t));
            }
        }
        // Hits come in the order the tree visits them, with loose triggers at the end. The sort is
        // not stable, so hits at equal distance may stand in either order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Every collider touching a sphere into <paramref name="results"/> (cleared first), each once. Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f) || !IsFinite(center)) return 0;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, center.ToJ(), box, results, layerMask, hitTriggers);
    }

    /// <summary>
    /// Every collider touching a box (centre, half its size along each of its axes, and its turn)
    /// into <paramref name="results"/> (cleared first), each once. Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        // A rotation of almost no length cannot be normalised to a turn, so it gives no results,
        // as a flat or non-finite box does.
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !IsFinite(center) || !IsFinite(halfExtents) || rotation.LengthSquared() < 1e-12f) return 0;
        var turn = Quaternion.Normalize(rotation);
        // The world box round the turned one: each world axis gets the reach of all three of its axes.
        var x = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0, 0), turn));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0, halfExtents.Y, 0), turn));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, halfExtents.Z), turn));
        // Half extents of 2, 1, 1 turned 45 degrees about Y give 1.41 + 0.71 = 2.12 on X and Z,
        // and 1 on Y.
        var reach = x + y + z;
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        return Overlap(SupportPrimitives.CreateBox(halfExtents.ToJ()), turn.ToJ(), center.ToJ(), box, results, layerMask, hitTriggers);
    }

    /// <summary>
    /// Shared by the sphere and box queries. The box must enclose the whole probe, or colliders it
    /// touches are never fetched. The caller clears the results first, since the returned count is
    /// the length of the list.
    /// </summary>
    int Overlap<TShape>(in TShape probe, JQuaternion probeRot, JVector probeCenter, JBoundingBox box, List<Collider> results, int layerMask, bool hitTriggers)
        where TShape : ISupportMappable
    {
        Sync();
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        overlapSeen.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape) continue;
            var owner = OwnerOf(shape);
            // Owners enter the set after a confirmed overlap, not when first met, so a collider
            // whose first shape misses still has its other shapes tested.
            if (owner is null || overlapSeen.Contains(owner)) continue;
            if ((layerMask & (1 << owner.Layer)) == 0 || (owner.IsTrigger && !hitTriggers)) continue;
            var body = shape.RigidBody;
            var rot = body.Orientation;
            var pos = body.Position;
            if (!NarrowPhase.Overlap(probe, shape, probeRot, rot, probeCenter, pos)) continue;
            overlapSeen.Add(owner);
            results.Add(owner);
        }
        overlapSeen.Clear();
        if (hitTriggers)
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                // The set is not needed here: the tree does not hold loose triggers, and this loop
                // visits each list entry once.
                if (!IsLooseIn(t, layerMask) || !BoxesMeet(box, t.PoseBox)) continue;
                if (NarrowPhase.Overlap(probe, t.Shapes[0], probeRot, t.PoseRotation, probeCenter, t.PosePosition)) results.Add(t);
            }
        }
        return results.Count;
    }

    /// <summary>Sweeps a sphere along a direction; the first collider it would touch. A sphere starting in contact reports distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!Normalize(direction, out var dir) || !(radius > 0f) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        Sync();
        BeginQuery(layerMask, hitTriggers, null);
        float limit = RayLimit(maxDistance);
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, o, d, limit, sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        var owner = found ? OwnerOf(proxy) : null;
        if (owner is not null) hit = new RaycastHit(pointB.ToV(), SafeNormal(normal.ToV(), -dir), lambda, owner);
        if (hitTriggers)
        {
            // Works as in Raycast: each trigger must beat the nearest touch so far, starting from
            // the tree's.
            float nearest = owner is not null ? lambda : limit;
            var sphere = SupportPrimitives.CreateSphere(radius);
            var rot = JQuaternion.Identity;
            var zero = JVector.Zero;
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (!IsLooseIn(t, layerMask)) continue;
                // Growing the box by the radius lets the sphere's centre be tested as a plain ray.
                // The corners reach a little too far, which costs an extra exact sweep but misses
                // nothing.
                var grown = new JBoundingBox(t.PoseBox.Min - new JVector(radius), t.PoseBox.Max + new JVector(radius));
                if (!RayMeetsBox(grown, origin, dir, nearest)) continue;
                // The trigger is given no movement of its own, so the sphere's sweep alone decides
                // the distance.
                if (!NarrowPhase.Sweep(sphere, t.Shapes[0], rot, t.PoseRotation, o, t.PosePosition, d, zero, out _, out var pb, out var n, out float l) || l >= nearest) continue;
                nearest = l;
                owner = t;
                hit = new RaycastHit(pb.ToV(), SafeNormal(n.ToV(), -dir), l, t);
            }
        }
        return owner is not null;
    }

    /// <summary>Sweeps an upright capsule (centre, radius, cylinder half length) for the character controller.</summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, JBody? ignore, int layerMask,
        out Collider? collider, out Vector3 point, out Vector3 normal, out float distance)
    {
        // Unlike the public casts, this neither syncs nor checks its input: the direction must
        // already be a unit vector and the distance finite.
        collider = null; point = default; normal = default; distance = 0f;
        BeginQuery(layerMask, hitTriggers: false, ignore);
        var rot = JQuaternion.Identity;
        var c = center.ToJ();
        var d = direction.ToJ();
        // A capsule with practically no cylinder is swept as a sphere. Both sweeps use the post
        // filter that lets a controller leave a dynamic body it already overlaps.
        bool found = halfLength > 1e-4f
            ? world.DynamicTree.SweepCastCapsule(radius, halfLength, rot, c, d, maxDistance, sweepPre, sweepPostMoving, out var proxy, out _, out var pointB, out var n, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, c, d, maxDistance, sweepPre, sweepPostMoving, out proxy, out _, out pointB, out n, out lambda);
        if (!found) return false;
        collider = OwnerOf(proxy);
        if (collider is null) return false;
        point = pointB.ToV();
        normal = SafeNormal(n.ToV(), -direction);
        distance = lambda;
        return true;
    }

    /// <summary>Colliders whose shapes overlap an upright capsule, with how to push the capsule out of each.</summary>
    internal int CapsuleOverlaps(Vector3 center, float radius, float halfLength, float clearance, JBody? ignore, int layerMask, Span<Vector3> pushes, Span<Collider?> hitColliders)
    {
        Sync();
        candidates.Clear();
        // Clearance widens the search too, so shapes near but not touching are fetched. Radius
        // 0.5, half length 0.5 and clearance 0.1 reach 1.1 up and down and 0.6 sideways.
        var extent = new Vector3(radius + clearance, radius + halfLength + clearance, radius + clearance);
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        world.DynamicTree.Query(candidates, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var rotA = JQuaternion.Identity;
        var posA = center.ToJ();
        int count = 0;
        // Stops when the pushes are full, so the colliders' span must be at least as long. Each
        // shape gets its own entry, and one collider may fill several.
        for (int i = 0; i < candidates.Count && count < pushes.Length; i++)
        {
            if (candidates[i] is not RigidBodyShape shape) continue;
            var owner = OwnerOf(shape);
            if (owner is null || owner.IsTrigger || shape.RigidBody == ignore || (layerMask & (1 << owner.Layer)) == 0) continue;
            // Bodies do not push the controller: only level geometry and kinematic bodies do.
            if (owner.AttachedRigidBody is { IsKinematic: false }) continue;
            var body = shape.RigidBody;
            var rotB = body.Orientation;
            var posB = body.Position;
            if (!NarrowPhase.Collision(capsule, shape, rotA, rotB, posA, posB, out _, out _, out var n, out float penetration)) continue;
            // Negative penetration is a gap. With a clearance of 0.02, a gap of 0.03 is ignored,
            // while a gap of 0.005 gives a push of 0.015.
            if (penetration <= -clearance) continue;
            // The normal runs from the capsule into the shape: back out along its opposite until the clearance is there.
            pushes[count] = -n.ToV() * (penetration + clearance);
            hitColliders[count] = owner;
            count++;
        }
        return count;
    }

    /// <summary>
    /// Must run before a cast that uses the stored filters, or Accepts would judge by the previous
    /// query's settings.
    /// </summary>
    void BeginQuery(int layerMask, bool hitTriggers, JBody? ignore)
    {
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
    }

    bool Accepts(IDynamicTreeProxy proxy)
    {
        var owner = OwnerOf(proxy);
        if (owner is null) return false;
        // A layer is one bit of the mask: layer 3 is bit value 8. AllLayers has all bits set and
        // lets every layer through.
        if ((queryMask & (1 << owner.Layer)) == 0) return false;
        if (owner.IsTrigger && !queryTriggers) return false;
        // The null test matters: without it, a query ignoring nothing would refuse a collider
        // whose own Body is null.
        return queryIgnore is null || owner.Body != queryIgnore;
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>A controller already overlapping a dynamic body (it moved into the capsule) may move out of it freely.</summary>
    bool SweepPostMoving(DynamicTree.SweepCastResult result) =>
        result.Lambda > 0f || OwnerOf(result.Entity)?.AttachedRigidBody is not { IsKinematic: false };

    bool RayPostAll(DynamicTree.RayCastResult result)
    {
        var owner = OwnerOf(result.Entity);
        // A hit at or past the limit is left out, the same rule RayHitsLoose keeps for loose
        // triggers.
        if (owner is not null && allHits is not null && result.Lambda < queryMaxDistance)
        {
            allHits.Add(new RaycastHit(queryOrigin + queryDirection * result.Lambda, SafeNormal(result.Normal.ToV(), -queryDirection), result.Lambda, owner));
        }
        // Refusing every hit makes the tree visit them all.
        return false;
    }

    static bool Normalize(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        // Refuses zero, NaN and infinite lengths, including vectors so large that their length
        // overflows; the caller then reports no hit.
        if (!(length > 1e-12f) || !float.IsFinite(length)) { unit = default; return false; }
        unit = v / length;
        return true;
    }

    /// <summary>The tree wants a finite length: an endless ray reaches a billion units.</summary>
    static float RayLimit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : 1e9f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A unit normal facing <paramref name="facing"/>; the facing itself when the normal is missing.</summary>
    static Vector3 SafeNormal(Vector3 n, Vector3 facing)
    {
        float length = n.Length();
        // Also catches a NaN length, since the comparison is then false.
        if (!(length > 1e-6f)) return facing;
        n /= length;
        // For a ray going down, facing is up: a normal of (0, -2, 0) becomes (0, -1, 0) and is
        // flipped to (0, 1, 0). One at right angles to facing is kept as it is.
        return Vector3.Dot(n, facing) < 0f ? -n : n;
    }
}
