using System.Numerics;
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Content.Tests.Sandbox;

public class CameraClearanceTests
{
    static (GameHost Host, SceneObject Rig, SceneObject Lens) Rig()
    {
        var host = new GameHost();
        // The car: a dynamic body whose own box the view must see past.
        var car = host.Scene.CreateObject("Car", new Vector3(0, 0.5f, 0));
        car.AddComponent(new RigidBody { UseGravity = false });
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        // The chase camera's object stands 10 back; the lens under it is what draws.
        var rig = host.Scene.CreateObject("Car Camera", new Vector3(0, 1.7f, 10));
        var lens = rig.AddChild("Lens");
        lens.AddComponent(new CameraClearance { target = car });
        return (host, rig, lens);
    }

    [Fact]
    public void AWallBetweenTheCarAndTheCameraDrawsTheLensInFrontOfIt()
    {
        var (host, _, lens) = Rig();
        var wall = host.Scene.CreateObject("Wall", new Vector3(0, 2, 6));
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 6, 1) });

        host.RunFrames(2);

        // The wall's near face is at z = 5.5; the lens stays a little in front of it, on the car's side.
        Assert.InRange(lens.Transform.Position.Z, 4.5f, 5.5f);
        Assert.InRange(lens.Transform.Position.Y, 1.2f, 1.7f);
    }

    [Fact]
    public void WithNothingInTheWayTheLensStaysOnTheChaseCameraAndTheCarNeverBlocksIt()
    {
        var (host, rig, lens) = Rig();

        host.RunFrames(2);

        Assert.Equal(Vector3.Zero, lens.Transform.LocalPosition);
        Assert.Equal(rig.Transform.Position, lens.Transform.Position);
    }
}
