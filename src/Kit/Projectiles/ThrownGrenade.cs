using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Kit.Projectiles;

/// <summary>
/// A hand grenade: thrown along its spawn rotation's forward with a little lift, it bounces on
/// its rigid body and explodes when its fuse runs out.
/// </summary>
public sealed class ThrownGrenade : Component
{
    public float fuse = 3f;
    public float throwSpeed = 14f;
    public float throwLift = 3f;
    public BlastSettings blast = new();

    /// <summary>Who threw it (their root object), told about the hits of its blast.</summary>
    public SceneObject? thrower;

    float thrownAt;
    bool exploded;

    public bool Exploded => exploded;

    protected override void OnStart()
    {
        thrownAt = Clock.Time;
        var body = GetComponent<RigidBody>();
        if (body.Exists())
        {
            body.Velocity = Transform.Forward * throwSpeed + Vector3.UnitY * throwLift;
            body.AngularVelocity = Transform.Right * -8f;
        }
    }

    protected override void OnFrame()
    {
        if (exploded || Clock.Time - thrownAt < fuse) return;
        Explode();
    }

    /// <summary>Sets the grenade off now.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        Blast.Explode(Host, Transform.Position, blast, thrower);
        Object.Destroy();
    }
}
