/*
 * Drives button and value actions through simulated key presses, trigger pulls and stick motion,
 * and checks which phases (Started, Performed, Canceled) each interaction reports and when. A test
 * builds an action asset, hands it to Start, changes the raw device state on the host, then steps
 * the host so that the new state is read. The phases collect in the returned log in order, which
 * is why expectations are written as one line of phase names. Device state persists between
 * frames, so a key stays down until a test lets it go.
 */
using System.Numerics;
using PaperChase.Engine.Input;
using static PaperChase.Engine.Tests.Input.InputFixture;

namespace PaperChase.Engine.Tests.Input;

public class InteractionTests
{
    /// <summary>
    /// The rows sit on both sides of a time limit: a Hold of 0.3 s fails at 0.25 s and performs at
    /// 0.35 s. A Tap works the other way round, performing only when released early enough, and a
    /// performed Tap gets no Canceled after it.
    /// </summary>
    [Theory]
    [InlineData("", 0.1f, "Started Performed Canceled")]
    [InlineData("", 1.0f, "Started Performed Canceled")]
    [InlineData("Hold", 0.2f, "Started Canceled")]
    [InlineData("Hold", 0.6f, "Started Performed Canceled")]
    [InlineData("Hold(duration=0.3,pressPoint=0.4)", 0.25f, "Started Canceled")]
    [InlineData("Hold(duration=0.3,pressPoint=0.4)", 0.35f, "Started Performed Canceled")]
    [InlineData("Tap", 0.1f, "Started Performed")]
    [InlineData("Tap", 0.5f, "Started Canceled")]
    [InlineData("Tap(duration=0.5)", 0.4f, "Started Performed")]
    [InlineData("Press", 0.1f, "Started Performed Canceled")]
    [InlineData("Press", 1.0f, "Started Performed Canceled")]
    public void PressOfAGivenLengthReportsThesePhases(string interactions, float heldSeconds, string expected)
    {
        var (host, _, log) = Start(OneAction("Button", "Button", interactions, false, new Bind("<Keyboard>/space")));
        host.Frame(Dt);
        host.Input.Devices.SetKey(Key.Space, true);
        host.RunFor(heldSeconds, Dt);
        host.Input.Devices.SetKey(Key.Space, false);
        // Running on after the release would expose a phase that arrives late or twice, since the
        // whole log is compared.
        host.RunFor(0.5f, Dt);
        Assert.Equal(expected, log.Phases());
    }

    [Theory]
    [InlineData("Hold", 0.4f)]
    [InlineData("Hold(duration=0.3,pressPoint=0.4)", 0.3f)]
    [InlineData("Hold(duration=1)", 1f)]
    public void HoldPerformsOnceItsDurationHasPassed(string interactions, float duration)
    {
        var (host, asset, log) = Start(OneAction("Button", "Button", interactions, false, new Bind("<Keyboard>/space")));
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        var started = Assert.Single(log.Events);
        Assert.Equal(InputActionPhase.Started, started.Phase);
        Assert.Equal(InputActionPhase.Started, asset.FindAction("A")!.Phase);

        // The five-second limit only stops a hold that never performs from running forever; the
        // index on the next line then fails.
        host.RunUntil(() => log.Events.Count > 1, 5f, Dt);
        var performed = log.Events[1];
        Assert.Equal(InputActionPhase.Performed, performed.Phase);
        // A hold can complete only on a frame, so it may come up to one Dt late but not early. For
        // 0.4 s the accepted range is 0.3999 to 0.4 + Dt, the small margin being for rounding.
        Assert.InRange(performed.Time - started.Time, duration - 1e-4, duration + Dt);
        Assert.Equal("Hold", performed.Interaction);
    }

    [Theory]
    // Held through the pause: the pause's seconds do not count, the hold is called off and waits for a new press.
    [InlineData("Hold", false, "Started Canceled")]
    // Let go in the pause and pressed again just before play goes on: still no hold out of the menu.
    [InlineData("Hold", true, "Started Canceled")]
    [InlineData("Hold(duration=0.3,pressPoint=0.4)", false, "Started Canceled")]
    // A plain button held across the pause simply stays held.
    [InlineData("", false, "Started Performed")]
    public void AKeyHeldAcrossAPauseDoesNotCompleteItsHoldOnResume(string interactions, bool pressedAgain, string expected)
    {
        var (host, _, log) = Start(OneAction("Button", "Button", interactions, false, new Bind("<Keyboard>/space")));
        host.Frame(Dt);
        host.Input.Devices.SetKey(Key.Space, true);
        host.RunFor(0.1f, Dt);
        host.Paused = true;
        // Two seconds is longer than either hold duration used here, so a hold that counted paused
        // time would show a Performed in the log.
        host.RunFor(2f, Dt);
        if (pressedAgain)
        {
            host.Input.Devices.SetKey(Key.Space, false);
            host.RunFor(0.2f, Dt);
            host.Input.Devices.SetKey(Key.Space, true);
            host.RunFor(0.5f, Dt);
        }
        host.Paused = false;
        host.RunFor(0.2f, Dt); // less than any hold's time: only the pause could have completed it
        Assert.Equal(expected, log.Phases());

        if (interactions.Length == 0) return;
        // Let go and held anew, the hold works as ever.
        host.Input.Devices.SetKey(Key.Space, false);
        // The frame between letting go and pressing lets the release be seen as a state of its
        // own.
        host.Frame(Dt);
        host.Input.Devices.SetKey(Key.Space, true);
        host.RunFor(0.6f, Dt);
        // The log still holds the phases from before and after the pause, so only its end is
        // compared; 0.6 s is past both hold times.
        Assert.EndsWith("Started Performed", log.Phases());
    }

    [Theory]
    // An analog trigger pulled part way: a press point of 0.4 catches 0.45, the default of 0.5 does not.
    [InlineData("Hold(duration=0.3,pressPoint=0.4)", 0.45f, "Started")]
    [InlineData("Hold", 0.45f, "")]
    [InlineData("", 0.45f, "")]
    [InlineData("", 0.5f, "Started Performed")]
    [InlineData("Press(pressPoint=0.2)", 0.25f, "Started Performed")]
    public void PressPointDecidesWhenAnAnalogControlCountsAsPressed(string interactions, float pull, string expected)
    {
        // Only one frame is run, so a Hold can get no further than Started. The press point itself
        // counts as pressed: a pull of exactly 0.5 performs at the default of 0.5.
        var (host, _, log) = Start(OneAction("Button", "Button", interactions, false, new Bind("<Gamepad>/rightTrigger")));
        host.Input.Devices.RightTrigger = pull;
        host.Frame(Dt);
        Assert.Equal(expected, log.Phases());
    }

    [Fact]
    public void ButtonReleasesBelowThreeQuartersOfItsPressPoint()
    {
        // Press and release use different thresholds, so a trigger hovering near the press point
        // does not flicker. With the default of 0.5 the release lies at 0.5 × 0.75 = 0.375.
        var (host, _, log) = Start(OneAction("Button", "Button", "", false, new Bind("<Gamepad>/rightTrigger")));
        var devices = host.Input.Devices;
        devices.RightTrigger = 0.6f;
        host.Frame(Dt);
        devices.RightTrigger = 0.4f; // above 0.375: still held
        host.Frame(Dt);
        Assert.Equal("Started Performed", log.Phases());
        devices.RightTrigger = 0.3f;
        host.Frame(Dt);
        Assert.Equal("Started Performed Canceled", log.Phases());
    }

    [Fact]
    public void ValueActionStartsOnMotionPerformsOnEveryChangeAndCancelsAtRest()
    {
        var (host, _, log) = Start(OneAction("Value", "Vector2", "", false, new Bind("<Gamepad>/leftStick")));
        var devices = host.Input.Devices;
        devices.LeftStick = new Vector2(0.5f, 0f);
        host.Frame(Dt);
        host.Frame(Dt); // unchanged: nothing new
        devices.LeftStick = new Vector2(0.5f, 0.5f);
        host.Frame(Dt);
        devices.LeftStick = Vector2.Zero;
        host.Frame(Dt);
        Assert.Equal("Started Performed Performed Canceled", log.Phases());
        // The first motion logs Started and Performed in the same frame, as events 0 and 1, so the
        // second stick position is event 2 and the return to rest is event 3.
        Assert.Equal(new Vector2(0.5f, 0.5f), log.Events[2].Value);
        Assert.Equal(Vector2.Zero, log.Events[3].Value);
    }

    [Fact]
    public void HoldAndTapOnOneKeyTellAQuickPressFromALongOne()
    {
        // Both actions listen to the same key and neither takes it from the other, so one press
        // runs two independent sequences of phases.
        var json = Asset(
            ("Hold", "Button", "Button", "Hold", false, [new Bind("<Keyboard>/h")]),
            ("Tap", "Button", "Button", "Tap", false, [new Bind("<Keyboard>/h")]));
        var (host, _, log) = Start(json);
        var devices = host.Input.Devices;

        devices.SetKey(Key.H, true);
        host.RunFor(0.1f, Dt);
        devices.SetKey(Key.H, false);
        host.Frame(Dt);
        Assert.Equal("Started Performed", log.Phases("Tap"));
        Assert.Equal("Started Canceled", log.Phases("Hold"));

        // Clearing the log lets the long press be compared alone, and keeps the index searches
        // below from finding events of the quick press.
        log.Clear();
        devices.SetKey(Key.H, true);
        host.RunFor(0.6f, Dt);
        devices.SetKey(Key.H, false);
        host.Frame(Dt);
        // These two checks also support the order check below: FindIndex gives -1 for a missing
        // event, which would pass as the earlier one.
        Assert.Equal("Started Canceled", log.Phases("Tap"));
        Assert.Equal("Started Performed Canceled", log.Phases("Hold"));
        // The tap gave up before the hold fired.
        Assert.True(log.Events.FindIndex(e => e.Action == "Tap" && e.Phase == InputActionPhase.Canceled)
            < log.Events.FindIndex(e => e.Action == "Hold" && e.Phase == InputActionPhase.Performed));
    }

    [Fact]
    public void HoldsAreTimedInRealTimeSoTheyWorkWhileTheGameIsPaused()
    {
        var (host, _, log) = Start(OneAction("Button", "Button", "Hold", false, new Bind("<Keyboard>/tab")));
        // A time scale of zero is not the same as setting Paused: here hold time goes on counting,
        // and 0.5 s is enough for the default of 0.4 s.
        host.Clock.TimeScale = 0f;
        host.Input.Devices.SetKey(Key.Tab, true);
        host.RunFor(0.5f, Dt);
        Assert.Equal("Started Performed", log.Phases());
    }

    [Fact]
    public void InteractionSettingsComeFromTheLayerWhenTheAssetNamesNone()
    {
        var (host, _, log) = Start(OneAction("Button", "Button", "Hold", false, new Bind("<Keyboard>/tab")));
        // The default is changed after the asset was loaded, so it has to be read when the hold is
        // timed. At 0.8 s the hold is still waiting; at 0.8 + 0.25 = 1.05 s it has passed 1 s.
        host.Input.Settings.DefaultHoldTime = 1f;
        host.Input.Devices.SetKey(Key.Tab, true);
        host.RunFor(0.8f, Dt);
        Assert.Equal("Started", log.Phases());
        host.RunFor(0.25f, Dt);
        Assert.Equal("Started Performed", log.Phases());
    }
}
