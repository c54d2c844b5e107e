/*
 * Checks that game settings survive a reopen and that a damaged or hand-edited file costs as
 * little as possible. An unreadable file is moved aside whole, while in a readable one each bad
 * value is replaced on its own and logged. Most tests write JSON to a temporary folder, open it
 * through the Open helper and inspect both the settings and the log. Changes are saved by Update,
 * Flush or disposal, and a second Open on the path shows what reached the disk.
 */
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Tests.Settings;

public class SettingsFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-settings-").FullName;

    string PathOf(string name = SettingsFile.FileName) => System.IO.Path.Combine(folder, name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Hands back the log with the file, so a test can also check what was reported during loading.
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
        // Neither Update nor Flush is called in this block, so leaving it must write the pending
        // changes.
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
            s.SetBindingOverride("Jump", "<Keyboard>/space", "<Keyboard>/j");
        }
        var (again, log) = Open(path);
        var r = again.Settings;
        Assert.Equal((2.5f, true, 0.5f, 85f, 0.4f, 0.7f), (r.MouseSensitivity, r.InvertY, r.GamepadSensitivity, r.FieldOfView, r.MasterVolume, r.EffectsVolume));
        Assert.Equal((WindowMode.Borderless, false, 144, true, LanguageSetting.Chinese), (r.WindowMode, r.VSync, r.FrameCap, r.ShowFps, r.Language));
        // An override is found by its action together with the binding it replaces, so both have
        // to match what was set.
        Assert.Equal("<Keyboard>/j", r.BindingOverride("Jump", "<Keyboard>/space"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(path + ".tmp"), "the temporary file should be gone after the write");
    }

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
        // The name after .corrupt- is not fixed, so the file is searched for by pattern, and
        // exactly one must exist.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(path), "the unreadable file should have been moved aside");
        Assert.Contains(log.Lines, l => l.Contains("could not be read") && l.Contains(".corrupt"));

        // The next change writes a fresh file.
        file.Settings.FieldOfView = 90f;
        // Flush writes at once, without waiting for an Update call.
        file.Flush();
        Assert.Equal(90f, SettingsFile.Open(path).Settings.FieldOfView);
    }

    /// <summary>
    /// The window mode "1" is included because .NET enum parsing accepts numbers in text, which
    /// would let it through as a valid mode.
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
        // With two dollar signs, single braces are literal JSON and double ones insert a value.
        // The json argument goes in unquoted, so each row controls its own type.
        File.WriteAllText(path, $$"""{ "fieldOfView": 75, "{{name}}": {{json}} }""");
        var (file, log) = Open(path);
        var s = file.Settings;
        Assert.Equal(75f, s.FieldOfView);
        // One tuple serves all rows: the value named by the row is rejected and the others are
        // absent, so all four must show their defaults.
        Assert.Equal((1f, false, WindowMode.Windowed, 0), (s.MouseSensitivity, s.InvertY, s.WindowMode, s.FrameCap));
        Assert.Contains(log.Lines, l => l.Contains($"'{name}'") && l.Contains(logged));
        // The text was valid JSON, so the file stays in place and is not treated as corrupt.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt*"));
    }

    /// <summary>
    /// Out-of-range numbers move to the nearer limit: a field of view of 300 becomes 110 and 10
    /// becomes 70. The value 1e30 still fits in a float, so it tests the clamp and not the parser.
    /// </summary>
    [Theory]
    [InlineData("fieldOfView", "300", 110f)]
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
    /// Stored caps snap to an offered one: 75 becomes 60 and 140 becomes 144. Negative values
    /// become 0, and so does 100000, so a huge cap does not end at the highest offered number.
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
        // A stored value that is already offered must load silently; any replacement is logged
        // once.
        Assert.Equal(stored == used ? 0 : 1, log.Lines.Count(l => l.Contains("'frameCap'")));
    }

    [Fact]
    public void ABindingThatNamesNoControlIsLeftOut()
    {
        string path = PathOf();
        // The first entry names an unknown key and the second lacks its binding, so both are
        // dropped. The third is complete and must survive its bad neighbours.
        File.WriteAllText(path, """
            { "bindings": [
                { "action": "Jump", "binding": "<Keyboard>/space", "path": "<Keyboard>/nosuchkey" },
                { "action": "Fire", "path": "<Keyboard>/f" },
                { "action": "Grenade", "binding": "<Keyboard>/g", "path": "<Mouse>/middleButton" } ] }
            """);
        var (file, log) = Open(path);
        Assert.Equal(("<Mouse>/middleButton", 1), (file.Settings.BindingOverride("Grenade", "<Keyboard>/g"), file.Settings.BindingOverrides.Count));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("bindings[")));
    }

    [Fact]
    public void ChangesAreWrittenAFewTimesASecondWhileASliderMoves()
    {
        string path = PathOf();
        var (file, _) = Open(path);
        file.Settings.MouseSensitivity = 1.5f;
        // The argument is a time in seconds. The first change is written at once, the next is held
        // back 0.1 s later, and by 0.3 s after that first write it goes out.
        file.Update(10.0);
        Assert.Equal(1.5f, SettingsFile.Open(path).Settings.MouseSensitivity);
        file.Settings.MouseSensitivity = 1.6f;
        file.Update(10.1);
        Assert.Equal(1.5f, SettingsFile.Open(path).Settings.MouseSensitivity);
        file.Update(10.3);
        Assert.Equal(1.6f, SettingsFile.Open(path).Settings.MouseSensitivity);
        // Nothing is pending once the delayed value has been written.
        Assert.False(file.IsDirty);
    }

    [Fact]
    public void TheFileLivesBesideThePreferences()
    {
        string prefs = PathOf("preferences.json");
        // Only the folder of the preferences path is kept; the file name is replaced.
        Assert.Equal(PathOf("settings.json"), SettingsFile.BesidePreferences(prefs));
    }
}
