using System.Security.Cryptography;

namespace PaperChase.Engine.Storage;

/// <summary>
/// Reading and writing the game's own small files (preferences, settings) so that nothing is
/// lost and nothing outside them is touched: only regular files are read, never more than a cap;
/// a write goes to a new temporary file made exclusively under an unpredictable name in the same
/// folder, is flushed to disk, then renamed over the old file, so a crash leaves the old file or
/// the new one, never a torn one, and a link planted at a temporary name is never followed.
/// </summary>
public static class SafeFile
{
    /// <summary>Suffix of the temporary files <see cref="WriteAtomic"/> makes beside the target.</summary>
    public const string TempSuffix = ".tmp";

    const int TempTokenLength = 12;

    /// <summary>What <paramref name="path"/> names, following links. Never opens it, so a FIFO cannot block.</summary>
    public static FileKind KindOf(string path)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(full);
            if (Directory.Exists(full)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
        }
        return UnixFileKind.Of(full);
    }

    /// <summary>
    /// Reads <paramref name="path"/> whole when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes; anything else is reported and left as it is. A file
    /// larger than the cap is refused before any of it is read.
    /// </summary>
    public static FileRead Read(string path, long maxBytes)
    {
        var kind = KindOf(path);
        switch (kind)
        {
            case FileKind.Missing: return new FileRead(FileReadStatus.Missing, [], null);
            case FileKind.Directory: return new FileRead(FileReadStatus.NotRegular, [], "it is a folder");
            case FileKind.Special: return new FileRead(FileReadStatus.NotRegular, [], "it is not a regular file");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // The size the file system reports is refused before a byte is read; a file that grows
            // while it is read (or reports no size, as some system files do) is stopped at the cap.
            if (stream.Length > maxBytes) return new FileRead(FileReadStatus.TooLarge, [], $"it is larger than {Size(maxBytes)}");
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = stream.Read(chunk, 0, chunk.Length);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes)
                    return new FileRead(FileReadStatus.TooLarge, [], $"it is larger than {Size(maxBytes)}");
                buffer.Write(chunk, 0, n);
            }
            return new FileRead(FileReadStatus.Read, buffer.ToArray(), null);
        }
        catch (FileNotFoundException) { return new FileRead(FileReadStatus.Missing, [], null); }
        catch (DirectoryNotFoundException) { return new FileRead(FileReadStatus.Missing, [], null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileReadStatus.Unreadable, [], e.Message);
        }
    }

    /// <summary>
    /// Reads <paramref name="path"/> as <see cref="Read"/> does, but only when it lies inside
    /// <paramref name="folder"/> and any link on the way ends inside it too: a file a player drops
    /// in the add-ons folder can never lead the game to a file elsewhere. A link out of the
    /// folder, or to nothing, is refused as <see cref="FileReadStatus.NotRegular"/> with the reason.
    /// </summary>
    public static FileRead ReadWithin(string folder, string path, long maxBytes)
    {
        string root = Path.GetFullPath(folder);
        // The folder itself may be a link (a player who keeps add-ons on another drive): its target is the root.
        string? realRoot = FollowLinks(root, out _);
        string full = Path.GetFullPath(path);
        if (!IsInside(root, full)) return new FileRead(FileReadStatus.NotRegular, [], "it is outside the add-ons folder");
        // A folder on the way that is a link out (chasers/ pointing at another place) is not followed either.
        for (string? dir = Path.GetDirectoryName(full); dir is not null && IsInside(root, dir); dir = Path.GetDirectoryName(dir))
        {
            if (!IsLink(dir)) continue;
            string? real = FollowLinks(dir, out _);
            if (real is null || !IsInside(root, real) && (realRoot is null || !IsInside(realRoot, real)))
                return new FileRead(FileReadStatus.NotRegular, [], $"its folder '{Path.GetFileName(dir)}' is a link out of the add-ons folder, which is not followed");
        }
        if (KindOf(full) == FileKind.Missing && !IsLink(full)) return new FileRead(FileReadStatus.Missing, [], null);
        string? target = FollowLinks(full, out string? problem);
        if (target is null) return new FileRead(FileReadStatus.NotRegular, [], $"it {problem}");
        if (!IsInside(root, target) && (realRoot is null || !IsInside(realRoot, target)))
            return new FileRead(FileReadStatus.NotRegular, [], "it is a link to a file outside the folder, which is not followed");
        return Read(target, maxBytes);
    }

    static bool IsInside(string folder, string path)
    {
        string prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return path.StartsWith(prefix, comparison);
    }

    static string Size(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes >> 20} MB")
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes} bytes");

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically, making its folder
    /// if needed. Refuses (with an <see cref="IOException"/>) when something other than a regular
    /// file is at the path, so a device node or a FIFO there is never replaced or written into.
    /// A symbolic link at the path (a player who keeps the file elsewhere) stays: the file it
    /// points to is replaced, and a link to nothing is refused rather than replaced. The folder is
    /// flushed to disk after the rename, so a power cut after the call keeps the new file.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the write
    /// fails; the old file is then as it was.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string full = FollowLinks(path, out string? linkProblem) ?? throw new IOException($"'{Path.GetFullPath(path)}' {linkProblem}");
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{full}' is not a file");
        Directory.CreateDirectory(folder);
        var kind = KindOf(full);
        if (kind is FileKind.Directory or FileKind.Special) throw new IOException($"'{full}' is not a regular file");

        string temp = full + "." + RandomNumberGenerator.GetHexString(TempTokenLength, lowercase: true) + TempSuffix;
        try
        {
            // CreateNew is an exclusive create: it fails on anything already there, a link included.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* best effort: a stray temporary is cleared by the next owner */ }
            throw;
        }
        // The rename lives in the folder: until the folder is on disk, a power cut can bring the old file back.
        SyncFolder(folder);
    }

    /// <summary>
    /// Where <paramref name="path"/> leads: the path itself (made full), or, when it is a symbolic
    /// link, the file the chain of links ends at. Null, with the reason, for a link to nothing
    /// (a drive not mounted, a file moved away) and a loop of links.
    /// </summary>
    public static string? FollowLinks(string path, out string? problem)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        FileSystemInfo? target;
        try
        {
            target = File.ResolveLinkTarget(full, returnFinalTarget: true);
        }
        catch (FileNotFoundException) { return full; }
        catch (DirectoryNotFoundException) { return full; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"is a link that cannot be followed ({e.Message})";
            return null;
        }
        if (target is null) return full;
        if (KindOf(target.FullName) == FileKind.Missing)
        {
            problem = $"is a link to '{target.FullName}', which does not exist";
            return null;
        }
        return target.FullName;
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (working or not).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(Path.GetFullPath(path)).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Flushes a folder's entries to disk (Linux and macOS; Windows journals renames itself). Best effort: some file systems refuse it.</summary>
    static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileKind.SyncFolder(folder);
    }

    /// <summary>How many set-aside copies of one file are kept; older ones are deleted.</summary>
    public const int KeptSetAsideCopies = 5;

    /// <summary>What a set-aside copy's name adds to the file's name, before its timestamp.</summary>
    public const string SetAsideMark = ".corrupt";

    /// <summary>
    /// Keeps <paramref name="path"/> under a name no earlier copy has, such as
    /// <c>preferences.json.corrupt-20261224-101500</c> (UTC; <c>-2</c>, <c>-3</c> added within one
    /// second), moving it out of the way or copying it; then deletes all but the newest
    /// <see cref="KeptSetAsideCopies"/>, newest by the time in their names (a moved file keeps its
    /// old modification time), never the copy just made. Returns the copy's path, or null with the reason.
    /// </summary>
    public static string? SetAside(string path, bool move, out string? problem)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        string stamp = DateTime.UtcNow.ToString(StampFormat, System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt < 100; attempt++)
        {
            string aside = full + SetAsideMark + "-" + stamp + (attempt == 1 ? "" : "-" + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (KindOf(aside) != FileKind.Missing || IsLink(aside)) continue;
            try
            {
                if (move) File.Move(full, aside, overwrite: false);
                else File.Copy(full, aside, overwrite: false);
                SyncFolder(Path.GetDirectoryName(full)!);
                TrimSetAsideCopies(full, aside);
                return aside;
            }
            catch (IOException) when (KindOf(aside) != FileKind.Missing)
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }
        problem = "every set-aside name is taken";
        return null;
    }

    const string StampFormat = "yyyyMMdd-HHmmss";

    static void TrimSetAsideCopies(string full, string justMade)
    {
        try
        {
            string prefix = Path.GetFileName(full) + SetAsideMark + "-";
            var copies = new List<(string Path, string Stamp, int Attempt)>();
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(full)!, prefix + "*"))
            {
                // Only names this class gives are counted and trimmed; a file a person named so is left alone.
                if (file == justMade || !TryReadStamp(Path.GetFileName(file)[prefix.Length..], out string stamp, out int attempt)) continue;
                if (KindOf(file) != FileKind.Regular || IsLink(file)) continue;
                copies.Add((file, stamp, attempt));
            }
            var old = copies.OrderByDescending(c => c.Stamp, StringComparer.Ordinal).ThenByDescending(c => c.Attempt).Skip(KeptSetAsideCopies - 1);
            foreach (var copy in old) File.Delete(copy.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* old copies stay; nothing is lost */ }
    }

    /// <summary>Reads "20261224-101500" or "20261224-101500-3" (the part after ".corrupt-").</summary>
    static bool TryReadStamp(string text, out string stamp, out int attempt)
    {
        stamp = "";
        attempt = 1;
        if (text.Length < StampFormat.Length || !DateTime.TryParseExact(text[..StampFormat.Length], StampFormat, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
            return false;
        stamp = text[..StampFormat.Length];
        string rest = text[StampFormat.Length..];
        if (rest.Length == 0) return true;
        return rest[0] == '-' && int.TryParse(rest[1..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out attempt) && attempt >= 2;
    }

    /// <summary>
    /// Deletes temporary files that <see cref="WriteAtomic"/> left beside <paramref name="path"/>
    /// when a process was killed mid-write. Call it only while holding the file's lock, so no
    /// other writer is between its write and its rename.
    /// </summary>
    public static void DeleteStaleTemps(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(full) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                string token = Path.GetFileName(file)[prefix.Length..^TempSuffix.Length];
                if (token.Length != TempTokenLength || !token.All(Uri.IsHexDigit)) continue;
                if (KindOf(file) != FileKind.Regular) continue;
                try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
