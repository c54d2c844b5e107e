using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using GameLevel = PaperChase.Game.Flow.Levels.Level;

namespace PaperChase.Content.Level;

/// <summary>
/// Presses the game-over panel's "Restart" a while after each chase round ends, as a player
/// would, so a long headless run (<c>--simulate --soak</c>) is all play. It counts frames, not
/// seconds: after a round game time stands still. Call <see cref="Update"/> after each frame.
/// </summary>
public sealed class RoundRestarter(int framesToWait)
{
    Scene? scene;
    GameLevel? level;
    int overFrames;

    /// <summary>Frames the game-over panel shows before the press.</summary>
    public int FramesToWait { get; } = Math.Max(1, framesToWait);

    /// <summary>Rounds restarted so far.</summary>
    public int Restarted { get; private set; }

    /// <summary>True on the frame it pressed the button.</summary>
    public bool Update(GameHost host)
    {
        if (!ReferenceEquals(scene, host.Scene))
        {
            scene = host.Scene;
            level = Maps.ChaseMaps.LevelOf(scene);
            overFrames = 0;
        }
        if (!level.Exists() || !level.IsRoundOver) { overFrames = 0; return false; }
        if (++overFrames < FramesToWait) return false;
        overFrames = 0;
        Press(level);
        Restarted++;
        return true;
    }

    /// <summary>The panel's "Restart" button when it can be clicked, as a player clicks it; else the restart itself.</summary>
    public static void Press(GameLevel level)
    {
        var restart = level.GameOver.Exists() ? level.GameOver.FindChild("Restart")?.GetComponent<UIButton>() : null;
        if (restart.Exists() && restart.IsInteractable) restart.Click();
        else level.LoadScene();
    }
}
