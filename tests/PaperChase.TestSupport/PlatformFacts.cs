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

    public static string? MissingTool(string tool, string why)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, tool))) return null;
        return $"needs {tool} on the PATH: {why}";
    }
}

/// <summary>A fact that needs Linux and a program on the PATH (such as strace): without them it is skipped, saying why.</summary>
public sealed class LinuxToolFactAttribute : FactAttribute
{
    public LinuxToolFactAttribute(string tool, string why) => Skip = LinuxOnly.Reason(why, notAsRoot: false) ?? LinuxOnly.MissingTool(tool, why);
}
