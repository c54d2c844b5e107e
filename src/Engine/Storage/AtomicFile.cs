namespace PaperChase.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash leaves either the old file or the new one, never a torn
/// one. The preference file and the settings file both go through here; the work is
/// <see cref="SafeFile"/>'s (an exclusive temporary under an unpredictable name, flushed, renamed).
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; see <see cref="SafeFile.WriteAtomic"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => SafeFile.WriteAtomic(path, bytes);

    /// <summary>
    /// Moves an unreadable file out of the way under its own timestamped name, so the player's old
    /// data can still be looked at; returns the new name, or null with the reason when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, out string? problem) => SafeFile.SetAside(path, move: true, out problem);
}
