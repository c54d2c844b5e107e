using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>
/// Every setting of the game, each declared once, in the order of the settings screen (rows fill
/// the left column, then the right) and of the file. Adding a setting is one entry here plus the
/// code that reads it (<c>host.Settings.Get(SettingDefinitions.X)</c>); the file, the screen and
/// the help text follow. A new group becomes a page of its own, before the page of keys.
/// </summary>
public static class SettingDefinitions
{
    // Field initializers run in the order they are written: this list first, the table last.
    static readonly List<SettingDefinition> Declared = [];

    static T Declare<T>(T setting) where T : SettingDefinition
    {
        Declared.Add(setting);
        return setting;
    }

    /// <summary>A slider from 0 to 1 (or a part of it) shown as a whole percentage.</summary>
    static NumberSetting Percent(string key, Words label, SettingGroup? group, float min, float max, float @default) =>
        new(key, label, group, min, max, @default) { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true };

    // Before the settings that use it: initializers run top to bottom.
    static readonly (PressMode, Words)[] PressModes =
    [
        (PressMode.Hold, new("settings.pressMode.hold")),
        (PressMode.Toggle, new("settings.pressMode.toggle")),
    ];

    public static readonly SettingGroup General = new("General", new("settings.page.general"));

    /// <summary>Multiplies how far the mouse turns the view; 1 is the game's own feel.</summary>
    public static readonly NumberSetting MouseSensitivity = Declare(new NumberSetting("mouseSensitivity", new("settings.mouseSensitivity"), General, 0.1f, 5f, 1f));

    /// <summary>Moving the mouse (or the stick) up looks down.</summary>
    public static readonly ToggleSetting InvertY = Declare(new ToggleSetting("invertY", new("settings.invertY"), General, false));

    /// <summary>While aiming down the sights the view turns this many times as far as the look sensitivity (mouse or pad) says; 1 turns alike.</summary>
    public static readonly NumberSetting AimSensitivity = Declare(new NumberSetting("aimSensitivity", new("settings.aimSensitivity"), General, 0.2f, 2f, 1f)
    { DisplayFormat = "0.00", Unit = "×" });

    /// <summary>Multiplies how fast the gamepad's right stick turns the view.</summary>
    public static readonly NumberSetting GamepadSensitivity = Declare(new NumberSetting("gamepadSensitivity", new("settings.gamepadSensitivity"), General, 0.1f, 5f, 1f));

    /// <summary>The world camera's vertical field of view in degrees, before aiming, running or a scope change it.</summary>
    public static readonly NumberSetting FieldOfView = Declare(new NumberSetting("fieldOfView", new("settings.fieldOfView"), General, 70f, 120f, 100f)
    { DisplayFormat = "0", Unit = "°", WholeSteps = true, FileDigits = 2 });

    public static readonly SettingGroup Actions = new("Actions", new("settings.page.actions"));

    /// <summary>Aim while the button is held, or press once to aim and once more to stop.</summary>
    public static readonly EnumSetting<PressMode> AimMode = Declare(new EnumSetting<PressMode>("aimMode", new("settings.aimMode"), Actions, PressMode.Hold, PressModes));

    /// <summary>Crouch while the button is held, or press once to crouch and once more to stand.</summary>
    public static readonly EnumSetting<PressMode> CrouchMode = Declare(new EnumSetting<PressMode>("crouchMode", new("settings.crouchMode"), Actions, PressMode.Toggle, PressModes));

    /// <summary>Run while the button is held, or press once to run and once more to walk.</summary>
    public static readonly EnumSetting<PressMode> RunMode = Declare(new EnumSetting<PressMode>("runMode", new("settings.runMode"), Actions, PressMode.Hold, PressModes));

    public static readonly SettingGroup Gamepad = new("Gamepad", new("settings.page.gamepad"));

    /// <summary>Pushing the right stick up looks down. A file from before this setting takes the mouse's invert for the pad too.</summary>
    public static readonly ToggleSetting GamepadInvertY = Declare(new ToggleSetting("gamepadInvertY", new("settings.gamepadInvertY"), Gamepad, false)
    { WhenMissing = InvertY });

    /// <summary>The left stick reads as centred until pushed this far (0 to 1 of its travel); the rest of its travel still reaches full speed.</summary>
    public static readonly NumberSetting LeftStickInner = Declare(Percent("leftStickInnerDeadZone", new("settings.leftStickInnerDeadZone"), Gamepad, 0f, 0.5f, 0.15f));

    /// <summary>The left stick reads as pushed all the way from this far on, for a worn stick that no longer reaches its rim.</summary>
    public static readonly NumberSetting LeftStickOuter = Declare(Percent("leftStickOuterDeadZone", new("settings.leftStickOuterDeadZone"), Gamepad, 0.5f, 1f, 1f));

    /// <inheritdoc cref="LeftStickInner"/>
    public static readonly NumberSetting RightStickInner = Declare(Percent("rightStickInnerDeadZone", new("settings.rightStickInnerDeadZone"), Gamepad, 0f, 0.5f, 0.15f));

    /// <inheritdoc cref="LeftStickOuter"/>
    public static readonly NumberSetting RightStickOuter = Declare(Percent("rightStickOuterDeadZone", new("settings.rightStickOuterDeadZone"), Gamepad, 0.5f, 1f, 1f));

    /// <summary>How hard the pad shakes when the player is hit, shoots or is near a blast; 0 never.</summary>
    public static readonly NumberSetting Vibration = Declare(Percent("vibration", new("settings.vibration"), Gamepad, 0f, 1f, 0.7f));

    /// <summary>The button names and glyphs shown: the pad's own when it can be told from its name, else as chosen.</summary>
    public static readonly EnumSetting<PadStyle> PadLabels = Declare(new EnumSetting<PadStyle>("padLabels", new("settings.padLabels"), Gamepad, PadStyle.Auto,
    [
        (PadStyle.Auto, new("settings.padLabels.auto")),
        (PadStyle.Xbox, new("settings.padLabels.xbox")),
        (PadStyle.PlayStation, new("settings.padLabels.playStation")),
    ]));

    // The sound page's settings sit here in the file, where the two volumes always were.
    public static readonly SettingGroup Sound = new("Sound", new("settings.page.sound"));

    /// <summary>Every sound, 0 (silent) to 1.</summary>
    public static readonly NumberSetting MasterVolume = Declare(Percent("masterVolume", new("settings.masterVolume"), Sound, 0f, 1f, 1f));

    /// <summary>The sounds of the world (shots, steps, impacts, the car), 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting EffectsVolume = Declare(Percent("effectsVolume", new("settings.effectsVolume"), Sound, 0f, 1f, 1f));

    /// <summary>The chasers' cries, their sting on seeing the player and their scream at the catch, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting ChasersVolume = Declare(Percent("chasersVolume", new("settings.chasersVolume"), Sound, 0f, 1f, 1f));

    /// <summary>The menu's theme and the chase music, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting MusicVolume = Declare(Percent("musicVolume", new("settings.musicVolume"), Sound, 0f, 1f, 0.7f));

    /// <summary>Each map's background (hum, vents, wind, machinery), 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting AmbienceVolume = Declare(Percent("ambienceVolume", new("settings.ambienceVolume"), Sound, 0f, 1f, 0.8f));

    /// <summary>The menus' clicks and the settings' test tone, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting InterfaceVolume = Declare(Percent("interfaceVolume", new("settings.interfaceVolume"), Sound, 0f, 1f, 0.8f));

    /// <summary>Both ears hear the same mix (for one ear or one speaker); where a sound comes from is then best shown on screen.</summary>
    public static readonly ToggleSetting MonoAudio = Declare(new ToggleSetting("monoAudio", new("settings.monoAudio"), Sound, false));

    /// <summary>Chasers out of sight are marked at the screen's edge in their direction, bigger the louder they are heard.</summary>
    public static readonly ToggleSetting ShowSounds = Declare(new ToggleSetting("showSounds", new("settings.showSounds"), Sound, false));

    public static readonly EnumSetting<WindowMode> WindowMode = Declare(new EnumSetting<WindowMode>("windowMode", new("settings.windowMode"), General, Settings.WindowMode.Windowed,
    [
        (Settings.WindowMode.Windowed, new("settings.windowMode.windowed")),
        (Settings.WindowMode.Borderless, new("settings.windowMode.borderless")),
        (Settings.WindowMode.Fullscreen, new("settings.windowMode.fullscreen")),
    ]));

    /// <summary>Wait for the display between frames.</summary>
    public static readonly ToggleSetting VSync = Declare(new ToggleSetting("vsync", new("settings.vsync"), General, true));

    /// <summary>The most frames a second; 0 for no cap. Another number goes to the nearest offered, and 0 or above 1000 to no cap.</summary>
    public static readonly NumberChoiceSetting FrameCap = Declare(new NumberChoiceSetting("frameCap", new("settings.frameCap"), General, 0,
        [(30, null), (60, null), (120, null), (144, null), (0, new("settings.frameCap.unlimited"))], NearestFrameCap));

    /// <summary>The HUD shows the frame rate.</summary>
    public static readonly ToggleSetting ShowFps = Declare(new ToggleSetting("showFps", new("settings.showFps"), General, false));

    /// <summary>The first level has shown the line that names the controls and Escape; it is not shown again.</summary>
    public static readonly ToggleSetting ControlsHintShown = Declare(new ToggleSetting("controlsHintShown", new("settings.controlsHintShown"), null, false));

    /// <summary>The language of every text; the system's by default.</summary>
    public static readonly LanguageChoiceSetting Language = Declare(new LanguageChoiceSetting("language", new("settings.language"), General, new("settings.language.system"),
    [
        (LanguageSetting.Chinese, "zh", new Words("language.name").In("zh")),
        (LanguageSetting.English, "en", new Words("language.name").In("en")),
    ]));

    /// <summary>Whose chasers a chase round brings: the game's own, the player's own from the add-ons folder, or both.</summary>
    public static readonly EnumSetting<ChaserChoice> Chasers = Declare(new EnumSetting<ChaserChoice>("chasers", new("settings.chasers"), General, ChaserChoice.Both,
    [
        (ChaserChoice.BuiltIn, new("settings.chasers.builtIn")),
        (ChaserChoice.Mine, new("settings.chasers.mine")),
        (ChaserChoice.Both, new("settings.chasers.both")),
    ]));

    public static readonly SettingGroup Graphics = new("Graphics", new("settings.page.graphics"));

    /// <summary>
    /// Sets the switches below together (<see cref="GraphicsPresets"/>); changing one of them by
    /// hand makes it Custom. The first start picks one for the graphics card the game finds.
    /// </summary>
    public static readonly EnumSetting<GraphicsPreset> GraphicsPreset = Declare(new EnumSetting<GraphicsPreset>("graphicsPreset", new("settings.graphicsPreset"), Graphics, Settings.GraphicsPreset.Medium,
    [
        (Settings.GraphicsPreset.Low, new("settings.graphicsPreset.low")),
        (Settings.GraphicsPreset.Medium, new("settings.graphicsPreset.medium")),
        (Settings.GraphicsPreset.High, new("settings.graphicsPreset.high")),
        (Settings.GraphicsPreset.Ultra, new("settings.graphicsPreset.ultra")),
        (Settings.GraphicsPreset.Custom, new("settings.graphicsPreset.custom")),
    ]));

    /// <summary>The sun's shadows and the size of their map.</summary>
    public static readonly EnumSetting<ShadowQuality> Shadows = Declare(new EnumSetting<ShadowQuality>("shadows", new("settings.shadows"), Graphics, ShadowQuality.Low,
    [
        (ShadowQuality.Off, new("settings.shadows.off")),
        (ShadowQuality.Low, new("settings.shadows.low")),
        (ShadowQuality.Medium, new("settings.shadows.medium")),
        (ShadowQuality.High, new("settings.shadows.high")),
    ]));

    /// <summary>Screen-space shade in creases and under things, on top of the shade the maps are built with.</summary>
    public static readonly ToggleSetting AmbientOcclusion = Declare(new ToggleSetting("ambientOcclusion", new("settings.ambientOcclusion"), Graphics, false));

    /// <summary>Bright lights glow past their edges.</summary>
    public static readonly ToggleSetting Bloom = Declare(new ToggleSetting("bloom", new("settings.bloom"), Graphics, false));

    public static readonly EnumSetting<AntiAliasing> AntiAliasing = Declare(new EnumSetting<AntiAliasing>("antiAliasing", new("settings.antiAliasing"), Graphics, Settings.AntiAliasing.Fxaa,
    [
        (Settings.AntiAliasing.Off, new("settings.antiAliasing.off")),
        (Settings.AntiAliasing.Fxaa, new("settings.antiAliasing.fxaa")),
    ]));

    /// <summary>The world is drawn at this share of the window's size and scaled up; the interface stays sharp.</summary>
    public static readonly NumberSetting RenderScale = Declare(Percent("renderScale", new("settings.renderScale"), Graphics, 0.5f, 1f, 1f));

    /// <summary>How fine the surfaces' maps are and how sharply they are filtered at a slant.</summary>
    public static readonly EnumSetting<DetailLevel> TextureDetail = Declare(new EnumSetting<DetailLevel>("textureDetail", new("settings.textureDetail"), Graphics, DetailLevel.Medium, DetailChoices()));

    /// <summary>How many sparks, marks and puffs of smoke a shot or a blast leaves.</summary>
    public static readonly EnumSetting<DetailLevel> EffectsDensity = Declare(new EnumSetting<DetailLevel>("effectsDensity", new("settings.effectsDensity"), Graphics, DetailLevel.Medium, DetailChoices()));

    /// <summary>Multiplies the world's light on screen; 1 is as the maps were made.</summary>
    public static readonly NumberSetting Brightness = Declare(Percent("brightness", new("settings.brightness"), Graphics, 0.5f, 1.5f, 1f));

    static (DetailLevel, Words)[] DetailChoices() =>
    [
        (DetailLevel.Low, new("settings.detail.low")),
        (DetailLevel.Medium, new("settings.detail.medium")),
        (DetailLevel.High, new("settings.detail.high")),
    ];
    public static readonly SettingGroup Accessibility = new("Accessibility", new("settings.page.accessibility"));

    /// <summary>Every panel and the HUD drawn this many times their size; a panel that would then leave the screen is drawn as large as fits.</summary>
    public static readonly NumberSetting UiScale = Declare(Percent("uiScale", new("settings.uiScale"), Accessibility, 0.75f, 1.5f, 1f));

    /// <summary>The HUD's texts and gauges on solid dark plates with white text and a bright outline, over any scene.</summary>
    public static readonly ToggleSetting HighContrastHud = Declare(new ToggleSetting("highContrastHud", new("settings.highContrastHud"), Accessibility, false));

    /// <summary>How much the view moves with the body (steps, jumps, landings, leaning, recoil, the roll of a turn), 0 to 1 of the game's own; 0 holds the camera steady.</summary>
    public static readonly NumberSetting ViewBob = Declare(Percent("viewBob", new("settings.viewBob"), Accessibility, 0f, 1f, 1f));

    /// <summary>How far the weapon sways after the mouse and the steps, 0 to 1 of the game's own.</summary>
    public static readonly NumberSetting WeaponSway = Declare(Percent("weaponSway", new("settings.weaponSway"), Accessibility, 0f, 1f, 1f));

    /// <summary>The announcer's lines (the round's start, a chaser spotting the player, a catch, the last seconds) are written at the foot of the screen.</summary>
    public static readonly ToggleSetting Subtitles = Declare(new ToggleSetting("subtitles", new("settings.subtitles"), Accessibility, false));

    /// <summary>The colours that tell things apart (good and bad, friend and chaser): the game's own, or blue against orange for players who do not tell red from green.</summary>
    public static readonly EnumSetting<ColourChoice> Colours = Declare(new EnumSetting<ColourChoice>("colours", new("settings.colours"), Accessibility, ColourChoice.Standard,
    [
        (ColourChoice.Standard, new("settings.colours.standard")),
        (ColourChoice.BlueOrange, new("settings.colours.blueOrange")),
    ]));

    public static readonly SettingGroup Breaks = new("Breaks", new("settings.page.breaks"));

    /// <summary>Rewards come after a stand-in advert the player watches (the game's own pacing), or at once with no banner and no interstitial.</summary>
    public static readonly EnumSetting<AdvertMode> Adverts = Declare(new EnumSetting<AdvertMode>("adverts", new("settings.adverts"), Breaks, AdvertMode.Simulated,
    [
        (AdvertMode.Simulated, new("settings.adverts.simulated")),
        (AdvertMode.Skipped, new("settings.adverts.skipped")),
    ]));

    /// <summary>How often the weapon panel stops a round for a supply break: the level's own 60 s of play, every 3 minutes, or never.</summary>
    public static readonly EnumSetting<SupplyBreak> SupplyBreaks = Declare(new EnumSetting<SupplyBreak>("supplyBreak", new("settings.supplyBreak"), Breaks, SupplyBreak.Every60Seconds,
    [
        (SupplyBreak.Every60Seconds, new("settings.supplyBreak.every60Seconds")),
        (SupplyBreak.Every3Minutes, new("settings.supplyBreak.every3Minutes")),
        (SupplyBreak.Never, new("settings.supplyBreak.never")),
    ]));

    /// <summary>The first start's question (language and sensitivity) was answered or skipped; it is not asked again.</summary>
    public static readonly ToggleSetting FirstStartDone = Declare(new ToggleSetting("firstStartDone", new("settings.firstStartDone"), null, false)
    { InOlderFiles = true });

    /// <summary>Where the window was last, in screen pixels (its left edge); kept with the size so the next start opens it there.</summary>
    public static readonly NumberSetting WindowX = Declare(new NumberSetting("windowX", new("settings.windowX"), null, -100000f, 100000f, -1f) { FileDigits = 0 });

    /// <summary>Where the window was last (its top edge); -1 with <see cref="WindowX"/> for "not yet known".</summary>
    public static readonly NumberSetting WindowY = Declare(new NumberSetting("windowY", new("settings.windowY"), null, -100000f, 100000f, -1f) { FileDigits = 0 });

    /// <summary>The window's last size in a window (not full screen), in screen pixels; 0 for the game's own 1280 × 720.</summary>
    public static readonly NumberSetting WindowWidth = Declare(new NumberSetting("windowWidth", new("settings.windowWidth"), null, 0f, 16384f, 0f) { FileDigits = 0 });

    /// <inheritdoc cref="WindowWidth"/>
    public static readonly NumberSetting WindowHeight = Declare(new NumberSetting("windowHeight", new("settings.windowHeight"), null, 0f, 16384f, 0f) { FileDigits = 0 });

    /// <summary>The game's settings, in the order declared above.</summary>
    public static readonly SettingsTable All = new(Declared);

    /// <summary>0 and anything above 1000 mean no cap; any other number goes to the nearest cap offered.</summary>
    static int NearestFrameCap(int value)
    {
        if (value <= 0 || value > 1000) return 0;
        int best = int.MaxValue;
        foreach (int cap in FrameCap.Values)
            if (cap > 0 && Math.Abs((long)cap - value) < Math.Abs((long)best - value)) best = cap;
        return best;
    }
}
