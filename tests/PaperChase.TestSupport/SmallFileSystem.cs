using System.Diagnostics;
using Xunit;

namespace PaperChase.TestSupport;

/// <summary>
/// A real file system of a few hundred kilobytes (tmpfs with a size limit), mounted for one test
/// and filled on demand, so a full disk can be met for real. Needs Linux and root.
/// </summary>
public sealed class SmallFileSystem : IDisposable
{
    static readonly Lazy<string?> Probed = new(Probe);

    SmallFileSystem(string folder) => Folder = folder;

    /// <summary>Where it is mounted.</summary>
    public string Folder { get; }

    /// <summary>Why no small file system can be mounted here, or null when one can.</summary>
    public static string? Unavailable => Probed.Value;

    public static SmallFileSystem Mount(int kilobytes = 256)
    {
        string folder = Directory.CreateTempSubdirectory("paperchase-small-fs-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder) is { } problem)
        {
            Directory.Delete(folder);
            throw new InvalidOperationException($"cannot mount a small file system: {problem}");
        }
        return new SmallFileSystem(folder);
    }

    /// <summary>Fills what is left with one file, so the next write that needs a block fails with "No space left on device".</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux: a small tmpfs is mounted";
        if (Environment.UserName != "root") return "needs root to mount a small tmpfs";
        try
        {
            using var fs = Mount(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return e.Message;
        }
    }

    /// <summary>Runs a command; null when it worked, else what it said.</summary>
    static string? Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} exited with {process.ExitCode}: {errors.Trim()}";
    }
}

/// <summary>A fact that needs a <see cref="SmallFileSystem"/>: where none can be mounted it is skipped, saying why.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute() => Skip = SmallFileSystem.Unavailable;
}
