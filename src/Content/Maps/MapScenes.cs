using PaperChase.Content.Addons;
using PaperChase.Content.Sandbox;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;

namespace PaperChase.Content.Maps;

/// <summary>Map files as scenes of the build list: each one built as its file's kind says, a chase map or a sandbox.</summary>
public static class MapScenes
{
    /// <summary>
    /// One scene per entry, at build indices from <paramref name="firstIndex"/> on, in the order
    /// given. A map's problem (<see cref="SceneDefinition.Problem"/>) is its file's, or a gate of
    /// it that leads to no map of the list; it is found the first time it is asked. The texts follow
    /// the player's language. The chasers of <paramref name="addons"/> join the game's own as the
    /// Chasers setting says.
    /// </summary>
    public static List<SceneDefinition> Definitions(IReadOnlyList<MapEntry> entries, int firstIndex, Lazy<WeaponRoster>? roster = null, AddonLibrary? addons = null)
    {
        roster ??= WeaponRoster.Shared();
        var byName = new Dictionary<string, MapEntry>(StringComparer.Ordinal);
        foreach (var entry in entries) byName.TryAdd(entry.Name, entry);
        Words TitleOf(string name) => byName.GetValueOrDefault(name)?.DataOrNull is { } data ? Title(data) : Words.Fixed(name);

        var list = new List<SceneDefinition>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            list.Add(new SceneDefinition(firstIndex + i, entry.Name, scene =>
            {
                var map = entry.Data;
                var skins = ChaserChoices.For(scene.Host, map.Kind, addons);
                if (map.Kind == MapKind.Sandbox) SandboxScene.Build(scene, map, roster.Value, skins, TitleOf, addons);
                else ChaseMaps.Build(scene, map, roster.Value, skins, TitleOf);
            })
            {
                Problem = () => entry.Problem ?? PortalProblem(entry, byName),
            });
        }
        return list;
    }

    /// <summary>The map's title as its file gives it, in the languages the file has.</summary>
    public static Words Title(MapData map) => Words.Given(("zh", map.TitleChinese), ("en", map.TitleEnglish));

    static string? PortalProblem(MapEntry entry, Dictionary<string, MapEntry> maps)
    {
        var portals = entry.Data.Portals;
        for (int i = 0; i < portals.Count; i++)
        {
            string to = portals[i].To;
            if (to == entry.Name) return $"map file '{entry.File}': field 'portals[{i}].to' leads back into this map";
            if (!maps.ContainsKey(to)) return $"map file '{entry.File}': field 'portals[{i}].to' names the map '{to}', which the game does not have";
        }
        return null;
    }
}
