using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Navigation;

/// <summary>
/// Walks its object across the navigation mesh to a destination: it plans a straight-line
/// path, speeds up and brakes at <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>,
/// stands on the floor of the mesh (ramps and stairs), and keeps <see cref="Radius"/> clear of
/// other agents so a pack does not merge into one. An agent placed off the mesh stands still
/// until it is warped back onto it.
/// </summary>
public sealed class NavMeshAgent : Component
{
    const int MaxNeighbours = 16;

    readonly NavPath path = new();
    readonly NavMeshAgent[] neighbours = new NavMeshAgent[MaxNeighbours];
    int corner;
    int meshVersion;
    Vector3 velocity;
    Vector3 destination;
    bool hasPath;

    internal int Index = -1;

    /// <summary>Top walking speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast it speeds up and slows down, units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>It stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slows down before the destination so it stops on it instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Its body's radius: other agents keep this far away.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the floor.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Pushes itself apart from other agents it overlaps.</summary>
    public bool KeepApart { get; set; } = true;

    /// <summary>When set it keeps its path but does not walk.</summary>
    public bool IsStopped { get; set; }

    /// <summary>When off, the agent plans and reports but leaves its transform alone.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>When off, it does not turn to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Where it is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while it has a path to follow (also once it has arrived, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => hasPath;

    /// <summary>Its current route, first corner where it planned from; for debug overlays.</summary>
    public NavPath Path => path;

    /// <summary>The corner it is walking towards.</summary>
    public int CurrentCorner => corner;

    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>Its velocity over the last frame, units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Distance left along its path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || path.CornerList.Count == 0) return 0f;
            var corners = path.CornerList;
            var p = Feet;
            int c = Math.Min(corner, corners.Count - 1);
            float total = Flat(corners[c] - p).Length();
            for (int i = c + 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    /// <summary>True when it stands on the navigation mesh.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            var mesh = Host.Navigation.Mesh;
            return mesh is not null && mesh.IsOnMesh(Feet, 0.5f);
        }
    }

    Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    /// <summary>Plans a path to <paramref name="target"/>; false when it is off the mesh. An unreachable target gives a partial path to the nearest reachable point.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = Host.Navigation.Mesh;
        if (mesh is null || !mesh.IsOnMesh(Feet, 0.5f)) return false;
        // A target that moved a little along an open line keeps the path and moves its end.
        if (hasPath && path.Status == NavPathStatus.Complete && meshVersion == mesh.Version && path.CornerList.Count >= 2 &&
            Flat(target - destination).LengthSquared() < mesh.CellSize * mesh.CellSize)
        {
            var corners = path.CornerList;
            if (mesh.IsLineWalkable(corners[^2], target))
            {
                float h = mesh.HeightAt(target);
                corners[^1] = new Vector3(target.X, float.IsNaN(h) ? target.Y : h, target.Z);
                destination = target;
                return true;
            }
        }
        destination = target;
        meshVersion = mesh.Version;
        hasPath = mesh.FindPath(Feet, target, path);
        corner = Math.Min(1, path.CornerList.Count - 1);
        return hasPath;
    }

    /// <summary>Forgets the path and stops.</summary>
    public void ResetPath()
    {
        hasPath = false;
        path.Clear();
        corner = 0;
    }

    /// <summary>Puts the agent at the nearest point on the mesh to <paramref name="position"/> at once; false (and it stays) when the mesh is not within reach.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = Host.Navigation.Mesh;
        if (mesh is null || !mesh.SamplePosition(position, MathF.Max(1f, Radius * 2f), out var onMesh)) return false;
        Transform.Position = onMesh + new Vector3(0f, BaseOffset, 0f);
        velocity = Vector3.Zero;
        ResetPath();
        return true;
    }

    protected internal override void OnEnable() => Host.Navigation.Register(this);

    protected internal override void OnDisable()
    {
        Host.Navigation.Unregister(this);
        velocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0f) return;
        var nav = Host.Navigation;
        var mesh = nav.Mesh;
        if (mesh is null) return;
        var feet = Feet;
        if (!mesh.IsOnMesh(feet, 0.5f)) { velocity = Vector3.Zero; return; }
        if (hasPath && meshVersion != mesh.Version) SetDestination(destination);

        var desired = DesiredVelocity(feet);
        var flatVelocity = Flat(velocity);
        flatVelocity = MathUtil.MoveTowards(flatVelocity, desired, MathF.Max(0f, Acceleration) * dt);
        var next = feet + flatVelocity * dt;
        var apart = KeepApart ? Separation(nav, feet) : Vector3.Zero;
        next += apart;
        next = StayOnMesh(mesh, feet, next);

        float h = mesh.HeightAt(next);
        if (!float.IsNaN(h)) next.Y = h;
        // Stepping apart is a nudge, not a walk: it must not carry into the next frame's speed,
        // or agents spawned on one spot fly dozens of units apart.
        velocity = (next - apart - feet) / dt;
        if (!UpdatePosition) return;
        Transform.Position = next + new Vector3(0f, BaseOffset, 0f);
        if (UpdateRotation) TurnTowards(Flat(velocity), dt);
    }

    Vector3 DesiredVelocity(Vector3 feet)
    {
        if (!hasPath || IsStopped || path.CornerList.Count == 0) return Vector3.Zero;
        var corners = path.CornerList;
        float reach = MathF.Max(0.1f, Speed * Clock.Delta);
        while (corner < corners.Count - 1 && Flat(corners[corner] - feet).Length() <= reach) corner++;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 0.01f)) return Vector3.Zero;
        var toCorner = Flat(corners[corner] - feet);
        float length = toCorner.Length();
        if (length < 1e-5f) return Vector3.Zero;
        float speed = MathF.Max(0f, Speed);
        float left = MathF.Max(0f, remaining - StoppingDistance);
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(0.01f, Acceleration) * left));
        // Never past the end in one frame.
        speed = MathF.Min(speed, left / MathF.Max(Clock.Delta, 1e-4f));
        return toCorner / length * speed;
    }

    Vector3 Separation(NavigationSystem nav, Vector3 feet)
    {
        int count = nav.Neighbours(this, Radius * 2f + 1f, neighbours);
        var push = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var other = neighbours[i];
            neighbours[i] = null!;
            if (!other.KeepApart) continue;
            var away = Flat(feet - other.Feet);
            float apart = Radius + other.Radius;
            float d = away.Length();
            if (d >= apart) continue;
            // Overlapping agents each step back half the overlap; two at the same spot split by their order.
            var dir = d > 1e-4f ? away / d : (Index < other.Index ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((apart - d) * 0.5f);
        }
        return push;
    }

    static Vector3 StayOnMesh(NavMesh mesh, Vector3 from, Vector3 to)
    {
        if (mesh.IsLineWalkable(from, to)) return to;
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (mesh.IsLineWalkable(from, alongX)) return alongX;
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (mesh.IsLineWalkable(from, alongZ)) return alongZ;
        return from;
    }

    void TurnTowards(Vector3 direction, float dt)
    {
        if (direction.LengthSquared() < 0.01f) return;
        var target = MathUtil.LookRotation(direction, Vector3.UnitY);
        var current = Transform.Rotation;
        float angle = Angle(current, target);
        float maxStep = MathF.Max(0f, AngularSpeed) * dt;
        Transform.Rotation = angle <= maxStep || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxStep / angle);
    }

    static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
