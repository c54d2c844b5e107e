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

    /// <summary>
    /// Takes the lock at <paramref name="lockPath"/> (made if missing), or says why not. A lock is
    /// only ever a regular file of its own: a folder, a FIFO or a symbolic link at the path fails
    /// (a link is never followed to make a file somewhere else), as does a lock file that cannot
    /// be opened for writing.
    /// </summary>
    public static FileLockStatus TryAcquire(string lockPath, out FileLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string full = System.IO.Path.GetFullPath(lockPath);
        if (SafeFile.IsLink(full))
        {
            problem = $"'{full}' is a symbolic link";
            return FileLockStatus.Failed;
        }
        var kind = SafeFile.KindOf(full);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            problem = $"'{full}' is not a regular file";
            return FileLockStatus.Failed;
        }
        FileStream? stream = null;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock: LockFileEx on Windows, flock on Unix. CreateNew is
            // O_EXCL, which never goes through a link; only a file already there is opened as it is.
            try
            {
                stream = new FileStream(full, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (SafeFile.KindOf(full) != FileKind.Missing || SafeFile.IsLink(full))
            {
                stream = new FileStream(full, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            // Something put in its place between the look and the open is not ours to lock.
            if (SafeFile.IsLink(full) || SafeFile.KindOf(full) != FileKind.Regular)
            {
                stream.Dispose();
                problem = $"'{full}' is not a regular file of its own";
                return FileLockStatus.Failed;
            }
            held = new FileLock(stream, full);
            return FileLockStatus.Acquired;
        }
        catch (UnauthorizedAccessException e)
        {
            stream?.Dispose();
            problem = e.Message;
            return FileLockStatus.Failed;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            stream?.Dispose();
            problem = "it is in use by another program";
            return FileLockStatus.InUse;
        }
        catch (IOException e)
        {
            stream?.Dispose();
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
