using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;

namespace PaperChase.Content.Menu;

/// <summary>
/// One map as the menu offers it: the name on its button and on the loading screen, and the
/// code that draws its picture, run once the first time the menu shows it. Map button i
/// loads build index i + 1, so the maps are listed in build order straight after the menu.
/// </summary>
public sealed class MenuMap
{
    readonly Func<DiagnosticLog?, Image> drawPicture;
    readonly Lazy<Words> displayName;
    Image? picture;

    public MenuMap(Words displayName, Func<Image> drawPicture) : this(() => displayName, _ => drawPicture()) { }

    /// <summary>A map whose name is found when first shown, and whose picture code writes to the log of the menu that first shows it.</summary>
    public MenuMap(Func<Words> displayName, Func<DiagnosticLog?, Image> drawPicture)
    {
        this.displayName = new Lazy<Words>(displayName);
        this.drawPicture = drawPicture;
    }

    /// <summary>The map's name, in the player's language.</summary>
    public Words DisplayName => displayName.Value;

    /// <summary>Why the map cannot be played (one line naming its file and field), or null; its card says so and cannot be chosen.</summary>
    public Func<string?> Problem { get; init; } = () => null;

    /// <summary>The map's picture, drawn on first use and kept; a picture that cannot be drawn writes why to <paramref name="log"/>.</summary>
    public Image PictureFor(DiagnosticLog? log) => picture ??= drawPicture(log);

    /// <summary>
    /// A map whose picture is drawn from the map itself (see <see cref="MapPicture"/>), showing
    /// the shapes <paramref name="include"/> lets through (all when null).
    /// </summary>
    public static MenuMap Of(Words displayName, SceneDefinition map, Func<MeshDisplay, bool>? include = null)
    {
        // A map that cannot be played, or whose picture cannot be drawn, shows a plain card.
        Image Plain() => MenuPictures.PlaceholderMap(map.Name, Color.Gray, map.Index);
        return new(() => displayName, log => map.CheckProblem() is null ? MapPicture.Draw(map.Name, map.Build, Plain, include, log) : Plain())
        {
            Problem = map.CheckProblem,
        };
    }

    /// <summary>
    /// The card of a map file: its title from the file (its file name while the file is broken)
    /// and its picture: the one its file names, or else drawn from the map itself.
    /// </summary>
    public static MenuMap Of(Maps.MapEntry entry, SceneDefinition map, Func<MeshDisplay, bool>? include = null)
    {
        Image Plain() => MenuPictures.PlaceholderMap(map.Name, Color.Gray, map.Index);
        Image Draw(DiagnosticLog? log)
        {
            if (map.CheckProblem() is not null) return Plain();
            if (entry.Data.Picture is { } file && entry.Folder is { } folder && MapPictureFile.Read(folder, file, entry.File, log) is { } given) return given;
            return MapPicture.Draw(map.Name, map.Build, Plain, include, log);
        }
        return new(() => entry.DataOrNull is { } data ? Maps.MapScenes.Title(data) : Words.Fixed(entry.Name), Draw)
        {
            Problem = map.CheckProblem,
        };
    }
}
