/*
 * Sets up a GameHost with recorded adverts and a build list of three scenes, then opens the menu
 * so that a test starts with a running MenuManager. Tests reach it through LiveMenu and may call
 * OpenMenu again after a map has loaded. Preferences belong to the host, so they outlast a change
 * of scene, while the menu and its panels are built anew.
 */
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Game.Tests.Flow.Menu;

/// <summary>
/// A small build list: 0 a menu with a wired <see cref="MenuManager"/>, 1 and 2 empty maps,
/// each holding one marker object named after it.
/// </summary>
public sealed class MenuFixture
{
    public const string MenuName = "Menu";

    public MenuFixture(IPreferenceStore? preferences = null, bool withTimedAdvert = false, float targetTime = 120f)
    {
        Ads = new RecordingAdService();
        Host = new GameHost(seed: 1, preferences: preferences, ads: Ads);
        // The list has to be set before OpenMenu, which loads index 0 from it. Each entry holds a
        // delegate that fills the scene.
        Host.Scenes.SetBuildList(
        [
            new SceneDefinition(0, MenuName, scene => BuildMenu(scene, withTimedAdvert, targetTime)),
            new SceneDefinition(1, "MapA", scene => scene.CreateObject("MapA")),
            new SceneDefinition(2, "MapB", scene => scene.CreateObject("MapB")),
        ]);
        OpenMenu();
    }

    public GameHost Host { get; }

    public RecordingAdService Ads { get; }

    public IPreferenceStore Preferences => Host.Preferences;

    /// <summary>The menu of the scene now running, or null once a map has replaced it.</summary>
    public MenuManager? Menu => Host.FindFirst<MenuManager>();

    /// <summary>
    /// Fails with a clear message when a map has replaced the menu; use Menu where its absence is
    /// expected.
    /// </summary>
    public MenuManager LiveMenu => Menu ?? throw new InvalidOperationException("the menu is not running");

    public string SceneName => Host.Scene.Name;

    /// <summary>Loads the menu and runs its first frame.</summary>
    public void OpenMenu()
    {
        Host.Scenes.Load(0);
        Host.Frame(1f / 60f);
    }

    static void BuildMenu(Scene scene, bool withTimedAdvert, float targetTime)
    {
        // Without the timed advert no timer exists and targetTime has no effect.
        if (withTimedAdvert) scene.CreateObject("Timer").AddComponent(new TimeGame { TargetTime = targetTime });
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var money = canvas.AddChild("Money").AddComponent<UIText>();
        var noMoney = canvas.AddChild("NoMoney");
        // This and the bought panel start hidden, so finding one active proves that a purchase
        // opened it.
        noMoney.SetActive(false);
        var bought = canvas.AddChild("Bought");
        bought.SetActive(false);
        var loading = canvas.AddChild("Loading");
        var picture = loading.AddChild("Picture").AddComponent<UIImage>();
        var tip = loading.AddChild("Tip").AddComponent<UIText>();
        var bar = loading.AddChild("Bar").AddComponent(new UIImage { Fill = FillMethod.Horizontal });
        loading.SetActive(false);

        // The references are assigned after the component is added but before the first frame,
        // which OpenMenu runs once loading has been asked for.
        var menu = scene.CreateObject("MenuManager").AddComponent<MenuManager>();
        menu.loadingScreen = loading;
        menu.LoadingImagle = picture;
        menu.Tip = tip;
        menu.LoadingBar = bar;
        menu.MoneyText = money;
        menu.NoMoneyPanl = noMoney;
        menu.BuyScuPanl = bought;
    }
}
