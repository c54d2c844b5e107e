/*
 * Tests bullets, rockets, grenades and bare blasts by letting simulated time pass in a small
 * scene. Each test places its targets, launches or explodes something, and then reads the hits
 * recorded by CountingAgent, the velocity of a crate or whether the projectile still exists.
 * Bullets are expected to deal 1 and blasts 3 in a single call, so the lists of hits check both
 * the amount and the number of calls. Shots mostly run along negative Z, which puts a target's
 * front face at its centre plus half its depth.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Projectiles;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Projectiles;

public class ProjectileTests
{
    [Fact]
    public void ABulletHitsAnAgentOnceLeavesTheImpactFacingUsAndIsGone()
    {
        var host = new GameHost();
        var agent = HitZone(host, new Vector3(0, 1, -20));
        var projectile = Shoot(host, Bullet(Marker("Blood")), new Vector3(0, 1, 0), -Vector3.UnitZ);
        host.RunFor(0.5f, Dt);

        Assert.Equal(new[] { 1 }, agent.Hits);
        Assert.False(projectile.Object.Exists(), "the bullet should be gone after its hit");
        var blood = host.FindByName("Blood");
        Assert.NotNull(blood);
        // The agent is centred at -20 and 1 deep, so its front face is at -19.5.
        Assert.Equal(-19.5f, blood!.Transform.Position.Z, 2); // at the bullet, on the agent's front face
        Assert.Equal(1f, Vector3.Dot(blood.Transform.Forward, Vector3.UnitZ), 3); // facing along the contact normal
    }

    /// <summary>
    /// At 60 steps a second these bullets cover about 6.7 and 15 units a step, far more than the
    /// wall's thickness. Checking end positions alone would miss it: at 900 they fall at -15 and
    /// -30, either side of the wall at -17.3. The agent behind would record a bullet that got
    /// through.
    /// </summary>
    [Theory]
    [InlineData(400f, 0.05f)]
    [InlineData(900f, 0.02f)]
    public void AFastBulletDoesNotTunnelThroughAThinWall(float speed, float thickness)
    {
        var host = new GameHost();
        var agent = HitZone(host, new Vector3(0, 1, -30));
        StaticBox(host, "Wall", new Vector3(0, 1, -17.3f), new Vector3(4, 4, thickness));
        var projectile = Shoot(host, Bullet(), new Vector3(0, 1, 0), -Vector3.UnitZ, speed);
        host.RunFor(0.5f, Dt);

        Assert.Empty(agent.Hits);
        Assert.False(projectile.Object.Exists());
    }

    [Fact]
    public void ABulletFliesOutOfItsShootersBodyAndPushesACrate()
    {
        var host = new GameHost();
        var shooter = StaticBox(host, "Player", new Vector3(0, 1, 0), new Vector3(1, 2, 1), Tags.Player);
        var crate = Crate(host, new Vector3(0, 1, -10));
        // The bullet starts at the centre of the shooter's box; passing the shooter to Launch is
        // what lets it leave without hitting that box.
        var obj = host.Instantiate(Bullet(), new Vector3(0, 1, 0));
        obj.GetComponent<Projectile>()!.Launch(new Vector3(0, 0, -300), shooter);
        host.RunFor(0.3f, Dt);

        Assert.True(crate.Velocity.Z < -0.1f, $"the crate should be nudged along the shot, not {crate.Velocity}");
    }

    [Fact]
    public void ABulletThatHitsNothingExpires()
    {
        var host = new GameHost();
        var projectile = Shoot(host, Bullet(), Vector3.Zero, Vector3.UnitX, 100f);
        // The two checks, at 2 and 3.5 seconds, bracket the bullet's lifetime without fixing its
        // exact value.
        host.RunFor(2f, Dt);
        Assert.True(projectile.Object.Exists());
        host.RunFor(1.5f, Dt);
        Assert.False(projectile.Object.Exists());
    }

    [Fact]
    public void ABlastHitsAgentsInRangeThriceSkipsPlayersAndPushesCrates()
    {
        var host = new GameHost();
        var near = HitZone(host, new Vector3(3, 1, 0), "Near");
        var far = HitZone(host, new Vector3(12, 1, 0), "Far");
        // This body is only 2 units from the blast, well within its radius of 5, so its tag and
        // not its distance must spare it.
        var playerBody = Crate(host, new Vector3(-2, 1, 0), Tags.Player);
        var crate = Crate(host, new Vector3(0, 1, 2.5f));
        host.RunFrames(1, Dt);

        int hit = Blast.Explode(host, new Vector3(0, 1, 0), new BlastSettings { Radius = 5f, Force = 10f });
        host.RunFrames(2, Dt);

        // The count covers damaged agents, not the crate that was merely pushed.
        Assert.Equal(1, hit);
        Assert.Equal(new[] { 3 }, near.Hits);
        Assert.Empty(far.Hits);
        // The crate's centre is level with the blast and has no gravity, so the check on Y asks
        // for a lift besides the outward push.
        Assert.True(crate.Velocity.Z > 1f && crate.Velocity.Y > 0f, $"the crate should fly away and up, not {crate.Velocity}");
        Assert.Equal(Vector3.Zero, playerBody.Velocity);
    }

    [Fact]
    public void AnAgentWithTwoHitZoneCollidersIsHitOncePerBlast()
    {
        var host = new GameHost();
        var agent = HitZone(host, new Vector3(2, 1, 0));
        // The arm spans x from 2.65 to 2.95, clear of the body, which ends at 2.5. Both colliders
        // lie within the blast and lead to the same agent, which must record one 3 and not two.
        var limb = agent.Object.AddChild("Arm", new Vector3(0.8f, 0, 0));
        limb.Tag = Tags.HitZone;
        limb.AddComponent(new PaperChase.Engine.Physics.BoxCollider { Size = new Vector3(0.3f) });
        Blast.Explode(host, Vector3.Zero, new BlastSettings { Radius = 6f });
        Assert.Equal(new[] { 3 }, agent.Hits);
    }

    [Fact]
    public void ARocketExplodesWhereItHits()
    {
        var host = new GameHost();
        // The rocket flies along x = 0 and meets the wall's face at z = -14.9. The agent begins at
        // x = 2, off the flight path but within the blast radius of 4, so only the explosion can
        // hurt it.
        var agent = HitZone(host, new Vector3(2.5f, 1, -15), "Beside");
        StaticBox(host, "Wall", new Vector3(0, 1, -15), new Vector3(4, 4, 0.2f));
        var rocket = new Template("Rocket", () =>
        {
            var obj = new SceneObject("Rocket");
            obj.AddComponent(new ExplosiveProjectile { blast = new BlastSettings { Radius = 4f } });
            return obj;
        });
        var projectile = Shoot(host, rocket, new Vector3(0, 1, 0), -Vector3.UnitZ, 60f);
        host.RunFor(1f, Dt);
        Assert.Equal(new[] { 3 }, agent.Hits);
        Assert.False(projectile.Object.Exists());
    }

    [Fact]
    public void AThrownGrenadeExplodesWhenItsFuseRunsOut()
    {
        var host = new GameHost();
        StaticBox(host, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The agent's front face is at -5.5, more than the blast radius of 5 from the starting
        // point, so the grenade must travel forward before it goes off.
        var agent = HitZone(host, new Vector3(0, 1, -6));
        var template = new Template("Grenade", () =>
        {
            var obj = new SceneObject("Grenade");
            obj.AddComponent(new PaperChase.Engine.Physics.SphereCollider { Radius = 0.1f });
            obj.AddComponent(new PaperChase.Engine.Physics.RigidBody { Mass = 0.4f });
            obj.AddComponent(new ThrownGrenade { fuse = 2f, throwSpeed = 5f, blast = new BlastSettings { Radius = 5f } });
            return obj;
        });
        var grenade = host.Instantiate(template, new Vector3(0, 1.5f, 0), Quaternion.Identity).GetComponent<ThrownGrenade>()!;
        // The checks at 1.9 and 2.1 seconds stand either side of the 2 second fuse.
        host.RunFor(1.9f, Dt);
        Assert.Empty(agent.Hits);
        host.RunFor(0.2f, Dt);
        Assert.True(grenade.Exploded);
        Assert.Equal(new[] { 3 }, agent.Hits);
    }
}
