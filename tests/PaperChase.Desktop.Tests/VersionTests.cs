/*
 * Takes the version from Directory.Build.props and expects the same one in GameVersion, in the
 * menu, from --version and at the top of the log. The menu is checked on a GameHost in this
 * process, the command and the log by starting the game.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using PaperChase.Content.Menu;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;

namespace PaperChase.Desktop.Tests;

/// <summary>One version, given by the build, in the menu's corner, in the log's first line and from --version.</summary>
public class VersionTests
{
    /// <summary>
    /// Assert.Single fails on no Version element as well as on two, so the build keeps one source
    /// for the number.
    /// </summary>
    static string BuildVersion() =>
        Assert.Single(XDocument.Parse(Repository.Read("Directory.Build.props")).Descendants("Version")).Value.Trim();

    [Fact]
    public void TheMenuTheLogAndTheCommandShowTheBuildsVersion()
    {
        string version = BuildVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.Equal(version, GameVersion.Number);

        var host = new GameHost(seed: 1) { Settings = new GameSettings { Language = LanguageSetting.English } };
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList([MenuScene.Definition(0, [])]);
        host.Scenes.Load(0);
        host.RunFrames(3, 1f / 60f);
        var corner = host.Scene.Find("Canvas")!.FindChild("Version")!;
        Assert.Equal("v" + version, corner.GetComponent<UIText>()!.Text);
        var rect = corner.GetComponent<UIRect>()!.ScreenRect;
        // On a 1280 × 720 screen this means within 80 px of the right edge and 40 px of the
        // bottom.
        Assert.True(rect.Right > 1200 && rect.Bottom > 680, $"the version should sit in the bottom right corner, it is at {rect}");

        Assert.Equal($"PaperChase {version}\n", GameProcess.Run(["--version"]).Output.ReplaceLineEndings("\n"));

        string folder = GameProcess.TempFolder();
        string log = Path.Combine(folder, "game.log");
        var run = GameProcess.Run(["--simulate", "0.1", "--prefs", Path.Combine(folder, "p.json"), "--log", log]);
        Assert.True(run.ExitCode == 0, run.Errors);
        string first = File.ReadLines(log).First();
        // Escape keeps the version's dots literal. A suffix of + and up to twelve hex digits may
        // follow the number.
        Assert.Matches(new Regex(@" info: PaperChase " + Regex.Escape(version) + @"(\+[0-9a-f]{1,12})? on .+, \.NET \d+"), first);
    }
}
