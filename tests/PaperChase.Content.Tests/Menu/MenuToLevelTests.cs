/*
 * Follows a purchase from the menu into the game's real chase maps, through a restart, back to the
 * menu and into a second run. Run puts the menu at build index 0 and the maps after it, with tiny
 * pictures in place of the map art. The purchase lives in a preference that the menu clears, while
 * the money stays in the file that both runs open.
 */
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Game.Flow;
using PaperChase.Game.Flow.Menu;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.Menu;

public sealed class MenuToLevelTests : IDisposable
{
    const float Dt = 1f / 30f;

    /// <summary>
    /// A name of its own per test instance; the folder is removed again in Dispose if anything was
    /// written.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "paperchase-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static GameHost Run(IPreferenceStore preferences, RecordingAdService ads)
    {
        var host = new GameHost(seed: 9, preferences: preferences, ads: ads);
        host.Rendering.SetScreenSize(1280, 720);
        var maps = ChaseMaps.Definitions();
        var scenes = new List<SceneDefinition>
        {
            MenuScene.Definition(0, [new MenuMap(Engine.Texts.Words.Fixed("office"), () => new Image(4, 4, "office")), new MenuMap(Engine.Texts.Words.Fixed("yard"), () => new Image(4, 4, "yard"))]),
        };
        // The maps follow the menu in the list, so their build indices start at 1 and the menu's
        // default, index 2, is the yard.
        scenes.AddRange(maps);
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(0);
        host.Frame(Dt);
        return host;
    }

    /// <summary>
    /// Looks the character up on each call, because a restart replaces it with a new one.
    /// </summary>
    static float FlyEnergy(GameHost host) => host.FindFirst<Character>()!.FlyEnergy;

    [Fact]
    public void APurchaseLastsThroughARestartAndEndsAtTheMenuAndTheMoneyOutlivesTheRun()
    {
        string file = Path.Combine(folder, "preferences.json");
        var ads = new RecordingAdService();
        var host = Run(new FilePreferenceStore(file), ads);
        // Set before the level loads, since the level's start reads it.
        host.Preferences.SetInt(PreferenceKeys.Tutorial, 1);
        var menu = host.FindFirst<MenuManager>()!;
        // Two requests are made before the single grant; the balance left after buying is checked
        // as 100 further down.
        menu.BuyMoney();
        menu.BuyMoney();
        ads.GrantReward();
        host.Frame(Dt);
        // After the tutorial, flying is what a purchase changes: the energy starts full, not empty.
        menu.BuyFly();
        menu.StartGame();
        Assert.True(host.RunUntil(() => host.Scene.Name == "yard", maxSeconds: 10f, Dt), "no choice loads the yard");
        host.RunFor(0.5f, Dt);
        Assert.Equal(1f, FlyEnergy(host));

        // Restarting in place keeps the purchase; the menu ends it and keeps the money spent.
        var level = GameContent.ChaseLevel(host)!;
        level.LoadScene();
        host.RunFor(0.5f, Dt);
        Assert.Equal("yard", host.Scene.Name);
        Assert.Equal(1, host.Preferences.GetInt(PreferenceKeys.BuyFly));
        Assert.Equal(1f, FlyEnergy(host));
        // A different level object proves the scene was rebuilt; without that, the unchanged name,
        // flag and energy could pass with no restart at all.
        Assert.NotSame(level, GameContent.ChaseLevel(host));

        // Fetched again, because the level held above belongs to the scene that was replaced.
        GameContent.ChaseLevel(host)!.MenuBtn();
        host.RunFor(0.2f, Dt);
        Assert.Equal(MenuScene.Name, host.Scene.Name);
        Assert.Equal(0, host.Preferences.GetInt(PreferenceKeys.BuyFly));
        Assert.Equal("100", host.FindFirst<MenuManager>()!.MoneyText!.Text);
        // Coming back to the menu must not leave a second advert timer beside the first.
        Assert.Single(host.FindAll<TimeGame>());

        ((FilePreferenceStore)host.Preferences).Dispose(); // the first run ends
        var second = Run(new FilePreferenceStore(file), new RecordingAdService());
        Assert.Equal("100", second.FindFirst<MenuManager>()!.MoneyText!.Text);
        Assert.Equal(1, second.Preferences.GetInt(PreferenceKeys.Tutorial));
    }
}
