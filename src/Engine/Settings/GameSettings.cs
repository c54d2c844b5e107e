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

/// <summary>Whether a button works while held or flips on each press.</summary>
public enum PressMode
{
    Hold,
    Toggle,
}

/// <summary>Which pad's names and glyphs the game shows.</summary>
public enum PadStyle
{
    /// <summary>The connected pad's own, told from its name; Xbox-style when it cannot be told.</summary>
    Auto,
    Xbox,
    PlayStation,
}

/// <summary>The colours that tell things apart.</summary>
public enum ColourChoice
{
    Standard,
    /// <summary>Blue for good and friendly, orange for bad and chasers: never red against green.</summary>
    BlueOrange,
}

/// <summary>How rewards and adverts come.</summary>
public enum AdvertMode
{
    /// <summary>A stand-in advert before each reward, banners and interstitials: the game's own pacing.</summary>
    Simulated,
    /// <summary>Rewards at once; no banner and no interstitial.</summary>
    Skipped,
}

/// <summary>How often the weapon panel stops a round.</summary>
public enum SupplyBreak
{
    Every60Seconds,
    Every3Minutes,
    Never,
}

/// <summary>
/// The player's settings: the values of the settings in a <see cref="SettingsTable"/> (the game's
/// own, <see cref="SettingDefinitions.All"/>, unless a test gives another) and the keys they
/// chose. Every value is kept in its range (a setter clamps, a choice not offered is the
/// default); <see cref="Changed"/> fires after a value really changed. These are comforts, not
/// progress: they live in their own file (<see cref="SettingsFile"/>), never among the
/// preferences. Reached as <c>host.Settings</c>; the properties below are the game's settings by
/// name, the same values as <see cref="Get(NumberSetting)"/> and its kin.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The field of view a new player starts with.</summary>
    public static float DefaultFieldOfView => SettingDefinitions.FieldOfView.Default;

    readonly Dictionary<(string Action, string Binding), string> bindings = new();
    // One number per setting of the table, in its order: the value itself, 0 or 1 for a switch,
    // the index of a choice. Numbers, so reading one every frame allocates nothing.
    readonly double[] values;
    // Which values the settings file gave (the rest are defaults).
    readonly bool[] fromFile;

    public GameSettings() : this(SettingDefinitions.All) { }

    public GameSettings(SettingsTable table)
    {
        Table = table;
        values = new double[table.Count];
        fromFile = new bool[table.Count];
        for (int i = 0; i < values.Length; i++) values[i] = table.Settings[i].DefaultRaw;
    }

    /// <summary>The settings these values are of.</summary>
    public SettingsTable Table { get; }

    /// <summary>After any value changed (a binding included).</summary>
    public event Action? Changed;

    public float Get(NumberSetting setting) => (float)values[Table.SlotOf(setting)];

    public void Set(NumberSetting setting, float value) => SetRaw(setting, setting.Clamp(value));

    public bool Get(ToggleSetting setting) => values[Table.SlotOf(setting)] != 0;

    public void Set(ToggleSetting setting, bool value) => SetRaw(setting, value ? 1 : 0);

    public T Get<T>(EnumSetting<T> setting) where T : struct, Enum => setting.Values[ChoiceIndex(setting)];

    /// <summary>A value that is not offered sets the default.</summary>
    public void Set<T>(EnumSetting<T> setting, T value) where T : struct, Enum => SetRaw(setting, setting.IndexOf(value));

    public int Get(NumberChoiceSetting setting) => setting.Values[ChoiceIndex(setting)];

    /// <summary>A number that is not offered sets the one <see cref="NumberChoiceSetting.Snap"/> gives.</summary>
    public void Set(NumberChoiceSetting setting, int value) => SetRaw(setting, setting.IndexOf(value));

    /// <summary>Which of the setting's choices is chosen.</summary>
    public int ChoiceIndex(ChoiceSetting setting) => (int)values[Table.SlotOf(setting)];

    public void SetChoiceIndex(ChoiceSetting setting, int index) => SetRaw(setting, index);

    /// <summary>The next choice, the last going back to the first.</summary>
    public void NextChoice(ChoiceSetting setting) => SetRaw(setting, (ChoiceIndex(setting) + 1) % setting.Count);

    /// <summary>True when the settings file held a value for <paramref name="setting"/> that could be used.</summary>
    public bool ReadFromFile(SettingDefinition setting) => fromFile[Table.SlotOf(setting)];

    internal void MarkReadFromFile(SettingDefinition setting) => fromFile[Table.SlotOf(setting)] = true;

    void SetRaw(SettingDefinition setting, double raw)
    {
        int slot = Table.SlotOf(setting);
        raw = setting.Coerce(raw);
        if (values[slot] == raw) return;
        values[slot] = raw;
        Changed?.Invoke();
    }

    /// <inheritdoc cref="SettingDefinitions.MouseSensitivity"/>
    public float MouseSensitivity { get => Get(SettingDefinitions.MouseSensitivity); set => Set(SettingDefinitions.MouseSensitivity, value); }

    /// <inheritdoc cref="SettingDefinitions.InvertY"/>
    public bool InvertY { get => Get(SettingDefinitions.InvertY); set => Set(SettingDefinitions.InvertY, value); }

    /// <inheritdoc cref="SettingDefinitions.GamepadSensitivity"/>
    public float GamepadSensitivity { get => Get(SettingDefinitions.GamepadSensitivity); set => Set(SettingDefinitions.GamepadSensitivity, value); }

    /// <inheritdoc cref="SettingDefinitions.FieldOfView"/>
    public float FieldOfView { get => Get(SettingDefinitions.FieldOfView); set => Set(SettingDefinitions.FieldOfView, value); }

    /// <inheritdoc cref="SettingDefinitions.MasterVolume"/>
    public float MasterVolume { get => Get(SettingDefinitions.MasterVolume); set => Set(SettingDefinitions.MasterVolume, value); }

    /// <inheritdoc cref="SettingDefinitions.EffectsVolume"/>
    public float EffectsVolume { get => Get(SettingDefinitions.EffectsVolume); set => Set(SettingDefinitions.EffectsVolume, value); }

    /// <inheritdoc cref="SettingDefinitions.ChasersVolume"/>
    public float ChasersVolume { get => Get(SettingDefinitions.ChasersVolume); set => Set(SettingDefinitions.ChasersVolume, value); }

    /// <inheritdoc cref="SettingDefinitions.MusicVolume"/>
    public float MusicVolume { get => Get(SettingDefinitions.MusicVolume); set => Set(SettingDefinitions.MusicVolume, value); }

    /// <inheritdoc cref="SettingDefinitions.AmbienceVolume"/>
    public float AmbienceVolume { get => Get(SettingDefinitions.AmbienceVolume); set => Set(SettingDefinitions.AmbienceVolume, value); }

    /// <inheritdoc cref="SettingDefinitions.InterfaceVolume"/>
    public float InterfaceVolume { get => Get(SettingDefinitions.InterfaceVolume); set => Set(SettingDefinitions.InterfaceVolume, value); }

    /// <inheritdoc cref="SettingDefinitions.MonoAudio"/>
    public bool MonoAudio { get => Get(SettingDefinitions.MonoAudio); set => Set(SettingDefinitions.MonoAudio, value); }

    /// <inheritdoc cref="SettingDefinitions.ShowSounds"/>
    public bool ShowSounds { get => Get(SettingDefinitions.ShowSounds); set => Set(SettingDefinitions.ShowSounds, value); }

    public WindowMode WindowMode { get => Get(SettingDefinitions.WindowMode); set => Set(SettingDefinitions.WindowMode, value); }

    /// <inheritdoc cref="SettingDefinitions.VSync"/>
    public bool VSync { get => Get(SettingDefinitions.VSync); set => Set(SettingDefinitions.VSync, value); }

    /// <inheritdoc cref="SettingDefinitions.FrameCap"/>
    public int FrameCap { get => Get(SettingDefinitions.FrameCap); set => Set(SettingDefinitions.FrameCap, value); }

    /// <inheritdoc cref="SettingDefinitions.ShowFps"/>
    public bool ShowFps { get => Get(SettingDefinitions.ShowFps); set => Set(SettingDefinitions.ShowFps, value); }

    /// <inheritdoc cref="SettingDefinitions.ControlsHintShown"/>
    public bool ControlsHintShown { get => Get(SettingDefinitions.ControlsHintShown); set => Set(SettingDefinitions.ControlsHintShown, value); }

    /// <summary>The language setting of this table: <see cref="SettingDefinitions.Language"/>, or a test build's with more languages.</summary>
    public LanguageChoiceSetting LanguageSetting => Table.Language ?? SettingDefinitions.Language;

    /// <summary>The chosen language by its name in the file: <see cref="Settings.LanguageSetting.System"/>, "chinese", "english", ...; a name not offered chooses the system's.</summary>
    public string Language
    {
        get => LanguageSetting.Names[ChoiceIndex(LanguageSetting)];
        set => SetChoiceIndex(LanguageSetting, Math.Max(0, LanguageSetting.IndexOfName(value)));
    }

    /// <summary>The code of the texts' language: the chosen one's, or the system's ("zh", "en", ...).</summary>
    public string LanguageCode(CultureInfo? system = null) =>
        LanguageSetting.CodeAt(ChoiceIndex(LanguageSetting)) ?? (system ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName.ToLowerInvariant();

    /// <summary>Whether the texts are Chinese: the chosen language, or the system's.</summary>
    public bool IsChinese(CultureInfo? system = null) => LanguageCode(system) == "zh";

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
}
