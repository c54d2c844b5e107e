using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Player;
using GameLevel = PaperChase.Game.Flow.Levels.Level;
using PlayerBody = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Player;

/// <summary>
/// Gives a map's player its body in one call: the <see cref="PlayerBody"/> on the player's
/// object with the death view, the death sound on a source of its own (off the body, which goes
/// dark as it dies), the level's respawn panel (or one of its own, its button wired to the
/// level's rewarded respawn, when the level has none), and a hidden car button for maps with a car.
/// </summary>
public static class PlayerBodyKit
{
    public sealed record Parts(PlayerBody Body, SceneObject RespawnPanel, AudioSource Source, SceneObject CarButton);

    /// <summary>
    /// Adds the body to <paramref name="player"/> (already in <paramref name="scene"/>) and
    /// points <paramref name="level"/>, when given, at the respawn panel and the player's character.
    /// </summary>
    /// <remarks>A scene without a chase level (the sandbox) passes its own <paramref name="respawnPanel"/>.</remarks>
    public static Parts Attach(Scene scene, SceneObject player, GameLevel? level, SceneObject? carButton = null, SceneObject? respawnPanel = null)
    {
        var panel = respawnPanel ?? level?.RespawnPanl;
        if (!panel.Exists())
        {
            var respawn = RespawnPanel.Build();
            scene.Add(respawn.Root);
            panel = respawn.Panel;
            if (level is not null)
            {
                level.RespawnPanl = panel;
                respawn.Button.OnClick.AddOperation(level, nameof(GameLevel.PlayerSpawan));
            }
        }
        var sounds = scene.CreateObject("Player Sounds");
        var source = sounds.AddComponent(new AudioSource { SpatialBlend = 0f, Volume = 0.9f });
        var car = carButton ?? sounds.AddChild("Car Button");
        if (carButton is null) car.SetActive(false);

        var eye = player.FindChild("Camera Mount");
        var body = player.AddComponent(new PlayerBody
        {
            PlayerRoll = DeathView.Template(),
            Dead = DeathSound.Make(),
            source = source,
            RespawnPanl = panel,
            CarInButton = car,
            eye = eye,
        });
        if (level is not null) level.player ??= player.GetComponent<Character>();
        return new Parts(body, panel, source, car);
    }
}
