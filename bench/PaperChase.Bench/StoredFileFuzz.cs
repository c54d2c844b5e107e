using System.Diagnostics;
using System.Globalization;
using System.Text;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;

namespace PaperChase.Bench;

/// <summary>
/// Damaged stored files against real starts of the game: a progress file, a settings file and a
/// map file, each as the game writes or ships it, with one random bit flipped or cut short at a
/// random byte, a few thousand cases per kind. Each case is a start of the real command
/// (<c>Program.Main</c> in this process, with its own folder, files and log) that runs the menu
/// (and, for a map, the map itself) for a few frames. A start fails when it ends with an exit
/// code other than 0 (or, for a broken map asked for by <c>--scene</c>, 1 with that map's one
/// line), or prints a stack trace or "PaperChase stopped". The goal is no failed start; the
/// report counts them, the files set aside, and the other outcomes, as one JSON object.
/// <para>
/// <c>dotnet run -c Release --project bench/PaperChase.Bench -- stored-files [cases per kind] [seed]</c>
/// (3000 and 1 by default). Not part of the test suite: it takes minutes.
/// </para>
/// </summary>
public static class StoredFileFuzz
{
    public const string Command = "stored-files";

    enum Kind { Progress, Settings, Map }

    sealed class Tally
    {
        public int Cases, Flips, Cuts, Starts, FailedStarts, SetAside, DroppedOrRepeatedKeys, MapsRefused, FilesUnchanged;
        public readonly List<string> Failures = new();
    }

    public static int Run(string[] args)
    {
        int cases = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        string root = Directory.CreateTempSubdirectory("paperchase-fuzz-").FullName;
        var originals = new Dictionary<Kind, byte[]>
        {
            [Kind.Progress] = RealProgressFile(root),
            [Kind.Settings] = RealSettingsFile(root),
            [Kind.Map] = RealMapFile(),
        };
        var report = new StringBuilder("{");
        var clock = Stopwatch.StartNew();
        int failed = 0;
        var stdout = Console.Out;
        var stderr = Console.Error;
        try
        {
            foreach (var kind in Enum.GetValues<Kind>())
            {
                var tally = new Tally();
                var random = new Random(seed * 31 + (int)kind);
                for (int i = 0; i < cases; i++)
                {
                    bool cut = i % 2 == 1;
                    byte[] bytes = cut ? Cut(originals[kind], random) : Flip(originals[kind], random);
                    if (cut) tally.Cuts++; else tally.Flips++;
                    tally.Cases++;
                    RunCase(kind, bytes, Path.Combine(root, $"{kind}-{i}"), tally, $"{kind} case {i} ({(cut ? "cut" : "flip")})");
                    if (i % 500 == 499) stderr.WriteLine($"{kind}: {i + 1} cases, {tally.FailedStarts} failed starts, {clock.Elapsed.TotalSeconds:0} s");
                }
                failed += tally.FailedStarts;
                if (report.Length > 1) report.Append(", ");
                report.Append(CultureInfo.InvariantCulture, $"\"{kind.ToString().ToLowerInvariant()}\": {{\"cases\": {tally.Cases}, \"bitFlips\": {tally.Flips}, \"truncations\": {tally.Cuts}, \"starts\": {tally.Starts}, \"failedStarts\": {tally.FailedStarts}, \"filesSetAside\": {tally.SetAside}, \"startsNamingBadOrRepeatedKeys\": {tally.DroppedOrRepeatedKeys}, \"mapsRefused\": {tally.MapsRefused}, \"damagedFilesLeftAsTheyWere\": {tally.FilesUnchanged}, \"firstFailures\": [{string.Join(", ", tally.Failures.Take(5).Select(Quote))}]}}");
            }
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Directory.Delete(root, recursive: true);
        }
        report.Append(CultureInfo.InvariantCulture, $", \"casesPerKind\": {cases}, \"seed\": {seed}, \"seconds\": {clock.Elapsed.TotalSeconds:0.0}}}");
        stdout.WriteLine(report.ToString());
        return failed == 0 ? 0 : 1;
    }

    static void RunCase(Kind kind, byte[] bytes, string folder, Tally tally, string name)
    {
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, PreferenceLocation.FileName);
        string settings = Path.Combine(folder, SettingsFile.FileName);
        string maps = Path.Combine(folder, "maps");
        string damaged = kind switch
        {
            Kind.Progress => prefs,
            Kind.Settings => settings,
            _ => Path.Combine(maps, "office.map.json"),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
        File.WriteAllBytes(damaged, bytes);
        Environment.SetEnvironmentVariable(Desktop.SceneCatalog.MapFolderVariable, kind == Kind.Map ? maps : null);
        try
        {
            // The menu opens on every kind of damage; a damaged map is then asked for by name too.
            Start(["--scene", "0"], allowBrokenMap: false);
            if (kind == Kind.Map) Start(["--scene", "office"], allowBrokenMap: true);
            tally.SetAside += Directory.GetFiles(folder, "*.corrupt-*").Length;
            if (File.Exists(damaged) && File.ReadAllBytes(damaged).AsSpan().SequenceEqual(bytes)) tally.FilesUnchanged++;
        }
        finally
        {
            Environment.SetEnvironmentVariable(Desktop.SceneCatalog.MapFolderVariable, null);
            Directory.Delete(folder, recursive: true);
        }

        void Start(string[] scene, bool allowBrokenMap)
        {
            tally.Starts++;
            var output = new StringWriter();
            var errors = new StringWriter();
            Console.SetOut(output);
            Console.SetError(errors);
            int code;
            try
            {
                code = Desktop.Program.Main([.. scene, "--simulate", "0.1", "--seed", "1", "--prefs", prefs, "--log", Path.Combine(folder, "paperchase.log")]);
            }
            catch (Exception e)
            {
                tally.FailedStarts++;
                tally.Failures.Add($"{name}: {string.Join(' ', scene)}: {e.GetType().Name} escaped: {e.Message}");
                return;
            }
            string said = errors.ToString();
            string log = File.Exists(Path.Combine(folder, "paperchase.log")) ? File.ReadAllText(Path.Combine(folder, "paperchase.log")) : "";
            bool refusedMap = allowBrokenMap && code == 1 && said.Contains("cannot be played", StringComparison.Ordinal)
                && said.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == 1;
            if (refusedMap) tally.MapsRefused++;
            bool crashed = StackFrame.IsMatch(said) || said.Contains("Unhandled exception", StringComparison.Ordinal)
                || said.Contains("PaperChase stopped", StringComparison.Ordinal) || log.Contains("PaperChase stopped", StringComparison.Ordinal);
            if ((code != 0 && !refusedMap) || crashed)
            {
                tally.FailedStarts++;
                tally.Failures.Add($"{name}: {string.Join(' ', scene)}: exit {code}: {said.Trim()}");
            }
            if (log.Contains("not a readable key", StringComparison.Ordinal) || log.Contains("more than once", StringComparison.Ordinal)) tally.DroppedOrRepeatedKeys++;
        }
    }

    /// <summary>A line of a stack trace ("   at PaperChase.Engine…(…)").</summary>
    static readonly System.Text.RegularExpressions.Regex StackFrame = new(@"^\s+at \S+\(", System.Text.RegularExpressions.RegexOptions.Multiline);

    static byte[] Flip(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    static byte[] Cut(byte[] original, Random random) => original[..random.Next(original.Length)];

    /// <summary>A progress file as the game writes it after some play.</summary>
    static byte[] RealProgressFile(string root)
    {
        string path = Path.Combine(root, "made", PreferenceLocation.FileName);
        using (var store = new FilePreferenceStore(path))
        {
            store.SetInt("Money", 300);
            store.SetInt("BuyWeapon", 1);
            store.SetInt("BuyFly", 0);
            store.SetInt("Tutorial", 1);
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>A settings file as the game writes it after a player has changed a few things and two keys.</summary>
    static byte[] RealSettingsFile(string root)
    {
        string path = Path.Combine(root, "made", SettingsFile.FileName);
        using (var file = SettingsFile.Open(path))
        {
            var s = file.Settings;
            s.MouseSensitivity = 1.5f;
            s.FieldOfView = 90f;
            s.MasterVolume = 0.7f;
            s.Language = LanguageSetting.Chinese;
            s.FrameCap = 144;
            s.SetBindingOverride("Jump", "<Keyboard>/space", "<Keyboard>/j");
            s.SetBindingOverride("Fire", "<Mouse>/leftButton", "<Keyboard>/k");
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>The office map as the game ships it.</summary>
    static byte[] RealMapFile()
    {
        using var stream = typeof(Content.Maps.MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps.office.map.json")!;
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }

    static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text.Length > 400 ? text[..400] + "…" : text);
}
