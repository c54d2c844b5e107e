using PaperChase.Engine.Storage;

namespace PaperChase.Desktop;

/// <summary>Where the desktop keeps the player's progress and its log.</summary>
internal static class DesktopPaths
{
    /// <summary>Environment variable naming the preference file.</summary>
    public const string PrefsVariable = "PAPERCHASE_PREFS";

    /// <summary>
    /// The preference file: <c>--prefs</c>, else <c>PAPERCHASE_PREFS</c>, else the engine's usual place
    /// in the user's configuration folder; beside the executable when the home folder is unknown.
    /// </summary>
    public static string PreferencesFile(string? option, Func<string, string?> environment, out string? note)
    {
        note = null;
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnvironment = environment(PrefsVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (string.IsNullOrEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) && string.IsNullOrWhiteSpace(environment(PreferenceLocation.EnvironmentVariable)))
        {
            note = "no home folder; keeping progress beside the program";
            return Path.Combine(AppContext.BaseDirectory, PreferenceLocation.FileName);
        }
        return PreferenceLocation.Resolve(null, environment);
    }

    /// <summary>Environment variable naming the add-ons folder, for tests and for players who keep it elsewhere.</summary>
    public const string AddonsVariable = "PAPERCHASE_ADDONS_DIR";

    /// <summary>
    /// The add-ons folder: <c>PAPERCHASE_ADDONS_DIR</c>, else <c>paperchase/addons</c> under the
    /// user's data folder: <c>$XDG_DATA_HOME</c> (default <c>~/.local/share</c>) on Linux,
    /// <c>%APPDATA%\PaperChase\addons</c> on Windows, <c>~/Library/Application Support/PaperChase/addons</c>
    /// on macOS. Null without a home folder: the game then has no add-ons.
    /// </summary>
    public static string? AddonsFolder(Func<string, string?> environment)
    {
        var given = environment(AddonsVariable);
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        return DataFolder(environment) is { } data ? Path.Combine(data, "addons") : null;
    }

    /// <summary>
    /// The game's data folder, where a player puts what the game reads (add-ons, the pad mapping
    /// file): <c>$XDG_DATA_HOME/paperchase</c> (else <c>~/.local/share/paperchase</c>),
    /// <c>%APPDATA%\PaperChase</c> on Windows, <c>~/Library/Application Support/PaperChase</c> on macOS. Null without a home folder.
    /// </summary>
    public static string? DataFolder(Func<string, string?> environment)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var roaming = environment("APPDATA");
            if (string.IsNullOrWhiteSpace(roaming)) roaming = string.IsNullOrEmpty(home) ? null : Path.Combine(home, "AppData", "Roaming");
            return roaming is null ? null : Path.Combine(roaming, "PaperChase");
        }
        if (OperatingSystem.IsMacOS()) return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Application Support", "PaperChase");
        var data = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(data) && Path.IsPathRooted(data)) return Path.Combine(data, "paperchase");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share", "paperchase");
    }

    /// <summary>
    /// Where F12 saves screenshots: the user's pictures folder. On Linux the XDG user folder
    /// <c>XDG_PICTURES_DIR</c> (from the environment, else from <c>user-dirs.dirs</c> in the
    /// configuration folder, as the desktop's own tools write it), else <c>~/Pictures</c>;
    /// "My Pictures" on Windows; <c>~/Pictures</c> on macOS. Null without a home folder.
    /// </summary>
    public static string? PicturesFolder(Func<string, string?> environment, string? home = null, Func<string, string?>? readUserDirs = null)
    {
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return !string.IsNullOrEmpty(mine) ? mine : string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Pictures");
        }
        if (string.IsNullOrEmpty(home)) return null;
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Pictures");
        string? Expand(string? value)
        {
            if (string.IsNullOrWhiteSpace(value)) return null;
            value = value.Trim().Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
            if (value.StartsWith('~')) value = home + value[1..];
            // The XDG rules: only an absolute path counts, and $HOME itself means "not set".
            return Path.IsPathRooted(value) && Path.GetFullPath(value).TrimEnd('/') != home.TrimEnd('/') ? value : null;
        }
        if (Expand(environment("XDG_PICTURES_DIR")) is { } fromEnvironment) return fromEnvironment;
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        readUserDirs ??= path =>
        {
            var read = PaperChase.Engine.Storage.SafeFile.Read(path, 64 * 1024);
            return read.Status == PaperChase.Engine.Storage.FileReadStatus.Read ? System.Text.Encoding.UTF8.GetString(read.Bytes) : null;
        };
        if (readUserDirs(Path.Combine(config, "user-dirs.dirs")) is { } dirs)
            foreach (var line in dirs.Split('\n'))
            {
                var t = line.Trim();
                if (t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal) && Expand(t["XDG_PICTURES_DIR=".Length..]) is { } listed) return listed;
            }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// A screenshot's name: the game's name and the local time to the second
    /// (<c>PaperChase 2026-12-31 19-45-12.png</c>; no colons, which Windows refuses), with
    /// " 2", " 3"… when a picture of that second is already there.
    /// </summary>
    public static string ScreenshotName(DateTime local, Func<string, bool> taken)
    {
        string stem = "PaperChase " + local.ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string name = stem + ".png";
        for (int n = 2; taken(name) && n < 1000; n++) name = stem + " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return name;
    }

    /// <summary>The SDL game-controller mapping file a player may put in the data folder for a pad the game does not know.</summary>
    public const string PadMappingFile = "gamecontrollerdb.txt";

    /// <summary>Shows <paramref name="folder"/> in the system's file manager; false (with why) when there is none to ask.</summary>
    public static bool OpenInFileManager(string folder, out string? problem)
    {
        problem = null;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            Directory.CreateDirectory(folder);
            var start = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(folder);
            using var process = System.Diagnostics.Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = $"{opener} could not be started ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// The log file: <c>--log</c>, else <c>$XDG_STATE_HOME/paperchase/paperchase.log</c> (default
    /// <c>~/.local/state</c>, also when the variable is not an absolute path) on Linux, <c>%LOCALAPPDATA%\PaperChase\paperchase.log</c> on Windows,
    /// <c>~/Library/Logs/PaperChase/paperchase.log</c> on macOS; beside the program without a home folder.
    /// </summary>
    public static string LogFile(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string folder;
        if (OperatingSystem.IsWindows())
        {
            var local = environment("LOCALAPPDATA");
            folder = Path.Combine(string.IsNullOrWhiteSpace(local) ? Path.Combine(home, "AppData", "Local") : local, "PaperChase");
        }
        else if (OperatingSystem.IsMacOS())
        {
            folder = Path.Combine(home, "Library", "Logs", "PaperChase");
        }
        else
        {
            // A relative XDG folder is invalid and is ignored, as the XDG base directory rules say.
            var state = environment("XDG_STATE_HOME");
            folder = !string.IsNullOrWhiteSpace(state) && Path.IsPathFullyQualified(state) ? Path.Combine(state, "paperchase")
                : string.IsNullOrEmpty(home) ? AppContext.BaseDirectory
                : Path.Combine(home, ".local", "state", "paperchase");
        }
        return Path.Combine(folder, "paperchase.log");
    }

    /// <summary>
    /// Why a file could not be written at <paramref name="path"/> (a folder or a device there, a
    /// folder that cannot be made or written), or null when it can; the folder is made if missing.
    /// A full disk shows only when the file is written.
    /// </summary>
    public static string? WritableFileProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            switch (SafeFile.KindOf(full))
            {
                case FileKind.Directory: return "it is a folder";
                case FileKind.Special: return "it is not a regular file";
            }
            string? folder = Path.GetDirectoryName(full);
            if (folder is null) return "it is not a file";
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
