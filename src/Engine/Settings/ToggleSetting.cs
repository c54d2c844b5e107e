using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>On or off, written as true or false.</summary>
public sealed class ToggleSetting(string key, Words label, SettingGroup? group, bool @default) : SettingDefinition(key, label, group)
{
    static readonly Words On = new("settings.on"), Off = new("settings.off");

    public bool Default { get; } = @default;

    /// <summary>
    /// A file without this key takes the value that setting holds: a switch split from an older
    /// one (the pad's invert from the mouse's) keeps what the player had chosen for both.
    /// </summary>
    public ToggleSetting? WhenMissing { get; init; }

    /// <summary>
    /// A file the game wrote before this setting existed, and so without its key, reads it as
    /// this value; a new player (no file) starts from the default. For something the game
    /// remembers that an old player has already been through (the first start's questions).
    /// </summary>
    public bool? InOlderFiles { get; init; }

    public override SettingControl Control => SettingControl.Toggle;

    public override Words ValueText(GameSettings settings) => settings.Get(this) ? On : Off;

    public override string Describe(Func<Words, string> english) => Default ? "true or false, default true" : "true or false, default false";

    internal override double DefaultRaw => Default ? 1 : 0;

    internal override double Coerce(double raw) => raw != 0 ? 1 : 0;
}
