using System.Diagnostics;
using Raylib_cs;

namespace PaperChase.Desktop;

/// <summary>
/// Finds out whether a window with OpenGL 3.3 can be opened before the game tries. raylib
/// crashes the process when it cannot get a display or a context. On an X display the server
/// is asked in this process (<see cref="X11Display"/>); elsewhere, or where its libraries are
/// missing, the question goes to a short-lived copy of this program (<c>--probe-window</c>),
/// which opens a hidden window and closes it again; a crash there costs nothing but the answer.
/// </summary>
internal static class WindowProbe
{
    public const string Argument = "--probe-window";

    /// <summary>The copy's side: exit 0 when a window with OpenGL 3.3 opened.</summary>
    public static int RunChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // GLFW's reason, for the parent to quote
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "PaperChase");
        if (!Raylib.IsWindowReady()) return 1;
        bool modern = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        Raylib.CloseWindow();
        if (!modern) Console.Out.WriteLine("WARNING: GLFW: Error: 0 Description: the driver offers no OpenGL 3.3");
        return modern ? 0 : 1;
    }

    /// <summary>True when a window can be opened; otherwise why not, in a few words.</summary>
    public static bool CanOpen(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display) && X11Display.CanOpen(display, out reason) is { } answer) return answer;
        return CanOpenInCopy(out reason);
    }

    /// <summary>Asks a copy of the program to open a hidden window.</summary>
    public static bool CanOpenInCopy(out string reason)
    {
        reason = "";
        var start = ChildStart();
        if (start is null) return true; // no way to ask: let the game try
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add(Argument);
        try
        {
            using var p = Process.Start(start);
            if (p is null) return true;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20_000))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                reason = "the graphics driver did not answer";
                return false;
            }
            if (p.ExitCode == 0) return true;
            reason = ReasonFrom(output.Result + "\n" + errors.Result) ?? $"the graphics driver failed (exit code {p.ExitCode})";
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>GLFW's description of what went wrong, from the copy's output.</summary>
    public static string? ReasonFrom(string output)
    {
        const string marker = "Description: ";
        string? last = null;
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (line.Contains("GLFW: Error", StringComparison.Ordinal) && at >= 0) last = line[(at + marker.Length)..].Trim();
        }
        return last;
    }

    static ProcessStartInfo? ChildStart()
    {
        var self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self)) return null;
        var name = Path.GetFileNameWithoutExtension(self);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Started as "dotnet PaperChase.dll": start the copy the same way. (A single-file
            // build is its own executable and never comes here; its assemblies have no path.)
            var dll = Path.Combine(AppContext.BaseDirectory, typeof(WindowProbe).Assembly.GetName().Name + ".dll");
            if (!File.Exists(dll)) return null;
            var start = new ProcessStartInfo(self);
            start.ArgumentList.Add(dll);
            return start;
        }
        return new ProcessStartInfo(self);
    }
}
