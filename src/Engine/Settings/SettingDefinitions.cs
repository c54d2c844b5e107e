using PaperChase.Engine.UI;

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

    // Before the settings that use it: initializers run top to bottom.
    static readonly (PressMode, TextPair)[] PressModes =
    [
        (PressMode.Hold, new("按住", "Hold")),
        (PressMode.Toggle, new("切换", "Toggle")),
    ];

    public static readonly SettingGroup General = new("General", new("常规", "General"));

    /// <summary>Multiplies how far the mouse turns the view; 1 is the game's own feel.</summary>
    public static readonly NumberSetting MouseSensitivity = Declare(new NumberSetting("mouseSensitivity", new("鼠标灵敏度", "Mouse sensitivity"), General, 0.1f, 5f, 1f));

    /// <summary>Moving the mouse (or the stick) up looks down.</summary>
    public static readonly ToggleSetting InvertY = Declare(new ToggleSetting("invertY", new("反转 Y 轴（鼠标）", "Invert Y (mouse)"), General, false));

    /// <summary>While aiming down the sights the view turns this many times as far as the look sensitivity (mouse or pad) says; 1 turns alike.</summary>
    public static readonly NumberSetting AimSensitivity = Declare(new NumberSetting("aimSensitivity", new("瞄准灵敏度倍数", "Aim sensitivity"), General, 0.2f, 2f, 1f)
    { DisplayFormat = "0.00", Unit = "×" });

    /// <summary>Multiplies how fast the gamepad's right stick turns the view.</summary>
    public static readonly NumberSetting GamepadSensitivity = Declare(new NumberSetting("gamepadSensitivity", new("手柄视角灵敏度", "Gamepad look"), General, 0.1f, 5f, 1f));

    /// <summary>The world camera's vertical field of view in degrees, before aiming, running or a scope change it.</summary>
    public static readonly NumberSetting FieldOfView = Declare(new NumberSetting("fieldOfView", new("视野", "Field of view"), General, 70f, 120f, 100f)
    { DisplayFormat = "0", Unit = "°", WholeSteps = true, FileDigits = 2 });

    public static readonly SettingGroup Actions = new("Actions", new("操作", "Controls"));

    /// <summary>Aim while the button is held, or press once to aim and once more to stop.</summary>
    public static readonly EnumSetting<PressMode> AimMode = Declare(new EnumSetting<PressMode>("aimMode", new("瞄准", "Aim"), Actions, PressMode.Hold, PressModes));

    /// <summary>Crouch while the button is held, or press once to crouch and once more to stand.</summary>
    public static readonly EnumSetting<PressMode> CrouchMode = Declare(new EnumSetting<PressMode>("crouchMode", new("蹲下", "Crouch"), Actions, PressMode.Toggle, PressModes));

    /// <summary>Run while the button is held, or press once to run and once more to walk.</summary>
    public static readonly EnumSetting<PressMode> RunMode = Declare(new EnumSetting<PressMode>("runMode", new("奔跑", "Run"), Actions, PressMode.Hold, PressModes));

    public static readonly SettingGroup Gamepad = new("Gamepad", new("手柄", "Gamepad"));

    /// <summary>Pushing the right stick up looks down. A file from before this setting takes the mouse's invert for the pad too.</summary>
    public static readonly ToggleSetting GamepadInvertY = Declare(new ToggleSetting("gamepadInvertY", new("反转 Y 轴（手柄）", "Invert Y (pad)"), Gamepad, false)
    { WhenMissing = InvertY });

    /// <summary>The left stick reads as centred until pushed this far (0 to 1 of its travel); the rest of its travel still reaches full speed.</summary>
    public static readonly NumberSetting LeftStickInner = Declare(new NumberSetting("leftStickInnerDeadZone", new("左摇杆内死区", "Left stick inner dead zone"), Gamepad, 0f, 0.5f, 0.15f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The left stick reads as pushed all the way from this far on, for a worn stick that no longer reaches its rim.</summary>
    public static readonly NumberSetting LeftStickOuter = Declare(new NumberSetting("leftStickOuterDeadZone", new("左摇杆外死区", "Left stick outer edge"), Gamepad, 0.5f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <inheritdoc cref="LeftStickInner"/>
    public static readonly NumberSetting RightStickInner = Declare(new NumberSetting("rightStickInnerDeadZone", new("右摇杆内死区", "Right stick inner dead zone"), Gamepad, 0f, 0.5f, 0.15f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <inheritdoc cref="LeftStickOuter"/>
    public static readonly NumberSetting RightStickOuter = Declare(new NumberSetting("rightStickOuterDeadZone", new("右摇杆外死区", "Right stick outer edge"), Gamepad, 0.5f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>How hard the pad shakes when the player is hit, shoots or is near a blast; 0 never.</summary>
    public static readonly NumberSetting Vibration = Declare(new NumberSetting("vibration", new("手柄震动", "Vibration"), Gamepad, 0f, 1f, 0.7f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The button names and glyphs shown: the pad's own when it can be told from its name, else as chosen.</summary>
    public static readonly EnumSetting<PadStyle> PadLabels = Declare(new EnumSetting<PadStyle>("padLabels", new("按键图标", "Button labels"), Gamepad, PadStyle.Auto,
    [
        (PadStyle.Auto, new("跟随手柄", "From the pad")),
        (PadStyle.Xbox, new("Xbox", "Xbox")),
        (PadStyle.PlayStation, new("PlayStation", "PlayStation")),
    ]));

    // The sound page's settings sit here in the file, where the two volumes always were.
    public static readonly SettingGroup Sound = new("Sound", new("声音", "Sound"));

    /// <summary>Every sound, 0 (silent) to 1.</summary>
    public static readonly NumberSetting MasterVolume = Declare(new NumberSetting("masterVolume", new("主音量", "Master volume"), Sound, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The sounds of the world (shots, steps, impacts, the car), 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting EffectsVolume = Declare(new NumberSetting("effectsVolume", new("音效音量", "Effects volume"), Sound, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The chasers' cries, their sting on seeing the player and their scream at the catch, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting ChasersVolume = Declare(new NumberSetting("chasersVolume", new("追逐者音量", "Chasers volume"), Sound, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The menu's theme and the chase music, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting MusicVolume = Declare(new NumberSetting("musicVolume", new("音乐音量", "Music volume"), Sound, 0f, 1f, 0.7f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>Each map's background (hum, vents, wind, machinery), 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting AmbienceVolume = Declare(new NumberSetting("ambienceVolume", new("环境音量", "Ambience volume"), Sound, 0f, 1f, 0.8f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The menus' clicks and the settings' test tone, 0 to 1, under the master volume.</summary>
    public static readonly NumberSetting InterfaceVolume = Declare(new NumberSetting("interfaceVolume", new("界面音量", "Interface volume"), Sound, 0f, 1f, 0.8f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>Both ears hear the same mix (for one ear or one speaker); where a sound comes from is then best shown on screen.</summary>
    public static readonly ToggleSetting MonoAudio = Declare(new ToggleSetting("monoAudio", new("单声道", "Mono sound"), Sound, false));

    /// <summary>Chasers out of sight are marked at the screen's edge in their direction, bigger the louder they are heard.</summary>
    public static readonly ToggleSetting ShowSounds = Declare(new ToggleSetting("showSounds", new("屏幕显示声音", "Show sounds on screen"), Sound, false));

    public static readonly EnumSetting<WindowMode> WindowMode = Declare(new EnumSetting<WindowMode>("windowMode", new("窗口模式", "Window mode"), General, Settings.WindowMode.Windowed,
    [
        (Settings.WindowMode.Windowed, new("窗口", "Windowed")),
        (Settings.WindowMode.Borderless, new("无边框全屏", "Borderless")),
        (Settings.WindowMode.Fullscreen, new("全屏", "Full screen")),
    ]));

    /// <summary>Wait for the display between frames.</summary>
    public static readonly ToggleSetting VSync = Declare(new ToggleSetting("vsync", new("垂直同步", "Vsync"), General, true));

    /// <summary>The most frames a second; 0 for no cap. Another number goes to the nearest offered, and 0 or above 1000 to no cap.</summary>
    public static readonly NumberChoiceSetting FrameCap = Declare(new NumberChoiceSetting("frameCap", new("帧率上限", "Frame cap"), General, 0,
        [(30, null), (60, null), (120, null), (144, null), (0, new("不限", "Unlimited"))], NearestFrameCap));

    /// <summary>The HUD shows the frame rate.</summary>
    public static readonly ToggleSetting ShowFps = Declare(new ToggleSetting("showFps", new("显示帧率", "Show frame rate"), General, false));

    /// <summary>The first level has shown the line that names the controls and Escape; it is not shown again.</summary>
    public static readonly ToggleSetting ControlsHintShown = Declare(new ToggleSetting("controlsHintShown", new("已显示按键提示", "Controls line shown"), null, false));

    /// <summary>The language of every text; the system's by default.</summary>
    public static readonly EnumSetting<LanguageSetting> Language = Declare(new EnumSetting<LanguageSetting>("language", new("语言", "Language"), General, LanguageSetting.System,
    [
        (LanguageSetting.System, new("跟随系统", "System")),
        (LanguageSetting.Chinese, new("中文", "中文")),
        (LanguageSetting.English, new("English", "English")),
    ]));

    /// <summary>Whose chasers a chase round brings: the game's own, the player's own from the add-ons folder, or both.</summary>
    public static readonly EnumSetting<ChaserChoice> Chasers = Declare(new EnumSetting<ChaserChoice>("chasers", new("追逐者", "Chasers"), General, ChaserChoice.Both,
    [
        (ChaserChoice.BuiltIn, new("游戏自带", "Built-in")),
        (ChaserChoice.Mine, new("我的", "Mine")),
        (ChaserChoice.Both, new("两者", "Both")),
    ]));

    public static readonly SettingGroup Graphics = new("Graphics", new("画面", "Graphics"));

    /// <summary>
    /// Sets the switches below together (<see cref="GraphicsPresets"/>); changing one of them by
    /// hand makes it Custom. The first start picks one for the graphics card the game finds.
    /// </summary>
    public static readonly EnumSetting<GraphicsPreset> GraphicsPreset = Declare(new EnumSetting<GraphicsPreset>("graphicsPreset", new("画质预设", "Quality preset"), Graphics, Settings.GraphicsPreset.Medium,
    [
        (Settings.GraphicsPreset.Low, new("低", "Low")),
        (Settings.GraphicsPreset.Medium, new("中", "Medium")),
        (Settings.GraphicsPreset.High, new("高", "High")),
        (Settings.GraphicsPreset.Ultra, new("极高", "Ultra")),
        (Settings.GraphicsPreset.Custom, new("自定义", "Custom")),
    ]));

    /// <summary>The sun's shadows and the size of their map.</summary>
    public static readonly EnumSetting<ShadowQuality> Shadows = Declare(new EnumSetting<ShadowQuality>("shadows", new("阴影", "Shadows"), Graphics, ShadowQuality.Low,
    [
        (ShadowQuality.Off, new("关", "Off")),
        (ShadowQuality.Low, new("低", "Low")),
        (ShadowQuality.Medium, new("中", "Medium")),
        (ShadowQuality.High, new("高", "High")),
    ]));

    /// <summary>Screen-space shade in creases and under things, on top of the shade the maps are built with.</summary>
    public static readonly ToggleSetting AmbientOcclusion = Declare(new ToggleSetting("ambientOcclusion", new("环境光遮蔽", "Ambient occlusion"), Graphics, false));

    /// <summary>Bright lights glow past their edges.</summary>
    public static readonly ToggleSetting Bloom = Declare(new ToggleSetting("bloom", new("泛光", "Bloom"), Graphics, false));

    public static readonly EnumSetting<AntiAliasing> AntiAliasing = Declare(new EnumSetting<AntiAliasing>("antiAliasing", new("抗锯齿", "Anti-aliasing"), Graphics, Settings.AntiAliasing.Fxaa,
    [
        (Settings.AntiAliasing.Off, new("关", "Off")),
        (Settings.AntiAliasing.Fxaa, new("FXAA", "FXAA")),
    ]));

    /// <summary>The world is drawn at this share of the window's size and scaled up; the interface stays sharp.</summary>
    public static readonly NumberSetting RenderScale = Declare(new NumberSetting("renderScale", new("渲染比例", "Render scale"), Graphics, 0.5f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>How fine the surfaces' maps are and how sharply they are filtered at a slant.</summary>
    public static readonly EnumSetting<DetailLevel> TextureDetail = Declare(new EnumSetting<DetailLevel>("textureDetail", new("纹理细节", "Texture detail"), Graphics, DetailLevel.Medium, DetailChoices()));

    /// <summary>How many sparks, marks and puffs of smoke a shot or a blast leaves.</summary>
    public static readonly EnumSetting<DetailLevel> EffectsDensity = Declare(new EnumSetting<DetailLevel>("effectsDensity", new("特效密度", "Effects density"), Graphics, DetailLevel.Medium, DetailChoices()));

    /// <summary>Multiplies the world's light on screen; 1 is as the maps were made.</summary>
    public static readonly NumberSetting Brightness = Declare(new NumberSetting("brightness", new("亮度", "Brightness"), Graphics, 0.5f, 1.5f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    static (DetailLevel, TextPair)[] DetailChoices() =>
    [
        (DetailLevel.Low, new("低", "Low")),
        (DetailLevel.Medium, new("中", "Medium")),
        (DetailLevel.High, new("高", "High")),
    ];
    public static readonly SettingGroup Accessibility = new("Accessibility", new("辅助功能", "Accessibility"));

    /// <summary>Every panel and the HUD drawn this many times their size; a panel that would then leave the screen is drawn as large as fits.</summary>
    public static readonly NumberSetting UiScale = Declare(new NumberSetting("uiScale", new("界面缩放", "UI scale"), Accessibility, 0.75f, 1.5f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The HUD's texts and gauges on solid dark plates with white text and a bright outline, over any scene.</summary>
    public static readonly ToggleSetting HighContrastHud = Declare(new ToggleSetting("highContrastHud", new("高对比度界面", "High-contrast HUD"), Accessibility, false));

    /// <summary>How much the view moves with the body (steps, jumps, landings, leaning, recoil, the roll of a turn), 0 to 1 of the game's own; 0 holds the camera steady.</summary>
    public static readonly NumberSetting ViewBob = Declare(new NumberSetting("viewBob", new("视角晃动", "View bob"), Accessibility, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>How far the weapon sways after the mouse and the steps, 0 to 1 of the game's own.</summary>
    public static readonly NumberSetting WeaponSway = Declare(new NumberSetting("weaponSway", new("武器摆动", "Weapon sway"), Accessibility, 0f, 1f, 1f)
    { DisplayScale = 100f, DisplayFormat = "0", Unit = "%", WholeSteps = true });

    /// <summary>The announcer's lines (the round's start, a chaser spotting the player, a catch, the last seconds) are written at the foot of the screen.</summary>
    public static readonly ToggleSetting Subtitles = Declare(new ToggleSetting("subtitles", new("字幕", "Subtitles"), Accessibility, false));

    /// <summary>The colours that tell things apart (good and bad, friend and chaser): the game's own, or blue against orange for players who do not tell red from green.</summary>
    public static readonly EnumSetting<ColourChoice> Colours = Declare(new EnumSetting<ColourChoice>("colours", new("配色", "Colours"), Accessibility, ColourChoice.Standard,
    [
        (ColourChoice.Standard, new("标准", "Standard")),
        (ColourChoice.BlueOrange, new("蓝/橙（红绿色弱）", "Blue and orange (red-green safe)")),
    ]));

    public static readonly SettingGroup Breaks = new("Breaks", new("休息与广告", "Breaks and adverts"));

    /// <summary>Rewards come after a stand-in advert the player watches (the game's own pacing), or at once with no banner and no interstitial.</summary>
    public static readonly EnumSetting<AdvertMode> Adverts = Declare(new EnumSetting<AdvertMode>("adverts", new("广告", "Adverts"), Breaks, AdvertMode.Simulated,
    [
        (AdvertMode.Simulated, new("模拟广告", "Simulated")),
        (AdvertMode.Skipped, new("跳过（立即奖励）", "Skipped (rewards at once)")),
    ]));

    /// <summary>How often the weapon panel stops a round for a supply break: the level's own 60 s of play, every 3 minutes, or never.</summary>
    public static readonly EnumSetting<SupplyBreak> SupplyBreaks = Declare(new EnumSetting<SupplyBreak>("supplyBreak", new("补给间歇", "Supply break"), Breaks, SupplyBreak.Every60Seconds,
    [
        (SupplyBreak.Every60Seconds, new("每 60 秒", "Every 60 s")),
        (SupplyBreak.Every3Minutes, new("每 3 分钟", "Every 3 minutes")),
        (SupplyBreak.Never, new("从不", "Never")),
    ]));

    /// <summary>The first start's question (language and sensitivity) was answered or skipped; it is not asked again.</summary>
    public static readonly ToggleSetting FirstStartDone = Declare(new ToggleSetting("firstStartDone", new("已完成首次设置", "First start asked"), null, false)
    { InOlderFiles = true });

    /// <summary>Where the window was last, in screen pixels (its left edge); kept with the size so the next start opens it there.</summary>
    public static readonly NumberSetting WindowX = Declare(new NumberSetting("windowX", new("窗口位置 X", "Window left"), null, -100000f, 100000f, -1f) { FileDigits = 0 });

    /// <summary>Where the window was last (its top edge); -1 with <see cref="WindowX"/> for "not yet known".</summary>
    public static readonly NumberSetting WindowY = Declare(new NumberSetting("windowY", new("窗口位置 Y", "Window top"), null, -100000f, 100000f, -1f) { FileDigits = 0 });

    /// <summary>The window's last size in a window (not full screen), in screen pixels; 0 for the game's own 1280 × 720.</summary>
    public static readonly NumberSetting WindowWidth = Declare(new NumberSetting("windowWidth", new("窗口宽度", "Window width"), null, 0f, 16384f, 0f) { FileDigits = 0 });

    /// <inheritdoc cref="WindowWidth"/>
    public static readonly NumberSetting WindowHeight = Declare(new NumberSetting("windowHeight", new("窗口高度", "Window height"), null, 0f, 16384f, 0f) { FileDigits = 0 });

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
