/*
 * Starts the real game without a window, waits until its log shows that it is running, sends it a
 * signal and checks what it leaves behind. The order matters: the settings file must be absent
 * before the signal and present afterwards, which proves that closing wrote it. The exit code, the
 * log and both output streams then show that the game closed in an orderly way.
 */
using System.Diagnostics;

namespace PaperChase.Desktop.Tests;

/// <summary>The real game stopped by Ctrl+C, kill or a closed terminal writes the settings it was still holding.</summary>
public class ExitSignalTests
{
    [LinuxTheory("signals are sent with kill")]
    [InlineData("INT", 2)]
    [InlineData("TERM", 15)]
    [InlineData("HUP", 1)]
    public void ChangesWaitingToBeWrittenAreWrittenBeforeTheGameExits(string signal, int number)
    {
        string folder = GameProcess.TempFolder();
        try
        {
            string log = Path.Combine(folder, "paperchase.log"), settings = Path.Combine(folder, "settings.json");
            var start = new ProcessStartInfo(GameProcess.Executable)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetTempPath(),
            };
            // --fullscreen changes the window mode as the settings screen would; a headless run writes it only as it closes.
            foreach (var a in new[] { "--scene", "0", "--simulate", "86400", "--fullscreen", "--prefs", Path.Combine(folder, "p.json"), "--log", log })
                start.ArgumentList.Add(a);
            // The run is asked for 86400 simulated seconds so that it is still busy when the
            // signal arrives.
            using var game = Process.Start(start)!;
            // Both streams are read from the start, because a child process blocks once a
            // redirected pipe is full and nobody empties it.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                var waited = Stopwatch.StartNew();
                // This line in the log is the sign that the game is up. The file is checked first,
                // as reading it before the game creates it would throw.
                while (!(File.Exists(log) && File.ReadAllText(log).Contains("info: settings ", StringComparison.Ordinal)))
                {
                    if (game.HasExited) Assert.Fail($"the game ended before it started: {errors.Result}");
                    Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game did not start within a minute");
                    Thread.Sleep(20); // a real process starting: nothing to advance but time
                }
                Assert.False(File.Exists(settings), "a headless run writes the settings only as it closes");
                using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) kill.WaitForExit();
                Assert.True(game.WaitForExit(60_000), $"SIG{signal} did not close the game");
            }
            finally
            {
                // Reached with the game alive only when a check above has failed. Killing it keeps
                // it from outliving the test.
                if (!game.HasExited) game.Kill();
            }

            // Follows the shell's convention of 128 plus the signal's number: 130 for INT, 143 for
            // TERM and 129 for HUP.
            Assert.Equal(128 + number, game.ExitCode);
            Assert.True(File.Exists(settings), $"SIG{signal} lost the settings waiting to be written");
            Assert.Contains("\"windowMode\": \"borderless\"", File.ReadAllText(settings));
            Assert.Equal("", output.Result);
            Assert.DoesNotContain("Exception", errors.Result);
            Assert.Contains($"closing on SIG{signal}", File.ReadAllText(log));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
