using System.Text.RegularExpressions;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Game.Flow.Screens;
using PaperChase.Game.Input;

namespace PaperChase.Content.Tests.Texts;

/// <summary>
/// The game's text tables hold one text per id in every language, with the same numbered
/// places, and hold exactly the ids the code asks for: every id written in the game's source
/// (and every id of the families the code makes from data: an action's name, a weapon's) is in
/// every table, and every id of a table is asked for somewhere.
/// </summary>
public sealed partial class TextTableTests
{
    static readonly string Source = Path.Combine(RepositoryRoot(), "src");

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaperChase.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (PaperChase.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The ids the code asks for by name: a literal given to <c>new Words(...)</c> or <c>new(...)</c> where words are meant.</summary>
    static SortedSet<string> IdsInTheCode()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in AskedId().Matches(File.ReadAllText(file))) ids.Add(m.Groups[1].Value);
        }
        return ids;
    }

    /// <summary>The ids the code makes from data: the name of each action of the player's map, the shown name of each weapon and of each of the game's chasers.</summary>
    static IEnumerable<(string Prefix, HashSet<string> Ids)> Families()
    {
        var actions = new PlayerBindings(new Engine.Settings.GameSettings()).Defaults.Actions;
        yield return (ActionNames.Prefix, actions.Select(a => ActionNames.Of(a.Name).Id).ToHashSet(StringComparer.Ordinal));
        yield return (RosterData.NamePrefix, Enumerable.Range(0, RosterData.Entries.Count).Select(i => RosterData.NameOf(i).Id).ToHashSet(StringComparer.Ordinal));
        yield return (Content.Bots.NextbotFaces.NamePrefix, Content.Bots.NextbotFaces.Looks.Select(l => Content.Bots.NextbotFaces.NameOf(l.Name).Id).ToHashSet(StringComparer.Ordinal));
    }

    [Fact]
    public void EveryLanguageHasEveryIdAndTheSamePlaces()
    {
        var table = GameTexts.Table;
        Assert.Contains(table.Languages, l => l.Code == "en");
        Assert.Contains(table.Languages, l => l.Code == "zh");
        var faults = new List<string>();
        var all = table.Languages.SelectMany(l => l.Texts.Keys).ToHashSet(StringComparer.Ordinal);
        foreach (var language in table.Languages)
        {
            foreach (var id in all.Order(StringComparer.Ordinal))
            {
                if (!language.TryGet(id, out var text)) { faults.Add($"texts/{language.Code}.json has no '{id}'"); continue; }
                var english = table.Languages[table.Fallback].Texts.GetValueOrDefault(id);
                if (english is not null && !Places(text).SetEquals(Places(english)))
                    faults.Add($"texts/{language.Code}.json: '{id}' has the places {{{string.Join(",", Places(text).Order())}}}, the English {{{string.Join(",", Places(english).Order())}}}");
                if (text.Length == 0) faults.Add($"texts/{language.Code}.json: '{id}' is empty");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheTablesHoldExactlyTheIdsTheCodeAsksFor()
    {
        var table = GameTexts.Table;
        var asked = IdsInTheCode();
        var families = Families().ToList();
        var faults = new List<string>();
        foreach (var id in asked)
            if (!table.Languages.All(l => l.Texts.ContainsKey(id))) faults.Add($"the code asks for '{id}', which not every language has");
        foreach (var (prefix, ids) in families)
            foreach (var id in ids)
                if (!table.Languages.All(l => l.Texts.ContainsKey(id))) faults.Add($"the code makes '{id}', which not every language has");
        foreach (var id in table.Languages[table.Fallback].Texts.Keys)
        {
            var family = families.FirstOrDefault(f => id.StartsWith(f.Prefix, StringComparison.Ordinal));
            bool used = family.Ids is not null ? family.Ids.Contains(id) : asked.Contains(id);
            if (!used) faults.Add($"'{id}' is in the tables but no code asks for it");
        }
        Assert.True(asked.Count > 100, $"the scan of {Source} should find the ids the code asks for, it found {asked.Count}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheTextsTheRulesBindReadExactlyAsTheRulesGiveThem()
    {
        Assert.Equal("人类方一共击败了 12 纸片人", GameTexts.Get(new Engine.Texts.Words("level.roundOverLine").With(12), "zh"));
        Assert.Equal("恭喜你完成教程准备,开始实战吧 ", GameTexts.Get("level.tutorialDoneLine", "zh"));
        Assert.Equal("Snapped Axis = Object Axis", GameTexts.Get(Game.PhysicsGun.GUIController.ObjectAxisText, "en"));
        Assert.Equal("Snapped Axis = Player Axis", GameTexts.Get(Game.PhysicsGun.GUIController.PlayerAxisText, "en"));
    }

    static HashSet<string> Places(string text) => [.. Place().Matches(text).Select(m => m.Groups[1].Value)];

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Place();

    // new Words("id"), or a target-typed new("id") with one string and nothing else (an id has a dot and no space at its ends).
    [GeneratedRegex(@"new(?: Words)?\(""([a-z][A-Za-z0-9]*(?:\.[A-Za-z0-9][A-Za-z0-9 ]*)+)""\)")]
    private static partial Regex AskedId();
}
