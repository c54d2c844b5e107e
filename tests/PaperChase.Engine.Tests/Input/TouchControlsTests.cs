/*
 * Checks how mouse motion and finger drags become the look axes of TouchControls. Tests write
 * pointer or touch state to the devices, run one frame, then read the axes, which hold that
 * frame's motion only. A finger turns the view only if it began on the look side of the screen,
 * and its id is kept until it ends. Window input arrives with y pointing down and is flipped
 * before it is stored.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;

namespace PaperChase.Engine.Tests.Input;

public class TouchControlsTests
{
    const float Dt = 1f / 60f;

    [Theory]
    [InlineData(true, false, 1f, 10f, 4f, 10f, 4f)]
    [InlineData(false, false, 1f, 10f, 4f, 0f, 0f)]
    [InlineData(true, true, 1f, 10f, 4f, 10f, -4f)]
    [InlineData(true, false, 0.1f, 10f, 4f, 1f, 0.4f)]
    public void PointerMotionTurnsTheAxesOnlyWhileTheCursorIsCaptured(bool captured, bool invertY, float sensitivity, float dx, float dy, float x, float y)
    {
        var host = new GameHost();
        var input = host.Input;
        // Both axes are scaled by the sensitivity, so 10 and 4 at 0.1 give 1 and 0.4; inverting
        // changes the sign of y alone.
        input.TouchControls.Sensitivity = sensitivity;
        input.TouchControls.InvertY = invertY;
        input.CursorCaptured = captured;
        input.Devices.PointerDelta = new Vector2(dx, dy);
        host.Frame(Dt);
        Assert.Equal(x, input.TouchControls.GetAxis("Mouse X"), 5);
        Assert.Equal(y, input.TouchControls.GetAxis("Mouse Y"), 5);
        Assert.Equal(0f, input.TouchControls.GetAxis("Horizontal"));
    }

    [Fact]
    public void AFingerDraggedOnTheLookSideTurnsTheViewAndOneOnTheOtherSideDoesNot()
    {
        var host = new GameHost();
        var input = host.Input;
        var devices = input.Devices;
        input.TouchControls.Sensitivity = 1f;
        host.Rendering.SetScreenSize(1000, 500);

        devices.AddTouch(new Touch(1, new Vector2(200, 300), TouchPhase.Began)); // left: the joystick side
        devices.AddTouch(new Touch(2, new Vector2(700, 300), TouchPhase.Began));
        host.Frame(Dt);
        // A finger that has just begun is taken as the look finger but has no earlier position to
        // measure from, so the axis stays zero.
        Assert.Equal(0f, input.TouchControls.AxisX);
        Assert.Equal(2, input.TouchControls.LookFingerId);

        // Touches stay listed until cleared, so each frame's list is built afresh with one entry
        // per finger.
        devices.ClearTouches();
        devices.AddTouch(new Touch(1, new Vector2(260, 300), TouchPhase.Moved));
        devices.AddTouch(new Touch(2, new Vector2(712, 295), TouchPhase.Moved));
        host.Frame(Dt);
        // Only finger 2 counts: 712 - 700 = 12 and 295 - 300 = -5, while the 60 units of finger 1
        // add nothing.
        Assert.Equal(12f, input.TouchControls.AxisX);
        Assert.Equal(-5f, input.TouchControls.AxisY);

        devices.ClearTouches();
        devices.AddTouch(new Touch(2, new Vector2(712, 295), TouchPhase.Stationary));
        host.Frame(Dt);
        Assert.Equal(0f, input.TouchControls.AxisX);

        devices.ClearTouches();
        devices.AddTouch(new Touch(2, new Vector2(720, 295), TouchPhase.Ended));
        host.Frame(Dt);
        // The motion of the ending frame, 720 - 712 = 8, is still applied before the finger is
        // given up; -1 means no look finger.
        Assert.Equal(8f, input.TouchControls.AxisX);
        Assert.Equal(-1, input.TouchControls.LookFingerId);
    }

    [Fact]
    public void AFingerThatWasAlreadyDownWhenItCrossedIntoTheLookSideDoesNotLook()
    {
        var host = new GameHost();
        var devices = host.Input.Devices;
        host.Rendering.SetScreenSize(1000, 500);
        devices.AddTouch(new Touch(1, new Vector2(700, 300), TouchPhase.Moved));
        host.Frame(Dt);
        Assert.Equal(-1, host.Input.TouchControls.LookFingerId);
    }

    [Fact]
    public void WindowCoordinatesAreFlippedToYUp()
    {
        var host = new GameHost();
        host.Rendering.SetScreenSize(1000, 500);
        var input = host.Input;
        input.CursorCaptured = true;
        input.TouchControls.Sensitivity = 1f;

        // The mouse moving down the window looks down.
        input.SetPointerFromWindow(new Vector2(100, 100), new Vector2(5, 5));
        // The screen is 500 high, so y becomes 500 - 100 = 400, and the delta of 5 down becomes
        // -5.
        Assert.Equal(new Vector2(100, 400), input.Devices.PointerPosition);
        host.Frame(Dt);
        Assert.Equal(-5f, input.TouchControls.AxisY);

        input.AddTouchFromWindow(4, new Vector2(10, 20), TouchPhase.Began, 2);
        Assert.Equal(new Touch(4, new Vector2(10, 480), TouchPhase.Began, 2), input.Devices.GetTouch(0));
    }
}
