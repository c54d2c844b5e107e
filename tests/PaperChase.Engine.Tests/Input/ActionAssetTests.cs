/*
 * Checks an InputActionAsset from parsing to disposal. FromJson must refuse malformed text with a
 * message that names the fault, and a good asset must find its maps, actions, bindings and schemes
 * by several keys. The running tests go through InputFixture's Start, then set device state, run a
 * frame and compare the phases the recorder noted. The last test shows the order that a hand-made
 * asset needs: parse it, add it to one host's input system, then enable it.
 */
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using static PaperChase.Engine.Tests.Input.InputFixture;

namespace PaperChase.Engine.Tests.Input;

public class ActionAssetTests
{
    /// <summary>
    /// Jump has a keyboard binding in no group and a gamepad binding in group Pad, so a mask on Pad
    /// can tell them apart. Move is a Dpad composite with just an "up" part, and that part is an
    /// entry of its own after the composite.
    /// </summary>
    const string Good = """
    { "name": "Test",
      "maps": [ { "name": "M", "id": "m1",
        "actions": [ { "name": "Jump", "id": "a1", "type": "Button" },
                     { "name": "Move", "id": "a2", "type": "Value", "expectedControlType": "Vector2" } ],
        "bindings": [ { "id": "b1", "path": "<Keyboard>/space", "action": "Jump" },
                      { "id": "b2", "path": "<Gamepad>/buttonSouth", "action": "Jump", "groups": "Pad" },
                      { "id": "b3", "name": "WASD", "path": "Dpad", "action": "Move", "isComposite": true },
                      { "id": "b4", "name": "up", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true } ] } ],
      "controlSchemes": [ { "name": "Pad", "bindingGroup": "Pad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] } ] }
    """;

    /// <summary>
    /// The expected text is matched as a fragment, so a row fixes the words that name the place and
    /// the fault, not the whole message. In the row where 'm' is used twice the action repeats its
    /// map's identifier, which shows that maps and actions share one set of identifiers. Unnamed
    /// entries are reported by their index, counted from zero, as in "action #0".
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "root must be an object")]
    [InlineData("""{ "maps": [] }""", "missing 'name'")]
    [InlineData("""{ "name": "T" }""", "T: missing 'maps' array")]
    [InlineData("""{ "name": "T", "maps": [ { "id": "m", "actions": [], "bindings": [] } ] }""", "T: map: missing 'name'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "actions": [], "bindings": [] } ] }""", "map 'M': missing 'id'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "bindings": [] } ] }""", "map 'M': missing 'actions' array")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "id": "a", "type": "Button" } ], "bindings": [] } ] }""", "action #0: missing 'name'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a" } ], "bindings": [] } ] }""", "action 'Jump': missing 'type'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Trigger" } ], "bindings": [] } ] }""", "unknown type 'Trigger'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "m", "type": "Button" } ], "bindings": [] } ] }""", "identifier 'm' is used twice")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button", "interactions": "Hodl" } ], "bindings": [] } ] }""", "unknown interaction 'Hodl'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button", "interactions": "Hold(time=1)" } ], "bindings": [] } ] }""", "'Hold' has no parameter 'time'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button", "interactions": "Hold(duration=0.3" } ], "bindings": [] } ] }""", "missing its ')'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "path": "<Keyboard>/space", "action": "Fly" } ] } ] }""", "no action named 'Fly'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "path": "<Keyboard>/spacebar", "action": "Jump" } ] } ] }""", "unknown control path '<Keyboard>/spacebar'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "action": "Jump" } ] } ] }""", "binding #0: missing 'path'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "path": "<Keyboard>/space", "action": "Jump", "processors": "Squash" } ] } ] }""", "unknown processor 'Squash'")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "name": "up", "path": "<Keyboard>/w", "action": "Jump", "isPartOfComposite": true } ] } ] }""", "does not follow a composite")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "path": "Dpad", "action": "Jump", "isComposite": true }, { "id": "c", "name": "forward", "path": "<Keyboard>/w", "isPartOfComposite": true } ] } ] }""", "part 'forward': a Dpad composite has no such part")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "Jump", "id": "a", "type": "Button" } ], "bindings": [ { "id": "b", "path": "Dpad", "action": "Jump", "isComposite": true } ] } ] }""", "composite has no parts")]
    [InlineData("""{ "name": "T", "maps": [ { "name": "M", "id": "m", "actions": [], "bindings": [] } ], "controlSchemes": [ { "bindingGroup": "x" } ] }""", "control scheme #0: missing 'name'")]
    public void MalformedAssetFailsNamingWhatIsWrong(string json, string expected)
    {
        // Assert.Throws accepts the exact type only, so a JSON parser's own exception escaping for
        // "{" would fail the test.
        var e = Assert.Throws<InputAssetFormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void LookUpsFindByNameIdentifierAndMapPath()
    {
        var asset = InputActionAsset.FromJson(Good);
        var jump = asset.FindAction("Jump")!;
        Assert.Same(jump, asset.FindAction("a1"));
        Assert.Same(jump, asset.FindAction("M/Jump"));
        // The map is found by its identifier, and the action by a name in another case: "jump"
        // finds "Jump".
        Assert.Same(jump, asset.FindActionMap("m1")!.FindAction("jump"));
        Assert.Null(asset.FindAction("Fly"));
        Assert.Throws<InputNotFoundException>(() => asset.FindAction("Fly", throwIfNotFound: true));
        Assert.Throws<InputNotFoundException>(() => asset.FindActionMap("Menu", throwIfNotFound: true));
        Assert.True(asset.Contains(jump));
        // The same text parsed twice gives two separate sets of actions, so Contains goes by the
        // action itself and not by a matching name or identifier.
        Assert.False(InputActionAsset.FromJson(Good).Contains(jump));
        Assert.Equal(["Jump", "Move"], asset.Select(a => a.Name));

        // The four are Jump's two bindings, the composite and its one part, since a composite and
        // its parts are counted separately.
        Assert.Equal(4, asset.bindings.Count());
        Assert.Equal(2, jump.Bindings.Count);
        var move = asset.FindAction("Move")!;
        Assert.True(move.Bindings[0].IsComposite);
        Assert.True(move.Bindings[1].IsPartOfComposite);

        // Only the path is filled in, and that is enough to match. The gamepad binding is second
        // in Jump's list, so the zero-based index is 1.
        Assert.Equal(1, asset.FindBinding(new InputBinding { Path = "<Gamepad>/buttonSouth" }, out var found));
        Assert.Same(jump, found);
        // The out variable still holds Jump from the search before, so the null check below proves
        // that a failed search overwrites it.
        Assert.Equal(-1, asset.FindBinding(new InputBinding { Path = "<Mouse>/leftButton" }, out found));
        Assert.Null(found);

        var scheme = Assert.Single(asset.controlSchemes);
        Assert.Equal("Pad", scheme.BindingGroup);
        Assert.Equal(new DeviceRequirement("<Gamepad>", false, false), Assert.Single(scheme.DeviceRequirements));
        Assert.Equal(0, asset.FindControlSchemeIndex("Pad"));
        Assert.Equal(-1, asset.FindControlSchemeIndex("Touch"));
    }

    [Fact]
    public void BindingMaskAndDeviceListChooseWhichBindingsDrive()
    {
        var (host, asset, log) = Start(Good);
        var devices = host.Input.Devices;

        // With this mask only b2 can drive Jump. Space belongs to no group, so pressing it reports
        // nothing.
        asset.bindingMask = InputBinding.MaskByGroup("Pad");
        devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        Assert.Equal("", log.Phases("Jump"));
        devices.SetGamepadButton(GamepadButton.South, true);
        host.Frame(Dt);
        Assert.Equal("Started Performed", log.Phases("Jump"));

        // Taking the pad away lets go of the press it was making.
        asset.bindingMask = null;
        // The mask is off again, but a list with only the mouse shuts out both of Jump's bindings.
        // The pad button stays down throughout, so the Canceled below comes from the device list
        // and not from a release.
        asset.devices = [InputDeviceKind.Mouse];
        devices.SetKey(Key.Space, false);
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", log.Phases("Jump"));
        devices.SetKey(Key.W, true);
        host.Frame(Dt);
        Assert.Equal("", log.Phases("Move"));
        // W has been down since the frame before, so Move starts because the keyboard is let in,
        // without a new key press.
        asset.devices = [InputDeviceKind.Keyboard];
        host.Frame(Dt);
        Assert.Equal("Started Performed", log.Phases("Move"));
    }

    [Fact]
    public void DisposedAssetStopsAndCannotBeEnabledAgain()
    {
        var (host, asset, log) = Start(Good);
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        asset.Dispose();
        // No frame runs after Dispose, so the Canceled must be reported within that call while the
        // key is still down.
        Assert.Equal("Started Performed Canceled", log.Phases("Jump"));
        Assert.False(asset.Exists());
        Assert.Empty(host.Input.Assets);
        Assert.Throws<ObjectDisposedException>(() => asset.Enable());
        // Enabling one action on its own must fail as well, or part of a disposed asset could be
        // started again.
        Assert.Throws<ObjectDisposedException>(() => asset.FindAction("Jump")!.Enable());
    }

    [Fact]
    public void AnAssetMustBeInAnInputSystemToRun()
    {
        var asset = InputActionAsset.FromJson(Good);
        // FromJson only parses and ties the asset to no host, while Load on a host's input system
        // gives one that can be enabled at once.
        Assert.Throws<InvalidOperationException>(() => asset.Enable());
        var host = new GameHost();
        host.Input.Add(asset);
        asset.Enable();
        Assert.True(asset.FindActionMap("M")!.Enabled);
        // An asset belongs to one input system at a time: it is still in the first host's, so a
        // second host refuses it.
        Assert.Throws<InvalidOperationException>(() => new GameHost().Input.Add(asset));
    }
}
