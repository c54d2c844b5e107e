using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PaperChase.Desktop.Ads;
using PaperChase.Desktop.Audio;
using PaperChase.Desktop.Rendering;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using Raylib_cs;

namespace PaperChase.Desktop;

/// <summary>
/// The window and the main loop: reads the devices, runs one engine frame (unless an advert
/// covers the game), draws the world, the UI and the advert simulation, and takes the
/// screenshot or the frame report when asked.
/// </summary>
internal sealed partial class DesktopGame : IDisposable
{
    readonly DesktopOptions options;
    readonly DiagnosticLog log;
    readonly GameHost host;
    readonly SimulatedAdService? simulatedAds;
    readonly RaylibAudioBackend? audio;
    readonly TextureCache textures;
    readonly FontLibrary fonts;
    readonly RenderBatchMeter batch;
    readonly WorldRenderer world;
    readonly UIRenderer ui;
    readonly AdOverlayView? adView;
    readonly DeviceFeed devices;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly StartupTimes? startup;
    readonly SettingsFile settingsFile;
    readonly GameSettings settings;
    readonly IDisposable graphics;
    readonly FrameProfile profile;
    bool overlayShown;
    /// <summary>The overlay's lines are written again every this many frames (a quarter of a second at 60).</summary>
    const int OverlayRefreshFrames = 15;
    bool warmUpStarted;
    int overlayAge = OverlayRefreshFrames;
    readonly string[] overlayLines = new string[4 + FrameProfile.Parts];

    /// <summary>Draw calls of the last drawn frame: the world's instanced batches and every run of raylib's batch.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Of those, the world's: its instanced batches and its runs of sprites, lines and sky.</summary>
    public int WorldDrawCalls { get; private set; }

    /// <summary>Triangles of the last drawn frame.</summary>
    public long Triangles { get; private set; }

    Scene? textsRequiredFor;
    bool cursorCaptured;
    // What the window was last given, so a settings change is applied once.
    WindowMode? windowApplied;
    bool? vsyncApplied;
    int frameCapApplied = -1;
    string? languageApplied;
    int fpsShown = -1;
    string fpsText = "";

    DesktopGame(DesktopOptions options, DiagnosticLog log, SettingsFile settingsFile, Prepared prepared, FontLibrary.Source fontSource, StartupTimes? startup)
    {
        this.options = options;
        this.startup = startup;
        this.log = log;
        this.settingsFile = settingsFile;
        settings = settingsFile.Settings;
        audio = prepared.Audio;
        simulatedAds = prepared.SimulatedAds;
        host = prepared.Host;
        host.Rendering.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The device starts pulling the mix once the host is this thread's alone.
        audio?.Attach(host.Audio);

        graphics = GraphicsPresets.Keep(settings, GlCalls.RendererName(), log);
        textures = new TextureCache();
        fonts = new FontLibrary(fontSource, log);
        if (fonts.Path is not null) log.Info($"font: {fonts.Path}");
        RequireAllTexts();
        startup?.Mark("fonts");
        batch = new RenderBatchMeter();
        world = new WorldRenderer(textures, batch);
        if (!world.ShadersReady) log.Warning("the renderer's shaders did not compile; the world draws unlit");
        ui = new UIRenderer(textures, fonts, batch);
        if (simulatedAds is not null) adView = new AdOverlayView(simulatedAds, fonts);
        // A new player starting at the menu is asked the language and the mouse speed first.
        if (host.Scene.BuildIndex == Content.BuildList.MenuIndex) Content.GameContent.OfferFirstStart(host);
        devices = new DeviceFeed(host);
        profile = new FrameProfile(options.FrameReportSeconds is { } seconds ? (int)Math.Clamp(seconds * 2000f, 1000f, 1_000_000f) : 0);
    }

    /// <summary>What is made while the window opens: the adverts and the host with its first scene built.</summary>
    sealed class Prepared(GameHost host, RaylibAudioBackend? audio, SimulatedAdService? simulatedAds)
    {
        public readonly GameHost Host = host;
        public readonly RaylibAudioBackend? Audio = audio;
        public readonly SimulatedAdService? SimulatedAds = simulatedAds;

        /// <summary>
        /// Makes the host and runs a first frame of no time, which builds the first scene: none
        /// of it needs the window (nor raylib), so it is done while the window probe runs.
        /// </summary>
        public static Prepared Make(DesktopOptions options, DiagnosticLog log, IPreferenceStore prefs, GameSettings settings, List<SceneDefinition> scenes, SceneDefinition scene, RaylibAudioBackend? audio, StartupTimes? startup)
        {
            startup?.Mark("audio");
            SimulatedAdService? simulated = null;
            // A staged crowd calls the car through its advert, which is watched at once.
            AdService ads = options.Crowd is not null ? new InstantAdService() : options.Ads switch
            {
                AdMode.Instant => new InstantAdService(),
                AdMode.Decline => new NoAdService(),
                _ => simulated = new SimulatedAdService(AdTexts.For(Content.GameContent.Texts, Content.GameContent.Texts.IndexOf(settings.LanguageCode())))
                {
                    Skipped = () => settings.Get(SettingDefinitions.Adverts) == AdvertMode.Skipped,
                },
            };
            var host = Program.CreateHost(options, prefs, ads, log, scenes, scene, settings);
            Content.GameContent.AddMenus(host);
            host.Rendering.SetScreenSize(options.Width, options.Height);
            startup?.Mark("hostMade");
            host.Frame(0f);
            startup?.Mark("sceneBuilt");
            if (options.Crowd is { } chasers && Content.GameContent.StageCrowd(host, chasers) is { } problem)
                log.Warning($"--crowd: {problem}");
            return new Prepared(host, audio, simulated);
        }
    }

    /// <summary>Opens the window and plays until it is closed; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, DiagnosticLog log, string logPath, IPreferenceStore prefs, SettingsFile settings, List<SceneDefinition> scenes, SceneDefinition scene, StartupTimes? startup = null, FontLibrary.Source? givenFont = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return CannotOpen(log, "no display (DISPLAY is not set); run it on a desktop or under Xvfb, or use --simulate");

        // raylib takes the whole process down when it gets no display or no OpenGL 3.3, so the
        // display is asked first (on X, in this process and at once). Beside the window's opening,
        // a worker opens the audio device and builds the game, which needs no window, and
        // fontconfig is asked for a font; nothing else touches the host until it is handed over.
        startup?.Mark("settings");
        // raylib writes its own lines to standard output, which the JSON reports use; keep it to errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var fontSource = givenFont is not null ? Task.FromResult(givenFont) : Task.Run(() => FontLibrary.Find(options.FontFile));
        var making = Task.Run(() => Prepared.Make(options, log, prefs, settings.Settings, scenes, scene, RaylibAudioBackend.TryOpen(log), startup));
        string? reason = WindowProbe.CanOpen(out var why) ? null : why;
        startup?.Mark("probe");
        if (reason is not null)
        {
            making.Result.Audio?.Dispose();
            return CannotOpen(log, reason);
        }

        var flags = ConfigFlags.ResizableWindow;
        if (!options.NoVsync && settings.Settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (windowWidth, windowHeight) = WindowSize(options, settings.Settings);
        Raylib.InitWindow(windowWidth, windowHeight, "PaperChase");
        if (!Raylib.IsWindowReady())
        {
            making.Result.Audio?.Dispose();
            return CannotOpen(log, $"no OpenGL 3.3 context could be created on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.MaxFps is int maxFps) Raylib.SetTargetFPS(maxFps);
        Raylib.SetWindowMinSize(320, 180);
        PlaceWindow(settings.Settings, log);
        LoadPadMappings(log);
        startup?.Mark("window");
        var prepared = making.Result;
        startup?.Mark("host");

        using var game = new DesktopGame(options, log, settings, prepared, fontSource.Result, startup);
        startup?.Mark("game");
        int code = game.Loop();
        log.Info($"PaperChase closed (log {logPath})");
        return code;
    }

    static int CannotOpen(DiagnosticLog log, string reason)
    {
        log.Info($"cannot open a window: {reason}");
        Console.Error.WriteLine($"cannot open a window: {reason}");
        return Program.ExitFailed;
    }

    /// <summary>Real seconds the frame report waits before measuring, so start-up and first-use costs stay out of it.</summary>
    const float WarmUpSeconds = 3f;

    int Loop()
    {
        int exitCode = Program.ExitOk;
        var frameTimes = options.FrameReportSeconds is not null ? new List<double>(100_000) : null;
        double reportStart = -1, last = clock.Elapsed.TotalSeconds;
        long allocatedAtStart = 0, processAllocatedAtStart = 0;
        int gen0AtStart = 0, gen1AtStart = 0, gen2AtStart = 0;
        // The last frame's parts, added to the profile once this frame's start tells how long it was.
        long drawTicks = 0, presentTicks = 0, loopTicks = 0, desktopBytes = 0;
        bool hostRan = false, measured = false;
        while (!Raylib.WindowShouldClose() && !ExitSignals.Requested)
        {
            long frameStart = Stopwatch.GetTimestamp(), bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            double now = clock.Elapsed.TotalSeconds;
            float rawDelta = (float)(now - last);
            float delta = Math.Min(rawDelta, 1f / 3f);
            last = now;
            if (measured)
            {
                profile.Recording = frameTimes is not null && reportStart >= 0;
                profile.Add(hostRan ? host.StageTimes : null, drawTicks, presentTicks, loopTicks, desktopBytes, rawDelta * 1000f, host.Clock.Time);
            }
            measured = true;

            if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlayShown = !overlayShown;
            WatchScreenshotKeys(now);

            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter))
                settings.WindowMode = settings.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
            ApplySettings();
            RememberWindow();
            settingsFile.Update(now);

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            host.Rendering.SetScreenSize(width, height);
            bool covered = host.Ads.CoversGame;
            UpdateCursor();

            // On a high-density screen the window reports the mouse in points, the UI lays out in pixels.
            var mouse = Raylib.GetMousePosition() * (width / (float)Math.Max(1, Raylib.GetScreenWidth()));
            if (covered)
            {
                adView!.HandleInput(mouse, Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsKeyPressed(KeyboardKey.Enter), Raylib.IsKeyPressed(KeyboardKey.Escape));
                devices.HoldBackAdvertKeys();
                // The button as it is, so one still held when the advert goes is no new press.
                host.UI.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), present: false);
            }
            else
            {
                devices.Read(cursorCaptured);
                host.UI.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), present: !cursorCaptured);
            }
            simulatedAds?.Update(delta);
            host.Audio.Paused = simulatedAds?.CoversGame ?? false;
            audio?.Check(log);

            // An advert on screen holds the world still, as a phone's advert does.
            long hostStart = Stopwatch.GetTimestamp(), bytesBeforeHost = GC.GetAllocatedBytesForCurrentThread();
            hostRan = !(simulatedAds?.CoversGame ?? false);
            if (hostRan) host.Frame(delta);
            long hostEnd = Stopwatch.GetTimestamp(), hostBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBeforeHost;
            if (options.StartupReport) startup?.Mark("hostFrame");

            RequireSceneTexts();
            fonts.RebuildIfNeeded();
            if (options.StartupReport) startup?.Mark("atlas");

            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            batch.Reset();
            world.Brightness = settings.Get(SettingDefinitions.Brightness);
            world.TextureDetail = settings.Get(SettingDefinitions.TextureDetail);
            world.Draw(host.Rendering);
            WorldDrawCalls = world.Stats.DrawCalls + batch.DrawCalls;
            ui.Draw(host.UI);
            if (settings.ShowFps) DrawFps(width);
            adView?.Draw(width, height, now);
            if (overlayShown) DrawOverlay();
            batch.Flush();
            // The player's screenshot is the frame as drawn so far; its notice comes after it.
            if (screenshotWanted) TakeScreenshot(now);
            DrawScreenshotNotice(width, height, now);
            bool done = false;
            if (options.ScreenshotFile is { } shot && ScreenshotDue())
            {
                try
                {
                    SaveScreenshot(shot);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A full disk, most often: the file is not left half written, and the player gets one line.
                    log.Error($"cannot save the screenshot to {Path.GetFullPath(shot)}: {e.Message}");
                    exitCode = Program.ExitFailed;
                }
                done = true;
            }
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long presentEnd = Stopwatch.GetTimestamp();
            drawTicks = presentStart - drawStart;
            presentTicks = presentEnd - presentStart;
            DrawCalls = world.Stats.DrawCalls + batch.DrawCalls;
            Triangles = world.Stats.Triangles + batch.TrianglesDrawn;
            textures.EndFrame(clock.Elapsed.TotalSeconds);
            if (!warmUpStarted)
            {
                // Once the first frame is up, the physics' first contacts of each kind are compiled
                // on a thread of their own, so the first time a crowd meets the car costs no frame.
                // Nothing waits for it, and it does not compete with the start.
                warmUpStarted = true;
                if (!options.StartupReport && options.ScreenshotFile is null)
                    _ = Task.Run(() =>
                    {
                        try { PhysicsWarmUp.Run(); }
                        catch (Exception e) { log.Warning($"the physics warm-up failed: {e.Message}"); }
                    });
            }
            if (options.StartupReport)
            {
                startup?.Mark("firstFrame");
                Console.Out.WriteLine(startup?.Report() ?? "{}");
                break;
            }

            if (frameTimes is not null)
            {
                if (reportStart < 0 && host.Clock.UnscaledTime >= WarmUpSeconds)
                {
                    reportStart = now; // the scene has settled: bodies dropping, batches and caches grown
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    processAllocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
                    gen0AtStart = GC.CollectionCount(0);
                    gen1AtStart = GC.CollectionCount(1);
                    gen2AtStart = GC.CollectionCount(2);
                }
                else if (reportStart >= 0) frameTimes.Add(delta);
                if (reportStart >= 0 && now - reportStart >= options.FrameReportSeconds!.Value)
                {
                    var figures = new FrameReportFigures(
                        GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart,
                        GC.GetTotalAllocatedBytes(precise: true) - processAllocatedAtStart,
                        GC.CollectionCount(0) - gen0AtStart, GC.CollectionCount(1) - gen1AtStart, GC.CollectionCount(2) - gen2AtStart);
                    Console.Out.WriteLine(FrameReport(frameTimes, width, height, figures));
                    done = true;
                }
            }
            long frameEnd = Stopwatch.GetTimestamp();
            loopTicks = (hostStart - frameStart) + (drawStart - hostEnd) + (frameEnd - presentEnd);
            desktopBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart - hostBytes;
            if (done || host.QuitRequested) break;
        }
        return exitCode;
    }

    bool ScreenshotDue()
    {
        var c = host.Clock;
        // Game time, or real time if the game has stopped its clock (a paused game still gets its picture).
        return c.Time >= options.ScreenshotAfter || (c.TimeScale == 0f || host.Paused) && c.UnscaledTime >= options.ScreenshotAfter;
    }

    unsafe void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("the screen could not be encoded as PNG");
            try
            {
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                SafeFile.WriteAtomic(full, new ReadOnlySpan<byte>(png, size));
                log.Info($"screenshot saved to {full} ({image.Width}×{image.Height})");
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What the frame report counts beside the frame times: managed allocations (the main thread's and the whole process's) and collections by generation.</summary>
    readonly record struct FrameReportFigures(long MainThreadBytes, long ProcessBytes, int Gen0, int Gen1, int Gen2);

    /// <summary>A frame slower than this misses a 60 Hz display's refresh (16.7 ms, as the report's field says).</summary>
    const double SlowFrameSeconds = 0.0167;

    string FrameReport(List<double> times, int width, int height, in FrameReportFigures figures)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        double median = FrameStats.Percentile(sorted, 0.50);
        double p95 = FrameStats.Percentile(sorted, 0.95);
        double p99 = FrameStats.Percentile(sorted, 0.99);
        double worst = n > 0 ? sorted[n - 1] : 0;
        int slow = FrameStats.CountOver(sorted, SlowFrameSeconds);
        double sum = 0;
        foreach (var t in sorted) sum += t;
        var s = world.Stats;
        double perFrame(long bytes) => n > 0 ? bytes / (double)n : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"width\": {width}, \"height\": {height}, \"windowMode\": \"{settings.WindowMode.ToString().ToLowerInvariant()}\", \"frameCap\": {frameCapApplied}, \"frames\": {n}, \"allocatedBytesPerFrame\": {perFrame(figures.MainThreadBytes):0.0}, \"processAllocatedBytesPerFrame\": {perFrame(figures.ProcessBytes):0.0}, \"gen0Collections\": {figures.Gen0}, \"gen1Collections\": {figures.Gen1}, \"gen2Collections\": {figures.Gen2}, \"medianMs\": {median * 1000:0.000}, \"p95Ms\": {p95 * 1000:0.000}, \"p99Ms\": {p99 * 1000:0.000}, \"worstMs\": {worst * 1000:0.000}, \"framesOver16_7Ms\": {slow}, \"meanFps\": {(sum > 0 ? n / sum : 0):0.0}, \"medianFps\": {(median > 0 ? 1 / median : 0):0.0}, \"drawCalls\": {DrawCalls}, \"worldDrawCalls\": {WorldDrawCalls}, \"instancedDraws\": {s.DrawCalls}, \"triangles\": {Triangles}, \"meshesDrawn\": {s.MeshesDrawn}, \"meshesCulled\": {s.MeshesCulled}, \"batches\": {s.Batches}, \"sprites\": {s.Sprites}, \"lines\": {s.Lines}, \"texts\": {ui.TextsDrawn}, {profile.ReportFields()}}}");
    }

    /// <summary>A language's name in English for the log ("Chinese" for zh), or its code.</summary>
    static string LanguageName(string code)
    {
        try { return CultureInfo.GetCultureInfo(code).EnglishName; }
        catch (CultureNotFoundException) { return code; }
    }

    /// <summary>Lets the font know every character of every language's texts, so a switch of language draws no '?' for a frame.</summary>
    void RequireAllTexts()
    {
        foreach (var language in host.Texts.Table.Languages)
            foreach (var text in language.Texts.Values) fonts.Require(text);
    }

    /// <summary>Lets the font know every character the new scene's texts hold, before they are first drawn.</summary>
    void RequireSceneTexts()
    {
        if (ReferenceEquals(textsRequiredFor, host.Scene)) return;
        textsRequiredFor = host.Scene;
        var roots = host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);

        void Collect(SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                if (c is not UIText t) continue;
                fonts.Require(t.Text);
                // Both languages: the player may switch while the scene runs.
            }
            foreach (var child in obj.Children) Collect(child);
        }
    }

    /// <summary>
    /// Captures the mouse while the game wants it for looking around, and frees it (the cursor
    /// shown) while the player has let go of it, a panel waits for an answer or an advert covers
    /// the game: the engine's one rule, <see cref="Engine.Input.InputSystem.WantsCursorCaptured"/>.
    /// </summary>
    void UpdateCursor()
    {
        bool want = host.Input.WantsCursorCaptured && Raylib.IsWindowFocused();
        if (want == cursorCaptured) return;
        cursorCaptured = want;
        if (want)
        {
            Raylib.DisableCursor();
            devices.DropNextMouseDelta();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    /// <summary>Gives the window what the settings say, once per change: its mode, vsync, the frame cap, the adverts' language.</summary>
    void ApplySettings()
    {
        if (windowApplied != settings.WindowMode)
        {
            SetWindowMode(settings.WindowMode);
            windowApplied = settings.WindowMode;
            log.Info($"window: {settings.WindowMode.ToString().ToLowerInvariant()}, {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}");
        }
        bool vsync = settings.VSync && !options.NoVsync;
        if (vsyncApplied != vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsyncApplied = vsync;
        }
        // --max-fps tries a rate for this run only; otherwise the player's cap holds.
        int cap = options.MaxFps ?? settings.FrameCap;
        if (frameCapApplied != cap)
        {
            Raylib.SetTargetFPS(cap);
            frameCapApplied = cap;
            log.Info(cap > 0 ? $"frame cap: {cap} a second" : "frame cap: none");
        }
        if (languageApplied != host.Texts.LanguageCode)
        {
            if (simulatedAds is not null) simulatedAds.Texts = AdTexts.For(host.Texts.Table, host.Texts.Language);
            languageApplied = host.Texts.LanguageCode;
            log.Info($"language: {LanguageName(host.Texts.LanguageCode)} ({settings.Language})");
        }
    }

    /// <summary>
    /// Windowed at the size asked for on the command line; borderless, a window the size of the
    /// monitor that leaves the monitor's mode alone; or full screen, which takes the monitor over
    /// at its own resolution.
    /// </summary>
    void SetWindowMode(WindowMode mode)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            default:
                if (windowApplied is not null && windowApplied != WindowMode.Windowed)
                {
                    var (w, h) = WindowSize(options, settings);
                    Raylib.SetWindowSize(w, h);
                }
                break;
        }
    }

    /// <summary>
    /// The developer overlay (F3), top left: the frame's time and rate, draw calls and triangles,
    /// and each part of the frame as the frame report names it, averaged over the last frames.
    /// The lines are written a few times a second, so the overlay costs little to have open.
    /// </summary>
    void DrawOverlay()
    {
        if (++overlayAge >= OverlayRefreshFrames)
        {
            overlayAge = 0;
            float frameMs = profile.RecentFrameMean();
            var c = CultureInfo.InvariantCulture;
            overlayLines[0] = string.Create(c, $"frame {frameMs:0.00} ms  ({(frameMs > 0 ? 1000f / frameMs : 0):0} fps)");
            overlayLines[1] = string.Create(c, $"draw calls {DrawCalls} ({WorldDrawCalls} world)   triangles {Triangles:N0}");
            overlayLines[2] = string.Create(c, $"meshes {world.Stats.MeshesDrawn} drawn, {world.Stats.MeshesCulled} culled   sprites {world.Stats.Sprites}   texts {ui.TextsDrawn}");
            overlayLines[3] = "";
            for (int part = 0; part < FrameProfile.Parts; part++)
                overlayLines[4 + part] = string.Create(c, $"{profile.RecentMean(part):0.000} ms");
        }
        float k = MathF.Max(1f, Raylib.GetRenderHeight() / 720f);
        float size = 16f * k, line = size * 1.15f;
        // The parts in two columns: the name, and its time right-aligned after the longest name.
        float names = 0, values = 0, width = 0;
        for (int part = 0; part < FrameProfile.Parts; part++)
        {
            names = MathF.Max(names, fonts.Measure(FrameProfile.Names[part], size));
            values = MathF.Max(values, fonts.Measure(overlayLines[4 + part], size));
        }
        for (int i = 0; i < 4; i++) width = MathF.Max(width, fonts.Measure(overlayLines[i], size));
        width = MathF.Max(width, names + 12f * k + values);
        var at = new Vector2(10f * k, 10f * k);
        Raylib.DrawRectangleRec(new Rectangle(at.X - 6f * k, at.Y - 4f * k, width + 12f * k, line * overlayLines.Length + 8f * k), new Raylib_cs.Color(0, 0, 0, 170));
        var heading = new Raylib_cs.Color(255, 236, 140, 255);
        var plain = new Raylib_cs.Color(230, 230, 230, 255);
        for (int i = 0; i < 4; i++) fonts.Draw(overlayLines[i], at + new Vector2(0, line * i), size, heading);
        for (int part = 0; part < FrameProfile.Parts; part++)
        {
            float y = line * (4 + part);
            var value = overlayLines[4 + part];
            fonts.Draw(FrameProfile.Names[part], at + new Vector2(0, y), size, plain);
            fonts.Draw(value, at + new Vector2(names + 12f * k + values - fonts.Measure(value, size), y), size, plain);
        }
    }

    /// <summary>The frame rate in the top right corner, when the player asked for it.</summary>
    void DrawFps(int width)
    {
        int fps = Raylib.GetFPS();
        if (fps != fpsShown)
        {
            fpsShown = fps;
            fpsText = host.Texts.Get(new Words("hud.fps").With(fps));
        }
        float k = MathF.Max(1f, Raylib.GetRenderHeight() / 720f);
        float size = 20f * k;
        float w = fonts.Measure(fpsText, size);
        var at = new Vector2(width - w - 14f * k, 8f * k);
        Raylib.DrawRectangleRec(new Rectangle(at.X - 6f * k, at.Y - 2f * k, w + 12f * k, size + 4f * k), new Raylib_cs.Color(0, 0, 0, 140));
        fonts.Draw(fpsText, at, size, fps >= 55 ? new Raylib_cs.Color(140, 255, 140, 255) : fps >= 30 ? new Raylib_cs.Color(255, 220, 120, 255) : new Raylib_cs.Color(255, 120, 110, 255));
    }

    public void Dispose()
    {
        graphics.Dispose();
        settingsFile.Flush();
        world.Dispose();
        batch.Dispose();
        fonts.Dispose();
        textures.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
    }
}
