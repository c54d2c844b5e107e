using PaperChase.Engine.Core;

namespace PaperChase.Game.Player;

/// <summary>
/// The death view that the body leaves where it died. The body tells it, right after it is
/// spawned, whose death it shows (so it can start from the player's eyes and go away once the
/// body is back) and what killed them (none for a fall onto a kill surface).
/// </summary>
public interface IDeathView
{
    void Begin(Player body, SceneObject? killer);
}
