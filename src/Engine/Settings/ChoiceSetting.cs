using System.Globalization;
using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>
/// One of a short list of choices, stepped through with a button. The file holds the choice
/// itself, by name (<see cref="EnumSetting{T}"/>) or by number (<see cref="NumberChoiceSetting"/>);
/// <see cref="GameSettings"/> holds its index.
/// </summary>
public abstract class ChoiceSetting : SettingDefinition
{
    private protected ChoiceSetting(string key, Words label, SettingGroup? group, IReadOnlyList<Words> labels, int defaultIndex)
        : base(key, label, group)
    {
        if (labels.Count == 0) throw new ArgumentException($"'{key}' needs at least one choice");
        if ((uint)defaultIndex >= (uint)labels.Count) throw new ArgumentException($"the default of '{key}' is not one of its choices");
        ChoiceLabels = labels;
        DefaultIndex = defaultIndex;
    }

    /// <summary>Each choice as the screen shows it, in the order the button steps through them.</summary>
    public IReadOnlyList<Words> ChoiceLabels { get; }

    public int DefaultIndex { get; }

    public int Count => ChoiceLabels.Count;

    public override SettingControl Control => SettingControl.Choice;

    public override Words ValueText(GameSettings settings) => ChoiceLabels[settings.ChoiceIndex(this)];

    /// <summary>The choices as the file writes them, for messages and the help text: "windowed, borderless or fullscreen".</summary>
    public string FileChoices(Func<Words, string>? english = null)
    {
        var words = new string[Count];
        for (int i = 0; i < Count; i++) words[i] = FileWord(i, english);
        return words.Length == 1 ? words[0] : string.Join(", ", words[..^1]) + " or " + words[^1];
    }

    public override string Describe(Func<Words, string> english) => $"{FileChoices(english)}, default {FileText(DefaultIndex)}";

    /// <summary>The choice as it is written in the file, in the help text's words (a number's label in brackets when it is not the number).</summary>
    private protected abstract string FileWord(int index, Func<Words, string>? english);

    /// <summary>The choice exactly as the file holds it.</summary>
    private protected abstract string FileText(int index);

    internal override double DefaultRaw => DefaultIndex;

    internal override double Coerce(double raw) => raw >= 0 && raw < Count ? Math.Floor(raw) : DefaultIndex;
}

/// <summary>A choice written in the file by its name.</summary>
public abstract class NamedChoiceSetting : ChoiceSetting
{
    readonly string[] names;

    private protected NamedChoiceSetting(string key, Words label, SettingGroup? group, IReadOnlyList<Words> labels, int defaultIndex, string[] names)
        : base(key, label, group, labels, defaultIndex)
    {
        if (names.Length != labels.Count) throw new ArgumentException($"'{key}' needs a name for each choice");
        this.names = names;
    }

    /// <summary>The name the file holds for each choice.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>The index of the choice the file names by <paramref name="name"/> (any case, spaces around it ignored), or -1.</summary>
    public int IndexOfName(string name)
    {
        name = name.Trim();
        for (int i = 0; i < names.Length; i++) if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private protected override string FileWord(int index, Func<Words, string>? english) => names[index];

    private protected override string FileText(int index) => names[index];
}

/// <summary>A choice among an enumeration's values, written in the file as the value's name in lower case ("borderless").</summary>
public sealed class EnumSetting<T> : NamedChoiceSetting where T : struct, Enum
{
    readonly T[] values;

    /// <summary>Offers each of <paramref name="choices"/> (a value and its label), in the order the button steps through them.</summary>
    public EnumSetting(string key, Words label, SettingGroup? group, T @default, IReadOnlyList<(T Value, Words Label)> choices)
        : base(key, label, group, [.. choices.Select(c => c.Label)], IndexIn(choices, @default), [.. choices.Select(c => c.Value.ToString().ToLowerInvariant())])
    {
        values = [.. choices.Select(c => c.Value)];
    }

    static int IndexIn(IReadOnlyList<(T Value, Words Label)> choices, T value)
    {
        for (int i = 0; i < choices.Count; i++) if (EqualityComparer<T>.Default.Equals(choices[i].Value, value)) return i;
        return -1;
    }

    public IReadOnlyList<T> Values => values;

    public T Default => values[DefaultIndex];

    /// <summary>The index of <paramref name="value"/>, or the default's when it is not offered.</summary>
    public int IndexOf(T value)
    {
        int i = Array.IndexOf(values, value);
        return i >= 0 ? i : DefaultIndex;
    }
}

/// <summary>
/// A choice among a few numbers (frame caps), written in the file as the number. A number the
/// list does not offer becomes the one <see cref="Snap"/> gives, the nearest by default.
/// </summary>
public sealed class NumberChoiceSetting : ChoiceSetting
{
    readonly int[] values;
    readonly Func<int, int>? snap;

    /// <summary>
    /// Offers each of <paramref name="choices"/> (a number and its label, null for the number
    /// itself), in the order the button steps through them; <paramref name="snap"/> gives the
    /// offered number to use for any other (null: the nearest offered).
    /// </summary>
    public NumberChoiceSetting(string key, Words label, SettingGroup? group, int @default, IReadOnlyList<(int Value, Words? Label)> choices, Func<int, int>? snap = null)
        : base(key, label, group, [.. choices.Select(c => c.Label ?? Words.Fixed(c.Value.ToString(CultureInfo.InvariantCulture)))], IndexIn(choices, @default))
    {
        values = [.. choices.Select(c => c.Value)];
        this.snap = snap;
    }

    static int IndexIn(IReadOnlyList<(int Value, Words? Label)> choices, int value)
    {
        for (int i = 0; i < choices.Count; i++) if (choices[i].Value == value) return i;
        return -1;
    }

    public IReadOnlyList<int> Values => values;

    public int Default => values[DefaultIndex];

    /// <summary>The offered number to use for <paramref name="value"/>.</summary>
    public int Snap(int value)
    {
        int snapped = snap?.Invoke(value) ?? Nearest(value);
        return Array.IndexOf(values, snapped) >= 0 ? snapped : Default;
    }

    /// <summary>The index of the offered number <see cref="Snap"/> gives for <paramref name="value"/>.</summary>
    public int IndexOf(int value) => Array.IndexOf(values, Snap(value));

    int Nearest(int value)
    {
        int best = values[0];
        foreach (int v in values)
            if (Math.Abs((long)v - value) < Math.Abs((long)best - value)) best = v;
        return best;
    }

    private protected override string FileWord(int index, Func<Words, string>? english)
    {
        string number = values[index].ToString(CultureInfo.InvariantCulture);
        if (ChoiceLabels[index].IsFixed || english is null) return number;
        string shown = english(ChoiceLabels[index]);
        return shown == number ? number : $"{number} ({shown.ToLowerInvariant()})";
    }

    private protected override string FileText(int index) => values[index].ToString(CultureInfo.InvariantCulture);
}
