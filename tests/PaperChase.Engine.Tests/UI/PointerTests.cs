/*
 * Checks how pointer positions and presses turn into hover, clicks and slider values. ButtonScene
 * gives a button at the screen's centre wired to a counter, and each test moves, presses and
 * releases the pointer and reads the counter, the tint or the hover state. A click needs both the
 * press and the release on the button. Other tests cover what may lie over a button, what disables
 * it, and how click operations fail. The slider tests turn an x position into a value by its share
 * of the slider's width.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Receives button and slider operations, which are bound by method name. Boom throws so that a
    /// failing operation can be put among working ones.
    /// </summary>
    sealed class Counter : Component
    {
        public int Clicks;
        public float LastValue;
        public void BtnRespawn() => Clicks++;
        public void OnSliderUpdated(float value) => LastValue = value;
        public void Boom() => throw new InvalidOperationException("boom");
    }

    static (UITestScene Ui, UIButton Button, Counter Counter) ButtonScene()
    {
        var ui = new UITestScene();
        var obj = ui.Element("Respawn", new(0.5f, 0.5f), Vector2.Zero, new(200, 80)); // 540..740 × 320..400
        obj.AddComponent<UIPanel>();
        var button = obj.AddComponent<UIButton>();
        var counter = ui.Host.Scene.CreateObject("Controller").AddComponent<Counter>();
        button.OnClick.AddOperation(counter, nameof(Counter.BtnRespawn));
        return (ui, button, counter);
    }

    [Fact]
    public void PressAndReleaseOnTheButtonClicksOnce()
    {
        var (ui, button, counter) = ButtonScene();
        // The pointer first rests on the button without pressing, so hovering is seen apart from
        // the press.
        ui.Pointer(640, 360, false);
        Assert.True(button.IsHovered);
        Assert.True(ui.Host.UI.IsPointerOverUI);
        ui.Pointer(640, 360, true);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.Object.GetComponent<UIPanel>()!.Tint);
        // Nothing has been counted yet: the click comes with the release, not with the press.
        Assert.Equal(0, counter.Clicks);
        ui.Pointer(641, 361, true); // held: no repeat
        ui.Pointer(641, 361, false);
        Assert.Equal(1, counter.Clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(900f, 360f, 900f, 360f)] // pressed and released beside it
    [InlineData(640f, 360f, 900f, 360f)] // pressed on it, dragged off and released
    [InlineData(900f, 360f, 640f, 360f)] // pressed beside it, released on it
    public void NoClickUnlessPressedAndReleasedOnIt(float downX, float downY, float upX, float upY)
    {
        // The pointer goes down at the first point, moves to the second while held, and is
        // released there, so each row changes just where the press starts and ends.
        var (ui, _, counter) = ButtonScene();
        ui.Pointer(downX, downY, false);
        ui.Pointer(downX, downY, true);
        ui.Pointer(upX, upY, true);
        ui.Pointer(upX, upY, false);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void TopmostElementTakesThePointer()
    {
        var (ui, button, counter) = ButtonScene();
        // A panel drawn later over the button swallows the click.
        ui.Element("Cover", new(0.5f, 0.5f), Vector2.Zero, new(300, 300)).AddComponent<UIPanel>();
        ui.ClickAt(640, 360);
        Assert.Equal(0, counter.Clicks);
        Assert.False(button.IsHovered);
        Assert.True(ui.Host.UI.IsPointerOverUI);
    }

    [Fact]
    public void TextLetsThePointerThroughToTheButtonBeneath()
    {
        var (ui, _, counter) = ButtonScene();
        // The text is as large as the cover in the test above and also comes later, yet it does
        // not catch the pointer.
        ui.Element("Label", new(0.5f, 0.5f), Vector2.Zero, new(300, 300)).AddComponent<UIText>().Text = "复活 Respawn";
        ui.ClickAt(640, 360);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void ChildGraphicClicksItsParentsButton()
    {
        var (ui, button, counter) = ButtonScene();
        var icon = button.Object.AddChild("Icon");
        // The icon covers 630..650 × 350..370, so the click lands on it and has to pass up to the
        // button on its parent.
        icon.AddComponent<UIRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(20, 20));
        icon.AddComponent<UIImage>();
        ui.ClickAt(640, 360);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void NonInteractableGroupOrButtonBlocksButDoesNotClick()
    {
        var (ui, button, counter) = ButtonScene();
        var group = button.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // While either flag is off the button still lies under the pointer but gives no click, and
        // its panel takes the disabled tint.
        ui.ClickAt(640, 360);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(button.DisabledColor, button.Object.GetComponent<UIPanel>()!.Tint);
        group.Interactable = true;
        button.Interactable = false;
        ui.ClickAt(640, 360);
        Assert.Equal(0, counter.Clicks);
        // Both flags are back on, so the missing click below comes from BlocksRaycasts alone. This
        // time the pointer passes through and is not over the UI at all.
        button.Interactable = true;
        group.BlocksRaycasts = false;
        ui.ClickAt(640, 360);
        Assert.Equal(0, counter.Clicks);
        Assert.False(ui.Host.UI.IsPointerOverUI);
    }

    [Fact]
    public void FailingOperationIsLoggedAndTheRestStillRun()
    {
        var (ui, button, counter) = ButtonScene();
        // Removes the operation that ButtonScene added, so that the failing one runs first and a
        // count of 1 shows that the next one ran after it.
        button.OnClick.Clear();
        button.OnClick.AddOperation(counter, nameof(Counter.Boom));
        button.OnClick.AddOperation(counter, nameof(Counter.BtnRespawn));
        ui.ClickAt(640, 360);
        Assert.Equal(1, counter.Clicks);
        Assert.True(ui.Host.Log.Contains("boom"));
    }

    [Fact]
    public void OperationOfADestroyedComponentIsSkippedAndUnknownNamesFailAtOnce()
    {
        var (ui, button, counter) = ButtonScene();
        ui.Host.Destroy(counter.Object);
        ui.ClickAt(640, 360);
        Assert.Equal(0, counter.Clicks);
        // A destroyed target is passed over quietly, without an error in the log.
        Assert.Equal(0, ui.Host.Log.ErrorCount);
        // A wrong name throws when the operation is added, so the mistake does not wait for the
        // first click.
        Assert.Throws<ArgumentException>(() => button.OnClick.AddOperation(counter, "NoSuchOperation"));
    }

    [Fact]
    public void CapturedMouseReleasesAPressWithoutAClick()
    {
        var (ui, button, counter) = ButtonScene();
        ui.Pointer(640, 360, false);
        ui.Pointer(640, 360, true);
        // The button is still held down, but the pointer is gone for a frame. That ends the press,
        // so the release over the button afterwards completes nothing.
        ui.Host.UI.SetPointer(new Vector2(640, 360), down: true, present: false);
        ui.Host.Frame(1f / 60f);
        ui.Pointer(640, 360, false);
        Assert.Equal(0, counter.Clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The steps count from the minimum, 5. At 0.2 the raw value is 5 + 85 × 0.2 = 22, which is 6.8
    /// steps of 2.5; that rounds to 7 steps, or 22.5. The outer rows land on the two ends of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 5f)]
    [InlineData(0.62f, 57.5f)] // 57.7, to the nearest 2.5 past 5
    [InlineData(0.2f, 22.5f)]
    [InlineData(0.999f, 90f)]
    public void ASteppedSliderLandsOnItsSteps(float across, float expected)
    {
        var ui = new UITestScene();
        var obj = ui.Element("Angle", new(0.5f, 0.5f), Vector2.Zero, new(400, 40)); // x 440..840
        var slider = obj.AddComponent(new UISlider { MinValue = 5, MaxValue = 90, Step = 2.5f, Value = 45 });
        float x = 440 + 400 * across;
        ui.Pointer(x, 360, false);
        ui.Pointer(x, 360, true);
        ui.Pointer(x, 360, false);
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void SliderFollowsTheDragWithinItsRange()
    {
        var ui = new UITestScene();
        var obj = ui.Element("Angle", new(0.5f, 0.5f), Vector2.Zero, new(400, 40)); // x 440..840
        var slider = obj.AddComponent<UISlider>();
        slider.MinValue = 0;
        slider.MaxValue = 90;
        var counter = ui.Host.Scene.CreateObject("Gun").AddComponent<Counter>();
        // The slider has two listeners, one bound by name and one delegate, and both must receive
        // the value.
        slider.OnValueChanged.AddOperation(counter, nameof(Counter.OnSliderUpdated));
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);

        ui.Pointer(640, 360, false);
        ui.Pointer(640, 360, true);
        // x 640 is halfway along 440..840, and half of 0..90 is 45.
        Assert.Equal(45f, slider.Value, 3);
        ui.Pointer(2000, 360, true); // dragged past the end
        Assert.Equal(90f, slider.Value);
        // Holding at the end changes nothing, so it must not notify again; the list below has 90
        // once.
        ui.Pointer(2000, 360, true);
        ui.Pointer(2000, 360, false);
        Assert.Equal([45f, 90f], seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(90f, counter.LastValue);

        // The quiet change to 10 does not reach the listeners. Setting 22.4 is rounded to 22 and
        // does, which makes the third entry.
        slider.SetValueWithoutNotify(10);
        slider.WholeNumbers = true;
        slider.Value = 22.4f;
        Assert.Equal(22f, slider.Value);
        Assert.Equal(3, seen.Count);
    }
}
