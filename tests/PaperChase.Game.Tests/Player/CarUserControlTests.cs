/*
 * Checks how held keys, sticks and triggers become the throttle and steering of CarUserControl,
 * and from there the inputs of a WheeledVehicle. Each test builds its own Rig, changes a simulated
 * device, runs frames, and then reads the driver's fields or the values the car received. A device
 * change has no effect until a frame runs, so the order is change, frame, assert. Two tests load a
 * small action asset of their own to feed the driver's handlers from actions outside the driving
 * map.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Game.Player;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Game.Tests.Player;

public class CarUserControlTests
{
    const float Dt = 1f / 60f;

    sealed class Rig
    {
        public GameHost Host = new();
        public CarUserControl Driver = null!;
        public WheeledVehicle Car = null!;
        public CarDrivingInput Keys = null!;

        /// <summary>
        /// The floor box is 1 high and centred at -0.5, so its top lies at height 0 and the chassis
        /// starts 0.6 above it. Driver and camera refer to each other, so the camera is made second
        /// and then handed back to the driver.
        /// </summary>
        public Rig()
        {
            var floor = Host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
            floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
            var chassis = Host.Scene.CreateObject("Car", new Vector3(0, 0.6f, 0));
            Car = CarRig.Build(chassis);
            Driver = chassis.AddComponent(new CarUserControl());
            var camera = Host.Scene.CreateObject("Car Camera");
            Keys = camera.AddComponent(new CarDrivingInput { driver = Driver });
            Driver.CarCamear = camera;
            Host.Frame(Dt);
        }

        /// <summary>
        /// Two frames follow the change, so callers can read both the driver's fields and what the
        /// car was given.
        /// </summary>
        public void Key(Key key, bool down)
        {
            Host.Input.Devices.SetKey(key, down);
            Host.Frame(Dt);
            Host.Frame(Dt);
        }

        /// <summary>
        /// Expected tuples must keep this order: steering, acceleration, foot brake, hand brake.
        /// </summary>
        public (float steer, float accel, float foot, float hand) Passed => (Car.Steering, Car.Acceleration, Car.FootBrake, Car.HandBrakeInput);
    }

    /// <summary>
    /// Steering is negative to the left. DownArrow gives throttle -1, so the car receives (0, -1,
    /// -1, 0).
    /// </summary>
    [Theory]
    [InlineData(Key.UpArrow, 1f, 0f)]
    [InlineData(Key.DownArrow, -1f, 0f)]
    [InlineData(Key.W, 1f, 0f)]
    [InlineData(Key.S, -1f, 0f)]
    [InlineData(Key.LeftArrow, 0f, -1f)]
    [InlineData(Key.RightArrow, 0f, 1f)]
    [InlineData(Key.A, 0f, -1f)]
    [InlineData(Key.D, 0f, 1f)]
    public void AHeldDrivingKeyIsPassedOnEveryStepAndItsReleaseGivesZero(Key key, float throttle, float steer)
    {
        var rig = new Rig();
        rig.Key(key, true);
        Assert.Equal((throttle, steer), (rig.Driver.Throttle, rig.Driver.Light));
        // Acceleration and foot brake both carry the throttle; the hand brake is never pulled.
        Assert.Equal((steer, throttle, throttle, 0f), rig.Passed);
        // No device changes before this frame, so the value must persist while the key is held.
        rig.Host.Frame(Dt);
        Assert.Equal((steer, throttle, throttle, 0f), rig.Passed);

        rig.Key(key, false);
        Assert.Equal((0f, 0f, 0f, 0f), rig.Passed);
    }

    /// <summary>
    /// The later key wins, and its release writes 0 instead of falling back to the key still held.
    /// </summary>
    [Fact]
    public void LeftThenRightSteersRightAndReleasingRightStraightensAlthoughLeftIsHeld()
    {
        var rig = new Rig();
        rig.Key(Key.LeftArrow, true);
        rig.Key(Key.RightArrow, true);
        Assert.Equal(1f, rig.Driver.Light);
        rig.Key(Key.RightArrow, false);
        Assert.Equal(0f, rig.Driver.Light);
        Assert.True(rig.Host.Input.Devices.IsKeyDown(Key.LeftArrow));
    }

    [Fact]
    public void AnActionOfAnotherNameChangesNothing()
    {
        var rig = new Rig();
        // Neither preset is 0 or 1, so a press or release that got past the handler's check of the
        // action name would show.
        rig.Driver.Throttle = 0.5f;
        rig.Driver.Light = -0.5f;
        var asset = rig.Host.Input.Load("""
        { "name": "Other", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Horn", "type": "Button", "id": "h" } ],
          "bindings": [ { "name": "", "id": "b", "path": "<Keyboard>/h", "action": "Horn" } ] } ], "controlSchemes": [] }
        """);
        var horn = asset.FindAction("Horn", throwIfNotFound: true)!;
        horn.Started += rig.Driver.OnThrottle;
        horn.Performed += rig.Driver.OnThrottle;
        horn.Canceled += rig.Driver.OnThrottle;
        asset.Enable();
        rig.Key(Key.H, true);
        rig.Key(Key.H, false);
        Assert.Equal((0.5f, -0.5f), (rig.Driver.Throttle, rig.Driver.Light));
    }

    [Fact]
    public void TheDrivingKeysWorkOnlyWhileTheCarCameraIsOnAndLettingGoOfThemCancelsAHeldKey()
    {
        var rig = new Rig();
        rig.Key(Key.W, true);
        Assert.Equal(1f, rig.Driver.Throttle);
        rig.Driver.CarCamear!.SetActive(false);
        rig.Host.Frame(Dt);
        Assert.Equal(0f, rig.Driver.Throttle);
        // W is let go first so that the next call is a fresh press, which must also be ignored.
        rig.Key(Key.W, false);
        rig.Key(Key.W, true);
        Assert.Equal(0f, rig.Driver.Throttle);
    }

    [Fact]
    public void TheMovementActionIsNotRoutedWhileDriving()
    {
        var rig = new Rig();
        // W is bound to the "Player" map's movement too; only the driving map's "Throttle" reaches the driver.
        rig.Key(Key.W, true);
        // OnMove puts X into the throttle, so W arriving as the movement vector (0, 1) would give
        // (0, 1) here, not (1, 0).
        Assert.Equal((1f, 0f), (rig.Driver.Throttle, rig.Driver.Light));
        Assert.False(rig.Keys.PlayerActions!.FindAction("Movement")!.Enabled && rig.Driver.Light != 0f);
    }

    [Fact]
    public void TheLeftStickSteersAndTheTriggersDriveAndBrake()
    {
        var rig = new Rig();
        rig.Host.Input.Devices.LeftStick = new Vector2(0.8f, 0f);
        rig.Host.Input.Devices.RightTrigger = 1f;
        rig.Host.Frame(Dt);
        rig.Host.Frame(Dt);
        Assert.Equal((1f, 0.8f), (rig.Driver.Throttle, rig.Driver.Light), new ApproxPair());
        // One trigger is let go in the same frame as the other is pulled; the result must be the
        // new -1, not the 0 of the release.
        rig.Host.Input.Devices.LeftStick = Vector2.Zero;
        rig.Host.Input.Devices.RightTrigger = 0f;
        rig.Host.Input.Devices.LeftTrigger = 1f;
        rig.Host.Frame(Dt);
        rig.Host.Frame(Dt);
        Assert.Equal((-1f, 0f), (rig.Driver.Throttle, rig.Driver.Light));
    }

    [Fact]
    public void OnMoveWritesXIntoTheThrottleAndYIntoTheSteering()
    {
        var rig = new Rig();
        var asset = rig.Host.Input.Load("""
        { "name": "Stick", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Move", "type": "Value", "id": "v", "expectedControlType": "Vector2" } ],
          "bindings": [ { "name": "", "id": "b", "path": "<Gamepad>/rightStick", "action": "Move" } ] } ], "controlSchemes": [] }
        """);
        var move = asset.FindAction("Move", throwIfNotFound: true)!;
        move.Performed += rig.Driver.OnMove;
        asset.Enable();
        // The two values differ in size and sign, so swapped axes would fail the test.
        rig.Host.Input.Devices.RightStick = new Vector2(0.5f, -0.25f);
        rig.Host.Frame(Dt);
        Assert.Equal((0.5f, -0.25f), (rig.Driver.Throttle, rig.Driver.Light), new ApproxPair());
    }

    [Fact]
    public void TheExitPointIsRaisedOutOfAWallTheCarIsParkedAgainst()
    {
        var rig = new Rig();
        var exit = rig.Driver.Object.AddChild("CatOut", new Vector3(-1.6f, 0f, 0f));
        rig.Driver.CatOut = exit;
        var open = rig.Driver.ExitPosition();
        Assert.Equal(exit.Transform.Position, open);

        // The wall is 1.6 high and centred 0.5 above the exit point, so its top is 0.5 + 0.8 = 1.3
        // above it. The check below asks for more than 1.2.
        var wall = rig.Host.Scene.CreateObject("Wall", exit.Transform.Position + new Vector3(0, 0.5f, 0));
        wall.AddComponent(new BoxCollider { Size = new Vector3(1, 1.6f, 3) });
        rig.Host.Frame(Dt);
        var lifted = rig.Driver.ExitPosition();
        Assert.True(lifted.Y > exit.Transform.Position.Y + 1.2f, $"the player should stand above the wall's top, not in it: {lifted}");
    }

    /// <summary>
    /// Compares pairs to within 0.001, for stick values that need not come through exactly. Pairs
    /// that count as equal can differ in their bits, so they all share one hash code.
    /// </summary>
    sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) obj) => 0;
    }
}
