using System.Runtime.CompilerServices;

namespace PaperChase.Desktop.Tests.Rendering;

/// <summary>
/// Every scene drawn as a player first sees it, compared with the picture kept beside this file:
/// a change to how the world is drawn (batching, clears, the sky, the UI) must leave what is on
/// screen as it was. The pictures are kept at an eighth of the size, each pixel the mean of an
/// 8 × 8 block, so a chaser a step further on or a box fallen a little differently stays within
/// the tolerance while a missing wall, a wrong colour or a lost panel does not. Run with
/// <c>PAPERCHASE_WRITE_PICTURES=1</c> to keep new pictures after a change the eye has approved
/// (a text, a layout, a map); <c>PAPERCHASE_PICTURES_FROM</c> names another build's executable to
/// take them with, such as the one before a change to the renderer.
/// </summary>
[Collection(DisplayCollection.Name)]
public class PictureTests
{
    const int Block = 8;
    readonly VirtualDisplay display;

    public PictureTests(VirtualDisplay display) => this.display = display;

    /// <summary>Each scene with the mean difference and the share of far-off blocks it may show: the demo's rain of crates falls a little differently from run to run.</summary>
    public static TheoryData<string, double, double> Scenes => new()
    {
        { "menu", 2.5, 0.01 },
        { "office", 2.5, 0.01 },
        { "yard", 2.5, 0.01 },
        { "sandbox", 2.5, 0.01 },
        { "demo", 4.0, 0.03 },
        { "armory", 2.5, 0.01 },
        { "range", 2.5, 0.01 },
    };

    [DisplayTheory]
    [MemberData(nameof(Scenes))]
    public void SceneLooksAsItDid(string scene, double meanTolerance, double farTolerance)
    {
        var folder = GameProcess.TempFolder();
        var shot = Path.Combine(folder, scene + ".png");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["PAPERCHASE_PREFS"] = Path.Combine(folder, "prefs.json"),
            ["XDG_STATE_HOME"] = folder,
            ["PAPERCHASE_ADDONS_DIR"] = Path.Combine(folder, "addons"),
        };
        bool writing = Environment.GetEnvironmentVariable("PAPERCHASE_WRITE_PICTURES") == "1";
        var run = GameProcess.Run(writing ? Environment.GetEnvironmentVariable("PAPERCHASE_PICTURES_FROM") : null, ["--scene", scene, "--width", "1280", "--height", "720", "--screenshot", shot, "--after", "3", "--seed", "7", "--log", Path.Combine(folder, "game.log")], env);
        Assert.True(run.ExitCode == 0, $"the game should exit 0, got {run.ExitCode}: {run.Errors}");
        var small = Shrink(Png.Read(shot));

        if (writing)
        {
            small.Write(Path.Combine(SourceFolder(), "Pictures", scene + ".png"));
            return;
        }
        var kept = Png.Read(Path.Combine(AppContext.BaseDirectory, "Rendering", "Pictures", scene + ".png"));
        Assert.Equal((kept.Width, kept.Height), (small.Width, small.Height));
        var (mean, far) = Difference(kept, small);
        var saved = Path.Combine(folder, scene + "-small.png");
        small.Write(saved);
        Assert.True(mean < meanTolerance, $"{scene}: the picture should look as it did (mean difference {mean:0.00} of 255 per channel; now {saved})");
        Assert.True(far < farTolerance, $"{scene}: {far:P1} of the picture's blocks changed by more than 32 of 255 (now {saved})");
    }

    /// <summary>The mean difference per channel, and the share of blocks where some channel differs by more than 32.</summary>
    internal static (double Mean, double Far) Difference(Png a, Png b)
    {
        long sum = 0;
        int far = 0, n = a.Width * a.Height;
        for (int p = 0; p < n; p++)
        {
            int worst = 0;
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(a.Rgba[p * 4 + c] - b.Rgba[p * 4 + c]);
                sum += d;
                worst = Math.Max(worst, d);
            }
            if (worst > 32) far++;
        }
        return (sum / (3.0 * n), far / (double)n);
    }

    static Png Shrink(Png big)
    {
        int w = big.Width / Block, h = big.Height / Block;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < Block; dy++)
                        for (int dx = 0; dx < Block; dx++)
                            sum += big.Rgba[((y * Block + dy) * big.Width + x * Block + dx) * 4 + c];
                    rgba[(y * w + x) * 4 + c] = (byte)((sum + Block * Block / 2) / (Block * Block));
                }
        return Png.Of(w, h, rgba);
    }

    static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
