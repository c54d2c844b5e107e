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
    static readonly List<SettingDefinition> declared = [];

    static T Declare<T>(T setting) where T : SettingDefinition
    {
        declared.Add(setting);
        return setting;
    }

    public static readonly SettingGroup General = new("General", new("settings.page.general"));

    /// <summary>Multiplies how far the mouse turns the view; 1 is the game's own feel.</summary>
    public static readonly NumberSetting MouseSensitivity = Declare(new NumberSetting("mouseSensitivity", new("settings.mouseSensitivity"), General, 0.1f, 5f, 1f));

    /// <summary>Moving the mouse (or the stick) up looks down.</summary>
    public static readonly ToggleSetting InvertY = Declare(new ToggleSetting("invertY", new("settings.invertY"), General, false));

    /// <summary>Multiplies how fast the gamepad's right stick turns the view.</summary>
    public static readonly NumberSetting GamepadSensitivity = Declare(new NumberSetting("gamepadSensitivity", new("settings.gamepadSensitivity"), General, 0.1f, 5f, 1f));

    /// <summary>The world camera's vertical field of view in degrees, before aiming, running or a scope change it.</summary>
    public static readonly NumberSetting FieldOfView = Declare(new NumberSetting("fieldOfView", new("settings.fieldOfView"), General, 70f, 110f, 100f)
    { DisplayFormat = "0", Unit = "°", WholeSteps = true, FileDigits = 2 });

    // The sound page's settings sit here in the file, where the two volumes always were.
    public static readonly SettingGroup Sound = new("Sound", new("settings.page.sound"));

    /// <summary>Every sound, 0 (silent) to 1.</summary>
    public static readonly NumberSetting MasterVolume = Declare(new NumberSetting("masterVolume", new("settings.masterVolume"), Sound, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The sounds of the world (shots, steps, impacts, the car), 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting EffectsVolume = Declare(new NumberSetting("effectsVolume", new("settings.effectsVolume"), Sound, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The chasers' cries, their sting on seeing the player and their scream at the catch, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting ChasersVolume = Declare(new NumberSetting("chasersVolume", new("settings.chasersVolume"), Sound, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The menu's theme and the chase music, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting MusicVolume = Declare(new NumberSetting("musicVolume", new("settings.musicVolume"), Sound, 0f, 1f, 0.7f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>Each map's background (hum, vents, wind, machinery), 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting AmbienceVolume = Declare(new NumberSetting("ambienceVolume", new("settings.ambienceVolume"), Sound, 0f, 1f, 0.8f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The menus' clicks and the settings' test tone, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting InterfaceVolume = Declare(new NumberSetting("interfaceVolume", new("settings.interfaceVolume"), Sound, 0f, 1f, 0.8f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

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

    /// <summary>The game's settings, in the order declared above.</summary>
    public static readonly SettingsTable All = new(declared);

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
