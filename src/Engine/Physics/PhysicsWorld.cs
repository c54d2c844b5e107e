using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PaperChase.Engine.Physics;

/// <summary>
/// The physics world of a host, over Jitter2. The host steps it at the fixed step (0.02 s of
/// game time), split into <see cref="SubstepCount"/> solver sub-steps so no solver step is
/// longer than 1/60 s. Each step: pending collider changes are applied, poses moved by code
/// are taken from the transforms, the world steps, poses are written back to the transforms,
/// then trigger enter/exit and contact-begin callbacks are delivered. Triggers are kept out of
/// Jitter's broad phase (the world poses and tests them itself), and so are pairs that can
/// never make a contact; what moves is filed in a grid each step for the triggers and the
/// kinematic touches to search, so a crowd costs about what its bots cost one by one.
/// Reach it through <c>host.Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStage, IDisposable
{
    readonly GameHost host;
    readonly World world;
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<Collider> ownBodyColliders = new();
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> dirty = new();
    readonly List<Collider> triggers = new();
    readonly uint[] layerCollisions = new uint[32];
    readonly Action<Arbiter> onBeginCollide;
    int nextColliderId = 1;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        world = new World { SubstepCount = 2, AllowDeactivation = true };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = new LayerFilter(this);
        world.DynamicTree.Filter = KeepsPair;
        for (int i = 0; i < 32; i++) layerCollisions[i] = uint.MaxValue;
        onBeginCollide = OnBeginCollide;
        rayPre = RayPre;
        rayPostAll = RayPostAll;
        sweepPre = SweepPre;
        sweepPostMoving = SweepPostMoving;
        levelRayPre = LevelRayPre;
    }

    /// <summary>Gravity in units per second squared; −9.81 on y.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Solver sub-steps per fixed step; 2 keeps each at 0.01 s.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Game time of one physics step.</summary>
    public float FixedStep => host.Clock.FixedStep;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Whether colliders on these two layers touch each other. All pairs do by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        layerA &= 31; layerB &= 31;
        if (collide)
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
        else
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>The layer mask of every layer that collides with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => (int)layerCollisions[layer & 31];

    public bool GetLayerCollision(int layerA, int layerB) => (layerCollisions[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>The collider a Jitter shape belongs to.</summary>
    internal Collider? OwnerOf(IDynamicTreeProxy? proxy) =>
        proxy is Shape shape && shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    /// <summary>One fixed step, called by the host.</summary>
    public void RunPhysicsStep(GameHost host, float stepSeconds)
    {
        Sync();
        PullMovedTransforms();
        beginQueue.Clear();
        world.Step(stepSeconds, multiThread: false);
        StepCount++;
        PushPoses();
        FileMovers();
        UpdateTriggers();
        DeliverTriggerEvents();
        DeliverContacts();
        UpdateKinematicContacts();
    }

    /// <summary>After the frame's steps: interpolated bodies get their blended pose.</summary>
    public void AfterPhysicsSteps(GameHost host)
    {
        float alpha = Math.Clamp(host.Clock.Accumulator / FixedStep, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolation != RigidBodyInterpolation.Interpolate || rb.Body is null || !rb.HasPreviousPose) continue;
            var t = rb.Transform;
            t.Position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            t.Rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            rb.TransformVersion = t.Version;
        }
    }

    /// <summary>Applies pending collider and body changes now; queries call it so they see this frame's changes.</summary>
    internal void Sync()
    {
        if (dirty.Count == 0) return;
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.Dirty = false;
            Detach(c);
            if (c.IsActiveAndEnabled && c.World == this) Attach(c);
        }
        dirty.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.World == this) { MarkDirty(c); return; }
        c.World = this;
        if (c.Id == 0) c.Id = nextColliderId++;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        EndPairsOf(c);
        c.World = null;
        if (c.Dirty) { dirty.Remove(c); c.Dirty = false; }
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        dirty.Add(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Body is not null) return;
        rb.World = this;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.Body = body;
        rb.ApplySettings();
        body.SetMassInertia(rb.Mass);
        body.BeginCollide += onBeginCollide;
        rb.TransformVersion = rb.Transform.Version;
        rb.HasPreviousPose = false;
        rb.Index = bodies.Count;
        bodies.Add(rb);
        // Colliders below it that were static or on another body now belong to it.
        var found = rb.Object.GetComponentsInChildren<Collider>();
        for (int i = 0; i < found.Count; i++)
            if (found[i].World == this) MarkDirty(found[i]);
    }

    internal void Unregister(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            ForgetShapes(c);
            c.Body = null;
            c.AttachedRigidBody = null;
            if (c.World == this) MarkDirty(c);
        }
        rb.Colliders.Clear();
        body.BeginCollide -= onBeginCollide;
        world.Remove(body);
        rb.Body = null;
        rb.World = null;
        int index = rb.Index;
        int last = bodies.Count - 1;
        if (index >= 0 && index <= last && bodies[index] == rb)
        {
            bodies[index] = bodies[last];
            bodies[index].Index = index;
            bodies.RemoveAt(last);
        }
        rb.Index = -1;
    }

    internal void RefreshMass(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        body.SetMassInertia(rb.Mass);
    }

    void Attach(Collider c)
    {
        var rb = c.AlwaysOwnBody ? null : FindBody(c.Object);
        var scale = c.Transform.LossyScale;
        if (c.IsTrigger && c is not MeshCollider && !c.AlwaysOwnBody)
        {
            AttachLoose(c, rb, scale);
            return;
        }
        if (rb is null)
        {
            var body = world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Position = c.Transform.Position.ToJ();
            if (c is not CharacterController) body.Orientation = c.Transform.Rotation.ToJ();
            body.Friction = c.Friction;
            body.Restitution = c.Bounce;
            c.Body = body;
            c.OwnsBody = true;
            if (c is MeshCollider mesh)
            {
                var triangles = mesh.CreateTriangles(scale, out var problem);
                if (problem is not null) host.Log.Error(mesh, problem);
                for (int i = 0; i < triangles.Count; i++) AddShape(c, body, triangles[i]);
            }
            else
            {
                AddShape(c, body, ShapeOf(c, scale, c.Center * scale, Quaternion.Identity));
            }
            ownBodyColliders.Add(c);
        }
        else
        {
            var body = rb.Body!;
            var bodyRotation = rb.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            var localPos = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inverse);
            var localRot = Quaternion.Normalize(inverse * c.Transform.Rotation);
            var offset = localPos + Vector3.Transform(c.Center * scale, localRot);
            AddShape(c, body, ShapeOf(c, scale, offset, localRot));
            body.Friction = c.Friction;
            body.Restitution = c.Bounce;
            c.Body = body;
            c.OwnsBody = false;
            c.AttachedRigidBody = rb;
            rb.Colliders.Add(c);
            RefreshMass(rb);
        }
        c.TransformVersion = c.Transform.Version;
        if (c.IsTrigger) triggers.Add(c);
    }

    /// <summary>
    /// A trigger stays out of Jitter's tree: a crowd's wide sense spheres would otherwise be
    /// refitted and paired with everything near them on every step. It rides with the body
    /// above it (without adding to its shape or mass), or stands where its object stands, and
    /// the world poses it and looks for what it overlaps after each step.
    /// </summary>
    void AttachLoose(Collider c, RigidBody? rb, Vector3 scale)
    {
        c.Loose = true;
        c.Shapes.Add(ShapeOf(c, scale, c.Center * scale, Quaternion.Identity));
        c.OwnsBody = false;
        c.AttachedRigidBody = rb;
        c.Body = rb?.Body;
        if (rb is not null)
        {
            var inverse = Quaternion.Inverse(rb.Transform.Rotation);
            c.LoosePosition = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inverse);
            c.LooseRotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
            rb.Colliders.Add(c);
        }
        c.TransformVersion = c.Transform.Version;
        triggers.Add(c);
        PoseLoose(c);
    }

    /// <summary>Where a loose trigger is now: on its body's physics pose, else on its transform.</summary>
    static void PoseLoose(Collider c)
    {
        if (c.AttachedRigidBody?.Body is { } body)
        {
            var bodyRotation = body.Orientation.ToQ();
            c.PosePosition = (body.Position.ToV() + Vector3.Transform(c.LoosePosition, bodyRotation)).ToJ();
            c.PoseRotation = Quaternion.Normalize(bodyRotation * c.LooseRotation).ToJ();
        }
        else
        {
            c.PosePosition = c.Transform.Position.ToJ();
            c.PoseRotation = c.Transform.Rotation.ToJ();
        }
        c.Shapes[0].CalculateBoundingBox(c.PoseRotation, c.PosePosition, out c.PoseBox);
    }

    void AddShape(Collider c, JBody body, RigidBodyShape shape)
    {
        // Owned before it enters the tree, so the pair filter already knows a trigger.
        shapeOwners[shape.ShapeId] = c;
        c.Shapes.Add(shape);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The collider's shape at this size and place on its body: the one it had before when
    /// nothing about it has changed, so a pickup or a bot switched off and on again attaches
    /// without building (and allocating) its shape anew.
    /// </summary>
    static RigidBodyShape ShapeOf(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (c.CachedShape is { } cached && cached.RigidBody is null && c.CachedVersion == c.ShapeVersion
            && c.CachedScale == scale && c.CachedOffset == offset && c.CachedRotation == rotation)
            return cached;
        var shape = Offset(c.CreateShape(scale), offset, rotation);
        c.CachedShape = shape;
        c.CachedVersion = c.ShapeVersion;
        c.CachedScale = scale;
        c.CachedOffset = offset;
        c.CachedRotation = rotation;
        return shape;
    }

    static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool rotated = MathF.Abs(rotation.W) < 0.99999f;
        if (!rotated && offset.LengthSquared() < 1e-12f) return shape;
        return rotated
            ? new TransformedShape(shape, offset.ToJ(), JitterMath.ToMatrix(rotation))
            : new TransformedShape(shape, offset.ToJ());
    }

    void Detach(Collider c)
    {
        triggers.Remove(c);
        if (c.Loose)
        {
            c.Loose = false;
            c.Shapes.Clear();
            c.AttachedRigidBody?.Colliders.Remove(c);
            c.Body = null;
            c.AttachedRigidBody = null;
            return;
        }
        var body = c.Body;
        if (body is null) { ForgetShapes(c); return; }
        if (c.OwnsBody)
        {
            ForgetShapes(c);
            world.Remove(body);
            ownBodyColliders.Remove(c);
        }
        else
        {
            for (int i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
            var rb = c.AttachedRigidBody;
            if (rb is not null)
            {
                rb.Colliders.Remove(c);
                RefreshMass(rb);
            }
        }
        c.Body = null;
        c.OwnsBody = false;
        c.AttachedRigidBody = null;
    }

    void ForgetShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }

    static RigidBody? FindBody(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.IsActiveAndEnabled && rb.Body is not null) return rb;
        }
        return null;
    }

    void PullMovedTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.TransformVersion) continue;
            if (rb.IsKinematic) MoveKinematic(rb.Body!, t.Position, t.Rotation, turns: true);
            else MoveBody(rb.Body!, t.Position, t.Rotation, turns: true);
            rb.TransformVersion = t.Version;
            rb.HasPreviousPose = false;
        }
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            var c = ownBodyColliders[i];
            var t = c.Transform;
            if (t.Version == c.TransformVersion) continue;
            if (c is CharacterController) MoveKinematic(c.Body!, t.Position, t.Rotation, turns: false);
            else MoveBody(c.Body!, t.Position, t.Rotation, turns: true);
            c.TransformVersion = t.Version;
        }
    }

    /// <summary>
    /// Teleports a body to a pose moved by code. Each of Jitter's pose setters refits the body's
    /// shapes in the broad phase, so a body that moved and turned writes its turn straight into
    /// its data and lets the position setter refit once; what did not change is not written.
    /// </summary>
    static void MoveBody(JBody body, Vector3 position, Quaternion rotation, bool turns)
    {
        var p = position.ToJ();
        bool moved = body.Position != p;
        if (turns)
        {
            var q = rotation.ToJ();
            if (body.Orientation != q)
            {
                if (!moved) { body.Orientation = q; return; }
                body.Data.Orientation = q;
            }
        }
        if (moved) body.Position = p;
    }

    /// <summary>How far ahead a moved body's box in the broad phase reaches: about four steps of its last move (the tree widens a box by its proxy's velocity times its expand factor).</summary>
    const float BoxLead = 4f / DynamicTree.ExpandFactor;

    /// <summary>
    /// Moves a kinematic body (a bot, a controller) to a pose set by code. Jitter's pose setters
    /// refit the body's shapes in the broad phase on every move, which for a walking crowd is a
    /// remove and an insert per bot per step, each with its pair checks. Here the pose is written
    /// straight into the body's data and a shape is refitted only when it has left its box in the
    /// tree; the new box then reaches a few steps ahead along the move, so a bot walking on
    /// refits every few steps. The tree's boxes always hold their shapes, so queries, pairs and
    /// contacts see the same as before. A sleeping body takes the setters, which wake it as before.
    /// </summary>
    void MoveKinematic(JBody body, Vector3 position, Quaternion rotation, bool turns)
    {
        if (!body.IsActive)
        {
            MoveBody(body, position, rotation, turns);
            return;
        }
        var p = position.ToJ();
        var before = body.Position;
        bool changed = before != p;
        if (turns)
        {
            var q = rotation.ToJ();
            if (body.Orientation != q)
            {
                body.Data.Orientation = q;
                changed = true;
            }
        }
        if (!changed) return;
        body.Data.Position = p;
        var tree = world.DynamicTree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || Holds(tree.Nodes[node].ExpandedBox, shape.WorldBoundingBox)) continue;
            // The tree widens the new box along the proxy's velocity: lend it the move for the refit.
            var velocity = body.Data.Velocity;
            body.Data.Velocity = (p - before) * BoxLead;
            tree.Update(shape);
            body.Data.Velocity = velocity;
        }
    }

    static bool Holds(in TreeBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    void PushPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var position = body.Position.ToV();
            var rotation = body.Orientation.ToQ();
            if (rb.Interpolation == RigidBodyInterpolation.Interpolate)
            {
                if (!rb.HasPreviousPose)
                {
                    rb.PreviousPosition = position;
                    rb.PreviousRotation = rotation;
                    rb.HasPreviousPose = true;
                }
                else
                {
                    rb.PreviousPosition = rb.CurrentPosition;
                    rb.PreviousRotation = rb.CurrentRotation;
                }
                rb.CurrentPosition = position;
                rb.CurrentRotation = rotation;
                continue;
            }
            if (!body.IsActive) continue;
            var t = rb.Transform;
            t.Position = position;
            t.Rotation = rotation;
            rb.TransformVersion = t.Version;
        }
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Which overlapping shapes Jitter keeps as a pair at all. Triggers, shapes on one body and
    /// bodies neither of which moves by physics (static, kinematic and controllers among
    /// themselves) never make a contact, so they stay out of the pair set: a crowd of kinematic
    /// bots with wide sense spheres would otherwise add and drop thousands of pairs each step.
    /// Layers are left to <see cref="LayerFilter"/>, which reads them every step. A body that
    /// changes its motion type has its shapes put back in the tree so its pairs are found again.
    /// </summary>
    bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return true;
        if (bodyA == bodyB) return false;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        var ownerA = OwnerOf(a);
        var ownerB = OwnerOf(b);
        return ownerA is null || ownerB is null || (!ownerA.IsTrigger && !ownerB.IsTrigger);
    }

    /// <summary>A body turned kinematic or dynamic: its colliders are attached again so the broad phase weighs their pairs anew.</summary>
    internal void RefreshPairs(RigidBody rb)
    {
        for (int i = 0; i < rb.Colliders.Count; i++) MarkDirty(rb.Colliders[i]);
    }

    /// <summary>Keeps triggers and layers that do not touch from ever making contacts.</summary>
    sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = owner.OwnerOf(proxyA);
            var b = owner.OwnerOf(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (a.Body == b.Body) return false;
            // Static geometry and controllers only meet rigid bodies.
            if (a.AttachedRigidBody is null && b.AttachedRigidBody is null) return false;
            return owner.GetLayerCollision(a.Layer, b.Layer);
        }
    }
}
