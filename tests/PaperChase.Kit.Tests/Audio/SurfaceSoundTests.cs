/*
 * Checks that the surface being hit chooses the sound for bullets, casings and bouncing bodies.
 * Each scene test builds a host with a listener, lays out marked or unmarked geometry, lets
 * something strike it, and then counts the playing clips or the knocks. Named gives each surface
 * its own clip, so the count for a clip tells which surface was heard. The last test needs no
 * scene and draws from a set directly.
 */
using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Audio;
using PaperChase.Kit.Projectiles;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Audio;

/// <summary>What is hit decides what is heard: bullets, casings and bouncing bodies by surface.</summary>
public class SurfaceSoundTests
{
    /// <summary>
    /// 16000 samples at a rate of 8000 last two seconds, longer than the runs after which clips are
    /// counted, so a sound that started is still playing when checked.
    /// </summary>
    static AudioClip Clip(string name) => new(name, Enumerable.Repeat(0.3f, 16000).ToArray(), 8000);

    /// <summary>One clip per surface, named after it.</summary>
    static SurfaceSounds Named() => new(s => [Clip(s.ToString())]);

    /// <summary>
    /// With a null surface no SurfaceMaterial is attached, which is how the tests make unmarked
    /// geometry.
    /// </summary>
    static SceneObject Wall(GameHost host, Vector3 center, Vector3 size, Surface? surface)
    {
        var wall = StaticBox(host, "Wall", center, size);
        if (surface is { } s) wall.AddComponent(new SurfaceMaterial { Surface = s });
        return wall;
    }

    static (GameHost Host, SurfaceSounds Sounds) Listening()
    {
        var host = new GameHost();
        host.Scene.CreateObject("Ears", new Vector3(0, 1, 0)).AddComponent<AudioListener>();
        return (host, Named());
    }

    [Theory]
    [InlineData(Surface.Metal)]
    [InlineData(Surface.Wood)]
    [InlineData(Surface.Carpet)]
    [InlineData(null)]
    public void ABulletIsHeardWhereItStrikesAsWhatItStrikes(Surface? surface)
    {
        var (host, sounds) = Listening();
        Wall(host, new Vector3(0, 1, -10), new Vector3(4, 4, 0.5f), surface);
        var bullet = new Template("Bullet", () =>
        {
            var obj = new SceneObject("Bullet");
            obj.AddComponent(new Projectile { impactSounds = sounds });
            return obj;
        });
        Shoot(host, bullet, new Vector3(0, 1, 0), -Vector3.UnitZ);
        host.RunFor(0.2f, Dt);

        var expected = surface ?? Surface.Concrete; // unmarked geometry is hard
        // Going through every surface catches a wrong or additional sound as well as a missing
        // one: the expected clip must play exactly once and the others not at all.
        foreach (var s in Enum.GetValues<Surface>())
            Assert.Equal(s == expected ? 1 : 0, host.Audio.Playing(sounds.For(s)[0]));
    }

    /// <summary>
    /// The casing starts 1.2 above the floor and is thrown upwards, so it is still in the air after
    /// 0.2 s and must be silent. Its lifetime of 5 s outlasts the test, and a second tinkle would
    /// raise the final count to 2.
    /// </summary>
    [Fact]
    public void ACasingTinklesOnceAsItLandsOnTheFloorBelow()
    {
        var (host, sounds) = Listening();
        Wall(host, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Surface.Metal);
        var casing = host.Scene.CreateObject("Casing", new Vector3(0, 1.2f, -1)).AddComponent(new Casing { landSounds = sounds, lifeTime = 5f });
        casing.Launch(new Vector3(1, 1, 0), Vector3.Zero);
        host.RunFor(0.2f, Dt);
        Assert.Equal(0, host.Audio.Playing(sounds.For(Surface.Metal)[0]));
        host.RunFor(1f, Dt);
        Assert.Equal(1, host.Audio.Playing(sounds.For(Surface.Metal)[0]));
    }

    /// <summary>
    /// The number of hard hits depends on the simulation, so a range is accepted. The firm rule is
    /// the second one: two more seconds at rest add no knock.
    /// </summary>
    [Fact]
    public void ABouncingBodyKnocksOnEachHardHitAndNotWhileItRests()
    {
        var (host, sounds) = Listening();
        Wall(host, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Surface.Wood);
        var ball = host.Scene.CreateObject("Grenade", new Vector3(0, 3, -2));
        ball.AddComponent(new SphereCollider { Radius = 0.1f, Bounce = 0.5f });
        ball.AddComponent(new RigidBody { Mass = 0.4f });
        var knock = ball.AddComponent(new BounceSound { bySurface = sounds });
        host.RunFor(3f, Dt);
        Assert.InRange(knock.Knocks, 1, 4);
        int settled = knock.Knocks;
        host.RunFor(2f, Dt);
        Assert.Equal(settled, knock.Knocks);
    }

    /// <summary>
    /// With three clips, a plain random choice would almost surely repeat one within 200 draws. The
    /// first comparison is against null and passes trivially.
    /// </summary>
    [Fact]
    public void ARestlessSetOfClipsNeverRepeatsTheLastOne()
    {
        var host = new GameHost();
        var set = new SurfaceSounds(_ => [Clip("a"), Clip("b"), Clip("c")]);
        AudioClip? last = null;
        for (int i = 0; i < 200; i++)
        {
            var clip = set.Pick(Surface.Dirt, host.Audio);
            Assert.NotSame(last, clip);
            last = clip;
        }
    }
}
