/*
 * Checks how Movement turns a character's input into velocity, jumps, falls, flight, crouching,
 * pushes and camera height. The nested Rig builds a small scene with one player body, and the
 * tests then change its StubCharacter or call Movement directly and step the host by hand. Nothing
 * moves between those steps, so expected speeds can be worked out frame by frame. Tests that
 * depend on standing call Settle first, because the body starts slightly above the ground. Forward
 * is −z, so forward speeds are negative.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Game.Player;

namespace PaperChase.Game.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// The ordinary step. Tests that need the acceleration factor clamped, or easy to work out,
    /// pass their own longer frame instead.
    /// </summary>
    const float Dt = 1f / 60f;

    sealed class Rig
    {
        public readonly GameHost Host;
        public readonly StubCharacter Character;
        public readonly Movement Movement;
        public readonly SceneObject Body;
        public SceneObject? Floor;

        /// <summary>
        /// The order matters here: the preference is written before the host is created with that
        /// store, and the body enters the scene only once its components are in place. The first
        /// frame then runs on a complete player.
        /// </summary>
        public Rig(Vector3 start, bool floor = true, Action<Movement>? configure = null, int buySpeed = 0)
        {
            var preferences = new Engine.Storage.MemoryPreferenceStore();
            if (buySpeed != 0) preferences.SetInt("BuySpeed", buySpeed);
            Host = new GameHost(seed: 3, preferences: preferences);
            // Centred at −0.5 and 1 thick, the floor has its top at exactly y = 0.
            if (floor) Floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            Body = new SceneObject("Player") { Tag = "Player" };
            Body.Transform.Position = start;
            // Height 2 around a centre at 1 puts the capsule from 0 to 2 above the body's
            // position, so that position marks the feet. The tests use this for head and roof
            // clearances.
            Body.AddComponent(new CharacterController { Height = 2f, Radius = 0.4f, Center = new Vector3(0, 1, 0) });
            Character = Body.AddComponent(new StubCharacter());
            var movement = new Movement();
            // Settings are applied before the component is attached, so Movement already holds
            // them when it first runs.
            configure?.Invoke(movement);
            Movement = Body.AddComponent(movement);
            Host.Scene.Add(Body);
            Host.Frame(Dt);
        }

        public SceneObject Box(string name, Vector3 center, Vector3 size)
        {
            var obj = Host.Scene.CreateObject(name, center);
            obj.AddComponent(new BoxCollider { Size = size });
            return obj;
        }

        /// <summary>
        /// Steps until Movement reports ground and fails after 5 seconds without it. The extra
        /// frame means a test starts from a body that has already spent a frame standing.
        /// </summary>
        public void Settle()
        {
            Assert.True(Host.RunUntil(() => Movement.IsGrounded(), 5f, Dt), "the body should come to stand on the floor");
            Host.Frame(Dt);
        }
    }

    /// <summary>
    /// The tolerance is absolute and inclusive, and the label tells apart several checks made
    /// within one test.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 1e-3f, string what = "") =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The base walking pace is 4. For input (1, −1) each axis becomes 0.7071 after normalising, so
    /// sideways gives 0.7071 × 4 × 0.25 = 0.7071 and backwards gives 0.7071 × 4 × 0.75 = 2.1213.
    /// Running and aiming replace the pace with 6.8 and 3.2, and their rows keep uneven multipliers
    /// to show that these are ignored.
    /// </summary>
    [Theory]
    // input x, y, running, aiming, multipliers forward, sideways, backwards → world velocity x, z (forward is −z)
    [InlineData(1f, 1f, false, false, 1f, 1f, 1f, 2.8284f, -2.8284f)]      // diagonal normalised to length 1
    [InlineData(0.3f, 0.4f, false, false, 1f, 1f, 1f, 1.2f, -1.6f)]        // short input is not scaled up
    [InlineData(0f, 1f, false, false, 0.5f, 0.25f, 0.75f, 0f, -2f)]        // forward uses the forward multiplier
    [InlineData(0f, -1f, false, false, 0.5f, 0.25f, 0.75f, 0f, 3f)]        // backward uses the backward one
    [InlineData(1f, 0f, false, false, 0.5f, 0.25f, 0.75f, 1f, 0f)]         // sideways uses the sideways one
    [InlineData(1f, -1f, false, false, 0.5f, 0.25f, 0.75f, 0.7071f, 2.1213f)]
    [InlineData(0f, 1f, true, false, 0.5f, 0.25f, 0.75f, 0f, -6.8f)]       // running ignores the multipliers
    [InlineData(0f, -1f, false, true, 0.5f, 0.25f, 0.75f, 0f, 3.2f)]       // so does aiming
    public void GroundSpeedFollowsInputSpeedAndMultipliers(float x, float y, bool running, bool aiming, float forward, float sideways, float backwards, float vx, float vz)
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0), configure: m =>
        {
            m.walkingMultiplierForward = forward;
            m.walkingMultiplierSideways = sideways;
            m.walkingMultiplierBackwards = backwards;
        });
        rig.Settle();
        rig.Character.Move = new Vector2(x, y);
        rig.Character.Running = running;
        rig.Character.Aiming = aiming;
        // A long frame clamps the acceleration factor to 1: the velocity lands on the desired one.
        rig.Host.Frame(0.25f);
        Near(vx, rig.Movement.Velocity.X, 1e-3f, "x");
        Near(vz, rig.Movement.Velocity.Z, 1e-3f, "z");
    }

    /// <summary>
    /// Each row runs twice in fresh rigs, with and without the purchase, so the plain pace is
    /// confirmed beside the raised one. The purchase goes through the Rig constructor because the
    /// preference has to exist before the host does.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4f)]
    [InlineData(true, false, 6.8f)]
    [InlineData(false, true, 3.2f)]
    public void BoughtSpeedMakesEveryPaceAFifthFaster(bool running, bool aiming, float pace)
    {
        foreach (int bought in new[] { 0, 1 })
        {
            var rig = new Rig(new Vector3(0, 0.1f, 0), buySpeed: bought);
            rig.Settle();
            rig.Character.Move = new Vector2(0, 1);
            rig.Character.Running = running;
            rig.Character.Aiming = aiming;
            // With an acceleration rate of 9, a frame of 0.25 s gives a factor of 2.25, which is
            // clamped to 1, so a single frame reaches the full pace.
            rig.Host.Frame(0.25f);
            float expected = pace * (bought == 1 ? Movement.BoughtSpeedMultiplier : 1f);
            Near(-expected, rig.Movement.Velocity.Z, 1e-3f, bought == 1 ? "with speed bought" : "without");
        }
    }

    /// <summary>
    /// Each frame closes a share of the gap to the wanted speed equal to rate × frame time. From
    /// rest, 9 × 0.05 = 0.45 of 4 gives 1.8. When slowing, 11 × 0.05 = 0.55 of the speed is lost,
    /// which again leaves 1.8.
    /// </summary>
    [Fact]
    public void GroundSpeedAcceleratesAndDeceleratesAtTheirRates()
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0));
        rig.Settle();
        rig.Character.Move = new Vector2(0, 1);
        rig.Host.Frame(0.05f);
        Near(-4f * 9f * 0.05f, rig.Movement.Velocity.Z, 1e-4f, "one step of acceleration 9 toward 4");
        // Unclamped, this factor would be 9 and the speed would shoot far past 4.
        rig.Host.Frame(1f);
        Near(-4f, rig.Movement.Velocity.Z, 1e-4f, "a factor above 1 is clamped");
        rig.Character.Move = Vector2.Zero;
        rig.Host.Frame(0.05f);
        Near(-4f * (1f - 11f * 0.05f), rig.Movement.Velocity.Z, 1e-4f, "one step of deceleration 11 toward 0");
    }

    /// <summary>
    /// Jump sets the vertical speed at once, before any frame runs. The take-off frame leaves it at
    /// 10 and the next one removes 1 × 1/60, giving about 9.983.
    /// </summary>
    [Fact]
    public void JumpTakesOffOnlyFromTheGroundAndKeepsItsSpeed()
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0));
        rig.Settle();
        rig.Movement.Jump();
        Assert.True(rig.Movement.IsJumping());
        Near(10f, rig.Movement.Velocity.Y, 1e-4f, "take-off speed √(100 × 1)");
        rig.Host.Frame(Dt);
        Near(10f, rig.Movement.Velocity.Y, 1e-4f, "the take-off frame moves at the full speed");
        rig.Host.Frame(Dt);
        Assert.False(rig.Movement.IsGrounded());
        Near(10f - Dt, rig.Movement.Velocity.Y, 1e-4f, "after a jump the take-off speed stays, less one frame of jump gravity");
        float before = rig.Movement.Velocity.Y;
        // A second call in mid-air must change nothing, hence the exact comparison with the speed
        // read just before it.
        rig.Movement.Jump();
        Assert.Equal(before, rig.Movement.Velocity.Y);
        Assert.True(rig.Movement.GetLastJumpTime() > 0f);
    }

    /// <summary>
    /// The platform ends at x = 1.5 and the body starts at x = 1, so it has only a short walk to
    /// the edge. Setting gravity to 10 separates the two cases: rising gravity gives about −0.017
    /// after one frame, falling gravity would give about −0.167.
    /// </summary>
    [Fact]
    public void WalkingOffALedgeStartsTheFallFromRest()
    {
        // Drop onto a platform, then walk off its edge.
        var rig = new Rig(new Vector3(1f, 3f, 0), floor: false, configure: m => m.gravity = 10f);
        rig.Box("Platform", new Vector3(0, -0.5f, 0), new Vector3(3, 1, 3));
        rig.Settle();
        Assert.Equal(0f, rig.Movement.Velocity.Y);
        rig.Character.Move = new Vector2(1, 0);
        Assert.True(rig.Host.RunUntil(() => !rig.Movement.IsGrounded(), 2f, Dt), "the body should walk off the edge");
        // The wait above stops as soon as the ground is lost, and this frame is the first to add
        // gravity to the zero speed.
        rig.Host.Frame(Dt);
        Near(-1f * Dt, rig.Movement.Velocity.Y, 1e-4f, "the fall starts at 0, so the first frame takes the rising gravity (1), not the falling one (10)");
        Assert.True(rig.Movement.GetLastJumpTime() > 0f, "leaving the ground stamps the time");
        Assert.False(rig.Movement.IsJumping());
    }

    /// <summary>
    /// The climb speed is √10, about 3.16. Checks fall 0.9 s and 1.2 s after FlyEnd, on either side
    /// of the one-second hold. By the second, gravity of 1 has acted for about 0.2 s, enough to
    /// pass the 0.1 margin. There is no floor, so the body is never grounded and Settle is not
    /// called.
    /// </summary>
    [Fact]
    public void FlightClimbsSteadilyAndHoversOneSecondAfterItEnds()
    {
        var rig = new Rig(new Vector3(0, 50f, 0), floor: false);
        rig.Movement.Fly();
        float climb = MathF.Sqrt(10f);
        rig.Host.RunFor(0.5f, Dt);
        Near(climb, rig.Movement.Velocity.Y, 1e-4f, "no gravity while flying");
        rig.Movement.FlyEnd();
        rig.Host.RunFor(0.9f, Dt);
        Near(climb, rig.Movement.Velocity.Y, 1e-4f, "the climb speed holds for a second after the flight");
        rig.Host.RunFor(0.3f, Dt);
        Assert.True(rig.Movement.Velocity.Y < climb - 0.1f, "then jump gravity slows the climb");
    }

    /// <summary>
    /// The ceiling's underside is at 2.75 and the standing head at 2, so the feet can rise about
    /// 0.75. The wall's face is at x = 0.8, which stops a capsule of radius 0.4 near x = 0.4. Both
    /// contacts happen in one jump, and only the one overhead may cancel the climb.
    /// </summary>
    [Fact]
    public void CeilingStopsTheClimbButAWallDoesNot()
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0));
        rig.Box("Ceiling", new Vector3(0, 3f, 0), new Vector3(6, 0.5f, 6));
        rig.Box("Wall", new Vector3(0.9f, 1.5f, 0), new Vector3(0.2f, 3f, 6));
        rig.Settle();
        // Lean on the wall first, so the jump rises while pressing into it.
        rig.Character.Move = new Vector2(1, 0);
        rig.Host.RunFor(0.5f, Dt);
        Assert.True(rig.Body.Transform.Position.X > 0.3f, "the body should stand against the wall");
        rig.Movement.Jump();
        // Three frames at about 10 lift the body roughly 0.5, still short of the ceiling, so at
        // this point only the wall can have affected the speed.
        rig.Host.RunFor(3 * Dt, Dt);
        Assert.True(rig.Movement.Velocity.Y > 9f, "rising along the wall keeps the take-off speed");
        rig.Host.RunUntil(() => rig.Movement.Velocity.Y <= 0f, 1f, Dt);
        Assert.True(rig.Body.Transform.Position.Y < 1f, "the head hit the ceiling low down, so the climb stopped early");
        Assert.Equal(0f, rig.Movement.Velocity.Y);
    }

    /// <summary>
    /// The crate floats without gravity and cannot rotate, so its vertical speed can come only from
    /// the push. Comparing the ratio of upward to forward speed, 0.35, checks the direction
    /// whatever the strength of the push.
    /// </summary>
    [Fact]
    public void RunningIntoABodyPushesItAlongTheMoveTiltedUp()
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0), configure: m => m.rigidbodyPushForce = 3f);
        var crateObject = rig.Host.Scene.CreateObject("Crate", new Vector3(0, 1.2f, -1.2f));
        crateObject.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        var crate = crateObject.AddComponent(new RigidBody { Mass = 1f, UseGravity = false, FreezeRotation = true });
        rig.Settle();
        rig.Character.Move = new Vector2(0, 1);
        rig.Host.RunUntil(() => crate.Velocity.Length() > 0.05f, 2f, Dt);
        var v = crate.Velocity;
        Assert.True(v.Z < -0.05f, $"the crate should move away along −z, moved {v}");
        Assert.Equal(0.35f, v.Y / -v.Z, 2);
    }

    /// <summary>
    /// The crate's near face is at z = −0.45 and the capsule reaches −0.4, so the two do not touch
    /// by themselves. The hit is handed over directly, which leaves the missing movement as the
    /// reason for no push.
    /// </summary>
    [Fact]
    public void AStandingBodyPushesNothing()
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0));
        var crateObject = rig.Host.Scene.CreateObject("Crate", new Vector3(0, 1.2f, -0.95f));
        var collider = crateObject.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        var crate = crateObject.AddComponent(new RigidBody { Mass = 1f, UseGravity = false, FreezeRotation = true });
        rig.Settle();
        var controller = rig.Body.GetComponent<CharacterController>()!;
        // The hit a move into the crate reports, delivered while the body stands still.
        rig.Movement.OnControllerHit(new ControllerHit(controller, collider, new Vector3(0, 1.2f, -0.45f), Vector3.UnitZ, -Vector3.UnitZ, 0f));
        rig.Host.RunFor(0.1f, Dt);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    /// <summary>
    /// Crouching halves the capsule from 2 to 1. The roof's underside at 1.5 lies between those
    /// heights, so a crouched body fits beneath it and a standing one does not.
    /// </summary>
    [Fact]
    public void CrouchFromInputTogglesAndStandsUpOnlyWithRoomOverhead()
    {
        var rig = new Rig(new Vector3(0, 0.1f, 0));
        rig.Settle();
        var capsule = rig.Body.GetComponent<CharacterController>()!;
        rig.Movement.TryToggleCrouch();
        Assert.True(rig.Movement.IsCrouching());
        Assert.Equal(1f, capsule.Height);
        rig.Movement.TryToggleCrouch();
        Assert.False(rig.Movement.IsCrouching());
        Assert.Equal(2f, capsule.Height);

        // Under a roof at 1.5 m the crouch holds until the body is out from under it.
        rig.Movement.TryCrouch(true);
        // The roof is added only after the crouch, since it would otherwise cut into the standing
        // capsule.
        rig.Box("Roof", new Vector3(0, 1.75f, 0), new Vector3(3, 0.5f, 3));
        rig.Host.RunFor(0.1f, Dt);
        rig.Movement.TryCrouch(false);
        Assert.True(rig.Movement.IsCrouching(), "standing up into the roof is refused");
        // The roof ends at x = 1.5, so x = 5 is well clear of it, and the same request to stand
        // now succeeds.
        rig.Body.GetComponent<CharacterController>()!.Teleport(new Vector3(5, 0.1f, 0));
        rig.Host.RunFor(0.1f, Dt);
        rig.Movement.TryCrouch(false);
        Assert.False(rig.Movement.IsCrouching());
    }

    /// <summary>
    /// The mount starts at height 1, which matches neither eye, so reaching the expected height
    /// proves that it was moved. Both eye points are present in each case, and MyplayerEnum decides
    /// which one is used.
    /// </summary>
    [Theory]
    [InlineData(PlayerEnum.Hunman, 1.6f)]
    [InlineData(PlayerEnum.Nextbots, 2.8f)]
    public void CameraMountGoesToTheEyeHeightOfTheBody(PlayerEnum kind, float eye)
    {
        var host = new GameHost(seed: 1);
        var body = new SceneObject("Player");
        body.AddComponent(new CharacterController { Center = new Vector3(0, 1, 0) });
        body.AddComponent(new StubCharacter());
        var mount = body.AddChild("Mount", new Vector3(0, 1f, 0));
        var human = body.AddChild("Human Eye", new Vector3(0, 1.6f, 0));
        var nextbot = body.AddChild("Nextbot Eye", new Vector3(0, 2.8f, 0));
        body.AddComponent(new Movement { CamTrans = mount, HunmanCamTrans = human, NextbotsCamTrans = nextbot, MyplayerEnum = kind });
        host.Scene.Add(body);
        host.Frame(Dt);
        Near(eye, mount.Transform.Position.Y);
    }
}
