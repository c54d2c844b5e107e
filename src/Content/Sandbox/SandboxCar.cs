using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Flow.CameraRig;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Game.Player;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's one car, hidden until called up: a red hatchback on <see cref="CarRig"/>'s
/// physics, its driver and wheeled vehicle on the child named "Car" (the chassis, on the
/// default layer, so the physics gun can grab it), the exit point beside the driver's door,
/// the entry volume tagged "CarIn" round it, and the chase camera with the driving keys, on
/// only while the player drives; its engine, tyres and crashes are heard (<see cref="CarSounds"/>). Try the handling with <c>PaperChase --scene sandbox</c>: call
/// the car up, get in, drive.
/// </summary>
internal static class SandboxCar
{
    public const string RootName = "Sandbox Car";
    public const string CameraName = "Car Camera";
    public const string ExitName = "CatOut";

    /// <summary>The chase camera: this far behind and this high above the car, looking a little down at it.</summary>
    public const float CameraDistance = 7.5f;
    public const float CameraHeight = 3.2f;
    public const float CameraPitch = -14f;

    /// <summary>Where the wheels may stand: everything solid but the bots' bodies and senses.</summary>
    public static int GroundMask => PhysicsWorld.AllLayers & ~(1 << AgentLayers.Chasers) & ~(1 << AgentLayers.People) & ~(1 << AgentLayers.Sense);

    public sealed record Parts(SceneObject Root, SceneObject Chassis, CarUserControl Driver, WheeledVehicle Vehicle, SceneObject Camera);

    public static Parts Build(Scene scene)
    {
        var root = scene.CreateObject(RootName);
        var chassis = root.AddChild(SandboxLevel.CarChildName);
        var vehicle = CarRig.Build(chassis);
        vehicle.GroundMask = GroundMask;
        Looks(chassis, vehicle);
        // The engine is heard where the car is, a little higher coming and lower going.
        var engine = chassis.AddComponent(new AudioSource { Clip = EngineSound.Make(), Loop = true, SpatialBlend = 1f, MinDistance = 5f, MaxDistance = 60f, Volume = 0.4f, Pitch = 0.55f, DopplerLevel = 1f });
        vehicle.EngineSound = engine;
        var sounds = Sound.WorldSounds.Shared;
        var tyres = chassis.AddChild("Tyres", new Vector3(0, -0.4f, 0));
        chassis.AddComponent(new CarSounds
        {
            vehicle = vehicle,
            roll = tyres.AddComponent(new AudioSource { Clip = sounds.TyreRoll, Loop = true, MinDistance = 4f, MaxDistance = 45f, DopplerLevel = 1f }),
            squeal = tyres.AddComponent(new AudioSource { Clip = sounds.TyreSqueal, Loop = true, MinDistance = 5f, MaxDistance = 60f, DopplerLevel = 1f }),
            crashes = sounds.CarCrash,
        });

        // Beside the driver's door (the left), at the feet; raised by the driver when something stands there.
        var exit = chassis.AddChild(ExitName, new Vector3(-CarRig.BodySize.X / 2f - 0.75f, -0.5f, 0.2f));

        var camera = root.AddChild(CameraName, new Vector3(0, CameraHeight, CameraDistance));
        camera.AddComponent(new MyCamera
        {
            camearStat = CamearStat.Game,
            target = chassis,
            distance = CameraDistance,
            height = CameraHeight,
            followSpeed = 5f,
            rotationSpeed = 2.5f,
        });
        var lens = camera.AddChild("Lens");
        lens.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        lens.AddComponent(new Camera { FieldOfView = 66f, NearClip = 0.1f, FarClip = 400f });
        lens.AddComponent<AudioListener>();
        lens.AddComponent(new CameraClearance { target = chassis, layerMask = GroundMask });
        camera.AddComponent(new SnapBehind { target = chassis, distance = CameraDistance, height = CameraHeight });
        var driver = chassis.AddComponent(new CarUserControl { CatOut = exit, CarCamear = camera });
        camera.AddComponent(new CarDrivingInput { driver = driver });
        camera.SetActive(false);

        // The entry volume follows the chassis on its own, so it takes no part in the car's mass.
        var entry = root.AddChild("CarIn");
        entry.Tag = Kit.Tags.CarIn;
        entry.Layer = AgentLayers.Sense;
        entry.AddComponent(new BoxCollider { Size = new Vector3(3.8f, 2.4f, 5.6f), Center = new Vector3(0, 0.6f, 0), IsTrigger = true });
        entry.AddComponent(new FollowPose { target = chassis });

        root.SetActive(false);
        return new Parts(root, chassis, driver, vehicle, camera);
    }

    static void Looks(SceneObject chassis, WheeledVehicle vehicle)
    {
        var paint = new Material("Car Paint", new Color(0.82f, 0.16f, 0.14f));
        var dark = new Material("Car Trim", new Color(0.12f, 0.12f, 0.14f));
        var glass = new Material("Car Glass", new Color(0.45f, 0.62f, 0.75f));
        var light = new Material("Car Lights", new Color(1f, 0.95f, 0.75f)) { Lit = false };
        var tail = new Material("Car Tail Lights", new Color(0.9f, 0.1f, 0.1f)) { Lit = false };
        var tyre = new Material("Tyre", new Color(0.08f, 0.08f, 0.09f));
        var rim = new Material("Rim", new Color(0.75f, 0.76f, 0.8f));

        Box(chassis, "Body", CarRig.BodyCenter, CarRig.BodySize - new Vector3(0.02f, 0, 0), paint);
        Box(chassis, "Cabin", CarRig.CabinCenter, CarRig.CabinSize, paint);
        Box(chassis, "Windscreen", CarRig.CabinCenter + new Vector3(0, 0.02f, -CarRig.CabinSize.Z / 2f), new Vector3(1.45f, 0.45f, 0.04f), glass);
        Box(chassis, "Rear Window", CarRig.CabinCenter + new Vector3(0, 0.02f, CarRig.CabinSize.Z / 2f), new Vector3(1.45f, 0.42f, 0.04f), glass);
        Box(chassis, "Window Left", CarRig.CabinCenter + new Vector3(-CarRig.CabinSize.X / 2f, 0.03f, 0), new Vector3(0.04f, 0.4f, 1.7f), glass);
        Box(chassis, "Window Right", CarRig.CabinCenter + new Vector3(CarRig.CabinSize.X / 2f, 0.03f, 0), new Vector3(0.04f, 0.4f, 1.7f), glass);
        float front = -CarRig.BodySize.Z / 2f, back = CarRig.BodySize.Z / 2f;
        Box(chassis, "Bumper Front", new Vector3(0, -0.05f, front - 0.05f), new Vector3(1.85f, 0.22f, 0.12f), dark);
        Box(chassis, "Bumper Rear", new Vector3(0, -0.05f, back + 0.05f), new Vector3(1.85f, 0.22f, 0.12f), dark);
        Box(chassis, "Headlight Left", new Vector3(-0.62f, 0.32f, front - 0.01f), new Vector3(0.36f, 0.16f, 0.04f), light);
        Box(chassis, "Headlight Right", new Vector3(0.62f, 0.32f, front - 0.01f), new Vector3(0.36f, 0.16f, 0.04f), light);
        Box(chassis, "Tail Light Left", new Vector3(-0.66f, 0.36f, back + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), tail);
        Box(chassis, "Tail Light Right", new Vector3(0.66f, 0.36f, back + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), tail);
        Box(chassis, "Stripe", CarRig.BodyCenter + new Vector3(0, CarRig.BodySize.Y / 2f + 0.005f, -1.5f), new Vector3(0.35f, 0.01f, 0.95f), new Material("Stripe", new Color(0.97f, 0.97f, 0.95f)));

        float diameter = vehicle.WheelRadius * 2f;
        foreach (var wheel in vehicle.Wheels)
        {
            if (wheel.Model is null) continue;
            // The wheel's model turns about its own x (the axle); the tyre lies on its side under it.
            var tyreObj = wheel.Model.AddChild("Tyre");
            tyreObj.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            tyreObj.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(diameter, 0.28f, diameter), tyre);
            float outside = wheel.Mount.X < 0 ? -0.145f : 0.145f;
            var hub = wheel.Model.AddChild("Hub", new Vector3(outside, 0, 0));
            hub.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            hub.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(diameter * 0.55f, 0.02f, diameter * 0.55f), rim);
            // A spoke, so the spin shows.
            var spoke = wheel.Model.AddChild("Spoke", new Vector3(outside * 1.05f, 0, 0));
            spoke.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.02f, diameter * 0.5f, 0.07f), dark);
        }
    }

    static void Box(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = parent.AddChild(name, center);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
    }
}

/// <summary>Keeps its object on another object's pose every frame and after every physics step (the car's entry volume on the car).</summary>
internal sealed class FollowPose : Component
{
    public SceneObject? target;
    SceneObject? bodyOwner;
    RigidBody? body;

    protected override void OnPhysicsStep() => Follow();

    protected override void OnLateFrame() => Follow();

    void Follow()
    {
        if (!target.Exists()) return;
        if (!ReferenceEquals(bodyOwner, target))
        {
            bodyOwner = target;
            body = target.GetComponent<RigidBody>();
        }
        if (body.Exists()) Transform.SetPositionAndRotation(body.Position, body.Rotation);
        else Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
    }
}

/// <summary>
/// Puts the chase camera where it comes to rest behind a car that stands still (above it and
/// toward the world's +z, looking along the world's forward) the moment it is switched on, so
/// getting in starts from a still view instead of a long swing from wherever it was left.
/// </summary>
internal sealed class SnapBehind : Component
{
    public SceneObject? target;
    public float distance = 7.5f;
    public float height = 3.2f;

    protected override void OnEnable()
    {
        if (!target.Exists()) return;
        Transform.Position = target.Transform.Position + new Vector3(0f, height, distance);
        Transform.Rotation = Quaternion.Identity;
    }
}
