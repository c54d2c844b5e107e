/*
 * Loads the office map in a host set to English or Chinese and checks that its texts follow that
 * setting. TextsOf builds the host and gathers the text of the scene's UIText components; the test
 * then looks for one known line in the chosen language and for the absence of its counterpart.
 */
using PaperChase.Content.Maps;
using PaperChase.Content.Texts;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Maps;

public class LanguageTests
{
    static List<string> TextsOf(string language)
    {
        var host = new GameHost(seed: 1) { Settings = { Language = language } };
        // An empty scene takes index 0, so no menu texts can mix with the level's.
        host.Scenes.SetBuildList([new SceneDefinition(0, "menu stand-in", _ => { }), .. ChaseMaps.Definitions()]);
        host.Scenes.Load("office");
        host.Frame(1f / 60f);
        var texts = new List<string>();
        void Walk(SceneObject o)
        {
            // Active state is not checked, so texts on hidden panels are collected too.
            foreach (var c in o.Components) if (c is UIText t) texts.Add(t.Text);
            foreach (var child in o.Children) Walk(child);
        }
        foreach (var root in host.Scene.Roots) Walk(root);
        return texts;
    }

    [Theory]
    [InlineData(LanguageSetting.English)]
    [InlineData(LanguageSetting.Chinese)]
    public void TheLevelSpeaksTheChosenLanguage(string language)
    {
        var texts = TextsOf(language);
        string want = GameTexts.Get("level.respawn", language == LanguageSetting.Chinese ? "zh" : "en");
        string other = GameTexts.Get("level.respawn", language == LanguageSetting.Chinese ? "en" : "zh");
        Assert.Contains(want, texts);
        Assert.DoesNotContain(other, texts);
    }
}
