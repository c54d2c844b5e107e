/*
 * Starts the game's own scene list with its menus and answers the first-start questions, once by
 * gamepad and once by clicking Skip. Both tests get host and prompt from Start and hand in their
 * own GameSettings, so they can read back what the prompt wrote. Either way out must set
 * FirstStartDone, which makes the next OfferIfFirstStart return false.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Game.Flow.Screens;

namespace PaperChase.Content.Tests.Menu;

/// <summary>The first start asks the language and the mouse speed, with a preview, once; skipped or answered, never again.</summary>
public class FirstStartTests
{
    /// <summary>
    /// The menus are added before scene 0 loads, and one frame runs so that the prompt exists in a
    /// started scene. The prompt is not shown yet; each test calls OfferIfFirstStart itself.
    /// </summary>
    static (GameHost Host, FirstStartPrompt Prompt) Start(GameSettings settings)
    {
        var host = new GameHost(2, new MemoryPreferenceStore(), new RecordingAdService()) { Settings = settings };
        host.Scenes.SetBuildList(GameContent.Scenes());
        var menus = GameContent.AddMenus(host);
        host.Scenes.Load(0);
        host.Frame(1f / 60f);
        return (host, menus.FirstStart!);
    }

    [Fact]
    public void ANewPlayerChoosesTheLanguageAndTheSpeedOnThePadWithAPreviewAndIsNotAskedAgain()
    {
        var settings = new GameSettings();
        var (host, prompt) = Start(settings);
        Assert.True(prompt.OfferIfFirstStart(), "a new player is asked");
        var pad = new PadDesk(host);
        pad.Run(0.5f);
        Assert.True(host.UI.IsModalShown, "the questions come before the menu");

        pad.Choose("Language2");
        Assert.Equal(LanguageSetting.English, settings.Language);
        // Focus is still on the third language button, so it takes two steps left before the step
        // down lands on the slider.
        pad.Press(GamepadButton.DpadLeft);
        pad.Press(GamepadButton.DpadLeft);
        pad.Press(GamepadButton.DpadDown);
        Assert.Equal("Sensitivity", host.UI.Focused?.Object.Name);
        pad.Press(GamepadButton.DpadRight);
        pad.Press(GamepadButton.DpadRight);
        Assert.True(settings.MouseSensitivity > 1.2f, $"right on the slider speeds the mouse up, it is {settings.MouseSensitivity}");

        // The preview turns by the chosen speed: 100 pixels at 0.12° each, times the sensitivity.
        float before = prompt.PreviewYaw;
        // The movement lasts for one frame only and is then zeroed, so the yaw difference covers
        // exactly 100 pixels. At a sensitivity of 1.5 that would be 100 × 0.12 × 1.5 = 18 degrees.
        host.Input.Devices.PointerDelta = new Vector2(100, 0);
        pad.Frame();
        host.Input.Devices.PointerDelta = Vector2.Zero;
        Assert.Equal(100f * 0.12f * settings.MouseSensitivity, prompt.PreviewYaw - before, 2);

        pad.Choose("Done");
        Assert.False(prompt.IsShown);
        Assert.True(settings.Get(SettingDefinitions.FirstStartDone));
        Assert.False(prompt.OfferIfFirstStart(), "answered once: never again");
        Assert.Equal(LanguageSetting.English, settings.Language);
    }

    [Fact]
    public void SkipKeepsTheDefaultsAndIsNeverAskedAgain()
    {
        var settings = new GameSettings();
        var (host, prompt) = Start(settings);
        Assert.True(prompt.OfferIfFirstStart());
        var desk = new Desk(host);
        desk.Click(prompt.Panel!.FindChild("Card")!.FindChild("Skip")!);
        Assert.False(prompt.IsShown);
        Assert.True(settings.Get(SettingDefinitions.FirstStartDone));
        // Compares language and speed as one pair with the values a fresh GameSettings starts
        // with.
        Assert.Equal((LanguageSetting.System, 1f), (settings.Language, settings.MouseSensitivity));
        Assert.False(prompt.OfferIfFirstStart());
    }
}
