/*
 * Builds a host with the game's own scenes and menus and checks that texts follow the language
 * setting. The one test keeps references to text components, changes the setting, and reads the
 * same components again, first in the menu and then in the office level. Because the references
 * are taken before each switch, text that only changes on rebuilt screens would fail here.
 */
using PaperChase.Content.Level;
using PaperChase.Content.Menu;
using PaperChase.Content.Texts;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Content.Tests.Level;

/// <summary>The player switches the language from the settings: the screens on show and those hidden change in that moment, with no load.</summary>
public class LanguageSwitchTests
{
    const float Dt = 1f / 30f;

    /// <summary>The text on the object named <paramref name="name"/> (or on its child <paramref name="child"/>), active or not.</summary>
    static UIText TextOf(GameHost host, string name, string child = "Label")
    {
        // Depth-first search that goes through inactive objects too. An object with the right name
        // but no text yields null without a look at its deeper descendants, and the search goes on
        // with its siblings.
        UIText? Walk(SceneObject o)
        {
            if (o.Name == name)
                return o.GetComponent<UIText>() ?? o.Children.FirstOrDefault(c => c.Name == child)?.GetComponent<UIText>();
            foreach (var child in o.Children)
                if (Walk(child) is { } found) return found;
            return null;
        }
        foreach (var root in host.Scene.Roots)
            if (Walk(root) is { } found) return found;
        throw new Xunit.Sdk.XunitException($"no text on '{name}'");
    }

    [Fact]
    public void SwitchingTheLanguageChangesTheMenuAndTheLevelAtOnce()
    {
        var host = new GameHost(seed: 4) { Settings = new GameSettings { Language = LanguageSetting.English } };
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList(GameContent.Scenes());
        GameContent.AddMenus(host);
        host.Scenes.Load(0);
        host.Frame(Dt);

        var play = TextOf(host, "PlayButton");
        var tip = host.FindFirst<MenuManager>()!.Tip!;
        var loading = TextOf(host, "Loading");
        Assert.Equal("Play", play.Text);
        // Any tip may be on show, so the test only asks that it is one of the list in the current
        // language.
        Assert.Contains(tip.Text, MenuScene.Tips.Select(t => GameTexts.Get(t, "en")));

        host.Settings.Language = LanguageSetting.Chinese;
        // No frame runs between the assignment and these checks, so the texts must change within
        // the assignment itself.
        Assert.Equal("开始游戏", play.Text);
        Assert.Contains(tip.Text, MenuScene.Tips.Select(t => GameTexts.Get(t, "zh")));
        Assert.Equal("加载中…", loading.Text);
        // One more frame shows that the menu's own update does not write the old language back.
        host.Frame(Dt);
        Assert.Equal("开始游戏", play.Text);

        host.Scenes.Load("office");
        host.RunFor(0.5f, Dt);
        var respawn = TextOf(host, "Respawn"); // on a hidden panel
        var clock = TextOf(host, "RoundTimerPanl");
        var fly = TextOf(host, "Fly Gauge");
        var page = TextOf(host, "Page 0", "Title");
        Assert.Equal(GameTexts.Get("level.respawn", "zh"), respawn.Text);
        Assert.Equal("飞行", fly.Text);
        Assert.Equal(GameTexts.Get("level.roundClock", "zh"), clock.Text);
        Assert.Equal(GameTexts.Get(LevelTexts.TutorialPages[0].Title, "zh"), page.Text);

        host.Settings.Language = LanguageSetting.English;
        Assert.Equal(GameTexts.Get("level.respawn", "en"), respawn.Text);
        Assert.Equal("FLY", fly.Text);
        Assert.Equal(GameTexts.Get(LevelTexts.TutorialPages[0].Title, "en"), page.Text);
        Assert.Equal(GameTexts.Get("level.roundClock", "en"), clock.Text);
        Assert.Equal("office", host.Scene.Name);
    }
}
