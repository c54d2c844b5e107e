/*
 * Loads the menu scene in a host at three screen sizes and checks that the rectangles
 * AdOverlayView computes for the banner and the interstitial's close stay clear of what the player
 * must see. RectOf finds a scene object by name and reads its screen rectangle, and Overlap
 * compares that with a raylib rectangle. One frame is played after the load and another after the
 * loading screen is switched on, before any rectangle is read.
 */
using PaperChase.Content.Menu;
using PaperChase.Desktop.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.UI;
using Raylib_cs;

namespace PaperChase.Desktop.Tests.Ads;

/// <summary>The stand-in adverts leave the menu's sky buttons and the loading screen's tip in sight.</summary>
public class AdOverlayLayoutTests
{
    static Rect RectOf(GameHost host, string name)
    {
        // Searches depth first and takes the first match. A missing name throws, so renaming a
        // menu object fails the test instead of letting it pass on nothing.
        foreach (var root in host.Scene.Roots)
            if (Search(root, name) is { } found) return found.GetComponent<UIRect>()!.ScreenRect;
        throw new InvalidOperationException($"no object '{name}'");

        static SceneObject? Search(SceneObject obj, string name)
        {
            if (obj.Name == name) return obj;
            foreach (var child in obj.Children)
                if (Search(child, name) is { } found) return found;
            return null;
        }
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not count: a spanning X 0 to 10 and b
    /// starting at 10 gives 10 &lt; 10, which is false.
    /// </summary>
    static bool Overlap(Rect a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheBannerAndTheInterstitialsCloseCoverNeitherTheSkyButtonsNorTheLoadingTip(int width, int height)
    {
        var host = new GameHost(seed: 3);
        host.Rendering.SetScreenSize(width, height);
        host.Scenes.SetBuildList([MenuScene.Definition(0, [new MenuMap(Engine.Texts.Words.Fixed("北 North"), () => MenuPictures.PlaceholderMap("north", new Engine.Rendering.Color(0.6f, 0.6f, 0.55f), 1))])]);
        host.Scenes.Load(0);
        host.Frame(1f / 60f);
        var menu = host.FindFirst<Game.Flow.Menu.MenuManager>()!;
        menu.loadingScreen!.SetActive(true);
        host.Frame(1f / 60f);

        var sky = RectOf(host, "SkyButtons");
        var tip = RectOf(host, "Tip");
        var column = RectOf(host, "Buttons");
        var banner = AdOverlayView.Banner(width, height);
        var close = AdOverlayView.InterstitialClose(width, height);
        Assert.False(Overlap(sky, banner), $"banner {banner.X},{banner.Y} {banner.Width}×{banner.Height} over the sky buttons {sky}");
        Assert.False(Overlap(column, banner), "banner over the menu's buttons");
        Assert.False(Overlap(tip, banner), "banner over the loading tip");
        Assert.False(Overlap(tip, close), "the interstitial's close over the loading tip");
    }
}
