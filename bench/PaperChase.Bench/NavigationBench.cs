/*
 * Measures path finding on its own and agents following paths inside whole frames, both on a
 * generated map. NavigationMap.Build places the floor and walls and then rebuilds the navigation
 * mesh, so callers can query the mesh as soon as it returns. NavigationPathBench repeats two
 * searches on that mesh directly, while NavigationAgentsBench lets Roamer components hand out
 * destinations as host.Frame runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;

namespace PaperChase.Bench;

/// <summary>A 100 × 100 m map with scattered walls and a closed pen, shared by the navigation benchmarks.</summary>
static class NavigationMap
{
    /// <summary>
    /// The seed fixes the wall layout, so the same seed gives the same map on each run and figures
    /// can be compared.
    /// </summary>
    public static GameHost Build(int seed)
    {
        var host = new GameHost(seed);
        var random = new Random(seed);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(100, 1, 100) });
        for (int i = 0; i < 80; i++)
        {
            bool alongX = random.Next(2) == 0;
            float length = 3 + (float)random.NextDouble() * 9;
            var size = alongX ? new Vector3(length, 3, 1) : new Vector3(1, 3, length);
            var at = new Vector3((float)random.NextDouble() * 80 - 40, 1.5f, (float)random.NextDouble() * 80 - 40);
            // The random draws come before this test, so a skipped wall still uses up its numbers
            // and the walls after it stay where they are. The map can therefore hold fewer than 80
            // scattered walls.
            if (MathF.Abs(at.X - 30) < 8 && MathF.Abs(at.Z - 30) < 8) continue;   // keep the pen's surroundings open
            Wall(host, at, size);
        }
        // A pen with no way in, around (30, 30).
        Wall(host, new Vector3(30, 1.5f, 34), new Vector3(9, 3, 1));
        // Each pen wall is 9 long and centred 4 from the middle, so it spans 25.5 to 34.5 and
        // overlaps its neighbours at the corners. That leaves a closed 7 by 7 interior.
        Wall(host, new Vector3(30, 1.5f, 26), new Vector3(9, 3, 1));
        Wall(host, new Vector3(34, 1.5f, 30), new Vector3(1, 3, 9));
        Wall(host, new Vector3(26, 1.5f, 30), new Vector3(1, 3, 9));
        // Must follow the last wall, since the mesh has to take in all the colliders.
        host.Navigation.Rebuild();
        return host;
    }

    static void Wall(GameHost host, Vector3 at, Vector3 size) =>
        host.Scene.CreateObject("Wall", at).AddComponent(new BoxCollider { Size = size });
}

/// <summary>One A* search and smoothing across the whole map, reachable and unreachable.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationPathBench
{
    NavMesh mesh = null!;
    /// <summary>
    /// Reused by both benchmarks, so a search does not include the cost of creating a result
    /// object.
    /// </summary>
    readonly NavPath path = new();
    Vector3 from, to;

    [GlobalSetup]
    public void Setup()
    {
        var host = NavigationMap.Build(3);
        mesh = host.Navigation.Mesh!;
        from = Open(new Vector3(-46, 0, -46));
        to = Open(new Vector3(46, 0, 46));
        mesh.FindPath(from, to, path);
        // Fails early if a changed seed or layout cuts the corners off, as PathAcrossTheMap would
        // then time a different kind of search.
        if (path.Status != NavPathStatus.Complete) throw new InvalidOperationException("the benchmark map should connect its corners");
    }

    /// <summary>
    /// Moves a point onto the mesh, looking up to 5 units away, and throws if there is none. Setup
    /// must assign mesh first.
    /// </summary>
    Vector3 Open(Vector3 p) => mesh.SamplePosition(p, 5f, out var q) ? q : throw new InvalidOperationException($"{p} is not near the mesh");

    [Benchmark]
    public NavPathStatus PathAcrossTheMap()
    {
        mesh.FindPath(from, to, path);
        return path.Status;
    }

    [Benchmark]
    public NavPathStatus UnreachableTarget()
    {
        // The target is the centre of the closed pen, so the search cannot reach it from the
        // corner.
        mesh.FindPath(from, new Vector3(30, 0, 30), path);
        return path.Status;
    }
}

/// <summary>200 agents walking between random points of the map; one call is one 1/60 s frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationAgentsBench
{
    GameHost host = null!;

    /// <summary>Sends its agent to another random point whenever it gets there.</summary>
    sealed class Roamer : Component
    {
        public NavMeshAgent Agent = null!;
        public Vector3[] Points = [];
        public int Next;

        protected override void OnFrame()
        {
            if (Agent.HasPath && Agent.RemainingDistance > 0.5f) return;
            // 7 shares no factor with the 64 points, so an agent visits all of them before
            // repeating one. The remainder also brings a large starting Next into range: 199 gives
            // 206 % 64 = 14.
            Next = (Next + 7) % Points.Length;
            Agent.SetDestination(Points[Next]);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = NavigationMap.Build(5);
        var mesh = host.Navigation.Mesh!;
        var random = new Random(5);
        var points = new List<Vector3>();
        while (points.Count < 64)
        {
            var p = new Vector3((float)random.NextDouble() * 90 - 45, 0, (float)random.NextDouble() * 90 - 45);
            // Keeps only points that snap to the mesh within 2 units and for which FindPath
            // succeeds from the corner. The loop runs until 64 are found, so a map with hardly any
            // reachable floor would hang Setup.
            if (mesh.SamplePosition(p, 2f, out var q) && mesh.FindPath(new Vector3(-46, 0, -46), q, new NavPath())) points.Add(q);
        }
        var pointArray = points.ToArray();
        for (int i = 0; i < 200; i++)
        {
            // 200 agents share 64 points, so each further round is shifted by 0.1 in x: agents 0,
            // 64, 128 and 192 start at offsets 0, 0.1, 0.2 and 0.3.
            var obj = host.Scene.CreateObject($"Agent{i}", pointArray[i % pointArray.Length] + new Vector3(0.1f * (i / 64), 0, 0));
            var agent = obj.AddComponent(new NavMeshAgent { Speed = 3.5f });
            agent.Warp(obj.Transform.Position);
            obj.AddComponent(new Roamer { Agent = agent, Points = pointArray, Next = i });
        }
        for (int i = 0; i < 300; i++) host.Frame(1f / 60f);   // past start-up, every list grown
    }

    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);
}
