/*
 * Checks how the command line becomes a DesktopOptions, and how scenes and file places are then
 * chosen from it. Parse returns null with a message for any mistake tested here, and the options
 * with a null error otherwise. The path tests pass in their own function for reading environment
 * variables, so most results do not depend on the variables set on the machine.
 */
namespace PaperChase.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // Covers both ways to give a value, "--width 1600" and "--height=900", and a value that
        // itself begins with a dash: -4 is read as the seed, not as an option.
        var o = DesktopOptions.Parse(
            ["--scene", "demo", "--fullscreen", "--width", "1600", "--height=900", "--prefs", "p.json", "--ads", "decline",
             "--seed", "-4", "--font", "f.ttc", "--log", "l.log", "--screenshot", "s.png", "--after", "1.5", "--simulate", "5", "--no-vsync", "--max-fps", "144", "--crowd", "20"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal("demo", o.Scene);
        Assert.True(o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("p.json", o.PrefsFile);
        Assert.Equal(AdMode.Decline, o.Ads);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("f.ttc", o.FontFile);
        Assert.Equal("l.log", o.LogFile);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(1.5f, o.ScreenshotAfter);
        Assert.Equal(5f, o.SimulateSeconds);
        Assert.True(o.NoVsync);
        Assert.Equal(144, o.MaxFps);
        Assert.Equal(20, o.Crowd);
    }

    /// <summary>
    /// The last column is a piece of the message, not always the option given. --autopilot and
    /// --record-audio are known options that need --simulate, so the message names that one. 3601
    /// is one past the highest value --frame-report takes.
    /// </summary>
    [Theory]
    [InlineData("--width", "10", "--width")]
    [InlineData("--width", "wide", "--width")]
    [InlineData("--ads", "sometimes", "simulated, instant, decline")]
    [InlineData("--after", "-1", "--after")]
    [InlineData("--simulate", "NaN", "--simulate")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--max-fps", "5", "--max-fps")]
    [InlineData("--crowd", "-3", "--crowd")]
    [InlineData("--crowd", "many", "--crowd")]
    [InlineData("--frame-report", "1e30", "at most 3600")]
    [InlineData("--frame-report", "3601", "at most 3600")]
    [InlineData("--bogus", "", "unknown option")]
    [InlineData("--autopilot", "", "--simulate")]
    [InlineData("--record-audio", "run.wav", "--simulate")]
    public void MistakesAreNamed(string option, string value, string expected)
    {
        // An empty value in the data means that the option is passed alone, not followed by an
        // empty argument.
        string[] args = value.Length > 0 ? [option, value] : [option];
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>A switch given a value is refused, whatever the value says: "--soak=no" used to turn soak on.</summary>
    [Theory]
    [InlineData("--soak=no")]
    [InlineData("--soak=")]
    [InlineData("--fullscreen=false")]
    [InlineData("--no-vsync=0")]
    [InlineData("--help=me")]
    public void ASwitchGivenAValueIsAMistake(string arg)
    {
        // --simulate 1 is valid, so the switch is the only mistake. "--soak=" is refused too: the
        // equals sign counts as giving a value, even with nothing after it.
        Assert.Null(DesktopOptions.Parse(["--simulate", "1", arg], out var error));
        // Cuts the argument at the equals sign, so "--soak=no" must be reported as "--soak takes
        // no value".
        Assert.Contains($"{arg[..arg.IndexOf('=')]} takes no value", error);
    }

    [Fact]
    public void AnUnknownOptionIsRepeatedCutShort()
    {
        // The escape sequence comes after 5000 letters, beyond where the message is cut. The short
        // option further down puts one inside the part that is kept, to show that the escape
        // character is left out there as well.
        string huge = "--" + new string('x', 5000) + "\u001b[2J";
        Assert.Null(DesktopOptions.Parse([huge], out var error));
        Assert.Contains("unknown option '--xxx", error);
        Assert.True(error!.Length < 200, $"the message repeats {error.Length} characters");
        Assert.Null(DesktopOptions.Parse(["--x\u001b[2J"], out error));
        Assert.DoesNotContain("\u001b", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOptionMissingItsValueIsAMistake()
    {
        Assert.Null(DesktopOptions.Parse(["--scene"], out var error));
        Assert.Contains("--scene", error);
    }

    [Fact]
    public void ScenesAreFoundByIndexOrNameAndListed()
    {
        var scenes = SceneCatalog.BuildList();
        var demo = SceneCatalog.Find(scenes, "demo");
        Assert.NotNull(demo);
        // The same instance must come back whatever the letter case, and also for the scene's
        // index written as text.
        Assert.Same(demo, SceneCatalog.Find(scenes, "DEMO"));
        Assert.Same(demo, SceneCatalog.Find(scenes, demo!.Index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Null(SceneCatalog.Find(scenes, "99"));
        Assert.Null(SceneCatalog.Find(scenes, "nowhere"));
        Assert.Contains("demo", SceneCatalog.Describe(scenes));
    }

    [Fact]
    public void PreferencesComeFromTheOptionThenTheEnvironment()
    {
        // Answers for one variable only and gives null for any other, as an unset variable would.
        string? Env(string name) => name == DesktopPaths.PrefsVariable ? "/tmp/from-env.json" : null;
        // A relative path from the option is made absolute against the working directory, and it
        // wins although the variable is set too.
        Assert.Equal(Path.GetFullPath("given.json"), DesktopPaths.PreferencesFile("given.json", Env, out _));
        Assert.Equal("/tmp/from-env.json", DesktopPaths.PreferencesFile(null, Env, out _));
        // With neither given, only the file name is checked, because the folder depends on the
        // system and the user.
        Assert.EndsWith("preferences.json", DesktopPaths.PreferencesFile(null, _ => null, out _));
    }

    [LinuxFact("the XDG state folder is where Linux keeps logs")]
    public void LogGoesToTheStateFolderOnLinux()
    {
        Assert.Equal("/state/paperchase/paperchase.log", DesktopPaths.LogFile(null, n => n == "XDG_STATE_HOME" ? "/state" : null));
        Assert.EndsWith(Path.Combine(".local", "state", "paperchase", "paperchase.log"), DesktopPaths.LogFile(null, _ => null));
    }

    /// <summary>The XDG rules: a folder in these variables that is not an absolute path is invalid and is ignored.</summary>
    [LinuxTheory("the XDG folders are Linux's")]
    [InlineData("state")]
    [InlineData("./state")]
    [InlineData("~/state")]
    public void ARelativeXdgFolderIsIgnored(string relative)
    {
        // The expected paths are the defaults under the home folder, the same as with the variable
        // unset. "~/state" belongs with the relative ones because the shell expands the tilde,
        // while .NET's path methods take it as an ordinary name.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "state", "paperchase", "paperchase.log"), DesktopPaths.LogFile(null, n => n == "XDG_STATE_HOME" ? relative : null));
        Assert.Equal(Path.Combine(home, ".config", "paperchase", "preferences.json"), PaperChase.Engine.Storage.PreferenceLocation.Resolve(null, n => n == "XDG_CONFIG_HOME" ? relative : null));
    }

    [Fact]
    public void HelpNamesTheVariablesTheGameReads()
    {
        // The names come from the constants the code itself uses where there is one, so renaming a
        // variable without updating the help text fails here.
        foreach (var variable in new[] { DesktopPaths.PrefsVariable, PaperChase.Engine.Storage.PreferenceLocation.EnvironmentVariable, SceneCatalog.MapFolderVariable, DesktopPaths.AddonsVariable, "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME" })
            Assert.Contains(variable, DesktopOptions.Usage, StringComparison.Ordinal);
        Assert.Contains("--no-vsync", DesktopOptions.Usage, StringComparison.Ordinal);
    }
}
