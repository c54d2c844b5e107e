/*
 * Checks which modal panel is on top, what is drawn and who gets the pointer while several are
 * shown. Dialog builds a panel whose button counts its clicks on a separate object, and the tests
 * show, hide or nest such panels and then click at screen positions worked out from a 1280 × 720
 * screen. A panel that comes to the top refuses presses for a short while, so a test that expects
 * a click to count first calls Settle to let that time pass. Tests of the wait itself leave Settle
 * out or run the host for measured times.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

public class ModalStackTests
{
    sealed class Counter : Component
    {
        public int Clicks;
        public void Press() => Clicks++;
    }

    /// <summary>A modal panel with one button: the panel is 400 × 300 at the screen's centre plus an offset, the button its centre.</summary>
    static (SceneObject Panel, Counter Counter) Dialog(UITestScene ui, string name, Vector2 offset, int layer = 0, SceneObject? parent = null)
    {
        var panel = ui.Element(name, new(0.5f, 0.5f), offset, new(400, 300), parent);
        panel.AddComponent(new UIPanel { Modal = true, ModalLayer = layer });
        var button = ui.Element("Button", new(0.5f, 0.5f), Vector2.Zero, new(200, 60), panel);
        button.AddComponent<UIPanel>();
        button.AddChild("Label").AddComponent(new UIText { Text = name });
        // The counter sits on an object of its own, outside the panel, so hiding the panel does
        // not switch the counter off with it.
        var counter = ui.Host.Scene.CreateObject(name + " Counter").AddComponent<Counter>();
        button.AddComponent<UIButton>().OnClick.AddOperation(counter, nameof(Counter.Press));
        return (panel, counter);
    }

    /// <summary>
    /// Looks for the object, its children and its grandchildren among the draw items. Two levels
    /// down are needed to reach a dialog's label, which hangs under the button under the panel.
    /// </summary>
    static bool Draws(UITestScene ui, SceneObject obj)
    {
        foreach (var item in ui.Host.UI.DrawItems)
            if (item.Element.Object == obj || item.Element.Object.Parent == obj || item.Element.Object.Parent?.Parent == obj) return true;
        return false;
    }

    [Fact]
    public void TheLastShownTakesTheClicksAndTheOtherWaitsUnseenUntilItCloses()
    {
        var ui = new UITestScene();
        var (first, firstClicks) = Dialog(ui, "First", new(-300, 0));   // button at 340, 360
        var (second, secondClicks) = Dialog(ui, "Second", new(300, 0)); // button at 940, 360
        // Hidden for now, so that the first panel is alone on the stack and the second can be seen
        // to come up over it.
        second.SetActive(false);
        ui.Pointer(0, 0, false);
        Assert.True(ui.Host.UI.Modals.IsOnTop(first));

        second.SetActive(true);
        // The pointer call lets the UI take in the newly shown panel before the stack is read.
        ui.Pointer(0, 0, false);
        var modals = ui.Host.UI.Modals;
        Assert.Equal(2, modals.Count);
        Assert.Same(second, modals.Top);
        Assert.True(modals.IsWaiting(first));
        Assert.False(Draws(ui, first), "a waiting panel is not drawn, nor its words");

        // Without this the first click would fail merely because the panel is new, and would prove
        // nothing about the waiting one.
        ui.Settle();
        ui.ClickAt(340, 360); // where the waiting panel's button would be
        Assert.Equal(0, firstClicks.Clicks);
        ui.ClickAt(940, 360);
        Assert.Equal(1, secondClicks.Clicks);

        second.SetActive(false);
        ui.Pointer(0, 0, false);
        Assert.Same(first, modals.Top);
        Assert.True(Draws(ui, first), "it comes back when the top one closes");
        ui.Settle();
        // The same spot that did nothing while the panel waited works again now that it is on top.
        ui.ClickAt(340, 360);
        Assert.Equal(1, firstClicks.Clicks);
    }

    [Fact]
    public void AHigherLayerStaysOnTopWhateverCameLater()
    {
        var ui = new UITestScene();
        // Layer 5 against the default 0: the layer decides before the order of showing does.
        var (pause, _) = Dialog(ui, "Pause", Vector2.Zero, layer: 5);
        ui.Pointer(0, 0, false);
        var (late, _) = Dialog(ui, "Late", Vector2.Zero);
        ui.Pointer(0, 0, false);
        Assert.Same(pause, ui.Host.UI.Modals.Top);
        // The stack is indexed from the bottom, so the later panel of the lower layer is at 0.
        Assert.Same(late, ui.Host.UI.Modals[0]);
    }

    [Fact]
    public void TheTopPanelDrawsAboveEveryCanvasAndItsBackdropStopsThePointerBeneath()
    {
        var ui = new UITestScene();
        // A HUD canvas sorted above the panel's canvas, with a button beside the panel.
        var hud = ui.Host.Scene.CreateObject("HUD");
        hud.AddComponent(new Canvas { SortOrder = 50 });
        var hudButton = hud.AddChild("HUD Button");
        // Covers x 100..220 and y 100..160, well clear of the dialog at 440..840 × 210..510. A
        // click at its centre, 160, 130, can therefore be stopped by the backdrop but not by the
        // panel.
        hudButton.AddComponent<UIRect>().Place(new(0f, 0f), new(100, 100), new(120, 60));
        hudButton.AddComponent<UIPanel>();
        var hudClicks = ui.Host.Scene.CreateObject("HUD Counter").AddComponent<Counter>();
        hudButton.AddComponent<UIButton>().OnClick.AddOperation(hudClicks, nameof(Counter.Press));

        var (panel, _) = Dialog(ui, "Dialog", Vector2.Zero);
        panel.GetComponent<UIPanel>()!.Backdrop = new Color(0, 0, 0, 0.5f);
        ui.Pointer(0, 0, false);
        var items = ui.Host.UI.DrawItems;
        int backdrop = -1, hudAt = -1, panelAt = -1;
        // Draw items come in painting order, so a higher index is drawn over a lower one. The
        // backdrop is tested first, so its item is not taken for the panel's own.
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].IsBackdrop) backdrop = i;
            else if (items[i].Element.Object == hudButton) hudAt = i;
            else if (items[i].Element.Object == panel) panelAt = i;
        }
        Assert.True(hudAt < backdrop && backdrop < panelAt, $"HUD {hudAt}, then the backdrop {backdrop}, then the panel {panelAt}");
        ui.ClickAt(160, 130);
        Assert.Equal(0, hudClicks.Clicks);

        panel.SetActive(false);
        // No Settle is needed here: with no modal panel left, the HUD button takes the press at
        // once.
        ui.ClickAt(160, 130);
        Assert.Equal(1, hudClicks.Clicks);
    }

    [Fact]
    public void AClearLayerThatLeavesTheControlsBeneathLiveTakesOnlyThePressesThatMissThem()
    {
        // The sandbox's free-mouse mode over the HUD: the HUD's button and slider still work,
        // a press beside them (on the HUD's plate too) is the layer's.
        var ui = new UITestScene();
        var hud = ui.Host.Scene.CreateObject("HUD");
        hud.AddComponent(new Canvas { SortOrder = 1 });
        var plate = hud.AddChild("Plate");
        plate.AddComponent<UIRect>().Place(new(0f, 0f), new(0, 400), new(600, 200)); // x 0..600, y 400..600
        plate.AddComponent<UIPanel>();
        var hudButton = plate.AddChild("HUD Button");
        hudButton.AddComponent<UIRect>().Place(new(0f, 0f), new(20, 20), new(120, 60)); // 20..140, 420..480
        hudButton.AddComponent<UIPanel>();
        var hudClicks = ui.Host.Scene.CreateObject("HUD Counter").AddComponent<Counter>();
        hudButton.AddComponent<UIButton>().OnClick.AddOperation(hudClicks, nameof(Counter.Press));
        var sliderObject = plate.AddChild("Slider");
        sliderObject.AddComponent<UIRect>().Place(new(0f, 0f), new(200, 120), new(300, 20)); // 200..500, 520..540
        var slider = sliderObject.AddComponent(new UISlider { MinValue = 0, MaxValue = 90, Value = 45 });

        var layer = ui.Element("Layer", new(0.5f, 0.5f), Vector2.Zero, new(1280, 720));
        // The panel is fully transparent yet still takes the pointer, which is how it can catch
        // presses on empty screen.
        var layerPanel = layer.AddComponent(new UIPanel { Color = Color.Clear, Modal = true, ControlsBeneathStayLive = true });
        var layerClicks = ui.Host.Scene.CreateObject("Layer Counter").AddComponent<Counter>();
        layer.AddComponent<UIButton>().OnClick.AddOperation(layerClicks, nameof(Counter.Press));
        var (dialogPanel, _) = Dialog(ui, "Over", new(300, -200), parent: layer); // a button on the layer itself
        // Dialog makes its panel modal. Left so, it would go on top of the layer and the clicks
        // below would test the wrong panel.
        dialogPanel.GetComponent<UIPanel>()!.Modal = false;
        ui.Pointer(0, 0, false);
        Assert.True(ui.Host.UI.IsModalShown, "the layer frees the mouse");
        ui.Settle();

        ui.ClickAt(80, 450);
        // The HUD button gets the click and the layer under test does not count it as well.
        Assert.Equal((1, 0), (hudClicks.Clicks, layerClicks.Clicks));
        // The drag starts and ends on the slider's track, and the layer gets no click from it. At
        // x 470 the slider reads (470 - 200) / 300 × 90 = 81.
        ui.Pointer(230, 530, false);
        ui.Pointer(230, 530, true);
        ui.Pointer(470, 530, true);
        ui.Pointer(470, 530, false);
        Assert.Equal(81f, slider.Value, 2);
        ui.ClickAt(560, 580); // the plate beside its controls
        ui.ClickAt(900, 650); // nothing at all
        Assert.Equal((1, 2), (hudClicks.Clicks, layerClicks.Clicks));

        // As a dialog, the same layer keeps the HUD out of reach.
        layerPanel.ControlsBeneathStayLive = false;
        ui.ClickAt(80, 450);
        // The same click that reached the HUD button before now goes to the layer, taking its
        // count from 2 to 3.
        Assert.Equal((1, 3), (hudClicks.Clicks, layerClicks.Clicks));
    }

    [Fact]
    public void ADialogOpenedInsideAWaitingPanelStillShows()
    {
        var ui = new UITestScene();
        var (outer, _) = Dialog(ui, "Outer", Vector2.Zero);
        ui.Pointer(0, 0, false);
        // The inner panel is a child of the outer one, which stops being drawn while it waits.
        // Hiding everything beneath a waiting panel would hide this dialog too.
        var (inner, innerClicks) = Dialog(ui, "Inner", Vector2.Zero, parent: outer);
        ui.Pointer(0, 0, false);
        Assert.Same(inner, ui.Host.UI.Modals.Top);
        ui.Settle();
        // Both panels have their button at the screen's centre, so the click tells which of them
        // is live.
        ui.ClickAt(640, 360);
        Assert.Equal(1, innerClicks.Clicks);
    }

    [Fact]
    public void APanelThatHasJustComeUpUnderThePointerTakesNoPressForAQuarterOfASecond()
    {
        var ui = new UITestScene();
        // The second click of a double click on the first panel's button lands where the
        // next panel's button appears.
        var (first, firstClicks) = Dialog(ui, "First", Vector2.Zero);
        // The button gets a second operation, so one click is both counted and closes the panel.
        // That clears the spot for the next panel within the same double click.
        firstClicks.Object.AddComponent<Closer>().panel = first;
        first.FindChild("Button")!.GetComponent<UIButton>()!.OnClick.AddOperation(firstClicks.Object.GetComponent<Closer>()!, nameof(Closer.Close));
        var (second, secondClicks) = Dialog(ui, "Second", Vector2.Zero, parent: null);
        second.SetActive(false);
        // Lets the first panel's own wait pass, so that the click which closes it is taken.
        ui.Settle();
        ui.Host.TimeScale.Stop("test"); // a panel that stops the game still counts real time

        ui.ClickAt(640, 360);
        Assert.Equal(1, firstClicks.Clicks);
        second.SetActive(true);
        // No time has been run since the panel appeared, so this stands for the second half of the
        // double click.
        ui.ClickAt(640, 360);
        Assert.Equal(0, secondClicks.Clicks);
        // A tenth of a second is still inside the wait.
        ui.Host.RunFor(0.1f);
        ui.ClickAt(640, 360);
        Assert.Equal(0, secondClicks.Clicks);

        // Together with the 0.1 s above, the panel has now been up for at least 0.35 s, past the
        // quarter second.
        ui.Host.RunFor(0.25f);
        ui.ClickAt(640, 360);
        Assert.Equal(1, secondClicks.Clicks);
    }

    [Fact]
    public void APanelBackOnTopAfterTheOneAboveClosesWaitsAgainBeforeItTakesAPress()
    {
        var ui = new UITestScene();
        var (under, underClicks) = Dialog(ui, "Under", Vector2.Zero);
        // The lower panel has served its wait once already, so the refusal further down can only
        // come from a new wait that starts when it returns to the top.
        ui.Settle();
        var (over, _) = Dialog(ui, "Over", Vector2.Zero);
        ui.Settle();
        over.SetActive(false);
        ui.ClickAt(640, 360);
        Assert.Equal(0, underClicks.Clicks);
        ui.Settle();
        ui.ClickAt(640, 360);
        Assert.Equal(1, underClicks.Clicks);
    }

    [Theory]
    [InlineData(true)]  // held on the screen while the panel comes up under it
    [InlineData(false)] // held while the cursor was captured (firing), then the panel frees it
    public void APressHeldFromBeforeThePanelCameIsNeverAClickOnIt(bool pointerShown)
    {
        var ui = new UITestScene();
        var (panel, clicks) = Dialog(ui, "Dialog", Vector2.Zero);
        panel.SetActive(false);
        // The button goes down before the panel exists on screen, at the place where the panel's
        // own button will be.
        ui.Host.UI.SetPointer(new Vector2(640, 360), true, present: pointerShown);
        ui.Host.RunFor(0.2f);
        panel.SetActive(true);
        ui.Host.UI.SetPointer(new Vector2(640, 360), true, present: true);
        // A full second is far longer than the wait for new panels, so the release below is
        // refused because the press began earlier, not because the panel is new.
        ui.Host.RunFor(1f);
        ui.Pointer(640, 360, false);
        Assert.Equal(0, clicks.Clicks);
        // A fresh press and release still works: the old press is dropped without leaving the
        // button dead.
        ui.ClickAt(640, 360);
        Assert.Equal(1, clicks.Clicks);
    }

    /// <summary>
    /// Tints follow what a control can do at the moment. The button shows its hover colour, goes to
    /// the disabled one while a dialog is over it, and gets hover back when the dialog closes, all
    /// with the pointer on the same spot.
    /// </summary>
    [Fact]
    public void ControlsBeneathTheTopPanelLookAsDeadAsTheyAre()
    {
        var ui = new UITestScene();
        var hudButton = ui.Element("HUD Button", new(0f, 0f), new(100, 100), new(120, 60));
        hudButton.AddComponent<UIPanel>();
        var button = hudButton.AddComponent<UIButton>();
        var label = hudButton.AddChild("Label");
        label.AddComponent(new UIText { Text = "MENU" });
        ui.Pointer(160, 130, false);
        Assert.Equal(button.HoverColor, hudButton.GetComponent<UIPanel>()!.Tint);

        var (panel, _) = Dialog(ui, "Dialog", Vector2.Zero);
        ui.Pointer(160, 130, false);
        Assert.Equal(button.DisabledColor, hudButton.GetComponent<UIPanel>()!.Tint);
        // The disabled tint reaches the button's label too, not just its own panel.
        Assert.Equal(button.DisabledColor, label.GetComponent<UIText>()!.Tint);
        // The dialog's own button keeps its plain tint, so the dimming is limited to what lies
        // beneath.
        Assert.Equal(Color.White, panel.FindChild("Button")!.GetComponent<UIPanel>()!.Tint);

        panel.SetActive(false);
        ui.Pointer(160, 130, false);
        Assert.Equal(button.HoverColor, hudButton.GetComponent<UIPanel>()!.Tint);
    }

    /// <summary>
    /// Hides a given panel when called as a button operation, which lets a click close its own
    /// dialog. With no panel set it does nothing.
    /// </summary>
    sealed class Closer : Component
    {
        public SceneObject? panel;
        public void Close() => panel?.SetActive(false);
    }
}
