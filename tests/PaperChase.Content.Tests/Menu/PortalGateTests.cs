/*
 * Checks a portal gate from the first step to the loaded destination. The one test builds a scene
 * with a floor, a gate and a player, walks the player into the gate, and expects the loading
 * screen with the destination's name and then the second scene. No input devices take part: the
 * test moves the character controller itself while the host advances in 1/60 s frames.
 */
using System.Numerics;
using PaperChase.Content.Menu;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Flow.Portal;

namespace PaperChase.Content.Tests.Menu;

public class PortalGateTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void WalkingThroughTheGateShowsTheDestinationAndLoadsIt()
    {
        var host = new GameHost();
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList(
        [
            new SceneDefinition(0, "here", scene =>
            {
                // The box is 1 thick and centred at y = -0.5, so its top lies at y = 0, where the
                // player and the gate are placed.
                var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
                floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
                PortalGate.Build(scene, new Vector3(0, 0, -6), 0f, "there", Engine.Texts.Words.Fixed("彼岸 Over there"));
                var player = scene.CreateObject("PlayerBody", new Vector3(0, 0, 0));
                player.Tag = "Player";
                player.AddComponent(new CharacterController { Center = new Vector3(0, 1, 0) });
            }),
            new SceneDefinition(1, "there", scene => scene.CreateObject("ThereMarker")),
        ]);
        host.Scenes.Load(0);
        host.RunFor(0.5f, Dt);
        var portal = host.FindFirst<PortalTeleport>()!;
        Assert.False(portal.IsLoading);
        Assert.Equal(0f, portal.fadeGroup!.Alpha);

        var player = host.FindByName("PlayerBody")!;
        var controller = player.GetComponent<CharacterController>()!;
        // At one poll a frame the player covers 4 units a second, so the 6 units to the gate's
        // centre take about 1.5 s, inside the 4 s limit.
        Assert.True(host.RunUntil(() =>
        {
            controller.Move(new Vector3(0, 0, -4f * Dt));
            return portal.IsLoading;
        }, maxSeconds: 4f, Dt), "walking into the gate should set it off");

        Assert.True(portal.loadingScreen!.ActiveInHierarchy);
        Assert.Equal("彼岸 Over there", portal.sceneText!.Text);
        Assert.True(host.RunUntil(() => host.Scene.Name == "there", maxSeconds: 3f, Dt));
        // Only the second scene's builder creates this object, so finding it shows the scene was
        // built and not merely named.
        Assert.NotNull(host.FindByName("ThereMarker"));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
