using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Projectiles;

namespace PaperChase.Bench;

/// <summary>
/// One physics step (a 0.02 s frame) of a level with 200 bullets in flight: a 400 × 400 floor,
/// 60 crates and pillars beside the lanes, and the roster's bullets flying at 300 units per
/// second, each checked by a ray along its step. Bullets that reach the far end are put back at
/// the start so 200 stay in the air. <see cref="Bullets"/> = 0 is the same level without them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BulletBench
{
    GameHost host = null!;
    readonly List<Projectile> bullets = new();
    readonly List<Vector3> starts = new();

    [Params(0, 200)]
    public int Bullets;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var obstacle = host.Scene.CreateObject("Obstacle", new Vector3(random.Next(-150, 150) + 0.5f, 1, random.Next(-150, 150)));
            obstacle.Transform.LocalPosition = obstacle.Transform.LocalPosition with { X = MathF.Round(obstacle.Transform.LocalPosition.X / 4f) * 4f + 2f };
            obstacle.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2, 1.5f) });
        }
        var roster = new WeaponRoster();
        for (int i = 0; i < Bullets; i++)
        {
            // Lanes on whole multiples of 4 in x, between the obstacles' columns.
            var start = new Vector3((i % 50 - 25) * 4f, 0.5f + i / 50 * 0.5f, 140f);
            var obj = host.Instantiate(roster.Bullet, start);
            var projectile = obj.GetComponent<Projectile>()!;
            projectile.lifeTime = float.PositiveInfinity;
            projectile.Launch(new Vector3(0, 0, -300f), null);
            bullets.Add(projectile);
            starts.Add(start);
        }
        for (int i = 0; i < 60; i++) Step();
        if (bullets.Exists(b => b.Spent)) throw new InvalidOperationException("a bullet hit something; the lanes must be clear");
    }

    [Benchmark]
    public void PhysicsStep() => Step();

    void Step()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            var t = bullets[i].Transform;
            if (t.Position.Z < -140f) t.Position = starts[i];
        }
        host.Frame(0.02f);
    }
}
