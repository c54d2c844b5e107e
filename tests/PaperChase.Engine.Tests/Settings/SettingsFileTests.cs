/*
 * Tests SettingsFile, which reads a JSON file into GameSettings and writes changes back. On
 * opening, an unusable value is replaced or left out with a log line, while text that is no JSON
 * object is moved aside whole. A change makes the file dirty; Update writes it at a limited rate
 * by the clock passed in, and Flush and Dispose write what is left. When the file cannot be read
 * or another process holds it, the SettingsFile is MemoryOnly: settings still change but the disk
 * is left alone. Each test works in its own temporary folder and opens the file again to see what
 * was really written.
 */
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Tests.Storage;

namespace PaperChase.Engine.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-settings-").FullName;

    /// <summary>
    /// The name may include a subfolder, which is not created here.
    /// </summary>
    string PathOf(string name = SettingsFile.FileName) => System.IO.Path.Combine(folder, name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The settings as a fresh start would read them (the file let go of at once).</summary>
    static GameSettings ReadBack(string path)
    {
        // The returned settings are still read after the file is closed. Some tests call this
        // while their own SettingsFile is open, so reading must work beside an owner.
        using var file = SettingsFile.Open(path);
        return file.Settings;
    }

    /// <summary>
    /// Each call gets a new log, so a test that expects a single line sees only what this opening
    /// reported. The caller owns the returned file.
    /// </summary>
    static (SettingsFile File, DiagnosticLog Log) Open(string path)
    {
        var log = new DiagnosticLog();
        return (SettingsFile.Open(path, log), log);
    }

    [Fact]
    public void EveryValueAndTheKeysComeBackAfterARestart()
    {
        string path = PathOf();
        // Leaving this block disposes the file, and that alone must write the changes, as neither
        // Update nor Flush is called.
        using (var file = Open(path).File)
        {
            var s = file.Settings;
            s.MouseSensitivity = 2.5f;
            s.InvertY = true;
            s.GamepadSensitivity = 0.5f;
            s.FieldOfView = 85f;
            s.MasterVolume = 0.4f;
            s.EffectsVolume = 0.7f;
            s.WindowMode = WindowMode.Borderless;
            s.VSync = false;
            s.FrameCap = 144;
            s.ShowFps = true;
            s.Language = LanguageSetting.Chinese;
            // An override is looked up by the action and its default binding together, so the same
            // pair is needed to read it back.
            s.SetBindingOverride("Jump", "<Keyboard>/space", "<Keyboard>/j");
        }
        var (again, log) = Open(path);
        var r = again.Settings;
        Assert.Equal((2.5f, true, 0.5f, 85f, 0.4f, 0.7f), (r.MouseSensitivity, r.InvertY, r.GamepadSensitivity, r.FieldOfView, r.MasterVolume, r.EffectsVolume));
        Assert.Equal((WindowMode.Borderless, false, 144, true, LanguageSetting.Chinese), (r.WindowMode, r.VSync, r.FrameCap, r.ShowFps, r.Language));
        Assert.Equal("<Keyboard>/j", r.BindingOverride("Jump", "<Keyboard>/space"));
        // An empty log shows that each stored value passed the checks on reading and none was
        // corrected.
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(path + ".tmp"), "the temporary file should be gone after the write");
    }

    /// <summary>
    /// The cases cover broken JSON, an empty file, and valid JSON whose root is a list or a string
    /// rather than an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\"mouseSensitivity\"")]
    public void GarbageIsSetAsideAndTheDefaultsAreUsed(string text)
    {
        string path = PathOf();
        File.WriteAllText(path, text);
        var (file, log) = Open(path);
        Assert.Equal(1f, file.Settings.MouseSensitivity);
        Assert.Equal(GameSettings.DefaultFieldOfView, file.Settings.FieldOfView);
        // The set-aside copy keeps the full file name and adds a suffix. Exactly one must exist,
        // with the text unchanged, so that nothing the player had is lost.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(path), "the unreadable file should have been moved aside");
        Assert.Contains(log.Lines, l => l.Contains("could not be read") && l.Contains(".corrupt"));

        // The next change writes a fresh file.
        file.Settings.FieldOfView = 90f;
        file.Flush();
        Assert.Equal(90f, ReadBack(path).FieldOfView);
    }

    /// <summary>
    /// The quoted "1" matters because .NET's enum parsing accepts numbers as text; here only the
    /// names count.
    /// </summary>
    [Theory]
    [InlineData("mouseSensitivity", "\"fast\"", "is not a number")]
    [InlineData("invertY", "1", "is not true or false")]
    [InlineData("windowMode", "\"huge\"", "is not one of")]
    [InlineData("windowMode", "\"1\"", "is not one of")]
    [InlineData("frameCap", "60.5", "is not a whole number")]
    [InlineData("bindings", "{}", "is not a list")]
    public void AValueOfTheWrongTypeFallsBackToItsDefaultAndTheRestStillCounts(string name, string json, string logged)
    {
        string path = PathOf();
        // With two dollar signs only double braces are filled in, so the single braces are the
        // JSON's own.
        File.WriteAllText(path, $$"""{ "fieldOfView": 75, "{{name}}": {{json}} }""");
        var (file, log) = Open(path);
        var s = file.Settings;
        Assert.Equal(75f, s.FieldOfView);
        // All four are checked in each case: the one with the bad value must have its default and
        // the others must not have moved.
        Assert.Equal((1f, false, WindowMode.Windowed, 0), (s.MouseSensitivity, s.InvertY, s.WindowMode, s.FrameCap));
        Assert.Contains(log.Lines, l => l.Contains($"'{name}'") && l.Contains(logged));
        // One bad value is no reason to treat the file as corrupt and move it aside.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt*"));
    }

    /// <summary>
    /// The limits at work are 70 to 120 for the field of view, 0.1 to 5 for mouse sensitivity and 0
    /// to 1 for the volumes. 1e30 still fits in a float, so it is clamped like any other large
    /// number.
    /// </summary>
    [Theory]
    [InlineData("fieldOfView", "300", 120f)]
    [InlineData("fieldOfView", "10", 70f)]
    [InlineData("mouseSensitivity", "-3", 0.1f)]
    [InlineData("mouseSensitivity", "1e30", 5f)]
    [InlineData("masterVolume", "4", 1f)]
    [InlineData("effectsVolume", "-0.5", 0f)]
    public void AValueOutOfRangeIsClampedAndLogged(string name, string json, float expected)
    {
        string path = PathOf();
        File.WriteAllText(path, $$"""{ "{{name}}": {{json}} }""");
        var (file, log) = Open(path);
        float value = name switch
        {
            "fieldOfView" => file.Settings.FieldOfView,
            "mouseSensitivity" => file.Settings.MouseSensitivity,
            "masterVolume" => file.Settings.MasterVolume,
            _ => file.Settings.EffectsVolume,
        };
        Assert.Equal(expected, value);
        Assert.Contains(log.Lines, l => l.Contains($"'{name}'") && l.Contains("outside"));
    }

    /// <summary>
    /// 75 goes down to 60 and 140 up to 144, but nearness has an end: 100000 becomes 0, not the
    /// largest cap on offer, and so does a negative number.
    /// </summary>
    [Theory]
    [InlineData(75, 60)]
    [InlineData(140, 144)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(100000, 0)]
    public void AFrameCapThatIsNotOfferedBecomesTheNearestOne(int stored, int used)
    {
        string path = PathOf();
        File.WriteAllText(path, $$"""{ "frameCap": {{stored}} }""");
        var (file, log) = Open(path);
        Assert.Equal(used, file.Settings.FrameCap);
        // A correction is logged once; a value that was already on offer, as 0 is, logs nothing.
        Assert.Equal(stored == used ? 0 : 1, log.Lines.Count(l => l.Contains("'frameCap'")));
    }

    [Fact]
    public void ABindingThatNamesNoControlIsLeftOut()
    {
        string path = PathOf();
        // The first entry points to a key that does not exist and the second lacks its "binding",
        // so only Grenade survives.
        File.WriteAllText(path, """
            { "bindings": [
                { "action": "Jump", "binding": "<Keyboard>/space", "path": "<Keyboard>/nosuchkey" },
                { "action": "Fire", "path": "<Keyboard>/f" },
                { "action": "Grenade", "binding": "<Keyboard>/g", "path": "<Mouse>/middleButton" } ] }
            """);
        var (file, log) = Open(path);
        Assert.Equal(("<Mouse>/middleButton", 1), (file.Settings.BindingOverride("Grenade", "<Keyboard>/g"), file.Settings.BindingOverrides.Count));
        // Each rejected entry gets its own line, named by its place in the list.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("bindings[")));
    }

    [Fact]
    public void ChangesAreWrittenAFewTimesASecondWhileASliderMoves()
    {
        string path = PathOf();
        var (file, _) = Open(path);
        file.Settings.MouseSensitivity = 1.5f;
        // The first Update after a change writes at once, as there is no recent write to wait for.
        file.Update(10.0);
        Assert.Equal(1.5f, ReadBack(path).MouseSensitivity);
        file.Settings.MouseSensitivity = 1.6f;
        // Only 0.1 s after the last write the change is held back; at 10.3, 0.3 s after it, the
        // change goes out. The times are passed in, so the test never has to sleep.
        file.Update(10.1);
        Assert.Equal(1.5f, ReadBack(path).MouseSensitivity);
        file.Update(10.3);
        Assert.Equal(1.6f, ReadBack(path).MouseSensitivity);
        // The write clears the dirty mark, so there is nothing left for a later Flush or Dispose.
        Assert.False(file.IsDirty);
    }

    /// <summary>Bytes that do not decode and keys given twice cost one value each, never the whole file nor the start.</summary>
    [Theory]
    [InlineData("byte-order mark", "\u00ef\u00bb\u00bf{ \"fieldOfView\": 75, \"invertY\": true }", null)]
    [InlineData("escaped lone surrogate key", "{ \"fieldOfView\": 75, \"invertY\": true, \"\\uDFAA\": 0 }", "'\\uDFAA'")]
    [InlineData("key that is not UTF-8", "{ \"fieldOfView\": 75, \"invertY\": true, \"\u00ffx\": 0 }", "'\uFFFDx'")]
    [InlineData("escaped lone surrogate value", "{ \"fieldOfView\": 75, \"invertY\": true, \"language\": \"\\ud800\" }", "'language'")]
    [InlineData("value that is not UTF-8", "{ \"fieldOfView\": 75, \"invertY\": true, \"windowMode\": \"\u00ff\" }", "'windowMode'")]
    [InlineData("binding that is not text", "{ \"fieldOfView\": 75, \"invertY\": true, \"bindings\": [ { \"action\": \"Jump\", \"binding\": \"<Keyboard>/space\", \"path\": \"\\udfff\" } ] }", "'bindings[0]'")]
    [InlineData("key given twice", "{ \"fieldOfView\": 90, \"fieldOfView\": 75, \"invertY\": true }", "'fieldOfView'")]
    public void AByteThatDoesNotDecodeOrAKeyGivenTwiceCostsOneValue(string what, string latin1, string? named)
    {
        string path = PathOf();
        // Written byte for byte (\u00ff is the byte 0xFF), so a case can hold bytes that are not UTF-8.
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(latin1));
        var (file, log) = Open(path);
        // For the key given twice this means the later value wins: 75, not 90.
        Assert.Equal((75f, true), (file.Settings.FieldOfView, file.Settings.InvertY));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt*"));
        // Only the byte-order mark has no name to look for: it is skipped silently. Each other
        // case logs exactly one line, which names the key.
        if (named is null) Assert.Empty(log.Lines);
        else Assert.Contains(named, Assert.Single(log.Lines));
        Assert.False(file.MemoryOnly, what);
    }

    /// <summary>Ways a settings file can exist and not be readable: it is never written over, however the settings change.</summary>
    [Theory]
    [InlineData("locked by another program")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link to nothing")]
    public void AFileThatCannotBeReadIsNeverWrittenOver(string kind)
    {
        // These two kinds are made with Linux means, so on other systems the cases end here and
        // count as passed.
        if (!OperatingSystem.IsLinux() && kind is "fifo" or "link to nothing") return;
        string path = PathOf();
        const string saved = """{ "fieldOfView": 75 }""";
        // Declared outside the switch so that the lock can be let go before the check and, if an
        // assertion fails, in the finally block.
        FileStream? hold = null;
        switch (kind)
        {
            case "locked by another program":
                File.WriteAllText(path, saved);
                // FileShare.None makes other attempts to open the file fail for as long as this
                // stream lives.
                hold = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a fifo to read waits until someone writes to it, so SettingsFile has to
            // recognise the kind before opening it or the test would hang.
            case "fifo": using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit(); break;
            // The folder "elsewhere" does not exist, so the link's target cannot be read or
            // created.
            case "link to nothing": File.CreateSymbolicLink(path, PathOf("elsewhere/settings.json")); break;
        }
        try
        {
            var (file, log) = Open(path);
            Assert.True(file.MemoryOnly);
            Assert.Contains("left it", Assert.Single(log.Lines));
            // A real change is needed here; without one Update, Flush and Dispose would have
            // nothing to write and the test would prove nothing.
            file.Settings.ControlsHintShown = true; // what the first level does a second in
            file.Update(10.0);
            file.Flush();
            file.Dispose();
            // The lock must go first, or reading the text back below would fail on it.
            hold?.Dispose();
            hold = null;
            switch (kind)
            {
                case "locked by another program": Assert.Equal(saved, File.ReadAllText(path)); break;
                case "folder": Assert.True(Directory.Exists(path)); break;
                case "fifo": Assert.Equal(PaperChase.Engine.Storage.FileKind.Special, PaperChase.Engine.Storage.SafeFile.KindOf(path)); break;
                // The link must still be a link, and nothing may have been created at its target.
                default: Assert.False(File.Exists(PathOf("elsewhere/settings.json"))); Assert.NotNull(new FileInfo(path).LinkTarget); break;
            }
            // No temporary file may be left either, as that would mean a write had been started.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            hold?.Dispose();
        }
    }

    [Fact]
    public void ALinkToTheSettingsIsKeptAndTheFileItLeadsToIsWritten()
    {
        string elsewhere = PathOf("dotfiles/settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllText(elsewhere, """{ "fieldOfView": 75 }""");
        File.CreateSymbolicLink(PathOf(), elsewhere);
        using (var file = Open(PathOf()).File)
        {
            Assert.Equal(75f, file.Settings.FieldOfView);
            file.Settings.FieldOfView = 90f;
        }
        // Replacing the path itself with a new file would turn the link into a plain file, so the
        // write has to go to the target.
        Assert.Equal(elsewhere, new FileInfo(PathOf()).LinkTarget);
        Assert.Equal(90f, ReadBack(PathOf()).FieldOfView);
        Assert.Contains("90", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void TemporariesLeftByAKilledCopyAreClearedByTheNextOwner()
    {
        string path = PathOf();
        // Twelve hex digits between the file name and ".tmp" mark a temporary of the game. "notes"
        // does not fit that pattern, so the person's file below must stay.
        string[] stale = [path + ".0123456789ab.tmp", path + ".ba9876543210.tmp"];
        foreach (var temp in stale) File.WriteAllText(temp, "{ half a wri");
        string notOurs = path + ".notes.tmp";
        File.WriteAllText(notOurs, "a person's file");
        // Opening and closing without a change is enough to clear them.
        using (Open(path).File) { }
        Assert.All(stale, temp => Assert.False(File.Exists(temp), $"{temp} should be gone"));
        Assert.True(File.Exists(notOurs));
    }

    /// <summary>A second copy of the game (another process) holds the settings: this one reads them, keeps its changes and never writes the file.</summary>
    [Fact]
    public void ASecondCopyNeverWritesTheSettingsTheFirstHolds()
    {
        string path = PathOf();
        File.WriteAllText(path, """{ "fieldOfView": 75 }""");
        using (var first = HelperProcess.Start("--settings", path))
        {
            // The helper must report that it owns the file before the second copy opens it, or the
            // two could swap roles.
            Assert.Equal("ready persisting", first.Said);
            var (second, log) = Open(path);
            Assert.True(second.HeldByAnotherCopy && second.MemoryOnly);
            Assert.Equal(75f, second.Settings.FieldOfView);
            Assert.Contains("another copy", Assert.Single(log.Lines));
            // This change lives only in the second copy: neither its Update nor its Dispose may
            // bring 100 to the disk.
            second.Settings.FieldOfView = 100f;
            second.Update(10.0);
            second.Dispose();
            Assert.Equal(75f, ReadBack(path).FieldOfView);
            first.Stop(); // the first copy closes, writing its own change
        }
        // 80 is the helper's own change, written as it stopped. Reading 100 would mean the second
        // copy had written too.
        Assert.Equal(80f, ReadBack(path).FieldOfView);
        // Once the first copy has gone, the next one owns the file.
        using var third = SettingsFile.Open(path);
        Assert.False(third.MemoryOnly);
    }

    [Fact]
    public void TheFileLivesBesideThePreferences()
    {
        string prefs = PathOf("preferences.json");
        // The settings path is worked out from the folder of the preferences path alone; neither
        // file exists here.
        Assert.Equal(PathOf("settings.json"), SettingsFile.BesidePreferences(prefs));
    }
}
