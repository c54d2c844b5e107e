using Xunit;

namespace PaperChase.TestSupport;

/// <summary>A fact that needs Linux (and, when asked, a user who is not root): elsewhere it is skipped, saying why.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string why, bool notAsRoot = false) => Skip = LinuxOnly.Reason(why, notAsRoot);
}

/// <summary>A theory that needs Linux (and, when asked, a user who is not root): elsewhere it is skipped, saying why.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string why, bool notAsRoot = false) => Skip = LinuxOnly.Reason(why, notAsRoot);
}

static class LinuxOnly
{
    public static string? Reason(string why, bool notAsRoot)
    {
        if (!OperatingSystem.IsLinux()) return $"needs Linux: {why}";
        if (notAsRoot && Environment.UserName == "root") return $"cannot be shown as root, who may open any file: {why}";
        return null;
    }
}
