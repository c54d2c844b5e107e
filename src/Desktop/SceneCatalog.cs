using System.Globalization;
using PaperChase.Content.Demo;
using PaperChase.Content.Menu;
using PaperChase.Engine;

namespace PaperChase.Desktop;

/// <summary>The scenes the desktop can start, in build order, and how <c>--scene</c> names one.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// The build list: the game's own scenes first (menu at index 0, maps after it), then the demo.
    /// </summary>
    public static List<SceneDefinition> BuildList()
    {
        var scenes = new List<SceneDefinition>();
        // The chase maps take 1 and 2 when they arrive; until then the menu's two map buttons
        // lead to the demo and the practice range (the one the start button picks by itself).
        var demo = DemoScene.Definition(1);
        var range = PaperChase.Content.Range.RangeScene.Definition(2);
        scenes.Add(MenuScene.Definition(0, [MenuMap.Of("演示广场  Demo plaza", demo), MenuMap.Of("练习场  Practice range", range)]));
        scenes.Add(demo);
        scenes.Add(range);
        scenes.Add(PaperChase.Content.Weapons.ArmoryScene.Definition(scenes.Count));
        return scenes;
    }

    /// <summary>The scene a <c>--scene</c> value names: a build index or a name (case-insensitive), or null.</summary>
    public static SceneDefinition? Find(IReadOnlyList<SceneDefinition> scenes, string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            for (int i = 0; i < scenes.Count; i++) if (scenes[i].Index == index) return scenes[i];
            return null;
        }
        for (int i = 0; i < scenes.Count; i++)
            if (string.Equals(scenes[i].Name, value, StringComparison.OrdinalIgnoreCase)) return scenes[i];
        return null;
    }

    /// <summary>"0 demo" lines, for the message of an unknown <c>--scene</c>.</summary>
    public static string Describe(IReadOnlyList<SceneDefinition> scenes)
    {
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < scenes.Count; i++) lines.Append("  ").Append(scenes[i].Index).Append("  ").Append(scenes[i].Name).Append('\n');
        return lines.ToString();
    }
}
