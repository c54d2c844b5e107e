using PaperChase.Engine.Core;

namespace PaperChase.Game.Agents;

/// <summary>
/// Marks a body tagged "HitZone" and names the agent it belongs to, so whatever touches or hits
/// the body finds the agent. It does nothing by itself.
/// </summary>
public sealed class HitZoneTrigger : Component
{
    public AI? aI;
}
