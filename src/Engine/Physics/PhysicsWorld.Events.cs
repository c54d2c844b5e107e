using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Physics;

public sealed partial class PhysicsWorld
{
    struct TriggerPair(Collider trigger, Collider other)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;
        /// <summary>The last step that found the two overlapping.</summary>
        public int SeenStep;
    }

    readonly struct TriggerEvent(TriggerPair pair, bool enter, Collider? gone = null)
    {
        public readonly TriggerPair Pair = pair;
        public readonly bool Enter = enter;
        /// <summary>The side whose collider went away (switched off or destroyed) and so ended the pair, if either.</summary>
        public readonly Collider? Gone = gone;
    }

    readonly struct BeginRecord(ulong key1, ulong key2, BodyMotion motion1, BodyMotion motion2)
    {
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
        public readonly BodyMotion Motion1 = motion1;
        public readonly BodyMotion Motion2 = motion2;
    }

    /// <summary>A body's motion as the contact began, before the solver took the impact out of it.</summary>
    readonly struct BodyMotion(Jitter2.Dynamics.RigidBody body)
    {
        public readonly Vector3 Position = body.Position.ToV();
        public readonly Vector3 Velocity = body.MotionType == MotionType.Static ? Vector3.Zero : body.Velocity.ToV();
        public readonly Vector3 AngularVelocity = body.MotionType == MotionType.Static ? Vector3.Zero : body.AngularVelocity.ToV();

        public Vector3 At(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - Position);
    }

    readonly MoverGrid movers = new();
    readonly List<int> nearby = new(256); // places in the grid: a list of ints fills without the store checks a list of colliders pays
    int staticLayers;
    // Both tables start large enough for a crowd of a few hundred, so the pairs a fight makes as it
    // gathers do not grow them frame after frame (each growth is a new table on the managed heap).
    readonly Dictionary<long, TriggerPair> triggerPairs = new(1024);
    // Kinematic touches, each with the last step that found it; touches found in this step.
    readonly Dictionary<long, int> kinematicPairs = new(1024);
    int kinematicTouched;
    // The step's scratch lists start large, so a crowd's busiest step does not grow them mid-chase.
    readonly List<long> kinematicStale = new(512);

    /// <summary>
    /// The solver makes no contacts between bodies that neither moves by physics, so touches of
    /// kinematic bodies with static geometry, other kinematic bodies and controllers are found
    /// by overlap tests after each step and reported as contact begins. On by default.
    /// </summary>
    public bool KinematicContacts { get; set; } = true;
    // Pairs found overlapping in this step: a step's pairs are stamped with its number, one lookup each.
    int touchedPairs;
    readonly List<long> stalePairs = new(512);
    readonly List<TriggerEvent> triggerEvents = new(512);
    readonly List<TriggerEvent> deliveringTriggers = new(512);
    readonly List<IDynamicTreeProxy> candidates = new(256);
    readonly List<BeginRecord> beginQueue = new();
    readonly HashSet<(ulong, ulong)> beginSeen = new();

    /// <summary>Trigger pairs overlapping now.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    /// <summary>
    /// Files every collider that moves (on a body, or a controller) in the grid, and notes the
    /// layers static colliders stand on: a query whose layers meet none of those never asks the
    /// broad phase at all, which holds the whole level.
    /// </summary>
    void FileMovers()
    {
        movers.Clear();
        for (int b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (!collider.IsTrigger && collider.Shapes.Count > 0) movers.Add(collider, BoundsOf(collider));
            }
        }
        int layers = 0;
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            var c = ownBodyColliders[i];
            if (c.Shapes.Count == 0 || c.IsTrigger) continue;
            if (IsStatic(c)) layers |= 1 << c.Layer;
            else movers.Add(c, BoundsOf(c));
        }
        staticLayers = layers;
    }

    /// <summary>Level geometry: a collider on a static body of its own.</summary>
    static bool IsStatic(Collider c) => c.OwnsBody && c.Body is { MotionType: MotionType.Static };

    static JBoundingBox BoundsOf(Collider c)
    {
        var box = c.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < c.Shapes.Count; i++)
        {
            var other = c.Shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, other.Min), JVector.Max(box.Max, other.Max));
        }
        return box;
    }

    void UpdateTriggers()
    {
        touchedPairs = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Loose)
            {
                if (trigger.Shapes.Count == 0) continue;
                PoseLoose(trigger);
                FindLooseOverlaps(trigger);
                continue;
            }
            if (trigger.Body is null) continue;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                FindOverlaps(trigger, shape, shape.WorldBoundingBox, trigger.Body.Position, trigger.Body.Orientation);
            }
        }
        if (triggerPairs.Count == touchedPairs) return;
        stalePairs.Clear();
        foreach (var entry in triggerPairs)
            if (entry.Value.SeenStep != StepCount) stalePairs.Add(entry.Key);
        EndStalePairs();
    }

    /// <summary>Ends the trigger pairs listed in <see cref="stalePairs"/>; their exits are told with the step's other events.</summary>
    void EndStalePairs(Collider? gone = null)
    {
        for (int i = 0; i < stalePairs.Count; i++)
        {
            var key = stalePairs[i];
            triggerEvents.Add(new TriggerEvent(triggerPairs[key], enter: false, gone));
            triggerPairs.Remove(key);
        }
    }

    void UpdateKinematicContacts()
    {
        if (!KinematicContacts) return;
        kinematicTouched = 0;
        for (int b = 0; b < bodies.Count; b++)
        {
            var rb = bodies[b];
            if (!rb.IsKinematic) continue;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                var collider = rb.Colliders[c];
                if (collider.IsTrigger || collider.Shapes.Count == 0) continue;
                // What moves is in the grid; level geometry only when the layers can meet.
                movers.Query(BoundsOf(collider), nearby);
                for (int i = 0; i < nearby.Count; i++)
                {
                    var owner = movers[nearby[i]];
                    for (int s = 0; s < collider.Shapes.Count; s++)
                        for (int o = 0; o < owner.Shapes.Count; o++)
                            TryKinematicTouch(collider, collider.Shapes[s], owner, owner.Shapes[o]);
                }
                if ((CollisionMaskOf(collider.Layer) & staticLayers) != 0)
                    for (int s = 0; s < collider.Shapes.Count; s++) FindKinematicTouches(collider, collider.Shapes[s]);
            }
        }
        if (kinematicPairs.Count == kinematicTouched) return;
        kinematicStale.Clear();
        foreach (var (key, step) in kinematicPairs)
            if (step != StepCount) kinematicStale.Add(key);
        for (int i = 0; i < kinematicStale.Count; i++) kinematicPairs.Remove(kinematicStale[i]);
    }

    /// <summary>A kinematic collider's shape against the level geometry around it.</summary>
    void FindKinematicTouches(Collider mover, RigidBodyShape shape)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(candidates, box);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape other) continue;
            var owner = OwnerOf(other);
            // Only level geometry here: what moves was found in the grid.
            if (owner is null || !IsStatic(owner)) continue;
            TryKinematicTouch(mover, shape, owner, other);
        }
    }

    /// <summary>A kinematic collider's shape against one shape of another collider: a new touch is told to both as a contact begin.</summary>
    void TryKinematicTouch(Collider mover, RigidBodyShape shape, Collider owner, RigidBodyShape other)
    {
        var bodyA = mover.Body!;
        if (owner == mover || owner.IsTrigger || owner.World != this || owner.Body == bodyA || other.RigidBody is not { } bodyB) return;
        // Dynamic bodies make real contacts; a pair of kinematic bodies is reported once, by the lower id.
        var otherBody = owner.AttachedRigidBody;
        if (otherBody is { IsKinematic: false }) return;
        if (otherBody is { IsKinematic: true } && owner.Id < mover.Id) return;
        if (!GetLayerCollision(mover.Layer, owner.Layer)) return;
        long key = PairKey(mover.Id, owner.Id);
        ref int seen = ref CollectionsMarshal.GetValueRefOrNullRef(kinematicPairs, key);
        bool touching = !Unsafe.IsNullRef(ref seen);
        if (touching && seen == StepCount) return;
        var posA = bodyA.Position;
        var rotA = bodyA.Orientation;
        var posB = bodyB.Position;
        var rotB = bodyB.Orientation;
        Vector3 point, n;
        if (TryUprightCapsules(shape, posA, rotA, other, posB, rotB, out point, out n, out float penetration))
        {
            if (penetration < 0f) return;
        }
        else
        {
            if (!NarrowPhase.Collision(shape, other, rotA, rotB, posA, posB, out var pointA, out var pointB, out var normal, out penetration) || penetration < 0f) return;
            point = ((pointA + pointB) * 0.5f).ToV();
            n = normal.ToV();
        }
        kinematicTouched++;
        if (touching)
        {
            seen = StepCount;
            return;
        }
        kinematicPairs.Add(key, StepCount);
        // The normal runs from the mover into the other shape.
        var vA = bodyA.Velocity.ToV();
        var vB = bodyB.MotionType == MotionType.Static ? Vector3.Zero : bodyB.Velocity.ToV();
        TellContact(mover, new Contact(mover, owner, point, -n, vB - vA));
        TellContact(owner, new Contact(owner, mover, point, n, vA - vB));
    }

    /// <summary>
    /// A loose trigger's overlaps: the moving colliders from the grid, and level geometry from
    /// the broad phase only when the trigger's layers see some.
    /// </summary>
    void FindLooseOverlaps(Collider trigger)
    {
        var shape = trigger.Shapes[0];
        int mask = CollisionMaskOf(trigger.Layer);
        movers.Query(trigger.PoseBox, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var owner = movers[nearby[i]];
            if ((mask & (1 << owner.Layer)) == 0) continue;
            for (int o = 0; o < owner.Shapes.Count; o++)
                if (TryOverlap(trigger, shape, trigger.PosePosition, trigger.PoseRotation, owner, owner.Shapes[o])) break;
        }
        if ((mask & staticLayers) != 0) FindOverlaps(trigger, shape, trigger.PoseBox, trigger.PosePosition, trigger.PoseRotation, staticOnly: true);
    }

    void FindOverlaps(Collider trigger, RigidBodyShape shape, in JBoundingBox box, in JVector posA, in JQuaternion rotA, bool staticOnly = false)
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape other) continue;
            var owner = OwnerOf(other);
            if (owner is null || (staticOnly && !IsStatic(owner))) continue;
            TryOverlap(trigger, shape, posA, rotA, owner, other);
        }
    }

    /// <summary>One shape of a trigger against one shape of another collider; true when they overlap (a new overlap is an enter).</summary>
    bool TryOverlap(Collider trigger, RigidBodyShape shape, in JVector posA, in JQuaternion rotA, Collider owner, RigidBodyShape other)
    {
        var bodyA = trigger.Body;
        if (owner == trigger || owner.IsTrigger || owner.World != this || (bodyA is not null && owner.Body == bodyA) || other.RigidBody is not { } bodyB) return false;
        if (!GetLayerCollision(trigger.Layer, owner.Layer)) return false;
        var posB = bodyB.Position;
        var rotB = bodyB.Orientation;
        // The closed-form test is cheaper than the lookup, and most of what stands near a wide
        // sense sphere is outside it: those are dropped before the pair is looked up.
        bool closedForm = TrySphereOverlap(shape, posA, rotA, other, posB, rotB, out bool overlap);
        if (closedForm && !overlap) return false;
        long key = PairKey(trigger.Id, owner.Id);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
        bool overlapping = !Unsafe.IsNullRef(ref known);
        if (overlapping && known.SeenStep == StepCount) return true;
        if (!closedForm && !NarrowPhase.Overlap(shape, other, rotA, rotB, posA, posB)) return false;
        touchedPairs++;
        if (overlapping)
        {
            known.SeenStep = StepCount;
            return true;
        }
        var pair = new TriggerPair(trigger, owner) { SeenStep = StepCount };
        triggerPairs.Add(key, pair);
        triggerEvents.Add(new TriggerEvent(pair, enter: true));
        return true;
    }

    /// <summary>
    /// A sphere against a sphere, an upright capsule or a box, worked out in closed form: a
    /// crowd's sense spheres overlap a good many bodies at once, and the general convex test
    /// costs far more than this. False when either shape is of another kind (or turned or
    /// scaled inside its body), so the caller runs the general test.
    /// </summary>
    static bool TrySphereOverlap(RigidBodyShape sphereShape, in JVector posA, in JQuaternion rotA, RigidBodyShape other, in JVector posB, in JQuaternion rotB, out bool overlap)
    {
        overlap = false;
        if (!Unwrap(sphereShape, out var inner, out var offsetA) || inner is not SphereShape sphere) return false;
        if (!Unwrap(other, out var target, out var offsetB)) return false;
        var center = posA.ToV() + Vector3.Transform(offsetA, rotA.ToQ());
        // The sphere's centre in the other shape's own frame.
        var local = Vector3.Transform(center - posB.ToV(), Quaternion.Conjugate(rotB.ToQ())) - offsetB;
        float r = sphere.Radius;
        switch (target)
        {
            case SphereShape s:
                overlap = local.LengthSquared() <= (r + s.Radius) * (r + s.Radius);
                return true;
            case CapsuleShape c:
                {
                    float half = c.Length * 0.5f;
                    var onAxis = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
                    float reach = r + c.Radius;
                    overlap = Vector3.DistanceSquared(local, onAxis) <= reach * reach;
                    return true;
                }
            case BoxShape b:
                {
                    var half = b.Size.ToV() * 0.5f;
                    var nearest = Vector3.Clamp(local, -half, half);
                    overlap = Vector3.DistanceSquared(local, nearest) <= r * r;
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Two upright capsules (or spheres) in closed form: the nearest points of their axes, the
    /// normal from the first into the second and how deep they overlap (negative when apart).
    /// Bots turn only about the vertical, so their bodies stay upright and meet this way; false
    /// for anything else, and the caller runs the general test.
    /// </summary>
    static bool TryUprightCapsules(RigidBodyShape shapeA, in JVector posA, in JQuaternion rotA, RigidBodyShape shapeB, in JVector posB, in JQuaternion rotB, out Vector3 point, out Vector3 normal, out float penetration)
    {
        point = default; normal = default; penetration = 0f;
        if (!UprightAxis(shapeA, posA, rotA, out var centerA, out float halfA, out float radiusA)) return false;
        if (!UprightAxis(shapeB, posB, rotB, out var centerB, out float halfB, out float radiusB)) return false;
        // The nearest heights: the middle of where the two axes overlap in height, else their nearest ends.
        float lowA = centerA.Y - halfA, highA = centerA.Y + halfA, lowB = centerB.Y - halfB, highB = centerB.Y + halfB;
        float yA, yB;
        if (highA < lowB) { yA = highA; yB = lowB; }
        else if (highB < lowA) { yA = lowA; yB = highB; }
        else yA = yB = 0.5f * (MathF.Max(lowA, lowB) + MathF.Min(highA, highB));
        var onA = new Vector3(centerA.X, yA, centerA.Z);
        var onB = new Vector3(centerB.X, yB, centerB.Z);
        var between = onB - onA;
        float distance = between.Length();
        normal = distance > 1e-6f ? between / distance : Vector3.UnitX;
        penetration = radiusA + radiusB - distance;
        point = 0.5f * (onA + normal * radiusA + onB - normal * radiusB);
        return true;
    }

    /// <summary>An upright capsule's (or a sphere's) axis in the world: its centre, half length and radius.</summary>
    static bool UprightAxis(RigidBodyShape shape, in JVector pos, in JQuaternion rot, out Vector3 center, out float half, out float radius)
    {
        center = default; half = 0f; radius = 0f;
        if (!Unwrap(shape, out var inner, out var offset)) return false;
        var q = rot.ToQ();
        switch (inner)
        {
            case CapsuleShape c:
                if (Vector3.Transform(Vector3.UnitY, q).Y < 0.9999f) return false;
                half = c.Length * 0.5f;
                radius = c.Radius;
                break;
            case SphereShape s:
                radius = s.Radius;
                break;
            default:
                return false;
        }
        center = pos.ToV() + Vector3.Transform(offset, q);
        return true;
    }

    /// <summary>A shape with at most a shift inside its body: the plain shape and the shift.</summary>
    static bool Unwrap(RigidBodyShape shape, out RigidBodyShape inner, out Vector3 offset)
    {
        offset = Vector3.Zero;
        inner = shape;
        if (shape is not TransformedShape t) return true;
        if (t.Transformation != JMatrix.Identity || t.OriginalShape is not RigidBodyShape original) return false;
        offset = t.Translation.ToV();
        inner = original;
        return true;
    }

    /// <summary>
    /// A collider going away ends its overlaps; the exits are told at the next step, to its own
    /// object too although that may have gone dark meanwhile (a body switched off inside a
    /// trigger hears that it left, or whatever it showed there would stay).
    /// </summary>
    void EndPairsOf(Collider c)
    {
        if (kinematicPairs.Count > 0)
        {
            kinematicStale.Clear();
            foreach (var key in kinematicPairs.Keys)
                if ((int)(key >> 32) == c.Id || (int)key == c.Id) kinematicStale.Add(key);
            for (int i = 0; i < kinematicStale.Count; i++) kinematicPairs.Remove(kinematicStale[i]);
        }
        if (triggerPairs.Count == 0) return;
        stalePairs.Clear();
        foreach (var entry in triggerPairs)
            if (entry.Value.Trigger == c || entry.Value.Other == c) stalePairs.Add(entry.Key);
        EndStalePairs(gone: c);
    }

    void DeliverTriggerEvents()
    {
        if (triggerEvents.Count == 0) return;
        // Handlers may enable or disable colliders, which queues more events for the next step.
        deliveringTriggers.Clear();
        deliveringTriggers.AddRange(triggerEvents);
        triggerEvents.Clear();
        for (int i = 0; i < deliveringTriggers.Count; i++)
        {
            var e = deliveringTriggers[i];
            TellTrigger(e.Pair.Trigger, e.Pair.Other, e.Enter, e.Gone == e.Pair.Trigger);
            TellTrigger(e.Pair.Other, e.Pair.Trigger, e.Enter, e.Gone == e.Pair.Other);
        }
        deliveringTriggers.Clear();
    }

    /// <summary>
    /// Tells the handlers on <paramref name="receiver"/>'s object (and its body's) of an enter or an
    /// exit. When the receiver itself went away, its handlers hear the exit while their object is dark,
    /// as long as they were not turned off on their own.
    /// </summary>
    void TellTrigger(Collider receiver, Collider other, bool enter, bool receiverGone)
    {
        if (receiver.IsDestroyed) return;
        TellTriggerOn(receiver.Object, other, enter, receiverGone);
        var rb = receiver.AttachedRigidBody;
        if (rb is not null && rb.Object != receiver.Object) TellTriggerOn(rb.Object, other, enter, receiverGone);
    }

    void TellTriggerOn(SceneObject obj, Collider other, bool enter, bool receiverGone)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler handler) continue;
            bool listening = comps[i].IsActiveAndEnabled || (receiverGone && !enter && comps[i].Enabled && comps[i].Created && !comps[i].IsDestroyed);
            if (!listening) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                host.Log.Exception(comps[i], ex, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!beginSeen.Add(key)) return;
        beginQueue.Add(new BeginRecord(key.Key1, key.Key2, new BodyMotion(arbiter.Body1), new BodyMotion(arbiter.Body2)));
    }

    void DeliverContacts()
    {
        beginSeen.Clear();
        if (beginQueue.Count == 0) return;
        for (int i = 0; i < beginQueue.Count; i++)
        {
            var record = beginQueue[i];
            if (!shapeOwners.TryGetValue(record.Key1, out var a) || !shapeOwners.TryGetValue(record.Key2, out var b)) continue;
            if (!world.GetArbiter(record.Key1, record.Key2, out var arbiter)) continue;
            ref var data = ref arbiter.Handle.Data;
            if (!ReadContact(ref data, arbiter, out var point, out var normal)) continue;
            // Jitter's normal pushes the second body along it; make it point at the first collider for its side.
            if (arbiter.Body1 != a.Body) (a, b) = (b, a);
            var velocityA = record.Motion1.At(point);
            var velocityB = record.Motion2.At(point);
            TellContact(a, new Contact(a, b, point, -normal, velocityB - velocityA));
            TellContact(b, new Contact(b, a, point, normal, velocityA - velocityB));
        }
        beginQueue.Clear();
    }

    static bool ReadContact(ref ContactData data, Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        uint mask = data.UsageMask;
        ref var contact = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) != 0) contact = ref data.Contact0;
        else if ((mask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
        else if ((mask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
        else if ((mask & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
        else { point = default; normal = default; return false; }
        point = arbiter.Body1.Position.ToV() + contact.RelativePosition1.ToV();
        normal = contact.Normal.ToV();
        return true;
    }

    void TellContact(Collider receiver, in Contact contact)
    {
        TellContactOn(receiver.Object, contact);
        var rb = receiver.AttachedRigidBody;
        if (rb is not null && rb.Object != receiver.Object) TellContactOn(rb.Object, contact);
    }

    void TellContactOn(SceneObject obj, in Contact contact)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IContactHandler handler || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                handler.OnContactBegin(contact);
            }
            catch (Exception ex)
            {
                host.Log.Exception(comps[i], ex, "OnContactBegin");
            }
        }
    }
}
