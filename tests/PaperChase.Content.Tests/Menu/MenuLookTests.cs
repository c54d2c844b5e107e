/*
 * Opens the menu alone in a host and clicks it through the pointer, then reads colours, light and
 * the chosen scene from MenuScreens and MenuManager. Menu builds the host, Find locates a button
 * by name anywhere in the scene, and Click moves the pointer to its centre and presses it. The
 * build list holds the menu only, so these tests check which map would load but never start it.
 */
using PaperChase.Content.Menu;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Menu;

/// <summary>The menu's chosen sky, its light and the chosen map, clicked with the real pointer.</summary>
public class MenuLookTests
{
    const float Dt = 1f / 60f;

    static readonly MenuMap[] Maps =
    [
        new(Engine.Texts.Words.Fixed("北 North"), () => MenuPictures.PlaceholderMap("north", new Color(0.6f, 0.6f, 0.55f), 1)),
        new(Engine.Texts.Words.Fixed("南 South"), () => MenuPictures.PlaceholderMap("south", new Color(0.5f, 0.6f, 0.7f), 2)),
    ];

    /// <summary>
    /// The 0.2 seconds let the menu start and lay itself out, which Click depends on for the
    /// button's screen rectangle.
    /// </summary>
    static GameHost Menu()
    {
        var host = new GameHost(seed: 3);
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList([MenuScene.Definition(0, Maps)]);
        host.Scenes.Load(0);
        host.RunFor(0.2f);
        return host;
    }

    static void Click(GameHost host, SceneObject button)
    {
        // The pointer first arrives with the button up, then presses, then releases, one frame
        // each, so the UI sees a full click. Both the input device and the UI pointer are told of
        // each state.
        var at = button.GetComponent<UIRect>()!.ScreenRect.Center;
        foreach (bool down in new[] { false, true, false })
        {
            host.Input.Devices.SetMouseButton(MouseButton.Left, down);
            host.UI.SetPointer(at, down);
            host.Frame(Dt);
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match, so a name used twice gives the earlier
    /// object. A missing name throws here with the name in the message.
    /// </summary>
    static SceneObject Find(GameHost host, string name)
    {
        foreach (var root in host.Scene.Roots)
            if (Search(root, name) is { } found) return found;
        throw new InvalidOperationException($"no object '{name}'");

        static SceneObject? Search(SceneObject obj, string name)
        {
            if (obj.Name == name) return obj;
            foreach (var child in obj.Children)
                if (Search(child, name) is { } found) return found;
            return null;
        }
    }

    [Fact]
    public void TheChosenSkyIsLitOnItsButtonAndTheStageLightFollowsIt()
    {
        var host = Menu();
        var screens = host.FindFirst<MenuScreens>()!;
        var sun = screens.Sun!;
        Assert.Equal(screens.ChosenSkyColor, screens.SkyButtons[0].Color);
        // Taken before the click, since the same sun object is changed when the sky changes.
        float dayLight = sun.Intensity, dayAmbient = sun.Ambient.R + sun.Ambient.G + sun.Ambient.B;

        Click(host, Find(host, "Sky2"));
        Assert.Equal(2, screens.ChosenSky);
        Assert.Equal(screens.ChosenSkyColor, screens.SkyButtons[2].Color);
        // Sky 0 must lose its highlight as sky 2 gains it, so that one choice is lit.
        Assert.Equal(screens.SkyButtonColor, screens.SkyButtons[0].Color);
        Assert.True(sun.Intensity < dayLight * 0.5f, "the night's sun is weak");
        Assert.True(sun.Ambient.R + sun.Ambient.G + sun.Ambient.B < dayAmbient * 0.5f, "and the ground is not lit like day");
        Assert.Equal("Night", host.FindFirst<Sky>()!.Material!.Name);
    }

    [Fact]
    public void TheDefaultMapShowsAsChosenWhenTheMapChoiceOpens()
    {
        var host = Menu();
        var screens = host.FindFirst<MenuScreens>()!;
        Click(host, Find(host, "PlayButton"));
        Assert.True(screens.Maps!.ActiveSelf);
        // Nothing chosen yet: the start button loads build index 2, which is map button 1.
        Assert.Equal(2, host.FindFirst<Game.Flow.Menu.MenuManager>()!.ChosenScene);
        // Build index 0 is the menu, so button index is build index minus one: 2 lights frame 1
        // and leaves frame 0 plain.
        Assert.Equal(screens.ChosenFrameColor, screens.MapFrames[1].Color);
        Assert.Equal(screens.FrameColor, screens.MapFrames[0].Color);
    }
}
