/*
 * Checks the two display options that change how UI colours are drawn: red-green safe colours and
 * the high-contrast HUD. The first test calls UILook.RedGreenSafe directly and measures the
 * results with BlueYellow. The second builds a HUD canvas and a menu canvas in one host, changes
 * the settings, runs a frame and compares each DrawColor with the value saved before. Color is
 * what the game set; DrawColor is what the settings make of it.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

/// <summary>The player's look for the UI: red against green told apart without red and green, and a high-contrast HUD.</summary>
public class UILookTests
{
    /// <summary>The blue–yellow opponent channel, which red–green colour blindness leaves intact.</summary>
    static float BlueYellow(Color c) => c.B - (c.R + c.G) / 2f;

    /// <summary>
    /// Pure red and pure green both score -0.5 on BlueYellow, a gap of 0, and the button pair
    /// scores -0.35 and -0.1, a gap of 0.25. After the conversion the gap must exceed 0.4, with
    /// alpha unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.85f, 0.25f, 0.2f, 0.25f, 0.65f, 0.35f)]   // the sandbox's start-the-fight and clean-up buttons
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    public void RedAndGreenBecomeOrangeAndBlueThatDifferOnTheAxisEveryEyeSees(float r1, float g1, float b1, float r2, float g2, float b2)
    {
        var red = new Color(r1, g1, b1, 0.9f);
        var green = new Color(r2, g2, b2, 0.9f);
        var (red2, green2) = (UILook.RedGreenSafe(red), UILook.RedGreenSafe(green));
        Assert.True(MathF.Abs(BlueYellow(red2) - BlueYellow(green2)) > 0.4f, $"{red2} and {green2} should differ in blue against yellow");
        Assert.True(green2.B > green2.G && green2.B > green2.R, $"green becomes a blue: {green2}");
        Assert.True(red2.R > red2.B && red2.G > red2.B, $"red becomes an orange: {red2}");
        Assert.Equal((0.9f, 0.9f), (red2.A, green2.A));
        // Greys, blues, yellows and white must come back exactly equal, so the conversion may not
        // even round them.
        foreach (var kept in new[] { new Color(0.3f, 0.33f, 0.4f), new Color(0.25f, 0.5f, 0.85f), new Color(1f, 0.83f, 0.3f), Color.White })
            Assert.Equal(kept, UILook.RedGreenSafe(kept));
    }

    [Fact]
    public void TheSettingsReachWhatIsDrawnContrastOnTheHudOnlyColoursEverywhere()
    {
        var host = new GameHost();
        (UIText Text, UIPanel Plate) Canvas(bool hud, Color plateColour)
        {
            // The two canvases differ in the Hud flag and the plate colour, and their text is the
            // same grey, so a difference in the drawn text comes from the flag.
            var root = host.Scene.CreateObject(hud ? "HUD" : "Menu");
            root.AddComponent(new Canvas { Hud = hud });
            var plate = root.AddChild("Plate");
            plate.AddComponent<UIRect>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(200, 50));
            var panel = plate.AddComponent(new UIPanel { Color = plateColour });
            var words = plate.AddChild("Words").AddComponent(new UIText { Text = "3", Color = new Color(0.6f, 0.6f, 0.6f) });
            return (words, panel);
        }
        var hud = Canvas(true, new Color(0.1f, 0.12f, 0.18f, 0.8f)); // a HUD plate, as the round clock's
        var menu = Canvas(false, new Color(0.25f, 0.65f, 0.35f, 0.8f)); // a green button
        host.Frame(1f / 60f);
        // Item1 and Item2 are the HUD's text and plate, Item3 and Item4 the menu's; the checks
        // below rely on this order.
        var before = (hud.Text.DrawColor, hud.Plate.DrawColor, menu.Text.DrawColor, menu.Plate.DrawColor);
        Assert.Equal(hud.Plate.Color, hud.Plate.DrawColor);

        host.Settings.Set(SettingDefinitions.HighContrastHud, true);
        host.Frame(1f / 60f);
        Assert.True(hud.Text.DrawColor.R > before.Item1.R + 0.1f, "the HUD's text is brighter");
        Assert.True(hud.Plate.DrawColor.A > 0.9f && hud.Plate.DrawColor.G < before.Item2.G, "the HUD's plate is darker and solid");
        Assert.Equal(before.Item3, menu.Text.DrawColor);
        Assert.Equal(before.Item4, menu.Plate.DrawColor);

        // High contrast goes off first, so that the colour choice is tested by itself.
        host.Settings.Set(SettingDefinitions.HighContrastHud, false);
        host.Settings.Set(SettingDefinitions.Colours, ColourChoice.BlueOrange);
        host.Frame(1f / 60f);
        Assert.True(menu.Plate.DrawColor.B > menu.Plate.DrawColor.G, "a green button turns blue on every canvas");
        Assert.Equal(new Color(0.25f, 0.65f, 0.35f, 0.8f), menu.Plate.Color); // the colour the game set is kept
    }
}
