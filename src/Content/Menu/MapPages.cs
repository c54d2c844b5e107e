using System.Globalization;
using PaperChase.Engine.Core;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Menu;

/// <summary>
/// The map choice's pages: three cards at a time, as many pages as it takes, turned with the
/// arrows under them (or by choosing a map on another page). Each page's pictures are drawn the
/// first time it shows.
/// </summary>
internal sealed class MapPages : Component
{
    public const int PerPage = 3;

    public SceneObject[] Cards = [];
    public MapCardPainter? Painter;

    /// <summary>Shows "2 / 3"; none when everything fits on one page.</summary>
    public UIText? Label;

    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (Cards.Length + PerPage - 1) / PerPage);

    protected override void OnEnable() => Show(Page);

    public void Next() => Show((Page + 1) % PageCount);

    public void Previous() => Show((Page + PageCount - 1) % PageCount);

    /// <summary>Shows the page that holds card <paramref name="card"/>.</summary>
    public void ShowCard(int card)
    {
        if (card >= 0 && card < Cards.Length) Show(card / PerPage);
    }

    public void Show(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < Cards.Length; i++)
            if (Cards[i].Exists()) Cards[i].SetActive(i / PerPage == Page);
        if (Label.Exists()) Label.Text = string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {PageCount}");
        if (Painter.Exists()) Painter.Paint(Page * PerPage, PerPage);
    }
}
