using System.Diagnostics;

namespace PaperChase.Engine.Tests.Storage;

/// <summary>
/// The PrefsWriter helper program run as another copy of the game would be: a second process
/// with its own locks. It says one line when it is ready ("ready persisting" when it owns the
/// file, "ready memory" when not), then works until it is stopped (standard input closed) or killed.
/// </summary>
sealed class HelperProcess : IDisposable
{
    readonly Process process;

    HelperProcess(Process process, string said)
    {
        this.process = process;
        Said = said;
    }

    /// <summary>What the helper said once it was ready.</summary>
    public string Said { get; }

    public static HelperProcess Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(WriterPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        string? line = process.StandardOutput.ReadLine();
        if (line is not ("ready persisting" or "ready memory"))
        {
            process.Kill();
            process.WaitForExit();
            throw new InvalidOperationException($"the helper said '{line}'");
        }
        return new HelperProcess(process, line);
    }

    /// <summary>Lets the helper close as the game does (what it has waiting is written) and waits for it.</summary>
    public void Stop()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(30_000)) throw new TimeoutException("the helper did not close");
    }

    public void Kill()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    /// <summary>The helper builds beside the tests: tests/PrefsWriter/bin/&lt;config&gt;/&lt;tfm&gt;/.</summary>
    public static string WriterPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var testsFolder = here.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(testsFolder.FullName, "PrefsWriter", "bin", config, tfm, "PrefsWriter.dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"the writer is not built at {path}");
        return path;
    }
}
