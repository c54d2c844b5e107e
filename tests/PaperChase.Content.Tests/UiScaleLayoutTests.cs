using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests;

/// <summary>
/// At every UI scale the player may choose, every panel of every scene stays whole on screen at
/// 1280 × 720 and 1920 × 1080, each panel shown at once (the pause menu and the settings pages
/// with them), and a larger scale does draw the HUD larger where it fits.
/// </summary>
public class UiScaleLayoutTests
{
    public static IEnumerable<object[]> Cases()
    {
        int scenes = GameContent.Scenes().Count;
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (float scale in new[] { 0.75f, 1f, 1.5f })
                for (int scene = 0; scene < scenes; scene++)
                    yield return [scene, w, h, scale];
    }

    static GameHost Load(int scene, int width, int height, float scale)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 0); // the tutorial pages too
        var host = new GameHost(3, prefs, new RecordingAdService());
        host.Settings.Set(SettingDefinitions.UiScale, scale);
        host.Rendering.SetScreenSize(width, height);
        host.Scenes.SetBuildList(GameContent.Scenes());
        GameContent.AddMenus(host);
        host.Scenes.Load(scene);
        host.RunFrames(3, 1f / 60f);
        return host;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPanelStaysOnScreen(int scene, int width, int height, float scale)
    {
        var host = Load(scene, width, height, scale);
        // Every panel at once: whatever a round, a death or a menu can show.
        foreach (var canvas in host.FindAll<Canvas>()) ShowAll(canvas.Object);
        host.UI.Layout();
        var outside = new List<string>();
        foreach (var item in host.UI.DrawItems)
        {
            if (item.IsBackdrop || item.Element is not UIGraphic graphic) continue;
            var r = item.ScreenRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (r.X < -1f || r.Y < -1f || r.Right > width + 1f || r.Bottom > height + 1f)
                outside.Add($"{Path(graphic.Object)} at {r}");
        }
        Assert.True(outside.Count == 0, $"scene {scene} at {width}×{height}, UI {scale:P0}: off screen:\n" + string.Join("\n", outside.Take(12)));
    }

    [Fact]
    public void ALargerScaleDrawsTheHudLargerWhereItFits()
    {
        static float Height(float scale, string name)
        {
            var host = Load(1, 1920, 1080, scale);
            host.UI.Layout();
            foreach (var item in host.UI.DrawItems)
                if (item.Element.Object.Name == name) return item.ScreenRect.Height;
            throw new Xunit.Sdk.XunitException($"no {name} on screen");
        }
        float normal = Height(1f, "Ammunition"), large = Height(1.5f, "Ammunition"), small = Height(0.75f, "Ammunition");
        Assert.True(large > normal * 1.2f, $"150 % should draw the ammunition plate larger: {normal} → {large}");
        Assert.True(small < normal * 0.85f, $"75 % should draw it smaller: {normal} → {small}");
    }

    static void ShowAll(SceneObject obj)
    {
        if (!obj.ActiveSelf) obj.SetActive(true);
        foreach (var child in obj.Children) ShowAll(child);
    }

    static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
