/*
 * Runs FilePreferenceStore, with the SafeFile and PreferenceLocation code around it, against real
 * files in a temporary folder. A typical test puts a file, folder or link at PathOf, opens a store
 * with a DiagnosticLog, and compares the store's values and IsPersisting, the log lines and what
 * lies on disk. Where another process must take part, the PrefsWriter helper is run through
 * HelperProcess, strace or RunAndKill. An open store holds a lock beside its file, so a test that
 * wants the next store to own the file has to dispose of the first.
 */
using System.Diagnostics;
using System.Text;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Storage;

namespace PaperChase.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Each test case gets a new instance and so an empty folder; the counts of set-aside copies
    /// and *.tmp files rely on nothing else writing here.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-prefs-").FullName;

    /// <summary>
    /// Runs after the test method has left its using scopes, so its stores have closed their files
    /// by then. Recursive, because some tests create folders inside this one.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name = "preferences.json") => Path.Combine(folder, name);

    [Fact]
    public void ValuesAreWrittenThroughAndReadBack()
    {
        using (var store = new FilePreferenceStore(PathOf()))
        {
            // Asking for a missing key gives the default, 0 unless the caller names another, and
            // must not create the key, as the next line checks.
            Assert.Equal(0, store.GetInt("Money"));
            Assert.False(store.HasKey("Money"));
            store.SetInt("Money", 300);
            store.SetInt("Tutorial", 1);
            store.DeleteKey("Tutorial");
            Assert.True(store.IsPersisting);
        }

        using var again = new FilePreferenceStore(PathOf());
        Assert.Equal(300, again.GetInt("Money"));
        Assert.False(again.HasKey("Tutorial"));
        Assert.Equal(7, again.GetInt("BuyFly", 7));
        Assert.Contains("\"Money\": 300", File.ReadAllText(PathOf()));
        // A save goes through a temporary file that is renamed into place, so none may remain once
        // the saves are done.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Copies lie beside the file under its name with .corrupt and a suffix. The pattern also finds
    /// names that the store does not count as its own copies, such as .corrupt-notes.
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
        // Bytes are compared because reading as text would swallow a byte-order mark: in that case
        // the file holds just EF BB BF, and the copy must too.
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(aside));
        // The broken file is moved, not copied, so nothing is left at the path until the next Set
        // writes a new file.
        Assert.False(File.Exists(PathOf()), what);
        Assert.Contains(aside, Assert.Single(log.Lines));
        store.SetInt("Money", 5);
        // Disposed of by hand so that the lock is free before the next store opens. The using
        // disposes of it a second time at the end of the method, which Dispose has to tolerate.
        store.Dispose();
        using var next = new FilePreferenceStore(PathOf());
        Assert.Equal(5, next.GetInt("Money"));
    }

    [Fact]
    public void EverySetAsideCopyKeepsItsOwnNameAndTheNewestFewAreKept()
    {
        // Two runs more than the number of copies kept, so the first two copies have to go. If
        // five are kept there are seven runs, and "broken 5" and "broken 6" must be among the
        // survivors. Runs may fall within one second, so the time alone cannot keep the names
        // apart.
        int runs = SafeFile.KeptSetAsideCopies + 2;
        for (int run = 0; run < runs; run++)
        {
            File.WriteAllText(PathOf(), $"broken {run}");
            // Opening the store is enough to set the file aside. It is disposed of at the end of
            // each turn, so the next run can own the file.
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
    /// Root may read a file whatever its mode says, so as root this test would have nothing to
    /// show.
    /// </summary>
    [LinuxFact("a file without read permission", notAsRoot: true)]
    public void FileWithoutPermissionIsLeftUntouchedAndProgressStaysInMemory() => LeftUntouched("no permission");

    /// <summary>
    /// Puts something unreadable at the preference path, lets a store open and save twice, then
    /// checks that what was there is unchanged. The kind must match one of the case labels; any
    /// other would create nothing, and the store would simply find no file.
    /// </summary>
    void LeftUntouched(string kind)
    {
        const string saved = "{\"Money\": 700}";
        FileStream? hold = null;
        switch (kind)
        {
            case "locked by another program":
                File.WriteAllText(PathOf(), saved);
                // FileShare.None makes other opens fail until this stream is disposed of; .NET
                // keeps to that on Linux as well, by means of an advisory lock.
                hold = new FileStream(PathOf(), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            case "no permission":
                File.WriteAllText(PathOf(), saved);
                if (OperatingSystem.IsLinux()) File.SetUnixFileMode(PathOf(), UnixFileMode.None);
                break;
            case "fifo":
                // A plain open for reading waits on a FIFO until somebody writes to it, so a store
                // that just opened the path would hang here.
                using (var mkfifo = Process.Start("mkfifo", PathOf())) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(PathOf());
                break;
            case "device":
                // /dev/zero never comes to an end, so a store that tried to read it whole would
                // never finish. It is reached through a link, which must also stay as it is.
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
            // Two saves have been tried by now, and still there is one line: the trouble is
            // reported once, not at each save.
            Assert.Contains("memory", Assert.Single(log.Lines));
            Assert.Empty(SetAsideCopies());
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            // The stream has to go before the content check below, which could not open the file
            // either. Setting the variable to null keeps the finally block from disposing again.
            hold?.Dispose();
            hold = null;
            // Ordinary files are compared by content. The others are checked by link target,
            // existence or kind, since reading the FIFO or the device would not return.
            if (kind is "locked by another program" or "no permission")
            {
                // Gives back read permission, without which the test itself could not look at the
                // file.
                if (OperatingSystem.IsLinux()) File.SetUnixFileMode(PathOf(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(saved, File.ReadAllText(PathOf()));
            }
            else if (kind == "device") Assert.Equal("/dev/zero", new FileInfo(PathOf()).LinkTarget);
            else if (kind == "folder") Assert.True(Directory.Exists(PathOf()));
            else Assert.Equal(FileKind.Special, SafeFile.KindOf(PathOf()));
        }
        finally
        {
            // Does something only when a step above threw before the release; on Windows a stream
            // left open would keep the folder from being deleted.
            hold?.Dispose();
        }
    }

    [Fact]
    public void ACopySetAsideIsKeptEvenWhenTheFileIsOlderThanEveryEarlierCopy()
    {
        // Five earlier copies, made just now; the broken file itself was last written years ago.
        for (int i = 0; i < SafeFile.KeptSetAsideCopies; i++) File.WriteAllText(PathOf($"preferences.json.corrupt-20990101-00000{i}"), $"earlier {i}");
        // Fits the search pattern but has no time in its name, so the store must neither count it
        // towards the limit nor delete it.
        File.WriteAllText(PathOf("preferences.json.corrupt-notes"), "a person's file");
        File.WriteAllText(PathOf(), "broken now");
        // Ranked by modification time, the copy just made would be the oldest and the first to be
        // deleted, and the only copy of the broken text would be lost.
        File.SetLastWriteTimeUtc(PathOf(), new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);

        string line = Assert.Single(log.Lines);
        // Cuts the copy's path out of the log line. The 12 is the length of "kept it as '", so the
        // slice starts after the opening quote and ends before the closing one. A change to the
        // message's wording has to be followed here.
        string aside = line[(line.IndexOf("kept it as '", StringComparison.Ordinal) + 12)..line.IndexOf("' and", StringComparison.Ordinal)];
        Assert.Equal("broken now", File.ReadAllText(aside));
        var kept = SetAsideCopies().Select(Path.GetFileName).ToList();
        // One earlier copy has made room for the new one, which leaves the limit, and the person's
        // file comes on top.
        Assert.Equal(SafeFile.KeptSetAsideCopies + 1, kept.Count);
        Assert.Contains("preferences.json.corrupt-notes", kept);
    }

    [Fact]
    public void TheNewestCopiesAreKeptByTheTimeInTheirNames()
    {
        // The copy of the broken file makes seven in all. If five are kept, two go: the name with
        // the earliest time, and then the plain name that shares its time with the -2 and -10
        // ones. A counter therefore ranks as newer than the same time without one.
        string[] names = ["20260101-000000", "20260101-000000-2", "20260101-000000-10", "20270101-000000", "20250101-000000", "20260601-120000"];
        for (int i = 0; i < names.Length; i++)
        {
            string copy = PathOf("preferences.json.corrupt-" + names[i]);
            File.WriteAllText(copy, names[i]);
            // Modification times that say the opposite of the names.
            File.SetLastWriteTimeUtc(copy, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(-i));
        }
        File.WriteAllText(PathOf(), "broken");
        using var store = new FilePreferenceStore(PathOf(), new DiagnosticLog());
        var kept = SetAsideCopies().Select(f => Path.GetFileName(f)["preferences.json.corrupt-".Length..]).ToList();
        Assert.Equal(SafeFile.KeptSetAsideCopies, kept.Count);
        Assert.DoesNotContain("20250101-000000", kept);
        Assert.DoesNotContain("20260101-000000", kept);
        Assert.Contains("20260101-000000-10", kept);
    }

    /// <summary>
    /// Something at the lock's place that is not a lock file: neither copy of the game (this one
    /// and another process) may write, so neither can lose the other's money.
    /// </summary>
    [LinuxTheory("FIFOs and links are made with Linux calls")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link to a file")]
    [InlineData("link to nothing")]
    public void WithoutTheLockNeitherCopyWrites(string kind)
    {
        const string saved = "{\"Money\": 700}";
        File.WriteAllText(PathOf(), saved);
        // The lock lies beside the preference file under its name plus LockSuffix. The victim is
        // what both link cases point to, and it exists only in the first of them.
        string lockPath = PathOf() + FilePreferenceStore.LockSuffix, victim = PathOf("victim.txt");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "fifo": using (var mkfifo = Process.Start("mkfifo", lockPath)) mkfifo.WaitForExit(); break;
            case "link to a file": File.WriteAllText(victim, "someone else's"); File.CreateSymbolicLink(lockPath, victim); break;
            case "link to nothing": File.CreateSymbolicLink(lockPath, victim); break;
        }

        // Start returns once the helper has said its ready line, so the helper has settled whether
        // it owns the file before this store opens. It stays open to the end of the test, which
        // puts two stores on the file at once.
        using var other = HelperProcess.Start("--hold", PathOf());
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);
        Assert.Equal("ready memory", other.Said);
        Assert.False(store.IsPersisting);
        // Only writing depends on the lock; the saved progress is read without it.
        Assert.Equal(700, store.GetInt("Money"));
        Assert.Contains("lock", Assert.Single(log.Lines));
        store.SetInt("Money", 100);
        Assert.Equal(saved, File.ReadAllText(PathOf()));
        // Creating a file through a link to nothing creates the link's target, so a victim that
        // exists now would show that the link was followed.
        if (kind == "link to nothing") Assert.False(File.Exists(victim), "no lock is made through a link");
        if (kind == "link to a file") Assert.Equal("someone else's", File.ReadAllText(victim));
    }

    [LinuxFact("a lock file that cannot be written", notAsRoot: true)]
    public void AnUnwritableLockFileIsNoLock()
    {
        // Shows the platform analyzer that SetUnixFileMode below is reached on Linux only.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(PathOf(), "{\"Money\": 700}");
        File.WriteAllText(PathOf() + FilePreferenceStore.LockSuffix, "");
        // The lock file exists and can be read but not opened for writing. That has to count as
        // having no lock, so the store stays in memory and the 700 remains.
        File.SetUnixFileMode(PathOf() + FilePreferenceStore.LockSuffix, UnixFileMode.UserRead);
        using var store = new FilePreferenceStore(PathOf(), new DiagnosticLog());
        store.SetInt("Money", 100);
        Assert.False(store.IsPersisting);
        Assert.Contains("700", File.ReadAllText(PathOf()));
    }

    [LinuxFact("symbolic links")]
    public void ALinkToNothingAtTheProgressFileIsReportedAndNotReplaced()
    {
        // The folder "unmounted" is never created, so the link leads nowhere, as it would with a
        // drive that is not connected.
        string target = PathOf("unmounted/preferences.json");
        File.CreateSymbolicLink(PathOf(), target);
        var log = new DiagnosticLog();
        using (var store = new FilePreferenceStore(PathOf(), log))
        {
            store.SetInt("Money", 100);
            Assert.False(store.IsPersisting);
            Assert.Equal(100, store.GetInt("Money"));
        }
        string line = Assert.Single(log.Lines);
        Assert.Contains(target, line);
        Assert.Contains("does not exist", line);
        // A rename onto the path would have put a regular file in the link's place, and the
        // progress at the target would stay out of sight once its folder came back.
        Assert.Equal(target, new FileInfo(PathOf()).LinkTarget);
        Assert.False(File.Exists(target));
    }

    [LinuxFact("symbolic links")]
    public void ALinkToTheProgressIsKeptAndTheFileItLeadsToIsSaved()
    {
        string target = PathOf("dotfiles/preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"Money\": 700}");
        File.CreateSymbolicLink(PathOf(), target);
        using (var store = new FilePreferenceStore(PathOf()))
        {
            Assert.Equal(700, store.GetInt("Money"));
            store.SetInt("Money", 800);
            Assert.True(store.IsPersisting);
        }
        // Both checks are needed. A save renamed onto the link would keep the 800 but lose the
        // link; the store has to replace the file that the link leads to.
        Assert.Equal(target, new FileInfo(PathOf()).LinkTarget);
        Assert.Contains("800", File.ReadAllText(target));
    }

    /// <summary>
    /// A save is on disk once the rename is: the folder that holds the new name is flushed after
    /// it. Watched with strace on a helper process that makes one save.
    /// </summary>
    [LinuxToolFact("strace", "the system calls of a save are watched")]
    public void AfterTheRenameTheFolderIsFlushedToDisk()
    {
        string trace = PathOf("trace.txt");
        var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -f follows all threads and child processes, since the save may run on another thread
        // than the first. -o sends the trace to its own file, so standard output carries only what
        // the helper says.
        foreach (var a in new[] { "-f", "-qq", "-e", "trace=openat,open,rename,renameat,renameat2,fsync,fdatasync", "-o", trace,
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", "exec", WriterPath(), "--once", PathOf() })
            start.ArgumentList.Add(a);
        using (var strace = Process.Start(start)!)
        {
            string said = strace.StandardOutput.ReadToEnd();
            Assert.True(strace.WaitForExit(60_000), "the traced save did not finish");
            Assert.True(strace.ExitCode == 0 && said.Contains("ready persisting"), $"the traced save failed: {said} {strace.StandardError.ReadToEnd()}");
        }
        // With -f, each line of the trace begins with a process id, which is cut off: "4711
        // fsync(57) = 0" becomes "fsync(57) = 0". A line without a space is kept whole, as IndexOf
        // gives -1 and the slice starts at 0.
        var lines = File.ReadAllLines(trace).Select(l => l[(l.IndexOf(' ') + 1)..].Trim()).ToList();
        // The closing bracket after the quoted path matches only a call whose last argument is the
        // preference file, so a rename away from that name does not count. The last match is
        // taken, so the flush is looked for after the final save.
        int rename = lines.FindLastIndex(l => l.StartsWith("rename", StringComparison.Ordinal) && l.Contains($"\"{PathOf()}\")", StringComparison.Ordinal));
        Assert.True(rename >= 0, "no rename onto the preference file was seen");
        // Holds the descriptors that opening the folder returned after the rename. An openat line
        // ending in "= 57" adds 57, and a later fsync(57) then counts as the flush. The path is
        // matched with its quotes, so files inside the folder do not count.
        var folderFds = new HashSet<string>();
        bool synced = false;
        foreach (var line in lines.Skip(rename + 1))
        {
            if (line.StartsWith("open", StringComparison.Ordinal) && line.Contains($"\"{folder}\"", StringComparison.Ordinal) && line.Contains("= ", StringComparison.Ordinal))
                folderFds.Add(line[(line.LastIndexOf("= ", StringComparison.Ordinal) + 2)..]);
            // The number starts at index 6, just after "fsync(". An fdatasync is in the trace too
            // but does not satisfy this test.
            if (line.StartsWith("fsync(", StringComparison.Ordinal) && folderFds.Contains(line[6..line.IndexOf(')')])) synced = true;
        }
        Assert.True(synced, "the folder was not flushed after the rename:\n" + string.Join("\n", lines.Skip(rename)));
    }

    [Fact]
    public void AFileOverTheCapIsRefusedBeforeAnyOfItIsRead()
    {
        // SetLength gives the file its size without the test writing 64 MB of content.
        using (var big = File.Create(PathOf())) big.SetLength(64L << 20);
        // Counts this thread's allocations only, so tests running beside this one do not disturb
        // the figure. It works because Read does its job on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = SafeFile.Read(PathOf(), 1 << 20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(FileReadStatus.TooLarge, read.Status);
        // 64 KB leaves room for paths, handles and the result, but not for a buffer the size of
        // the 1 MB cap.
        Assert.True(allocated < 64 * 1024, $"refusing a 64 MB file under a 1 MB cap allocated {allocated} bytes: it was read first");
    }

    [Fact]
    public void AFileLargerThanTheCapIsSetAsideWithoutBeingReadWhole()
    {
        using (var big = File.Create(PathOf())) big.SetLength(FilePreferenceStore.MaxFileBytes * 64);
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);
        // A file over the cap is treated like a broken one: it is moved aside and saving goes on.
        // It is not treated like an unreadable one, which would keep the store in memory.
        Assert.True(store.IsPersisting);
        Assert.Single(SetAsideCopies());
        Assert.Contains("larger than", Assert.Single(log.Lines));
    }

    [Fact]
    public void ALinkPlantedAtATemporaryNameIsNeverFollowed()
    {
        string victim = PathOf("victim.txt");
        File.WriteAllText(victim, "someone else's file");
        // Opening a fixed name like this for writing would follow the link and overwrite the
        // victim, so a save must not rely on such a name being free.
        File.CreateSymbolicLink(PathOf() + ".tmp", victim);
        File.CreateSymbolicLink(PathOf() + ".new", victim);

        using (var store = new FilePreferenceStore(PathOf()))
        {
            store.SetInt("Money", 100);
            store.SetInt("Money", 200);
        }

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.Equal(200, new FilePreferenceStore(PathOf()).GetInt("Money"));
        // Regular rather than a link: neither planted link was renamed onto the preference file.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(PathOf()));
        // The planted link is not the store's own temporary file, so it must not be cleared away
        // either.
        Assert.NotNull(new FileInfo(PathOf() + ".tmp").LinkTarget);
    }

    [Fact]
    public void ASecondStoreOnTheSameFileReadsItButNeverWritesOverTheFirst()
    {
        // One log serves all three stores, so the single line found further down also shows that
        // the first store opened without one.
        var log = new DiagnosticLog();
        using (var first = new FilePreferenceStore(PathOf(), log))
        {
            first.SetInt("Money", 700);
            using (var second = new FilePreferenceStore(PathOf(), log))
            {
                Assert.Equal(700, second.GetInt("Money"));
                Assert.False(second.IsPersisting);
                Assert.Contains("another copy of the game", Assert.Single(log.Lines));
                second.SetInt("Money", 5);
                Assert.Equal(5, second.GetInt("Money"));
                // Saved between the second store's 5 and 6. The 800 that the third store reads at
                // the end therefore shows that neither of those values reached the file.
                first.SetInt("Money", 800);
                second.SetInt("Money", 6);
            }
            Assert.Equal(800, first.GetInt("Money"));
            Assert.True(first.IsPersisting);
        }
        // Once the first has gone, the next copy owns the file.
        using var third = new FilePreferenceStore(PathOf(), log);
        Assert.Equal(800, third.GetInt("Money"));
        Assert.True(third.IsPersisting);
    }

    /// <summary>
    /// A number counts as an integer if its value is whole, however it is written: 700.0, 7e2 and
    /// 7.00E+2 all read as 700. A byte-order mark before the object is passed over.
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
        // Such spellings are ordinary input, so there is neither a log line nor a set-aside copy.
        Assert.Empty(log.Lines);
        Assert.Empty(SetAsideCopies());
    }

    /// <summary>
    /// Each case spoils one key and leaves Money at 700. 1.5 is not whole, and 1e20 is whole but
    /// far beyond the largest int, 2147483647.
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
        // An empty key is an argument error for a store, so HasKey cannot be asked about that
        // case.
        if (bad.Length > 0) Assert.False(store.HasKey(bad));
        string line = Assert.Single(log.Lines);
        Assert.Contains($"'{bad}'", line);
        string aside = Assert.Single(SetAsideCopies());
        Assert.Contains(aside, line);
        // The file was readable as a whole, yet a copy is kept, because the next save writes only
        // the keys that were understood.
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("Money", 800);
        // Pins the whole text of a save: two spaces of indentation, \n line endings and a newline
        // at the end, with the dropped key gone.
        Assert.Equal("{\n  \"Money\": 800\n}\n", File.ReadAllText(PathOf()));
    }

    /// <summary>Keys and values that do not decode, and a key given twice: each is one key's problem, never the whole file's, and never a stopped start.</summary>
    [Theory]
    [InlineData("escaped lone surrogate key", "{\"Money\": 700, \"\\uDFAA\": 0}", "\\uDFAA", "not a readable key")]
    [InlineData("escaped surrogate in a key among text", "{\"Money\": 700, \"Tu\\ud800tor\": 1}", "Tu\\ud800tor", "not a readable key")]
    [InlineData("key that is not UTF-8", "{\"Money\": 700, \"\u00ff\u00feTutorial\": 1}", "\uFFFD\uFFFDTutorial", "not a readable key")]
    [InlineData("value that is not UTF-8", "{\"Money\": 700, \"Tutorial\": \"\u00ff\"}", "Tutorial", "not an integer")]
    [InlineData("escaped lone surrogate value", "{\"Money\": 700, \"Tutorial\": \"\\udc00\"}", "Tutorial", "not an integer")]
    [InlineData("key given twice", "{\"Money\": 5, \"Money\": 700}", "Money", "more than once and the last value counts")]
    public void AKeyOrValueThatDoesNotDecodeCostsOnlyThatKey(string what, string latin1, string named, string said)
    {
        // The text is written byte for byte (\u00ff is the byte 0xFF), so a case can hold bytes that are not UTF-8.
        byte[] bytes = Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(PathOf(), bytes);
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);

        Assert.Equal(700, store.GetInt("Money"));
        Assert.True(store.IsPersisting, what);
        string line = Assert.Single(log.Lines);
        // The log shows what can be shown of the key: the bytes FF and FE come out as two U+FFFD
        // characters, while an escaped lone surrogate stays as the escape text from the file.
        Assert.Contains($"'{named}'", line);
        Assert.Contains(said, line);
        // Compared as bytes, since decoding would turn different invalid bytes into the same
        // replacement character.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SetAsideCopies())));
        store.SetInt("Money", 800);
        store.Dispose();
        using var next = new FilePreferenceStore(PathOf(), log);
        Assert.Equal(800, next.GetInt("Money"));
        // The same log is passed to the next store, so one line still means that the rewritten
        // file was read without complaint.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void AKeyWithANewlineInItStaysOnOneLineOfTheLog()
    {
        // The doubled backslashes put JSON escapes into the file, so the key has real newlines
        // once it is decoded. The log has to escape them again, or one entry would spread over
        // three lines.
        File.WriteAllText(PathOf(), "{\"Money\": 700, \"line\\none\\nline two\": \"x\"}");
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(PathOf(), log);
        Assert.Contains("'line\\none\\nline two'", Assert.Single(log.Lines));
        Assert.DoesNotContain('\n', log.Lines.Single());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyKeyIsAnArgumentError(string? key)
    {
        var store = new MemoryPreferenceStore();
        // Assert.Throws wants the exact type, so a null key has to give ArgumentException itself;
        // the derived ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => store.GetInt(key!));
        Assert.Throws<ArgumentException>(() => store.SetInt(key!, 1));
        Assert.Throws<ArgumentException>(() => store.HasKey(key!));
    }

    [Fact]
    public void UnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        // A regular file stands where the folder is needed, so the folder can be neither created
        // nor used. This stops root too, which a missing permission would not.
        File.WriteAllText(PathOf("blocker"), "a file where the folder should be");
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(Path.Combine(PathOf("blocker"), "preferences.json"), log);
        store.SetInt("Money", 100);
        store.SetInt("Money", 200);
        store.SetInt("BuyFly", 1);
        Assert.Equal(200, store.GetInt("Money"));
        Assert.False(store.IsPersisting);
        // Three values were set without a place to save them, and still only one line may appear.
        Assert.Single(log.Lines);
    }

    /// <summary>A save on a full disk: the saved progress stays whole, nothing is left behind, one line, and saving works again once there is room.</summary>
    [SmallFileSystemFact]
    public void AFullDiskKeepsTheLastSaveWholeAndSavingComesBack()
    {
        using var disk = SmallFileSystem.Mount();
        string path = Path.Combine(disk.Folder, "preferences.json");
        var log = new DiagnosticLog();
        using var store = new FilePreferenceStore(path, log);
        store.SetInt("Money", 700);
        disk.Fill();
        store.SetInt("Money", 800);
        store.SetInt("Money", 900);

        Assert.False(store.IsPersisting);
        Assert.Contains("cannot write", Assert.Single(log.Lines));
        // A save goes to a temporary file first, so running out of room there does not touch the
        // 700 already in place.
        Assert.Contains("700", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp"));

        // Takes away what Fill left and makes room again. Nothing tells the store; it has to find
        // out by trying at the next Set.
        File.Delete(Path.Combine(disk.Folder, "filler"));
        store.SetInt("Money", 1000);
        Assert.True(store.IsPersisting);
        Assert.Contains("1000", File.ReadAllText(path));
        Assert.Contains("works again", log.Lines.Last());
    }

    [Fact]
    public void LocationFollowsOverrideThenEnvironmentThenConfigFolder()
    {
        // The environment is passed in as a function, so no real variable has to be changed. Here
        // both places are given, and the override wins.
        Assert.Equal(Path.Combine("/a", "preferences.json"), PreferenceLocation.Resolve("/a", _ => "/b"));
        Assert.Equal(Path.Combine("/b", "preferences.json"), PreferenceLocation.Resolve(null, v => v == PreferenceLocation.EnvironmentVariable ? "/b" : null));
        // XDG_CONFIG_HOME is shared by many programs, so a paperchase folder goes in between; the
        // override and the game's own variable name the folder itself.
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
        // Lanes add to it from several threads. Collecting the failures and asserting once at the
        // end shows the trouble of all the lanes together.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            // Seeded with the lane's number, so each lane has the same sequence of waits in each
            // run, though the moment a kill lands still depends on the machine. Random is not
            // thread-safe, so each lane has its own.
            var random = new Random(lane);
            string file = PathOf($"lane{lane}.json");
            // The counter found after the previous kill, 0 until a save has been seen. It is the
            // floor for the next round.
            int last = 0;
            for (int kill = 0; kill < killsPerLane; kill++)
            {
                var said = RunAndKill(writer, file, copies, random.Next(5, 60));
                int owners = said.Count(s => s == "ready persisting");
                // Exactly one copy must own the file. None would mean that the lock outlived a
                // killed process, two that the lock keeps nobody out.
                if (owners != 1) failures.Add($"lane {lane} kill {kill}: {owners} of {copies} copies owned the file ({string.Join(", ", said)})");
                if (!File.Exists(file))
                {
                    // A missing file is acceptable only while no save has been seen; after that, a
                    // kill must not make it vanish.
                    if (last > 0) failures.Add($"lane {lane} kill {kill}: the file is gone");
                    continue; // killed before its first write finished
                }
                var bytes = File.ReadAllBytes(file);
                // Parsing is not enough: a file with dropped, unreadable or repeated keys also
                // counts as damaged, since the writers were killed and nobody edited it.
                if (!FilePreferenceStore.TryParse(bytes, out var values, out string? problem, out var dropped, out var badKeys, out var repeated) || dropped.Count + badKeys.Count + repeated.Count > 0)
                {
                    failures.Add($"lane {lane} kill {kill}: {problem}: '{Encoding.UTF8.GetString(bytes)}'");
                    // Leaves the lambda, so only this lane stops; the others go on.
                    return;
                }
                int counter = values.GetValueOrDefault("Counter"), money = values.GetValueOrDefault("Money");
                if (counter < last) failures.Add($"lane {lane} kill {kill}: counter went back from {last} to {counter}");
                // Money must be a multiple of ten and at most ten times the counter. With counter
                // 12, 110 and 120 pass, while 115 and 130 fail. A missing key counts as 0.
                if (money % 10 != 0 || money > counter * 10) failures.Add($"lane {lane} kill {kill}: money {money} never went with counter {counter}");
                last = counter;
            }
            // A kill in the middle of a save can leave its temporary file, so one is allowed. More
            // would mean that later runs do not clear away what earlier ones left.
            int stray = Directory.GetFiles(folder, $"lane{lane}.json.*.tmp").Length;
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
            // All copies are started before any output is read, so they compete for the lock
            // instead of taking turns.
            for (int i = 0; i < copies; i++)
            {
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
                // ReadLine gives null when a writer ends without a word; that throws like any
                // other unexpected line, and the finally block still stops the rest.
                string? line = process.StandardOutput.ReadLine();
                if (line is not ("ready persisting" or "ready memory")) throw new InvalidOperationException($"writer said '{line}'");
                said.Add(line);
            }
            // Counted from the moment the last copy is ready, so a slow start of the runtime does
            // not use up the time for writing.
            Thread.Sleep(milliseconds);
        }
        finally
        {
            // Runs also after an exception, so no writer outlives the test. Kill gives no chance
            // to finish a save, which is the case under test, and WaitForExit makes sure the
            // process is gone before the next round opens the same file.
            foreach (var process in processes)
            {
                process.Kill();
                process.WaitForExit();
                process.Dispose();
            }
        }
        return said;
    }

    static string WriterPath() => HelperProcess.WriterPath();
}
