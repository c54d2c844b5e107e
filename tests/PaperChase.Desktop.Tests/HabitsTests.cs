/*
 * Checks how the screenshot folder is chosen, how a screenshot is named and which lines of a pad
 * mapping file count. The environment, the file reader and the test for a taken name are passed in
 * as functions, and the mapping file as a string, so the cases need no real files or variables.
 */
namespace PaperChase.Desktop.Tests;

/// <summary>Where F12's screenshots go and what they are called, and the pad mapping file's lines.</summary>
public class HabitsTests
{
    const string Home = "/home/player";

    [Theory]
    [InlineData(null, null, "/home/player/Pictures")]
    [InlineData("/data/shots", null, "/data/shots")]
    [InlineData("relative/shots", null, "/home/player/Pictures")]            // not absolute: ignored, as the XDG rules say
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/player/Bilder")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/图片\"\n", "/home/player/图片")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/player/Pictures")]  // the home folder itself means "not set"
    public void ScreenshotsGoToThePicturesFolderTheDesktopNames(string? environment, string? userDirs, string expected)
    {
        // On other systems the cases return here and pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Any other variable reads as unset, which is why the settings file is looked for in
        // .config under Home.
        string? Env(string name) => name == "XDG_PICTURES_DIR" ? environment : null;
        string? seen = null;
        // The reader stands in for the disk: it notes the path it was asked for and returns the
        // case's text, or null for no file.
        var folder = DesktopPaths.PicturesFolder(Env, Home, path => { seen = path; return userDirs; });
        Assert.Equal(expected, folder);
        if (environment is null) Assert.Equal("/home/player/.config/user-dirs.dirs", seen);
    }

    [Fact]
    public void AScreenshotIsNamedAfterTheGameAndTheSecondAndNeverOverwritesOne()
    {
        var at = new DateTime(2026, 12, 31, 19, 45, 7);
        Assert.Equal("PaperChase 2026-12-31 19-45-07.png", DesktopPaths.ScreenshotName(at, _ => false));
        var taken = new HashSet<string> { "PaperChase 2026-12-31 19-45-07.png", "PaperChase 2026-12-31 19-45-07 2.png" };
        // The plain name and the one ending in 2 are taken, so the first free number is 3.
        Assert.Equal("PaperChase 2026-12-31 19-45-07 3.png", DesktopPaths.ScreenshotName(at, taken.Contains));
        // Windows does not allow a colon in a file name, so the time is written with hyphens.
        Assert.DoesNotContain(':', DesktopPaths.ScreenshotName(at, _ => false));
    }

    [Fact]
    public void OnlyMappingLinesCountInAPadMappingFile()
    {
        const string file = """
            # Game controller mappings, SDL's format
            03000000de280000ff11000001000000,Steam Virtual Gamepad,a:b0,b:b1,x:b2,y:b3,platform:Linux,

            not a mapping at all
            0300000012345678,Too short a GUID,a:b0,
            050000004c050000cc09000000810000,PS4 Controller,a:b0,b:b1,back:b8,platform:Linux,
            """;
        // The Steam and PS4 lines count, each opening with a GUID of 32 hex digits. The comment,
        // the blank line, the plain text and the 16-digit GUID do not.
        Assert.Equal(2, DesktopGame.CountMappings(file));
    }
}
