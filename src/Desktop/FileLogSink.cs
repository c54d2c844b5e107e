using System.Globalization;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Desktop;

/// <summary>
/// Writes the log to a file, each entry straight to the system so a crash keeps what came before.
/// Each entry's first line starts with the time it was written, in UTC to the millisecond
/// ("2026-12-24T03:50:01.123Z error: …"); an exception's stack trace follows on indented lines
/// without one. The previous run's log is kept beside it as <c>.old</c>.
/// <para>
/// Only a log the game wrote is ever replaced: a regular file at the path that does not start
/// like one (the progress file given to <c>--log</c> by mistake) is refused untouched, as is
/// anything that is not a regular file. Each running copy of the game holds a lock on its log
/// (<c>paperchase.log.lock</c>); a copy that starts while another writes there takes the next
/// name (<c>paperchase.2.log</c>, …), so no copy moves another's log away. A full disk or an I/O
/// error loses the lines it hits and nothing else: writing never throws into the game.
/// </para>
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How many copies of the game can each have a log of their own at one place.</summary>
    public const int MaxCopies = 9;

    readonly FileStream stream;
    readonly FileLock? fileLock;
    bool failed;

    FileLogSink(FileStream stream, FileLock? fileLock, string path)
    {
        this.stream = stream;
        this.fileLock = fileLock;
        Path = path;
    }

    /// <summary>The file this sink writes: the path asked for, or the next name when another copy of the game writes there.</summary>
    public string Path { get; }

    /// <summary>Told once, the first time a line cannot be written (a full disk), with why; the game goes on.</summary>
    public Action<string>? FirstFailure { get; set; }

    /// <summary>Opens the log, or returns null (and why) when the file cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem) => TryOpen(path, out problem, out _);

    /// <summary>
    /// Opens the log, or returns null (and why) when it cannot be written or is not the game's to
    /// write. The previous run's log is renamed to <c>.old</c> (never copied, so nothing odd is
    /// ever read); when that cannot be done safely the log is added to instead and
    /// <paramref name="note"/> says why, and logging goes on.
    /// </summary>
    public static FileLogSink? TryOpen(string path, out string? problem, out string? note)
    {
        problem = null;
        note = null;
        try
        {
            path = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            for (int copy = 1; copy <= MaxCopies; copy++)
            {
                string candidate = NameForCopy(path, copy);
                if (RefusalOf(candidate) is { } refusal)
                {
                    // The path asked for is refused as it stands; a later copy's name is only skipped.
                    if (copy == 1) { problem = refusal; return null; }
                    continue;
                }
                switch (FileLock.TryAcquire(candidate + FileLockSuffix, out var held, out string? lockProblem))
                {
                    case FileLockStatus.InUse:
                        continue;
                    case FileLockStatus.Failed:
                        // Without the lock another copy may be writing here: add to the file, never move it.
                        note = $"cannot take the log's lock ({lockProblem}); adding to '{candidate}'";
                        return new FileLogSink(Open(candidate, FileMode.Append), null, candidate);
                }
                try
                {
                    if (copy > 1) note = $"another copy of the game writes '{path}'; this one writes '{candidate}'";
                    var mode = KeepPrevious(candidate, out string? keepNote);
                    if (keepNote is not null) note = note is null ? keepNote : note + "; " + keepNote;
                    return new FileLogSink(Open(candidate, mode), held, candidate);
                }
                catch
                {
                    held!.Dispose();
                    throw;
                }
            }
            problem = $"{MaxCopies} copies of the game are writing logs there";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>What the lock file's name adds to the log's.</summary>
    public const string FileLockSuffix = ".lock";

    /// <summary>The log of the <paramref name="copy"/>th running copy: <c>paperchase.log</c>, <c>paperchase.2.log</c>, …</summary>
    public static string NameForCopy(string path, int copy)
    {
        if (copy == 1) return path;
        string extension = System.IO.Path.GetExtension(path);
        string stem = path[..^extension.Length];
        return stem + "." + copy.ToString(CultureInfo.InvariantCulture) + extension;
    }

    /// <summary>Why the game must not write a log at <paramref name="path"/>, or null when it may.</summary>
    static string? RefusalOf(string path) => SafeFile.KindOf(path) switch
    {
        FileKind.Directory => "it is a folder",
        FileKind.Special => "it is not a regular file",
        FileKind.Regular when !IsGameLog(path) => "it is not a log the game wrote; left it untouched",
        _ => null,
    };

    /// <summary>
    /// Moves the previous log to <c>.old</c> and says to start a new file; when the place of
    /// <c>.old</c> holds something that is not an old log of the game, the log is added to instead.
    /// </summary>
    static FileMode KeepPrevious(string path, out string? note)
    {
        note = null;
        if (SafeFile.KindOf(path) != FileKind.Regular) return FileMode.Create;
        string old = path + ".old";
        try
        {
            if (SafeFile.KindOf(old) switch
            {
                FileKind.Missing => false,
                FileKind.Regular => !IsGameLog(old),
                _ => true,
            })
                throw new IOException($"'{old}' is not an old log of the game");
            File.Move(path, old, overwrite: true);
            return FileMode.Create;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"could not keep the previous log as '{old}' ({e.Message}); adding to '{path}'";
            return FileMode.Append;
        }
    }

    /// <summary>
    /// True when the file is empty or starts as the game's logs do: a time stamp
    /// ("2026-12-24T03:50:01.123Z ") or, in logs of older versions, "info: ", "warning: " or "error: ".
    /// </summary>
    public static bool IsGameLog(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            var head = new byte[32];
            int n = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (n == 0) return true;
            var text = System.Text.Encoding.ASCII.GetString(head, 0, n);
            return text.StartsWith("info: ", StringComparison.Ordinal) || text.StartsWith("warning: ", StringComparison.Ordinal)
                || text.StartsWith("error: ", StringComparison.Ordinal) || (n >= 25 && DateTime.TryParseExact(text[..24], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _) && text[24] == ' ');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static FileStream Open(string path, FileMode mode) =>
        // No buffer of its own: each entry goes to the system as it is written, and closing has nothing left to write.
        new(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0);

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
        if (sink is not null)
        {
            path = sink.Path;
            return sink;
        }
        string first = $"cannot write the log to {wanted}: {problem?.TrimEnd('.')}";
        if (System.IO.Path.GetFullPath(fallback) != System.IO.Path.GetFullPath(wanted))
        {
            sink = TryOpen(fallback, out var fallbackProblem, out var fallbackNote);
            if (sink is not null)
            {
                path = sink.Path;
                lines.Add($"{first}; writing it to {sink.Path} instead");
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
        try
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(Stamped(DateTimeOffset.UtcNow, line) + Environment.NewLine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A full disk or a failing one costs the lines it hits, never the game.
            if (failed) return;
            failed = true;
            try { FirstFailure?.Invoke($"cannot write the log to {Path} ({e.Message}); lines are lost until it can be written again"); }
            catch (IOException) { }
        }
    }

    const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The entry as the file holds it: the time, a space, the entry.</summary>
    public static string Stamped(DateTimeOffset time, string line) =>
        time.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture) + " " + line;

    public void Dispose()
    {
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing is left to write; the file closes anyway */ }
        fileLock?.Dispose();
    }
}
