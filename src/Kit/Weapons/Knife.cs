using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Damage;
using PaperChase.Kit.Physics;

namespace PaperChase.Kit.Weapons;

/// <summary>
/// The knife's cut: when the swing animation reaches its cut (the "KnifeHit" event), every
/// agent whose hit zone is within a short reach in front of the camera takes one hit, and loose
/// rigid bodies there get a shove. The player's own body is never cut.
/// </summary>
public sealed class Knife : Component
{
    /// <summary>Where the cut is measured from: the world camera.</summary>
    public SceneObject? origin;

    /// <summary>How far in front of the camera the blade reaches.</summary>
    public float reach = 1.6f;

    /// <summary>Radius of the swept space around the line of the cut.</summary>
    public float radius = 0.45f;

    public float pushImpulse = 1.5f;

    public int layerMask = PhysicsWorld.AllLayers;

    readonly List<Collider> touched = new();
    readonly List<IDamageable> cut = new();

    /// <summary>Agents hit by the last cut.</summary>
    public int LastHits { get; private set; }

    /// <summary>The cut itself, called by the knife animation's event.</summary>
    public void KnifeHit()
    {
        if (!origin.Exists())
        {
            ReportProblem("has no origin (the world camera) to cut from");
            return;
        }
        var t = origin.Transform;
        var forward = t.Forward;
        // Two spheres along the blade's path cover the reach without catching what is behind.
        cut.Clear();
        Sweep(t.Position + forward * (reach * 0.45f), forward);
        Sweep(t.Position + forward * (reach - radius), forward);
        LastHits = cut.Count;
        var own = KitPhysics.RootOf(Object);
        for (int i = 0; i < cut.Count; i++) HitZones.Deal(cut[i], 1, own);
        cut.Clear();
    }

    void Sweep(Vector3 center, Vector3 forward)
    {
        Host.Physics.OverlapSphere(center, radius, touched, layerMask, hitTriggers: true);
        var own = KitPhysics.RootOf(Object);
        for (int i = 0; i < touched.Count; i++)
        {
            var c = touched[i];
            if (!c.Exists() || !c.Object.Exists() || c.Object.CompareTag(Tags.Player)) continue;
            if (KitPhysics.IsUnder(c.Object, own)) continue;
            if (c.Object.CompareTag(Tags.HitZone))
            {
                var agent = HitZones.Resolve(c.Object);
                if (agent is not null && !cut.Contains(agent)) cut.Add(agent);
                continue;
            }
            var body = c.AttachedRigidBody;
            if (body.Exists() && !body.IsKinematic && !c.IsTrigger) body.AddForce(forward * pushImpulse, ForceMode.Impulse);
        }
        touched.Clear();
    }
}
