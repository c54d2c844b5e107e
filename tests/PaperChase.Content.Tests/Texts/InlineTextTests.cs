using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace PaperChase.Content.Tests.Texts;

/// <summary>
/// No text a player sees is written in the game's code: every one is in the text tables. The
/// source is read as C# and every string in it is looked at. A string fails when it holds a
/// Chinese character, or when it holds letters and goes straight to the screen: given to
/// <c>Words.Fixed</c>, set as a text's <c>Text</c> or a portal's <c>displayName</c>, or drawn by
/// the desktop. Names, keys, ids, paths and bound names stay in the code, and so do the strings
/// the player never sees: log lines and exception messages (the text given to the log's and the
/// host's report calls and to an exception), attribute arguments, and the few places listed in
/// <see cref="NotShown"/> with their reason.
/// </summary>
public sealed class InlineTextTests
{
    static readonly string Source = Path.Combine(RepositoryRoot(), "src");

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaperChase.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (PaperChase.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Calls whose strings are for the log, the console's error lines or a report, never for the screen.</summary>
    static readonly HashSet<string> LogCalls = new(StringComparer.Ordinal)
    {
        "Info", "Warning", "Error", "Warn", "Debug", "ReportProblem", "Note", "Problem", "Fail", "Mark", "LogError", "LogWarning",
    };

    /// <summary>Files whose strings a player never sees in the game, and why.</summary>
    static readonly Dictionary<string, string> NotShown = new(StringComparer.Ordinal)
    {
        ["Desktop/DesktopOptions.cs"] = "the command line's usage and refusals, printed to a terminal in English like the options themselves",
        ["Desktop/Program.cs"] = "the command line's messages (the scene list, a window that cannot open), printed to a terminal",
        ["Desktop/Simulation.cs"] = "the --simulate report: JSON keys",
        ["Desktop/FrameProfile.cs"] = "the --frame-report report: JSON keys",
        ["Desktop/StartupReport.cs"] = "the --startup-report report: JSON keys",
        ["Desktop/DesktopGame.cs#DrawOverlay"] = "the developer's overlay (F3): the frame's figures, in English like the frame report",
    };

    /// <summary>Members whose strings go to the screen as they are.</summary>
    static readonly HashSet<string> ShownMembers = new(StringComparer.Ordinal) { "Text", "displayName" };

    /// <summary>The desktop's calls that draw a string as it is: raylib's, and the font library's <c>fonts.Draw</c>.</summary>
    static readonly HashSet<string> DrawCalls = new(StringComparer.Ordinal) { "DrawText", "DrawTextEx", "DrawTextPro", "DrawTextCodepoint" };

    static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    [Fact]
    public void NoTextAPlayerSeesIsWrittenInTheCode()
    {
        var faults = new List<string>();
        int strings = 0;
        foreach (var file in SourceFiles())
        {
            string relative = Path.GetRelativePath(Source, file).Replace('\\', '/');
            if (NotShown.ContainsKey(relative)) continue;
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), path: relative);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                string? text = node switch
                {
                    LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } literal => literal.Token.ValueText,
                    InterpolatedStringExpressionSyntax interpolated => string.Concat(interpolated.Contents.Select(c => c is InterpolatedStringTextSyntax t ? t.TextToken.ValueText : " {} ")),
                    _ => null,
                };
                if (text is null || node.Parent is InterpolationSyntax) continue;
                strings++;
                if (node.Ancestors().OfType<MethodDeclarationSyntax>().FirstOrDefault() is { } method && NotShown.ContainsKey(relative + "#" + method.Identifier.Text)) continue;
                if (Fault(text, node) is { } why)
                    faults.Add($"{relative}:{node.GetLocation().GetLineSpan().StartLinePosition.Line + 1}: \"{Shorten(text)}\" {why}");
            }
        }
        Assert.True(strings > 500, $"the scan of {Source} should read the game's strings, it read {strings}");
        Assert.True(faults.Count == 0, "texts a player sees belong in src/Content/Texts, by id:\n" + string.Join("\n", faults));
    }

    /// <summary>Why <paramref name="text"/>, written at <paramref name="node"/>, is a text in the code; null when it is not one.</summary>
    static string? Fault(string text, SyntaxNode node)
    {
        if (!text.Any(char.IsLetter)) return null; // numbers, signs, arrows, formats
        if (ForTheLogOrNotShown(node)) return null;
        if (text.Any(Engine.UI.TextLayout.IsCjk)) return "holds Chinese";
        if (PutOnScreen(node)) return "goes to the screen as it is";
        return null;
    }

    /// <summary>A string given to <c>Words.Fixed</c>, set as a shown member, or drawn: what the screen shows as it is.</summary>
    static bool PutOnScreen(SyntaxNode node)
    {
        for (var n = node.Parent; n is not null && n is not StatementSyntax && n is not MemberDeclarationSyntax; n = n.Parent)
        {
            if (n is InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Name.Identifier.Text: "Fixed", Expression: IdentifierNameSyntax { Identifier.Text: "Words" } } }) return true;
            if (n is InvocationExpressionSyntax call && CalledName(call) is { } called
                && (DrawCalls.Contains(called) || called == "Draw" && call.Expression is MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "fonts" } })) return true;
            if (n is AssignmentExpressionSyntax assignment && assignment.Right.DescendantNodesAndSelf().Contains(node)
                && assignment.Left is MemberAccessExpressionSyntax or IdentifierNameSyntax
                && ShownMembers.Contains(assignment.Left is MemberAccessExpressionSyntax m ? m.Name.Identifier.Text : ((IdentifierNameSyntax)assignment.Left).Identifier.Text)) return true;
        }
        return false;
    }

    /// <summary>Inside a log or report call, an exception being made, an attribute, or <c>nameof</c>.</summary>
    static bool ForTheLogOrNotShown(SyntaxNode node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            switch (n)
            {
                case AttributeSyntax:
                    return true;
                case InvocationExpressionSyntax invocation when CalledName(invocation) is { } name && LogCalls.Contains(name):
                    return true;
                case ObjectCreationExpressionSyntax creation when creation.Type.ToString().EndsWith("Exception", StringComparison.Ordinal):
                    return true;
                case ThrowExpressionSyntax or ThrowStatementSyntax:
                    return true;
                case MemberDeclarationSyntax:
                    return false;
            }
        }
        return false;
    }

    static string? CalledName(InvocationExpressionSyntax invocation) => invocation.Expression switch
    {
        MemberAccessExpressionSyntax member => member.Name.Identifier.Text,
        IdentifierNameSyntax name => name.Identifier.Text,
        MemberBindingExpressionSyntax binding => binding.Name.Identifier.Text,
        _ => null,
    };

    static string Shorten(string text)
    {
        text = text.Replace("\n", "\\n", StringComparison.Ordinal);
        return text.Length <= 70 ? text : text[..67] + "...";
    }
}
