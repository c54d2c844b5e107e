/*
 * Builds a menu with seven maps and pages through it, checking which cards show and when their
 * pictures are made. Each picture factory records its map number in a list, so the list gives both
 * the order of drawing and any repeat. The cards fall on pages 0–2, 3–5 and 6. Buttons are fired
 * through OnClick directly, without pointer or frames.
 */
using PaperChase.Content.Menu;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Content.Tests.Menu;

public class MapPagesTests
{
    [Fact]
    public void SevenMapsAreSevenCardsOnThreePagesAndEachPageDrawsItsPicturesWhenFirstShown()
    {
        var drawn = new List<int>();
        var maps = new List<MenuMap>();
        for (int i = 0; i < 7; i++)
        {
            // A copy per turn of the loop: the factory runs later, and a captured i would then
            // read 7 for all the maps.
            int n = i;
            maps.Add(new MenuMap(Engine.Texts.Words.Fixed($"map {n}"), () => { drawn.Add(n); return new Image(4, 4, $"map {n}"); }));
        }
        var scenes = new List<SceneDefinition> { MenuScene.Definition(0, maps) };
        // The menu takes build index 0, so map i sits at build index i + 1.
        for (int i = 0; i < 7; i++) scenes.Add(new SceneDefinition(i + 1, $"map{i}", _ => { }));
        var host = new GameHost(seed: 2) { Settings = new GameSettings { Language = LanguageSetting.English } };
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(0);
        host.RunFrames(2, 1f / 60f);
        // Two frames of the menu have run and no factory has been called, as the map page is still
        // closed.
        Assert.Empty(drawn);

        var screens = host.FindFirst<MenuScreens>()!;
        var page = host.Scene.Find("Canvas")!.FindChild("Maps")!;
        // Reads the cards anew on each call, so it follows the page as it turns.
        int[] Shown() => [.. Enumerable.Range(0, 7).Where(i => page.FindChild("Map" + i)!.ActiveInHierarchy)];
        screens.ShowMaps();
        host.RunFrames(1, 1f / 60f);
        // No map chosen: the start button's map (build index 2, card 1) is lit, on the first page.
        Assert.Equal([0, 1, 2], Shown());
        Assert.Equal([0, 1, 2], drawn);
        Assert.Equal("1 / 3", page.FindChild("PageNumber")!.GetComponent<UIText>()!.Text);
        // The arrows and the page number sit clear of the cards and of Back and Start.
        Rect At(string name) => page.FindChild(name)!.GetComponent<UIRect>()!.ScreenRect;
        // Strict comparisons: rectangles that only share an edge do not count as overlapping.
        static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        foreach (var pager in new[] { "PreviousPage", "NextPage", "PageNumber" })
            foreach (var other in new[] { "Map0", "Map1", "Map2", "Back", "Start" })
                Assert.False(Overlap(At(pager), At(other)), $"{pager} {At(pager)} overlaps {other} {At(other)}");

        page.FindChild("NextPage")!.GetComponent<UIButton>()!.OnClick.Invoke(host.Log);
        Assert.Equal([3, 4, 5], Shown());
        page.FindChild("PreviousPage")!.GetComponent<UIButton>()!.OnClick.Invoke(host.Log);
        // The first press goes back to page one, the second wraps round to the last page, which
        // holds one card.
        page.FindChild("PreviousPage")!.GetComponent<UIButton>()!.OnClick.Invoke(host.Log);
        Assert.Equal([6], Shown());
        // Page one was shown twice, yet 0, 1 and 2 appear once: a picture is kept after its first
        // drawing.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], drawn);

        // The last card chosen loads its map, and the page opens on it next time.
        page.FindChild("Map6")!.GetComponent<UIButton>()!.OnClick.Invoke(host.Log);
        Assert.Equal(7, host.FindFirst<MenuManager>()!.ChosenScene);
        screens.ShowHome();
        screens.ShowMaps();
        Assert.Equal([6], Shown());
    }
}
