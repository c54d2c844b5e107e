/*
 * Checks keyboard and gamepad focus in the UI: how it first appears, moves between controls,
 * presses buttons and shifts sliders. Each test builds controls in a UITestScene, puts the pointer
 * on the screen away from them, then sends key or pad taps that each run two frames. Buttons
 * append their names to a list, so a test can read which were pressed and in what order. The
 * pointer matters throughout: a mouse press clears the focus, and with no pointer present the
 * arrows do nothing.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

public class FocusTests
{
    static UIButton Button(UITestScene ui, string name, Vector2 offset, List<string> clicks, SceneObject? parent = null)
    {
        var obj = ui.Element(name, new(0.5f, 0.5f), offset, new(200, 50), parent);
        obj.AddComponent<UIPanel>();
        var button = obj.AddComponent<UIButton>();
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// One frame runs with the key down and one with it up, so that two taps in a row count as two
    /// presses and not as one held key.
    /// </summary>
    static void Tap(UITestScene ui, Key key)
    {
        ui.Host.Input.Devices.SetKey(key, true);
        ui.Host.Frame(1f / 60f);
        ui.Host.Input.Devices.SetKey(key, false);
        ui.Host.Frame(1f / 60f);
    }

    static void Pad(UITestScene ui, GamepadButton button)
    {
        ui.Host.Input.Devices.SetGamepadButton(button, true);
        ui.Host.Frame(1f / 60f);
        ui.Host.Input.Devices.SetGamepadButton(button, false);
        ui.Host.Frame(1f / 60f);
    }

    [Fact]
    public void ArrowsMoveTheFocusDownAColumnAndEnterPresses()
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        // Offsets grow downwards from the screen's centre, so -100 is the top of the column.
        var top = Button(ui, "Top", new(0, -100), clicks);
        var middle = Button(ui, "Middle", new(0, 0), clicks);
        var bottom = Button(ui, "Bottom", new(0, 100), clicks);
        ui.Pointer(10, 10, false);
        Assert.Null(ui.Host.UI.Focused);

        Tap(ui, Key.DownArrow);
        Assert.Equal(top, ui.Host.UI.Focused); // the first key shows the focus on the first control
        Tap(ui, Key.DownArrow);
        Tap(ui, Key.DownArrow);
        Assert.Equal(bottom, ui.Host.UI.Focused);
        Tap(ui, Key.DownArrow);
        Assert.Equal(bottom, ui.Host.UI.Focused); // nothing further down: it stays
        Pad(ui, GamepadButton.DpadUp);
        Assert.Equal(middle, ui.Host.UI.Focused);
        // Enter and the pad's South button each press the focused control once, which gives
        // "Middle" twice.
        Tap(ui, Key.Enter);
        Pad(ui, GamepadButton.South);
        Assert.Equal(["Middle", "Middle"], clicks);
        Assert.NotNull(ui.Host.UI.FocusScreenRect);

        ui.Pointer(10, 10, true);
        Assert.Null(ui.Host.UI.Focused); // the mouse took over
    }

    [Fact]
    public void AFocusedSliderMovesWithLeftAndRight()
    {
        var ui = new UITestScene();
        var obj = ui.Element("Slider", new(0.5f, 0.5f), Vector2.Zero, new(300, 30));
        var slider = obj.AddComponent(new UISlider { MinValue = 70, MaxValue = 110, WholeNumbers = true, Value = 100 });
        ui.Pointer(10, 10, false);
        Tap(ui, Key.DownArrow);
        Assert.Equal(slider, ui.Host.UI.Focused);
        // One press moves a twentieth of the range: (110 - 70) / 20 = 2, so 100 becomes 102, and
        // two presses left bring it to 98.
        Tap(ui, Key.RightArrow);
        Assert.Equal(102f, slider.Value);
        Tap(ui, Key.LeftArrow);
        Tap(ui, Key.LeftArrow);
        Assert.Equal(98f, slider.Value);

        // A stepped slider moves by whole steps: a twentieth of 5 … 90 is 4.25, two steps of 2.5.
        slider.WholeNumbers = false;
        slider.MinValue = 5;
        slider.MaxValue = 90;
        slider.Step = 2.5f;
        // The value is set last, once the range is in place, because the 98 left from above lies
        // outside 5 … 90.
        slider.Value = 45;
        Tap(ui, Key.RightArrow);
        Assert.Equal(50f, slider.Value);
    }

    [Fact]
    public void UnderAModalPanelOnlyItsControlsTakeTheFocus()
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        // This button is made first and lies above the dialog, so it would be the natural target
        // of the up arrow if the modal panel did not shut it out.
        Button(ui, "Behind", new(0, -200), clicks);
        var dialog = ui.Element("Dialog", new(0.5f, 0.5f), new(0, 100), new(500, 300));
        dialog.AddComponent(new UIPanel { Modal = true });
        var ok = Button(ui, "Ok", new(0, 0), clicks, dialog);
        ui.Pointer(10, 10, false);
        Tap(ui, Key.UpArrow);
        Assert.Equal(ok, ui.Host.UI.Focused);
        // Nothing inside the dialog lies further up, and the focus must not escape to the button
        // behind.
        Tap(ui, Key.UpArrow);
        Assert.Equal(ok, ui.Host.UI.Focused);
    }

    [Fact]
    public void WhilePlayingTheArrowsAreNotTheMenus()
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        Button(ui, "Hud", new(0, 0), clicks);
        ui.Host.UI.SetPointer(Vector2.Zero, false, present: false); // the mouse is captured for looking
        // The pointer stays absent through both taps, so the arrow gives no focus and Enter has
        // nothing to press.
        Tap(ui, Key.DownArrow);
        Tap(ui, Key.Enter);
        Assert.Null(ui.Host.UI.Focused);
        Assert.Empty(clicks);
    }
}
