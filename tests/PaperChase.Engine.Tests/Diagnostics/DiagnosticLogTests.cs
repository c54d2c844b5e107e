/*
 * Checks how DiagnosticLog thins out repeated lines before they reach its sinks. A Collector
 * stands in as the sink, and HostWithFile hands the log to a GameHost so that hook failures and
 * passing frames drive it. The first occurrence of a line is written at once; repeats are counted
 * and come out as summaries at certain counts, after a quiet spell or on Flush. Tests that expect
 * a final count must therefore flush or run enough frames first.
 */
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests.Diagnostics;

public class DiagnosticLogTests
{
    /// <summary>Keeps every entry the log hands its sinks, as the log file would get them.</summary>
    sealed class Collector : ILogSink
    {
        public readonly List<string> Entries = new();
        public void Write(LogLevel level, string line) => Entries.Add(line);
    }

    sealed class Broken : Component
    {
        public string Message = "boom";
        protected internal override void OnFrame() => Explode();
        /// <summary>
        /// Throwing from a method of its own gives the stack trace a frame that the test can look
        /// for by name.
        /// </summary>
        void Explode() => throw new InvalidOperationException(Message);
    }

    static (GameHost Host, Collector File) HostWithFile()
    {
        var log = new DiagnosticLog();
        var file = new Collector();
        log.AddSink(file);
        return (new GameHost(log: log), file);
    }

    [Fact]
    public void AComponentThatThrowsEveryFrameLeavesItsStackTraceOnceAndACount()
    {
        var (host, file) = HostWithFile();
        host.Scene.CreateObject("Crate").AddComponent<Broken>();

        host.RunFrames(600);
        host.Log.Flush();

        // Of 600 failures the first is written in full and 599 are repeats. Summaries come at 10
        // and 100 repeats, and Flush adds the final total, which makes four entries.
        const string line = "error: Broken on 'Crate': InvalidOperationException in OnFrame: boom";
        Assert.Equal(4, file.Entries.Count);
        Assert.StartsWith(line + Environment.NewLine, file.Entries[0], StringComparison.Ordinal);
        Assert.Contains("at PaperChase.Engine.Tests.Diagnostics.DiagnosticLogTests.Broken.Explode()", file.Entries[0], StringComparison.Ordinal);
        Assert.Equal(
            [line + " (repeated 10 times so far)", line + " (repeated 100 times so far)", line + " (repeated 599 times)"],
            file.Entries.Skip(1));
        Assert.Equal(600, host.Log.ErrorCount); // every failure counts, written or not
        Assert.Equal(line, host.Log.Lines.First()); // the memory keeps the line, not the trace
    }

    [Fact]
    public void TwoBrokenComponentsInterleavedAreEachCountedOnTheirOwn()
    {
        var (host, file) = HostWithFile();
        host.Scene.CreateObject("A").AddComponent<Broken>();
        host.Scene.CreateObject("B").AddComponent(new Broken { Message = "bang" });

        host.RunFrames(5);
        host.Log.Flush();

        // Each component fails five times: one full entry and four repeats, too few for a summary
        // on the way, so Flush writes both totals. Counting runs of equal lines would not work
        // here, as A and B take turns.
        Assert.Equal(4, file.Entries.Count);
        Assert.Contains("error: Broken on 'A': InvalidOperationException in OnFrame: boom (repeated 4 times)", file.Entries);
        Assert.Contains("error: Broken on 'B': InvalidOperationException in OnFrame: bang (repeated 4 times)", file.Entries);
    }

    [Fact]
    public void ALineThatWentQuietIsCountedThenWrittenAfreshWhenItComesBack()
    {
        var (host, file) = HostWithFile();
        var log = host.Log;
        // The second warning is held back as a repeat, so "once" comes directly after the first.
        // The count follows from the quiet frames alone, without a Flush, and ends the series: the
        // next warning is written in full.
        log.Warning("the pad lost its mapping");
        host.RunFrames(1);
        log.Warning("the pad lost its mapping");
        log.Info("once");

        host.RunFrames(DiagnosticLog.QuietFrames + 60); // long enough for the next look round
        Assert.Equal(["warning: the pad lost its mapping", "info: once", "warning: the pad lost its mapping (repeated 1 time)"], file.Entries);

        log.Warning("the pad lost its mapping");
        Assert.Equal("warning: the pad lost its mapping", file.Entries[^1]);
    }

    [Fact]
    public void AnExceptionFromAStageThatIsNoComponentNamesItsType()
    {
        var log = new DiagnosticLog();
        var file = new Collector();
        log.AddSink(file);
        // Thrown and caught so that the exception is a raised one; the source is a plain object,
        // so the entry has a type name but no object name.
        try { throw new IOException("disk gone"); }
        catch (IOException e) { log.Exception(new object(), e, "saving"); }
        Assert.StartsWith("error: Object: IOException in saving: disk gone" + Environment.NewLine + "    System.IO.IOException: disk gone", file.Entries[0], StringComparison.Ordinal);
    }
}
