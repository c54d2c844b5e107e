using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Audio;
using PaperChase.Kit.Damage;
using PaperChase.Kit.Physics;

namespace PaperChase.Kit.Projectiles;

/// <summary>
/// A bullet. It flies by itself, checked every physics step by a ray along the step's path, so
/// even at hundreds of units per second it cannot pass through a thin wall between two steps.
/// On a hit zone it spawns the first agent-impact effect facing the surface, deals one hit and
/// is gone; on anything else it leaves an impact effect, nudges a rigid body and is gone. Each
/// hit is heard where it landed, by what it hit (<see cref="impactSounds"/>).
/// </summary>
public class Projectile : Component
{
    /// <summary>Effects for hits on agents; the first one is used.</summary>
    public Template[] agentImpactTemplates = [];

    /// <summary>Effects for hits on other surfaces; the first one is used.</summary>
    public Template[] impactTemplates = [];

    /// <summary>Gravity on the projectile as a fraction of the world's (0 flies straight).</summary>
    public float gravityScale;

    /// <summary>Seconds of flight before it is gone without hitting anything.</summary>
    public float lifeTime = 3f;

    /// <summary>Impulse given to a rigid body it hits, along its flight.</summary>
    public float impactForce = 0.6f;

    public int layerMask = PhysicsWorld.AllLayers;

    /// <summary>What a hit on level geometry sounds like, by what it is made of; none is silent.</summary>
    public SurfaceSounds? impactSounds;

    /// <summary>What a hit on an agent sounds like; none is silent.</summary>
    public AudioClip? agentImpactSound;

    /// <summary>How loud its impacts are, 0 to 1.</summary>
    public float impactVolume = 0.7f;

    readonly List<RaycastHit> hits = new();
    float age;

    /// <summary>Units per second, world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The shooter's root object: its colliders are flown through.</summary>
    public SceneObject? IgnoreRoot { get; set; }

    /// <summary>True once it has hit something; it acts no more and is removed at the end of the frame.</summary>
    public bool Spent { get; private set; }

    /// <summary>Where the shooter looks from: what it hits is seen from here (a face turns to the viewer). The launch point unless given.</summary>
    public Vector3 Viewer { get; private set; }

    public void Launch(Vector3 velocity, SceneObject? ignoreRoot, Vector3? viewer = null)
    {
        Velocity = velocity;
        IgnoreRoot = ignoreRoot;
        Viewer = viewer ?? Transform.Position;
        if (velocity.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(velocity, Vector3.UnitY);
    }

    protected override void OnPhysicsStep()
    {
        if (Spent) return;
        float dt = Clock.FixedStep;
        age += dt;
        if (age > lifeTime)
        {
            Spent = true;
            Object.Destroy();
            return;
        }
        if (gravityScale != 0f) Velocity += Host.Physics.Gravity * (gravityScale * dt);
        var from = Transform.Position;
        var step = Velocity * dt;
        float length = step.Length();
        if (length <= 0f) return;
        if (KitPhysics.Raycast(Host, from, step, length, IgnoreRoot, layerMask, hits, out var hit, Viewer))
        {
            Transform.Position = hit.Point;
            Spent = true;
            OnImpact(hit);
            Object.Destroy();
            return;
        }
        Transform.Position = from + step;
        if (gravityScale != 0f) Transform.Rotation = MathUtil.LookRotation(Velocity, Vector3.UnitY);
    }

    /// <summary>What a hit does; the projectile has been moved to the hit point and is destroyed afterwards.</summary>
    protected virtual void OnImpact(in RaycastHit hit)
    {
        var facing = MathUtil.LookRotation(hit.Normal, MathF.Abs(hit.Normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        if (hit.Object.CompareTag(Tags.HitZone))
        {
            if (agentImpactTemplates.Length > 0) Host.Instantiate(agentImpactTemplates[0], Transform.Position, facing);
            if (agentImpactSound is not null)
                Host.Audio.PlayAt(agentImpactSound, hit.Point, new AudioSystem.SoundSettings { Volume = impactVolume, MinDistance = 2f, MaxDistance = 35f, Pitch = Host.Audio.Vary(0.9f, 1.1f) });
            if (HitZones.Resolve(hit.Object) is { } target) HitZones.Deal(target, 1, IgnoreRoot);
            return;
        }
        if (impactTemplates.Length > 0) Host.Instantiate(impactTemplates[0], hit.Point + hit.Normal * 0.01f, facing);
        impactSounds?.PlayAt(Host, SurfaceMaterial.Of(hit.Collider), hit.Point, impactVolume, 2f, 45f);
        var body = hit.RigidBody;
        if (body.Exists() && !body.IsKinematic && Velocity.LengthSquared() > 0f)
            body.AddForceAtPosition(Vector3.Normalize(Velocity) * impactForce, hit.Point, ForceMode.Impulse);
    }
}
