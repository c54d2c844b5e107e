namespace PaperChase.Engine.Storage;

/// <summary>How <see cref="SafeFile.Read"/> went.</summary>
public enum FileReadStatus
{
    Read,
    Missing,
    /// <summary>Something is there, but it is not a regular file; it was not opened.</summary>
    NotRegular,
    /// <summary>A regular file larger than the cap; nothing was kept of it.</summary>
    TooLarge,
    /// <summary>It exists but could not be opened or read (permission, a lock held by another program).</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="SafeFile.Read"/>: the bytes when <see cref="Status"/> is <see cref="FileReadStatus.Read"/>, else why not.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string? Problem);
