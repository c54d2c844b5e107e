using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Game.Agents;

/// <summary>
/// The chaser's sense volume, a trigger on a child object of its own so it can sit on a layer
/// that only sees people: it hands what enters it to the chaser's trigger handler.
/// </summary>
public sealed class NextbotSense : Component, ITriggerHandler
{
    public Nextbot? nextbot;

    public void OnTriggerEnter(Collider other)
    {
        if (nextbot.Exists()) nextbot.OnTriggerEnter(other);
        else ReportProblem("no chaser wired");
    }

    public void OnTriggerExit(Collider other) { }
}
