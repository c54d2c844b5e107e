using PaperChase.Engine.Ads;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;

namespace PaperChase.Desktop;

/// <summary>The <c>PaperChase</c> command.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        long entered = System.Diagnostics.Stopwatch.GetTimestamp();
        if (args.Length == 1 && args[0] == WindowProbe.Argument) return WindowProbe.RunChild();

        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"PaperChase: {error}");
            return ExitUsage;
        }
        // Only a --startup-report run asks the system when the process started.
        var startup = options.StartupReport ? new StartupTimes(entered) : null;
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.HelpText(SettingDefinitions.All));
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine($"PaperChase {GameVersion.Number}");
            return ExitOk;
        }

        // The add-ons folder is looked through now and its chasers decode on a thread of their own, so the menu does not wait for them.
        using var addons = Content.GameContent.StartAddons(DesktopPaths.AddonsFolder(Environment.GetEnvironmentVariable), Environment.GetEnvironmentVariable(SceneCatalog.MapFolderVariable));
        var scenes = SceneCatalog.BuildList(addons);
        var scene = options.Scene is null ? scenes[0] : SceneCatalog.Find(scenes, options.Scene);
        if (scene is null)
        {
            Console.Error.WriteLine($"PaperChase: there is no scene '{DesktopOptions.Echo(options.Scene ?? "")}'. The scenes are:");
            Console.Error.Write(SceneCatalog.Describe(scenes));
            return ExitUsage;
        }
        if (options.Crowd is not null && scene.Name != Content.GameContent.SandboxName)
        {
            Console.Error.WriteLine($"PaperChase: --crowd stages chasers in the sandbox; give --scene {Content.GameContent.SandboxName}");
            return ExitUsage;
        }
        if (scene.CheckProblem() is { } sceneProblem)
        {
            Console.Error.WriteLine($"PaperChase: scene '{scene.Name}' cannot be played: {sceneProblem}");
            return ExitFailed;
        }
        // What can be known to fail is refused now, in one line, not after the window opens.
        if (options.ScreenshotFile is { } shot && DesktopPaths.WritableFileProblem(shot) is { } shotProblem)
        {
            Console.Error.WriteLine($"PaperChase: cannot save the screenshot to {Path.GetFullPath(shot)}: {shotProblem}");
            return ExitFailed;
        }
        if (options.RecordAudioFile is { } wav && DesktopPaths.WritableFileProblem(wav) is { } wavProblem)
        {
            Console.Error.WriteLine($"PaperChase: cannot record the sound to {Path.GetFullPath(wav)}: {wavProblem}");
            return ExitFailed;
        }
        string prefsFile = DesktopPaths.PreferencesFile(options.PrefsFile, Environment.GetEnvironmentVariable, out var prefsNote);
        // A place given on purpose that cannot hold a file is a mistake to point out; something odd at
        // the usual place is not the player's doing, and the game runs with its progress in memory.
        bool prefsGiven = !string.IsNullOrWhiteSpace(options.PrefsFile) || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DesktopPaths.PrefsVariable));
        if (prefsGiven && SafeFile.KindOf(prefsFile) is FileKind.Directory or FileKind.Special)
        {
            Console.Error.WriteLine($"PaperChase: cannot keep progress in {prefsFile}: it is {(SafeFile.KindOf(prefsFile) == FileKind.Directory ? "a folder" : "not a regular file")}; give --prefs a file");
            return ExitFailed;
        }

        // From here on Ctrl+C, SIGTERM and SIGHUP close the game as its window's close button does.
        ExitSignals.Listen();
        var log = new DiagnosticLog();
        log.AddSink(new ConsoleWarnings());
        using var logFile = FileLogSink.OpenOrFallBack(
            DesktopPaths.LogFile(options.LogFile, Environment.GetEnvironmentVariable),
            DesktopPaths.LogFile(null, Environment.GetEnvironmentVariable),
            out string logPath, out var logLines);
        if (logFile is not null)
        {
            log.AddSink(logFile);
            // The log cannot say that it cannot be written: standard error does, once.
            logFile.FirstFailure = problem => Console.Error.WriteLine("warning: " + problem);
        }
        // The first line says which game wrote the log.
        log.Info($"PaperChase {GameVersion.Full} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        foreach (var line in logLines) log.Warning(line);

        try
        {
            string prefsPath = prefsFile;
            if (prefsNote is not null) log.Info(prefsNote);
            log.Info($"PaperChase starting: scene '{scene.Name}', seed {options.Seed}, preferences {prefsPath}, log {logPath}");
            using var prefs = new FilePreferenceStore(prefsPath, log);
            string settingsPath = string.IsNullOrWhiteSpace(options.SettingsFile) ? SettingsFile.BesidePreferences(prefsPath) : Path.GetFullPath(options.SettingsFile);
            using var settings = SettingsFile.Open(settingsPath, log);
            log.Info($"settings {settings.Path}");
            log.Info(addons.Root is null ? "no add-ons folder: no home folder was found" : $"add-ons folder {addons.Root}");
            addons.OpenFolder = folder =>
            {
                if (!DesktopPaths.OpenInFileManager(folder, out var openProblem)) log.Warning($"cannot show the add-ons folder {folder}: {openProblem}");
            };
            // A given font is read once, now: a bad one is said before the window opens (and the
            // system's font draws instead), a good one is handed to the window as it was read.
            Rendering.FontLibrary.Source? givenFont = null;
            if (options.FontFile is { } font && options.SimulateSeconds is null)
            {
                if (Rendering.FontFiles.Read(font, out var fontType, out var fontProblem) is { } fontData)
                    givenFont = new Rendering.FontLibrary.Source(Path.GetFullPath(font), fontData, fontType, []);
                else
                {
                    log.Warning($"cannot use the font {Path.GetFullPath(font)}: {fontProblem}; using the system's font");
                    options.DropFont();
                }
            }
            if (options.WindowGiven) settings.Settings.WindowMode = options.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed;

            if (options.SimulateSeconds is { } seconds)
            {
                // Nobody watches a headless run, so a simulated advert is watched through at once.
                var ads = options.Ads == AdMode.Decline ? (AdService)new NoAdService() : new InstantAdService();
                // Nobody waits for the menu here: the run starts with every add-on chaser decoded.
                Content.GameContent.AwaitAddons(addons, log, TimeSpan.FromMinutes(2));
                var host = CreateHost(options, prefs, ads, log, scenes, scene, settings.Settings);
                ISceneReporter? pilot = options.Autopilot ? Content.GameContent.StartAutopilot(host, options.Seed) : null;
                using var recording = options.RecordAudioFile is { } wavFile ? Engine.Audio.WaveWriter.Create(Path.GetFullPath(wavFile)) : null;
                if (recording is not null)
                {
                    host.Audio.Recorder = recording;
                    log.Info($"recording the sound to {Path.GetFullPath(options.RecordAudioFile!)}");
                }
                string report = Simulation.Run(host, scene.Name, seconds, pilot, options.Soak, stop: () => ExitSignals.Requested, recording: recording);
                // A run cut short by a signal has no report: its figures would pass for the whole run's.
                if (ExitSignals.Requested) return Signalled(log);
                Console.Out.WriteLine(report);
                return ExitOk;
            }

            int code = DesktopGame.Run(options, log, logPath, prefs, settings, scenes, scene, startup, givenFont);
            return ExitSignals.Requested ? Signalled(log) : code;
        }
        catch (Exception e)
        {
            // One line for the player (the console shows an entry's first line); the stack trace goes to the log file.
            log.Exception("PaperChase stopped", e, $"the game (details in {logPath})");
            return ExitFailed;
        }
        finally
        {
            log.Flush(); // the counts of lines that were still repeating, before the file closes
        }
    }

    /// <summary>The game closed on a signal: one line, and the exit code a shell expects of it.</summary>
    static int Signalled(DiagnosticLog log)
    {
        log.Info($"closing on {ExitSignals.Name}; what was waiting to be written is written");
        return ExitSignals.ExitCode;
    }

    /// <summary>A host with the build list, about to load <paramref name="scene"/> on its first frame.</summary>
    public static GameHost CreateHost(DesktopOptions options, IPreferenceStore prefs, AdService ads, DiagnosticLog log, List<SceneDefinition> scenes, SceneDefinition scene, GameSettings? settings = null)
    {
        var host = new GameHost(options.Seed, prefs, ads, log);
        if (settings is not null) host.Settings = settings;
        host.Texts.Table = Content.GameContent.Texts;
        host.MaxFrameDelta = 1f / 3f;
        host.CollectOnSceneSwitch = true;
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(scene.Index);
        return host;
    }
}
