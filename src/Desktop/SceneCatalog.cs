using System.Globalization;
using PaperChase.Content;
using PaperChase.Engine.Scenes;

namespace PaperChase.Desktop;

/// <summary>The scenes the desktop can start, in build order, and how <c>--scene</c> names one.</summary>
internal static class SceneCatalog
{
    /// <summary>Environment variable naming a folder whose map files replace the game's own of the same name.</summary>
    public const string MapFolderVariable = "PAPERCHASE_MAP_FOLDER";

    /// <summary>The game's build list (see <see cref="GameContent.Scenes"/>), with map files from <see cref="MapFolderVariable"/> when it is set.</summary>
    public static List<SceneDefinition> BuildList(Content.Addons.AddonLibrary? addons = null) =>
        // Map authors can try changed map files from a folder without a rebuild.
        GameContent.Scenes(mapFolder: Environment.GetEnvironmentVariable(MapFolderVariable), addons: addons);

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
