using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Game.PhysicsGun;

namespace PaperChase.Game.Tests.PhysicsGun;

/// <summary>Counts the physics steps, so a test can run exactly one.</summary>
public sealed class StepCounter : Component
{
    public int Steps;
    protected override void OnPhysicsStep() => Steps++;
}

/// <summary>
/// A player object with a camera 1.6 above its feet looking along −z, and the gun on a child
/// with a muzzle; bodies are added with <see cref="Box"/>. The first frame has run.
/// </summary>
public sealed class GunRig
{
    public const float Step = 0.02f;

    public GameHost Host { get; }
    public SceneObject Player { get; }
    public Camera Camera { get; }
    public SceneObject Muzzle { get; }
    public PhysicsGunInteractionBehavior Gun { get; }
    public List<SceneObject?> Grabs { get; } = new();
    public List<bool> Rotations { get; } = new();
    readonly StepCounter counter;

    public GunRig(bool withCamera = true, Action<PhysicsGunInteractionBehavior>? configure = null, Action<SceneObject>? fit = null)
    {
        Host = new GameHost(seed: 3).WithGameTexts();
        counter = Host.Scene.CreateObject("Steps").AddComponent<StepCounter>();
        Player = new SceneObject("Player");
        var eye = Player.AddChild("Eye", new Vector3(0, 1.6f, 0));
        Camera = eye.AddComponent(new Camera { FieldOfView = 90f, NearClip = 0.05f });
        var gunObject = eye.AddChild("Physics Gun", new Vector3(0.2f, -0.2f, -0.4f));
        Muzzle = gunObject.AddChild("Muzzle", new Vector3(0, 0, -0.3f));
        var gun = new PhysicsGunInteractionBehavior
        {
            _camera = withCamera ? Camera : null,
            PlayerTransform = Player,
            _laserStartPoint = Muzzle,
        };
        configure?.Invoke(gun);
        Gun = gunObject.AddComponent(gun);
        fit?.Invoke(gunObject);
        Gun.OnObjectGrabbed.Add(o => Grabs.Add(o));
        Gun.OnRotation.Add(Rotations.Add);
        Host.Scene.Add(Player);
        Host.Frame(1f / 60f);
    }

    /// <summary>Where the camera's centre ray starts.</summary>
    public Vector3 RayOrigin => Gun.CenterRay().Origin;

    /// <summary>A box body, weightless unless <paramref name="gravity"/>.</summary>
    public RigidBody Box(Vector3 center, float size = 1f, float mass = 1f, bool kinematic = false, bool gravity = false, string name = "Box")
    {
        var obj = Host.Scene.CreateObject(name, center);
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return obj.AddComponent(new RigidBody { Mass = mass, IsKinematic = kinematic, UseGravity = gravity });
    }

    /// <summary>A box whose near face is <paramref name="distance"/> along the centre ray.</summary>
    public RigidBody BoxAhead(float distance, float mass = 1f, bool kinematic = false, string name = "Box") =>
        Box(RayOrigin + new Vector3(0, 0, -(distance + 0.5f)), 1f, mass, kinematic, name: name);

    /// <summary>Runs frames of one physics step each until <paramref name="steps"/> steps have run.</summary>
    public void Steps(int steps)
    {
        int target = counter.Steps + steps;
        int guard = steps * 4 + 4;
        while (counter.Steps < target && guard-- > 0) Host.Frame(Step * 0.5f);
        Assert.Equal(target, counter.Steps);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));
}
