using System.Text.Json;

namespace PaperChase.Desktop.Tests;

/// <summary>The window takes what the settings file says: its mode, the frame cap, the language of the adverts.</summary>
[Collection(DisplayCollection.Name)]
public class SettingsWindowTests
{
    readonly VirtualDisplay display;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    [DisplayFact]
    public void WindowModeFrameCapAndLanguageAreApplied()
    {
        var folder = GameProcess.TempFolder();
        string settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, """{ "windowMode": "borderless", "frameCap": 30, "language": "chinese" }""");
        string log = Path.Combine(folder, "game.log");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_STATE_HOME"] = folder };

        var run = GameProcess.Run(["--scene", "demo", "--prefs", Path.Combine(folder, "p.json"), "--settings", settings,
            "--width", "640", "--height", "360", "--frame-report", "2", "--log", log], env);

        Assert.True(run.ExitCode == 0, $"the game should exit 0, got {run.ExitCode}: {run.Errors}");
        using var report = JsonDocument.Parse(run.Output);
        var root = report.RootElement;
        // The virtual screen is 1280 × 720: a borderless window covers it whatever size was asked for.
        Assert.Equal((1280, 720), (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32()));
        // The cap is the window's; how close a loaded machine comes to it is measured in bench/ (WindowFrameRateBench).
        Assert.Equal(30, root.GetProperty("frameCap").GetInt32());
        double fps = root.GetProperty("meanFps").GetDouble();
        Assert.True(fps is > 0 and <= 30 * 1.05, $"a cap of 30 should hold the frame rate at 30 at most, it ran at {fps:0.0}");
        Assert.Contains("language: Chinese", File.ReadAllText(log));
    }
}
