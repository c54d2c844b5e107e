/*
 * Checks that DeviceState filters readings as they are set, so that code reading them back gets
 * finite values within range. A bad stick or trigger reading becomes 0, a bad pointer position
 * leaves the last good one in place, and a touch at a non-finite position is not added.
 */
using System.Numerics;
using PaperChase.Engine.Input;

namespace PaperChase.Engine.Tests.Input;

public class DeviceStateTests
{
    /// <summary>
    /// A slight overshoot such as 1.0004 is cut to 1, but 5 counts as broken and gives 0, not full
    /// deflection.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(1.0004f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0.75f, 0.75f)]
    public void ABrokenStickReadingIsDroppedWhereItComesIn(float reading, float kept)
    {
        var devices = new DeviceState();
        // The reading goes into X of one stick and Y of the other, so the axes are judged
        // separately and the good one survives.
        devices.LeftStick = new Vector2(reading, 0.5f);
        devices.RightStick = new Vector2(0.25f, reading);
        Assert.Equal(new Vector2(kept, 0.5f), devices.LeftStick);
        Assert.Equal(new Vector2(0.25f, kept), devices.RightStick);
    }

    /// <summary>
    /// Triggers have no negative side, so -1 is dropped to 0.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(0.6f, 0.6f)]
    public void ABrokenTriggerReadingIsDropped(float reading, float kept)
    {
        var devices = new DeviceState { LeftTrigger = reading, RightTrigger = reading };
        Assert.Equal(kept, devices.LeftTrigger);
        Assert.Equal(kept, devices.RightTrigger);
    }

    [Fact]
    public void NonFinitePointerMotionScrollPositionAndTouchesAreDropped()
    {
        var devices = new DeviceState { PointerPosition = new Vector2(100, 200) };
        devices.PointerPosition = new Vector2(float.NaN, 5);
        devices.PointerDelta = new Vector2(float.PositiveInfinity, 1);
        devices.Scroll = new Vector2(0, float.NegativeInfinity);
        devices.AddTouch(new Touch(1, new Vector2(float.NaN, 0), TouchPhase.Began));
        devices.SetTouch(new Touch(2, new Vector2(0, float.PositiveInfinity), TouchPhase.Began));

        Assert.Equal(new Vector2(100, 200), devices.PointerPosition);
        Assert.Equal(Vector2.Zero, devices.PointerDelta);
        Assert.Equal(Vector2.Zero, devices.Scroll);
        Assert.Equal(0, devices.TouchCount);

        // Motion is not held to the range of a stick, so -40 passes unchanged.
        devices.PointerDelta = new Vector2(-40, 12);
        Assert.Equal(new Vector2(-40, 12), devices.PointerDelta);
    }
}
