using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Audio;
using PaperChase.Kit.Physics;

namespace PaperChase.Kit.Projectiles;

/// <summary>A spent casing: tossed out of the port, it tumbles, drops onto whatever is below (with a tinkle) and fades away.</summary>
public sealed class Casing : Component
{
    public float lifeTime = 2f;
    public float gravity = 9.81f;

    /// <summary>The tinkle as it lands, by what it lands on; none is silent.</summary>
    public SurfaceSounds? landSounds;

    readonly List<RaycastHit> hits = new();
    SceneObject? ignoreRoot;
    Vector3 velocity;
    Vector3 spin;
    float age;
    bool resting;

    /// <summary>Sends the casing off; it falls through <paramref name="shooter"/>'s own colliders.</summary>
    public void Launch(Vector3 initialVelocity, Vector3 spinDegreesPerStep, SceneObject? shooter = null)
    {
        ignoreRoot = shooter;
        velocity = initialVelocity;
        spin = spinDegreesPerStep;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Clock.FixedStep;
        age += dt;
        if (age > lifeTime) { Object.Destroy(); return; }
        if (resting) return;
        velocity.Y -= gravity * dt;
        var from = Transform.Position;
        var step = velocity * dt;
        float length = step.Length();
        if (length > 0f && KitPhysics.Raycast(Host, from, step, length, ignoreRoot, PhysicsWorld.AllLayers, hits, out var hit))
        {
            Transform.Position = hit.Point + hit.Normal * 0.01f;
            resting = true;
            landSounds?.PlayAt(Host, SurfaceMaterial.Of(hit.Collider), hit.Point, 0.35f, 0.8f, 14f, 0.15f);
            return;
        }
        Transform.Position = from + step;
        Transform.LocalRotation = Transform.LocalRotation * MathUtil.FromEulerDegrees(spin);
    }
}
