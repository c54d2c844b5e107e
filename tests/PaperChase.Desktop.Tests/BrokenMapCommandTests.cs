/*
 * Takes the yard map embedded in the content assembly, spoils one value, and writes it to a
 * temporary folder that the game is pointed to through its map folder variable. The real
 * executable is then run through GameProcess, first on the spoiled scene and then on two others
 * with the same environment.
 */
using System.Text.Json.Nodes;

namespace PaperChase.Desktop.Tests;

/// <summary>The real command with a broken map file: that map refuses in one line, the rest of the game runs.</summary>
public class BrokenMapCommandTests
{
    [Fact]
    public void ABrokenMapExitsOneWithOneLineWhileTheMenuAndTheOtherMapRun()
    {
        string folder = GameProcess.TempFolder();
        try
        {
            string yard;
            using (var stream = typeof(PaperChase.Content.Maps.MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps.yard.map.json")!)
                yard = new StreamReader(stream).ReadToEnd();
            var root = JsonNode.Parse(yard)!;
            // Still valid JSON, but text where a number belongs, so the refusal has to come from
            // reading the value and can name its path, sun.intensity.
            root["sun"]!["intensity"] = "bright";
            File.WriteAllText(Path.Combine(folder, "yard.map.json"), root.ToJsonString());
            var env = new Dictionary<string, string?>
            {
                [SceneCatalog.MapFolderVariable] = folder,
                ["PAPERCHASE_PREFS"] = Path.Combine(folder, "p.json"),
                ["XDG_STATE_HOME"] = folder,
            };

            var broken = GameProcess.Run(["--scene", "yard", "--simulate", "1"], env);
            Assert.Equal(1, broken.ExitCode);
            string line = Assert.Single(broken.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("yard.map.json", line);
            Assert.Contains("sun.intensity", line);
            // A stack trace line would contain " at ".
            Assert.DoesNotContain(" at ", line);

            foreach (var scene in new[] { "0", "office" })
            {
                var run = GameProcess.Run(["--scene", scene, "--simulate", "2", "--seed", "1"], env);
                Assert.True(run.ExitCode == 0, $"--scene {scene}: {run.Errors}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
