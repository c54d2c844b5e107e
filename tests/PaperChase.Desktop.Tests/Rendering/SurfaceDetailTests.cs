namespace PaperChase.Desktop.Tests.Rendering;

/// <summary>The maps' floors show their surface (carpet, asphalt, gravel), not a flat colour, on the cheapest preset too.</summary>
[Collection(DisplayCollection.Name)]
public class SurfaceDetailTests
{
    readonly VirtualDisplay display;

    public SurfaceDetailTests(VirtualDisplay display) => this.display = display;

    /// <summary>
    /// The floor under the crosshair's lower left, where no HUD sits (x and y as shares of the
    /// screen), and the least fine detail it must show: the mean square of each pixel's
    /// difference from its 3 × 3 neighbours' mean, which a flat colour under smooth light keeps
    /// near 0 whatever its shade.
    /// </summary>
    /// <remarks>
    /// Measured: the same floors drawn flat (before the surfaces) gave 0.00 (office) and 0.03
    /// (yard); with them, office 2.1 on Low and 11.7 on High, yard 0.6, sandbox 13.
    /// </remarks>
    [DisplayTheory]
    [InlineData("office", "low", 0.05, 0.3, 0.72, 0.86)]
    [InlineData("yard", "low", 0.05, 0.3, 0.72, 0.86)]
    // The sandbox's buttons fill the left: the floor between them and the weapon.
    [InlineData("sandbox", "low", 0.28, 0.55, 0.6, 0.72)]
    [InlineData("office", "high", 0.05, 0.3, 0.72, 0.86)]
    public void TheFloorShowsItsSurface(string scene, string preset, double x0, double x1, double y0, double y1)
    {
        var folder = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{ "graphicsPreset": "{{preset}}" }""");
        var shot = Path.Combine(folder, scene + ".png");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["PAPERCHASE_PREFS"] = Path.Combine(folder, "prefs.json"),
            ["XDG_STATE_HOME"] = folder,
            ["PAPERCHASE_ADDONS_DIR"] = Path.Combine(folder, "addons"),
        };
        var run = GameProcess.Run(null, ["--scene", scene, "--width", "1280", "--height", "720", "--screenshot", shot, "--after", "3", "--seed", "7", "--log", Path.Combine(folder, "game.log")], env);
        Assert.True(run.ExitCode == 0, $"the game should exit 0, got {run.ExitCode}: {run.Errors}");
        var png = Png.Read(shot);
        double detail = FineDetail(png, x0, x1, y0, y1);
        Assert.True(detail > 0.3, $"{scene} on {preset}: the floor's fine detail is {detail:0.00} (a flat colour's is near 0); see {shot}");
    }

    /// <summary>The mean over the region of (luma − the 3 × 3 mean of luma)², in 0–255 units.</summary>
    internal static double FineDetail(Png png, double x0, double x1, double y0, double y1)
    {
        double Luma(int x, int y)
        {
            int i = (y * png.Width + x) * 4;
            return 0.299 * png.Rgba[i] + 0.587 * png.Rgba[i + 1] + 0.114 * png.Rgba[i + 2];
        }
        int ax = (int)(x0 * png.Width), bx = (int)(x1 * png.Width), ay = (int)(y0 * png.Height), by = (int)(y1 * png.Height);
        double sum = 0;
        int n = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                double mean = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++) mean += Luma(x + dx, y + dy);
                double d = Luma(x, y) - mean / 9;
                sum += d * d;
                n++;
            }
        return sum / n;
    }
}
