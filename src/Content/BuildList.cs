using System.Numerics;
using PaperChase.Content.Demo;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Content.Range;
using PaperChase.Content.Sandbox;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;

namespace PaperChase.Content;

/// <summary>
/// The scenes the game runs, in build order: the menu at 0, then the chase maps (1 the office
/// maze, 2 the container yard, the one the start button loads when no map is chosen), the
/// sandbox at 3, then the renderer's demo (a viewer whose button leads back to the menu), the armory and the
/// range (walked in, with the pause menu's way back). The
/// desktop runs this list and the content tests load it, so what is set here is what is tested.
/// </summary>
public static class BuildList
{
    public const int MenuIndex = 0;

    /// <summary>Where the office's gate to the container yard stands: its south-east meeting room, by the south wall.</summary>
    public static readonly Vector3 OfficeGatePosition = new(18, 0, 22.6f);

    /// <summary>
    /// The build list. Map files are read by <paramref name="readMap"/> (the game's own when
    /// null); the texts follow the player's language.
    /// </summary>
    public static List<SceneDefinition> Scenes(Func<string, string>? readMap = null)
    {
        var scenes = new List<SceneDefinition>();
        // One roster for every scene that holds the player: built at the first such load, kept after.
        var roster = WeaponRoster.Shared();
        var maps = ChaseMaps.Definitions(roster, readMap);
        maps = [PortalGate.Into(maps[0], OfficeGatePosition, 0f, maps[1].Name, new Words("map.yard")), maps[1]];
        // Roofs are left out of the maps' pictures, so the rooms under them show.
        static bool NoRoof(MeshDisplay mesh) => mesh.Object.Layer != ChaseMaps.RoofLayer;
        var sandbox = SandboxScene.Definition(SandboxScene.BuildIndex, roster);
        scenes.Add(MenuScene.Definition(MenuIndex,
        [
            MenuMap.Of(new Words("map.office"), maps[0], NoRoof),
            MenuMap.Of(new Words("map.yard"), maps[1], NoRoof),
            MenuMap.Of(SandboxScene.DisplayName, sandbox, NoRoof),
        ]));
        scenes.AddRange(maps);
        scenes.Add(sandbox);
        scenes.Add(DemoScene.Definition(scenes.Count));
        scenes.Add(ArmoryScene.Definition(scenes.Count, roster));
        scenes.Add(RangeScene.Definition(scenes.Count, roster));
        return scenes;
    }
}
