using PaperChase.Engine.Core;

namespace PaperChase.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go besides the log's own memory.</summary>
public interface ILogSink
{
    /// <summary>
    /// Takes one entry: its first line ("error: …"), then, for an exception, its stack trace as
    /// further lines, each starting with white space.
    /// </summary>
    void Write(LogLevel level, string line);
}

/// <summary>Writes each line to a text writer, such as standard error.</summary>
internal sealed class TextWriterLogSink : ILogSink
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
/// its recent lines in memory (tests read them) and passes each to its sinks. An exception is
/// written with its stack trace. A line that comes again while it keeps coming (within
/// <see cref="QuietFrames"/> frames of its last time) is not written again but counted: the
/// count is written at 10, 100, 1000 … repeats ("… (repeated 100 times so far)") and once the
/// line has gone quiet or the log is flushed ("… (repeated 600 times)"). So a hook that breaks
/// every frame leaves a few lines, not sixty a second.
/// </summary>
public sealed class DiagnosticLog
{
    public const int KeptLines = 500;

    /// <summary>Frames a line must stay away before it counts as new again; ten seconds at 60 frames a second.</summary>
    public const int QuietFrames = 600;

    /// <summary>Lines followed for repeats at most; past this the oldest counts are written out and dropped.</summary>
    const int FollowedLines = 256;

    sealed class Repeat
    {
        public int LastFrame;
        public int Count;
        public int NextReport = 10;
    }

    readonly Queue<string> recent = new();
    readonly List<ILogSink> sinks = new();
    readonly Dictionary<(LogLevel, string), Repeat> repeats = new();
    readonly List<(LogLevel, string)> gone = new();
    int frame;

    /// <summary>The most recent lines, oldest first; an exception's line without its stack trace.</summary>
    public IReadOnlyCollection<string> Lines => recent;

    /// <summary>Errors reported, repeats included.</summary>
    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, "info: " + message, null);

    public void Warning(string message) => Write(LogLevel.Warning, "warning: " + message, null);

    public void Error(string message) => Write(LogLevel.Error, "error: " + message, null);

    /// <summary>An error line naming the component's type and its object.</summary>
    public void Error(Component component, string message) => Error($"{component}: {message}");

    public void Warning(Component component, string message) => Warning($"{component}: {message}");

    /// <summary>An exception thrown from a hook, a routine or a call: one line naming it, then its stack trace.</summary>
    public void Exception(Component component, Exception e, string where) =>
        Write(LogLevel.Error, $"error: {component}: {e.GetType().Name} in {where}: {e.Message}", e);

    /// <summary>
    /// An exception thrown from a system or a stage that may not be a component: a component is
    /// named with its object, a string stands as it is, anything else by its type.
    /// </summary>
    public void Exception(object source, Exception e, string where)
    {
        if (source is Component c) Exception(c, e, where);
        else Write(LogLevel.Error, $"error: {(source as string ?? source.GetType().Name)}: {e.GetType().Name} in {where}: {e.Message}", e);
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
        repeats.Clear();
        ErrorCount = 0;
    }

    /// <summary>
    /// Moves the log on by one frame (the host calls it at the end of each); the counts of lines
    /// that have stayed away for <see cref="QuietFrames"/> are written out.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        // Looking once a second is soon enough, and keeps the per-frame cost at nothing.
        if (frame % 60 != 0 || repeats.Count == 0) return;
        foreach (var (key, r) in repeats)
            if (frame - r.LastFrame > QuietFrames) gone.Add(key);
        for (int i = 0; i < gone.Count; i++) Finish(gone[i]);
        gone.Clear();
    }

    /// <summary>Writes out every count still open, as when the game closes.</summary>
    public void Flush()
    {
        foreach (var key in repeats.Keys) gone.Add(key);
        for (int i = 0; i < gone.Count; i++) Finish(gone[i]);
        gone.Clear();
    }

    void Write(LogLevel level, string line, Exception? exception)
    {
        if (level == LogLevel.Error) ErrorCount++;
        var key = (level, line);
        if (repeats.TryGetValue(key, out var r))
        {
            if (frame - r.LastFrame <= QuietFrames)
            {
                r.LastFrame = frame;
                r.Count++;
                if (r.Count == r.NextReport)
                {
                    r.NextReport *= 10;
                    Emit(level, $"{line} (repeated {r.Count} times so far)", null);
                }
                return;
            }
            Finish(key);
        }
        if (repeats.Count >= FollowedLines) ForgetOldest();
        repeats[key] = new Repeat { LastFrame = frame };
        Emit(level, line, exception);
    }

    /// <summary>Stops following a line, writing how often it came again if it did.</summary>
    void Finish((LogLevel Level, string Line) key)
    {
        if (!repeats.Remove(key, out var r)) return;
        if (r.Count > 0) Emit(key.Level, $"{key.Line} (repeated {r.Count} {(r.Count == 1 ? "time" : "times")})", null);
    }

    void ForgetOldest()
    {
        (LogLevel, string) oldest = default;
        int oldestFrame = int.MaxValue;
        foreach (var (key, r) in repeats)
        {
            if (r.LastFrame < oldestFrame)
            {
                oldestFrame = r.LastFrame;
                oldest = key;
            }
        }
        Finish(oldest);
    }

    void Emit(LogLevel level, string line, Exception? exception)
    {
        if (recent.Count == KeptLines) recent.Dequeue();
        recent.Enqueue(line);
        if (sinks.Count == 0) return;
        string text = exception is null ? line : line + Environment.NewLine + Indented(exception.ToString());
        for (int i = 0; i < sinks.Count; i++)
        {
            // Writing the log never stops the game: a sink that fails loses this line, the others still get it.
            try { sinks[i].Write(level, text); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
        }
    }

    /// <summary>The exception's own text (type, message, inner exceptions, stack trace), each line indented.</summary>
    static string Indented(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = "    " + lines[i].TrimEnd('\r').TrimStart();
        return string.Join(Environment.NewLine, lines);
    }
}
