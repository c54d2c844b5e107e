using System.Globalization;
using PaperChase.Content.Level;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Content.Player;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Flow;
using GameLevel = PaperChase.Game.Flow.Level;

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
    public static List<SceneDefinition> Scenes(string? mapFolder = null) =>
        BuildList.Scenes(readMap: string.IsNullOrWhiteSpace(mapFolder) ? null : MapLoader.FromFolder(mapFolder));

    /// <summary>Every text a player sees, in every language the game has a file of (<c>texts/en.json</c>, <c>texts/zh.json</c>), by id.</summary>
    public static Engine.Texts.TextTable Texts => GameTexts.Table;

    /// <summary>Every weapon's models, sounds and pictures, made once (tens of milliseconds) and shared by the players made from it.</summary>
    public static WeaponRoster Weapons() => new();

    /// <summary>The player as every level places it: body, camera rig, weapons of <paramref name="roster"/>, HUD and keys.</summary>
    public static Template Player(WeaponRoster roster) => PlayerTemplate.Create(roster);

    /// <summary>The pause menu, the settings screen and the first level's controls line, made once in the host's scene; they keep themselves across loads.</summary>
    public static PauseMenu AddMenus(GameHost host) => GameMenus.Create(host);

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
