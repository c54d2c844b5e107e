/*
 * Checks how a CharacterController moves against floors, walls, steps, ramps, ceilings and loose
 * bodies. Scene sets up a floor and a player; tests then call Move directly for a single step, or
 * Walk for a steady walk with a small push downwards. Move performs just the displacement it is
 * given and refreshes the grounded state and collision flags, so those describe the latest call
 * and not the whole walk.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Tests.Physics;

public class CharacterControllerTests
{
    const float Dt = 1f / 60f;

    static (GameHost host, CharacterController controller) Scene(Vector3 start)
    {
        var host = PhysicsScenes.WithFloor(out _);
        var player = host.Scene.CreateObject("Player", start);
        // Raising the centre by 1 puts the object's position at the feet, so standing on the floor
        // means y near zero.
        var controller = player.AddComponent(new CharacterController { Center = new Vector3(0, 1, 0) });
        return (host, controller);
    }

    /// <summary>Walks at <paramref name="velocity"/> with a little downward push, as the movement does, for some seconds.</summary>
    static void Walk(GameHost host, CharacterController controller, Vector3 velocity, float seconds)
    {
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            host.Frame(Dt);
            var step = velocity * Dt;
            // The y of the given velocity is replaced. On the ground a small push keeps the
            // contact, without which the next Move could report no floor; in the air the fall is a
            // constant 2 units per second, without acceleration.
            step.Y = controller.IsGrounded ? -0.03f : -2f * Dt;
            controller.Move(step);
        }
    }

    [Fact]
    public void StandsOnTheFloorAndFallsWhenThereIsNone()
    {
        var (host, controller) = Scene(new Vector3(0, 0.5f, 0));
        Walk(host, controller, Vector3.Zero, 1f);
        Assert.True(controller.IsGrounded);
        Assert.InRange(controller.Transform.Position.Y, 0f, 0.1f);
        Assert.Equal(CollisionFlags.Below, controller.CollisionFlags);

        controller.Transform.Position = new Vector3(100, 5, 0);
        controller.Move(new Vector3(0, -0.1f, 0));
        Assert.False(controller.IsGrounded);
        // With no floor below, the move is carried out in full, 5 - 0.1 = 4.9, and no gravity is
        // added to it.
        Assert.Equal(4.9f, controller.Transform.Position.Y, 3);
    }

    [Fact]
    public void SlidesAlongAWallItWalksIntoAtAnAngle()
    {
        var (host, controller) = Scene(new Vector3(0, 0, 0));
        PhysicsScenes.StaticBox(host, "Wall", new Vector3(0, 2, -2), new Vector3(20, 4, 1));   // face at z = -1.5

        Walk(host, controller, new Vector3(3, 0, -3), 1f);

        var p = controller.Transform.Position;
        Assert.True(p.Z > -1.1f, $"the wall should stop it, it is at {p}");
        // Three units per second for one second is 3 along x if nothing is lost, so 2.5 proves
        // that the wall takes away only the part of the motion directed into it.
        Assert.True(p.X > 2.5f, $"it should slide along the wall, it is at {p}");
        Assert.True(controller.Velocity.X > 2f && MathF.Abs(controller.Velocity.Z) < 0.2f, $"velocity {controller.Velocity}");
        // The flags belong to the latest Move, so one more push into the wall is made just before
        // reading them.
        controller.Move(new Vector3(0.05f, -0.03f, -0.05f));
        Assert.True((controller.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, bool climbs)
    {
        var (host, controller) = Scene(new Vector3(0, 0, 0));
        PhysicsScenes.StaticBox(host, "Step", new Vector3(0, stepHeight / 2, -5), new Vector3(10, stepHeight, 6));   // front at z = -2

        // Unhindered, the walk covers 4 × 1.5 = 6 units and ends on top of the step, which reaches
        // back to z = -8.
        Walk(host, controller, new Vector3(0, 0, -4), 1.5f);

        var p = controller.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z < -3f, $"it should walk onto the step, it is at {p}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.1f);
            Assert.True(controller.IsGrounded);
        }
        else
        {
            Assert.True(p.Z > -1.6f, $"the step should stop it, it is at {p}");
            Assert.InRange(p.Y, -0.01f, 0.1f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void GroundedOnRampsBelowTheSlopeLimit(float degrees, bool walkable)
    {
        var (host, controller) = Scene(new Vector3(0, 0, 0));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
        // A long tilted slab high above the floor, so nothing else is there to stand on.
        PhysicsScenes.StaticBox(host, "Ramp", new Vector3(0, 20, -6), new Vector3(6, 1, 30), tilt);

        // The upper face of the 30° slab is at 20 + 0.5 / cos 30° = 20.58 here, so the fall of up
        // to 1.6 units in 0.8 s is enough to land.
        controller.Transform.Position = new Vector3(0, 21.5f, -6);
        Walk(host, controller, Vector3.Zero, 0.8f);

        Assert.Equal(walkable, controller.IsGrounded);
        if (walkable)
        {
            float y = controller.Transform.Position.Y;
            // The tilt raises the slab towards -z, so this walk goes uphill: about 1 unit forward
            // should lift the controller by some 0.5.
            Walk(host, controller, new Vector3(0, 0, -2), 0.5f);
            Assert.True(controller.IsGrounded, "walking up a gentle ramp keeps it grounded");
            Assert.True(controller.Transform.Position.Y > y + 0.3f, "walking up the ramp should raise it");
        }
        else
        {
            Assert.True((controller.CollisionFlags & CollisionFlags.Sides) != 0, "a steep slope counts as a wall");
        }
    }

    [Fact]
    public void HitCallbackCarriesTheMoveDirectionAndTheBodyHit()
    {
        var (host, controller) = Scene(new Vector3(0, 0.5f, 0));
        var seen = controller.Object.AddComponent<PhysicsRecorder>();
        var crate = PhysicsScenes.DynamicBox(host, "Crate", new Vector3(0, 0.5f, -2f));
        host.RunFrames(2);

        controller.Move(new Vector3(0, -1, 0));
        var floorHit = Assert.Single(seen.Hits);
        Assert.Equal(-Vector3.UnitY, floorHit.MoveDirection);
        Assert.Equal("Floor", floorHit.Object.Name);
        Assert.Null(floorHit.RigidBody);
        Assert.True(floorHit.Normal.Y > 0.99f);

        // The recorder keeps collecting, so the floor hit is removed before the crate is tested.
        seen.Hits.Clear();
        controller.Move(new Vector3(0, 0, -2));
        var crateHit = Assert.Single(seen.Hits, h => h.Object == crate);
        // The move is 2 long but the direction has length 1, so handlers must not read it as a
        // displacement.
        Assert.Equal(-1f, crateHit.MoveDirection.Z, 3);
        Assert.Same(crate.GetComponent<RigidBody>(), crateHit.RigidBody);
        // The crate's face is at z = -1.5 and the capsule reaches about 0.5 ahead, so contact
        // comes after roughly 1 unit and not the 2 asked for.
        Assert.InRange(crateHit.MoveLength, 0.8f, 1.1f);
    }

    [Fact]
    public void CeilingStopsTheRiseAndReportsAbove()
    {
        var (host, controller) = Scene(new Vector3(0, 0, 0));
        PhysicsScenes.StaticBox(host, "Ceiling", new Vector3(0, 3, 0), new Vector3(10, 1, 10));   // underside at 2.5
        var seen = controller.Object.AddComponent<PhysicsRecorder>();

        var flags = controller.Move(new Vector3(0, 2, 0));

        Assert.True((flags & CollisionFlags.Above) != 0);
        // A capsule 2 high under a ceiling at 2.5 can rise by 0.5 at most, though 2 was asked for.
        Assert.InRange(controller.Transform.Position.Y, 0.35f, 0.5f);
        Assert.Contains(seen.Hits, h => h.MoveDirection.Y > 0.99f);
    }

    [Fact]
    public void BodiesDoNotPushTheController()
    {
        var (host, controller) = Scene(new Vector3(0, 0, 0));
        var ball = host.Scene.CreateObject("Ball", new Vector3(3, 1, 0));
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = ball.AddComponent(new RigidBody { Mass = 50f });
        host.RunFrames(1);
        body.Velocity = new Vector3(-8, 0, 0);

        Walk(host, controller, Vector3.Zero, 1f);

        // Even a body of mass 50 at 8 units per second leaves the controller in place; only Move
        // or a write to its transform shifts it in these tests.
        Assert.Equal(0f, controller.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 0.9f, $"the ball should stop at the capsule, it is at {ball.Transform.Position}");
    }
}
