/*
 * Drives the on-screen joystick by feeding made-up touches into a game host and stepping it frame
 * by frame. A typical test builds a host with NewHost, places sticks with AddPad, sets the current
 * fingers through Touches and then runs a frame so that the sticks see them. Stick positions are
 * fractions of half the touch zone, measured from the point where the finger was claimed. When two
 * sticks or two fingers compete, the one added later ends the frame with the claim, so the order
 * of AddPad calls and of touches matters.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Game.Input;

namespace PaperChase.Game.Tests.Input;

// The joystick registry is shared by every joystick, so these tests run one at a time.
[Collection(nameof(MyJoystickTests))]
[CollectionDefinition(nameof(MyJoystickTests), DisableParallelization = true)]
public class MyJoystickTests
{
    /// <summary>
    /// One step at 60 frames a second, so RunFor(0.1f, Dt) covers about six frames.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The screen size is set before any stick exists, because the layout test checks exact pixel
    /// values on a 1000 by 500 screen.
    /// </summary>
    static (GameHost Host, DeviceState Devices) NewHost()
    {
        var host = new GameHost(seed: 1);
        host.Rendering.SetScreenSize(1000, 500);
        return (host, host.Input.Devices);
    }

    /// <summary>
    /// The fields are set after AddComponent but before the caller runs a frame, so the stick's
    /// first frame already sees touch pad mode and its zone. Leaving out the dead zone gives zero,
    /// which lets readings through unscaled.
    /// </summary>
    static MyJoystick AddPad(GameHost host, ScreenRect zone, string name = "Stick", Vector2 deadZone = default, bool normalize = false)
    {
        var stick = host.Scene.CreateObject(name, new Vector3(5f, 6f, 7f)).AddComponent<MyJoystick>();
        stick.touchPad = true;
        stick.touchZone = zone;
        stick.deadZone = deadZone;
        stick.normalize = normalize;
        return stick;
    }

    /// <summary>
    /// Clears first, so each call gives the full set of fingers: one that is left out is gone, and
    /// a call with none empties the screen. The set then stays in place for every frame until the
    /// next call.
    /// </summary>
    static void Touches(DeviceState devices, params Touch[] touches)
    {
        devices.ClearTouches();
        foreach (var t in touches) devices.AddTouch(t);
    }

    /// <summary>
    /// A finger does not have to be in the Began phase to be claimed; the handover tests slide one
    /// into a zone with the default Moved.
    /// </summary>
    static Touch Finger(int id, float x, float y, TouchPhase phase = TouchPhase.Moved, int taps = 1) => new(id, new Vector2(x, y), phase, taps);

    [Fact]
    public void FirstFrameLaysOutTheStickAreaAndMovesTheObjectToTheOrigin()
    {
        var (host, _) = NewHost();
        var stick = host.Scene.CreateObject("Stick", new Vector3(5f, 6f, 7f)).AddComponent<MyJoystick>();
        host.Frame(Dt);
        // The expected numbers hang together: half of 130 gives the offset of 65, the centre is
        // the corner plus that offset, (90 + 65, 65 + 65), and the boundary runs from the corner
        // minus the offset to the corner plus it.
        Assert.Equal(new ScreenRect(90f, 65f, 130f, 130f), stick.defaultRect);
        Assert.Equal(new Vector3(0f, 0f, 7f), stick.Transform.Position);
        Assert.Equal(new Vector2(65f, 65f), stick.guiTouchOffset);
        Assert.Equal(new Vector2(155f, 130f), stick.guiCenter);
        Assert.Equal(new Vector2(25f, 0f), stick.guiBoundary.min);
        Assert.Equal(new Vector2(155f, 130f), stick.guiBoundary.max);
    }

    [Fact]
    public void FingerReadsItsDistanceFromWhereItWasClaimedAndResetsWhenItLifts()
    {
        var (host, devices) = NewHost();
        var stick = AddPad(host, new ScreenRect(0, 0, 200, 100));
        Touches(devices, Finger(3, 50, 50, TouchPhase.Began));
        host.Frame(Dt);
        Assert.True(stick.IsFingerDown());
        Assert.Equal(3, stick.lastFingerId);
        Assert.Equal(new Vector2(50, 50), stick.fingerDownPos);
        Assert.Equal(Vector2.Zero, stick.position);

        Touches(devices, Finger(3, 100, 25));
        host.Frame(Dt);
        // Half the zone is 100 by 50, so a move of (50, -25) reads (50 / 100, -25 / 50).
        Assert.Equal(new Vector2(0.5f, -0.5f), stick.position);

        // Dragged out of the zone and far beyond half its size: still held, pinned at full travel.
        Touches(devices, Finger(3, 900, -400));
        host.Frame(Dt);
        // Without the limit this would read (850 / 100, -450 / 50), or (8.5, -9).
        Assert.Equal(new Vector2(1f, -1f), stick.position);

        // The finger is still listed in this frame, so the reset comes from its Ended phase and
        // not from an empty screen.
        Touches(devices, Finger(3, 900, -400, TouchPhase.Ended));
        host.Frame(Dt);
        Assert.False(stick.IsFingerDown());
        Assert.Equal(Vector2.Zero, stick.position);
        Assert.Equal(Vector2.Zero, stick.fingerDownPos);
    }

    [Fact]
    public void AFrameWithNoTouchesResetsEveryJoystick()
    {
        var (host, devices) = NewHost();
        var left = AddPad(host, new ScreenRect(0, 0, 200, 200), "Left");
        var right = AddPad(host, new ScreenRect(500, 0, 200, 200), "Right");
        Touches(devices, Finger(1, 100, 100, TouchPhase.Began), Finger(2, 600, 100, TouchPhase.Began));
        host.Frame(Dt);
        Touches(devices, Finger(1, 150, 100), Finger(2, 650, 100));
        host.Frame(Dt);
        Assert.True(left.IsFingerDown() && right.IsFingerDown());
        // No Ended phase is sent for either finger; an empty set alone must release both sticks.
        Touches(devices);
        host.Frame(Dt);
        Assert.False(left.IsFingerDown());
        Assert.False(right.IsFingerDown());
        Assert.Equal(Vector2.Zero, left.position);
    }

    [Fact]
    public void AFingerMovingIntoAnotherJoysticksZoneIsHandedOver()
    {
        var (host, devices) = NewHost();
        var left = AddPad(host, new ScreenRect(0, 0, 200, 200), "Left");
        var right = AddPad(host, new ScreenRect(300, 0, 200, 200), "Right");
        Touches(devices, Finger(1, 100, 100, TouchPhase.Began));
        host.Frame(Dt);
        Assert.True(left.IsFingerDown());

        // 350 lies outside the left zone (0 to 200) and inside the right one (300 to 500). The
        // right stick takes its origin there, not where the finger first went down.
        Touches(devices, Finger(1, 350, 100));
        host.Frame(Dt);
        Assert.False(left.IsFingerDown());
        Assert.Equal(Vector2.Zero, left.position);
        Assert.Equal(1, right.lastFingerId);
        Assert.Equal(new Vector2(350, 100), right.fingerDownPos);
    }

    [Fact]
    public void AFingerInsideTwoZonesIsClaimedByEachInTurnEveryFrame()
    {
        var (host, devices) = NewHost();
        var wide = AddPad(host, new ScreenRect(0, 0, 500, 200), "Wide");
        var narrow = AddPad(host, new ScreenRect(300, 0, 200, 200), "Narrow");
        Touches(devices, Finger(1, 350, 100, TouchPhase.Began));
        for (int frame = 1; frame <= 3; frame++)
        {
            host.Frame(Dt);
            // The wide one claims first each frame, then the narrow one takes it away.
            Assert.False(wide.IsFingerDown());
            Assert.True(narrow.IsFingerDown());
            // The tap count grows by one per frame because each new claim comes a single frame
            // after the last, well inside the tap window.
            Assert.Equal(frame, wide.tapCount);
        }
    }

    [Fact]
    public void TwoFingersInOneZonePassTheClaimBetweenThemAndRestartTheOrigin()
    {
        var (host, devices) = NewHost();
        var stick = AddPad(host, new ScreenRect(0, 0, 400, 200));
        Touches(devices, Finger(1, 50, 50, TouchPhase.Began), Finger(2, 300, 150, TouchPhase.Began));
        host.Frame(Dt);
        Assert.Equal(2, stick.lastFingerId);
        Touches(devices, Finger(1, 60, 50), Finger(2, 320, 150));
        host.Frame(Dt);
        Assert.Equal(2, stick.lastFingerId);
        // The origin was (300, 150) after the first frame. Finger 1 takes the claim and finger 2
        // takes it back within this frame, so the origin jumps to finger 2's new place and its 20
        // pixel move reads as zero.
        Assert.Equal(new Vector2(320, 150), stick.fingerDownPos);
        Assert.Equal(Vector2.Zero, stick.position);
    }

    [Theory]
    [InlineData(true, 0.6f, 0.5f)]
    [InlineData(true, -0.6f, -0.5f)]
    [InlineData(true, 0.19f, 0f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0.6f, 0.6f)]
    [InlineData(false, 0.19f, 0f)]
    [InlineData(false, -1f, -1f)]
    public void DeadZoneZeroesSmallValuesAndNormalizeRescalesTheRest(bool normalize, float raw, float expected)
    {
        var (host, devices) = NewHost();
        var stick = AddPad(host, new ScreenRect(0, 0, 400, 400), deadZone: new Vector2(0.2f, 0.2f), normalize: normalize);
        Touches(devices, Finger(1, 200, 200, TouchPhase.Began));
        host.Frame(Dt);
        // Half the zone is 200, so an offset of raw * 200 reads as raw on both axes. With
        // normalizing, 0.6 becomes (0.6 - 0.2) / (1 - 0.2) = 0.5; without it, 0.6 stays. 0.19 is
        // under the dead zone and reads 0 either way.
        Touches(devices, Finger(1, 200 + raw * 200, 200 + raw * 200));
        host.Frame(Dt);
        Assert.Equal(expected, stick.position.X, 5);
        Assert.Equal(expected, stick.position.Y, 5);
    }

    [Fact]
    public void DeadZoneRunsAgainOnTheHeldValueWhenTheFingerIsMissingFromAFrame()
    {
        var (host, devices) = NewHost();
        var stick = AddPad(host, new ScreenRect(0, 0, 400, 400), deadZone: new Vector2(0.2f, 0f), normalize: true);
        Touches(devices, Finger(1, 200, 200, TouchPhase.Began));
        host.Frame(Dt);
        Touches(devices, Finger(1, 320, 200));
        host.Frame(Dt);
        Assert.Equal(0.5f, stick.position.X, 5);
        // Another finger outside the zone keeps the frame from being touchless.
        Touches(devices, Finger(9, 900, 450));
        host.Frame(Dt);
        // The first pass turned 120 / 200 = 0.6 into 0.5. That held 0.5 is now rescaled again:
        // (0.5 - 0.2) / 0.8 = 0.375.
        Assert.Equal(0.375f, stick.position.X, 5);
    }

    [Fact]
    public void DeadZoneOfTheWholeTravelReadsZeroInsteadOfNotANumber()
    {
        var (host, devices) = NewHost();
        // Rescaling with this dead zone would divide by 1 - 1 = 0, and at full travel the top is 1
        // - 1 as well, giving 0 / 0.
        var stick = AddPad(host, new ScreenRect(0, 0, 400, 400), deadZone: new Vector2(1f, 1f), normalize: true);
        Touches(devices, Finger(1, 200, 200, TouchPhase.Began));
        host.Frame(Dt);
        Touches(devices, Finger(1, 600, 600));
        host.Frame(Dt);
        Assert.Equal(Vector2.Zero, stick.position);
    }

    [Fact]
    public void ClaimsWithinTheTapWindowCountAsTaps()
    {
        var (host, devices) = NewHost();
        var stick = AddPad(host, new ScreenRect(0, 0, 200, 200));
        Touches(devices, Finger(1, 50, 50, TouchPhase.Began));
        host.Frame(Dt);
        Assert.Equal(1, stick.tapCount);
        Touches(devices, Finger(1, 50, 50, TouchPhase.Ended));
        host.Frame(Dt);
        Touches(devices);
        // Keeps the gap between the two claims to little more than a tenth of a second, so the
        // second one still counts as part of the same run of taps.
        host.RunFor(0.1f, Dt);
        Touches(devices, Finger(2, 60, 60, TouchPhase.Began));
        host.Frame(Dt);
        Assert.Equal(2, stick.tapCount);

        // The platform's own count for the claimed finger wins when it is larger.
        Touches(devices, Finger(2, 60, 60, TouchPhase.Stationary, taps: 4));
        host.Frame(Dt);
        Assert.Equal(4, stick.tapCount);

        // Once the window has run out the count falls back to 0.
        Touches(devices);
        host.RunFor(0.5f, Dt);
        Assert.Equal(0, stick.tapCount);
        Touches(devices, Finger(3, 60, 60, TouchPhase.Began));
        host.Frame(Dt);
        Assert.Equal(1, stick.tapCount);
    }

    [Fact]
    public void WithoutTouchPadModeNoFingerIsClaimed()
    {
        var (host, devices) = NewHost();
        var stick = host.Scene.CreateObject("Stick", Vector3.Zero).AddComponent<MyJoystick>();
        // The zone covers the finger, so the touch pad flag, left at its default here, is what
        // keeps the stick from claiming it.
        stick.touchZone = new ScreenRect(0, 0, 500, 500);
        Touches(devices, Finger(1, 100, 100, TouchPhase.Began));
        host.RunFrames(3, Dt);
        Assert.False(stick.IsFingerDown());
        Assert.Equal(Vector2.Zero, stick.position);
    }

    [Fact]
    public void DisabledJoystickLeavesTheRegistryAndNoLongerTakesFingers()
    {
        var (host, devices) = NewHost();
        var left = AddPad(host, new ScreenRect(0, 0, 200, 200), "Left");
        var right = AddPad(host, new ScreenRect(300, 0, 200, 200), "Right");
        Touches(devices, Finger(1, 350, 100, TouchPhase.Began));
        host.Frame(Dt);
        Assert.True(right.IsFingerDown());
        right.Disable();
        Assert.False(right.Object.ActiveSelf);
        // The finger moves from the disabled stick's zone into the left one, which must be able to
        // claim it although the right stick held it last.
        Touches(devices, Finger(1, 100, 100));
        host.Frame(Dt);
        Assert.True(left.IsFingerDown());
    }

    [Fact]
    public void JoystickAddedLaterStillHandsFingersOver()
    {
        var (host, devices) = NewHost();
        var left = AddPad(host, new ScreenRect(0, 0, 200, 200), "Left");
        Touches(devices, Finger(1, 100, 100, TouchPhase.Began));
        host.Frame(Dt);
        var right = AddPad(host, new ScreenRect(300, 0, 200, 200), "Right");
        // The new stick goes through one frame while the finger is still at (100, 100), before the
        // finger reaches its zone.
        host.Frame(Dt);
        Touches(devices, Finger(1, 350, 100));
        host.Frame(Dt);
        Assert.True(right.IsFingerDown());
        Assert.False(left.IsFingerDown());
    }
}
