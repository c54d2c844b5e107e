using PaperChase.Content.Bots;
using PaperChase.Content.Maps;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Addons;

/// <summary>Which chasers a map brings as it loads: the sandbox's shelf holds every one (the player's own join it as they are decoded); a chase round takes those the Chasers setting names.</summary>
internal static class ChaserChoices
{
    /// <summary>A chase round spawns this many chasers, each wearing its own skin while there are enough.</summary>
    public const int RoundChasers = 7;

    public static List<NextSkin> For(GameHost host, MapKind kind, AddonLibrary? addons)
    {
        var skins = NextbotSkins.Create();
        var mine = addons?.Skins ?? [];
        // The sandbox's shelf takes the player's own as they come (see ChaserShelf).
        if (kind == MapKind.Sandbox) return skins;
        switch (host.Settings.Get(SettingDefinitions.Chasers))
        {
            case ChaserChoice.BuiltIn:
                return skins;
            case ChaserChoice.Mine when mine.Count > 0:
                // Fewer of the player's own than the round spawns: they come round again.
                var round = new List<NextSkin>(Math.Max(RoundChasers, mine.Count));
                while (round.Count < RoundChasers) round.AddRange(mine);
                if (round.Count < mine.Count) round.AddRange(mine);
                return round;
            case ChaserChoice.Mine:
                host.Log.Info("the Chasers setting asks for your own chasers, and none has loaded: the game's own play");
                return skins;
            default:
                return [.. skins, .. mine];
        }
    }
}
