/*
 * Starts the real game as a separate process with arguments or files it cannot use, and judges it
 * by its exit code and its standard error. Each test works in its own temporary folder, which also
 * takes the place of the user's settings and state folders, and deletes it in a finally block.
 * GameProcess runs the game and returns what it said.
 */
namespace PaperChase.Desktop.Tests;

/// <summary>Command lines that cannot work are refused before the game starts, in one line and never with a stack trace.</summary>
public class CommandLineRefusalTests
{
    [Theory]
    [InlineData("screenshot into a folder", 1, "is a folder")]
    [InlineData("screenshot where no folder can be", 1, "screenshot")]
    [InlineData("screenshot onto a device", 1, "not a regular file")]
    [InlineData("prefs at the root", 1, "a folder")]
    [InlineData("after longer than a day", 2, "0 to 86400")]
    [InlineData("sound into a folder", 1, "cannot record the sound")]
    public void ACommandThatCannotWorkGetsOneLine(string what, int exitCode, string said)
    {
        string folder = GameProcess.TempFolder();
        try
        {
            // A plain file where the second case needs a folder: a path below it, a-file/shot.png,
            // cannot exist.
            File.WriteAllText(Path.Combine(folder, "a-file"), "");
            // The last arm serves "after longer than a day": 1e9 seconds is past the limit of
            // 86400. That mistake is in the option itself and exits with 2, while places that
            // cannot be used exit with 1.
            string[] args = what switch
            {
                "screenshot into a folder" => ["--screenshot", folder],
                "screenshot where no folder can be" => ["--screenshot", Path.Combine(folder, "a-file", "shot.png")],
                "screenshot onto a device" => ["--screenshot", "/dev/full"],
                "prefs at the root" => ["--prefs", "/", "--simulate", "1"],
                "sound into a folder" => ["--simulate", "1", "--record-audio", folder],
                _ => ["--screenshot", Path.Combine(folder, "shot.png"), "--after", "1e9"],
            };
            var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder, ["PAPERCHASE_PREFS"] = Path.Combine(folder, "p.json"), ["DISPLAY"] = null };
            var run = GameProcess.Run([.. args, "--scene", "demo"], env);

            Assert.Equal(exitCode, run.ExitCode);
            // Single fails on no line as well as on two, so the refusal must be said, and said
            // once. The checks after it look for the marks of a .NET stack trace.
            string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(said, line);
            Assert.DoesNotContain("Exception", line);
            Assert.DoesNotContain(" at ", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFifoAtTheUsualPreferencePlaceNeitherHangsTheStartNorIsReplaced()
    {
        // Named pipes are made here with the mkfifo command, so on other systems the test returns
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string folder = GameProcess.TempFolder();
        try
        {
            // This is where the game looks when XDG_CONFIG_HOME is the temporary folder. The two
            // PAPERCHASE variables are set to null below so that neither leads it elsewhere.
            string prefs = Path.Combine(folder, "paperchase", "preferences.json");
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", prefs)!) mkfifo.WaitForExit();
            var env = new Dictionary<string, string?>
            {
                ["XDG_CONFIG_HOME"] = folder,
                ["XDG_STATE_HOME"] = folder,
                ["PAPERCHASE_PREFS"] = null,
                ["PAPERCHASE_CONFIG_DIR"] = null,
            };
            // Opening a pipe to read normally blocks until someone writes to it, and nobody does
            // here, so the run is given a time limit.
            var run = GameProcess.Run(["--scene", "0", "--simulate", "1"], env, timeoutSeconds: 60);

            Assert.True(run.ExitCode == 0, run.Errors);
            // The game goes on with its preferences in memory and says so, naming the file. The
            // next check shows that the pipe is still a special file, not overwritten by a regular
            // one.
            Assert.Contains(run.Errors.Split('\n'), l => l.Contains("preferences.json") && l.Contains("memory"));
            Assert.Equal(PaperChase.Engine.Storage.FileKind.Special, PaperChase.Engine.Storage.SafeFile.KindOf(prefs));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnUnusableFontIsSaidBeforeTheWindowOpens()
    {
        string folder = GameProcess.TempFolder();
        try
        {
            string font = Path.Combine(folder, "font.ttf");
            // "true" is a tag that a TrueType file may begin with, but the zeros after it declare
            // no tables. The file therefore has a font's signature and nothing usable behind it.
            File.WriteAllBytes(font, [.. "true"u8, .. new byte[4000]]);
            var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder, ["PAPERCHASE_PREFS"] = Path.Combine(folder, "p.json"), ["DISPLAY"] = null };
            var run = GameProcess.Run(["--scene", "demo", "--font", font], env);

            // Without a display the game cannot go on, but the font has had its one line first.
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.Contains("cannot use the font") && l.Contains("damaged"));
            Assert.DoesNotContain(lines, l => l.Contains("Exception") || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
