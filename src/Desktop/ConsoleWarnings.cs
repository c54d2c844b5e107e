using PaperChase.Engine.Diagnostics;

namespace PaperChase.Desktop;

/// <summary>Shows warnings and errors on standard error, one line each (never a stack trace); the log file has everything.</summary>
internal sealed class ConsoleWarnings(TextWriter? writer = null) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Info) return;
        int end = line.IndexOf('\n');
        try
        {
            (writer ?? Console.Error).WriteLine(end < 0 ? line : line[..end].TrimEnd('\r'));
        }
        catch (IOException)
        {
            // Standard error gone (a closed terminal): the log file still has the line.
        }
    }
}
