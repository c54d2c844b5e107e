/*
 * Tests where FileLogSink puts the game's log, what becomes of the log before it, and what happens
 * when the wanted path cannot be used. TryOpen opens one path and reports a problem or a note;
 * OpenOrFallBack turns to a second path and returns the lines to tell the user. Sinks are disposed
 * before their files are read back, and the last test runs the whole game on a full disk.
 */
using System.Diagnostics;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own, and
    /// Dispose removes it with whatever the case left there.
    /// </summary>
    readonly string folder = GameProcess.TempFolder();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Waits for the command to end, so the pipe is in place before a sink is opened on it.
    /// </summary>
    void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public void ALogPathThatIsNotARegularFileIsRefusedUntouchedAndTheLogGoesToItsDefaultPlace(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Nothing creates the "state" folder beforehand, so opening the fallback has to make it.
        string wanted = PathOf("wanted.log"), fallback = PathOf("state/paperchase.log");
        switch (kind)
        {
            case "fifo": MakeFifo(wanted); break;
            // A link to a device: the name looks like any other file in the folder, and only what
            // it leads to shows that it is not a regular one. Writes to /dev/full fail as on a
            // full disk.
            case "device": File.CreateSymbolicLink(wanted, "/dev/full"); break;
            case "folder": Directory.CreateDirectory(wanted); break;
        }

        using (var sink = FileLogSink.OpenOrFallBack(wanted, fallback, out string path, out var lines))
        {
            Assert.NotNull(sink);
            Assert.Equal(fallback, path);
            Assert.Contains(fallback, Assert.Single(lines));
            sink.Write(LogLevel.Info, "info: hello");
        }
        Assert.Contains("info: hello", File.ReadAllText(fallback));
        // The wanted path must still be the pipe, device or folder it was, not a regular file put
        // in its place.
        Assert.NotEqual(FileKind.Regular, SafeFile.KindOf(wanted));
        Assert.False(File.Exists(wanted + ".old") || Directory.Exists(wanted + ".old"), "nothing is copied out of a special file");
    }

    /// <summary>A line as the game's log holds it.</summary>
    static string LogLine(string text) => FileLogSink.Stamped(DateTimeOffset.UtcNow, "info: " + text) + "\n";

    [Fact]
    public void ThePreviousLogIsKeptAsOld()
    {
        string path = PathOf("paperchase.log");
        // The line carries the stamp of a real log line. Without it the file would count as
        // something the game did not write, and would be refused.
        string last = LogLine("last run");
        File.WriteAllText(path, last);
        using (var sink = FileLogSink.TryOpen(path, out var problem, out var note))
        {
            // When the sink is null, problem holds the reason and becomes the failure message. The
            // note is for a log that did open but with something to tell; here there is nothing.
            Assert.True(sink is not null, problem);
            Assert.Null(note);
            sink.Write(LogLevel.Info, "info: this run");
        }
        Assert.Equal(last, File.ReadAllText(path + ".old"));
        Assert.DoesNotContain("last run", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("device")]
    [InlineData("folder")]
    public void WhenKeepingThePreviousLogFailsLoggingGoesOn(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = PathOf("paperchase.log");
        File.WriteAllText(path, LogLine("last run"));
        // Either way the name the previous log would move to is taken by something that is not a
        // regular file.
        if (kind == "device") File.CreateSymbolicLink(path + ".old", "/dev/full");
        else Directory.CreateDirectory(path + ".old");

        using (var sink = FileLogSink.TryOpen(path, out var problem, out var note))
        {
            Assert.True(sink is not null, problem);
            Assert.Contains(".old", note);
            sink.Write(LogLevel.Info, "info: this run");
        }
        // The previous log could not be set aside, so its lines stay and the new ones join them in
        // the same file: no log is lost.
        string text = File.ReadAllText(path);
        Assert.Contains("last run", text);
        Assert.Contains("info: this run", text);
        Assert.NotEqual(FileKind.Regular, SafeFile.KindOf(path + ".old"));
    }

    /// <summary>
    /// <c>--log</c> pointed at a file that is not a log (the progress file, twice over): it is
    /// left as it was, nothing is renamed beside it, and the log goes to its default place.
    /// </summary>
    [Theory]
    [InlineData("preferences.json", "{\n  \"Money\": 700\n}\n")]
    [InlineData("notes.txt", "my own notes")]
    public void AFileThatIsNotALogTheGameWroteIsNeverReplaced(string name, string content)
    {
        string wanted = PathOf(name), fallback = PathOf("state/paperchase.log");
        File.WriteAllText(wanted, content);
        // The second run finds the fallback log of the first and keeps it, so run 0 ends in the
        // .old file and run 1 in the log itself. The wanted file must be the same after both.
        for (int run = 0; run < 2; run++)
        {
            using var sink = FileLogSink.OpenOrFallBack(wanted, fallback, out string path, out var lines);
            Assert.NotNull(sink);
            Assert.Equal(fallback, path);
            Assert.Contains("not a log the game wrote", Assert.Single(lines));
            sink.Write(LogLevel.Info, "info: run " + run);
        }
        Assert.Equal(content, File.ReadAllText(wanted));
        Assert.False(File.Exists(wanted + ".old"));
        Assert.Contains("info: run 1", File.ReadAllText(fallback));
        Assert.Contains("info: run 0", File.ReadAllText(fallback + ".old"));
    }

    /// <summary>Three copies of the game start one after another and run together: each keeps its own log whole, and the last run's log is kept.</summary>
    [Fact]
    public void EachRunningCopyWritesItsOwnLogAndTheOlderIsKept()
    {
        string path = PathOf("paperchase.log");
        File.WriteAllText(path, LogLine("the last run"));
        // The sinks stay open together, as those of running copies would, and are closed in the
        // finally block even when a check fails halfway.
        var sinks = new List<FileLogSink>();
        try
        {
            for (int copy = 1; copy <= 3; copy++)
            {
                var sink = FileLogSink.TryOpen(path, out var problem, out var note);
                Assert.True(sink is not null, problem);
                if (copy > 1) Assert.Contains("another copy", note);
                sinks.Add(sink);
                // Every copy open so far writes again after each start, so a later copy that
                // emptied or moved an earlier one's file would show as missing lines. Copy 1 ends
                // with three lines, copy 2 with two and copy 3 with one.
                foreach (var s in sinks) s.Write(LogLevel.Info, $"info: copy {sinks.IndexOf(s) + 1} after copy {copy} started");
            }
        }
        finally
        {
            foreach (var s in sinks) s.Dispose();
        }
        Assert.Equal(3, sinks.Select(s => s.Path).Distinct().Count());
        for (int copy = 1; copy <= 3; copy++)
        {
            string text = File.ReadAllText(sinks[copy - 1].Path);
            // A copy can only have written from its own start onwards, so the count begins at its
            // own number.
            for (int later = copy; later <= 3; later++) Assert.Contains($"info: copy {copy} after copy {later} started", text);
        }
        Assert.Equal(path, sinks[0].Path);
        // Copies 2 and 3 must not have set a log aside under this name, or the last run's lines
        // would be gone from it.
        Assert.Contains("the last run", File.ReadAllText(path + ".old"));

        // Once they have all closed, the next run takes the first name again and keeps the first copy's log.
        using (var next = FileLogSink.TryOpen(path, out _, out _)!) Assert.Equal(path, next.Path);
        Assert.Contains("info: copy 1 after copy 3 started", File.ReadAllText(path + ".old"));
    }

    /// <summary>The real game with its log on a full disk: it plays and closes as usual, and says once on standard error that the log cannot be written.</summary>
    [SmallFileSystemFact]
    public void AFullDiskUnderTheLogNeverStopsTheGame()
    {
        using var disk = SmallFileSystem.Mount();
        string log = Path.Combine(disk.Folder, "paperchase.log");
        // The file is made while there is still room, so what fails later is writing the lines,
        // not creating the file.
        File.WriteAllText(log, "");
        disk.Fill();
        // State and preferences go to the ordinary test folder, so that the log alone meets the
        // full disk.
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder, ["PAPERCHASE_PREFS"] = PathOf("p.json") };
        var run = GameProcess.Run(["--scene", "0", "--simulate", "1", "--log", log], env);

        Assert.True(run.ExitCode == 0, run.Errors);
        // A single line is allowed for the whole run, so the failure is reported once and not
        // again for each line that cannot be written.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write the log", line);
        Assert.DoesNotContain("Exception", run.Errors);
        Assert.DoesNotContain(" at ", run.Errors);
    }
}
