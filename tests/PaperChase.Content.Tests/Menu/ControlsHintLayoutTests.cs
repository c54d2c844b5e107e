/*
 * Checks that the line explaining the controls stays on screen and overlaps no other visible
 * element, and that on a large HUD it waits for the countdown. The layout test runs once for each
 * combination from Cases: it sets up a host, lets three frames pass, lays out the UI and compares
 * the line's rectangle with the other drawn items. Shows, IsUnder and Path decide what counts as
 * visible, what belongs to the line itself and how a clash is named.
 */
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Menu;

/// <summary>The first level's controls line lies clear of every other piece of the screen, in every level, window size and UI scale.</summary>
public class ControlsHintLayoutTests
{
    const float Dt = 1f / 60f;

    public static TheoryData<int, int, int, int, float> Cases()
    {
        var cases = new TheoryData<int, int, int, int, float>();
        int count = GameContent.Scenes().Count;
        // Starts at 1 to pass over scene 0, and reads the count from the build list, so a new map
        // is covered without a change here. Each scene gets 2 × 2 × 3 = 12 cases.
        for (int scene = 1; scene < count; scene++)
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                foreach (int tutorial in new[] { 0, 1 })
                    foreach (float ui in new[] { 0.75f, 1f, 1.5f })
                        cases.Add(scene, w, h, tutorial, ui);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheControlsLineCoversNothing(int scene, int width, int height, int tutorial, float uiScale)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", tutorial);
        var host = new GameHost(5, prefs, new RecordingAdService());
        // Scale and screen size are set before the menus and the scene exist, so both are built
        // under the values being tested.
        host.Settings.Set(Engine.Settings.SettingDefinitions.UiScale, uiScale);
        host.Rendering.SetScreenSize(width, height);
        var menu = GameContent.AddMenus(host);
        host.Scenes.SetBuildList(GameContent.Scenes());
        host.Scenes.Load(scene);
        host.RunFrames(3, Dt);
        // Scene 1 with tutorial 1 at 1920×1080 and scale 1.5 also ends here, because its line is
        // still waiting for the countdown; the next test follows that case.
        if (!menu.Hint!.ActiveInHierarchy) return; // not a level: no line
        host.UI.Layout();

        Rect? hint = null;
        // The line's object and its children can draw several items; its panel gives the rectangle
        // that has to stay clear.
        foreach (var item in host.UI.DrawItems)
            if (item.Element.Object == menu.Hint && item.Element is UIPanel) hint = item.ScreenRect;
        Assert.NotNull(hint);
        var line = hint.Value;
        Assert.True(line.X >= 0 && line.Y >= 0 && line.X + line.Width <= width && line.Y + line.Height <= height, $"the line should be on screen: {line}");

        foreach (var item in host.UI.DrawItems)
        {
            if (item.IsBackdrop || item.Alpha <= 0.01f || IsUnder(item.Element.Object, menu.Hint)) continue;
            if (!Shows(item.Element)) continue;
            var r = item.ScreenRect;
            if (r.Width * r.Height >= 0.8f * width * height) continue; // a clear layer over the whole screen
            // One unit of overlap is forgiven, so neighbours may touch. With a line from 100 to
            // 300, an item starting at 299 is clear and one starting at 298 is a clash.
            bool overlaps = r.X < line.X + line.Width - 1 && line.X < r.X + r.Width - 1 && r.Y < line.Y + line.Height - 1 && line.Y < r.Y + r.Height - 1;
            Assert.False(overlaps, $"scene {host.Scene.Name} at {width}×{height}, UI {uiScale:P0}: the controls line {line} covers {Path(item.Element.Object)} at {r}");
        }
    }

    [Fact]
    public void OnALargeHudTheLineWaitsForTheCountdownThenShowsItsTenSeconds()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(5, prefs, new RecordingAdService());
        host.Settings.Set(Engine.Settings.SettingDefinitions.UiScale, 1.5f);
        host.Rendering.SetScreenSize(1920, 1080);
        var menu = GameContent.AddMenus(host);
        host.Scenes.SetBuildList(GameContent.Scenes());
        host.Scenes.Load(1);
        host.RunFrames(3, Dt);
        Assert.False(menu.Hint!.ActiveSelf, "the countdown is where the raised line would be: it waits");
        Assert.True(host.RunUntil(() => menu.Hint.ActiveSelf, 10f, Dt), "after the countdown the line shows");
        // The 11 s limit leaves one second to spare over the ten the line is shown.
        Assert.True(host.RunUntil(() => !menu.Hint.ActiveSelf, 11f, Dt), "and goes after its ten seconds");
    }

    /// <summary>
    /// Element types not listed here count as invisible, so a new kind of drawn element must be
    /// added before the layout test can see it.
    /// </summary>
    static bool Shows(Component element) => element switch
    {
        UIText text => !string.IsNullOrWhiteSpace(text.Text) && text.Color.A > 0.01f,
        UIPanel panel => panel.Color.A > 0.01f,
        UIImage image => image.Color.A > 0.01f,
        _ => false,
    };

    /// <summary>
    /// The walk starts at the object itself, so the root counts as being under itself.
    /// </summary>
    static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
