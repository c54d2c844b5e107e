using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>When a changed setting takes effect.</summary>
public enum SettingApplies
{
    /// <summary>The moment it changes (the game reads it every frame or follows <see cref="GameSettings.Changed"/>).</summary>
    AtOnce,
    /// <summary>The next time the game starts (it is read once, at start-up); the settings screen says so.</summary>
    OnRestart,
}

/// <summary>How the settings screen changes a setting.</summary>
public enum SettingControl
{
    /// <summary>A slider over the range, with the value beside it.</summary>
    Slider,
    /// <summary>A button that switches on and off.</summary>
    Toggle,
    /// <summary>A button that moves to the next choice, the last going back to the first.</summary>
    Choice,
}

/// <summary>
/// A page of the settings screen: its tab's label, and the settings on it in the order of the
/// table. The pages come in the order their groups first appear in the table, before the page of
/// keys.
/// </summary>
public sealed class SettingGroup(string id, Words label)
{
    /// <summary>A name for code and logs; the page's object on screen is named after it.</summary>
    public string Id { get; } = id;

    public Words Label { get; } = label;

    public override string ToString() => Id;
}

/// <summary>
/// One setting, declared once: its key in <c>settings.json</c>, its label's id in the text tables, the
/// page it is shown on, when it takes effect, and (in the kinds below) its type, range or choices
/// and default. The file (<see cref="SettingsFile"/>), the settings screen and the help text are
/// all made from these. A definition holds no value: <see cref="GameSettings"/> keeps the values.
/// </summary>
public abstract class SettingDefinition
{
    private protected SettingDefinition(string key, Words label, SettingGroup? group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        Key = key;
        Label = label;
        Group = group;
    }

    /// <summary>The key in <c>settings.json</c>; a contract with every file the game wrote, never renamed.</summary>
    public string Key { get; }

    public Words Label { get; }

    /// <summary>The page of the settings screen it is shown on; null keeps it in the file only (something the game remembers, not a choice).</summary>
    public SettingGroup? Group { get; }

    public SettingApplies Applies { get; init; } = SettingApplies.AtOnce;

    public abstract SettingControl Control { get; }

    /// <summary>The value as the settings screen shows it.</summary>
    public abstract Words ValueText(GameSettings settings);

    /// <summary>The values it takes and its default, in English (<paramref name="english"/> gives the words of a choice), as the help text and the README list it ("0.1 to 5, default 1").</summary>
    public abstract string Describe(Func<Words, string> english);

    /// <summary>Values are kept as numbers: a number itself, 0 or 1 for a switch, the index of a choice.</summary>
    internal abstract double DefaultRaw { get; }

    /// <summary>The nearest value this setting can hold.</summary>
    internal abstract double Coerce(double raw);

    public override string ToString() => Key;
}
