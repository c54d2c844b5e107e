/*
 * Tests how GraphicsPresets.Keep ties the preset setting to the separate graphics switches. Keep
 * takes the settings and the renderer's name, picks a preset when the settings hold no usable one,
 * and returns a keeper. With the keeper held, choosing a preset sets its switches, and changing
 * one of those switches turns the preset to Custom. The tests that involve a file open it first
 * and pass its settings to Keep, so that a stored choice is there before a pick is made.
 */
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Settings;

namespace PaperChase.Engine.Tests.Settings;

public class GraphicsPresetTests : IDisposable
{
    const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)";
    const string Card = "NVIDIA GeForce RTX 3060/PCIe/SSE2";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets an empty
    /// folder and the fixed file name cannot clash.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-graphics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Puts the text where a settings file would be and returns the path, leaving the opening to
    /// the test.
    /// </summary>
    string Write(string json)
    {
        string path = Path.Combine(folder, SettingsFile.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A name that contains "LLVM" is not enough to mean software rendering: the Radeon case has it
    /// too and must still get High. A missing name counts as the weakest case and gets Low.
    /// </summary>
    [Theory]
    [InlineData(Software, GraphicsPreset.Low)]
    [InlineData("softpipe", GraphicsPreset.Low)]
    [InlineData("Mesa X11 swrast", GraphicsPreset.Low)]
    [InlineData("Microsoft Basic Render Driver", GraphicsPreset.Low)]
    [InlineData(null, GraphicsPreset.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", GraphicsPreset.Medium)]
    [InlineData(Card, GraphicsPreset.High)]
    [InlineData("AMD Radeon RX 6700 XT (navi22, LLVM 15.0.6, DRM 3.49)", GraphicsPreset.High)]
    public void TheFirstStartPicksAPresetForTheRendererAndSaysSo(string? renderer, GraphicsPreset expected)
    {
        var settings = new GameSettings();
        var log = new DiagnosticLog();
        using (GraphicsPresets.Keep(settings, renderer, log))
        {
            Assert.Equal(expected, settings.Get(SettingDefinitions.GraphicsPreset));
            // Comparing the whole set of switches shows that the pick was applied, not just its
            // name stored.
            Assert.Equal(GraphicsPresets.For(expected), GraphicsPresets.Current(settings));
            Assert.Contains(log.Lines, l => l.Contains($"picked the {expected.ToString().ToLowerInvariant()} preset", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void APresetSetsItsSwitchesAtOnceAndASwitchChangedByHandMakesItCustom()
    {
        var settings = new GameSettings();
        using var keeper = GraphicsPresets.Keep(settings, Software, null);
        Assert.Equal(ShadowQuality.Off, settings.Get(SettingDefinitions.Shadows));

        // The settings screen steps the choice: the switches follow in the same change.
        settings.NextChoice(SettingDefinitions.GraphicsPreset);
        // Two steps from the Low picked for the software renderer: Medium, then High.
        settings.NextChoice(SettingDefinitions.GraphicsPreset);
        Assert.Equal(GraphicsPreset.High, settings.Get(SettingDefinitions.GraphicsPreset));
        Assert.Equal(GraphicsPresets.For(GraphicsPreset.High), GraphicsPresets.Current(settings));

        // Only the preset's name changes to Custom. The other switches stay as High left them,
        // which is why shadows still read Medium below.
        settings.Set(SettingDefinitions.RenderScale, 0.7f);
        Assert.Equal(GraphicsPreset.Custom, settings.Get(SettingDefinitions.GraphicsPreset));
        Assert.Equal(0.7f, settings.Get(SettingDefinitions.RenderScale));
        Assert.Equal(ShadowQuality.Medium, settings.Get(SettingDefinitions.Shadows));

        // Stepping on from Custom reaches Low again, and Low sets everything back.
        settings.NextChoice(SettingDefinitions.GraphicsPreset);
        Assert.Equal(GraphicsPreset.Low, settings.Get(SettingDefinitions.GraphicsPreset));
        Assert.Equal(GraphicsPresets.For(GraphicsPreset.Low), GraphicsPresets.Current(settings));

        // Brightness is no part of a preset.
        settings.Set(SettingDefinitions.Brightness, 1.3f);
        Assert.Equal(GraphicsPreset.Low, settings.Get(SettingDefinitions.GraphicsPreset));
    }

    [Theory]
    // A file from before the graphics settings: the renderer's pick, and the rest of the file still counts.
    [InlineData("""{ "fieldOfView": 90, "vsync": false }""", GraphicsPreset.High)]
    // A preset the game does not know: the renderer's pick.
    [InlineData("""{ "graphicsPreset": "cinematic", "fieldOfView": 90, "vsync": false }""", GraphicsPreset.High)]
    // A preset the game knows, with switches it did not have yet: they take the preset's values.
    [InlineData("""{ "graphicsPreset": "ultra", "shadows": "high", "fieldOfView": 90, "vsync": false }""", GraphicsPreset.Ultra)]
    public void AnOlderOrUnknownFileStaysReadable(string json, GraphicsPreset expected)
    {
        // The file has to be loaded before Keep runs, or Keep would find no stored preset and go
        // by the card.
        using var file = SettingsFile.Open(Write(json), new DiagnosticLog());
        using var keeper = GraphicsPresets.Keep(file.Settings, Card, null);
        Assert.Equal(expected, file.Settings.Get(SettingDefinitions.GraphicsPreset));
        // In the last case the file names only the preset and the shadows, so the remaining
        // switches must have been filled in from Ultra.
        Assert.Equal(GraphicsPresets.For(expected), GraphicsPresets.Current(file.Settings));
        // Both values differ from what the graphics pick touches, so they show that the rest of
        // the file was read.
        Assert.Equal((90f, false), (file.Settings.FieldOfView, file.Settings.VSync));
    }

    [Fact]
    public void AChosenPresetAndHandMadeSwitchesComeBackAfterARestart()
    {
        string path = Path.Combine(folder, SettingsFile.FileName);
        // The usings close in reverse order: the keeper first, then the file, whose Dispose writes
        // the changes. No Update or Flush is needed.
        using (var file = SettingsFile.Open(path))
        using (GraphicsPresets.Keep(file.Settings, Software, null))
        {
            file.Settings.Set(SettingDefinitions.GraphicsPreset, GraphicsPreset.Medium);
            // Bloom set by hand departs from Medium, so what gets stored is Custom together with
            // the switches.
            file.Settings.Set(SettingDefinitions.Bloom, true);
        }
        using var again = SettingsFile.Open(path);
        // A card that would pick High does not override what the player chose.
        using var keeper = GraphicsPresets.Keep(again.Settings, Card, null);
        Assert.Equal(GraphicsPreset.Custom, again.Settings.Get(SettingDefinitions.GraphicsPreset));
        Assert.True(again.Settings.Get(SettingDefinitions.Bloom));
        // Low shadows come from Medium. Off would mean the software renderer's Low preset had come
        // back, and Medium would mean the card's High had been applied.
        Assert.Equal(ShadowQuality.Low, again.Settings.Get(SettingDefinitions.Shadows));
    }
}
