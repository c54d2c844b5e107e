using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;

namespace PaperChase.Engine.Navigation;

/// <summary>
/// The navigation of a host: the mesh of the running scene, built from its level geometry the
/// first time something needs it after a scene load (or by <see cref="Rebuild"/>), and the
/// agents walking it. Reach it through <c>host.Navigation</c>.
/// </summary>
public sealed class NavigationSystem
{
    const float BucketSize = 2f;

    readonly GameHost host;
    readonly List<NavMeshAgent> agents = new();
    NavMesh? mesh;
    Scene? builtFor;
    bool stale = true;
    int version;
    int[] bucketHead = [];
    int[] bucketNext = [];
    int bucketsX, bucketsZ;
    Vector3 bucketOrigin;
    int hashedFrame = -1;

    internal NavigationSystem(GameHost host)
    {
        this.host = host;
        host.Scenes.Loaded += _ => stale = true;
    }

    /// <summary>How the mesh is built; change it before the mesh is first used, or call <see cref="Rebuild"/>.</summary>
    public NavMeshSettings Settings { get; set; } = new();

    /// <summary>The mesh of the running scene, built now if it is missing or stale; null when the scene has no level geometry.</summary>
    public NavMesh? Mesh
    {
        get
        {
            if (stale || builtFor != host.Scene) Rebuild();
            return mesh;
        }
    }

    /// <summary>The agents walking now, for debug overlays: each one's <see cref="NavMeshAgent.Path"/> is its route.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>Builds the mesh again from the level as it stands, as after moving walls.</summary>
    public NavMesh? Rebuild()
    {
        stale = false;
        builtFor = host.Scene;
        mesh = NavMeshBuilder.Build(host.Physics, Settings, host.Log);
        if (mesh is not null) mesh.Version = ++version;
        hashedFrame = -1;
        return mesh;
    }

    /// <summary>A path between two points; false when there is no mesh or the start is off it.</summary>
    public bool FindPath(Vector3 start, Vector3 end, NavPath path)
    {
        var m = Mesh;
        if (m is null) { path.Clear(); return false; }
        return m.FindPath(start, end, path);
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        var m = Mesh;
        if (m is null) { onMesh = p; return false; }
        return m.SamplePosition(p, maxDistance, out onMesh);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.Index >= 0) return;
        agent.Index = agents.Count;
        agents.Add(agent);
        hashedFrame = -1;
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int index = agent.Index;
        if (index < 0 || index >= agents.Count || agents[index] != agent) return;
        int last = agents.Count - 1;
        agents[index] = agents[last];
        agents[index].Index = index;
        agents.RemoveAt(last);
        agent.Index = -1;
        hashedFrame = -1;
    }

    /// <summary>Agents near <paramref name="agent"/> (within <paramref name="reach"/>) into <paramref name="buffer"/>, from this frame's start positions.</summary>
    internal int Neighbours(NavMeshAgent agent, float reach, NavMeshAgent[] buffer)
    {
        HashAgents();
        if (bucketHead.Length == 0) return 0;
        var p = agent.Transform.Position;
        int cx = BucketX(p.X), cz = BucketZ(p.Z);
        int span = Math.Max(1, (int)MathF.Ceiling(reach / BucketSize));
        int count = 0;
        for (int z = Math.Max(0, cz - span); z <= Math.Min(bucketsZ - 1, cz + span); z++)
        {
            for (int x = Math.Max(0, cx - span); x <= Math.Min(bucketsX - 1, cx + span); x++)
            {
                for (int i = bucketHead[z * bucketsX + x]; i >= 0; i = bucketNext[i])
                {
                    var other = agents[i];
                    if (other == agent) continue;
                    var d = other.Transform.Position - p;
                    if (d.X * d.X + d.Z * d.Z > reach * reach) continue;
                    buffer[count++] = other;
                    if (count == buffer.Length) return count;
                }
            }
        }
        return count;
    }

    void HashAgents()
    {
        int frame = host.Clock.FrameCount;
        if (frame == hashedFrame) return;
        hashedFrame = frame;
        var m = mesh;
        if (m is null) { bucketHead = []; return; }
        bucketOrigin = m.Origin;
        int bx = Math.Max(1, (int)MathF.Ceiling(m.Width * m.CellSize / BucketSize));
        int bz = Math.Max(1, (int)MathF.Ceiling(m.Depth * m.CellSize / BucketSize));
        if (bx != bucketsX || bz != bucketsZ || bucketHead.Length != bx * bz)
        {
            bucketsX = bx;
            bucketsZ = bz;
            bucketHead = new int[bx * bz];
        }
        if (bucketNext.Length < agents.Count) bucketNext = new int[Math.Max(16, agents.Count * 2)];
        Array.Fill(bucketHead, -1);
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            int b = BucketZ(p.Z) * bucketsX + BucketX(p.X);
            bucketNext[i] = bucketHead[b];
            bucketHead[b] = i;
        }
    }

    int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - bucketOrigin.X) / BucketSize), 0, bucketsX - 1);

    int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - bucketOrigin.Z) / BucketSize), 0, bucketsZ - 1);
}
