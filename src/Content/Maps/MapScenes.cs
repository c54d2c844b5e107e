using System.Globalization;
using PaperChase.Content.Addons;
using PaperChase.Content.Level;
using PaperChase.Content.Sandbox;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Maps;

/// <summary>Map files as scenes of the build list: each one built as its file's kind says, a chase map or a sandbox.</summary>
public static class MapScenes
{
    /// <summary>
    /// One scene per entry, at build indices from <paramref name="firstIndex"/> on, in the order
    /// given. A map's problem (<see cref="SceneDefinition.Problem"/>) is its file's, or a gate of
    /// it that leads to no map of the list; it is found the first time it is asked. The texts are in
    /// <paramref name="culture"/>, or the player's language at each load. the chasers
    /// of <paramref name="addons"/> join the game's own as the Chasers setting says.
    /// </summary>
    public static List<SceneDefinition> Definitions(IReadOnlyList<MapEntry> entries, int firstIndex, CultureInfo? culture = null, Lazy<WeaponRoster>? roster = null, AddonLibrary? addons = null)
    {
        roster ??= WeaponRoster.Shared();
        var byName = new Dictionary<string, MapEntry>(StringComparer.Ordinal);
        foreach (var entry in entries) byName.TryAdd(entry.Name, entry);
        TextPair TitleOf(string name) => byName.GetValueOrDefault(name)?.DataOrNull is { } data ? Title(data) : TextPair.Same(name);

        var levelTexts = culture is null ? LevelTexts.Both : Bilingual.Fixed(LevelTexts.For(culture));
        var sandboxTexts = culture is null ? SandboxTexts.Both : Bilingual.Fixed(SandboxTexts.For(culture));
        var list = new List<SceneDefinition>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            list.Add(new SceneDefinition(firstIndex + i, entry.Name, scene =>
            {
                var map = entry.Data;
                var skins = ChaserChoices.For(scene.Host, map.Kind, addons);
                if (map.Kind == MapKind.Sandbox) SandboxScene.Build(scene, map, sandboxTexts, levelTexts, roster.Value, skins, TitleOf, addons);
                else ChaseMaps.Build(scene, map, levelTexts, roster.Value, skins, TitleOf);
            })
            {
                Problem = () => entry.Problem ?? PortalProblem(entry, byName),
            });
        }
        return list;
    }

    /// <summary>The map's title in both languages.</summary>
    public static TextPair Title(MapData map) => new(map.TitleChinese, map.TitleEnglish);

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
