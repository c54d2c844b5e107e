/*
 * Checks that key presses step and pause the host clock's time scale, and that a destroyed
 * component no longer reacts. Both tests load a small input asset, pass its three actions to the
 * component through Listen, enable the asset and then press keys on the simulated keyboard,
 * running frames so that the input is processed.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Kit.Input;

namespace PaperChase.Kit.Tests.Input;

public class TimeScaleInputTests
{
    const string Asset = """
    { "name": "T", "maps": [ { "name": "M", "id": "m",
      "actions": [ { "name": "Up", "id": "a1", "type": "Button" }, { "name": "Down", "id": "a2", "type": "Button" }, { "name": "Toggle", "id": "a3", "type": "Button" } ],
      "bindings": [ { "id": "b1", "path": "<Keyboard>/9", "action": "Up" }, { "id": "b2", "path": "<Keyboard>/8", "action": "Down" }, { "id": "b3", "path": "<Keyboard>/5", "action": "Toggle" } ] } ] }
    """;

    /// <summary>
    /// Steps are 0.1 and the scale stays between 0 and 1. A pause remembers the scale: "down toggle
    /// up" goes from 1 to 0.9, then to 0, and ends at 1 because the step up starts from the
    /// remembered 0.9. "toggle down" likewise gives 0.9 from the remembered 1.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("up", 1f)]
    [InlineData("down down", 0.8f)]
    [InlineData("down down down down down down down down down down down", 0f)]
    [InlineData("down down down down down down down down down down up up up up up up up up up up", 1f)]
    [InlineData("toggle", 0f)]
    [InlineData("toggle toggle", 1f)]
    [InlineData("down toggle toggle", 0.9f)]
    [InlineData("down toggle up", 1f)]
    [InlineData("toggle down", 0.9f)]
    public void KeysMoveAndPauseTheTimeScale(string presses, float expected)
    {
        var host = new GameHost();
        var asset = host.Input.Load(Asset);
        var time = host.Scene.CreateObject("Time", Vector3.Zero).AddComponent<TimeScaleInput>();
        time.Listen(asset.FindAction("Up")!, asset.FindAction("Down")!, asset.FindAction("Toggle")!);
        asset.Enable();
        // These keys must match the binding paths in the asset text, or the presses would reach no
        // action.
        var keys = new Dictionary<string, Key> { ["up"] = Key.Digit9, ["down"] = Key.Digit8, ["toggle"] = Key.Digit5 };
        // Dropping empty entries turns the empty string into no presses at all, which tests the
        // untouched scale.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The release gets its own frame, so that a repeated word counts as a new press and
            // not as one long hold.
            host.Input.Devices.SetKey(keys[press], true);
            host.Frame(1f / 60f);
            host.Input.Devices.SetKey(keys[press], false);
            host.Frame(1f / 60f);
        }
        Assert.Equal(expected, host.Clock.TimeScale, 5);
    }

    [Fact]
    public void DestroyedComponentStopsListening()
    {
        var host = new GameHost();
        var asset = host.Input.Load(Asset);
        var time = host.Scene.CreateObject("Time", Vector3.Zero).AddComponent<TimeScaleInput>();
        time.Listen(asset.FindAction("Up")!, asset.FindAction("Down")!, asset.FindAction("Toggle")!);
        asset.Enable();
        // The actions stay enabled after the component is gone. A leftover subscription would show
        // up as a paused clock or a logged error.
        host.Destroy(time.Object);
        host.Input.Devices.SetKey(Key.Digit5, true);
        host.Frame(1f / 60f);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
