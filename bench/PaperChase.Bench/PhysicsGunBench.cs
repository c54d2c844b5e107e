using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Game.PhysicsGun;

namespace PaperChase.Bench;

/// <summary>
/// One frame of 0.02 s with the physics gun holding a crate: one hold step (the pull, the turn,
/// the beam points), the world step, then the beam's curve and texture flow after the
/// animators. The player swings left and right so the crate is always on the move.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsGunBench
{
    GameHost host = null!;
    SceneObject player = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        player = new SceneObject("Player");
        var eye = player.AddChild("Eye", new Vector3(0, 1.6f, 0));
        var camera = eye.AddComponent(new Camera { FieldOfView = 100f, NearClip = 0.05f });
        var gunObject = eye.AddChild("Physics Gun", new Vector3(0.2f, -0.2f, -0.4f));
        var muzzle = gunObject.AddChild("Muzzle", new Vector3(0, 0, -0.3f));
        var gun = gunObject.AddComponent(new PhysicsGunInteractionBehavior { _camera = camera, PlayerTransform = player, _laserStartPoint = muzzle });
        gunObject.AddChild("Beam").AddComponent<GunLineRenderer>();
        host.Scene.Add(player);
        var crate = host.Scene.CreateObject("Crate", new Vector3(0, 1.6f, -4f));
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.7f) });
        crate.AddComponent(new RigidBody { Mass = 3f });
        host.Frame(0.02f);
        gun.OtherFire();
        if (gun.CurrentGrabbedTransform is null) throw new InvalidOperationException("the gun should hold the crate");
        for (int i = 0; i < 200; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        float yaw = MathF.Sin(frame * 0.05f) * 0.6f;
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        host.Frame(0.02f);
    }
}
