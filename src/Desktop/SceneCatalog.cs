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
        // The game's maps join after the menu as content provides them; until they do, the
        // menu's two map buttons lead to the demo and the armory.
        scenes.Add(MenuScene.Definition(scenes.Count,
        [
            new MenuMap("演示广场  Demo plaza", () => MenuPictures.PlaceholderMap("demo plaza", new Color(0.62f, 0.64f, 0.6f), 3)),
            new MenuMap("军械库  Armory", () => MenuPictures.PlaceholderMap("armory", new Color(0.5f, 0.58f, 0.68f), 5)),
        ]));
        scenes.Add(DemoScene.Definition(scenes.Count));
        scenes.Add(PaperChase.Content.Weapons.ArmoryScene.Definition(scenes.Count));
        scenes.Add(PaperChase.Content.Range.RangeScene.Definition(scenes.Count));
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
