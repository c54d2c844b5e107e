using System.Numerics;
using Jitter2.Collision.Shapes;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Physics;

/// <summary>What a character controller's last move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>One collider the controller ran into during <see cref="CharacterController.Move"/>.</summary>
public readonly struct ControllerHit
{
    public ControllerHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body of the collider hit, or null for static geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public SceneObject Object => Collider.Object;

    /// <summary>World-space point of contact on the collider hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, facing the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>Unit direction the capsule was moving in when it hit: up while rising, down while falling, sideways while walking.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the capsule travelled in that direction before it hit.</summary>
    public float MoveLength { get; }
}

/// <summary>A component told of every collider its object's character controller hits during a move.</summary>
public interface IControllerHitHandler
{
    void OnControllerHit(in ControllerHit hit);
}

/// <summary>
/// An upright capsule moved by code with collide-and-slide: it slides along walls, climbs
/// steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and stands
/// on what is below. Bodies do not push it; it blocks them, and game code pushes bodies from
/// <see cref="IControllerHitHandler"/>. The capsule keeps <see cref="SkinWidth"/> of air
/// between itself and what it touches. The object's origin is at <see cref="Collider.Center"/> below the
/// capsule's centre; the capsule does not turn with the object.
/// </summary>
public sealed class CharacterController : Collider
{
    const int MaxIterations = 5;
    const int MaxOverlaps = 16;

    float height = 2f;
    float radius = 0.5f;
    readonly Vector3[] pushes = new Vector3[MaxOverlaps];
    readonly Collider?[] pushColliders = new Collider?[MaxOverlaps];
    readonly List<ControllerHit> hits = new();
    readonly List<ControllerHit> delivering = new();
    CollisionFlags moveFlags;

    /// <summary>Full capsule height, caps included.</summary>
    public float Height { get => height; set { height = MathF.Max(0.01f, value); MarkDirty(); } }

    public float Radius { get => radius; set { radius = MathF.Max(0.01f, value); MarkDirty(); } }

    /// <summary>Highest ledge the capsule walks up onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>True when the last move ended standing on a walkable surface.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How fast the last move actually went: the distance moved over the frame's delta.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool AlwaysOwnBody => true;

    internal override RigidBodyShape CreateShape(Vector3 scale) => CapsuleCollider.CreateCapsule(radius, height, scale);

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units, not per second), sliding along
    /// what it meets, and returns what it touched. Hit handlers on this object run before it returns.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsActiveAndEnabled) return CollisionFlags.None;
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            ReportProblem("was asked to move by a displacement that is not a number; it stays where it is");
            return CollisionFlags.None;
        }
        var world = Host.Physics;
        world.Sync();
        var body = Body;
        if (body is null) return CollisionFlags.None;

        var scale = Vector3.Abs(Transform.LossyScale);
        var (r, halfLength) = CapsuleCollider.ScaledCapsule(radius, height, scale);
        var offset = Center * scale;
        var start = Transform.Position;
        var p = start + offset;
        int mask = world.CollisionMaskOf(Layer);
        float skin = MathF.Max(1e-3f, SkinWidth);
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad);
        moveFlags = CollisionFlags.None;
        hits.Clear();

        p = Depenetrate(world, p, r, halfLength, mask, skin);

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float up = displacement.Y;
        bool moving = horizontal.LengthSquared() > 1e-12f;
        float lift = IsGrounded && moving && up <= 0f ? MathF.Max(0f, StepOffset) : 0f;

        // Up: the jump's rise plus the step lift.
        float rise = MathF.Max(up, 0f) + lift;
        float risen = 0f;
        if (rise > 0f)
        {
            float before = p.Y;
            p = Pass(world, p, new Vector3(0f, rise, 0f), r, halfLength, mask, skin, cosLimit, PassKind.Up);
            risen = p.Y - before;
        }
        float liftDone = Math.Clamp(risen - MathF.Max(up, 0f), 0f, lift);

        // Sideways, lifted by the step.
        if (moving) p = Pass(world, p, horizontal, r, halfLength, mask, skin, cosLimit, PassKind.Side);

        // Down: the fall plus the step lift, which also keeps the capsule on a down ramp.
        float drop = MathF.Max(-up, 0f) + liftDone;
        if (drop > 0f) p = Pass(world, p, new Vector3(0f, -drop, 0f), r, halfLength, mask, skin, cosLimit, PassKind.Down);

        var end = p - offset;
        Transform.Position = end;
        body.Position = end.ToJ();
        TransformVersion = Transform.Version;
        float dt = Host.Clock.Delta;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = moveFlags;
        IsGrounded = (moveFlags & CollisionFlags.Below) != 0;
        DeliverHits();
        return moveFlags;
    }

    /// <summary>Puts the controller at a position without sweeping, as a respawn does.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }

    enum PassKind { Up, Side, Down }

    Vector3 Pass(PhysicsWorld world, Vector3 p, Vector3 delta, float r, float halfLength, int mask, float skin, float cosLimit, PassKind kind)
    {
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            float distance = delta.Length();
            if (distance < 1e-6f) break;
            var dir = delta / distance;
            if (!world.CapsuleCast(p, r, halfLength, dir, distance + skin, Body, mask, out var collider, out var point, out var normal, out float hitDistance))
            {
                p += delta;
                break;
            }
            float travel = Math.Clamp(hitDistance - skin, 0f, distance);
            p += dir * travel;
            hits.Add(new ControllerHit(this, collider!, point, normal, dir, travel));
            var remaining = delta - dir * travel;
            bool walkable = normal.Y >= cosLimit - 1e-4f;

            if (kind == PassKind.Up)
            {
                if (normal.Y < -1e-3f) { moveFlags |= CollisionFlags.Above; break; }
                remaining -= normal * Vector3.Dot(remaining, normal);
            }
            else if (kind == PassKind.Side)
            {
                if (walkable)
                {
                    // A ramp: slide up along it.
                    remaining -= normal * Vector3.Dot(remaining, normal);
                }
                else
                {
                    moveFlags |= normal.Y < -1e-3f ? CollisionFlags.Above | CollisionFlags.Sides : CollisionFlags.Sides;
                    // A wall or a slope too steep: slide along it without climbing.
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    float flatLength = flat.Length();
                    if (flatLength < 1e-5f) break;
                    flat /= flatLength;
                    remaining -= flat * Vector3.Dot(remaining, flat);
                    remaining.Y = 0f;
                }
            }
            else
            {
                if (walkable) { moveFlags |= CollisionFlags.Below; break; }
                moveFlags |= CollisionFlags.Sides;
                // Too steep to stand on: slide down along it.
                remaining -= normal * Vector3.Dot(remaining, normal);
                if (remaining.Y > 0f) remaining.Y = 0f;
            }
            delta = remaining;
        }
        return p;
    }

    Vector3 Depenetrate(PhysicsWorld world, Vector3 p, float r, float halfLength, int mask, float skin)
    {
        // Something moved into the capsule, or it was placed touching: back out to half the skin.
        for (int round = 0; round < 3; round++)
        {
            int count = world.CapsuleOverlaps(p, r, halfLength, skin * 0.5f, Body, mask, pushes, pushColliders);
            if (count == 0) break;
            var total = Vector3.Zero;
            for (int i = 0; i < count; i++)
            {
                total += pushes[i];
                pushColliders[i] = null;
            }
            p += total;
        }
        return p;
    }

    void DeliverHits()
    {
        if (hits.Count == 0) return;
        delivering.Clear();
        delivering.AddRange(hits);
        hits.Clear();
        var comps = Object.ComponentList;
        for (int h = 0; h < delivering.Count; h++)
        {
            var hit = delivering[h];
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IControllerHitHandler handler || !comps[i].IsActiveAndEnabled) continue;
                try
                {
                    handler.OnControllerHit(hit);
                }
                catch (Exception e)
                {
                    Host.Log.Exception(comps[i], e, "OnControllerHit");
                }
            }
        }
        delivering.Clear();
    }
}
