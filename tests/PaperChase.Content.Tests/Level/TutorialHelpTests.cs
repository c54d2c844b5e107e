/*
 * Checks the help panel that shows while Tab is held, in two states of a chase level. During the
 * tutorial it repeats the page being tried out, and only after that page has been put away; in a
 * round it lists the pages together. The helpers look the panel up on the level's canvas afresh on
 * each call, and Tab presses or releases the key and runs one frame so that the level can react.
 */
using PaperChase.Content.Level;
using PaperChase.Content.Maps;
using PaperChase.Content.Tests.Maps;
using PaperChase.Content.Texts;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Level;

/// <summary>Holding Tab shows the help, through the real keys and action map of a loaded chase level.</summary>
public class TutorialHelpTests
{
    static UIText HelpText(GameHost host) => host.FindByName(ChaseLevelUi.CanvasName)!.FindChild("TutorialHelp")!.FindChild("Text")!.GetComponent<UIText>()!;

    static bool HelpShown(GameHost host) => host.FindByName(ChaseLevelUi.CanvasName)!.FindChild("TutorialHelp")!.ActiveInHierarchy;

    static void Tab(GameHost host, bool down)
    {
        // The key stays down in the device state until a later call releases it, so frames run in
        // between count as holding.
        host.Input.Devices.SetKey(Key.Tab, down);
        host.Frame(1f / 60f);
    }

    [Fact]
    public void HoldingTabInTheTutorialShowsThePageThePlayerIsTryingOut()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 0);
        var pages = LevelTexts.TutorialPages.Select(p => (Title: GameTexts.Get(p.Title.Id, "en"), Body: GameTexts.Get(p.Body.Id, "en"))).ToArray();
        Tab(host, true);
        Assert.False(HelpShown(host), "the first page is on screen and already says it");
        Tab(host, false);

        // The first page is put away while the player tries it: the help tells them what to try.
        level.BtnTuorial(0);
        host.RunFor(1f);
        Assert.False(HelpShown(host));
        Tab(host, true);
        Assert.True(HelpShown(host), "the help shows while Tab is held");
        Assert.Equal($"{pages[0].Title}\n{pages[0].Body}", HelpText(host).Text);
        Tab(host, false);
        Assert.False(HelpShown(host), "and goes when it is let go");

        host.RunFor(4.5f); // the second page comes up
        level.BtnTuorial(1);
        host.RunFor(1f);
        Tab(host, true);
        Assert.Equal($"{pages[1].Title}\n{pages[1].Body}", HelpText(host).Text);
    }

    [Fact]
    public void HoldingTabInARoundShowsEveryPageInTheLevelsLanguage()
    {
        // The preference must be stored before the level loads, so that it starts in a round and
        // not on the first tutorial page.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(5, prefs) { Settings = { Language = LanguageSetting.Chinese } };
        // An empty scene takes build index 0 ahead of the maps, so the yard can be loaded without
        // building a menu.
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        scenes.AddRange(ChaseMaps.Definitions());
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load("yard");
        host.Frame(1f / 60f);

        Tab(host, true);

        Assert.True(HelpShown(host));
        // Here a title and its body share a line, joined by a dash, while the tutorial help puts
        // them on two lines.
        var text = HelpText(host).Text;
        foreach (var (title, body) in LevelTexts.TutorialPages.Select(p => (GameTexts.Get(p.Title.Id, "zh"), GameTexts.Get(p.Body.Id, "zh"))))
            Assert.Contains($"{title} — {body}", text, StringComparison.Ordinal);
        Assert.False(host.UI.IsModalShown, "the help leaves the mouse to the game");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
