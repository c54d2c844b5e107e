/*
 * Walks the player through the office gate and expects the container yard to load, using the
 * game's own build list. The test first lets the level stand for a second to show that the gate
 * stays quiet, then moves the player's controller towards it until the portal starts loading.
 */
using System.Numerics;
using PaperChase.Content.Maps;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Game.Flow;
using PaperChase.Game.Flow.Portal;

namespace PaperChase.Content.Tests.Menu;

public class OfficePortalTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void ThePlayerWalksThroughTheOfficeGateAndArrivesInTheYard()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PreferenceKeys.Tutorial, 1);
        var host = new GameHost(seed: 5, preferences: prefs);
        // The build list the game runs, with the gate where the game has it.
        var scenes = GameContent.Scenes();
        host.Scenes.SetBuildList(scenes);
        // Found by name, so the test holds if the order of the build list changes.
        var yard = scenes[BuildList.IndexOf(scenes, "yard")];
        host.Scenes.Load("office");
        host.RunFor(1f, Dt);
        var portal = host.FindFirst<PortalTeleport>()!;
        Assert.False(portal.IsLoading, "nothing sets the gate off by itself");

        var player = host.FindByName("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        // Places the player 3.1 units short of the gate along z, using the gate position from the
        // map data.
        player.Transform.Position = MapLoader.LoadEmbedded("office.map.json").Portals[0].At - new Vector3(0, 0, 3.1f);
        // The condition also does the walking: each evaluation moves the player 3 × 1/60 = 0.05
        // units. At 3 units a second the gate's centre is about one second away, within the limit
        // of three.
        Assert.True(host.RunUntil(() =>
        {
            controller.Move(new Vector3(0, 0, 3f * Dt));
            return portal.IsLoading;
        }, maxSeconds: 3f, Dt), "walking south into the gate should set it off");

        Assert.Equal(host.IsChinese ? "集装箱场" : "Container yard", portal.sceneText!.Text);
        Assert.True(host.RunUntil(() => host.Scene.Name == yard.Name, maxSeconds: 4f, Dt));
        Assert.NotNull(GameContent.ChaseLevel(host));
        // The scene name alone would not show errors logged while the yard was being built.
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
