/*
 * Checks how the UI turns anchors, offsets and the hierarchy into rectangles, draw order, opacity
 * and modal state. Each test builds elements in a UITestScene, calls Layout, and only then reads
 * results, because changes to the tree or the sort order show up in the next layout.
 */
using System.Numerics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void ReferenceLayoutScalesWithTheWindow(int width, int height, float scale)
    {
        var ui = new UITestScene(width, height);
        var corner = ui.Element("Corner", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 50));
        ui.Host.UI.Layout();

        var rect = corner.GetComponent<UIRect>()!;
        // Layout units stay those of a 1280 × 720 screen whatever the window. The right edge sits
        // 20 in from 1280 and the width is 100, so X is 1160.
        Assert.Equal(new Rect(1280 - 120, 20, 100, 50), rect.LayoutRect);
        Assert.Equal(scale, ui.Canvas.ScaleFor(width, height), 4);
        // Screen units are scaled: at 1920 wide, 1920 - 120 × 1.5 = 1740, which is 1160 × 1.5.
        Assert.Equal(width - 120 * scale, rect.ScreenRect.X, 2);
    }

    [Fact]
    public void WiderWindowWidensTheLayoutSoEdgesStayAtTheEdges()
    {
        // Wider in shape than the 16:9 reference, so a layout fixed at 1280 units wide could not
        // fill it to both edges.
        var ui = new UITestScene(1600, 600);
        var right = ui.Element("Right", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 100));
        ui.Host.UI.Layout();
        var screen = right.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal(1600f, screen.Right, 1);
        Assert.Equal(300f, screen.Center.Y, 1);
    }

    [Fact]
    public void StretchedChildFollowsItsParent()
    {
        var ui = new UITestScene();
        var panel = ui.Element("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var inner = panel.AddChild("Inner");
        inner.AddComponent<UIRect>().Stretch(10);
        var bare = panel.AddChild("Bare");
        var image = bare.AddComponent<UIImage>();
        ui.Host.UI.Layout();

        // The panel is centred on 640, 360, so it starts at 440, 260. An inset of 10 on each side
        // moves the corner by 10 and takes 20 off both sizes.
        Assert.Equal(new Rect(450, 270, 380, 180), inner.GetComponent<UIRect>()!.LayoutRect);
        Assert.Equal(new Rect(440, 260, 400, 200), image.LayoutRect); // no rect: fills the parent
    }

    [Fact]
    public void DrawOrderIsCanvasOrderThenHierarchyAndSkipsHiddenThings()
    {
        var ui = new UITestScene();
        // Back and Front share one place and size, so only their order in the hierarchy can decide
        // which is drawn first.
        var back = ui.Element("Back", new(0.5f, 0.5f), Vector2.Zero, new(10, 10)).AddComponent<UIPanel>();
        var front = ui.Element("Front", new(0.5f, 0.5f), Vector2.Zero, new(10, 10)).AddComponent<UIImage>();
        var hidden = ui.Element("Hidden", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        hidden.AddComponent<UIText>();
        hidden.SetActive(false);
        var overlay = ui.Host.Scene.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 10;
        var top = overlay.Object.AddChild("Top").AddComponent<UIPanel>();
        // Set after the elements exist, and still below the overlay's 10, so Top comes last.
        ui.Canvas.SortOrder = 5;

        ui.Host.UI.Layout();
        var items = ui.Host.UI.DrawItems;
        Assert.Equal(3, items.Length);
        Assert.Same(back, items[0].Element);
        Assert.Same(front, items[1].Element);
        Assert.Same(top, items[2].Element);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        var ui = new UITestScene();
        var outer = ui.Element("Outer", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = outer.AddChild("Inner");
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.AddComponent<UIImage>();
        image.Color = new Color(1, 0, 0, 0.8f);
        ui.Host.UI.Layout();
        // Both groups and the image's own alpha multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        inner.GetComponent<CanvasGroup>()!.Alpha = 7f;
        // Alpha is held to at most 1, so the 7 is stored as 1.
        Assert.Equal(1f, inner.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void ModalPanelIsReported()
    {
        var ui = new UITestScene();
        var respawn = ui.Element("RespawnPanl", new(0.5f, 0.5f), Vector2.Zero, new(400, 300));
        respawn.AddComponent<UIPanel>().Modal = true;
        ui.Host.UI.Layout();
        Assert.True(ui.Host.UI.IsModalShown);
        respawn.SetActive(false);
        // The inactive panel stops counting as modal once the layout has run again.
        ui.Host.UI.Layout();
        Assert.False(ui.Host.UI.IsModalShown);
    }
}
