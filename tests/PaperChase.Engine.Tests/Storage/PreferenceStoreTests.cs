/*
 * Runs the preference store against real files in a temporary folder, which xUnit's new instance
 * per test case makes private to that case. Most tests put the file into some state, open a
 * FilePreferenceStore on it, then check the values served, whether the store still persists, what
 * it logged and what lies in the folder. LeftUntouched is the shared body for files that cannot be
 * read. The kill test at the end works across processes: WriterPath finds a separate writer
 * program, and RunAndKill starts and kills it while the test inspects the file between rounds.
 */
using System.Diagnostics;
using System.Text;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so counts of set-aside copies and temporary files start from
    /// zero.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-prefs-").FullName;

    /// <summary>
    /// Recursive because tests leave copies, links and even a folder behind. A symbolic link is
    /// removed itself, and its target stays.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name = "preferences.json") => Path.Combine(folder, name);

    [Fact]
    public void ValuesAreWrittenThroughAndReadBack()
    {
        // The block closes the first store before the second opens the path, since a file has one
        // owning store at a time.
        using (var store = new FilePreferenceStore(PathOf()))
        {
            Assert.Equal(0, store.GetInt("Money"));
            Assert.False(store.HasKey("Money"));
            store.SetInt("Money", 300);
            store.SetInt("Tutorial", 1);
            store.DeleteKey("Tutorial");
            Assert.True(store.IsPersisting);
        }

        using var again = new FilePreferenceStore(PathOf());
        Assert.Equal(300, again.GetInt("Money"));
        // The deletion has to reach the file too, or the key would come back in the second store.
        Assert.False(again.HasKey("Tutorial"));
        // A missing key returns the caller's default, here 7, where the one-argument call returns
        // 0.
        Assert.Equal(7, again.GetInt("BuyFly", 7));
        Assert.Contains("\"Money\": 300", File.ReadAllText(PathOf()));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// The wildcard after "corrupt" admits copies with different endings, while the live
    /// preferences.json does not match.
    /// </summary>
    string[] SetAsideCopies() => Directory.GetFiles(folder, "preferences.json.corrupt*");

    [Theory]
    [InlineData("garbage", "not json at all")]
    [InlineData("empty", "")]
    [InlineData("only a byte-order mark", "\uFEFF")]
    [InlineData("truncated", "{\"Money\": 10, \"Tutor")]
    [InlineData("array", "[1, 2]")]
    public void UnparsableFileIsSetAsideAndDefaultsLoad(string what, string content)
    {
        File.WriteAllText(PathOf(), content);
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);

        Assert.Equal(0, store.GetInt("Money"));
        string aside = Assert.Single(SetAsideCopies());
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(aside));
        // The bad file is moved rather than copied, so the path stays empty until the first value
        // is set.
        Assert.False(File.Exists(PathOf()), what);
        // The one log line must name the copy's full path, so that a player can find the old data.
        Assert.Contains(aside, Assert.Single(log.Lines));
        store.SetInt("Money", 5);
        // Releases the file before the next store opens it. The using declaration disposes the
        // store again at the end of the test, so Dispose has to tolerate a second call.
        store.Dispose();
        using var next = new FilePreferenceStore(PathOf());
        Assert.Equal(5, next.GetInt("Money"));
    }

    [Fact]
    public void EverySetAsideCopyKeepsItsOwnNameAndTheNewestFewAreKept()
    {
        // Two runs beyond the limit force pruning. With a limit of 3, for example, runs 0 to 4
        // would leave "broken 2", "broken 3" and "broken 4".
        int runs = SafeFile.KeptSetAsideCopies + 2;
        for (int run = 0; run < runs; run++)
        {
            File.WriteAllText(PathOf(), $"broken {run}");
            // Opening the store is what sets the file aside, and closing it at the end of the pass
            // frees the path for the next one.
            using var store = new FilePreferenceStore(PathOf(), new DiagnosticLog());
        }
        var kept = SetAsideCopies().Select(File.ReadAllText).ToList();
        Assert.Equal(SafeFile.KeptSetAsideCopies, kept.Count);
        Assert.Contains($"broken {runs - 1}", kept);
        Assert.Contains($"broken {runs - 2}", kept);
        Assert.DoesNotContain("broken 0", kept);
    }

    /// <summary>Ways a preference file can exist and still not be readable; the store must never write over one.</summary>
    [Theory]
    [InlineData("locked by another program")]
    [InlineData("folder")]
    public void FileThatCannotBeReadIsLeftUntouchedAndProgressStaysInMemory(string kind) => LeftUntouched(kind);

    [LinuxTheory("FIFOs and device links are made with Linux calls")]
    [InlineData("fifo")]
    [InlineData("device")]
    public void SpecialFileIsLeftUntouchedAndProgressStaysInMemory(string kind) => LeftUntouched(kind);

    /// <summary>
    /// Root can read a file whatever its mode, so the case only means something for an ordinary
    /// user.
    /// </summary>
    [LinuxFact("a file without read permission", notAsRoot: true)]
    public void FileWithoutPermissionIsLeftUntouchedAndProgressStaysInMemory() => LeftUntouched("no permission");

    /// <summary>
    /// Puts something unreadable at the path, then checks that values still work from memory, that
    /// nothing is set aside, and that the thing at the path is as it was.
    /// </summary>
    void LeftUntouched(string kind)
    {
        const string saved = "{\"Money\": 700}";
        IDisposable? hold = null;
        switch (kind)
        {
            case "locked by another program":
                File.WriteAllText(PathOf(), saved);
                // FileShare.None makes the store's own open fail for as long as this handle lives.
                hold = new FileStream(PathOf(), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            case "no permission":
                File.WriteAllText(PathOf(), saved);
                if (OperatingSystem.IsLinux()) File.SetUnixFileMode(PathOf(), UnixFileMode.None);
                break;
            case "fifo":
                // Waits for mkfifo to exit so that the pipe exists before the store looks. Opening
                // a pipe to read normally blocks until a writer appears, so a store that simply
                // opened the path would hang here.
                using (var mkfifo = Process.Start("mkfifo", PathOf())) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(PathOf());
                break;
            case "device":
                // /dev/zero never reaches an end, so a store that read until end of file would not
                // return.
                File.CreateSymbolicLink(PathOf(), "/dev/zero");
                break;
        }
        try
        {
            var log = new DiagnosticLog();
            using var store = new FilePreferenceStore(PathOf(), log);
            store.SetInt("Money", 0); // the menu's first save
            store.SetInt("Money", 100);

            Assert.Equal(100, store.GetInt("Money"));
            Assert.False(store.IsPersisting);
            // Two values were set but only one line is allowed, so the warning comes once and not
            // with each save.
            Assert.Contains("memory", Assert.Single(log.Lines));
            Assert.Empty(SetAsideCopies());
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            // The lock has to go before the test can read the file back. Setting null leaves the
            // finally block nothing to do unless an assertion failed earlier.
            hold?.Dispose();
            hold = null;
            if (kind is "locked by another program" or "no permission")
            {
                // Gives the test itself permission to read the file again, as mode None shuts out
                // its owner too.
                if (OperatingSystem.IsLinux()) File.SetUnixFileMode(PathOf(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(saved, File.ReadAllText(PathOf()));
            }
            else if (kind == "device") Assert.Equal("/dev/zero", new FileInfo(PathOf()).LinkTarget);
            else if (kind == "folder") Assert.True(Directory.Exists(PathOf()));
            else Assert.Equal(FileKind.Special, SafeFile.KindOf(PathOf()));
        }
        finally
        {
            hold?.Dispose();
        }
    }

    [Fact]
    public void AFileLargerThanTheCapIsSetAsideWithoutBeingReadWhole()
    {
        // SetLength gives the file 64 times the permitted size without the test writing any
        // content.
        using (var big = File.Create(PathOf())) big.SetLength(FilePreferenceStore.MaxFileBytes * 64);
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);
        // Unlike an unreadable file, an oversized one can be moved away, which frees the path for
        // saving.
        Assert.True(store.IsPersisting);
        Assert.Single(SetAsideCopies());
        // The wording matters: a file of zero bytes is not JSON either, so only the message shows
        // that size was the reason.
        Assert.Contains("larger than", Assert.Single(log.Lines));
    }

    [Fact]
    public void ALinkPlantedAtATemporaryNameIsNeverFollowed()
    {
        string victim = PathOf("victim.txt");
        File.WriteAllText(victim, "someone else's file");
        // Both names are easy to guess from the file's own. A save that opened either one for
        // writing would go through the link and overwrite the victim.
        File.CreateSymbolicLink(PathOf() + ".tmp", victim);
        File.CreateSymbolicLink(PathOf() + ".new", victim);

        using (var store = new FilePreferenceStore(PathOf()))
        {
            store.SetInt("Money", 100);
            // The second save replaces an existing file, where the first one created it.
            store.SetInt("Money", 200);
        }

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.Equal(200, new FilePreferenceStore(PathOf()).GetInt("Money"));
        // The saved file must be a real file, not one of the links moved into its place.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(PathOf()));
        // The planted link is still there, so saving neither followed nor removed it.
        Assert.NotNull(new FileInfo(PathOf() + ".tmp").LinkTarget);
    }

    [Fact]
    public void ASecondStoreOnTheSameFileReadsItButNeverWritesOverTheFirst()
    {
        var log = new DiagnosticLog();
        using (var first = new FilePreferenceStore(PathOf(), log))
        {
            first.SetInt("Money", 700);
            using (var second = new FilePreferenceStore(PathOf(), log))
            {
                // The first store is still open, so 700 can only have come from the disk: a set is
                // written at once, not on closing.
                Assert.Equal(700, second.GetInt("Money"));
                Assert.False(second.IsPersisting);
                // Both stores share this log, so a single line also shows that the first store had
                // nothing to report.
                Assert.Contains("another copy of the game", Assert.Single(log.Lines));
                second.SetInt("Money", 5);
                Assert.Equal(5, second.GetInt("Money"));
                // The writes alternate so that a late save by the second store would show up as 5
                // or 6 in the file.
                first.SetInt("Money", 800);
                second.SetInt("Money", 6);
            }
            Assert.Equal(800, first.GetInt("Money"));
            Assert.True(first.IsPersisting);
        }
        // Once the first has gone, the next copy owns the file.
        using var third = new FilePreferenceStore(PathOf(), log);
        // Reading 800 from disk shows that the second store's 5 and 6 stayed in its memory, even
        // when it closed.
        Assert.Equal(800, third.GetInt("Money"));
        Assert.True(third.IsPersisting);
    }

    /// <summary>
    /// Any spelling of a whole number counts: 7.00E+2 is 7.00 × 100 = 700. Such a file is healthy,
    /// so nothing is logged or set aside.
    /// </summary>
    [Theory]
    [InlineData("byte-order mark", "\uFEFF{\"Money\": 700}", 700)]
    [InlineData("700.0", "{\"Money\": 700.0}", 700)]
    [InlineData("7e2", "{\"Money\": 7e2}", 700)]
    [InlineData("7.00E+2", "{\"Money\": 7.00E+2}", 700)]
    [InlineData("negative", "{\"Money\": -50}", -50)]
    public void NumbersAsAPersonOrAnOlderVersionWroteThemAreRead(string what, string content, int money)
    {
        File.WriteAllText(PathOf(), content);
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);
        Assert.Equal(money, store.GetInt("Money"));
        Assert.True(store.IsPersisting, what);
        Assert.Empty(log.Lines);
        Assert.Empty(SetAsideCopies());
    }

    /// <summary>
    /// One bad entry must not cost the player the rest. 1.5 is not whole and 1e20 is far above the
    /// int limit of 2,147,483,647; the last case has a good value under an empty name.
    /// </summary>
    [Theory]
    [InlineData("{\"Money\": 700, \"Tutorial\": \"yes\"}", "Tutorial")]
    [InlineData("{\"Money\": 700, \"Tutorial\": 1.5}", "Tutorial")]
    [InlineData("{\"Money\": 700, \"Tutorial\": 1e20}", "Tutorial")]
    [InlineData("{\"Money\": 700, \"Tutorial\": true}", "Tutorial")]
    [InlineData("{\"Money\": 700, \"Tutorial\": null}", "Tutorial")]
    [InlineData("{\"Money\": 700, \"\": 1}", "")]
    public void AKeyThatIsNotAnIntegerIsDroppedAloneAndTheOriginalIsKept(string content, string bad)
    {
        File.WriteAllText(PathOf(), content);
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);

        Assert.Equal(700, store.GetInt("Money"));
        // Skipped for the empty name, because key lookups reject an empty key with an exception.
        if (bad.Length > 0) Assert.False(store.HasKey(bad));
        string line = Assert.Single(log.Lines);
        Assert.Contains($"'{bad}'", line);
        string aside = Assert.Single(SetAsideCopies());
        Assert.Contains(aside, line);
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("Money", 800);
        // The exact text fixes the format: two-space indent, bare line feeds on each platform, a
        // final newline, and no trace of the dropped key.
        Assert.Equal("{\n  \"Money\": 800\n}\n", File.ReadAllText(PathOf()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyKeyIsAnArgumentError(string? key)
    {
        var store = new MemoryPreferenceStore();
        // Assert.Throws wants the exact type, so a null key must not raise the derived
        // ArgumentNullException.
        Assert.Throws<ArgumentException>(() => store.GetInt(key!));
        Assert.Throws<ArgumentException>(() => store.SetInt(key!, 1));
        Assert.Throws<ArgumentException>(() => store.HasKey(key!));
    }

    [Fact]
    public void UnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        // A file standing where the folder should be blocks creation even for root, which
        // permissions would not.
        File.WriteAllText(PathOf("blocker"), "a file where the folder should be");
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(Path.Combine(PathOf("blocker"), "preferences.json"), log);
        store.SetInt("Money", 100);
        store.SetInt("Money", 200);
        store.SetInt("BuyFly", 1);
        Assert.Equal(200, store.GetInt("Money"));
        Assert.False(store.IsPersisting);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void LocationFollowsOverrideThenEnvironmentThenConfigFolder()
    {
        // The lookup is passed in as a function, so the test leaves the real environment alone.
        // Both sources answer here, and the override wins.
        Assert.Equal(Path.Combine("/a", "preferences.json"), PreferenceLocation.Resolve("/a", _ => "/b"));
        Assert.Equal(Path.Combine("/b", "preferences.json"), PreferenceLocation.Resolve(null, v => v == PreferenceLocation.EnvironmentVariable ? "/b" : null));
        // The config folder gets a "paperchase" subfolder, while the two folders above are used as
        // given.
        if (OperatingSystem.IsLinux())
            Assert.Equal("/x/paperchase/preferences.json", PreferenceLocation.Resolve(null, v => v == "XDG_CONFIG_HOME" ? "/x" : null));
    }

    /// <summary>
    /// Writer processes are killed at random moments, 200 times over, alone or two copies of the
    /// game on one file; the file must always read back whole, holding a value the owning writer
    /// had reached, and the count saved must never go back.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 25)]
    [InlineData(2, 4, 25)]
    public void KilledWritersNeverLeaveATornFileNorLoseProgress(int copies, int lanes, int killsPerLane)
    {
        string writer = WriterPath();
        // Lanes run in parallel, so failures are collected and asserted once at the end. An
        // assertion thrown inside a lane would arrive wrapped and could cut the other lanes short.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Each lane has its own file. One copy gives 8 × 25 = 200 kills, and two copies give 4 ×
        // 25 × 2 = 200.
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            // Seeded by lane, so the delays, 5 to 59 ms, repeat from run to run, though the exact
            // moment of the kill does not.
            var random = new Random(lane);
            string file = PathOf($"lane{lane}.json");
            int last = 0;
            for (int kill = 0; kill < killsPerLane; kill++)
            {
                var said = RunAndKill(writer, file, copies, random.Next(5, 60));
                int owners = said.Count(s => s == "ready persisting");
                // No owner would mean that a killed writer's claim outlived it; two would mean
                // both copies write the file.
                if (owners != 1) failures.Add($"lane {lane} kill {kill}: {owners} of {copies} copies owned the file ({string.Join(", ", said)})");
                if (!File.Exists(file))
                {
                    // A missing file is only acceptable until a count has been read from it.
                    if (last > 0) failures.Add($"lane {lane} kill {kill}: the file is gone");
                    continue; // killed before its first write finished
                }
                var bytes = File.ReadAllBytes(file);
                if (!FilePreferenceStore.TryParse(bytes, out var values, out string? problem, out var dropped) || dropped.Count > 0)
                {
                    failures.Add($"lane {lane} kill {kill}: {problem}: '{Encoding.UTF8.GetString(bytes)}'");
                    // Leaves this lane only, since nothing further can be compared once the file
                    // does not parse.
                    return;
                }
                int counter = values.GetValueOrDefault("Counter"), money = values.GetValueOrDefault("Money");
                // An equal count is fine: the writer may have been killed before it saved anything
                // new.
                if (counter < last) failures.Add($"lane {lane} kill {kill}: counter went back from {last} to {counter}");
                // Money moves in tens and may lag behind the counter but not pass it. With counter
                // 7, 60 and 70 are accepted, while 65 and 80 are not.
                if (money % 10 != 0 || money > counter * 10) failures.Add($"lane {lane} kill {kill}: money {money} never went with counter {counter}");
                last = counter;
            }
            int stray = Directory.GetFiles(folder, $"lane{lane}.json.*.tmp").Length;
            // A kill in the middle of a save can leave one temporary file. More than one after 25
            // rounds would mean that later runs do not clear up.
            if (stray > 1) failures.Add($"lane {lane}: {stray} temporary files were left behind");
        });
        Assert.Empty(failures);
    }

    /// <summary>Starts the writers, waits until each is writing, lets them write for a random while, kills them; returns what each said.</summary>
    static List<string> RunAndKill(string writer, string file, int copies, int milliseconds)
    {
        var processes = new List<Process>();
        var said = new List<string>();
        try
        {
            for (int i = 0; i < copies; i++)
            {
                // The dotnet command sets DOTNET_HOST_PATH to its own path, so the writer runs
                // under the same host as the tests.
                var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                };
                start.ArgumentList.Add("exec");
                start.ArgumentList.Add(writer);
                start.ArgumentList.Add(file);
                processes.Add(Process.Start(start)!);
            }
            foreach (var process in processes)
            {
                // Blocks until the writer reports. A writer that dies first closes its output, so
                // the line is null and the check below throws.
                string? line = process.StandardOutput.ReadLine();
                if (line is not ("ready persisting" or "ready memory")) throw new InvalidOperationException($"writer said '{line}'");
                said.Add(line);
            }
            // The wait begins only when each copy has reported ready, so the kill falls among the
            // saves and not during start-up.
            Thread.Sleep(milliseconds);
        }
        finally
        {
            foreach (var process in processes)
            {
                process.Kill();
                // Waits for the process to be truly gone, so that its hold on the file is released
                // before the next round opens it.
                process.WaitForExit();
                process.Dispose();
            }
        }
        return said;
    }

    /// <summary>
    /// Takes the framework and configuration from this test's own output folder, so both programs
    /// come from the same kind of build. Four parents up, past configuration, bin and project, is
    /// the tests folder.
    /// </summary>
    static string WriterPath()
    {
        // The writer project builds beside this one: tests/PrefsWriter/bin/<config>/<tfm>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var testsFolder = here.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(testsFolder.FullName, "PrefsWriter", "bin", config, tfm, "PrefsWriter.dll");
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path;
    }
}
