/*
 * Checks the physics gun's hold on a body: grabbing along the camera's ray, following the player
 * and putting the body's settings back on release. A press grabs at once, but the body moves only
 * as physics steps run, so the tests press, move the player, run a counted number of steps and
 * compare. Grab events gather in the rig's list, where null marks a release. Bodies from BoxAhead
 * are weightless, so gravity does not disturb the measured distances. The last class holds a body
 * whose navigation agent has a destination of its own.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Game.Tests.PhysicsGun;

public class PhysicsGunInteractionBehaviorTests
{
    /// <summary>
    /// Gives the angle between two orientations in degrees, from 0 to 180. A quaternion and its
    /// negative are the same rotation, hence the absolute value; the clamp keeps rounding above 1
    /// from making Acos return NaN. A dot of 0.7071 gives 2 × 45 = 90 degrees.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// BoxAhead measures to the near face, not the centre, so 49.9 and 50.1 put the surface itself
    /// just inside and just outside the reach.
    /// </summary>
    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50.1f, false)]
    public void GrabReachesFiftyUnitsAlongTheCameraRay(float distance, bool grabbed)
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(distance);
        rig.Gun.OtherFire();
        Assert.Equal(grabbed, rig.Gun.CurrentGrabbedTransform == box.Object);
        Assert.Equal(grabbed ? 1 : 0, rig.Grabs.Count);
        if (grabbed) Assert.Equal(distance, rig.Gun.CurrentGrabDistance, 3);
    }

    [Fact]
    public void ARayOnStaticGeometryOrNothingGrabsNothing()
    {
        var rig = new GunRig();
        // The first press meets an empty scene. The second meets the wall, whose face is 4.5 away
        // and hides the box behind it, so a collider without a body stops the ray and is not
        // looked through.
        rig.Gun.OtherFire();
        var wall = rig.Host.Scene.CreateObject("Wall", rig.RayOrigin + new Vector3(0, 0, -5));
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 1) });
        rig.Box(rig.RayOrigin + new Vector3(0, 0, -10));
        rig.Gun.OtherFire();
        Assert.Null(rig.Gun.CurrentGrabbedTransform);
        Assert.Empty(rig.Grabs);
    }

    [Fact]
    public void AKinematicBodyIsDynamicWhileHeldAndKinematicAgainAfter()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f, kinematic: true);
        box.Interpolation = RigidBodyInterpolation.None;
        rig.Gun.OtherFire();
        Assert.False(box.IsKinematic);
        Assert.True(box.FreezeRotation);
        Assert.Equal(RigidBodyInterpolation.Interpolate, box.Interpolation);

        // Moving the player gives the body a speed before the release. Without it the last check,
        // that the body stays put, would pass even if that speed were carried over.
        rig.Player.Transform.Position += new Vector3(1, 0, 0);
        rig.Steps(3);
        rig.Gun.OtherFireOver();
        Assert.True(box.IsKinematic, "the body should be kinematic again after the release");
        Assert.Equal(RigidBodyInterpolation.None, box.Interpolation);
        Assert.False(box.FreezeRotation, "physics may turn the body again after the release");
        var at = box.Position;
        rig.Steps(5);
        Assert.True(Vector3.Distance(at, box.Position) < 1e-4f, "a kinematic body stays where it was let go");
    }

    /// <summary>
    /// The share is 0.3 divided by the mass: 0.3, 0.15 and 0.05. The second step takes the same
    /// share of what is left, so a mass of 1 stands at 0.3 + 0.7 × 0.3 = 0.51.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.30f)]
    [InlineData(2f, 0.15f)]
    [InlineData(6f, 0.05f)]
    public void AHeldBodyClosesThirtyPercentOfItsGapPerStepOverItsMass(float mass, float share)
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(4f, mass);
        rig.Gun.OtherFire();
        // The hold point moves one unit to the right with the player; the body follows.
        rig.Player.Transform.Position += new Vector3(1, 0, 0);
        float before = box.Position.X;
        rig.Steps(1);
        Assert.Equal(share, box.Position.X - before, 0.001f);
        rig.Steps(1);
        Assert.Equal(share + (1f - share) * share, box.Position.X - before, 0.001f);
    }

    [Fact]
    public void AHeldBodyTurnsWithThePlayerAndKeepsItsOrientationRelativeToIt()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        rig.Steps(1);
        // Taken before the grab, this is the orientation in the player's own frame that the hold
        // has to keep.
        var relative = Quaternion.Inverse(rig.Player.Transform.Rotation) * box.Rotation;
        rig.Gun.OtherFire();

        rig.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Steps(1);
        // A tenth of the quarter turn leaves about 81 degrees after one step, well above 70.
        Assert.True(Angle(relative, Quaternion.Inverse(rig.Player.Transform.Rotation) * box.Rotation) > 70f, "the body turns a tenth of the way per step, not at once");
        // Three seconds are 150 steps, and 90 × 0.9^150 is far below the half degree allowed.
        rig.Seconds(3f);
        Assert.True(Angle(relative, Quaternion.Inverse(rig.Player.Transform.Rotation) * box.Rotation) < 0.5f, "the orientation relative to the player is kept");
        // Turned a quarter to the left, the player now looks along −x: the body is held there.
        var expected = rig.RayOrigin + rig.Gun.CenterRay().Direction * rig.Gun.CurrentGrabDistance;
        Assert.True(Vector3.Distance(expected, rig.Gun.EndPoint) < 0.05f, $"the grabbed spot should be at the hold point, is {rig.Gun.EndPoint}");
    }

    [Fact]
    public void GrabsAndReleasesRaiseOneEventEachAndASecondPressOrAnEmptyReleaseNothing()
    {
        var rig = new GunRig();
        var first = rig.BoxAhead(3f);
        // A release with nothing held must not report a null grab.
        rig.Gun.OtherFireOver();
        Assert.Empty(rig.Grabs);

        rig.Gun.OtherFire();
        rig.Gun.OtherFire();
        Assert.Equal([first.Object], rig.Grabs);
        // The steps move the beam points away from zero, so that the checks for zero after the
        // release mean something.
        rig.Steps(2);
        Assert.NotEqual(Vector3.Zero, rig.Gun.EndPoint);

        rig.Gun.OtherFireOver();
        rig.Gun.OtherFireOver();
        Assert.Equal([first.Object, null], rig.Grabs);
        Assert.Equal(Vector3.Zero, rig.Gun.StartPoint);
        Assert.Equal(Vector3.Zero, rig.Gun.MidPoint);
        Assert.Equal(Vector3.Zero, rig.Gun.EndPoint);
    }

    /// <summary>
    /// No step runs between press and release, so the gun has not yet worked out a hold rotation.
    /// Putting an identity rotation on the body would give a dot of cos 0.35, about 0.94, and fail.
    /// </summary>
    [Fact]
    public void AReleaseBeforeAnyHoldStepLeavesTheBodyAsItWas()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        box.Transform.Rotation = turned;
        rig.Steps(1);
        rig.Gun.OtherFire();
        rig.Gun.OtherFireOver();
        Assert.True(MathF.Abs(Quaternion.Dot(turned, box.Rotation)) > 0.9999f, "a quick click must not turn the body");
    }

    [Fact]
    public void WhileJustReleasedIsSetAPressDoesNotGrabAndAFireReleaseClearsIt()
    {
        var rig = new GunRig();
        rig.BoxAhead(3f);
        rig.Gun._justReleased = true;
        rig.Gun.OtherFire();
        Assert.Null(rig.Gun.CurrentGrabbedTransform);
        // Nothing is held here, yet the release still clears the flag, and the next press can
        // grab.
        rig.Gun.OtherFireOver();
        Assert.False(rig.Gun._justReleased);
        rig.Gun.OtherFire();
        Assert.NotNull(rig.Gun.CurrentGrabbedTransform);
    }

    [Fact]
    public void ABodySwungRoundFliesOnAfterTheRelease()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        rig.Gun.OtherFire();
        rig.Player.Transform.Position += new Vector3(2, 0, 0);
        rig.Steps(1);
        var velocity = box.Velocity;
        // The step closes 30 percent of a gap of 2, which is 0.6 in 0.02 s or about 30 units per
        // second, so 5 is a loose bound.
        Assert.True(velocity.X > 5f, $"the last hold step should leave the body moving right, is {velocity}");
        rig.Gun.OtherFireOver();
        float x = box.Position.X;
        rig.Steps(10);
        Assert.True(box.Position.X - x > 0.5f, "a released body keeps the velocity the last hold step gave it");
    }

    [Fact]
    public void AHeldBodyDestroyedBySomeoneElseIsForgottenWithoutAnEventAndTheNextPressGrabsAgain()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        rig.Gun.OtherFire();
        rig.Steps(2);
        var end = rig.Gun.EndPoint;
        rig.Host.Destroy(box.Object);
        // The gun finds out that its body is gone while steps run. It then drops the reference but
        // leaves the end point as it was and raises no null event.
        rig.Steps(2);
        Assert.Null(rig.Gun.CurrentGrabbedTransform);
        Assert.Equal(end, rig.Gun.EndPoint);
        // With the body already forgotten, this release counts as an empty one, so the list still
        // holds the single grab.
        rig.Gun.OtherFireOver();
        Assert.Equal([box.Object], rig.Grabs);

        var next = rig.BoxAhead(5f, name: "Next");
        rig.Gun.OtherFire();
        Assert.Equal(next.Object, rig.Gun.CurrentGrabbedTransform);
        Assert.Equal(2, rig.Grabs.Count);
    }

    [Fact]
    public void WithoutACameraTheGunSaysSoOnceAndNeverGrabs()
    {
        var rig = new GunRig(withCamera: false);
        Assert.True(rig.Host.Log.Contains("PhysicsGunInteractionBehavior missing Camera"));
        rig.BoxAhead(3f);
        rig.Gun.OtherFire();
        Assert.Null(rig.Gun.CurrentGrabbedTransform);
    }

    [Fact]
    public void WithoutAPlayerTransformTheGunFollowsItsOwnObjectAndSaysSo()
    {
        // The rig runs configure before it adds the gun to its object, so the null is in place
        // when the component starts.
        var rig = new GunRig(configure: g => g.PlayerTransform = null);
        Assert.True(rig.Host.Log.Contains("As PlayerTransform is null, it have been set to set to this.transform"));
        Assert.Same(rig.Gun.Object, rig.Gun.PlayerTransform);
    }

    [Fact]
    public void PuttingTheGunAwayLetsGoOfTheHeldBody()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f, kinematic: true);
        rig.Gun.OtherFire();
        // OtherFireOver is not called: switching the object off has to do the whole release, with
        // the kinematic setting restored and the null event raised.
        rig.Gun.Object.SetActive(false);
        Assert.True(box.IsKinematic);
        Assert.Equal([box.Object, null], rig.Grabs);
    }

    [Fact]
    public void TheModePropertiesRaiseTheirEventsOnlyOnAChangeAndTheReleaseTurnsTwoOff()
    {
        var rig = new GunRig();
        var snapped = new List<bool>();
        var axes = new List<bool>();
        rig.Gun.OnRotationSnapped.Add(snapped.Add);
        rig.Gun.OnAxisChanged.Add(axes.Add);
        rig.BoxAhead(3f);
        rig.Gun.OtherFire();
        // Setting the same value twice must give one event. The false at the end of the rotation
        // and snap lists comes from the release, which does not touch the axis.
        rig.Gun._userRotation = true;
        rig.Gun._userRotation = true;
        rig.Gun._snapRotation = true;
        rig.Gun._rotationAxis = true;
        rig.Gun._rotationAxis = true;
        rig.Gun.OtherFireOver();
        Assert.Equal([true, false], rig.Rotations);
        Assert.Equal([true, false], snapped);
        Assert.Equal([true], axes);
        Assert.True(rig.Gun._rotationAxis, "the release leaves the axis choice alone");
    }
}

public class HeldAgentTests
{
    [Fact]
    public void AHeldBotIsLiftedAgainstItsAgentAndPutBackOnTheMeshWhenLetGo()
    {
        var rig = new GunRig();
        // The floor is centred at −0.5 and 1 high, so its top lies at 0, where the bot's feet
        // stand. The mesh is rebuilt only once the floor exists, and the agent is added after
        // that.
        var floor = rig.Host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        rig.Host.Navigation.Rebuild();
        var bot = rig.Host.Scene.CreateObject("Bot", new Vector3(0, 0, -5));
        // The collider reaches from 0 to 1.8, so the level ray from the eye at 1.6 meets it.
        bot.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0, 0.9f, 0) });
        var body = bot.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var agent = bot.AddComponent(new PaperChase.Engine.Navigation.NavMeshAgent { Speed = 3f });
        rig.Steps(2);
        // The destination lies 5 to the side, and at speed 3 the agent could get there in the two
        // seconds of the hold. That makes the small X checked below proof that it is held back.
        agent.SetDestination(new Vector3(5, 0, -5));
        rig.Gun.OtherFire();
        Assert.Same(bot, rig.Gun.CurrentGrabbedTransform);

        // Lifting the player by 2 raises the hold point by as much, and the bot has to pass 1.5 on
        // its way there.
        rig.Player.Transform.Position += new Vector3(0, 2f, 0);
        rig.Seconds(2f);
        Assert.True(bot.Transform.Position.Y > 1.5f, $"the bot should hang where the gun holds it, is at {bot.Transform.Position}");
        Assert.True(MathF.Abs(bot.Transform.Position.X) < 0.2f, "its agent does not walk it off meanwhile");

        rig.Gun.OtherFireOver();
        Assert.True(body.IsKinematic);
        Assert.True(agent.UpdatePosition);
        // No step runs after the release, so the release itself must have put the bot back at
        // floor height.
        Assert.True(MathF.Abs(bot.Transform.Position.Y) < 0.05f, $"let go, the bot stands on the mesh again, is at {bot.Transform.Position}");
    }
}
