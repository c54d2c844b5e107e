/*
 * Tests the player's action map end to end: the shape of its asset (actions, bindings, control
 * scheme) and the phases that simulated devices produce through it. Behaviour tests get a fresh
 * host, map and recorder from Start, set device state by hand, step the host and compare the
 * phases recorded per handler. Device state is read when a frame runs, so a change is followed by
 * Frame or RunFor before its effect is checked, except where enabling or disabling the map reports
 * phases by itself. The data tests leave the map disabled and compare it with tables written out
 * here, which must change together with the asset.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Game.Input;

namespace PaperChase.Game.Tests.Input;

public class IA_PlayerTests
{
    /// <summary>
    /// One frame at 60 per second, about 0.0167 s. Time moves in these steps, which is why the jump
    /// test allows a frame of lateness.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Callbacks are attached before the map is enabled, so phases reported during enabling are
    /// recorded too. Pass false to look at the asset alone, or to set devices first and enable
    /// afterwards.
    /// </summary>
    static (GameHost Host, IA_Player Map, PlayerActionsRecorder Calls) Start(bool enable = true)
    {
        var host = new GameHost(seed: 1);
        var map = new IA_Player(host.Input);
        var calls = new PlayerActionsRecorder();
        map.Player.SetCallbacks(calls);
        if (enable) map.Enable();
        return (host, map, calls);
    }

    /// <summary>
    /// Expected actions in asset order, compared index by index, so a new action has to go in at
    /// its own place. Interactions here are those of the action, which apply to its bindings as a
    /// whole; a hold on one binding, such as Reload's on the pad, shows up in the bindings table
    /// instead. Check is the initial state check: true for the Value actions, false for the Button
    /// ones.
    /// </summary>
    static readonly (string Name, InputActionType Type, string Control, string Interactions, bool Check)[] Actions =
    [
        ("Look", InputActionType.Value, "Vector2", "", true),
        ("Movement", InputActionType.Value, "Vector2", "", true),
        ("Fire", InputActionType.Button, "Button", "", false),
        ("Aim", InputActionType.Button, "Button", "", false),
        ("Reload", InputActionType.Button, "Button", "", false),
        ("Holster", InputActionType.Button, "Button", "Hold", false),
        ("Lower Weapon", InputActionType.Button, "Button", "Tap", false),
        ("Jump", InputActionType.Button, "Button", "Hold(duration=0.3,pressPoint=0.4)", false),
        ("Grenade", InputActionType.Button, "Button", "", false),
        ("Melee", InputActionType.Button, "Button", "", false),
        ("Run", InputActionType.Button, "Button", "", false),
        ("Inspect", InputActionType.Button, "Button", "", false),
        ("Lock Cursor", InputActionType.Button, "Button", "", false),
        ("Inventory Next", InputActionType.Button, "Button", "", false),
        ("Inventory Next Wheel", InputActionType.Value, "Vector2", "", true),
        ("Time Speed Up", InputActionType.Button, "Button", "", false),
        ("Time Speed Down", InputActionType.Button, "Button", "", false),
        ("Time Speed Toggle", InputActionType.Button, "Button", "", false),
        ("Tutorial", InputActionType.Button, "Button", "Hold", false),
        ("Crouch", InputActionType.Button, "Button", "Press", false),
        ("Leaning", InputActionType.Value, "Axis", "", true),
        ("Toggle Laser", InputActionType.Button, "Button", "", false),
        ("Interact", InputActionType.Button, "Button", "", false),
        ("Throttle", InputActionType.Button, "Button", "", false),
        ("Right", InputActionType.Button, "Button", "", false),
        ("Light", InputActionType.Button, "Button", "", false),
        ("Break", InputActionType.Button, "Button", "", false),
    ];

    [Fact]
    public void MapHoldsTheTwentySevenActionsInOrderWithTheirKindsAndChecks()
    {
        var (_, map, _) = Start(enable: false);
        Assert.Equal("IA_Player", map.asset.Name);
        var player = Assert.Single(map.asset.ActionMaps);
        Assert.Equal("Player", player.Name);
        var actions = map.ToList();
        // The counts are compared first, so the loop can't run past the shorter list or overlook
        // extra actions at the end.
        Assert.Equal(Actions.Length, actions.Count);
        for (int i = 0; i < Actions.Length; i++)
        {
            var (name, type, control, interactions, check) = Actions[i];
            Assert.Equal(name, actions[i].Name);
            Assert.Equal(type, actions[i].Type);
            Assert.Equal(control, actions[i].ExpectedControlType);
            Assert.Equal(interactions, actions[i].Interactions);
            Assert.Equal(check, actions[i].InitialStateCheck);
            Assert.Equal("", actions[i].Processors);
        }

        // The accessors hand out the same actions, in the same order.
        var p = map.Player;
        // Order matters: the list is compared with the map's own, so an accessor wired to a
        // neighbouring action fails here even though that action exists.
        InputAction[] accessors = [p.Look, p.Movement, p.Fire, p.Aim, p.Reload, p.Holster, p.LowerWeapon, p.Jump, p.Grenade, p.Melee,
            p.Run, p.Inspect, p.LockCursor, p.InventoryNext, p.InventoryNextWheel, p.TimeSpeedUp, p.TimeSpeedDown, p.TimeSpeedToggle,
            p.Tutorial, p.Crouch, p.Leaning, p.ToggleLaser, p.Interact, p.Throttle, p.Right, p.Light, p.Break];
        Assert.Equal(actions, accessors);
        // Both routes must yield the very map in the asset: key overrides are applied through Get
        // and would otherwise not reach the live actions.
        Assert.Same(player, p.Get());
        Assert.Same(player, (InputActionMap)p);

        // Every map, action and binding has its own identifier.
        var ids = new[] { player.Id }.Concat(actions.Select(a => a.Id)).Concat(map.bindings.Select(b => b.Id!)).ToList();
        // Ids of the map, actions and bindings are pooled, so an id shared between two kinds fails
        // as well. A binding without an id is caught by the parse below, which rejects null.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), $"'{id}' should be a GUID"));
    }

    [Fact]
    public void BindingsAreTheFiftyFiveOfTheControlsTable()
    {
        var (_, map, _) = Start(enable: false);
        // Bindings per action in asset order, in the short form Describe builds. The order of the
        // rows counts too: it follows the asset's binding list, which starts with Fire, and not
        // the Actions table, which starts with Look.
        var expected = new Dictionary<string, string>
        {
            ["Fire"] = "<Mouse>/leftButton <Gamepad>/rightTrigger",
            ["Aim"] = "<Mouse>/rightButton <Gamepad>/leftTrigger",
            ["Reload"] = "<Keyboard>/r <Gamepad>/buttonWest[Hold]",
            ["Look"] = "<Gamepad>/rightStick{ScaleVector2(x=2,y=2)} <Pointer>/delta{ScaleVector2(x=0.25,y=0.25)}",
            ["Holster"] = "<Keyboard>/h <Gamepad>/rightShoulder",
            ["Jump"] = "<Keyboard>/space <Gamepad>/buttonSouth",
            ["Grenade"] = "<Keyboard>/g <Gamepad>/leftShoulder",
            ["Melee"] = "<Keyboard>/v <Gamepad>/rightStickPress",
            ["Run"] = "<Keyboard>/leftShift <Gamepad>/leftStickPress",
            ["Inspect"] = "<Keyboard>/t <Gamepad>/dpad/left[Hold]",
            ["Time Speed Up"] = "<Keyboard>/9 <Gamepad>/dpad/up",
            ["Time Speed Down"] = "<Keyboard>/8 <Gamepad>/dpad/down",
            ["Inventory Next"] = "<Keyboard>/x <Gamepad>/buttonNorth",
            ["Time Speed Toggle"] = "<Keyboard>/5",
            ["Movement"] = "<Gamepad>/leftStick Keyboard:Dpad up:<Keyboard>/w down:<Keyboard>/s left:<Keyboard>/a right:<Keyboard>/d",
            ["Inventory Next Wheel"] = "<Mouse>/scroll",
            ["Lock Cursor"] = "<Keyboard>/escape <Keyboard>/p <Gamepad>/start",
            ["Tutorial"] = "<Keyboard>/tab <Gamepad>/select",
            ["Crouch"] = "<Keyboard>/c <Keyboard>/leftCtrl <Gamepad>/buttonEast",
            ["Lower Weapon"] = "<Keyboard>/l <Gamepad>/rightShoulder",
            ["Leaning"] = "Axis:1DAxis negative:<Keyboard>/q positive:<Keyboard>/e",
            ["Toggle Laser"] = "<Keyboard>/j <Gamepad>/dpad/right",
            ["Interact"] = "<Keyboard>/f <Gamepad>/buttonWest",
            ["Throttle"] = "<Keyboard>/upArrow",
            ["Break"] = "<Keyboard>/downArrow",
            ["Right"] = "<Keyboard>/rightArrow",
            ["Light"] = "<Keyboard>/leftArrow",
        };
        // Gives the name and a colon for composites and their parts, then the path, [interactions]
        // and {processors}. Movement's keyboard composite is named Keyboard and has the path Dpad,
        // so it comes out as Keyboard:Dpad, followed by its parts such as up:<Keyboard>/w. The
        // tripled braces print one literal brace on each side of the value.
        static string Describe(InputBinding b) =>
            (b.IsComposite || b.IsPartOfComposite ? b.Name + ":" : "") + b.Path
            + (string.IsNullOrEmpty(b.Interactions) ? "" : $"[{b.Interactions}]")
            + (string.IsNullOrEmpty(b.Processors) ? "" : $"{{{b.Processors}}}");

        // Composite heads and parts each count as a binding: Movement makes 6 (the stick, the head
        // and four parts) and Leaning 3.
        Assert.Equal(55, map.bindings.Count());
        Assert.All(map.bindings, b => Assert.Equal("", b.Groups));
        foreach (var action in map)
            Assert.Equal(expected[action.Name], string.Join(" ", action.Bindings.Select(Describe)));
        // Rows in the order their actions' bindings first appear.
        var order = map.bindings.Select(b => b.Action).Distinct().ToList();
        // Relies on the dictionary listing its keys in the order they were added.
        Assert.Equal(expected.Keys, order);
    }

    [Fact]
    public void ControlSchemeIsTheAndroidGamepadOneAndCoversNoBinding()
    {
        var (host, map, calls) = Start();
        var scheme = map.NewcontrolschemeScheme;
        // Reading the property twice must give one object, the same one the asset lists.
        Assert.Same(scheme, map.NewcontrolschemeScheme);
        Assert.Same(Assert.Single(map.controlSchemes), scheme);
        Assert.Equal("New control scheme", scheme.Name);
        Assert.Equal("New control scheme", scheme.BindingGroup);
        Assert.Equal(new DeviceRequirement("<AndroidGamepad>", IsOptional: false, IsOr: false), Assert.Single(scheme.DeviceRequirements));

        // Masking by the scheme's group leaves nothing bound.
        map.bindingMask = InputBinding.MaskByGroup(scheme.BindingGroup);
        // -1 means no match: the bindings have empty groups, so the scheme's group selects none of
        // them.
        Assert.Equal(-1, map.FindBinding(map.bindingMask.Value, out _));
        // Space would start Jump without the mask, so an empty recording shows that the mask stops
        // live input and not just lookups.
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        Assert.Empty(calls.Calls);
    }

    [Fact]
    public void QuickPressOnTheShoulderLowersAndALongOneHolsters()
    {
        // The right shoulder drives both Holster (Hold) and Lower Weapon (Tap), so a press starts
        // both and its length decides which one performs.
        var (host, _, calls) = Start();
        void Set(bool down) => host.Input.Devices.SetGamepadButton(GamepadButton.RightShoulder, down);

        // At 0.1 s the release comes inside the tap's time and before the hold's, so the tap
        // performs and the hold is cancelled.
        Set(true);
        host.RunFor(0.1f, Dt);
        Set(false);
        host.Frame(Dt);
        Assert.Equal("Started Performed", calls.Phases("OnLowerWeapon"));
        Assert.Equal("Started Canceled", calls.Phases("OnHolster"));

        calls.Calls.Clear();
        Set(true);
        // After 0.6 s both limits have passed with the button still down: the hold has performed,
        // and the tap has given up without waiting for the release.
        host.RunFor(0.6f, Dt);
        Assert.Equal("Started Performed", calls.Phases("OnHolster"));
        Assert.Equal("Started Canceled", calls.Phases("OnLowerWeapon"));
        // The release adds a cancel to Holster alone; the tap ended earlier and must not report a
        // second one.
        Set(false);
        host.Frame(Dt);
        Assert.Equal("Started Canceled", calls.Phases("OnLowerWeapon"));
        Assert.Equal("Started Performed Canceled", calls.Phases("OnHolster"));
    }

    [Fact]
    public void WestFaceButtonInteractsAtOnceAndReloadsAfterTheHold()
    {
        var (host, _, calls) = Start();
        // Interact and Reload share this button. Interact has no interaction and performs on the
        // first frame, while Reload's pad binding carries a Hold and only starts.
        host.Input.Devices.SetGamepadButton(GamepadButton.West, true);
        host.Frame(Dt);
        Assert.Equal("Started Performed", calls.Phases("OnInteract"));
        Assert.Equal("Started", calls.Phases("OnReload"));
        // The two checks bracket the hold time: not yet performed after about 0.32 s (one frame
        // plus 0.3), performed after about 0.47 s.
        host.RunFor(0.3f, Dt);
        Assert.Equal("Started", calls.Phases("OnReload"));
        host.RunFor(0.15f, Dt);
        Assert.Equal("Started Performed", calls.Phases("OnReload"));

        // A short press only interacts; the reload hold is let go.
        host.Input.Devices.SetGamepadButton(GamepadButton.West, false);
        // This frame lets the release be reported before the list is cleared; otherwise the old
        // Canceled phases would count towards the next press.
        host.Frame(Dt);
        calls.Calls.Clear();
        host.Input.Devices.SetGamepadButton(GamepadButton.West, true);
        host.RunFor(0.1f, Dt);
        host.Input.Devices.SetGamepadButton(GamepadButton.West, false);
        // Running on past the hold time shows that the released reload does not perform late.
        host.RunFor(0.5f, Dt);
        Assert.Equal("Started Performed Canceled", calls.Phases("OnInteract"));
        Assert.Equal("Started Canceled", calls.Phases("OnReload"));

        // The R key reloads at once.
        calls.Calls.Clear();
        // Neither the R binding nor the Reload action has an interaction; the Hold belongs to the
        // pad binding only.
        host.Input.Devices.SetKey(Key.R, true);
        host.Frame(Dt);
        Assert.Equal("Started Performed", calls.Phases("OnReload"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JumpStartsAtOncePerformsAfterThreeTenthsAndCancelsOnRelease(bool gamepad)
    {
        // The hold is set on the action, so the key and the pad button are both subject to the
        // same 0.3 s.
        var (host, _, calls) = Start();
        void Set(bool down)
        {
            if (gamepad) host.Input.Devices.SetGamepadButton(GamepadButton.South, down);
            else host.Input.Devices.SetKey(Key.Space, down);
        }
        Set(true);
        host.Frame(Dt);
        Assert.Equal("Started", calls.Phases("OnJump"));
        // Space and the south button drive Jump alone, so the first two recorded calls are its
        // Started and Performed and can be picked by index.
        double start = calls.Calls[0].Context.Time;
        host.RunUntil(() => calls.Calls.Count > 1, 1f, Dt);
        var performed = calls.Calls[1];
        Assert.Equal(InputActionPhase.Performed, performed.Phase);
        // The hold is noticed only when a frame runs, so performing may come up to one step late:
        // between 0.3 and about 0.3167 s. The 1e-4 absorbs rounding in the times.
        Assert.InRange(performed.Context.Time - start, 0.3 - 1e-4, 0.3 + Dt);
        Set(false);
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", calls.Phases("OnJump"));
    }

    [Fact]
    public void TutorialIsHeldOpenWhileTabIsDown()
    {
        var (host, _, calls) = Start();
        host.Input.Devices.SetKey(Key.Tab, true);
        host.Frame(Dt);
        Assert.Equal("Started", calls.Phases("OnTutorial"));
        // Frames beyond the hold time add nothing: there is one Performed, and Canceled comes only
        // when the key is let go.
        host.RunFor(2f, Dt);
        host.Input.Devices.SetKey(Key.Tab, false);
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", calls.Phases("OnTutorial"));
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void WheelReportsItsScrollVector(float x, float y)
    {
        var (host, _, calls) = Start();
        host.Input.Devices.Scroll = new Vector2(x, y);
        host.Frame(Dt);
        // The call is picked by phase because Started is recorded as well. Its vector must be the
        // raw scroll, as this binding has no processor.
        var performed = calls.Calls.Last(c => c.Handler == "OnInventoryNextWheel" && c.Phase == InputActionPhase.Performed);
        Assert.Equal(new Vector2(x, y), performed.Context.ReadValue<Vector2>());
        // The sign of Y gives the direction: -1 counts as negative, while 1 and the sideways case
        // with Y = 0 do not.
        Assert.Equal(y < 0, performed.Context.ReadValue<Vector2>().Y < 0);
        host.Input.Devices.Scroll = Vector2.Zero;
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", calls.Phases("OnInventoryNextWheel"));
    }

    [Fact]
    public void LookMovesAQuarterPerPixelAndTwiceTheStick()
    {
        var (host, map, calls) = Start();
        // The pointer binding scales by 0.25, so (8, -4) gives (2, -1). These numbers are exact in
        // binary, so plain equality holds.
        host.Input.Devices.PointerDelta = new Vector2(8f, -4f);
        host.Frame(Dt);
        Assert.Equal(new Vector2(2f, -1f), calls.Calls.Last(c => c.Handler == "OnLook").Context.ReadValue<Vector2>());

        // The pointer is zeroed first so that the stick alone drives Look. Its binding scales by
        // 2, so (0.5, 0.25) gives (1, 0.5).
        host.Input.Devices.PointerDelta = Vector2.Zero;
        host.Input.Devices.RightStick = new Vector2(0.5f, 0.25f);
        host.Frame(Dt);
        Assert.Equal(new Vector2(1f, 0.5f), calls.Calls.Last(c => c.Handler == "OnLook").Context.ReadValue<Vector2>());
        Assert.Equal(new Vector2(1f, 0.5f), map.Player.Look.ReadValue<Vector2>());
    }

    [Fact]
    public void EnablingWithSticksDeflectedReportsMovementAndLookAtOnce()
    {
        var (host, map, calls) = Start(enable: false);
        host.Input.Devices.LeftStick = new Vector2(0f, 0.9f);
        host.Input.Devices.RightStick = new Vector2(0.2f, 0f);
        host.Input.Devices.SetKey(Key.LeftShift, true); // Run has no check: a held key waits
        // No frame is run after this: the initial state check has to report both sticks within
        // Enable itself.
        map.Player.Enable();
        Assert.True(map.Player.enabled);
        Assert.Equal("Started Performed", calls.Phases("OnMovement"));
        Assert.Equal(new Vector2(0f, 0.9f), calls.Calls.Last(c => c.Handler == "OnMovement").Context.ReadValue<Vector2>());
        Assert.Equal("Started Performed", calls.Phases("OnLook"));
        Assert.Equal("", calls.Phases("OnRun"));
    }

    [Fact]
    public void SetCallbacksDetachesTheInterfaceAttachedBefore()
    {
        var (host, map, first) = Start();
        var second = new PlayerActionsRecorder();
        map.Player.SetCallbacks(second);
        host.Input.Devices.SetKey(Key.Escape, true);
        host.Frame(Dt);
        Assert.Empty(first.Calls);
        Assert.Equal("Started Performed", second.Phases("OnLockCursor"));

        // Null only detaches. P, another key of Lock Cursor, goes down while nobody listens, so
        // the second recorder's list stays as it was.
        map.Player.SetCallbacks(null);
        host.Input.Devices.SetKey(Key.Escape, false);
        host.Input.Devices.SetKey(Key.P, true);
        host.Frame(Dt);
        Assert.Equal("Started Performed", second.Phases("OnLockCursor"));
        Assert.Empty(first.Calls);

        // Attaching the same one twice does not double its calls.
        map.Player.SetCallbacks(second);
        map.Player.SetCallbacks(second);
        // P was still down when the recorder came back, so its release gives one Canceled; a
        // doubled attachment would record two.
        host.Input.Devices.SetKey(Key.P, false);
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", second.Phases("OnLockCursor"));
    }

    [Theory]
    // The action is renamed together with its bindings, so only the lookup by name can fail.
    [InlineData("\"Break\"", "\"Brake\"", "Break")]
    [InlineData("\"Look\"", "\"Glance\"", "Look")]
    [InlineData("\"Player\"", "\"Menu\"", "Player")]
    public void MissingMapOrActionFailsConstruction(string find, string replace, string missing)
    {
        // The quotes are part of the search text, so only whole JSON strings are renamed, not
        // longer names that contain the word.
        var text = ReadAssetText();
        // Guards the test data: if the name were not in the text, Replace would change nothing and
        // the failure would seem to lie in the constructor.
        Assert.Contains(find, text);
        var host = new GameHost();
        var e = Assert.Throws<InputNotFoundException>(() => new IA_Player(host.Input, text.Replace(find, replace)));
        Assert.Contains($"'{missing}'", e.Message);
        Assert.Empty(host.Input.Assets); // nothing half usable was left behind
    }

    [Fact]
    public void CollectionSurfaceForwardsToTheAsset()
    {
        var (host, map, calls) = Start();
        Assert.Same(map.Player.Jump, map.FindAction("Jump"));
        Assert.Same(map.Player.LockCursor, map.FindAction(map.Player.LockCursor.Id));
        Assert.Null(map.FindAction("Fly"));
        Assert.True(map.Contains(map.Player.Fire));
        // The index counts within the action's own bindings: for Lock Cursor, escape is 0, p is 1
        // and start is 2.
        Assert.Equal(2, map.FindBinding(new InputBinding { Path = "<Gamepad>/start" }, out var action));
        Assert.Same(map.Player.LockCursor, action);

        map.devices = [InputDeviceKind.Gamepad];
        Assert.Equal([InputDeviceKind.Gamepad], map.asset.devices!);
        host.Input.Devices.SetKey(Key.V, true);
        host.Frame(Dt);
        Assert.Equal("", calls.Phases("OnMelee"));
        // V is still down from before, so lifting the limit lets the next frame pick it up without
        // a new press.
        map.devices = null;
        host.Frame(Dt);
        Assert.Equal("Started Performed", calls.Phases("OnMelee"));

        // Disabling cancels the action in progress at once, with no frame in between.
        map.Disable();
        Assert.False(map.Player.enabled);
        Assert.Equal("Started Performed Canceled", calls.Phases("OnMelee"));
        // Dispose also destroys the asset, after which enabling must throw rather than quietly do
        // nothing.
        map.Dispose();
        Assert.False(map.asset.Exists());
        Assert.Throws<ObjectDisposedException>(() => map.Enable());
    }

    /// <summary>
    /// Reads the embedded JSON from the assembly that holds IA_Player. The ! only quiets the
    /// compiler: a wrong resource name gives null, and the StreamReader constructor then throws.
    /// </summary>
    static string ReadAssetText()
    {
        using var stream = typeof(IA_Player).Assembly.GetManifestResourceStream("PaperChase.Game.Input.IA_Player.inputactions.json")!;
        return new StreamReader(stream).ReadToEnd();
    }
}
