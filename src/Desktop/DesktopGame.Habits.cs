using System.Numerics;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.Texts;
using Raylib_cs;

namespace PaperChase.Desktop;

/// <summary>
/// The habits of a PC game: F12 (or a tap of the pad's back/share button) saves a screenshot
/// to the pictures folder and says so in a corner for a moment; the window opens where and as
/// large as it was left; a pad mapping file in the data folder teaches raylib unusual pads.
/// </summary>
internal sealed partial class DesktopGame
{
    /// <summary>Seconds the screenshot's notice stays in its corner.</summary>
    const double NoticeSeconds = 3.0;

    /// <summary>A press of the pad's back button shorter than this is a screenshot; held, it is the tutorial's.</summary>
    const double PadShotTap = 0.35;

    bool screenshotWanted;
    double padBackDownAt = -1;
    string noticeText = "";
    double noticeUntil = -1;
    Vector2 windowPlaceSeen = new(float.NaN);
    int windowWidthSeen, windowHeightSeen;

    /// <summary>The window's size at start: the command line's, else the one remembered, else the game's own.</summary>
    static (int Width, int Height) WindowSize(DesktopOptions options, GameSettings settings)
    {
        if (options.SizeGiven) return (options.Width, options.Height);
        int w = (int)settings.Get(SettingDefinitions.WindowWidth), h = (int)settings.Get(SettingDefinitions.WindowHeight);
        return w >= 320 && h >= 180 ? (w, h) : (options.Width, options.Height);
    }

    /// <summary>Puts the window back where it was last, when that place is still on a monitor (a monitor unplugged since is not followed).</summary>
    static void PlaceWindow(GameSettings settings, DiagnosticLog log)
    {
        float x = settings.Get(SettingDefinitions.WindowX), y = settings.Get(SettingDefinitions.WindowY);
        if (x < 0 && y < 0) return;
        for (int m = 0, n = Raylib.GetMonitorCount(); m < n; m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // The title bar's corner must be on the monitor, with room to grab it.
            if (x >= at.X && y >= at.Y && x < at.X + mw - 64 && y < at.Y + mh - 32)
            {
                Raylib.SetWindowPosition((int)x, (int)y);
                return;
            }
        }
        log.Info($"window: the last place ({x}, {y}) is on no monitor now; the window opens where the system puts it");
    }

    /// <summary>Keeps the window's place and size while it is a window (not full screen, not minimised), for the next start.</summary>
    void RememberWindow()
    {
        if (settings.WindowMode != WindowMode.Windowed || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        var place = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (place == windowPlaceSeen && w == windowWidthSeen && h == windowHeightSeen) return;
        windowPlaceSeen = place;
        windowWidthSeen = w;
        windowHeightSeen = h;
        settings.Set(SettingDefinitions.WindowX, MathF.Round(place.X));
        settings.Set(SettingDefinitions.WindowY, MathF.Round(place.Y));
        if (options.SizeGiven) return; // a size given for one run is not the player's own
        settings.Set(SettingDefinitions.WindowWidth, w);
        settings.Set(SettingDefinitions.WindowHeight, h);
    }

    /// <summary>Reads <see cref="DesktopPaths.PadMappingFile"/> from the data folder, if there is one, and hands it to raylib (SDL's format, one pad a line).</summary>
    static void LoadPadMappings(DiagnosticLog log)
    {
        if (DesktopPaths.DataFolder(Environment.GetEnvironmentVariable) is not { } folder) return;
        string path = Path.Combine(folder, DesktopPaths.PadMappingFile);
        var read = SafeFile.Read(path, 2 * 1024 * 1024);
        switch (read.Status)
        {
            case FileReadStatus.Missing: return;
            case FileReadStatus.Read: break;
            default:
                log.Warning($"pad mappings: '{path}' cannot be read ({read.Problem}); the pads raylib knows still work");
                return;
        }
        string text = System.Text.Encoding.UTF8.GetString(read.Bytes);
        int mappings = CountMappings(text);
        if (mappings == 0)
        {
            log.Warning($"pad mappings: '{path}' holds no mapping line (a GUID, a name, then button:control pairs)");
            return;
        }
        int taken = Raylib.SetGamepadMappings(text);
        log.Info($"pad mappings: {mappings} from '{path}' ({(taken > 0 ? "taken" : "refused by the window library")})");
    }

    /// <summary>The lines of an SDL mapping file that look like mappings: not a comment, a 32-digit GUID, a name and at least one pair.</summary>
    public static int CountMappings(string text)
    {
        int count = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(',');
            if (parts.Length < 3 || parts[0].Length != 32 || !parts[0].All(Uri.IsHexDigit)) continue;
            if (parts.Skip(2).Any(p => p.Contains(':'))) count++;
        }
        return count;
    }

    /// <summary>F12, or a tap of the pad's back/share button, asks for a screenshot at the end of this frame's drawing.</summary>
    void WatchScreenshotKeys(double now)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotWanted = true;
        if (!Raylib.IsGamepadAvailable(0)) return;
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleLeft)) padBackDownAt = now;
        if (Raylib.IsGamepadButtonReleased(0, GamepadButton.MiddleLeft) && padBackDownAt >= 0)
        {
            if (now - padBackDownAt <= PadShotTap && !host.Input.PadBackTapIsTheScenes) screenshotWanted = true;
            padBackDownAt = -1;
        }
    }

    void TakeScreenshot(double now)
    {
        screenshotWanted = false;
        var folder = DesktopPaths.PicturesFolder(Environment.GetEnvironmentVariable);
        if (folder is null)
        {
            Notice(new Words("screenshot.noFolder"), now);
            return;
        }
        string name = DesktopPaths.ScreenshotName(DateTime.Now, n => File.Exists(Path.Combine(folder, n)));
        string path = Path.Combine(folder, name);
        try
        {
            SaveScreenshot(path);
            Notice(new Words("screenshot.saved").With(name), now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot save the screenshot to {path}: {e.Message}");
            Notice(new Words("screenshot.cannotWrite"), now);
        }
    }

    void Notice(Words words, double now)
    {
        noticeText = host.Texts.Get(words);
        fonts.Require(noticeText);
        noticeUntil = now + NoticeSeconds;
    }

    /// <summary>The screenshot's line in the lower right corner, fading over its last half second.</summary>
    void DrawScreenshotNotice(int width, int height, double now)
    {
        if (now >= noticeUntil) return;
        float fade = (float)Math.Clamp((noticeUntil - now) / 0.5, 0, 1);
        float k = MathF.Max(1f, height / 720f);
        float size = 18f * k;
        float w = fonts.Measure(noticeText, size);
        var at = new Vector2(width - w - 24f * k, height - size - 28f * k);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 12f * k, at.Y - 8f * k, w + 24f * k, size + 16f * k), 0.3f, 6, new Color(0, 0, 0, (int)(190 * fade)));
        fonts.Draw(noticeText, at, size, new Color(255, 255, 255, (int)(255 * fade)));
    }
}
