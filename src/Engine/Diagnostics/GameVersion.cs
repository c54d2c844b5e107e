using System.Reflection;

namespace PaperChase.Engine.Diagnostics;

/// <summary>
/// The game's version, given once by the build (<c>Version</c> in <c>Directory.Build.props</c>)
/// to every assembly: the menu shows it in its corner, the log's first line and <c>--version</c> name it.
/// </summary>
public static class GameVersion
{
    /// <summary>The version as players read it: "0.1.0".</summary>
    public static string Number { get; } = Read(full: false);

    /// <summary>The version with the first twelve digits of the commit it was built from, when the build knew it: "0.1.0+3f2c9a61b0de", for the log.</summary>
    public static string Full { get; } = Read(full: true);

    static string Read(bool full)
    {
        var assembly = typeof(GameVersion).Assembly;
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) text = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = text.IndexOf('+');
        if (plus < 0) return text;
        return full ? text[..Math.Min(text.Length, plus + 13)] : text[..plus];
    }
}
