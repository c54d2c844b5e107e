namespace PaperChase.Engine.Storage;

/// <summary>How <see cref="FileLock.TryAcquire"/> went.</summary>
public enum FileLockStatus
{
    Acquired,
    /// <summary>Another process (another copy of the game) holds it.</summary>
    InUse,
    /// <summary>The lock file could not be made (an unwritable folder, something odd at its path).</summary>
    Failed,
}

/// <summary>
/// An exclusive lock on a small lock file, held for as long as this object lives. The operating
/// system drops it when the process ends, killed or not, so a crash never leaves a stale lock.
/// Advisory on Unix: it keeps out other copies of the game, not other programs.
/// </summary>
public sealed class FileLock : IDisposable
{
    readonly FileStream stream;

    FileLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the lock at <paramref name="lockPath"/> (made if missing), or says why not.</summary>
    public static FileLockStatus TryAcquire(string lockPath, out FileLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string full = System.IO.Path.GetFullPath(lockPath);
        var kind = SafeFile.KindOf(full);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            problem = $"'{full}' is not a regular file";
            return FileLockStatus.Failed;
        }
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock: LockFileEx on Windows, flock on Unix.
            var stream = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new FileLock(stream, full);
            return FileLockStatus.Acquired;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return FileLockStatus.Failed;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = "it is in use by another program";
            return FileLockStatus.InUse;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return FileLockStatus.Failed;
        }
    }

    static bool IsSharingViolation(IOException e)
    {
        const int sharingViolation = 32, lockViolation = 33;
        int code = e.HResult & 0xffff;
        return code is sharingViolation or lockViolation || e.HResult == 11 /* EWOULDBLOCK, raw on some runtimes */;
    }

    public void Dispose() => stream.Dispose();
}
