using BenchmarkDotNet.Attributes;
using PaperChase.Content.Demo;
using PaperChase.Desktop.Rendering;
using PaperChase.Engine.Hosting;
using Raylib_cs;

namespace PaperChase.Bench;

/// <summary>
/// The window's frame rate under a frame cap: each operation is one frame of the demo scene,
/// run by the engine and drawn by the game's renderer into a real window that raylib holds to
/// <see cref="Cap"/> frames a second, so the mean is the length of a capped frame (33.3 ms at a
/// cap of 30 when the machine keeps up; more on a busy one). The window tests only check that the
/// cap is set and never exceeded. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/PaperChase.Bench -- --filter '*WindowFrameRateBench*'</c>.
/// </summary>
[MinColumn, MaxColumn, MedianColumn]
public class WindowFrameRateBench
{
    GameHost host = null!;
    TextureCache textures = null!;
    RenderBatchMeter batch = null!;
    WorldRenderer world = null!;

    [Params(30, 60)]
    public int Cap { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // raylib ends the whole process when it finds no display, so say why instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("WindowFrameRateBench needs a display: run it under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(640, 360, "PaperChase frame rate");
        Raylib.SetTargetFPS(Cap);
        host = new GameHost(seed: 5);
        host.Scenes.SetBuildList([DemoScene.Definition(0)]);
        host.Scenes.Load(0);
        host.Rendering.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        textures = new TextureCache();
        batch = new RenderBatchMeter();
        world = new WorldRenderer(textures, batch);
        // The rain settles into its cycle and every texture and batch is made before measuring.
        for (int i = 0; i < 2 * Cap; i++) CappedFrame();
    }

    [Benchmark]
    public void CappedFrame()
    {
        host.Frame(1f / Cap);
        Raylib.BeginDrawing();
        world.Draw(host.Rendering);
        Raylib.EndDrawing(); // waits out the rest of the frame the cap allows
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        batch.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
