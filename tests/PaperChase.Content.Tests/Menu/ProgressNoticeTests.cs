/*
 * Checks when the menu tells the player that progress will not be saved. The one test opens two
 * file stores on the same preferences file, builds a fresh menu on each, and then tries a memory
 * store. The order of opening matters: the first store holds the file and must stay open for the
 * second to find it held.
 */
using PaperChase.Content.Menu;
using PaperChase.Content.Texts;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Menu;

public sealed class ProgressNoticeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "paperchase-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // By now the test's using declarations have closed both stores, so neither still has a
        // file open in the folder.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static SceneObject Notice(IPreferenceStore store)
    {
        // The language is pinned because the test compares the notice with the "en" text.
        var host = new GameHost(seed: 2, preferences: store) { Settings = new GameSettings { Language = LanguageSetting.English } };
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList([MenuScene.Definition(0, [new MenuMap(Engine.Texts.Words.Fixed("office"), () => new Image(4, 4, "office"))])]);
        host.Scenes.Load(0);
        host.RunFrames(2, 1f / 60f);
        // The lookup has to return the notice while it is inactive too, since two of the three
        // callers assert that ActiveSelf is false.
        return host.Scene.Find("ProgressNotice")!;
    }

    [Fact]
    public void TheMenuSaysWhenAnotherCopyHoldsTheProgressAndOnlyThen()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "preferences.json");
        using var first = new FilePreferenceStore(file);
        first.SetInt("Money", 700);
        Assert.False(Notice(first).ActiveSelf, "the copy that holds the file saves: no notice");

        using var second = new FilePreferenceStore(file);
        Assert.True(second.HeldByAnotherCopy);
        var notice = Notice(second);
        Assert.True(notice.ActiveSelf, "the second copy's menu should say its progress will not be saved");
        Assert.Equal(GameTexts.Get(ProgressNotice.InUse.Id, "en"), notice.Children[0].GetComponent<UIText>()!.Text);
        Assert.False(Notice(new MemoryPreferenceStore()).ActiveSelf, "a store that never meant to write (the tests') says nothing");
    }
}
