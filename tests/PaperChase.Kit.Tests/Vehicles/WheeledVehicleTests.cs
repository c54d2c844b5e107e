/*
 * Drives a car built by CarRig over a flat floor and checks how it stands, accelerates, turns,
 * brakes, reverses and meets a wall. Flat supplies a settled car, and Run then feeds it the same
 * input before each frame, so tests chain Run calls to play out a drive. Forward is -z, which
 * makes distance driven a falling Z and reversing a negative ForwardSpeed. Limits are loose ranges
 * rather than exact values, as the results come out of a physics simulation.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Kit.Tests.Vehicles;

public class WheeledVehicleTests
{
    const float Dt = 1f / 60f;

    /// <summary>A 1000 × 1000 floor with its top at y = 0 and the car standing on it, settled on its springs.</summary>
    static (GameHost host, WheeledVehicle car) Flat(Vector3? start = null)
    {
        var host = new GameHost();
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000) });
        var chassis = host.Scene.CreateObject("Car", start ?? new Vector3(0, 0.7f, 0));
        var car = CarRig.Build(chassis);
        Run(host, car, 1.5f, 0, 0, 0);
        return (host, car);
    }

    /// <summary>
    /// One throttle value goes in as both acceleration and foot brake, so 1 drives, and -1 brakes
    /// and then reverses. Move is repeated before each frame so the input stays held. The frame
    /// count is rounded because a quotient such as 1.5 / Dt can land just under 90, and a plain
    /// cast would then drop a frame. Passing Dt as the duration runs exactly one frame.
    /// </summary>
    static void Run(GameHost host, WheeledVehicle car, float seconds, float steering, float throttle, float handBrake)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            car.Move(steering, throttle, throttle, handBrake);
            host.Frame(Dt);
        }
    }

    /// <summary>
    /// Height of the car's own up axis, which is the cosine of its tilt: 1 when level, 0 on its
    /// side, -1 on its roof. A limit of 0.999 allows about 2.6 degrees and 0.9 about 26.
    /// </summary>
    static float Up(WheeledVehicle car) => Vector3.Transform(Vector3.UnitY, car.Body!.Rotation).Y;

    [Fact]
    public void StandsOnItsFourWheelsAboveTheFloor()
    {
        var (_, car) = Flat();
        Assert.Equal(4, car.GroundedWheels);
        var y = car.Body!.Position.Y;
        Assert.InRange(y, 0.35f, 0.7f);
        Assert.True(car.Speed < 0.05f, $"a parked car should stand still, it moves at {car.Speed}");
        Assert.True(Up(car) > 0.999f, "it should stand level");
    }

    /// <summary>
    /// Speed is sampled after 1 s and again after 3 s, so a car that jumps to a low speed and stays
    /// there fails the second check.
    /// </summary>
    [Fact]
    public void FullThrottleForThreeSecondsDrivesForwardAndGainsSpeed()
    {
        var (host, car) = Flat();
        var start = car.Body!.Position;
        Run(host, car, 1f, 0, 1, 0);
        float after1 = car.ForwardSpeed;
        Run(host, car, 2f, 0, 1, 0);
        float after3 = car.ForwardSpeed;
        var moved = car.Body.Position - start;

        Assert.True(after1 > 2f, $"a second of full throttle should get it rolling, it does {after1}");
        Assert.True(after3 > after1 + 2f, $"it should keep gaining speed: {after1} after 1 s, {after3} after 3 s");
        Assert.True(moved.Z < -10f, $"forward is -z; it went {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.5f, $"straight ahead, it drifted {moved.X} sideways");
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void HoldsItsTopSpeed()
    {
        var (host, car) = Flat();
        Run(host, car, 12f, 0, 1, 0);
        Assert.InRange(car.ForwardSpeed, car.TopSpeed - 1.5f, car.TopSpeed + 0.5f);
    }

    /// <summary>
    /// The turn lasts 180 single frames, or 3 s, so the lowest up value catches a lean in mid-turn
    /// that has gone again by the end.
    /// </summary>
    [Fact]
    public void FullSteeringAtSpeedTurnsWithoutRollingOver()
    {
        var (host, car) = Flat();
        Run(host, car, 4f, 0, 1, 0);
        Assert.True(car.ForwardSpeed > 12f, $"it should be fast before the turn, it does {car.ForwardSpeed}");
        var heading = Vector3.Transform(-Vector3.UnitZ, car.Body!.Rotation);
        float lowestUp = 1f;
        for (int i = 0; i < 180; i++)
        {
            Run(host, car, Dt, 1, 1, 0);
            lowestUp = MathF.Min(lowestUp, Up(car));
        }
        var turned = Vector3.Transform(-Vector3.UnitZ, car.Body.Rotation);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN, hence the clamp. The angle has no sign, so the cross product below gives
        // the direction: from (0,0,-1) to (1,0,0) its Y is -1, a right turn.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(heading, turned), -1f, 1f)) * MathUtil.Rad2Deg;
        // Steering right turns the nose toward +x.
        Assert.True(angle > 60f, $"three seconds of full right lock should turn it well round, it turned {angle}°");
        Assert.True(Vector3.Cross(heading, turned).Y < 0f, "full right should turn it to the right");
        Assert.True(lowestUp > 0.9f, $"it should lean at most a little, its up fell to {lowestUp}");
        Assert.True(car.GroundedWheels >= 3, "it should stay on its wheels");
    }

    [Fact]
    public void TheFootBrakeStopsItAndThenBacksItUp()
    {
        var (host, car) = Flat();
        Run(host, car, 3f, 0, 1, 0);
        float fast = car.ForwardSpeed;
        float slowest = fast;
        bool stopped = false;
        // Brakes frame by frame for up to 240 frames, or 4 s, and leaves the loop once the speed
        // drops below 0.7. Running on would let the same input start the reversing, and stopPoint
        // would no longer mark where the car stopped.
        for (int i = 0; i < 240 && !stopped; i++)
        {
            Run(host, car, Dt, 0, -1, 0);
            slowest = MathF.Min(slowest, car.ForwardSpeed);
            stopped = car.ForwardSpeed < 0.7f;
        }
        Assert.True(stopped, $"the brake should stop it within 4 s from {fast}; it still does {car.ForwardSpeed}");
        var stopPoint = car.Body!.Position;
        Run(host, car, 2f, 0, -1, 0);
        Assert.True(car.ForwardSpeed < -2f, $"held on, the brake should back it up, it does {car.ForwardSpeed}");
        Assert.True(car.Body.Position.Z > stopPoint.Z + 1f, "backing up moves it toward +z");
        Assert.True(car.ForwardSpeed >= -car.ReverseTopSpeed - 0.5f, "it backs up no faster than its reverse top speed");
    }

    [Fact]
    public void LetGoItRollsToAStop()
    {
        var (host, car) = Flat();
        Run(host, car, 2f, 0, 1, 0);
        Run(host, car, 10f, 0, 0, 0);
        Assert.True(car.Speed < 0.3f, $"with no input it should coast to a stop, it still does {car.Speed}");
    }

    [Fact]
    public void TheHandBrakeSlowsIt()
    {
        var (host, car) = Flat();
        Run(host, car, 3f, 0, 1, 0);
        float fast = car.ForwardSpeed;
        Run(host, car, 1.5f, 0, 0, 1);
        Assert.True(car.ForwardSpeed < fast - 6f, $"the hand brake should bite: {fast} before, {car.ForwardSpeed} after");
    }

    /// <summary>
    /// Starting at z = 150 gives the car about 210 units to gather speed before the wall. The
    /// position is checked in each of the 1200 frames, so a passage is reported when it happens.
    /// The check on the fastest speed makes sure the wall was met near top speed, since a slow
    /// touch would prove little.
    /// </summary>
    [Fact]
    public void AtTopSpeedItNeitherSinksIntoTheFloorNorTunnelsThroughAWall()
    {
        var (host, car) = Flat(new Vector3(0, 0.7f, 150));
        var wall = host.Scene.CreateObject("Wall", new Vector3(0, 2, -60));
        wall.AddComponent(new BoxCollider { Size = new Vector3(40, 4, 0.5f) });
        float lowest = float.MaxValue;
        float fastest = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            Run(host, car, Dt, 0, 1, 0);
            lowest = MathF.Min(lowest, car.Body!.Position.Y);
            fastest = MathF.Max(fastest, car.Speed);
            Assert.True(car.Body.Position.Z > -60f, $"it passed through the wall at {car.Body.Position} doing {car.Speed}");
        }
        Assert.True(fastest > car.TopSpeed - 1.5f, $"it should have hit the wall near top speed, it reached {fastest}");
        Assert.True(lowest > 0.2f, $"its centre should stay above the floor, it fell to {lowest}");
    }

    /// <summary>
    /// Finite values are limited to -1 to 1, so 2 becomes 1 and -7 becomes -1, while 0.25 passes
    /// unchanged. Infinities become 0 rather than the nearest limit, just as NaN does. No frame
    /// runs after Move, so the cleaning has to happen within that call.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void InputsAreClampedAndNonNumbersCountAsNothing(float given, float kept)
    {
        var (_, car) = Flat();
        car.Move(given, given, given, given);
        Assert.Equal(kept, car.Steering);
        Assert.Equal(kept, car.Acceleration);
        Assert.Equal(kept, car.FootBrake);
        Assert.Equal(kept, car.HandBrakeInput);
    }

    /// <summary>
    /// Wheel 0 is a front wheel and wheel 2 a rear one. The rear must keep a steer angle of exactly
    /// 0 while it spins, and the front model's local rotation shows that the angles reach the
    /// visible wheel.
    /// </summary>
    [Fact]
    public void TheWheelModelsSteerAndSpin()
    {
        var (host, car) = Flat();
        Run(host, car, 1f, 1, 1, 0);
        var front = car.Wheels[0];
        var rear = car.Wheels[2];
        Assert.True(front.SteerAngle > 10f, $"the front wheels should steer right, they stand at {front.SteerAngle}°");
        Assert.Equal(0f, rear.SteerAngle);
        Assert.NotEqual(0f, rear.SpinAngle);
        Assert.NotEqual(Quaternion.Identity, front.Model!.Transform.LocalRotation);
    }
}
