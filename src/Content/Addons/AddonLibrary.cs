using System.Diagnostics;
using PaperChase.Content.Maps;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Addons;

/// <summary>
/// What players put in the add-ons folder: their chasers (<c>chasers/</c>: a picture with an
/// optional loop sound and JSON of the same name) and their maps (<c>maps/</c>: map files). The
/// folder is looked through each time the library starts (at start-up, and on the Add-ons screen's reload); the maps are
/// known at once (each is read when first asked about), the chasers are decoded one by one on a
/// thread of their own, so the menu shows at once and fills in. A file that fails costs only
/// itself: one <see cref="AddonProblem"/> line. Everything here may be read from the main thread
/// while the decoding goes on; what it hands over is finished and never changed after.
/// </summary>
public sealed class AddonLibrary : IDisposable
{
    public const string ChasersFolderName = "chasers";
    public const string MapsFolderName = "maps";

    readonly object gate = new();
    readonly IReadOnlyCollection<string> reservedMapNames;
    Generation current;
    int version;

    /// <param name="root">The add-ons folder (made, with its two folders, when missing); null for none.</param>
    /// <param name="reservedMapNames">The names of the maps the game has before the folder's (its own, and a map author's folder's).</param>
    public AddonLibrary(string? root, IReadOnlyCollection<string>? reservedMapNames = null)
    {
        Root = root is null ? null : Path.GetFullPath(root);
        this.reservedMapNames = reservedMapNames ?? [];
        current = new Generation();
    }

    /// <summary>The add-ons folder, or null when the game has none (no home folder).</summary>
    public string? Root { get; }

    public string? ChasersFolder => Root is null ? null : Path.Combine(Root, ChasersFolderName);

    public string? MapsFolder => Root is null ? null : Path.Combine(Root, MapsFolderName);

    /// <summary>Bumped each time something changes: a chaser decoded, a line added, a reload. Cheap to compare each frame.</summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>True while chasers are still being decoded.</summary>
    public bool Busy => !current.Done.IsSet;

    /// <summary>How many picture files the chasers folder holds (each one chaser).</summary>
    public int ChasersFound => current.Found;

    /// <summary>The maps found in the maps folder, in file-name order, each checked when first asked about.</summary>
    public IReadOnlyList<MapEntry> Maps => current.Maps;

    /// <summary>The chasers decoded so far, in file-name order of those done.</summary>
    public IReadOnlyList<AddonChaser> Chasers
    {
        get { lock (gate) return [.. current.Chasers]; }
    }

    /// <summary>Every file that did not load (or loaded with a note), one line each, in the order found.</summary>
    public IReadOnlyList<AddonProblem> Problems
    {
        get { lock (gate) return [.. current.Problems]; }
    }

    /// <summary>The chasers' skins, to spawn and to meet in rounds.</summary>
    public IReadOnlyList<NextSkin> Skins
    {
        get { lock (gate) return [.. current.Chasers.Select(c => c.Skin)]; }
    }

    /// <summary>Seconds the last look through the folder took to decode every chaser; null while busy.</summary>
    public double? LoadSeconds => current.Seconds;

    /// <summary>Shows a folder in the system's file manager (the desktop's); null where there is none.</summary>
    public Action<string>? OpenFolder { get; set; }

    /// <summary>How many of <see cref="Problems"/> the game has written to its log (see <see cref="TakeUnlogged"/>).</summary>
    int logged;

    /// <summary>Makes the build list again (set by whoever made it with this library), for a reload that found other maps.</summary>
    public Func<List<Engine.Scenes.SceneDefinition>>? RebuildScenes { get; set; }

    /// <summary>Set by the Add-ons screen's reload when it loads the menu again, so the menu opens on that screen.</summary>
    public bool ReopenAddonsScreen { get; set; }

    /// <summary>Looks through the folder and starts decoding; the chasers arrive as they are done.</summary>
    public void Start()
    {
        var next = new Generation();
        Generation old;
        lock (gate)
        {
            old = current;
            current = next;
            logged = 0;
            version++;
        }
        old.Cancel.Cancel();
        Scan(next);
        if (next.Work.Count == 0)
        {
            next.Seconds = 0;
            next.Done.Set();
            return;
        }
        var thread = new Thread(() => Decode(next)) { IsBackground = true, Name = "Add-on decoding", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>The problem lines not yet written to the log, once each (the main thread writes them as they come).</summary>
    public IReadOnlyList<AddonProblem> TakeUnlogged()
    {
        lock (gate)
        {
            if (logged >= current.Problems.Count) return [];
            var fresh = current.Problems.GetRange(logged, current.Problems.Count - logged);
            logged = current.Problems.Count;
            return fresh;
        }
    }

    /// <summary>One line for the log: how many chasers loaded, how long the decoding took, and the memory they hold.</summary>
    public static string Describe(AddonLibrary addons)
    {
        var chasers = addons.Chasers;
        long bytes = chasers.Sum(c => c.Bytes);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"add-ons: {chasers.Count} of {addons.ChasersFound} chasers loaded in {addons.LoadSeconds ?? 0:0.00} s, {bytes / 1048576.0:0.0} MB of pictures and sounds ({(chasers.Count == 0 ? 0 : bytes / chasers.Count / 1024.0):0} KB each); {addons.Maps.Count} maps; {addons.Problems.Count} files with a line");
    }

    /// <summary>Waits (for tests and headless runs) until every chaser is decoded; false when the time ran out.</summary>
    public bool WaitUntilLoaded(TimeSpan timeout) => current.Done.Wait(timeout);

    public void Dispose() => current.Cancel.Cancel();

    void Scan(Generation g)
    {
        if (Root is null) return;
        foreach (var folder in new[] { Root, ChasersFolder!, MapsFolder! })
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Add(g, new AddonProblem(folder, $"the folder cannot be made: {e.Message}"));
            }
        }
        var refused = new List<(string Path, string Problem)>();
        var taken = new HashSet<string>(reservedMapNames, StringComparer.Ordinal);
        g.Maps = MapCatalog.InFolder(MapsFolder!, taken, refused);
        foreach (var (path, problem) in refused) Add(g, new AddonProblem(Path.Combine(MapsFolderName, Shown(path)), problem));

        string[] files;
        try { files = Directory.GetFiles(ChasersFolder!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Add(g, new AddonProblem(ChasersFolderName, $"the folder cannot be read: {e.Message}"));
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        // Group by name: bob.png, bob.ogg and bob.json are one chaser.
        var byStem = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            string stem = Path.GetFileNameWithoutExtension(file);
            if (!byStem.TryGetValue(stem, out var list)) byStem[stem] = list = [];
            list.Add(file);
        }
        foreach (var (stem, list) in byStem)
        {
            string? picture = Pick(list, AddonPicture.Extensions), sound = Pick(list, AddonSound.Extensions);
            string? json = list.FirstOrDefault(f => Path.GetExtension(f).Equals(".json", StringComparison.OrdinalIgnoreCase));
            foreach (var file in list)
            {
                if (file == picture || file == sound || file == json) continue;
                string ext = Path.GetExtension(file).ToLowerInvariant();
                string why = AddonPicture.Extensions.Contains(ext) ? $"another picture named {AddonText.Clean(stem)} is used ({Shown(picture!)})"
                    : AddonSound.Extensions.Contains(ext) ? $"another sound named {AddonText.Clean(stem)} is used ({Shown(sound!)})"
                    : "is not a picture, a sound or a chaser's JSON; left alone";
                Add(g, new AddonProblem(Shown(file), why));
            }
            if (picture is null)
            {
                foreach (var file in new[] { sound, json })
                    if (file is not null) Add(g, new AddonProblem(Shown(file), $"there is no picture named {AddonText.Clean(stem)} (.png, .jpg, .bmp, .tga or .gif) to go with it"));
                continue;
            }
            g.Work.Add((stem, picture, sound, json));
        }
        g.Found = g.Work.Count;
    }

    static string? Pick(List<string> files, string[] extensions)
    {
        foreach (var ext in extensions)
            foreach (var file in files)
                if (Path.GetExtension(file).Equals(ext, StringComparison.OrdinalIgnoreCase)) return file;
        return null;
    }

    /// <summary>A file's name as the screen shows it.</summary>
    static string Shown(string path) => AddonText.Clean(Path.GetFileName(path), 60);

    void Decode(Generation g)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < g.Work.Count; i++)
            {
                if (g.Cancel.IsCancellationRequested) return;
                var (stem, picture, sound, json) = g.Work[i];
                var problems = new List<AddonProblem>();
                AddonChaser? chaser;
                try
                {
                    chaser = ChaserFile.Load(ChasersFolder!, stem, picture, sound, json, i, problems);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A decoder's own fault still costs only this chaser.
                    chaser = null;
                    problems.Add(new AddonProblem(Shown(picture), $"could not be loaded ({e.GetType().Name}: {e.Message})"));
                }
                catch (OutOfMemoryException)
                {
                    chaser = null;
                    problems.Add(new AddonProblem(Shown(picture), "needs more memory than there is"));
                }
                lock (gate)
                {
                    if (g != current) return;
                    for (int k = 0; k < problems.Count; k++) g.Problems.Add(problems[k] with { File = Shown(problems[k].File) });
                    if (chaser is not null) g.Chasers.Add(chaser);
                    version++;
                }
            }
        }
        finally
        {
            g.Seconds = clock.Elapsed.TotalSeconds;
            g.Done.Set();
            Interlocked.Increment(ref version);
        }
    }

    void Add(Generation g, AddonProblem problem)
    {
        lock (gate)
        {
            g.Problems.Add(problem);
            version++;
        }
    }

    /// <summary>One look through the folder and what came of it.</summary>
    sealed class Generation
    {
        public readonly CancellationTokenSource Cancel = new();
        public readonly ManualResetEventSlim Done = new(false);
        public readonly List<(string Stem, string Picture, string? Sound, string? Json)> Work = [];
        public readonly List<AddonChaser> Chasers = [];
        public readonly List<AddonProblem> Problems = [];
        public IReadOnlyList<MapEntry> Maps = [];
        public int Found;
        public double? Seconds;
    }
}
