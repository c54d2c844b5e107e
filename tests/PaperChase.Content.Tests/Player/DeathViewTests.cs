/*
 * Checks what the player sees after dying: the camera that sinks to the floor and faces the
 * killer, and the respawn panel that the body kit supplies when there is no level. Both tests
 * assemble the few objects they need in a bare host and do not load a map.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Kit;
using PlayerBody = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Tests.Player;

/// <summary>The death view, the respawn panel and the body kit that brings them.</summary>
public sealed class DeathViewTests
{
    [Fact]
    public void DeathViewDropsToTheFloorAndLooksUpAtTheKiller()
    {
        var host = new GameHost(1, new MemoryPreferenceStore(), new RecordingAdService());
        var player = host.Scene.CreateObject("Player");
        var eye = player.AddChild("Camera Mount", new Vector3(0, 1.6f, 0));
        var body = player.AddComponent(new PlayerBody { eye = eye });
        var killer = host.Scene.CreateObject("Chaser", new Vector3(0, 0, -4));
        host.Frame(1f / 60f);
        // The player is switched off while the view runs, and switching it on again is the signal
        // that ends the view.
        player.SetActive(false);
        var view = host.Instantiate(DeathView.Template(), Vector3.Zero, Quaternion.Identity).GetComponent<DeathView>()!;
        view.Begin(body, killer);
        var camera = view.view!.Transform;
        Assert.True(Vector3.Distance(eye.Transform.Position, camera.Position) < 0.05f, "it starts from the player's eyes");

        host.RunFor(1.5f);
        Assert.InRange(camera.Position.Y, 0.15f, 0.4f);
        var toFace = Vector3.Normalize(killer.Transform.Position + new Vector3(0, view.killerFaceHeight, 0) - camera.Position);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.97 allows about 14 degrees off the face.
        Assert.True(Vector3.Dot(camera.Forward, toFace) > 0.97f, "it looks at the killer");
        Assert.True(camera.Forward.Y > 0.2f, "from the floor, up");

        player.SetActive(true);
        host.RunFrames(2);
        Assert.False(view.Exists(), "the view goes once the player is back");
    }

    [Fact]
    public void BodyKitWithoutALevelBringsItsOwnRespawnPanel()
    {
        var host = new GameHost(1, new MemoryPreferenceStore(), new RecordingAdService());
        var player = host.Scene.CreateObject("Player");
        var parts = PlayerBodyKit.Attach(host.Scene, player, level: null);
        host.Frame(1f / 60f);
        Assert.False(parts.RespawnPanel.ActiveSelf);
        Assert.NotNull(parts.RespawnPanel.GetComponentInChildren<UIButton>());

        var pit = host.Scene.CreateObject("Pit");
        pit.Tag = Tags.DeadPanl;
        var collider = pit.AddComponent(new BoxCollider());
        // The contact is handed over directly, so nothing has to move or collide. The pit's tag
        // makes it deadly, and its one collider fills both sides of the contact.
        parts.Body.OnContactBegin(new Contact(collider, collider, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        // The panel follows the death with a delay, so it is checked after 1.1 s and not at once.
        host.RunFor(1.1f);

        Assert.True(parts.Body.IsDead);
        Assert.True(parts.RespawnPanel.ActiveSelf);
        Assert.Same(parts.Body.Dead, parts.Source.Clip);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
