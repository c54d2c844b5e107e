using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Desktop;

/// <summary>
/// Writes the log to a file, flushed as it goes so a crash keeps what came before. Each entry's
/// first line starts with the time it was written, in UTC to the millisecond
/// ("2026-12-24T03:50:01.123Z error: …"); an exception's stack trace follows on indented lines
/// without one. The previous run's log is kept beside it as <c>.old</c>. Only a regular file is ever a log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    FileLogSink(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the log, or returns null (and why) when the file cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem) => TryOpen(path, out problem, out _);

    /// <summary>
    /// Opens the log, or returns null (and why) when it cannot be written. Only a regular file is
    /// a log: a FIFO, a device or a folder at the path is refused untouched. The previous run's log
    /// is renamed to <c>.old</c> (never copied, so nothing odd is ever read); when that fails the
    /// log is added to instead and <paramref name="note"/> says why, and logging goes on.
    /// </summary>
    public static FileLogSink? TryOpen(string path, out string? problem, out string? note)
    {
        problem = null;
        note = null;
        try
        {
            var kind = SafeFile.KindOf(path);
            if (kind is FileKind.Directory or FileKind.Special)
            {
                problem = kind == FileKind.Directory ? "it is a folder" : "it is not a regular file";
                return null;
            }
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var mode = FileMode.Create;
            if (kind == FileKind.Regular)
            {
                string old = path + ".old";
                var oldKind = SafeFile.KindOf(old);
                try
                {
                    if (oldKind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"'{old}' is not a regular file");
                    File.Move(path, old, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    note = $"could not keep the previous log as '{old}' ({e.Message}); adding to '{path}'";
                    mode = FileMode.Append;
                }
            }
            var stream = new FileStream(path, mode, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Opens the log at <paramref name="wanted"/>, else at <paramref name="fallback"/> (the default
    /// place); <paramref name="path"/> is where it went and <paramref name="lines"/> what the log
    /// should say about it. Null when neither can be written.
    /// </summary>
    public static FileLogSink? OpenOrFallBack(string wanted, string fallback, out string path, out List<string> lines)
    {
        lines = new List<string>();
        path = wanted;
        var sink = TryOpen(wanted, out var problem, out var note);
        if (note is not null) lines.Add(note);
        if (sink is not null) return sink;
        string first = $"cannot write the log to {wanted}: {problem?.TrimEnd('.')}";
        if (Path.GetFullPath(fallback) != Path.GetFullPath(wanted))
        {
            sink = TryOpen(fallback, out var fallbackProblem, out var fallbackNote);
            if (sink is not null)
            {
                path = fallback;
                lines.Add($"{first}; writing it to {fallback} instead");
                if (fallbackNote is not null) lines.Add(fallbackNote);
                return sink;
            }
            first += $"; nor to {fallback}: {fallbackProblem?.TrimEnd('.')}";
        }
        lines.Add(first);
        return null;
    }

    public void Write(LogLevel level, string line)
    {
        try { writer.WriteLine(Stamped(DateTimeOffset.UtcNow, line)); }
        catch (IOException) { } // a full disk must not stop the game
    }

    /// <summary>The entry as the file holds it: the time, a space, the entry.</summary>
    public static string Stamped(DateTimeOffset time, string line) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture) + " " + line;

    public void Dispose() => writer.Dispose();
}
