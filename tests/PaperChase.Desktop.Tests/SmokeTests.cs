/*
 * Starts the built game as a separate process and judges it by what a user or script would see:
 * exit code, standard output, error lines, log and screenshot. Each test makes a temporary folder
 * and passes the variables from Environment, so preferences and state stay out of the user's own.
 * Tests marked DisplayFact draw on the shared display and are skipped where there is none; the
 * others simulate, or expect the game to refuse. Reports are parsed as JSON straight from standard
 * output, so anything else printed there breaks them.
 */
using System.Text.Json;
using PaperChase.Content.Demo;

namespace PaperChase.Desktop.Tests;

/// <summary>The real executable, in a real window under Xvfb, and headless.</summary>
[Collection(DisplayCollection.Name)]
public class SmokeTests
{
    readonly VirtualDisplay display;

    public SmokeTests(VirtualDisplay display) => this.display = display;

    /// <summary>
    /// Builds a new dictionary on every call, so a test may replace DISPLAY without touching the
    /// others. Inside this class the name hides System.Environment, which must be written out in
    /// full if it is needed.
    /// </summary>
    Dictionary<string, string?> Environment(string folder) => new()
    {
        ["DISPLAY"] = display.Display,
        ["PAPERCHASE_PREFS"] = Path.Combine(folder, "prefs.json"),
        ["XDG_STATE_HOME"] = folder,
    };

    [DisplayFact]
    public void DemoScreenshotLooksDrawnAndShowsTheChineseText()
    {
        var folder = GameProcess.TempFolder();
        var shot = Path.Combine(folder, "demo.png");
        var log = Path.Combine(folder, "game.log");
        // The demo speaks the player's language: Chinese here, so its Chinese line is drawn.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"language\": \"chinese\"}");

        var run = GameProcess.Run(["--scene", "demo", "--width", "1280", "--height", "720", "--screenshot", shot, "--after", "2", "--log", log, "--seed", "7"], Environment(folder));

        Assert.True(run.ExitCode == 0, $"the game should exit 0, got {run.ExitCode}: {run.Errors}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var colours = new HashSet<int>();
        // Every seventh pixel in both directions is enough to judge variety and keeps the loop
        // short.
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
            {
                var (r, g, b, _) = png[x, y];
                // Keeps the top five bits of each channel and packs them into 15 bits, so nearly
                // equal shades count as one. For example (255, 128, 8) gives 31 << 10 | 16 << 5 |
                // 1 = 32257.
                colours.Add(r >> 3 << 10 | g >> 3 << 5 | b >> 3);
            }
        Assert.True(colours.Count > 200, $"the picture should show a scene, not a flat screen ({colours.Count} colours)");

        // The Chinese line sits in the info panel: 48 px in, 94 px down, in warm yellow on dark blue.
        int lit = 0;
        // The box is 282 × 36 = 10152 pixels, so the 400 asked for below are about 4 % of it: thin
        // strokes pass, a few stray pixels do not.
        for (int y = 94; y < 130; y++)
            for (int x = 48; x < 330; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 180 && g > 140 && b < 160) lit++;
            }
        Assert.True(lit > 400, $"the Chinese line '{Content.Texts.GameTexts.Get(DemoScene.Line1, "zh")}' should be drawn, found {lit} text pixels");
        var logText = File.ReadAllText(log);
        // The log line is only required where fontconfig knows a Chinese font; the pixel check
        // above holds either way.
        if (HasChineseFont()) Assert.Contains("info: font: ", logText);
    }

    [Fact]
    public void SimulationPrintsAReportThatParses()
    {
        var folder = GameProcess.TempFolder();
        var run = GameProcess.Run(["--scene", "demo", "--simulate", "5", "--seed", "3", "--log", Path.Combine(folder, "sim.log")], Environment(folder));

        Assert.True(run.ExitCode == 0, $"the simulation should exit 0, got {run.ExitCode}: {run.Errors}");
        using var json = JsonDocument.Parse(run.Output);
        var root = json.RootElement;
        // 5 s at 60 frames a second. Nothing slows time in this run, so game time is the full 5 s
        // and the scale stays 1.
        Assert.Equal(300, root.GetProperty("frames").GetInt32());
        Assert.Equal(5.0, root.GetProperty("gameTime").GetDouble(), 2);
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.True(root.GetProperty("objects").GetProperty("byKind").GetProperty("MeshDisplay").GetInt32() >= 300);
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        Assert.True(root.GetProperty("controller").GetProperty("DemoController").GetProperty("drops").GetInt32() > 0, "bodies should have fallen");
    }

    [Fact]
    public void UnknownSceneListsTheScenesAndExitsTwo()
    {
        var folder = GameProcess.TempFolder();
        var run = GameProcess.Run(["--scene", "nowhere", "--simulate", "1"], Environment(folder));
        Assert.Equal(2, run.ExitCode);
        // The message names both the scene that was asked for and those that exist. Standard
        // output stays empty, so a script reading a report gets nothing rather than half of one.
        Assert.Contains("nowhere", run.Errors);
        Assert.Contains("demo", run.Errors);
        Assert.Equal("", run.Output);
    }

    [DisplayFact]
    public void StartupReportTimesEachStepUpToTheFirstMenuFrame()
    {
        var folder = GameProcess.TempFolder();

        var run = GameProcess.Run(["--startup-report", "--log", Path.Combine(folder, "s.log")], Environment(folder));

        Assert.True(run.ExitCode == 0, $"the game should exit 0, got {run.ExitCode}: {run.Errors}");
        using var json = JsonDocument.Parse(run.Output);
        // EnumerateObject keeps the order of the document, which the checks on the last step and
        // on rising times depend on.
        var steps = json.RootElement.EnumerateObject().Select(p => (p.Name, Seconds: p.Value.GetDouble())).ToList();
        foreach (var step in new[] { "main", "probe", "window", "host", "fonts", "firstFrame" })
            Assert.Contains(steps, s => s.Name == step);
        Assert.Equal("firstFrame", steps[^1].Name);
        // The times are running totals, not lengths of steps, so each must be at least the one
        // before; equal values are allowed.
        for (int i = 1; i < steps.Count; i++)
            Assert.True(steps[i].Seconds >= steps[i - 1].Seconds, $"'{steps[i].Name}' should come after '{steps[i - 1].Name}'");
        Assert.True(steps[^1].Seconds < 30, "the first frame should be drawn within seconds");
    }

    [Theory]
    [InlineData(null)]        // no DISPLAY at all
    [InlineData(":999")]     // a display nobody serves: raylib would crash, the game must not
    public void WithoutADisplayItSaysSoInOneLineAndExitsOne(string? displayName)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere there is always a desktop
        // If a server does happen to hold display 999, the case proves nothing and ends early.
        if (displayName is not null && File.Exists("/tmp/.X11-unix/X999")) return;
        var folder = GameProcess.TempFolder();
        var env = Environment(folder);
        env["DISPLAY"] = displayName;
        // Cleared as well, so that a Wayland session on the developer's machine can't stand in for
        // the missing X display.
        env["WAYLAND_DISPLAY"] = null;
        var run = GameProcess.Run(["--scene", "demo", "--log", Path.Combine(folder, "x.log")], env);
        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so one message counts
        // as one line.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("cannot open a window: ", lines[0]);
    }

    [Fact]
    public void ADisplayWithoutOpenGlIsToldInOneLineWithoutCrashing()
    {
        // raylib itself ends the process with a segmentation fault on such a display.
        if (!OperatingSystem.IsLinux() || VirtualDisplay.Unavailable is not null) return;
        // Own starts a new server even when DISPLAY is set, because the shared display may well
        // have GLX.
        using var bare = VirtualDisplay.Own("-extension", "GLX");
        // Unavailable is also null when DISPLAY is set but Xvfb is not installed; no server starts
        // then, and the test ends here.
        if (bare.Display is null) return;
        var folder = GameProcess.TempFolder();
        var env = Environment(folder);
        env["DISPLAY"] = bare.Display;

        var run = GameProcess.Run(["--scene", "demo", "--log", Path.Combine(folder, "x.log")], env);

        Assert.Equal(1, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([$"cannot open a window: the display '{bare.Display}' has no OpenGL (GLX)"], lines);
    }

    /// <summary>
    /// Asks fontconfig's fc-list for fonts that cover Chinese; any output at all means yes.
    /// </summary>
    static bool HasChineseFont()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("fc-list", ":lang=zh file") { RedirectStandardOutput = true, UseShellExecute = false });
            if (p is null) return false;
            // Reads to the end before waiting: a child that fills the pipe would otherwise block
            // and never exit.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            return output.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-list is not installed, which is taken as having no
            // such font.
            return false;
        }
    }
}
