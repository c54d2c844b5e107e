/*
 * Starts the game as a child process and hands back its exit code with the whole of its standard
 * output and error. The shorter Run passes a null path to the longer one, which then picks the
 * executable in the tests' own output folder. A run that outlasts its limit ends in an exception,
 * so holding a Result means the process ended in time. TempFolder gives a caller a folder of its
 * own, which stays on disk until something else removes it.
 */
using System.Diagnostics;

namespace PaperChase.Desktop.Tests;

/// <summary>Runs the real PaperChase executable (copied beside the tests) and collects what it printed.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Executable
    {
        get
        {
            string name = OperatingSystem.IsWindows() ? "PaperChase.exe" : "PaperChase";
            return Path.Combine(AppContext.BaseDirectory, name);
        }
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Run(null, args, environment, timeoutSeconds);

    /// <summary>Runs <paramref name="executable"/> (this build's when null).</summary>
    public static Result Run(string? executable, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo(string.IsNullOrEmpty(executable) ? Executable : executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                // A null value takes away a variable the child would otherwise inherit from the
                // test process; variables not listed are inherited as they are.
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start PaperChase");
        // Both pipes are drained while the process runs: a child that fills a pipe nobody reads
        // blocks on its next write and would not exit before the limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"PaperChase {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        // Each Result here waits for the end of its stream, so output still in the pipe at exit is
        // not lost.
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A fresh folder for one test's files.</summary>
    public static string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "paperchase-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
