using PaperChase.Engine.Physics;

namespace PaperChase.Kit.Projectiles;

/// <summary>A rocket or a launcher grenade: flies like a bullet and blows up where it hits.</summary>
public sealed class ExplosiveProjectile : Projectile
{
    public BlastSettings blast = new();

    /// <summary>Agents hit by its blast; tests read it.</summary>
    public int AgentsHit { get; private set; }

    protected override void OnImpact(in RaycastHit hit)
    {
        // Just off the surface, so the blast's sphere is not half inside a wall.
        AgentsHit = Blast.Explode(Host, hit.Point + hit.Normal * 0.1f, blast, IgnoreRoot);
    }
}
