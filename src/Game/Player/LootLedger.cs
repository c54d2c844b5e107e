using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Game.Agents;

namespace PaperChase.Game.Player;

/// <summary>
/// Adds the pickups to a run's report: how many the map has, how often the player and the
/// bots took one, how many human bots carry a weapon now and how often a bot was armed. It
/// looks through the whole scene when asked, hidden pickups included, so nothing has to
/// register with it.
/// </summary>
public sealed class LootLedger : Component, ISceneReporter
{
    public void Report(IDictionary<string, object?> values)
    {
        var loots = new List<Loot>();
        var bots = new List<Humman>();
        var roots = Host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(loots, includeInactive: true);
            roots[i].GetComponentsInChildren(bots, includeInactive: true);
        }
        int byPlayer = 0, byBots = 0, shown = 0, adverts = 0;
        foreach (var loot in loots)
        {
            byPlayer += loot.TakenByPlayer;
            byBots += loot.TakenByBots;
            if (loot.Object.ActiveInHierarchy) shown++;
            if (loot._adPickup) adverts++;
        }
        int armed = 0;
        foreach (var bot in bots) if (bot.IsAttack && bot.Object.ActiveInHierarchy) armed++;
        values["pickups"] = loots.Count;
        values["advertPickups"] = adverts;
        values["pickupsShown"] = shown;
        values["pickupsTakenByPlayer"] = byPlayer;
        values["pickupsTakenByBots"] = byBots;
        values["botsArmedNow"] = armed;
    }
}
