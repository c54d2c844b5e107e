using PaperChase.Content.Addons;
using PaperChase.Content.Level;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Content.Player;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Flow.Screens;
using GameLevel = PaperChase.Game.Flow.Levels.Level;

namespace PaperChase.Content;

/// <summary>
/// The one door into the game's content, for the desktop and for the tests alike: the build
/// list the game runs, the player, the menus that live across scene loads, the scripted player
/// and the round helpers. What goes through here is what the game itself uses, so a test that
/// takes it tests the game, not a copy of its set-up.
/// </summary>
public static class GameContent
{
    /// <summary>The menu's build index.</summary>
    public const int MenuIndex = BuildList.MenuIndex;

    /// <summary>
    /// The build list (the menu at 0, the maps from 1: the office, the yard, the sandbox, then the
    /// maps from folders; then the demo, the armory and the range). Map files found in
    /// <paramref name="mapFolder"/> replace the game's own of the same name; the texts follow the
    /// player's language.
    /// </summary>
    public static List<SceneDefinition> Scenes(string? mapFolder = null, AddonLibrary? addons = null)
    {
        var more = MapsOfAuthorFolder(mapFolder);
        if (addons is not null) more.AddRange(addons.Maps);
        var scenes = BuildList.Scenes(readMap: string.IsNullOrWhiteSpace(mapFolder) ? null : MapLoader.FromFolder(mapFolder), moreMaps: more, addons: addons);
        if (addons is not null) addons.RebuildScenes = () => Scenes(mapFolder, addons);
        return scenes;
    }

    /// <summary>Every text a player sees, in every language the game has a file of (<c>texts/en.json</c>, <c>texts/zh.json</c>), by id.</summary>
    public static Engine.Texts.TextTable Texts => GameTexts.Table;

    /// <summary>
    /// The player's add-ons from <paramref name="folder"/> (see <see cref="AddonLibrary"/>), looked
    /// through now and decoding on a thread of its own; its maps come after the game's own and the
    /// new ones of <paramref name="mapFolder"/>. Pass it to <see cref="Scenes"/>.
    /// </summary>
    public static AddonLibrary StartAddons(string? folder, string? mapFolder = null)
    {
        var reserved = MapCatalog.EmbeddedFiles().Select(f => f[..^MapCatalog.Extension.Length]).ToList();
        reserved.AddRange(MapsOfAuthorFolder(mapFolder).Select(m => m.Name));
        var library = new AddonLibrary(folder, reserved);
        library.Start();
        return library;
    }

    /// <summary>Waits until the add-on chasers are decoded (a headless run, which has no menu to fill in), then writes their lines and a summary to <paramref name="log"/>.</summary>
    public static void AwaitAddons(AddonLibrary addons, Engine.Diagnostics.DiagnosticLog log, TimeSpan timeout)
    {
        if (!addons.WaitUntilLoaded(timeout)) log.Warning("the add-on chasers were still decoding when the run began; it goes on with those done");
        foreach (var problem in addons.TakeUnlogged()) log.Warning($"add-on {problem}");
        if (addons.ChasersFound > 0) log.Info(AddonLibrary.Describe(addons));
    }

    /// <summary>The map files of a map author's folder that are not changed copies of the game's own: they are added after the game's.</summary>
    static List<MapEntry> MapsOfAuthorFolder(string? mapFolder)
    {
        if (string.IsNullOrWhiteSpace(mapFolder)) return [];
        var taken = new HashSet<string>(MapCatalog.EmbeddedFiles().Select(f => f[..^MapCatalog.Extension.Length]), StringComparer.Ordinal);
        // A map author sees a refused file's line in the log when its map is missing from the menu; the names follow the same rule as add-ons.
        return MapCatalog.InFolder(mapFolder, taken, refused: new List<(string, string)>());
    }

    /// <summary>Every weapon's models, sounds and pictures, made once (tens of milliseconds) and shared by the players made from it.</summary>
    public static WeaponRoster Weapons() => new();

    /// <summary>The player as every level places it: body, camera rig, weapons of <paramref name="roster"/>, HUD and keys.</summary>
    public static Template Player(WeaponRoster roster) => PlayerTemplate.Create(roster);

    /// <summary>The pause menu, the settings screen and the first level's controls line, made once in the host's scene; they keep themselves across loads.</summary>
    public static PauseMenu AddMenus(GameHost host) => GameMenus.Create(host);

    /// <summary>Shows the first start's questions (language, mouse speed) when this player has never answered them; true when they are up.</summary>
    public static bool OfferFirstStart(GameHost host) => GameMenus.Of(host)?.FirstStart?.OfferIfFirstStart() == true;

    /// <summary>The scripted player of <c>--autopilot</c>, added to <paramref name="host"/> as an input stage; its figures go in a run's report.</summary>
    public static Autopilot.Autopilot StartAutopilot(GameHost host, int seed)
    {
        var pilot = new Autopilot.Autopilot(seed);
        host.AddInputStage(pilot);
        return pilot;
    }

    /// <summary>The chase level of the scene running in <paramref name="host"/>, or none (the menu, the sandbox, the range).</summary>
    public static GameLevel? ChaseLevel(GameHost host) => ChaseMaps.LevelOf(host.Scene);

    /// <summary>Whether a chase round is over in <paramref name="host"/>: its clock ran out, or the tutorial's end shows.</summary>
    public static bool IsRoundOver(GameHost host) => ChaseLevel(host) is { IsRoundOver: true };

    /// <summary>Presses "Restart" on the game-over panel, as a player would; false when no round is over.</summary>
    public static bool RestartRound(GameHost host)
    {
        if (ChaseLevel(host) is not { IsRoundOver: true } level) return false;
        RoundRestarter.Press(level);
        return true;
    }

    /// <summary>The sandbox's scene name.</summary>
    public const string SandboxName = Sandbox.SandboxScene.Name;

    /// <summary>A crowd in the running sandbox: <paramref name="chasers"/> chasers, the car and the fight (<see cref="Sandbox.SandboxCrowd"/>); null when done, else what was missing.</summary>
    public static string? StageCrowd(GameHost host, int chasers) => Sandbox.SandboxCrowd.Stage(host, chasers);

    /// <summary>Restarts each round <paramref name="framesToWait"/> frames after it ends (<see cref="RoundRestarter.Update"/> after every frame).</summary>
    public static RoundRestarter RestartEachRound(int framesToWait) => new(framesToWait);
}
