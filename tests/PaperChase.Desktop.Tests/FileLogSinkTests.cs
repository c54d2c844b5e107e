/*
 * Checks how FileLogSink opens a log file: what it refuses, what it does with the previous log,
 * and where it logs instead. TryOpen gives a sink or a problem, plus a note when something lesser
 * went wrong; OpenOrFallBack turns to a second path and returns the lines to report. Sinks are
 * disposed before their files are read back.
 */
using System.Diagnostics;
using PaperChase.Desktop;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it.
    /// </summary>
    readonly string folder = GameProcess.TempFolder();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);

    void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path)!;
        // Waits until the pipe exists; otherwise the sink could find the path free and create a
        // regular file there.
        mkfifo.WaitForExit();
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public void ALogPathThatIsNotARegularFileIsRefusedUntouchedAndTheLogGoesToItsDefaultPlace(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The fallback's "state" folder does not exist yet, so opening the log has to create it.
        string wanted = PathOf("wanted.log"), fallback = PathOf("state/paperchase.log");
        switch (kind)
        {
            case "fifo": MakeFifo(wanted); break;
            // A link, so the check has to look at what the path leads to, not only at the path
            // itself.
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
        Assert.NotEqual(FileKind.Regular, SafeFile.KindOf(wanted));
        Assert.False(File.Exists(wanted + ".old") || Directory.Exists(wanted + ".old"), "nothing is copied out of a special file");
    }

    [Fact]
    public void ThePreviousLogIsKeptAsOld()
    {
        string path = PathOf("paperchase.log");
        File.WriteAllText(path, "last run\n");
        using (var sink = FileLogSink.TryOpen(path, out var problem, out var note))
        {
            Assert.True(sink is not null, problem);
            Assert.Null(note);
            sink.Write(LogLevel.Info, "info: this run");
        }
        Assert.Equal("last run\n", File.ReadAllText(path + ".old"));
        Assert.DoesNotContain("last run", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("device")]
    [InlineData("folder")]
    public void WhenKeepingThePreviousLogFailsLoggingGoesOn(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = PathOf("paperchase.log");
        File.WriteAllText(path, "last run\n");
        // Occupies the .old place with something the previous log cannot be copied over.
        if (kind == "device") File.CreateSymbolicLink(path + ".old", "/dev/full");
        else Directory.CreateDirectory(path + ".old");

        using (var sink = FileLogSink.TryOpen(path, out var problem, out var note))
        {
            Assert.True(sink is not null, problem);
            // The failure is reported in the note, while the sink still opens.
            Assert.Contains(".old", note);
            sink.Write(LogLevel.Info, "info: this run");
        }
        string text = File.ReadAllText(path);
        // Since the last run could not be set aside, its lines stay and the new ones are added
        // after them.
        Assert.Contains("last run", text);
        Assert.Contains("info: this run", text);
        Assert.NotEqual(FileKind.Regular, SafeFile.KindOf(path + ".old"));
    }
}
