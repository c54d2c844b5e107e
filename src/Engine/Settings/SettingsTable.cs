using System.Text;
using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Settings;

/// <summary>
/// The settings a game has, in the order the settings screen lays them out and the file writes
/// them: <see cref="SettingDefinitions.All"/> for this game; a test makes its own with
/// <see cref="With"/>. The pages of the screen are the groups, in the order they first appear.
/// </summary>
public sealed class SettingsTable
{
    /// <summary>The file's key for the player's own keys, which the table does not hold (the controls page keeps them).</summary>
    public const string BindingsKey = "bindings";

    readonly SettingDefinition[] settings;
    readonly Dictionary<SettingDefinition, int> slots = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, SettingDefinition> byKey = new(StringComparer.Ordinal);
    readonly List<SettingGroup> groups = [];

    public SettingsTable(IEnumerable<SettingDefinition> settings)
    {
        this.settings = [.. settings];
        for (int i = 0; i < this.settings.Length; i++)
        {
            var s = this.settings[i];
            if (s.Key == BindingsKey) throw new ArgumentException($"'{BindingsKey}' is the key of the player's own keys");
            if (!byKey.TryAdd(s.Key, s)) throw new ArgumentException($"two settings have the key '{s.Key}'");
            slots.Add(s, i);
            if (s is LanguageChoiceSetting language) Language = language;
            if (s.Group is { } g && !groups.Contains(g))
            {
                if (groups.Exists(other => other.Id == g.Id)) throw new ArgumentException($"two groups have the id '{g.Id}'");
                groups.Add(g);
            }
        }
    }

    public IReadOnlyList<SettingDefinition> Settings => settings;

    /// <summary>The table's language setting, if it has one.</summary>
    public LanguageChoiceSetting? Language { get; }

    /// <summary>This table with <paramref name="replacement"/> in the place of the setting of the same key (a test build's language setting with one more language).</summary>
    public SettingsTable Replacing(SettingDefinition replacement) =>
        new(settings.Select(s => s.Key == replacement.Key ? replacement : s));

    /// <summary>The pages of the settings screen, in the order they first appear in the table.</summary>
    public IReadOnlyList<SettingGroup> Groups => groups;

    public int Count => settings.Length;

    /// <summary>This table with <paramref name="more"/> after its own settings.</summary>
    public SettingsTable With(params SettingDefinition[] more) => new([.. settings, .. more]);

    /// <summary>The settings shown on <paramref name="group"/>'s page, in table order.</summary>
    public IReadOnlyList<SettingDefinition> InGroup(SettingGroup group) => [.. settings.Where(s => s.Group == group)];

    public SettingDefinition? Find(string key) => byKey.GetValueOrDefault(key);

    public bool Contains(SettingDefinition setting) => slots.ContainsKey(setting);

    internal int SlotOf(SettingDefinition setting) =>
        slots.TryGetValue(setting, out int slot) ? slot : throw new ArgumentException($"the setting '{setting.Key}' is not in this table");

    /// <summary>The settings for <c>--help</c>: a heading per page, then one line per setting with its key, label, values and default, in English from <paramref name="texts"/>.</summary>
    public string HelpText(TextTable texts)
    {
        int en = texts.IndexOf("en");
        string English(Words words) => words.Resolve(texts, en);
        var text = new StringBuilder();
        int width = settings.Max(s => s.Key.Length) + 2;
        void Section(string heading, IEnumerable<SettingDefinition> list)
        {
            text.Append("  ").Append(heading).Append(':').Append('\n');
            foreach (var s in list)
                text.Append("    ").Append(s.Key.PadRight(width)).Append(English(s.Label)).Append(": ").Append(s.Describe(English))
                    .Append(s.Applies == SettingApplies.OnRestart ? "; after a restart" : "").Append('\n');
        }
        foreach (var group in groups) Section(English(group.Label), InGroup(group));
        text.Append("  Controls:\n    ").Append(BindingsKey.PadRight(width)).Append("your own keys: a list of action, binding (its default key) and path (yours)\n");
        var kept = settings.Where(s => s.Group is null).ToArray();
        if (kept.Length > 0) Section("Kept by the game, not on the settings screen", kept);
        return text.ToString();
    }

    /// <summary>The settings as a Markdown table, for the README, with their labels in English and Chinese from <paramref name="texts"/>.</summary>
    public string Markdown(TextTable texts)
    {
        int en = texts.IndexOf("en"), zh = texts.IndexOf("zh");
        string English(Words words) => words.Resolve(texts, en);
        var text = new StringBuilder();
        text.Append("| Key | Setting | Page | Values | Takes effect |\n|---|---|---|---|---|\n");
        foreach (var s in settings)
            text.Append("| `").Append(s.Key).Append("` | ").Append(English(s.Label)).Append(" (").Append(s.Label.Resolve(texts, zh)).Append(") | ")
                .Append(s.Group is { } g ? English(g.Label) : "not shown").Append(" | ").Append(s.Describe(English)).Append(" | ")
                .Append(s.Applies == SettingApplies.OnRestart ? "after a restart" : "at once").Append(" |\n");
        text.Append("| `").Append(BindingsKey).Append("` | your own keys | Controls | a list of `action`, `binding` (the default key) and `path` (yours) | at once |\n");
        return text.ToString();
    }
}
