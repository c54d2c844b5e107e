using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Tests.Input;

/// <summary>The pad as it reports itself reaches the game through the player's dead zones, labels and vibration.</summary>
public class GamepadReadingTests
{
    const float Dt = 1f / 60f;

    [Theory]
    // raw length, inner, outer → read length
    [InlineData(0.10f, 0.15f, 1f, 0f)]      // a resting stick's drift reads as centred
    [InlineData(0.15f, 0.15f, 1f, 0f)]      // the zone's own edge still centred
    [InlineData(0.575f, 0.15f, 1f, 0.5f)]   // halfway through the live travel
    [InlineData(1f, 0.15f, 1f, 1f)]
    [InlineData(1.4f, 0.15f, 1f, 1f)]       // past the rim: still just full
    [InlineData(0.05f, 0f, 1f, 0.05f)]      // no inner zone: every hair of travel counts
    [InlineData(0.85f, 0.15f, 0.85f, 1f)]   // a worn stick reaches full at its outer edge
    [InlineData(0.5f, 0.15f, 0.85f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0f)]      // zones that meet: the outer edge stays a little outside the inner
    public void TheDeadZonesStretchTheLiveTravelFromZeroToOne(float raw, float inner, float outer, float read)
    {
        var direction = Vector2.Normalize(new Vector2(0.6f, -0.8f));
        var v = StickDeadZone.Apply(direction * raw, inner, outer);
        Assert.Equal(read, v.Length(), 3);
        if (read > 0f) Assert.True(Vector2.Dot(Vector2.Normalize(v), direction) > 0.9999f, "the direction is kept");
    }

    [Fact]
    public void ThePlayersZonesShapeEachStickOnItsOwnAndTheRawReadingStaysForThePreview()
    {
        var host = new GameHost();
        var pad = host.Input.Gamepad;
        pad.Connected = true;
        pad.LeftStick = new Vector2(0.1f, 0f);
        pad.RightStick = new Vector2(0f, 0.1f);
        host.Frame(Dt);
        Assert.Equal(Vector2.Zero, host.Input.Devices.LeftStick);
        Assert.Equal(Vector2.Zero, host.Input.Devices.RightStick);

        host.Settings.Set(SettingDefinitions.LeftStickInner, 0.05f);
        host.Frame(Dt);
        Assert.True(host.Input.Devices.LeftStick.X > 0.04f, $"with a 5 % zone a tenth of travel moves, read {host.Input.Devices.LeftStick}");
        Assert.Equal(Vector2.Zero, host.Input.Devices.RightStick); // the right stick keeps its own 15 %
        Assert.Equal(new Vector2(0f, 0.1f), host.Input.Devices.RightStickRaw);

        pad.Connected = false; // unplugged while pushed: it lets go
        host.Frame(Dt);
        Assert.Equal(Vector2.Zero, host.Input.Devices.LeftStick);
        host.Input.Devices.LeftStick = new Vector2(0.3f, 0f); // and a test's own writes stand while no pad is there
        host.Frame(Dt);
        Assert.Equal(new Vector2(0.3f, 0f), host.Input.Devices.LeftStick);
    }

    [Theory]
    [InlineData("Xbox Wireless Controller", PadStyle.Xbox)]
    [InlineData("Microsoft X-Box 360 pad", PadStyle.Xbox)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadStyle.PlayStation)]
    [InlineData("DualSense Wireless Controller", PadStyle.PlayStation)]
    [InlineData("PS4 Controller", PadStyle.PlayStation)]
    [InlineData("8BitDo Pro 2", PadStyle.Xbox)]
    [InlineData("", PadStyle.Xbox)]
    public void ThePadsNameTellsWhichLabelsToShowUnlessThePlayerChose(string name, PadStyle style)
    {
        var host = new GameHost();
        host.Input.Gamepad.Name = name;
        Assert.Equal(style, host.Input.PadStyle);
        host.Settings.Set(SettingDefinitions.PadLabels, PadStyle.PlayStation);
        Assert.Equal(PadStyle.PlayStation, host.Input.PadStyle);
    }

    [Fact]
    public void VibrationIsScaledByTheSettingKeepsTheStrongestAskAndNoneAtZero()
    {
        var host = new GameHost();
        host.Settings.Set(SettingDefinitions.Vibration, 0.5f);
        host.Input.Rumble(0.2f, 0.8f, 0.1f);
        host.Input.Rumble(1f, 0f, 0.4f);
        var (low, high, seconds) = host.Input.TakeRumble();
        Assert.Equal((0.5f, 0.4f, 0.4f), (low, high, seconds));
        Assert.Equal(default, host.Input.TakeRumble());

        host.Settings.Set(SettingDefinitions.Vibration, 0f);
        host.Input.Rumble(1f, 1f, 1f);
        Assert.Equal(default, host.Input.TakeRumble());
    }

    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, -1f, 1f)]
    [InlineData(false, true, 1f, -1f)]
    [InlineData(true, true, -1f, -1f)]
    public void EachDeviceHasItsOwnInvert(bool mouse, bool pad, float mouseSign, float padSign)
    {
        static float LookY(bool mouse, bool pad, bool useMouse)
        {
            var host = new GameHost();
            host.Settings.InvertY = mouse;
            host.Settings.Set(SettingDefinitions.GamepadInvertY, pad);
            host.Input.CursorCaptured = true;
            host.Input.TouchControls.Sensitivity = 1f;
            if (useMouse) host.Input.Devices.PointerDelta = new Vector2(0, 4);
            else host.Input.Devices.RightStick = new Vector2(0, 1);
            host.Frame(Dt);
            return host.Input.TouchControls.AxisY;
        }
        Assert.Equal(mouseSign * 4f, LookY(mouse, pad, useMouse: true), 4);
        Assert.Equal(padSign, MathF.Sign(LookY(mouse, pad, useMouse: false)));
    }
}
