/*
 * Checks how device state becomes action values and phases through bindings, composites,
 * processors and interactions. Most tests build a one-action asset with InputFixture, start it,
 * set keys or sticks on the host's devices, run a frame, then read the action's value or the
 * recorder's phases. Others cover what happens around enabling and disabling, how handlers are
 * called, and on-screen controls that feed the same devices. Device state stays as set between
 * frames, so a held key needs no repeating.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using static PaperChase.Engine.Tests.Input.InputFixture;

namespace PaperChase.Engine.Tests.Input;

public class BindingTests
{
    /// <summary>
    /// The stick comes first and the four keys form one composite after it, so the action has two
    /// rival sources. Tests that leave the stick at rest see the keys alone. The parts must follow
    /// their composite, because a part is tied to the one before it.
    /// </summary>
    static Bind[] Wasd(string kind = "Dpad") =>
    [
        new("<Gamepad>/leftStick"),
        new(kind, Name: "Keys", Composite: true),
        new("<Keyboard>/w", Name: "up", Part: true),
        new("<Keyboard>/s", Name: "down", Part: true),
        new("<Keyboard>/a", Name: "left", Part: true),
        new("<Keyboard>/d", Name: "right", Part: true),
    ];

    /// <summary>
    /// Opposite keys cancel, so A, D and S together leave (0, -1). W and D would add up to (1, 1),
    /// of length about 1.414, and are scaled back to length 1, which gives 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.D, Key.S }, 0f, -1f)]
    public void DpadCompositeMakesAVectorOfFourKeysWithDiagonalsNoLonger(Key[] held, float x, float y)
    {
        var (host, asset, _) = Start(OneAction("Value", "Vector2", "", true, Wasd()));
        foreach (var key in held) host.Input.Devices.SetKey(key, true);
        host.Frame(Dt);
        var v = asset.FindAction("A")!.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    /// <summary>
    /// Each key counts as 1 when held, so both give 1 - 1 = 0 and Q alone gives 0 - 1 = -1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void OneDimensionalAxisIsPositiveMinusNegative(bool q, bool e, float expected)
    {
        var (host, asset, _) = Start(OneAction("Value", "Axis", "", true,
            new Bind("1DAxis", Name: "Axis", Composite: true), new Bind("<Keyboard>/q", Name: "negative", Part: true), new Bind("<Keyboard>/e", Name: "positive", Part: true)));
        host.Input.Devices.SetKey(Key.Q, q);
        host.Input.Devices.SetKey(Key.E, e);
        host.Frame(Dt);
        Assert.Equal(expected, asset.FindAction("A")!.ReadValue<float>());
    }

    [Fact]
    public void TheBindingPushedFurthestDrivesTheAction()
    {
        var (host, asset, log) = Start(OneAction("Value", "Vector2", "", true, Wasd()));
        host.Input.Devices.LeftStick = new Vector2(0.3f, 0f);
        host.Frame(Dt);
        Assert.Equal(new Vector2(0.3f, 0f), asset.FindAction("A")!.ReadValue<Vector2>());
        // W gives a vector of length 1 against the stick's 0.3, so it takes over. The two are not
        // added, which would give (0.3, 1). The change of source shows as another Performed, with
        // no Canceled or new Started between.
        host.Input.Devices.SetKey(Key.W, true);
        host.Frame(Dt);
        Assert.Equal(new Vector2(0f, 1f), asset.FindAction("A")!.ReadValue<Vector2>());
        Assert.Equal("Started Performed Performed", log.Phases());
    }

    /// <summary>
    /// Parameters that are left out keep their defaults: ScaleVector2(x=2) leaves y as it was, and
    /// InvertVector2(invertX=false) still flips y. NormalizeVector2 divides (3, 4) by its length 5.
    /// A list runs from left to right, so the last row goes from (1, 0) to (2, 0) to (-2, 0).
    /// </summary>
    [Theory]
    [InlineData("ScaleVector2(x=0.25,y=0.25)", 8f, -4f, 2f, -1f)]
    [InlineData("ScaleVector2(x=2,y=2)", 0.5f, 0.25f, 1f, 0.5f)]
    [InlineData("ScaleVector2(x=2)", 1f, 1f, 2f, 1f)]
    [InlineData("InvertVector2(invertX=false)", 1f, 1f, 1f, -1f)]
    [InlineData("NormalizeVector2", 3f, 4f, 0.6f, 0.8f)]
    [InlineData("ScaleVector2(x=2,y=2),Invert", 1f, 0f, -2f, 0f)]
    public void ProcessorsRewriteTheValueInOrder(string processors, float rawX, float rawY, float x, float y)
    {
        // Pointer motion can carry raw values such as 8 or 3, while a stick drops readings that
        // far out of range to zero.
        var (host, _, log) = Start(OneAction("Value", "Vector2", "", true, new Bind("<Pointer>/delta", Processors: processors)));
        host.Input.Devices.PointerDelta = new Vector2(rawX, rawY);
        host.Frame(Dt);
        var performed = log.Events.Last();
        Assert.Equal(x, performed.Value.X, 5);
        Assert.Equal(y, performed.Value.Y, 5);
    }

    /// <summary>
    /// The parameter named expected is the control type written to the asset, and phases is the
    /// outcome checked. Both controls are pushed before Enable: with the check they report at once,
    /// and without it they stay silent.
    /// </summary>
    [Theory]
    [InlineData("Value", "Vector2", true, "Started Performed")]
    [InlineData("Value", "Vector2", false, "")]
    [InlineData("Button", "Button", true, "Started Performed")]
    [InlineData("Button", "Button", false, "")]
    public void InitialStateCheckReportsWhatIsHeldWhenEnabled(string type, string expected, bool check, string phases)
    {
        var (host, asset, log) = Start(OneAction(type, expected, "", check, new Bind("<Gamepad>/leftStick"), new Bind("<Keyboard>/space")), enable: false);
        host.Input.Devices.LeftStick = new Vector2(0.8f, 0f);
        host.Input.Devices.SetKey(Key.Space, true);
        asset.Enable();
        // The check reports as the action comes on, before any frame runs.
        Assert.Equal(phases, log.Phases());
        // The frame must add nothing, neither a second report of the same press nor a late one for
        // a control that was ignored.
        host.Frame(Dt);
        Assert.Equal(phases, log.Phases());
    }

    [Fact]
    public void KeyHeldAcrossEnableCountsOnlyOnceItIsPressedAgain()
    {
        var (host, asset, log) = Start(OneAction("Button", "Button", "", false, new Bind("<Keyboard>/space")), enable: false);
        host.Input.Devices.SetKey(Key.Space, true);
        asset.Enable();
        host.RunFrames(5, Dt);
        host.Input.Devices.SetKey(Key.Space, false);
        // The release needs a frame of its own so that the next press is seen as new. It reports
        // no Canceled, because the ignored press never started.
        host.Frame(Dt);
        Assert.Equal("", log.Phases());
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        Assert.Equal("Started Performed", log.Phases());
    }

    [Fact]
    public void DisablingCancelsAPressUnderWayAndStopsEvents()
    {
        // Hold reports Started on the press and waits before Performed, so after one frame there
        // is still a press for Disable to cancel.
        var (host, asset, log) = Start(OneAction("Button", "Button", "Hold", false, new Bind("<Keyboard>/space")));
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        asset.Disable();
        Assert.Equal("Started Canceled", log.Phases());
        Assert.Equal(InputActionPhase.Disabled, asset.FindAction("A")!.Phase);
        // The key stays down for another second, so a hold that was still being timed would show
        // up here.
        host.RunFor(1f, Dt);
        Assert.Equal("Started Canceled", log.Phases());
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillRun()
    {
        var (host, asset, log) = Start(OneAction("Button", "Button", "", false, new Bind("<Keyboard>/space")));
        var action = asset.FindAction("A")!;
        int after = 0;
        // The throwing handler is attached before the counting one, so the count of 1 proves that
        // the call goes on past the failure.
        action.Performed += _ => throw new InvalidOperationException("broken receiver");
        action.Performed += _ => after++;
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        Assert.Equal(1, after);
        Assert.True(host.Log.Contains("broken receiver"), "the failure should be in the log");
        Assert.Equal("Started Performed", log.Phases());
    }

    [Fact]
    public void DetachedHandlerHearsNothing()
    {
        var (host, asset, _) = Start(OneAction("Button", "Button", "", false, new Bind("<Keyboard>/space")));
        var action = asset.FindAction("A")!;
        int calls = 0;
        // Kept in a variable because removal needs an equal delegate, and a second lambda with the
        // same text would not be one.
        Action<CallbackContext> handler = _ => calls++;
        action.Performed += handler;
        action.Performed -= handler;
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ReadingAVectorActionAsAFloatIsAnError()
    {
        var (host, asset, _) = Start(OneAction("Value", "Vector2", "", true, new Bind("<Gamepad>/leftStick")));
        // No frame has run and nothing is pushed, so the refusal depends on the action's type and
        // not on its current value.
        Assert.Throws<InvalidOperationException>(() => asset.FindAction("A")!.ReadValue<float>());
    }

    [Fact]
    public void OnScreenControlsActAsTheDeviceControlsTheyStandFor()
    {
        var json = Asset(
            ("Jump", "Button", "Button", "", false, [new Bind("<Gamepad>/buttonSouth")]),
            ("Move", "Value", "Vector2", "", true, [new Bind("<Gamepad>/leftStick")]));
        var (host, _, log) = Start(json);
        var hud = host.Scene.CreateObject("Hud", Vector3.Zero);
        var button = hud.AddComponent<OnScreenButton>();
        button.controlPath = "<Gamepad>/buttonSouth";
        // No control path is set here, so the stick acts on its default, the left stick that Move
        // is bound to.
        var stick = hud.AddComponent<OnScreenStick>();
        // The drag is divided by this range: 50 gives 0.5, and 500 would give 5 but is cut to
        // length 1.
        stick.movementRange = 100f;

        button.Press();
        stick.Drag(new Vector2(50f, 0f));
        host.Frame(Dt);
        Assert.Equal("Started Performed", log.Phases("Jump"));
        Assert.Equal(new Vector2(0.5f, 0f), log.Events.Last(e => e.Action == "Move").Value);

        stick.Drag(new Vector2(0f, 500f)); // kept within the stick's circle
        host.Frame(Dt);
        Assert.Equal(new Vector2(0f, 1f), log.Events.Last(e => e.Action == "Move").Value);

        hud.SetActive(false); // controls that go away let go
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", log.Phases("Jump"));
        // The stick was never dragged back, so turning the object off must itself return it to
        // rest and end Move.
        Assert.Equal(InputActionPhase.Canceled, log.Events.Last(e => e.Action == "Move").Phase);
    }

    [Fact]
    public void OnScreenControlWithABadPathSaysSoOnce()
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Hud", Vector3.Zero);
        var button = obj.AddComponent<OnScreenButton>();
        button.controlPath = "<Gamepad>/buttonSouthish";
        button.Press();
        button.Press();
        // Both presses meet the same bad path, but a control that is pressed often must not fill
        // the log, so one error is kept.
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.True(host.Log.Contains("buttonSouthish"));
    }
}
