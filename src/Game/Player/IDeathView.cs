using System.Numerics;
using PaperChase.Engine;

namespace PaperChase.Game.Player;

/// <summary>
/// The death view that the body leaves where it died. The body tells it, right after it is
/// spawned, how the player was looking and what killed them (none for a fall onto a kill
/// surface), so the view can start from the player's own eyes and turn to the killer.
/// </summary>
public interface IDeathView
{
    void Begin(Vector3 eyePosition, Quaternion eyeRotation, SceneObject? killer);
}
