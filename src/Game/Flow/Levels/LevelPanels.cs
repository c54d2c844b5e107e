using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;

namespace PaperChase.Game.Flow.Levels;

/// <summary>
/// The panel handling alike in the chase level and the sandbox: showing and hiding a panel, the
/// weapon panel that stops the game every so often, and the menu button.
/// </summary>
static class LevelPanels
{
    /// <summary>The reasons the levels give the time scale's owner.</summary>
    public const string WeaponPanelReason = "weapon panel", WeaponPanelClosedReason = "weapon panel closed",
        BackToMenuReason = "back to the menu", RoundOverReason = "round over", RestartReason = "restart";

    /// <summary>Shows or hides <paramref name="panel"/> when it is wired.</summary>
    public static void Show(SceneObject? panel, bool visible)
    {
        if (panel.Exists()) panel.SetActive(visible);
    }

    /// <summary>
    /// Once <paramref name="interval"/> seconds of game time have passed since <paramref name="lastShown"/>,
    /// stops the game and shows the weapon panel, counting the next interval from now.
    /// </summary>
    public static void PauseForWeaponPanel(GameHost host, ref float lastShown, float interval, SceneObject? weaponPanel)
    {
        float now = host.Clock.Time;
        interval = SupplyBreakInterval(host, interval);
        if (now - lastShown < interval) return;
        lastShown = now;
        host.TimeScale.Stop(WeaponPanelReason);
        Show(weaponPanel, true);
    }

    /// <summary>
    /// Seconds between two supply breaks as the player chose them: the level's own interval (the
    /// default), three minutes, or never.
    /// </summary>
    public static float SupplyBreakInterval(GameHost host, float levelsOwn) => host.Settings.Get(SettingDefinitions.SupplyBreaks) switch
    {
        SupplyBreak.Every3Minutes => 180f,
        SupplyBreak.Never => float.PositiveInfinity,
        _ => levelsOwn,
    };

    /// <summary>The weapon panel's close button: hide it and let the game run again.</summary>
    public static void CloseWeaponPanel(GameHost host, SceneObject? weaponPanel)
    {
        Show(weaponPanel, false);
        host.TimeScale.Normal(WeaponPanelClosedReason);
    }

    /// <summary>The menu button: back to the menu with the game running; a build list without a menu is reported.</summary>
    public static void BackToMenu(GameHost host, Action<string> reportProblem)
    {
        host.TimeScale.Normal(BackToMenuReason);
        if (host.Scenes.BuildList.Count == 0)
        {
            reportProblem("the build list has no menu scene");
            return;
        }
        host.Scenes.Load(0);
    }
}
