namespace PaperChase.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go besides the log's own memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>Writes each line to a text writer, such as standard error.</summary>
public sealed class TextWriterLogSink : ILogSink
{
    readonly TextWriter writer;

    public TextWriterLogSink(TextWriter writer) => this.writer = writer;

    public void Write(LogLevel level, string line)
    {
        writer.WriteLine(line);
        writer.Flush();
    }
}

/// <summary>
/// The diagnostic log. Lines read "error: Weapon on 'Pistol': no magazine wired". The log keeps
/// its recent lines in memory (tests read them) and passes each to its sinks.
/// </summary>
public sealed class DiagnosticLog
{
    public const int KeptLines = 500;

    readonly Queue<string> recent = new();
    readonly List<ILogSink> sinks = new();

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => recent;

    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, "info: " + message);

    public void Warning(string message) => Write(LogLevel.Warning, "warning: " + message);

    public void Error(string message) => Write(LogLevel.Error, "error: " + message);

    /// <summary>An error line naming the component's type and its object.</summary>
    public void Error(Component component, string message) => Error($"{component}: {message}");

    public void Warning(Component component, string message) => Warning($"{component}: {message}");

    /// <summary>An exception thrown from a hook, a routine or a call, written as one line.</summary>
    public void Exception(Component component, Exception e, string where) =>
        Error($"{component}: {e.GetType().Name} in {where}: {e.Message}");

    /// <summary>An exception thrown from a system or a stage that may not be a component; a component is named with its object.</summary>
    public void Exception(object source, Exception e, string where)
    {
        if (source is Component c) Exception(c, e, where);
        else Error($"{source.GetType().Name}: {e.GetType().Name} in {where}: {e.Message}");
    }

    /// <summary>True when a recent line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        foreach (var line in recent)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear()
    {
        recent.Clear();
        ErrorCount = 0;
    }

    void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (recent.Count == KeptLines) recent.Dequeue();
        recent.Enqueue(line);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, line);
    }
}
