using System.Globalization;
using PaperChase.Content.Addons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Sandbox;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's chaser faces, ten to a page: the game's own first, then the player's own from
/// the add-ons folder (those still decoding when the sandbox opened join the last page as they
/// come). The arrows turn the pages; the name of the face under the pointer shows beside the
/// heading. Each face's button spawns the chaser it shows.
/// </summary>
internal sealed class ChaserShelf : Component
{
    public const int PerPage = 10;

    public SandboxLevel? level;
    public AddonLibrary? addons;
    public UIButton[] Slots = [];
    public UIImage[] Faces = [];
    public SceneObject? Pager;
    public UIText? PageLabel;
    public UIText? NameLabel;

    /// <summary>Each skin's name on screen, in the order of the level's skins.</summary>
    public List<Words> Names = [];

    int page = -1, seenVersion = -1, mineTaken, hovered = -2;

    public int Page => Math.Max(0, page);

    public int PageCount => Math.Max(1, (Count + PerPage - 1) / PerPage);

    int Count => level.Exists() ? level.nextSkins.Count : 0;

    protected override void OnStart() => Show(0);

    protected override void OnFrame()
    {
        if (addons is not null && addons.Version != seenVersion) TakeNewChasers();
        int over = -1;
        for (int i = 0; i < Slots.Length; i++)
            if (Slots[i].Exists() && Slots[i].Object.ActiveSelf && Slots[i].IsHovered) over = i;
        if (over == hovered) return;
        hovered = over;
        int skin = Page * PerPage + over;
        if (NameLabel.Exists()) NameLabel.Words = over >= 0 && skin < Names.Count ? Names[skin] : Words.Fixed("");
    }

    /// <summary>The player's chasers decoded since the last look join the end of the shelf.</summary>
    void TakeNewChasers()
    {
        seenVersion = addons!.Version;
        if (!level.Exists()) return;
        var mine = addons.Chasers;
        if (mine.Count <= mineTaken) return;
        for (int i = mineTaken; i < mine.Count; i++)
        {
            level.nextSkins.Add(mine[i].Skin);
            Names.Add(mine[i].Name);
        }
        mineTaken = mine.Count;
        Show(Page);
    }

    public void Next() => Show((Page + 1) % PageCount);

    public void Previous() => Show((Page + PageCount - 1) % PageCount);

    public void Show(int which)
    {
        if (!level.Exists())
        {
            ReportProblem("no sandbox wired");
            return;
        }
        page = Math.Clamp(which, 0, PageCount - 1);
        for (int i = 0; i < Slots.Length; i++)
        {
            int skin = page * PerPage + i;
            bool has = skin < Count;
            if (!Slots[i].Exists()) continue;
            Slots[i].Object.SetActive(has);
            if (!has) continue;
            Slots[i].OnClick.Clear();
            Slots[i].OnClick.AddOperation(level, nameof(SandboxLevel.SpawanNextBots), skin);
            if (i < Faces.Length && Faces[i].Exists()) Faces[i].Sprite = level.nextSkins[skin].spr;
        }
        if (Pager.Exists()) Pager.SetActive(PageCount > 1);
        if (PageLabel.Exists()) PageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}");
        hovered = -2;
    }
}
