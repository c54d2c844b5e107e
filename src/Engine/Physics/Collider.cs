using System.Numerics;
using Jitter2.Collision.Shapes;
using PaperChase.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PaperChase.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. With a <see cref="RigidBody"/> on the object or a
/// parent, it becomes part of that body (several colliders on child objects make one compound
/// body); without one it is static level geometry that follows its transform when moved.
/// A trigger pushes nothing and reports overlaps through <see cref="ITriggerHandler"/>.
/// Its layer is the object's <see cref="SceneObject.Layer"/>, its tag the object's tag.
/// </summary>
public abstract class Collider : Component
{
    Vector3 center;
    bool isTrigger;
    float friction = 0.6f;
    float bounce;

    internal PhysicsWorld? World;
    internal JBody? Body;              // the Jitter body this collider's shape is on
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool OwnsBody;            // a static (or controller) body of its own
    internal int TransformVersion = -1;
    internal int Id;
    internal bool Dirty;
    // The last shape built, kept for the next attach while nothing about it changes.
    internal int ShapeVersion;
    internal RigidBodyShape? CachedShape;
    internal int CachedVersion = -1;
    internal Vector3 CachedScale, CachedOffset;
    internal Quaternion CachedRotation;
    // A trigger is kept out of the broad phase: it is posed and tested by the world itself each step.
    internal bool Loose;
    internal Vector3 LoosePosition;              // its pose in its body's frame (or the world's, without a body)
    internal Quaternion LooseRotation = Quaternion.Identity;
    internal Jitter2.LinearMath.JVector PosePosition;
    internal Jitter2.LinearMath.JQuaternion PoseRotation = Jitter2.LinearMath.JQuaternion.Identity;
    internal Jitter2.LinearMath.JBoundingBox PoseBox;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; MarkDirty(); } }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; MarkDirty(); } }

    /// <summary>Friction coefficient, 0 (ice) and up. The higher of two touching colliders counts.</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); MarkDirty(); } }

    /// <summary>Restitution 0 (no bounce) to 1 (keeps its speed).</summary>
    public float Bounce { get => bounce; set { bounce = Math.Clamp(value, 0f, 1f); MarkDirty(); } }

    /// <summary>The rigid body this collider belongs to, or null for static geometry and controllers.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>The object's physics layer, 0 to 31.</summary>
    public int Layer => Object.Layer & 31;

    /// <summary>World-space bounds of the shape as the physics world sees it; empty when not in a world.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            if (Loose) return (PoseBox.Min.ToV(), PoseBox.Max.ToV());
            var min = Shapes[0].WorldBoundingBox.Min.ToV();
            var max = Shapes[0].WorldBoundingBox.Max.ToV();
            for (int i = 1; i < Shapes.Count; i++)
            {
                min = Vector3.Min(min, Shapes[i].WorldBoundingBox.Min.ToV());
                max = Vector3.Max(max, Shapes[i].WorldBoundingBox.Max.ToV());
            }
            return (min, max);
        }
    }

    /// <summary>Builds the Jitter shape in the object's own frame, sized by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Controllers keep a kinematic body of their own whatever their parents carry.</summary>
    internal virtual bool AlwaysOwnBody => false;

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>Asks the world to rebuild the shape before the next step or query.</summary>
    protected void MarkDirty()
    {
        ShapeVersion++;
        World?.MarkDirty(this);
    }
}
