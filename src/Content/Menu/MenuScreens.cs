using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.CameraRig;

namespace PaperChase.Content.Menu;

/// <summary>
/// Which page of the menu is up, and which camera shows the stage behind it: the home page
/// over the orbiting sky view, the shop over the shop view, the map choice over the start
/// view. A newly shown camera starts where the last one was, so the view glides across
/// instead of cutting. Also lights the frame of the chosen map and closes the purchase panels.
/// </summary>
internal sealed class MenuScreens : Component
{
    public SceneObject? Home;
    public SceneObject? Shop;
    public SceneObject? Maps;

    /// <summary>The Add-ons screen; none in a menu without an add-ons folder.</summary>
    public SceneObject? Addons;
    public SceneObject? NoMoney;
    public SceneObject? Bought;

    public MyCamera? SkyView;
    public MyCamera? ShopView;
    public MyCamera? StartView;

    /// <summary>One frame per map button, in button order.</summary>
    public UIPanel[] MapFrames = [];

    /// <summary>The map choice's pages, turned to the chosen map's when the choice opens.</summary>
    public MapPages? Pages;

    /// <summary>What a sky brings to the stage's light.</summary>
    public readonly record struct SkyLight(Color Sun, float Intensity, Color Ambient);

    /// <summary>One panel per sky button, in button order; the chosen one is lit.</summary>
    public UIPanel[] SkyButtons = [];

    /// <summary>The light of each sky, in button order.</summary>
    public SkyLight[] SkyLights = [];

    /// <summary>The stage's sun, which follows the chosen sky.</summary>
    public DirectionalLight? Sun;

    /// <summary>Read for the map that is chosen when the map choice opens.</summary>
    public Game.Flow.Menu.MenuManager? Menu;

    public Color SkyButtonColor = new(0.3f, 0.32f, 0.4f);
    public Color ChosenSkyColor = new(1f, 0.62f, 0.15f);

    /// <summary>The sky button chosen last; the day sky (0) until another is.</summary>
    public int ChosenSky { get; private set; }

    public Color FrameColor = new(0.16f, 0.18f, 0.24f);
    public Color ChosenFrameColor = new(1f, 0.78f, 0.2f);

    /// <summary>The map button chosen last, or -1.</summary>
    public int ChosenMap { get; private set; } = -1;

    /// <summary>Set when the Add-ons screen's reload loaded the menu again: it opens there once.</summary>
    public Addons.AddonLibrary? AddonLibrary;

    protected override void OnStart()
    {
        if (AddonLibrary is { ReopenAddonsScreen: true } library && Addons.Exists())
        {
            library.ReopenAddonsScreen = false;
            ShowAddons();
        }
        else ShowHome();
        SelectSky(ChosenSky);
    }

    bool escapeWasDown;

    /// <summary>Escape goes back: from the shop or the map choice to the home page (the settings screen closes itself first).</summary>
    protected override void OnFrame()
    {
        bool down = Host.Input.Devices.IsKeyDown(Engine.Input.Key.Escape);
        bool pressed = down && !escapeWasDown;
        escapeWasDown = down;
        if (!pressed || GameMenus.Of(Host) is { } menus && (menus.EscapeUsedFrame == Clock.FrameCount || menus.Settings.Exists() && menus.Settings.IsShown)) return;
        if (Shop.Exists() && Shop.ActiveSelf || Maps.Exists() && Maps.ActiveSelf || Addons.Exists() && Addons.ActiveSelf) ShowHome();
    }

    public void ShowHome() => Show(Home, SkyView);

    public void ShowShop() => Show(Shop, ShopView);

    /// <summary>Opens the Add-ons screen over the shop view.</summary>
    public void ShowAddons() => Show(Addons, ShopView);

    /// <summary>Opens the map choice with the map that will load lit: the one chosen, or the default one.</summary>
    public void ShowMaps()
    {
        Show(Maps, StartView);
        int map = ChosenMap >= 0 ? ChosenMap : Menu.Exists() ? Menu.ChosenScene - 1 : -1;
        if (map >= 0 && map < MapFrames.Length)
        {
            SelectMap(map);
            if (Pages.Exists()) Pages.ShowCard(map);
        }
    }

    /// <summary>Lights sky button <paramref name="i"/> and sets the stage's light to its sky's.</summary>
    public void SelectSky(int i)
    {
        ChosenSky = i;
        for (int k = 0; k < SkyButtons.Length; k++)
            if (SkyButtons[k].Exists()) SkyButtons[k].Color = k == i ? ChosenSkyColor : SkyButtonColor;
        if (Sun.Exists() && (uint)i < (uint)SkyLights.Length)
        {
            var light = SkyLights[i];
            Sun.Color = light.Sun;
            Sun.Intensity = light.Intensity;
            Sun.Ambient = light.Ambient;
        }
    }

    /// <summary>Lights the frame of map button <paramref name="i"/>.</summary>
    public void SelectMap(int i)
    {
        ChosenMap = i;
        for (int k = 0; k < MapFrames.Length; k++)
            if (MapFrames[k].Exists()) MapFrames[k].Color = k == i ? ChosenFrameColor : FrameColor;
    }

    /// <summary>Closes the not-enough-money and purchase panels.</summary>
    public void ClosePopups()
    {
        if (NoMoney.Exists()) NoMoney.SetActive(false);
        if (Bought.Exists()) Bought.SetActive(false);
    }

    void Show(SceneObject? page, MyCamera? view)
    {
        if (!Home.Exists() || !Shop.Exists() || !Maps.Exists() || !SkyView.Exists() || !ShopView.Exists() || !StartView.Exists())
        {
            ReportProblem("the pages and the three views must be set");
            return;
        }
        Home.SetActive(page == Home);
        Shop.SetActive(page == Shop);
        Maps.SetActive(page == Maps);
        if (Addons.Exists()) Addons.SetActive(page == Addons);
        ClosePopups();

        MyCamera? from = null;
        foreach (var camera in (ReadOnlySpan<MyCamera>)[SkyView, ShopView, StartView])
            if (camera.Object.ActiveSelf && camera != view) from = camera;
        if (from is not null)
        {
            view!.Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
            // Back from another view, the sky camera glides home before it orbits again.
            view.SkyLerp = false;
        }
        SkyView.Object.SetActive(view == SkyView);
        ShopView.Object.SetActive(view == ShopView);
        StartView.Object.SetActive(view == StartView);
    }
}
