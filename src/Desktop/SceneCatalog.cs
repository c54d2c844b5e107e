using System.Globalization;
using System.Numerics;
using PaperChase.Content.Demo;
using PaperChase.Content.Menu;
using PaperChase.Engine;

namespace PaperChase.Desktop;

/// <summary>The scenes the desktop can start, in build order, and how <c>--scene</c> names one.</summary>
public static class SceneCatalog
{
    /// <summary>Environment variable naming a folder whose map files replace the game's own of the same name.</summary>
    public const string MapFolderVariable = "PAPERCHASE_MAP_FOLDER";

    /// <summary>
    /// The build list: the game's own scenes first (menu at index 0, maps after it), then the demo.
    /// </summary>
    public static List<SceneDefinition> BuildList()
    {
        var scenes = new List<SceneDefinition>();
        // The menu at 0, the chase maps at 1 (office maze) and 2 (container yard, the one the
        // start button loads when no map is chosen), the sandbox at 3.
        // One roster for every scene that holds the player: built at the first such load, kept after.
        var roster = PaperChase.Content.Weapons.WeaponRoster.Shared();
        // Map authors can try changed map files from a folder without a rebuild.
        var mapFolder = Environment.GetEnvironmentVariable(MapFolderVariable);
        var maps = PaperChase.Content.Maps.ChaseMaps.Definitions(roster: roster,
            read: string.IsNullOrWhiteSpace(mapFolder) ? null : PaperChase.Content.Maps.MapLoader.FromFolder(mapFolder));
        // The office's south-east meeting room has a gate to the container yard, by the south wall.
        maps = [PortalGate.Into(maps[0], new Vector3(18, 0, 22.6f), 0f, maps[1].Name, "集装箱场  Container yard"), maps[1]];
        // Roofs are left out of the maps' pictures, so the rooms under them show.
        static bool NoRoof(MeshDisplay mesh) => mesh.Object.Layer != PaperChase.Content.Maps.ChaseMaps.RoofLayer;
        var sandbox = PaperChase.Content.Sandbox.SandboxScene.Definition(PaperChase.Content.Sandbox.SandboxScene.BuildIndex, roster);
        scenes.Add(MenuScene.Definition(0,
        [
            MenuMap.Of("办公室迷宫  Office maze", maps[0], NoRoof),
            MenuMap.Of("集装箱场  Container yard", maps[1], NoRoof),
            MenuMap.Of(PaperChase.Content.Sandbox.SandboxScene.DisplayName, sandbox, NoRoof),
        ]));
        scenes.AddRange(maps);
        scenes.Add(sandbox);
        scenes.Add(DemoScene.Definition(scenes.Count));
        scenes.Add(PaperChase.Content.Weapons.ArmoryScene.Definition(scenes.Count, roster));
        scenes.Add(PaperChase.Content.Range.RangeScene.Definition(scenes.Count, roster));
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
