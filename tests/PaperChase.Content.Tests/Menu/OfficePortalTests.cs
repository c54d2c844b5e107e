using System.Globalization;
using System.Numerics;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Engine;
using PaperChase.Engine.Physics;
using PaperChase.Game.Flow;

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
        var maps = ChaseMaps.Definitions(CultureInfo.InvariantCulture);
        host.Scenes.SetBuildList(
        [
            new SceneDefinition(0, "menu stand-in", _ => { }),
            PortalGate.Into(maps[0], new Vector3(18, 0, 22.6f), 0f, maps[1].Name, "集装箱场  Container yard"),
            maps[1],
        ]);
        host.Scenes.Load(ChaseMaps.OfficeIndex);
        host.RunFor(1f, Dt);
        var portal = host.FindFirst<PortalTeleport>()!;
        Assert.False(portal.IsLoading, "nothing sets the gate off by itself");

        var player = host.FindByName("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        player.Transform.Position = new Vector3(18, 0, 19.5f);
        Assert.True(host.RunUntil(() =>
        {
            controller.Move(new Vector3(0, 0, 3f * Dt));
            return portal.IsLoading;
        }, maxSeconds: 3f, Dt), "walking south into the gate should set it off");

        Assert.Equal("集装箱场  Container yard", portal.sceneText!.Text);
        Assert.True(host.RunUntil(() => host.Scene.Name == maps[1].Name, maxSeconds: 4f, Dt));
        Assert.NotNull(ChaseMaps.LevelOf(host.Scene));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
