namespace PaperChase.Engine;

/// <summary>
/// Writes a whole file so that a crash leaves either the old file or the new one, never a torn
/// one: a temporary file beside it is written and flushed to disk, then renamed over the old one.
/// The preference file and the settings file both go through here.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; the folder is made when missing. Throws what the file system throws.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* best effort */ }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way as <c>path.corrupt</c>, so the player's old data
    /// can still be looked at; returns the new name, or null with the reason when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, out string? problem)
    {
        string aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            problem = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
