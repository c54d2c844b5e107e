using System.Globalization;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Input;
using PaperChase.Game.Player;

namespace PaperChase.Content.Player;

/// <summary>
/// A badge on the HUD while game time does not run at its own speed: "TIME STOPPED" while it
/// stands still, "TIME ×0.5" while the time keys have slowed it, with the keys that change it on
/// a second line. Hidden at 1, and while a panel that waits for the player covers the game (the
/// weapon panel, the round's end: they say why time stands, and the keys do nothing under them).
/// The words are made only when the scale changes. Try it in any level: press 8, 9 or 5.
/// </summary>
public sealed class TimeScaleBadge : Component
{
    public SceneObject? badge;
    public UIText? title;
    public UIText? keys;

    /// <summary>The player's input, whose time actions name the keys on the badge; none leaves the key line out.</summary>
    public PlayerInput? input;

    float worded = 1f;
    bool visible;

    /// <summary>Whether the badge shows now.</summary>
    public bool IsShown => visible;

    protected override void OnStart()
    {
        if (badge.Exists()) badge.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        float scale = Clock.TimeScale;
        bool show = scale != 1f && !Host.UI.IsModalShown;
        if (show != visible)
        {
            visible = show;
            if (badge.Exists()) badge.SetActive(show);
        }
        if (!show || scale == worded) return;
        worded = scale;
        if (title.Exists()) title.Words = Title(scale);
        if (keys.Exists()) keys.Words = Keys();
    }

    /// <summary>What the badge's first line says at <paramref name="scale"/>.</summary>
    public static Words Title(float scale) =>
        scale <= 0f ? new Words("hud.timeStopped") : new Words("hud.timeScale").With(scale.ToString("0.##", CultureInfo.InvariantCulture));

    Words Keys()
    {
        var actions = input.Exists() ? input.Actions : null;
        if (actions is null) return Words.Fixed("");
        var player = actions.Player;
        return new Words("hud.timeKeys").With(Key(player.TimeSpeedDown), Key(player.TimeSpeedUp), Key(player.TimeSpeedToggle));
    }

    /// <summary>The first keyboard key the action reads now, as the player reads it.</summary>
    static Words Key(InputAction action)
    {
        var bindings = action.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var path = bindings[i].EffectivePath;
            if (path is not null && path.StartsWith("<Keyboard>", StringComparison.OrdinalIgnoreCase)) return PlayerBindings.KeyName(path);
        }
        return Words.Fixed("?");
    }
}
