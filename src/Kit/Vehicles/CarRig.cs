using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Kit.Vehicles;

/// <summary>
/// The physical make-up of a small hatchback: a 1200 kg chassis of two boxes (body and cabin)
/// above its centre of mass, four wheels at the corners with front-wheel steering and drive
/// and a rear hand brake, and an empty model object per wheel for the looks to hang from.
/// The object's origin is the centre of mass, about half a unit above the road when the car
/// stands on its springs.
/// </summary>
public static class CarRig
{
    public const float Mass = 1200f;

    /// <summary>The body box: 1.8 wide, 0.8 high, 4 long, its bottom 0.15 below the centre of mass.</summary>
    public static readonly Vector3 BodySize = new(1.8f, 0.8f, 4f);
    public static readonly Vector3 BodyCenter = new(0f, 0.25f, 0f);

    /// <summary>The cabin box on top of the body, set a little back.</summary>
    public static readonly Vector3 CabinSize = new(1.6f, 0.6f, 2f);
    public static readonly Vector3 CabinCenter = new(0f, 0.95f, 0.3f);

    public const float HalfTrack = 0.85f;
    public const float HalfWheelbase = 1.3f;
    public const float MountHeight = 0.1f;

    /// <summary>Names of the wheel model objects, front left, front right, rear left, rear right.</summary>
    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    /// <summary>Adds the rigid body, the two chassis colliders, the wheels and the controller to <paramref name="chassis"/>.</summary>
    public static WheeledVehicle Build(SceneObject chassis)
    {
        chassis.AddComponent(new RigidBody { Mass = Mass, LinearDamping = 0f, AngularDamping = 0.02f, Interpolation = RigidBodyInterpolation.Interpolate });
        chassis.AddComponent(new BoxCollider { Size = BodySize, Center = BodyCenter, Friction = 0.3f });
        chassis.AddComponent(new BoxCollider { Size = CabinSize, Center = CabinCenter, Friction = 0.3f });
        var wheels = new VehicleWheel[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float x = i % 2 == 0 ? -HalfTrack : HalfTrack;
            float z = front ? -HalfWheelbase : HalfWheelbase;
            var mount = new Vector3(x, MountHeight, z);
            wheels[i] = new VehicleWheel
            {
                Mount = mount,
                Steers = front,
                Drives = front,
                HandBrake = !front,
                Model = chassis.AddChild(WheelNames[i], mount - new Vector3(0, 0.25f, 0)),
            };
        }
        return chassis.AddComponent(new WheeledVehicle { Wheels = wheels });
    }
}
