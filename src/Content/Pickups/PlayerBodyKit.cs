using PaperChase.Engine;
using PaperChase.Game.Flow;
using PaperChase.Game.Player;
using PlayerBody = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Pickups;

/// <summary>
/// Gives a map's player its body in one call: the <see cref="PlayerBody"/> on the player's
/// object with the death view, the death sound on a source of its own (off the body, which goes
/// dark as it dies), the respawn panel with its button wired to the level's rewarded respawn,
/// and a hidden car button for maps with a car.
/// </summary>
public static class PlayerBodyKit
{
    public sealed record Parts(PlayerBody Body, RespawnPanel Respawn, AudioSource Source, SceneObject CarButton);

    /// <summary>
    /// Adds the body to <paramref name="player"/> (already in <paramref name="scene"/>) and
    /// points <paramref name="level"/>, when given, at the respawn panel and the player's character.
    /// </summary>
    public static Parts Attach(Scene scene, SceneObject player, Level? level, SceneObject? carButton = null)
    {
        var respawn = RespawnPanel.Build();
        scene.Add(respawn.Root);
        var sounds = scene.CreateObject("Player Sounds");
        var source = sounds.AddComponent(new AudioSource { SpatialBlend = 0f, Volume = 0.9f });
        var car = carButton ?? respawn.Root.AddChild("Car Button");
        if (carButton is null) car.SetActive(false);

        var eye = player.FindChild("Camera Mount");
        var body = player.AddComponent(new PlayerBody
        {
            PlayerRoll = DeathView.Template(),
            Dead = DeathSound.Make(),
            source = source,
            RespawnPanl = respawn.Panel,
            CarInButton = car,
            eye = eye,
        });
        if (level is not null)
        {
            level.RespawnPanl = respawn.Panel;
            level.player ??= player.GetComponent<Character>();
            respawn.Button.OnClick.AddOperation(level, nameof(Level.PlayerSpawan));
        }
        return new Parts(body, respawn, source, car);
    }
}
