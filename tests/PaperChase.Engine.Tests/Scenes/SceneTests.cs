/*
 * Checks how scenes are replaced: a load is only requested by the call and takes effect in a later
 * frame. HostWithScenes registers two small scenes whose components write to one journal, which
 * shows what was built and destroyed. The tests cover an immediate load, a background load held
 * back from activation, and requests for scenes that do not exist.
 */
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;

namespace PaperChase.Engine.Tests.Scenes;

public class SceneTests
{
    static GameHost HostWithScenes(List<string> journal)
    {
        var host = new GameHost();
        host.Scenes.SetBuildList([
            new SceneDefinition(0, "Menu", s => s.CreateObject("MenuThing").AddComponent(new Probe { Journal = journal, Label = "menu" })),
            new SceneDefinition(1, "Map", s =>
            {
                // The finder is added before the probe it looks for, so it succeeds only if
                // creation hooks wait until the whole scene is built.
                var a = s.CreateObject("A").AddComponent(new Finder { Journal = journal });
                s.CreateObject("B").AddComponent(new Probe { Journal = journal, Label = "map" });
            }),
        ]);
        return host;
    }

    /// <summary>Looks for a probe of the same scene at creation: the whole scene is built before creation hooks run.</summary>
    sealed class Finder : Component
    {
        public List<string> Journal = new();
        protected internal override void OnCreate() => Journal.Add(Host.FindAll<Probe>().Exists(p => p.Label == "map") ? "found map probe" : "no probe");
    }

    [Fact]
    public void SynchronousLoadSwitchesAtTheNextFrameKeepingSurvivors()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        host.Scenes.Load("Menu");
        // The request alone builds nothing; the first entries can appear only once a frame has
        // run.
        Assert.Empty(journal);
        host.Frame(0.016f);
        Assert.Equal("Menu", host.Scene.Name);
        var keeper = host.Scene.CreateObject("Keeper");
        // This probe keeps its own journal, so its hooks can be counted apart from those of the
        // scenes.
        var keeperProbe = keeper.AddComponent(new Probe { Label = "keeper" });
        keeper.KeepAcrossLoads();
        var menuThing = host.FindByName("MenuThing");
        var old = host.Scene;

        var op = host.Scenes.Load(1);
        Assert.False(op.IsDone);
        host.Frame(0.016f);

        Assert.True(op.IsDone);
        Assert.False(old.IsLoaded);
        Assert.Equal(("Map", 1, true), (host.Scene.Name, host.Scene.BuildIndex, host.Scene.IsLoaded));
        // The reference itself is not null after the switch; Exists reports that the object behind
        // it was destroyed.
        Assert.False(menuThing.Exists());
        Assert.Contains("menu.destroyed", journal);
        Assert.Contains("found map probe", journal);
        Assert.True(keeper.Exists() && keeper.ActiveInHierarchy);
        // The survivor is moved into the new scene and does not stay attached to the unloaded one.
        Assert.Same(host.Scene, keeper.Scene);
        // One creation entry and no disable entry show that the object was carried over live, not
        // rebuilt or switched off and on.
        Assert.Equal(1, keeperProbe.Journal.Count(e => e == "keeper.create"));
        Assert.DoesNotContain("keeper.disable", keeperProbe.Journal);
    }

    [Fact]
    public void BackgroundLoadHeldBackStaysAtNinetyPercent()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        host.Scenes.Load(0);
        host.Frame(0.016f);

        var op = host.Scenes.LoadInBackground("Map");
        op.AllowActivation = false;
        host.Clock.TimeScale = 0f; // the load runs on real time
        host.RunFor(2f);
        // Two seconds are ample for the load, so progress rests at 0.9 and the last tenth is
        // reserved for activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Scene.Name);

        op.AllowActivation = true;
        // One frame after permission is given, the switch is complete, because the loading work
        // was already done.
        host.Frame(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Map", host.Scene.Name);
    }

    [Fact]
    public void UnknownSceneIsAClearErrorThatChangesNothing()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        host.Scenes.Load(0);
        host.Frame(0.016f);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.Load(5));
        var e = Assert.Throws<ArgumentException>(() => host.Scenes.LoadInBackground("Moon"));
        Assert.Contains("Moon", e.Message);
        // Extra frames give a wrongly queued load the chance to show itself before the scene is
        // checked.
        host.RunFrames(3);
        Assert.Equal("Menu", host.Scene.Name);
        Assert.NotNull(host.FindByName("MenuThing"));
    }
}
