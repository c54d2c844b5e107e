using System.Globalization;
using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>
/// A number in a range, set with a slider. A value out of the range is clamped to it; one that is
/// not a number (NaN, an infinity) is the default.
/// </summary>
public sealed class NumberSetting : SettingDefinition
{
    public NumberSetting(string key, Words label, SettingGroup? group, float min, float max, float @default)
        : base(key, label, group)
    {
        if (!(float.IsFinite(min) && float.IsFinite(max) && min < max)) throw new ArgumentException($"'{key}' needs a range with its least value below its greatest");
        if (!(@default >= min && @default <= max)) throw new ArgumentException($"the default of '{key}' is outside its range");
        Min = min;
        Max = max;
        Default = @default;
    }

    public float Min { get; }

    public float Max { get; }

    public float Default { get; }

    /// <summary>The screen shows and slides the value times this: a volume kept as 0.4 reads 40 %.</summary>
    public float DisplayScale { get; init; } = 1f;

    /// <summary>The screen's number format for the shown value ("0.00", or "0" for whole numbers).</summary>
    public string DisplayFormat { get; init; } = "0.00";

    /// <summary>Written after the shown number: "%", "°", or nothing.</summary>
    public string Unit { get; init; } = "";

    /// <summary>The slider stops only at whole shown numbers.</summary>
    public bool WholeSteps { get; init; }

    /// <summary>Decimal places kept in the file.</summary>
    public int FileDigits { get; init; } = 3;

    public override SettingControl Control => SettingControl.Slider;

    /// <summary>The value this setting holds for <paramref name="value"/>.</summary>
    public float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    public override Words ValueText(GameSettings settings) =>
        Words.Fixed((settings.Get(this) * DisplayScale).ToString(DisplayFormat, CultureInfo.InvariantCulture) + Unit);

    public override string Describe(Func<Words, string> english) => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}, default {Default}");

    internal override double DefaultRaw => Default;

    internal override double Coerce(double raw) => Clamp((float)raw);
}
