/*
 * Scans the C# sources under src as plain text and fails when a line outside Game/Agents/AI.cs
 * assigns Tager. The test finds the repository by climbing from the test binaries, and lists each
 * writer as path, line number and text so a failure points straight at it.
 */
using System.Text.RegularExpressions;

namespace PaperChase.Game.Tests.Agents;

/// <summary>An agent's target has one owner, the agent: the rest of the game asks it to change.</summary>
public partial class TargetOwnerTests
{
    /// <summary>
    /// The lookahead refuses a second equals sign, so "Tager = x" matches while "Tager == x" does
    /// not.
    /// </summary>
    [GeneratedRegex(@"\bTager\s*=(?!=)")]
    private static partial Regex AssignsTager();

    [Fact]
    public void OnlyTheAgentWritesItsTarget()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "PaperChase.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var src = Path.Combine(folder.FullName, "src");
        var writers = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetRelativePath(src, f), Line: i + 1, Text: line)))
            .Where(l => AssignsTager().IsMatch(l.Text) && !l.Text.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToArray();
        // The colon ends the expected prefix, so only that exact file passes.
        Assert.True(writers.All(w => w.StartsWith(Path.Combine("Game", "Agents", "AI.cs") + ":", StringComparison.Ordinal)),
            "only AI.SetTarget and AI.ClearTarget write Tager; ask the agent instead:\n" + string.Join("\n", writers));
    }
}
