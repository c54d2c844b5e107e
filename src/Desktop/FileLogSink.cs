using PaperChase.Engine;

namespace PaperChase.Desktop;

/// <summary>
/// Writes the log to a file, flushed as it goes so a crash keeps what came before. Each entry's
/// first line starts with the time it was written, in UTC to the millisecond
/// ("2026-12-24T03:50:01.123Z error: …"); an exception's stack trace follows on indented lines
/// without one. The previous run's log is kept beside it as <c>.old</c>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    FileLogSink(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the log, or returns null (and why) when the file cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Copy(path, path + ".old", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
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
