/*
 * Drives MyCamera through whole host frames and checks where it ends up and which way it faces in
 * each of its states. Rig builds a host, a target at the origin and one viewpoint shared by the
 * shop, start and sky views; the game-view tests build their own target, because that view needs a
 * rigid body. Expected positions are worked out by hand from the fixed step of 0.02 seconds, so
 * changing Step changes the shares and angles the cases expect.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.CameraRig;

namespace PaperChase.Game.Tests.Flow.CameraRig;

public class MyCameraTests
{
    const float Step = 0.02f;

    /// <summary>
    /// The target has no rigid body, which suits the fixed views and is also what leaves the game
    /// view without a reference it needs.
    /// </summary>
    static (GameHost Host, MyCamera Camera, SceneObject Target) Rig(CamearStat state, Vector3 cameraAt, Vector3 viewpointAt, float followSpeed = 5f)
    {
        var host = new GameHost();
        var target = host.Scene.CreateObject("Chaser", Vector3.Zero);
        var viewpoint = host.Scene.CreateObject("Viewpoint", viewpointAt);
        var camera = host.Scene.CreateObject("Camera", cameraAt).AddComponent(new MyCamera
        {
            camearStat = state,
            target = target,
            followSpeed = followSpeed,
            ShopCamePos = viewpoint,
            StartCamePos = viewpoint,
            SkyCamePos = viewpoint,
        });
        return (host, camera, target);
    }

    /// <summary>
    /// Yaw in degrees around the origin, where Rig puts the target: 0 along +z and 90 along +x.
    /// </summary>
    static float YawOf(Vector3 offset) => MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg;

    static void AssertLooksAt(MyCamera camera, Vector3 point)
    {
        var towards = Vector3.Normalize(point - camera.Transform.Position);
        // A dot product of 0.9999 between unit vectors allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(camera.Transform.Forward, towards) > 0.9999f, $"the camera should look at {point}, it looks along {camera.Transform.Forward}");
    }

    [Theory]
    [InlineData(CamearStat.Shop, 5f, 0.1f)]
    [InlineData(CamearStat.Start, 5f, 0.1f)]
    [InlineData(CamearStat.Sky, 5f, 0.1f)]
    [InlineData(CamearStat.Shop, 50f, 1f)]
    [InlineData(CamearStat.Start, 80f, 1f)]
    public void AGlideStepCoversFollowSpeedTimesTheStepOfTheWayLeft(CamearStat state, float followSpeed, float share)
    {
        // The way left is 10 units along x. At speed 5 the share is 5 × 0.02 = 0.1, so the camera
        // reaches x = 1; at 50 it is exactly 1, and at 80 the 1.6 is capped at 1, so the camera
        // lands on the viewpoint without overshooting.
        var from = new Vector3(0, 2, 20);
        var to = new Vector3(10, 2, 20);
        var (host, camera, _) = Rig(state, from, to, followSpeed);
        // Set beforehand so that the check below proves the shop and start views clear it. The sky
        // view begins without it and must not set it while still 10 units away.
        if (state != CamearStat.Sky) camera.SkyLerp = true;

        host.Frame(Step);

        Assert.Equal(1, host.Clock.FrameCount);
        var expected = from + (to - from) * share;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f, $"expected {expected}, got {camera.Transform.Position}");
        Assert.False(camera.SkyLerp, "a glide is not an orbit, and the shop and start views clear the flag");
        // It turns toward the target first, then glides.
        var looking = Vector3.Normalize(-from);
        Assert.True(Vector3.Dot(camera.Transform.Forward, looking) > 0.9999f, $"the camera should look along {looking}, it looks along {camera.Transform.Forward}");
    }

    [Fact]
    public void TheSkyViewOrbitsAtOnceWhenAlreadyCloseAndKeepsItsDistanceAndHeight()
    {
        // The viewpoint is half a unit away, near enough for the sky view to skip its glide and
        // orbit from where it stands, at height 4 and radius 12.
        var start = new Vector3(0, 4, 12);
        var (host, camera, _) = Rig(CamearStat.Sky, start, start + new Vector3(0.5f, 0, 0));

        host.RunFor(20f, Step);

        Assert.True(camera.SkyLerp);
        var at = camera.Transform.Position;
        Assert.Equal(4f, at.Y, 3);
        Assert.Equal(new Vector2(start.X, start.Z).Length(), new Vector2(at.X, at.Z).Length(), 3);
        Assert.True(MathF.Abs(YawOf(at) - YawOf(start)) > 5f, "the camera should have moved round the target");
        AssertLooksAt(camera, Vector3.Zero);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(1000f, 10f)]
    public void TheOrbitStepGrowsWithTheTimeTheGameHasRun(float gameTime, float degreesPerStep)
    {
        var start = new Vector3(0, 3, 10);
        var (host, camera, _) = Rig(CamearStat.Sky, start, start);
        // The camera is switched off while the clock runs up, so only the single measured frame
        // can turn it.
        camera.Enabled = false;
        // The three runs add up to the wanted time: for 100 they are 99.5, 0.48 and the measured
        // 0.02.
        host.RunFor(gameTime - 0.5f, 0.5f);
        host.Frame(0.5f - Step);
        camera.Enabled = true;
        var before = camera.Transform.Position;

        host.Frame(Step);

        Assert.Equal(gameTime, host.Clock.Time, 2);
        // Yaw jumps from 180 to -180 behind the origin, so the difference is wrapped before its
        // size is taken.
        float turned = MathF.Abs(MathUtil.WrapSigned(YawOf(camera.Transform.Position) - YawOf(before)));
        Assert.Equal(degreesPerStep, turned, 2);
    }

    [Theory]
    [InlineData(0f)]
    // A car resting on its springs drifts up and down by millimetres a second: still at rest.
    [InlineData(0.004f)]
    [InlineData(-0.03f)]
    public void TheGameViewSettlesBehindAndAboveATargetAtRest(float drift)
    {
        var host = new GameHost();
        var target = host.Scene.CreateObject("Car", new Vector3(3, 0, -4));
        target.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = target.AddComponent(new RigidBody { UseGravity = false, LinearDamping = 0f });
        // The camera starts far off, turned away and with the orbit flag set, so the final pose
        // and the cleared flag are the game view's own work.
        var camera = host.Scene.CreateObject("Camera", new Vector3(-20, 9, 30)).AddComponent(new MyCamera { camearStat = CamearStat.Game, target = target, SkyLerp = true });
        camera.Transform.LocalEulerAngles = new Vector3(20, 130, 0);

        for (int i = 0; i < 1000; i++)
        {
            // The velocity is set again before each frame to hold the drift steady. Over the 20
            // seconds a drift of -0.03 lowers the car by about 0.6, which is why the wanted
            // position is read from the target afterwards.
            body.Velocity = new Vector3(0, drift, 0);
            host.Frame(Step);
        }

        Assert.False(camera.SkyLerp);
        // Forward is -z, so behind a target that faces the world's forward is +z.
        var behind = target.Transform.Position + new Vector3(0, 5, 10);
        Assert.True(Vector3.Distance(behind, camera.Transform.Position) < 0.05f, $"camera at {camera.Transform.Position}, wanted {behind}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, -Vector3.UnitZ) > 0.999f, $"the camera should face the world's forward, it faces {camera.Transform.Forward}");
    }

    [Fact]
    public void TheGameViewLeadsAMovingTargetByOneStepOfItsMotion()
    {
        var host = new GameHost();
        var target = host.Scene.CreateObject("Car", Vector3.Zero);
        target.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = target.AddComponent(new RigidBody { UseGravity = false, LinearDamping = 0f });
        // Speed 50 times the step of 0.02 is a share of 1, so the camera reaches its wanted point
        // within one frame and no smoothing blurs the comparison.
        var camera = host.Scene.CreateObject("Camera", new Vector3(0, 5, 10)).AddComponent(new MyCamera { camearStat = CamearStat.Game, target = target, followSpeed = 50f });
        host.Frame(Step);
        body.Velocity = new Vector3(6, 0, 0);
        host.Frame(Step);
        // Position and velocity are read before the measured frame because the lead is counted
        // from them: 6 × 0.02 puts the wanted point 0.12 further along x, 9.88 behind this
        // position instead of 10.
        var targetAt = target.Transform.Position;
        var velocity = body.Velocity;

        host.Frame(Step);

        // Looking along +x, behind is -x: wanted = target + v·dt + (−distance, height, 0).
        var wanted = targetAt + velocity * Step + new Vector3(-10, 5, 0);
        Assert.True(Vector3.Distance(wanted, camera.Transform.Position) < 1e-3f, $"expected {wanted}, got {camera.Transform.Position}");
    }

    [Fact]
    public void AStateWithoutItsReferencesLeavesTheCameraWhereItIsAndSaysSoOnce()
    {
        var (host, camera, _) = Rig(CamearStat.Shop, new Vector3(1, 2, 3), new Vector3(9, 9, 9));
        camera.ShopCamePos = null;
        host.RunFor(1f, Step);
        camera.camearStat = CamearStat.Game;
        host.RunFor(1f, Step);
        // A value cast from outside the named states must also leave the camera alone.
        camera.camearStat = (CamearStat)7;
        host.RunFor(1f, Step);

        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        // Some 150 frames in three unusable set-ups give two errors in total, so nothing is logged
        // once per frame.
        Assert.Equal(2, host.Log.ErrorCount);
    }

    [Fact]
    public void ASkyButtonSwapsTheSkyMaterial()
    {
        var host = new GameHost();
        var sky = host.Scene.CreateObject("Sky").AddComponent<Sky>();
        var camera = host.Scene.CreateObject("Camera").AddComponent(new MyCamera { Currskybox = sky });
        var night = new Material("Night", new Color(0.05f, 0.05f, 0.2f));
        var button = host.Scene.CreateObject("SkyButton").AddComponent<UIButton>();
        // The button holds the method's name and a fixed argument, so this also covers the route
        // by which content calls SetSkyBox.
        button.OnClick.AddOperation(camera, nameof(MyCamera.SetSkyBox), night);

        button.Click();

        Assert.Same(night, sky.Material);
    }
}
