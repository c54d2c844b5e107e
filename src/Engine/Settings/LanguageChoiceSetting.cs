using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>The names the language setting's file holds for the choices every build has.</summary>
public static class LanguageSetting
{
    /// <summary>The system's language when the texts have it, English otherwise.</summary>
    public const string System = "system";

    public const string Chinese = "chinese";

    public const string English = "english";
}

/// <summary>
/// The language of the texts: the system's, or one of the languages the text tables hold. The
/// file holds the choice's name ("chinese"); each choice names its language's code ("zh"), the
/// name of its file of texts. Adding a language is its file of texts and one entry here.
/// </summary>
public sealed class LanguageChoiceSetting : NamedChoiceSetting
{
    readonly string?[] codes;

    /// <summary>
    /// Offers "follow the system" (labelled <paramref name="systemLabel"/>) and then each of
    /// <paramref name="languages"/>: its name in the file, its code, and its label (the
    /// language's own name, in itself).
    /// </summary>
    public LanguageChoiceSetting(string key, Words label, SettingGroup? group, Words systemLabel, IReadOnlyList<(string Name, string Code, Words Label)> languages)
        : base(key, label, group, [systemLabel, .. languages.Select(l => l.Label)], 0, [LanguageSetting.System, .. languages.Select(l => l.Name)])
    {
        codes = [null, .. languages.Select(l => l.Code)];
        Languages = languages;
    }

    public IReadOnlyList<(string Name, string Code, Words Label)> Languages { get; }

    /// <summary>This setting with one more language after its own, for a build that speaks it.</summary>
    public LanguageChoiceSetting With(string name, string code, Words label) =>
        new(Key, Label, Group, ChoiceLabels[0], [.. Languages, (name, code, label)]);

    /// <summary>The language code of the choice at <paramref name="index"/>, null for the system's.</summary>
    public string? CodeAt(int index) => (uint)index < (uint)codes.Length ? codes[index] : null;
}
