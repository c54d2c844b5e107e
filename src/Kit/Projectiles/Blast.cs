using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Damage;

namespace PaperChase.Kit.Projectiles;

/// <summary>The size and strength of an explosion.</summary>
public struct BlastSettings
{
    public BlastSettings() { }

    public float Radius = 5f;

    /// <summary>Impulse given to a rigid body at the centre, falling to 0 at the edge.</summary>
    public float Force = 12f;

    /// <summary>Extra lift as a fraction of the push, so crates hop instead of sliding.</summary>
    public float Upwards = 0.4f;

    /// <summary>Hits dealt to each agent in range.</summary>
    public int Hits = 3;

    /// <summary>The explosion effect spawned at the centre; may be none.</summary>
    public Template? Effect;

    public int LayerMask = PhysicsWorld.AllLayers;
}

/// <summary>
/// An explosion: three hits to every agent whose hit zone lies in the sphere, a push to every
/// rigid body in it, nothing at all for colliders tagged "Player" (the player and the human
/// bots). An agent with several hit-zone colliders is hit once.
/// </summary>
public static class Blast
{
    /// <summary>Blasts are felt on the pad out to this many times their radius, hardest at the centre.</summary>
    public const float FeltRadii = 3f;

    /// <summary>The pad shakes for a blast near the one who hears it (the player's ears), harder the nearer.</summary>
    static void ShakeThePad(GameHost host, Vector3 center, float radius)
    {
        if (!host.Audio.TryGetListener(out var ears, out _)) return;
        float reach = MathF.Max(1f, radius) * FeltRadii;
        float k = 1f - MathUtil.Clamp01(Vector3.Distance(ears, center) / reach);
        if (k > 0f) host.Input.Rumble(k, k * 0.6f, 0.2f + 0.3f * k);
    }

    /// <summary>Sets the blast off at <paramref name="center"/>; returns how many agents it hit. The hits are reported to <paramref name="source"/> (see <see cref="HitZones.Deal"/>).</summary>
    public static int Explode(GameHost host, Vector3 center, in BlastSettings settings, SceneObject? source = null)
    {
        if (settings.Effect is not null) host.Instantiate(settings.Effect, center, Quaternion.Identity);
        ShakeThePad(host, center, settings.Radius);
        if (!(settings.Radius > 0f)) return 0;
        var colliders = new List<Collider>();
        host.Physics.OverlapSphere(center, settings.Radius, colliders, settings.LayerMask, hitTriggers: true);
        var damaged = new List<IDamageable>();
        var pushed = new List<RigidBody>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Exists() || !collider.Object.Exists()) continue;
            if (collider.Object.CompareTag(Tags.Player)) continue;
            if (collider.Object.CompareTag(Tags.HitZone))
            {
                var agent = HitZones.Resolve(collider.Object);
                if (agent is not null && !damaged.Contains(agent)) damaged.Add(agent);
            }
            var body = collider.AttachedRigidBody;
            if (body.Exists() && !body.IsKinematic && !collider.IsTrigger && !pushed.Contains(body)) pushed.Add(body);
        }
        for (int i = 0; i < pushed.Count; i++) Push(pushed[i], center, settings);
        // Hits go last: a hit may kill an agent and move it away (a revive) or remove it.
        for (int i = 0; i < damaged.Count; i++) HitZones.Deal(damaged[i], settings.Hits, source);
        return damaged.Count;
    }

    static void Push(RigidBody body, Vector3 center, in BlastSettings settings)
    {
        var offset = body.Position - center;
        float distance = offset.Length();
        var direction = distance > 1e-4f ? offset / distance : Vector3.UnitY;
        float falloff = 1f - MathUtil.Clamp01(distance / settings.Radius);
        var push = (direction + Vector3.UnitY * settings.Upwards) * (settings.Force * falloff);
        body.WakeUp();
        body.AddForce(push, ForceMode.Impulse);
    }
}
