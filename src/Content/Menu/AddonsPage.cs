using System.Globalization;
using System.Text;
using PaperChase.Content.Addons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Menu;

/// <summary>
/// The menu's Add-ons screen: where the add-ons folder is, what was found in it and what loaded,
/// one line for each file that did not and why, and the buttons to open the folder and to look
/// through it again without a restart. It follows the library as chasers finish decoding.
/// </summary>
internal sealed class AddonsPage : Component
{
    /// <summary>Lines of problems shown; the rest are counted (every one is in the log too).</summary>
    public const int ShownProblems = 9;

    public AddonLibrary? addons;
    public UIText? Folder;
    public UIText? Summary;
    public UIText? Loaded;
    public UIText? Problems;

    /// <summary>Gives the build list again after a reload found other maps; the menu then loads again with it.</summary>
    public Func<List<Engine.Scenes.SceneDefinition>>? Rebuild;

    int seen = -1;

    protected override void OnEnable() => seen = -1;

    protected override void OnFrame()
    {
        if (addons is null || addons.Version == seen) return;
        seen = addons.Version;
        Refresh();
    }

    void Refresh()
    {
        if (addons is null) return;
        if (Folder.Exists()) Folder.Words = addons.Root is null
            ? new Words("addons.noFolder")
            : new Words("addons.folder").With(AddonText.Clean(addons.Root, 90));

        var chasers = addons.Chasers;
        var maps = addons.Maps;
        int playable = 0;
        var lines = new List<string>(addons.Problems.Select(p => p.ToString()));
        foreach (var map in maps)
        {
            if (map.Problem is { } problem) lines.Add(MapLine(map, problem));
            else playable++;
        }
        string busy = addons.Busy ? " …" : "";
        if (Summary.Exists()) Summary.Words = new Words("addons.summary").With(addons.ChasersFound, chasers.Count, addons.Busy ? new Words("addons.loading") : Words.Fixed(""), maps.Count, playable);
        if (Loaded.Exists())
        {
            var names = chasers.Take(12).Select(c => c.Name).ToList();
            var list = Game.Flow.Screens.ActionNames.List(names);
            if (chasers.Count > 12) list = new Words("list.join").With(list, Words.Fixed("…"));
            Loaded.Words = chasers.Count == 0
                ? new Words("addons.noChasers")
                : new Words("addons.loaded").With(list, busy);
        }
        if (Problems.Exists())
        {
            var text = new StringBuilder();
            for (int i = 0; i < lines.Count && i < ShownProblems; i++) text.Append(AddonText.Clean(lines[i], 110)).Append('\n');
            string more = lines.Count > ShownProblems ? string.Create(CultureInfo.InvariantCulture, $"{lines.Count - ShownProblems}") : "";
            Problems.Words = lines.Count == 0
                ? new Words("addons.allLoaded")
                : more.Length > 0 ? new Words("addons.moreProblems").With(text.ToString(), more) : new Words("addons.problems").With(text.ToString());
        }
    }

    /// <summary>A broken map's line: its file's name and the field, without the folder's path.</summary>
    static string MapLine(Maps.MapEntry map, string problem)
    {
        string prefix = $"map file '{map.File}': ";
        string name = AddonLibrary.MapsFolderName + "/" + Path.GetFileName(map.File);
        return name + ": " + (problem.StartsWith(prefix, StringComparison.Ordinal) ? problem[prefix.Length..] : problem);
    }

    /// <summary>The open-folder button: the system's file manager shows the add-ons folder.</summary>
    public void OpenFolder()
    {
        if (addons?.Root is not { } root) return;
        if (addons.OpenFolder is { } open) open(root);
        else Host.Log.Info($"the add-ons folder is {root}");
    }

    /// <summary>The reload button: looks through the folder again; when the maps changed, the menu loads again with their cards and opens here.</summary>
    public void Reload()
    {
        if (addons is null) return;
        var before = addons.Maps.Select(m => m.Name).ToArray();
        addons.Start();
        bool mapsChanged = !before.SequenceEqual(addons.Maps.Select(m => m.Name)) || addons.Maps.Count > 0;
        if (mapsChanged && Rebuild is not null)
        {
            Host.Scenes.SetBuildList(Rebuild());
            addons.ReopenAddonsScreen = true;
            Host.Scenes.Load(BuildList.MenuIndex);
        }
        seen = -1;
    }
}
