using PaperChase.Engine.UI;

namespace PaperChase.Engine.Settings;

/// <summary>On or off, written as true or false.</summary>
public sealed class ToggleSetting(string key, TextPair label, SettingGroup? group, bool @default) : SettingDefinition(key, label, group)
{
    static readonly TextPair On = new("开", "On"), Off = new("关", "Off");

    public bool Default { get; } = @default;

    public override SettingControl Control => SettingControl.Toggle;

    public override string ValueText(GameSettings settings, bool chinese) => (settings.Get(this) ? On : Off).For(chinese);

    public override string Describe() => Default ? "true or false, default true" : "true or false, default false";

    internal override double DefaultRaw => Default ? 1 : 0;

    internal override double Coerce(double raw) => raw != 0 ? 1 : 0;
}
