using BenchmarkDotNet.Attributes;
using PaperChase.Content.Menu;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;

namespace PaperChase.Bench;

/// <summary>
/// Frames of the main menu without a window: the sky camera orbiting the chaser, the timed
/// advert counting, and the UI laid out and hit-tested; then the same menu behind its loading
/// screen, the bar filling (held at a crawl so the map never replaces the menu). Neither
/// allocates; the menu frame is mostly its physics step (here about 21 µs, the loading frame
/// under 0.1 µs since a crawling clock runs no step).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuSceneBench
{
    GameHost menu = null!;
    GameHost loading = null!;

    static GameHost Open()
    {
        var host = new GameHost(seed: 5);
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList(
        [
            MenuScene.Definition(0,
            [
                new MenuMap(Words.Fixed("A"), () => MenuPictures.PlaceholderMap("a", Color.Gray, 1)),
                new MenuMap(Words.Fixed("B"), () => MenuPictures.PlaceholderMap("b", Color.Gray, 2)),
            ]),
            new SceneDefinition(1, "A", _ => { }),
            new SceneDefinition(2, "B", _ => { }),
        ]);
        host.Scenes.Load(0);
        host.RunFor(3f);
        host.UI.SetPointer(new System.Numerics.Vector2(640, 360), down: false);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        menu = Open();
        loading = Open();
        loading.FindFirst<PaperChase.Game.Flow.Menu.MenuManager>()!.StartGame();
        loading.TimeScale.Set(1e-4f, "test");
        loading.RunFor(1f);
    }

    [Benchmark]
    public void MenuFrame() => menu.Frame(1f / 60f);

    [Benchmark]
    public void LoadingFrame() => loading.Frame(1f / 60f);
}
