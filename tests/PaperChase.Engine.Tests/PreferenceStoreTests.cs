/*
 * Checks that preferences reach the disk on each change and survive a reopen, a damaged file, an
 * unwritable folder and a killed process. Tests write through one store and then open a second on
 * the same path, so the value has to come from the file and not from memory. The kill test drives
 * a separate writer program, found by WriterPath and run by RunAndKill. Files live in a temporary
 * folder that Dispose removes.
 */
using System.Diagnostics;
using System.Text;
using PaperChase.Engine;

namespace PaperChase.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees
    /// another's files.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name = "preferences.json") => Path.Combine(folder, name);

    [Fact]
    public void ValuesAreWrittenThroughAndReadBack()
    {
        var store = new FilePreferenceStore(PathOf());
        Assert.Equal(0, store.GetInt("Money"));
        Assert.False(store.HasKey("Money"));
        store.SetInt("Money", 300);
        store.SetInt("Tutorial", 1);
        // Set and then deleted, so the reopened store shows that a deletion is written through as
        // well.
        store.DeleteKey("Tutorial");

        var again = new FilePreferenceStore(PathOf());
        Assert.Equal(300, again.GetInt("Money"));
        Assert.False(again.HasKey("Tutorial"));
        Assert.Equal(7, again.GetInt("BuyFly", 7));
        Assert.Contains("\"Money\": 300", File.ReadAllText(PathOf()));
        Assert.False(File.Exists(PathOf() + ".tmp"));
    }

    [Theory]
    [InlineData("garbage", "not json at all")]
    [InlineData("empty", "")]
    [InlineData("truncated", "{\"Money\": 10, \"Tutor")]
    [InlineData("wrong type", "{\"Money\": \"lots\"}")]
    [InlineData("array", "[1, 2]")]
    public void UnreadableFileIsSetAsideAndDefaultsLoad(string what, string content)
    {
        File.WriteAllText(PathOf(), content);
        var log = new DiagnosticLog();
        var store = new FilePreferenceStore(PathOf(), log);

        Assert.Equal(0, store.GetInt("Money"));
        Assert.True(File.Exists(PathOf() + ".corrupt"), what);
        Assert.Equal(content, File.ReadAllText(PathOf() + ".corrupt"));
        Assert.False(File.Exists(PathOf()));
        Assert.Single(log.Lines);
        // Once the bad file is set aside its name is free again, and the same store must still be
        // able to save there.
        store.SetInt("Money", 5);
        Assert.Equal(5, new FilePreferenceStore(PathOf()).GetInt("Money"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyKeyIsAnArgumentError(string? key)
    {
        var store = new MemoryPreferenceStore();
        Assert.Throws<ArgumentException>(() => store.GetInt(key!));
        Assert.Throws<ArgumentException>(() => store.SetInt(key!, 1));
        Assert.Throws<ArgumentException>(() => store.HasKey(key!));
    }

    [Fact]
    public void UnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        // A plain file stands where the parent folder is needed, so the folder cannot be created
        // whatever rights the test runs with.
        File.WriteAllText(PathOf("blocker"), "a file where the folder should be");
        var log = new DiagnosticLog();
        var store = new FilePreferenceStore(Path.Combine(PathOf("blocker"), "preferences.json"), log);
        store.SetInt("Money", 100);
        store.SetInt("Money", 200);
        store.SetInt("BuyFly", 1);
        Assert.Equal(200, store.GetInt("Money"));
        Assert.False(store.IsPersisting);
        // None of the three writes reaches the disk, yet a single line is logged.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void LocationFollowsOverrideThenEnvironmentThenConfigFolder()
    {
        // The lookup answers /b for any name, so /a can win only by taking precedence over the
        // environment.
        Assert.Equal(Path.Combine("/a", "preferences.json"), PreferenceLocation.Resolve("/a", _ => "/b"));
        Assert.Equal(Path.Combine("/b", "preferences.json"), PreferenceLocation.Resolve(null, v => v == PreferenceLocation.EnvironmentVariable ? "/b" : null));
        if (OperatingSystem.IsLinux())
            Assert.Equal("/x/paperchase/preferences.json", PreferenceLocation.Resolve(null, v => v == "XDG_CONFIG_HOME" ? "/x" : null));
    }

    /// <summary>
    /// A writer process is killed at random moments, 200 times over; the file must always read
    /// back whole, holding a value the writer had reached.
    /// </summary>
    [Fact]
    public void KilledWriterNeverLeavesATornFile()
    {
        string writer = WriterPath();
        const int lanes = 8, killsPerLane = 25;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            // Seeding by lane repeats the same delays on each run, though the exact point where
            // the writer dies still varies.
            var random = new Random(lane);
            string file = PathOf($"lane{lane}.json");
            // Carried from one kill to the next, so each new writer has to continue from the
            // counter already in the file.
            int last = 0;
            for (int kill = 0; kill < killsPerLane; kill++)
            {
                RunAndKill(writer, file, random.Next(5, 60));
                if (!File.Exists(file))
                {
                    if (last > 0) failures.Add($"lane {lane} kill {kill}: the file is gone");
                    continue; // killed before its first write finished
                }
                var bytes = File.ReadAllBytes(file);
                // Parsing the bytes directly leaves a torn file in place and lets the failure
                // quote its content, whereas opening a store would move it aside.
                if (!FilePreferenceStore.TryParse(bytes, out var values, out string? problem))
                {
                    failures.Add($"lane {lane} kill {kill}: {problem}: '{Encoding.UTF8.GetString(bytes)}'");
                    return;
                }
                int counter = values.GetValueOrDefault("Counter"), money = values.GetValueOrDefault("Money");
                if (counter < last) failures.Add($"lane {lane} kill {kill}: counter went back from {last} to {counter}");
                // Money must be a multiple of ten and at most ten times the counter: with counter
                // 7, the values 0, 10 and so on up to 70 pass, while 75 and 80 fail.
                if (money % 10 != 0 || money > counter * 10) failures.Add($"lane {lane} kill {kill}: money {money} never went with counter {counter}");
                last = counter;
            }
        });
        Assert.Empty(failures);
    }

    static void RunAndKill(string writer, string file, int milliseconds)
    {
        // DOTNET_HOST_PATH names the host the SDK is running under; without it, dotnet is looked
        // up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        // Wait until it is writing, then let it write for a random while.
        string? line = process.StandardOutput.ReadLine();
        if (line != "ready") throw new InvalidOperationException($"writer said '{line}'");
        Thread.Sleep(milliseconds);
        process.Kill();
        // Kill does not wait for the process to end, and the caller must not read the file while
        // the writer may still be alive.
        process.WaitForExit();
    }

    static string WriterPath()
    {
        // The writer project builds beside this one: tests/PrefsWriter/bin/<config>/<tfm>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        // Four steps up from the framework folder: configuration, bin, project, then tests.
        var testsFolder = here.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(testsFolder.FullName, "PrefsWriter", "bin", config, tfm, "PrefsWriter.dll");
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path;
    }
}
