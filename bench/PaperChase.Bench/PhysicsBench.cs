/*
 * Measures two separate physics costs, each in a world built by its own Setup from fixed values or
 * a fixed seed. PhysicsSettlingBench steps falling boxes and periodically puts them back, relying
 * on boxes and starts sharing an index. PhysicsRaycastBench prepares its rays beforehand, so the
 * timed loop holds only the casts and a hit count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Bench;

/// <summary>
/// 200 dynamic boxes dropped in a loose pile onto a floor: one benchmark call is one fixed
/// step (one 0.02 s frame). Every 100 steps the boxes go back to their starting places, so
/// the figure is the cost of steps while the pile falls and settles, not of a sleeping pile.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsSettlingBench
{
    GameHost host = null!;
    readonly List<RigidBody> boxes = new();
    readonly List<Vector3> starts = new();
    int steps;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        for (int i = 0; i < 200; i++)
        {
            int layer = i / 50, x = i % 10, z = (i / 10) % 5;
            // Four layers of 10 by 5 unit boxes, 1.3 apart, so there is a 0.3 gap between
            // neighbours and the lowest ones start 0.1 above the floor. Box 57 is layer 1, x 7, z
            // 0, at (3.1, 1.9, -3).
            var start = new Vector3(x * 1.3f - 6f, 0.6f + layer * 1.3f, z * 1.3f - 3f);
            var box = host.Scene.CreateObject($"Box{i}", start);
            box.AddComponent(new BoxCollider { Size = Vector3.One });
            boxes.Add(box.AddComponent(new RigidBody()));
            starts.Add(start);
        }
        host.Frame(0.02f);
    }

    [Benchmark]
    public void Step()
    {
        // The counter goes up before the test, so the first reset comes on the 100th call and not
        // the first. The reset is part of that call's measured time.
        if (++steps % 100 == 0) Reset();
        host.Frame(0.02f);
    }

    void Reset()
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            boxes[i].Transform.SetPositionAndRotation(starts[i], Quaternion.Identity);
            // Moving a box does not by itself stop it, so both velocities are cleared; otherwise a
            // new fall would start with the motion of the last one.
            boxes[i].Velocity = Vector3.Zero;
            boxes[i].AngularVelocity = Vector3.Zero;
        }
    }
}

/// <summary>Ray casts across a map of 150 boxes of mixed sizes; one call is 1,000 rays.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsRaycastBench
{
    const int Rays = 1000;
    GameHost host = null!;
    readonly Vector3[] origins = new Vector3[Rays];
    readonly Vector3[] directions = new Vector3[Rays];
    public int Hits;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 7);
        var random = new Random(7);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(100, 1, 100) });
        // 149 boxes and the floor make up the 150.
        for (int i = 0; i < 149; i++)
        {
            var size = new Vector3(1 + (float)random.NextDouble() * 4, 1 + (float)random.NextDouble() * 5, 1 + (float)random.NextDouble() * 4);
            // Half the height as y rests each box on the floor, whose top is at y = 0.
            var at = new Vector3((float)random.NextDouble() * 90 - 45, size.Y / 2, (float)random.NextDouble() * 90 - 45);
            var box = host.Scene.CreateObject($"Box{i}", at);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 3f);
            box.AddComponent(new BoxCollider { Size = size });
        }
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * 90 - 45, 1.5f, (float)random.NextDouble() * 90 - 45);
            // The y part runs from -0.3 to 0.1 before normalising, so rays lean downwards and can
            // end on the floor as well as on boxes.
            var d = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 0.4f - 0.3f, (float)random.NextDouble() * 2 - 1);
            directions[i] = Vector3.Normalize(d);
        }
        // Runs one step after the boxes are placed and turned, before any ray is cast.
        host.Frame(0.02f);
    }

    /// <summary>
    /// Dividing by Rays makes the reported time that of one ray, so the constant must match the
    /// loop count.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        var physics = host.Physics;
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (physics.Raycast(origins[i], directions[i], out _, 100f)) hits++;
        // Storing and returning the count keeps the casts' results in use, so the loop cannot be
        // optimised away.
        Hits = hits;
        return hits;
    }
}
