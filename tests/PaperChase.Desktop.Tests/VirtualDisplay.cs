using System.Diagnostics;

namespace PaperChase.Desktop.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or an Xvfb server this class starts
/// (1280 × 720, 24-bit) when DISPLAY is unset and Xvfb is installed. Shared by the tests of
/// one run and stopped at the end.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;

    public VirtualDisplay() : this(Environment.GetEnvironmentVariable("DISPLAY"), []) { }

    /// <summary>A server of its own, started with <paramref name="arguments"/> (such as <c>-extension GLX</c>), whatever DISPLAY says.</summary>
    public static VirtualDisplay Own(params string[] arguments) => new(null, arguments);

    VirtualDisplay(string? existing, string[] arguments)
    {
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux() || XvfbPath is null) return;
        for (int n = 87; n < 400 && server is null; n++)
        {
            ClearIfStale(n);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo(XvfbPath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            var p = Process.Start(start);
            if (p is null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            server = p;
            Display = $":{n}";
        }
    }

    /// <summary>
    /// Removes the lock and socket of display <paramref name="n"/> when the server that held them is
    /// gone (an X server killed outright leaves both behind), so numbers do not run out over many runs.
    /// </summary>
    static void ClearIfStale(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile)) return;
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0) return;
            if (Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's display; leave it alone and try the next number.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The display to run the game on, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null
        : !OperatingSystem.IsLinux() ? "no DISPLAY, and Xvfb is only started on Linux"
        : XvfbPath is null ? "no DISPLAY and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)"
        : null;

    static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
            {
                var candidate = Path.Combine(dir, "Xvfb");
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    public void Dispose()
    {
        if (server is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its lock and socket; a hard kill only if it will not go.
            if (!server.HasExited && kill(server.Id, 15) == 0 && server.WaitForExit(3000)) { }
            else if (!server.HasExited) server.Kill();
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

/// <summary>A test that needs a display: skipped, saying why, where there is neither one nor Xvfb.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that needs a display, skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason) Skip = reason;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
