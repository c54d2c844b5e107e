/*
 * Checks how rigid bodies move, rest, sleep and follow their transforms. Most tests build a host
 * through PhysicsScenes, change a body or its object, advance simulated time, and then read the
 * transform, the body or a raycast. Tests that measure exact speeds or positions turn gravity off
 * and run whole frames of 0.02 s, the length of one physics step. The others allow tolerances,
 * since contacts settle only approximately.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The first check catches a box that never moves; the later one expects the centre half a box
    /// above the floor, at 0.5 give or take 0.05.
    /// </summary>
    [Fact]
    public void BoxFallsAndRestsOnTheFloor()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var box = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 3, 0));
        var body = box.GetComponent<RigidBody>()!;

        host.RunFor(0.3f);
        Assert.True(box.Transform.Position.Y < 2.8f, "the box should be falling");
        host.RunFor(4f);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(body.Velocity.Length() < 0.05f, $"the box should be at rest, moving at {body.Velocity}");
    }

    [Fact]
    public void StackOfBoxesStaysStanding()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var boxes = new List<SceneObject>();
        // The spacing of 1.001 leaves a gap of 0.001 between unit boxes, so none starts
        // overlapping another and the stack settles by a hair.
        for (int i = 0; i < 6; i++) boxes.Add(PhysicsScenes.DynamicBox(host, $"Box{i}", new Vector3(0, 0.5f + i * 1.001f, 0)));

        host.RunFor(6f);

        for (int i = 0; i < boxes.Count; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"box {i} drifted to {p}");
            // Box i should rest at 0.5 + i, so box 5 belongs at 5.5 and may be off by 0.06.
            Assert.InRange(p.Y, 0.5f + i - 0.06f, 0.5f + i + 0.06f);
        }
    }

    [Fact]
    public void KinematicBodyHangsUntilMadeDynamicThenFalls()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var box = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 5, 0));
        var body = box.GetComponent<RigidBody>()!;
        body.IsKinematic = true;

        host.RunFor(1f);
        // Gravity is still on for this body, so staying at 5 is due to its being kinematic.
        Assert.Equal(5f, box.Transform.Position.Y, 3);

        body.IsKinematic = false;
        host.RunFor(0.5f);
        Assert.True(box.Transform.Position.Y < 4f, $"the box should fall once dynamic, it is at {box.Transform.Position.Y}");
    }

    [Fact]
    public void KinematicBodyRestingOnTheFloorStaysOnItOnceMadeDynamic()
    {
        // The broad phase keeps no pair of a kinematic body and the floor; turning it dynamic must find it again.
        var host = PhysicsScenes.WithFloor(out _);
        var box = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 0.5f, 0));
        var body = box.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        host.RunFor(1.5f);

        body.IsKinematic = false;
        host.RunFor(2f);

        // Without the contact the box would sink through the floor during these two seconds and
        // leave the range.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodyMovedAndTurnedByCodeIsFoundWhereItNowLies()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var bar = host.Scene.CreateObject("Bar", new Vector3(0, 2, 0));
        bar.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 1) });
        bar.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        host.RunFor(0.1f);

        // The bar is 10 long on x. A quarter turn about y lays it along z, so around z = 5 it
        // covers z from 0 to 10 and x only from -0.5 to 0.5.
        bar.Transform.SetPositionAndRotation(new Vector3(0, 2, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        host.RunFor(0.05f);

        var physics = host.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 6, 9), -Vector3.UnitY, out var hit, 10f) && hit.Collider.Object == bar,
            "the turned bar should reach z = 9");
        // The ray ends at y = 1.8, below the bar's top at 2.5 but above the floor, so a hit could
        // only come from the bar's old extent.
        Assert.False(physics.Raycast(new Vector3(4, 6, 5), -Vector3.UnitY, out hit, 4.2f),
            "the turned bar should no longer reach x = 4");
        host.Frame(0.02f);
        // Only the rotation changes this time, so the update must not depend on the position
        // having moved.
        bar.Transform.Rotation = Quaternion.Identity;
        host.RunFor(0.05f);
        // This ray is long enough to reach the floor, which is why the object hit is compared as
        // well.
        Assert.True(physics.Raycast(new Vector3(4, 6, 5), -Vector3.UnitY, out hit, 10f) && hit.Collider.Object == bar,
            "turned back in place, the bar should reach x = 4 again");
    }

    /// <summary>
    /// Mass matters for Impulse and Force, which divide by the 2 kg, but not for the other two
    /// modes. Only Force and Acceleration are scaled by the step time.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1.0f)]        // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2.0f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]         // 2 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]  // 2 m/s² for one step
    public void ForceModesChangeVelocityAsExpected(ForceMode mode, float amount, float expectedSpeed)
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScenes.DynamicBox(host, "Box", Vector3.Zero, mass: 2f);
        var body = box.GetComponent<RigidBody>()!;
        host.Physics.Sync();

        body.AddForce(new Vector3(amount, 0, 0), mode);
        // Running three frames shows that a push acts once: a force applied on each step would
        // give 0.06 instead of 0.02.
        host.RunFrames(3, 0.02f);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void ForceAtAnOffsetPointSpinsTheBody()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScenes.DynamicBox(host, "Box", Vector3.Zero).GetComponent<RigidBody>()!;

        body.AddForceAtPosition(new Vector3(1, 0, 0), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        host.RunFrames(2, 0.02f);

        // The torque is the offset crossed with the push, (0, 0.5, 0) × (1, 0, 0) = (0, 0, -0.5),
        // hence a negative z spin.
        Assert.True(body.AngularVelocity.Z < -0.1f, $"pushing the top along +x should spin it about -z, got {body.AngularVelocity}");
        // The offset must not weaken the push: 1 N·s on 1 kg still gives 1 m/s.
        Assert.Equal(1f, body.Velocity.X, 2);
    }

    [Fact]
    public void FrozenRotationKeepsTheBodyUpright()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScenes.DynamicBox(host, "Box", Vector3.Zero).GetComponent<RigidBody>()!;
        body.FreezeRotation = true;

        // This is the same off-centre push that spins an unfrozen box, so an unchanged rotation is
        // due to the freeze.
        body.AddForceAtPosition(new Vector3(1, 0, 0), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        host.RunFrames(10, 0.02f);

        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Fact]
    public void RestingBodySleepsAndWakesWhenPushed()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var body = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 0.5f, 0)).GetComponent<RigidBody>()!;

        // The body must really be asleep before the push, or the rest of the test would say
        // nothing about waking.
        Assert.True(host.RunUntil(() => body.IsSleeping, 10f), "a resting box should fall asleep");
        body.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        host.RunFor(0.2f);
        // The resting centre is at 0.5, so 0.7 can be reached only if the push woke the body and
        // moved it.
        Assert.True(body.Position.Y > 0.7f, "the push should have lifted the box");
    }

    [Fact]
    public void InterpolatedBodyIsDrawnBetweenTheLastTwoSteps()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScenes.DynamicBox(host, "Box", Vector3.Zero);
        var body = box.GetComponent<RigidBody>()!;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);

        host.RunFrames(4, 0.02f);  // steps at x = 0.02 … 0.08
        host.Frame(0.01f);         // half way to the next step

        // The drawn position trails the simulated one: half way from the step at 0.06 to the step
        // at 0.08 is 0.07, while the body itself stays at 0.08.
        Assert.Equal(0.07f, box.Transform.Position.X, 3);
        Assert.Equal(0.08f, body.Position.X, 3);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var box = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 0.5f, 0));
        host.RunFor(0.5f);

        box.Transform.Position = new Vector3(5, 3, 0);
        // A single step is enough to carry the new position to the body and leaves gravity almost
        // no time, so y must still be above 2.9.
        host.RunFrames(1, 0.02f);

        var body = box.GetComponent<RigidBody>()!;
        Assert.Equal(5f, body.Position.X, 2);
        Assert.True(body.Position.Y > 2.9f);
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var root = host.Scene.CreateObject("Dumbbell", new Vector3(0, 3, 0));
        // The root has a body but no collider of its own; its shape comes entirely from the two
        // child spheres.
        var body = root.AddComponent(new RigidBody { Mass = 2f });
        root.AddChild("Left", new Vector3(-1, 0, 0)).AddComponent(new SphereCollider { Radius = 0.5f });
        root.AddChild("Right", new Vector3(1, 0, 0)).AddComponent(new SphereCollider { Radius = 0.5f });

        host.RunFor(3f);

        // One body is expected for both spheres, and the floor is not counted because it has no
        // rigid body.
        Assert.Equal(1, host.Physics.BodyCount);
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(host.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        // A hit names the child whose collider was struck, but its rigid body is the one on the
        // root.
        Assert.Equal("Right", hit.Object.Name);
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void DestroyedBodyLeavesTheWorld()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var box = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 0.5f, 0));
        host.RunFor(0.1f);

        host.Destroy(box);
        host.RunFor(0.1f);

        Assert.Equal(0, host.Physics.BodyCount);
        // The ray goes down through the place where the box stood, so a collider left behind would
        // be met before the floor.
        Assert.True(host.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Object.Name);
    }
}
