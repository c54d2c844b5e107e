/*
 * Checks that a language choice reaches the texts on screen at the moment it is made. The first
 * test gives UIText components either Words, a key looked up in the host's table, or a plain Text,
 * then switches the language and reads them back. The second counts GameHost.LanguageChanged while
 * settings are changed and then replaced as a whole.
 */
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

public class TextLanguageTests
{
    static readonly TextTable Table = new TextTable([])
        .With("en", new Dictionary<string, string> { ["start"] = "Start", ["back"] = "Back" })
        .With("zh", new Dictionary<string, string> { ["start"] = "开始", ["back"] = "返回" });

    [Fact]
    public void AWordedTextFollowsTheLanguageOnAndOffScreenAndAFixedTextDoesNot()
    {
        var scene = new UITestScene();
        var host = scene.Host;
        host.Texts.Table = Table;
        host.Settings.Language = LanguageSetting.English;
        var shown = scene.Element("Shown", default, default, new(100, 30)).AddComponent(new UIText { Words = new Words("start") });
        var hiddenObject = scene.Element("Hidden", default, default, new(100, 30));
        var hidden = hiddenObject.AddComponent(new UIText { Words = new Words("back") });
        // Switched off before the first frame, so its later texts show that an inactive object is
        // kept up to date too.
        hiddenObject.SetActive(false);
        var fixedText = scene.Element("Fixed", default, default, new(100, 30)).AddComponent(new UIText { Text = "纸片追逐" });
        host.Frame(1f / 60f);
        Assert.Equal("Start", shown.Text);
        // Taken after the English words are in place, so the difference checked below comes from
        // the language switch alone.
        int version = shown.Version;

        host.Settings.Language = LanguageSetting.Chinese;
        // No frame and no load between the choice and the words.
        Assert.Equal("开始", shown.Text);
        Assert.NotEqual(version, shown.Version); // so a cached layout is laid out again
        Assert.Equal("返回", hidden.Text);
        Assert.Equal("纸片追逐", fixedText.Text);

        // Setting the text makes it fixed: the language no longer changes it.
        shown.Text = "3";
        host.Settings.Language = LanguageSetting.English;
        Assert.Equal("3", shown.Text);
        Assert.Null(shown.Words);
        Assert.Equal("Back", hidden.Text);
    }

    /// <summary>
    /// The count goes from 0 to 1 when English becomes Chinese, and to 2 when the replacement
    /// settings bring English back; another setting, or the same language again, adds nothing.
    /// </summary>
    [Fact]
    public void TheLanguageChangedEventComesOncePerRealChangeAndWithNewSettings()
    {
        var host = new GameHost { Settings = new GameSettings { Language = LanguageSetting.English } };
        int raised = 0;
        host.LanguageChanged += () => raised++;
        host.Settings.FieldOfView = 90f;
        host.Settings.Language = LanguageSetting.English;
        Assert.Equal(0, raised);
        host.Settings.Language = LanguageSetting.Chinese;
        Assert.Equal(1, raised);
        Assert.True(host.IsChinese);

        // Settings read from the file replace the defaults: their language counts at once, and the old ones no longer do.
        var old = host.Settings;
        host.Settings = new GameSettings { Language = LanguageSetting.English };
        Assert.Equal(2, raised);
        Assert.False(host.IsChinese);
        // The replaced settings still hold Chinese, so both assignments are real changes on that
        // object, yet the host must not react to either.
        old.Language = LanguageSetting.English;
        old.Language = LanguageSetting.Chinese;
        Assert.Equal(2, raised);
    }
}
