using BenchmarkDotNet.Attributes;
using PaperChase.Content.Demo;
using PaperChase.Engine.Hosting;

namespace PaperChase.Bench;

/// <summary>
/// The demo scene's frame without a window: the engine frame (physics with bodies raining,
/// the components, the UI layout and pointer pass) and the renderer's per-frame gathering of
/// what it would draw. What the GPU does is measured by the game's own frame report:
/// <c>PaperChase --scene demo --frame-report 10</c> under Xvfb.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DemoSceneBench
{
    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 5);
        host.Scenes.SetBuildList([DemoScene.Definition(0)]);
        host.Scenes.Load(0);
        // Let the rain settle into its cycle, so the frames measured are steady ones.
        host.RunFor(12f);
    }

    [Benchmark]
    public void EngineFrame() => host.Frame(1f / 60f);

    [Benchmark]
    public int GatherDrawables()
    {
        // What the renderer walks each frame: cameras in order and every mesh's bounds.
        var world = host.Rendering;
        int n = world.CamerasInDrawOrder().Count;
        for (int i = 0; i < world.Meshes.Count; i++)
        {
            var (_, radius) = world.Meshes[i].WorldBounds();
            if (radius > 0f) n++;
        }
        host.UI.Layout();
        return n + host.UI.DrawItems.Length;
    }
}
