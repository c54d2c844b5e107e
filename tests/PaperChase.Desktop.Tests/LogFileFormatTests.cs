/*
 * Pins down what log entries look like in the two sinks. The file sink is run on a real file and
 * read back: stamped entries, with the stack trace indented below the error. Its stamp is also
 * checked alone with a fixed time, and the console sink writes to a string, where information and
 * stack traces must be absent.
 */
using System.Text.RegularExpressions;
using PaperChase.Engine.Diagnostics;

namespace PaperChase.Desktop.Tests;

public class LogFileFormatTests
{
    [Fact]
    public void EachEntryInTheFileStartsWithItsTimeAndAStackTraceFollowsIndented()
    {
        string folder = Path.Combine(Path.GetTempPath(), "paperchase-logformat-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "paperchase.log");
        try
        {
            var log = new DiagnosticLog();
            // The block closes the file before it is read back below. When opening fails, file is
            // null and problem becomes the assertion's message.
            using (var file = FileLogSink.TryOpen(path, out var problem))
            {
                Assert.True(file is not null, problem);
                log.AddSink(file);
                log.Info("PaperChase starting");
                // The exception is really thrown because one that never was has no stack trace to
                // log. The plain object passed as context supplies the "Object:" in the expected
                // line.
                try { throw new InvalidOperationException("boom"); }
                catch (InvalidOperationException e) { log.Exception(new object(), e, "a test"); }
            }

            var lines = File.ReadAllLines(path);
            var stamp = new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ");
            Assert.Matches(stamp, lines[0]);
            Assert.EndsWith(" info: PaperChase starting", lines[0], StringComparison.Ordinal);
            Assert.Matches(stamp, lines[1]);
            Assert.EndsWith(" error: Object: InvalidOperationException in a test: boom", lines[1], StringComparison.Ordinal);
            Assert.True(lines.Length > 3, "the stack trace should follow the error");
            // No line of the trace starts at the margin, so a line that starts with a time is a
            // new entry.
            Assert.All(lines.Skip(2), l => Assert.StartsWith("    ", l, StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("at PaperChase.Desktop.Tests.LogFileFormatTests", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheTimeIsWrittenInUtcToTheMillisecond()
    {
        // The 7 is milliseconds, padded to 007; 05:30 at two hours ahead of UTC is 03:30.
        var time = new DateTimeOffset(2026, 12, 24, 5, 30, 1, 7, TimeSpan.FromHours(2));
        Assert.Equal("2026-12-24T03:30:01.007Z warning: x", FileLogSink.Stamped(time, "warning: x"));
    }

    [Fact]
    public void TheConsoleShowsOneLinePerEntryAndNoStackTrace()
    {
        var console = new StringWriter();
        var log = new DiagnosticLog();
        log.AddSink(new ConsoleWarnings(console));
        log.Info("quiet");
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { log.Exception("PaperChase stopped", e, "the game"); }
        log.Warning("one more");

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The information entry is missing from the expected list because this sink leaves it out.
        // Lines may end in \r\n on Windows, and the split at \n leaves the \r to trim.
        Assert.Equal(["error: PaperChase stopped: InvalidOperationException in the game: boom", "warning: one more"], lines.Select(l => l.TrimEnd('\r')));
    }
}
