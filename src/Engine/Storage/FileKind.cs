namespace PaperChase.Engine.Storage;

/// <summary>What a path names on disk, links followed.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a folder on the way is missing).</summary>
    Missing,
    /// <summary>A regular file: the only kind the game reads or writes its own files as.</summary>
    Regular,
    Directory,
    /// <summary>A FIFO, a device node, a socket: opening one can hang or never end.</summary>
    Special,
    /// <summary>The path could not be looked at (no permission on a folder on the way).</summary>
    Unknown,
}
