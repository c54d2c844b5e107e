/*
 * Builds the scene pieces the kit tests share: boxes, hit zones, crates, and templates for bullets
 * and impact markers. The scene builders put their object into the given host at once, while
 * Marker and Bullet return templates that create nothing until they are instantiated. Shoot joins
 * the two, instantiating a template and launching its projectile.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Damage;
using PaperChase.Kit.Projectiles;

namespace PaperChase.Kit.Tests;

/// <summary>An agent that counts the hits it takes.</summary>
public sealed class CountingAgent : Component, IDamageable
{
    /// <summary>
    /// Keeps one entry per call, so a test can tell a single hit of 3 from three hits of 1, which
    /// Total cannot.
    /// </summary>
    public readonly List<int> Hits = new();
    public int Total => Hits.Sum();
    public void GetHit(int hits) => Hits.Add(hits);
}

public static class KitScenes
{
    public const float Dt = 1f / 60f;

    public static SceneObject StaticBox(GameHost host, string name, Vector3 center, Vector3 size, string tag = "Untagged")
    {
        var obj = host.Scene.CreateObject(name, center);
        obj.Tag = tag;
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    /// <summary>A 1 × 2 × 1 hit zone with its counting agent.</summary>
    public static CountingAgent HitZone(GameHost host, Vector3 center, string name = "Chaser")
    {
        var obj = StaticBox(host, name, center, new Vector3(1, 2, 1), Tags.HitZone);
        return obj.AddComponent<CountingAgent>();
    }

    /// <summary>
    /// Gravity is off, so a crate left alone stays at rest and a velocity seen in a test comes from
    /// a push.
    /// </summary>
    public static RigidBody Crate(GameHost host, Vector3 center, string tag = "Untagged")
    {
        var obj = host.Scene.CreateObject("Crate", center);
        obj.Tag = tag;
        obj.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = obj.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
        return body;
    }

    public static Template Marker(string name) => new(name, () => new SceneObject(name));

    /// <summary>
    /// Called without arguments, agentImpacts is an empty array, giving a bullet that leaves no
    /// marker on agents.
    /// </summary>
    public static Template Bullet(params Template[] agentImpacts) => new("Bullet", () =>
    {
        var obj = new SceneObject("Bullet");
        obj.AddComponent(new Projectile { agentImpactTemplates = agentImpacts });
        return obj;
    });

    /// <summary>Fires a bullet from <paramref name="from"/> along <paramref name="direction"/> at <paramref name="speed"/>.</summary>
    public static Projectile Shoot(GameHost host, Template bullet, Vector3 from, Vector3 direction, float speed = 400f)
    {
        var obj = host.Instantiate(bullet, from);
        var projectile = obj.GetComponent<Projectile>()!;
        // Normalizing makes speed the whole length of the velocity; direction must not be zero. No
        // shooter is passed, so use Launch directly when the shot starts inside someone's body.
        projectile.Launch(Vector3.Normalize(direction) * speed, null);
        return projectile;
    }
}
