using System.Globalization;

namespace PaperChase.Engine.Settings;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>A borderless window the size of the monitor; the monitor keeps its mode.</summary>
    Borderless,
    /// <summary>Exclusive full screen; the monitor switches to the window's size.</summary>
    Fullscreen,
}

/// <summary>The language of the game's texts.</summary>
public enum LanguageSetting
{
    /// <summary>Chinese when the system's language is Chinese, English otherwise.</summary>
    System,
    Chinese,
    English,
}

/// <summary>
/// The player's settings: how the view turns, the field of view, the volumes, the window, the
/// frame rate, the language and the keys they chose. Every value is kept in its range (a
/// setter clamps); <see cref="Changed"/> fires after a value really changed. These are comforts,
/// not progress: they live in their own file (<see cref="SettingsFile"/>), never among the
/// preferences. Reached as <c>host.Settings</c>.
/// </summary>
public sealed class GameSettings
{
    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;
    public const float MinFieldOfView = 70f, MaxFieldOfView = 110f, DefaultFieldOfView = 100f;

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    readonly Dictionary<(string Action, string Binding), string> bindings = new();
    float mouseSensitivity = 1f;
    bool invertY;
    float gamepadSensitivity = 1f;
    float fieldOfView = DefaultFieldOfView;
    float masterVolume = 1f;
    float effectsVolume = 1f;
    float chasersVolume = 1f;
    float musicVolume = 0.7f;
    float ambienceVolume = 0.8f;
    float interfaceVolume = 0.8f;
    bool monoAudio;
    bool showSounds;
    WindowMode windowMode = WindowMode.Windowed;
    bool vsync = true;
    int frameCap;
    bool showFps;
    LanguageSetting language = LanguageSetting.System;
    bool controlsHintShown;

    /// <summary>After any value changed (a binding included).</summary>
    public event Action? Changed;

    /// <summary>Multiplies how far the mouse turns the view; 1 is the game's own feel.</summary>
    public float MouseSensitivity { get => mouseSensitivity; set => Set(ref mouseSensitivity, Clamp(value, MinSensitivity, MaxSensitivity, 1f)); }

    /// <summary>Moving the mouse (or the stick) up looks down.</summary>
    public bool InvertY { get => invertY; set => Set(ref invertY, value); }

    /// <summary>Multiplies how fast the gamepad's right stick turns the view.</summary>
    public float GamepadSensitivity { get => gamepadSensitivity; set => Set(ref gamepadSensitivity, Clamp(value, MinSensitivity, MaxSensitivity, 1f)); }

    /// <summary>The world camera's vertical field of view in degrees, before aiming, running or a scope change it.</summary>
    public float FieldOfView { get => fieldOfView; set => Set(ref fieldOfView, Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView)); }

    /// <summary>0 (silent) to 1.</summary>
    public float MasterVolume { get => masterVolume; set => Set(ref masterVolume, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>The sounds of the world (shots, steps, impacts, the car), 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>The chasers' cries, stings and screams, 0 to 1, under the master volume.</summary>
    public float ChasersVolume { get => chasersVolume; set => Set(ref chasersVolume, Clamp(value, 0f, 1f, 1f)); }

    /// <summary>The menu's theme and the chase music, 0 to 1, under the master volume.</summary>
    public float MusicVolume { get => musicVolume; set => Set(ref musicVolume, Clamp(value, 0f, 1f, 0.7f)); }

    /// <summary>Each map's background (hum, wind, machinery), 0 to 1, under the master volume.</summary>
    public float AmbienceVolume { get => ambienceVolume; set => Set(ref ambienceVolume, Clamp(value, 0f, 1f, 0.8f)); }

    /// <summary>The menus' clicks and the settings' test tone, 0 to 1, under the master volume.</summary>
    public float InterfaceVolume { get => interfaceVolume; set => Set(ref interfaceVolume, Clamp(value, 0f, 1f, 0.8f)); }

    /// <summary>Both ears hear the same mix (for one ear or one speaker); where a sound comes from is then shown, not heard.</summary>
    public bool MonoAudio { get => monoAudio; set => Set(ref monoAudio, value); }

    /// <summary>Chasers out of sight are marked at the screen's edge in their direction, bigger the louder they are heard.</summary>
    public bool ShowSounds { get => showSounds; set => Set(ref showSounds, value); }

    public WindowMode WindowMode { get => windowMode; set => Set(ref windowMode, Enum.IsDefined(value) ? value : WindowMode.Windowed); }

    /// <summary>Wait for the display between frames.</summary>
    public bool VSync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>The most frames a second, one of <see cref="FrameCaps"/> (0: no cap); another number goes to the nearest offered.</summary>
    public int FrameCap { get => frameCap; set => Set(ref frameCap, NearestFrameCap(value)); }

    /// <summary>The HUD shows the frame rate.</summary>
    public bool ShowFps { get => showFps; set => Set(ref showFps, value); }

    /// <summary>The first level has shown the line that names the controls and Escape; it is not shown again.</summary>
    public bool ControlsHintShown { get => controlsHintShown; set => Set(ref controlsHintShown, value); }

    public LanguageSetting Language { get => language; set => Set(ref language, Enum.IsDefined(value) ? value : LanguageSetting.System); }

    /// <summary>Whether the texts are Chinese: the chosen language, or the system's.</summary>
    public bool IsChinese(CultureInfo? system = null) => language switch
    {
        LanguageSetting.Chinese => true,
        LanguageSetting.English => false,
        _ => string.Equals((system ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName, "zh", StringComparison.OrdinalIgnoreCase),
    };

    /// <summary>The culture the texts are chosen by: zh-CN, en, or the system's.</summary>
    public CultureInfo Culture(CultureInfo? system = null) => language switch
    {
        LanguageSetting.Chinese => CultureInfo.GetCultureInfo("zh-CN"),
        LanguageSetting.English => CultureInfo.GetCultureInfo("en"),
        _ => system ?? CultureInfo.CurrentUICulture,
    };

    /// <summary>
    /// The player's own keys: for an action and the control path one of its bindings has by
    /// default, the path it has now. Only the control changes, never the action, its
    /// interactions or processors.
    /// </summary>
    public IReadOnlyDictionary<(string Action, string Binding), string> BindingOverrides => bindings;

    /// <summary>The path the player gave the binding of <paramref name="action"/> whose default is <paramref name="defaultPath"/>, or null.</summary>
    public string? BindingOverride(string action, string defaultPath) =>
        bindings.TryGetValue((action, defaultPath), out var path) ? path : null;

    /// <summary>Gives that binding <paramref name="path"/>; null or the default itself removes the override.</summary>
    public void SetBindingOverride(string action, string defaultPath, string? path)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        ArgumentException.ThrowIfNullOrEmpty(defaultPath);
        var key = (action, defaultPath);
        if (path is null || string.Equals(path, defaultPath, StringComparison.OrdinalIgnoreCase))
        {
            if (bindings.Remove(key)) Changed?.Invoke();
            return;
        }
        if (bindings.TryGetValue(key, out var old) && string.Equals(old, path, StringComparison.OrdinalIgnoreCase)) return;
        bindings[key] = path;
        Changed?.Invoke();
    }

    /// <summary>Every binding back to its default.</summary>
    public void ResetBindings()
    {
        if (bindings.Count == 0) return;
        bindings.Clear();
        Changed?.Invoke();
    }

    /// <summary>The nearest offered frame cap; 0 and anything above 1000 mean no cap.</summary>
    public static int NearestFrameCap(int value)
    {
        if (value <= 0 || value > 1000) return 0;
        int best = FrameCaps[0];
        foreach (int cap in FrameCaps)
            if (cap > 0 && Math.Abs(cap - value) < Math.Abs(best - value)) best = cap;
        return best;
    }

    static float Clamp(float value, float min, float max, float fallback) => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }
}
