/*
 * Pins the settings file's text and reading rules by putting JSON into a temporary folder, opening
 * it with SettingsFile.Open and comparing the values, the log lines or the serialized text. One
 * test takes a complete older file through the game's own table; another feeds short snippets to
 * the rules for settings that older files lack. The static settings further down extend that
 * table, and the test after them takes the extension through writing, reading back and reading bad
 * values. xUnit builds a new instance for each test case, so each case works in a folder of its
 * own.
 */
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Tests.Settings;

/// <summary>Settings declared once in a table: the file follows the table, old files read as they always did.</summary>
public sealed class SettingsTableTests : IDisposable
{
    /// <summary>
    /// CreateTempSubdirectory adds a random part to the prefix, so test cases running at the same
    /// time never meet in one folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-table-").FullName;

    string PathOf(string name = SettingsFile.FileName) => Path.Combine(folder, name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A file exactly as the game wrote it before its settings were a table, every value changed.
    const string WrittenBefore = """
        {
          "mouseSensitivity": 2.346,
          "invertY": true,
          "gamepadSensitivity": 0.333,
          "fieldOfView": 87.65,
          "masterVolume": 0.4,
          "effectsVolume": 0.123,
          "windowMode": "fullscreen",
          "vsync": false,
          "frameCap": 144,
          "showFps": true,
          "controlsHintShown": true,
          "language": "english",
          "bindings": [
            {
              "action": "Fire",
              "binding": "<Mouse>/leftButton",
              "path": "<Keyboard>/k"
            },
            {
              "action": "Jump",
              "binding": "<Keyboard>/space",
              "path": "<Keyboard>/j"
            }
          ]
        }

        """;

    /// <summary>
    /// The expected text is built from the same constant that was read, so the old values are not
    /// typed twice; only the settings added since are spelled out.
    /// </summary>
    [Fact]
    public void AFileTheGameWroteBeforeReadsTheSameAndIsWrittenBackByteForByte()
    {
        string path = PathOf();
        // A raw string literal takes its line endings from the source file, while the text is
        // compared exactly with what Serialize writes, so the endings are set to \n here and again
        // in the expected text.
        File.WriteAllText(path, WrittenBefore.ReplaceLineEndings("\n"));
        var log = new DiagnosticLog();
        var s = SettingsFile.Open(path, log).Settings;
        // The file lacks all the settings added since; their absence alone must not put a line in
        // the log.
        Assert.Empty(log.Lines);
        // Tuple equality has no tolerance, so 2.346 has to come back as exactly the float 2.346f,
        // neither rounded nor snapped to a step.
        Assert.Equal((2.346f, true, 0.333f, 87.65f, 0.4f, 0.123f), (s.MouseSensitivity, s.InvertY, s.GamepadSensitivity, s.FieldOfView, s.MasterVolume, s.EffectsVolume));
        Assert.Equal((WindowMode.Fullscreen, false, 144, true, true, LanguageSetting.English), (s.WindowMode, s.VSync, s.FrameCap, s.ShowFps, s.ControlsHintShown, s.Language));
        // The override is looked up by the action and its binding together, and the answer is the
        // path stored beside them.
        Assert.Equal("<Keyboard>/k", s.BindingOverride("Fire", "<Mouse>/leftButton"));
        // Written back as it was, with the settings added since at their defaults in their places.
        string added = """
              "effectsVolume": 0.123,
              "chasersVolume": 1,
              "musicVolume": 0.7,
              "ambienceVolume": 0.8,
              "interfaceVolume": 0.8,
              "monoAudio": false,
              "showSounds": false,

            """;
        // The pad's invert follows the mouse's in a file from before it, and the first start counts as done.
        string controls = """
              "fieldOfView": 87.65,
              "aimMode": "hold",
              "crouchMode": "toggle",
              "runMode": "hold",
              "gamepadInvertY": true,
              "leftStickInnerDeadZone": 0.15,
              "leftStickOuterDeadZone": 1,
              "rightStickInnerDeadZone": 0.15,
              "rightStickOuterDeadZone": 1,
              "vibration": 0.7,
              "padLabels": "auto",

            """;
        // The blank line at the end gives the block a final newline, as in the two blocks above,
        // so it can take the place of one whole line of the old file.
        string later = """
              "language": "english",
              "chasers": "both",
              "graphicsPreset": "medium",
              "shadows": "low",
              "ambientOcclusion": false,
              "bloom": false,
              "antiAliasing": "fxaa",
              "renderScale": 1,
              "textureDetail": "medium",
              "effectsDensity": "medium",
              "brightness": 1,
              "uiScale": 1,
              "highContrastHud": false,
              "viewBob": 1,
              "weaponSway": 1,
              "subtitles": false,
              "colours": "standard",
              "adverts": "simulated",
              "supplyBreak": "every60seconds",
              "firstStartDone": true,
              "windowX": -1,
              "windowY": -1,
              "windowWidth": 0,
              "windowHeight": 0,

            """;
        // Each Replace swaps one old line for that line with its new neighbours, so the order of
        // writing is pinned too: aimSensitivity has to come between invertY and
        // gamepadSensitivity. A setting added to the game's table needs its line here, at the same
        // place.
        string expected = WrittenBefore.Replace("  \"effectsVolume\": 0.123,\n", added)
            .Replace("  \"invertY\": true,\n", "  \"invertY\": true,\n  \"aimSensitivity\": 1,\n")
            .Replace("  \"fieldOfView\": 87.65,\n", controls)
            .Replace("  \"language\": \"english\",\n", later).ReplaceLineEndings("\n");
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(SettingsFile.Serialize(s)));
    }

    /// <summary>
    /// A missing key can take its value from the rest of the file instead of the table's default.
    /// With only invertY true, the pad reads as inverted and the first start as done; a
    /// gamepadInvertY of false that is written down wins over the mouse's true, and a written
    /// firstStartDone of false stays false.
    /// </summary>
    [Theory]
    [InlineData("""{ "invertY": true }""", true, true)]                          // from before the pad had its own: both stay inverted
    [InlineData("""{ "invertY": true, "gamepadInvertY": false }""", false, true)]
    [InlineData("""{ "invertY": false, "firstStartDone": false }""", false, false)]
    public void ASplitOrNewSwitchReadsAnOlderFileAsThePlayerHadIt(string json, bool padInverted, bool firstStartDone)
    {
        string path = PathOf();
        File.WriteAllText(path, json);
        var s = SettingsFile.Open(path).Settings;
        Assert.Equal(padInverted, s.Get(SettingDefinitions.GamepadInvertY));
        Assert.Equal(firstStartDone, s.Get(SettingDefinitions.FirstStartDone));
        // The default is false, so the true in the first two cases comes from there being a file
        // without the key, not from the table.
        Assert.False(new GameSettings().Get(SettingDefinitions.FirstStartDone), "a new player is asked");
    }

    /// <summary>
    /// The four settings below cover a number in a range, a switch, an enum choice and a number
    /// choice. Their keys must not occur in the game's table, because With throws on a key that is
    /// already there.
    /// </summary>
    static readonly SettingGroup Accessibility = new("Reading", new("test.reading"));
    static readonly NumberSetting TextScale = new("textScale", new("test.textScale"), Accessibility, 0.5f, 2f, 1f) { Applies = SettingApplies.OnRestart };
    static readonly ToggleSetting Subtitles = new("captions", new("test.captions"), Accessibility, true);
    /// <summary>
    /// Offers two values and leaves Fullscreen out, so the test can use a name that is valid for
    /// the enum but not for this setting.
    /// </summary>
    static readonly EnumSetting<WindowMode> Preset = new("previewMode", new("test.previewMode"), Accessibility, WindowMode.Borderless,
        [(WindowMode.Windowed, new("test.small")), (WindowMode.Borderless, new("test.large"))]);
    /// <summary>
    /// Has no group, and offers 30, 60 and 90 with 60 as the default. Other numbers go to the
    /// nearest offer: 85 becomes 90.
    /// </summary>
    static readonly NumberChoiceSetting Rate = new("tickRate", new("test.tickRate"), null, 60, [(30, null), (60, null), (90, null)]);
    /// <summary>
    /// Has to stay below the four settings: static fields are initialized in the order of the text,
    /// and With would be handed nulls if this came first.
    /// </summary>
    static readonly SettingsTable Extended = SettingDefinitions.All.With(TextScale, Subtitles, Preset, Rate);

    [Fact]
    public void SettingsAddedToTheTableAreWrittenReadAndCheckedLikeTheGamesOwn()
    {
        string path = PathOf();
        var fresh = new GameSettings(Extended);
        Assert.Equal((1f, true, WindowMode.Borderless, 60), (fresh.Get(TextScale), fresh.Get(Subtitles), fresh.Get(Preset), fresh.Get(Rate)));

        using (var file = SettingsFile.Open(path, table: Extended))
        {
            var s = file.Settings;
            s.Set(TextScale, 1.5f);
            s.Set(Subtitles, false);
            s.Set(Preset, WindowMode.Windowed);
            s.Set(Rate, 85); // not offered: the nearest is
            s.FieldOfView = 90f;
        }
        // Read only after the using block has disposed of the file, the point by which the changes
        // must be on disk.
        string written = File.ReadAllText(path);
        foreach (var expected in new[] { "\"textScale\": 1.5", "\"captions\": false", "\"previewMode\": \"windowed\"", "\"tickRate\": 90", "\"fieldOfView\": 90" })
            Assert.Contains(expected, written);

        var again = SettingsFile.Open(path, table: Extended).Settings;
        Assert.Equal((1.5f, false, WindowMode.Windowed, 90, 90f), (again.Get(TextScale), again.Get(Subtitles), again.Get(Preset), again.Get(Rate), again.FieldOfView));

        // Each new field is checked on its own: clamped, or back to its default, with a line each.
        File.WriteAllText(path, """{ "textScale": 9, "captions": "yes", "previewMode": "fullscreen", "tickRate": 31, "fieldOfView": 80 }""");
        var log = new DiagnosticLog();
        var checkedFile = SettingsFile.Open(path, log, Extended).Settings;
        // 9 is clamped to the upper bound 2. "yes" is no boolean and fullscreen is not offered, so
        // both settings fall back to their defaults. 31 goes to 30, which is 1 away against 29 for
        // 60, and the 80 beside them is kept.
        Assert.Equal((2f, true, WindowMode.Borderless, 30, 80f), (checkedFile.Get(TextScale), checkedFile.Get(Subtitles), checkedFile.Get(Preset), checkedFile.Get(Rate), checkedFile.FieldOfView));
        Assert.Contains(log.Lines, l => l.Contains("'textScale'") && l.Contains("outside"));
        Assert.Contains(log.Lines, l => l.Contains("'captions'") && l.Contains("is not true or false"));
        // The message lists only the modes this setting offers, not all the values of the enum.
        Assert.Contains(log.Lines, l => l.Contains("'previewMode'") && l.Contains("windowed or borderless"));
        Assert.Contains(log.Lines, l => l.Contains("'tickRate'") && l.Contains("using 30"));

        // The game's own table reads the same file, passing over the keys it does not know.
        Assert.Equal(80f, SettingsFile.Open(path).Settings.FieldOfView);
    }

    [Fact]
    public void ATableRefusesTwoSettingsWithOneKey()
    {
        var twice = new ToggleSetting("invertY", new("test.invert"), null, false);
        Assert.Contains("invertY", Assert.Throws<ArgumentException>(() => SettingDefinitions.All.With(twice)).Message);
        // The bindings are stored in the same JSON object as the settings, so their key is taken
        // although no setting has it.
        Assert.Throws<ArgumentException>(() => SettingDefinitions.All.With(new ToggleSetting(SettingsTable.BindingsKey, new("test.keys"), null, false)));
        // With leaves the game's table as it was: settings built on that table throw for one they
        // do not hold, rather than answer with its default.
        Assert.Throws<ArgumentException>(() => new GameSettings().Get(Subtitles));
    }
}
