using PaperChase.Content.Addons;
using PaperChase.Content.Demo;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Content.Range;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;

namespace PaperChase.Content;

/// <summary>
/// The scenes the game runs, in build order: the menu at 0, then every map from build index 1
/// (the game's own in the order their files give: the office maze, the container yard, the one
/// the start button loads when no map is chosen, and the sandbox; then the maps from folders),
/// then the renderer's demo (a viewer whose button leads back to the menu), the armory and the
/// range (walked in, with the pause menu's way back). Indices follow from the list; find a scene
/// by name with <see cref="IndexOf"/>. The desktop runs this list and the content tests load it,
/// so what is set here is what is tested.
/// </summary>
public static class BuildList
{
    public const int MenuIndex = 0;

    /// <summary>
    /// The build list. The game's own map files are read by <paramref name="readMap"/> (their
    /// embedded text when null); <paramref name="moreMaps"/> come after them, as cards after theirs.
    /// The texts follow the player's language;
    /// the chasers of <paramref name="addons"/> join the game's own in the maps, and its folder has
    /// a screen in the menu.
    /// </summary>
    public static List<SceneDefinition> Scenes(Func<string, string>? readMap = null, IReadOnlyList<MapEntry>? moreMaps = null, AddonLibrary? addons = null)
    {
        var scenes = new List<SceneDefinition>();
        // One roster for every scene that holds the player: built at the first such load, kept after.
        var roster = WeaponRoster.Shared();
        var entries = MapCatalog.BuiltIn(readMap);
        if (moreMaps is not null) entries.AddRange(moreMaps);
        var maps = MapScenes.Definitions(entries, MenuIndex + 1, roster, addons);
        // Roofs are left out of the maps' pictures, so the rooms under them show.
        static bool NoRoof(MeshDisplay mesh) => mesh.Object.Layer != ChaseMaps.RoofLayer;
        var cards = new List<MenuMap>(entries.Count);
        for (int i = 0; i < entries.Count; i++) cards.Add(MenuMap.Of(entries[i], maps[i], NoRoof));
        scenes.Add(MenuScene.Definition(MenuIndex, cards, addons));
        scenes.AddRange(maps);
        scenes.Add(DemoScene.Definition(scenes.Count));
        scenes.Add(ArmoryScene.Definition(scenes.Count, roster));
        scenes.Add(RangeScene.Definition(scenes.Count, roster));
        return scenes;
    }

    /// <summary>The build index of the scene named <paramref name="name"/>; throws when the list has none.</summary>
    public static int IndexOf(IReadOnlyList<SceneDefinition> scenes, string name)
    {
        for (int i = 0; i < scenes.Count; i++) if (scenes[i].Name == name) return scenes[i].Index;
        throw new ArgumentException($"no scene is named '{name}'", nameof(name));
    }
}
