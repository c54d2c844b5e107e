using System.Numerics;
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Content.Tests.Sandbox;

public class CameraClearanceTests
{
    static (GameHost Host, SceneObject Rig, SceneObject Lens) Rig()
    {
        var host = new GameHost();
        // The car: a dynamic body of the hatchback's two boxes, which the view must see past.
        var car = host.Scene.CreateObject("Car", new Vector3(0, 0.5f, 0));
        car.AddComponent(new RigidBody { UseGravity = false });
        car.AddComponent(new BoxCollider { Size = CarRig.BodySize, Center = CarRig.BodyCenter });
        car.AddComponent(new BoxCollider { Size = CarRig.CabinSize, Center = CarRig.CabinCenter });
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

    /// <summary>How far a point is outside the car's body and cabin (negative inside).</summary>
    internal static float OutsideTheCar(SceneObject car, Vector3 world)
    {
        var local = Vector3.Transform(world - car.Transform.Position, Quaternion.Inverse(car.Transform.Rotation));
        return MathF.Min(OutsideBox(local, CarRig.BodyCenter, CarRig.BodySize), OutsideBox(local, CarRig.CabinCenter, CarRig.CabinSize));
    }

    static float OutsideBox(Vector3 p, Vector3 center, Vector3 size)
    {
        var d = Vector3.Abs(p - center) - size * 0.5f;
        return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
    }

    [Theory]
    [InlineData(3f, 0.3f, 0f, 1.2f)]     // swung round beside the car, low, a wall close by that side
    [InlineData(0f, 0.2f, 7f, 1.5f)]     // behind, low, with the ground rising (a ramp) between
    [InlineData(0f, 0.4f, 0.6f, 0f)]     // come down onto the car's back as it stops
    [InlineData(0f, 1f, 0f, 0f)]         // right over the car's middle
    public void TheLensNeverComesInsideTheCar(float x, float y, float z, float wallX)
    {
        var (host, rig, lens) = Rig();
        var car = host.FindByName("Car")!;
        if (wallX > 0f && x > 0f)
        {
            var wall = host.Scene.CreateObject("Wall", new Vector3(wallX + 0.5f, 2, 0));
            wall.AddComponent(new BoxCollider { Size = new Vector3(1, 6, 20) });
        }
        else if (wallX > 0f)
        {
            var rise = host.Scene.CreateObject("Rise", new Vector3(0, 0, wallX + 3f));
            rise.AddComponent(new BoxCollider { Size = new Vector3(10, 2.4f, 6) });
        }
        rig.Transform.Position = car.Transform.Position + new Vector3(x, y, z);

        host.RunFrames(2);

        Assert.True(OutsideTheCar(car, lens.Transform.Position) >= 0.25f, $"the lens should stay outside the car's body, it is at {lens.Transform.Position} ({OutsideTheCar(car, lens.Transform.Position)} outside)");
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
