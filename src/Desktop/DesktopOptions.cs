using System.Globalization;
using PaperChase.Engine.Settings;

namespace PaperChase.Desktop;

/// <summary>How adverts behave on the desktop.</summary>
public enum AdMode
{
    /// <summary>On-screen stand-ins: a rewarded video with a countdown, a banner, an interstitial.</summary>
    Simulated,
    /// <summary>Every rewarded video is watched to the end at once.</summary>
    Instant,
    /// <summary>No advert is ever available, so no reward is earned.</summary>
    Decline,
}

/// <summary>The command line, parsed.</summary>
public sealed class DesktopOptions
{
    public string? Scene { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>--windowed or --fullscreen was given: it chooses the window mode, as the settings screen would.</summary>
    public bool WindowGiven { get; private set; }

    /// <summary>--width or --height was given: the window's size is this run's, not the one remembered.</summary>
    public bool SizeGiven { get; private set; }
    public string? SettingsFile { get; private set; }
    /// <summary>
    /// Used for the host's first screen size, for opening the window and again on a return to
    /// windowed mode. Parse keeps both sides within 64 to 16384.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public string? PrefsFile { get; private set; }
    public AdMode Ads { get; private set; } = AdMode.Simulated;
    public bool AdsGiven { get; private set; }
    /// <summary>
    /// The mask clears the sign bit, because TickCount turns negative after about 25 days of
    /// uptime: -1 becomes 2147483647. A seed given with --seed is stored unmasked and may be
    /// negative.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount & 0x7fffffff;
    public string? FontFile { get; private set; }

    /// <summary>Forgets a <c>--font</c> that was found unusable before the game started, so the system's font is used.</summary>
    public void DropFont() => FontFile = null;
    public string? LogFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public float ScreenshotAfter { get; private set; } = 2f;
    public float? SimulateSeconds { get; private set; }
    /// <summary>With <see cref="SimulateSeconds"/>: a scripted player plays the run.</summary>
    public bool Autopilot { get; private set; }
    /// <summary>With <see cref="SimulateSeconds"/>: each round that ends is started again, so a long run is all play.</summary>
    public bool Soak { get; private set; }
    /// <summary>With <see cref="SimulateSeconds"/>: the WAV file the run's sound is mixed into, as a player would have heard it.</summary>
    public string? RecordAudioFile { get; private set; }
    /// <summary>Seconds of frame-time measurement, for the render benchmark.</summary>
    public float? FrameReportSeconds { get; private set; }
    /// <summary>In the sandbox: this many chasers and the car, the fight started, before the first frame (adverts are watched at once).</summary>
    public int? Crowd { get; private set; }
    /// <summary>Draw the first frame, print how long each step of start-up took as JSON, and exit.</summary>
    public bool StartupReport { get; private set; }
    public bool NoVsync { get; private set; }
    /// <summary>A cap on the frame rate (to try the game at 30 or 144 frames a second), none by default.</summary>
    public int? MaxFps { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    public const string Usage = """
        Usage: PaperChase [options]

          --scene <index|name>   start in this scene (default: the first of the build list)
          --windowed             play in a window (the default)
          --fullscreen           play full screen (F11 or Alt+Enter toggles it)
          --width <pixels>       window width (default 1280)
          --height <pixels>      window height (default 720)
          --prefs <file>         keep progress in this file (also PAPERCHASE_PREFS)
          --settings <file>      keep the settings in this file (default: settings.json beside the progress)
          --ads <mode>           simulated (default), instant or decline
          --seed <number>        seed of the game's random numbers
          --font <file>          a .ttf, .otf or .ttc font with Chinese characters
          --log <file>           write the log here
          --screenshot <file>    save one PNG after --after seconds of game time, then exit
          --after <seconds>      when to take the screenshot (default 2)
          --simulate <seconds>   no window: run that long at 60 frames a second and print a JSON report
          --autopilot            with --simulate: a scripted player walks, shoots, picks up and respawns
          --soak                 with --simulate: restart each round that ends, so the whole run is play
          --record-audio <file>  with --simulate: write what a player would have heard to a WAV file
          --frame-report <secs>  draw that long (up to 3600) without vsync, print frame times as JSON
          --crowd <chasers>      in the sandbox: that many chasers and the car, fighting, from the start
          --startup-report       draw the first frame, print the seconds each start-up step took as JSON, exit
          --no-vsync             do not wait for the display between frames
          --max-fps <number>     draw at most this many frames a second (to try 30 or 144)
          --help                 show this text
          --version              show the version

        Environment:
          PAPERCHASE_PREFS       the progress file, as --prefs (which wins)
          PAPERCHASE_CONFIG_DIR  the folder for the progress and settings files
          PAPERCHASE_MAP_FOLDER  a folder whose map files replace the game's own of the same name (others are added)
          PAPERCHASE_ADDONS_DIR  the add-ons folder, with chasers/ and maps/ (default: paperchase/addons
                                 under the data folder, XDG_DATA_HOME or ~/.local/share on Linux)
          XDG_CONFIG_HOME        on Linux, where the config folder lies (default ~/.config)
          XDG_STATE_HOME         on Linux, where the log lies (default ~/.local/state)
        """;

    /// <summary>What <c>--help</c> prints: the options and variables, then every setting of <paramref name="settings"/> with its key in the settings file.</summary>
    public static string HelpText(SettingsTable settings, Engine.Texts.TextTable? texts = null) =>
        Usage + "\n\nSettings (" + Engine.Settings.SettingsFile.FileName + ", also on the settings screen):\n" + settings.HelpText(texts ?? Content.GameContent.Texts).TrimEnd('\n');

    /// <summary>Parses the arguments; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            // A switch takes no value: "--soak=no" must not turn soak on.
            if (inline is not null && Switches.Contains(arg)) return Fail(out error, $"{arg} takes no value (give it alone to turn it on)");

            switch (arg)
            {
                case "--help" or "-h" or "-?": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--windowed": o.Fullscreen = false; o.WindowGiven = true; break;
                case "--fullscreen": o.Fullscreen = true; o.WindowGiven = true; break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--soak": o.Soak = true; break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene index or name");
                    break;
                case "--width" or "--height":
                    {
                        if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int px) || px < 64 || px > 16384)
                            return Fail(out error, $"{arg} needs a number of pixels from 64 to 16384");
                        if (arg == "--width") o.Width = px; else o.Height = px;
                        o.SizeGiven = true;
                        break;
                    }
                case "--prefs":
                    o.PrefsFile = Value();
                    if (string.IsNullOrWhiteSpace(o.PrefsFile)) return Fail(out error, "--prefs needs a file");
                    break;
                case "--settings":
                    o.SettingsFile = Value();
                    if (string.IsNullOrWhiteSpace(o.SettingsFile)) return Fail(out error, "--settings needs a file");
                    break;
                case "--ads":
                    switch (Value()?.ToLowerInvariant())
                    {
                        case "simulated": o.Ads = AdMode.Simulated; break;
                        case "instant": o.Ads = AdMode.Instant; break;
                        case "decline": o.Ads = AdMode.Decline; break;
                        default: return Fail(out error, "--ads needs one of: simulated, instant, decline");
                    }
                    o.AdsGiven = true;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail(out error, "--seed needs a whole number");
                    o.Seed = seed;
                    break;
                case "--font":
                    o.FontFile = Value();
                    if (string.IsNullOrWhiteSpace(o.FontFile)) return Fail(out error, "--font needs a file");
                    break;
                case "--log":
                    o.LogFile = Value();
                    if (string.IsNullOrWhiteSpace(o.LogFile)) return Fail(out error, "--log needs a file");
                    break;
                case "--screenshot":
                    o.ScreenshotFile = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotFile)) return Fail(out error, "--screenshot needs a file");
                    break;
                case "--after":
                    if (!TrySeconds(Value(), out float after) || after > MaxRunSeconds) return Fail(out error, "--after needs a number of seconds (0 to 86400)");
                    o.ScreenshotAfter = after;
                    break;
                case "--simulate":
                    if (!TrySeconds(Value(), out float sim) || sim > MaxRunSeconds) return Fail(out error, "--simulate needs a number of seconds (0 to 86400)");
                    o.SimulateSeconds = sim;
                    break;
                case "--record-audio":
                    o.RecordAudioFile = Value();
                    if (string.IsNullOrWhiteSpace(o.RecordAudioFile)) return Fail(out error, "--record-audio needs a .wav file");
                    break;
                case "--startup-report": o.StartupReport = true; break;
                case "--max-fps":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps) || fps < 10 || fps > 1000)
                        return Fail(out error, "--max-fps needs a number of frames a second (10 to 1000)");
                    o.MaxFps = fps;
                    break;
                case "--crowd":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int crowd) || crowd < 0 || crowd > 1000) return Fail(out error, "--crowd needs a number of chasers from 0 to 1000");
                    o.Crowd = crowd;
                    break;
                case "--frame-report":
                    if (!TrySeconds(Value(), out float fr) || fr <= 0f || fr > MaxFrameReportSeconds)
                        return Fail(out error, "--frame-report needs a positive number of seconds (at most 3600)");
                    o.FrameReportSeconds = fr;
                    o.NoVsync = true;
                    break;
                default:
                    return Fail(out error, $"unknown option '{Echo(args[i])}' (see --help)");
            }
        }
        if (o.Autopilot && o.SimulateSeconds is null) return Fail(out error, "--autopilot plays a --simulate run; give --simulate <seconds> too");
        if (o.RecordAudioFile is not null && o.SimulateSeconds is null) return Fail(out error, "--record-audio records a --simulate run; give --simulate <seconds> too");
        if (o.Soak && o.SimulateSeconds is null) return Fail(out error, "--soak restarts the rounds of a --simulate run; give --simulate <seconds> too");
        return o;
    }

    /// <summary>The longest run <c>--simulate</c> and <c>--after</c> take: a day.</summary>
    public const float MaxRunSeconds = 24 * 3600;

    /// <summary>The longest <c>--frame-report</c>: an hour (its frame times are kept until the end).</summary>
    public const float MaxFrameReportSeconds = 3600;

    /// <summary>The options that take no value.</summary>
    static readonly HashSet<string> Switches = new(StringComparer.Ordinal)
    {
        "--help", "--version", "--windowed", "--fullscreen", "--no-vsync", "--autopilot", "--soak", "--startup-report",
    };

    /// <summary>The longest piece of the command line an error message repeats.</summary>
    public const int MaxEcho = 100;

    /// <summary>A piece of the command line as an error message repeats it: cut to <see cref="MaxEcho"/> characters, control characters shown as '?'.</summary>
    public static string Echo(string text)
    {
        var shown = new System.Text.StringBuilder(Math.Min(text.Length, MaxEcho + 1));
        foreach (char c in text.Length > MaxEcho ? text[..MaxEcho] : text) shown.Append(char.IsControl(c) ? '?' : c);
        if (text.Length > MaxEcho) shown.Append('…');
        return shown.ToString();
    }

    /// <summary>
    /// The invariant culture keeps "2.5" meaning two and a half on every system, and exponents such
    /// as "1e3" are read too. Null, negative numbers, NaN and infinity give false; the upper limit
    /// is left to the caller.
    /// </summary>
    static bool TrySeconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0f;

    /// <summary>
    /// Sets the message and returns null in one expression, so each check in Parse can leave with a
    /// single return.
    /// </summary>
    static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
