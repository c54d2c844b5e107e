using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>On or off, written as true or false.</summary>
public sealed class ToggleSetting(string key, Words label, SettingGroup? group, bool @default) : SettingDefinition(key, label, group)
{
    static readonly Words On = new("settings.on"), Off = new("settings.off");

    public bool Default { get; } = @default;

    public override SettingControl Control => SettingControl.Toggle;

    public override Words ValueText(GameSettings settings) => settings.Get(this) ? On : Off;

    public override string Describe(Func<Words, string> english) => Default ? "true or false, default true" : "true or false, default false";

    internal override double DefaultRaw => Default ? 1 : 0;

    internal override double Coerce(double raw) => raw != 0 ? 1 : 0;
}
