using PaperChase.Engine.Core;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Content.Menu;

/// <summary>
/// Sits on the menu's map page and gives each map card its picture the first time the card's
/// page shows: the picture on the card, and the same picture for the loading screen when the
/// card is chosen. Drawing a map's picture builds the whole map, so the game's start does not
/// wait for every map; the first visit to each page waits for that page's.
/// </summary>
internal sealed class MapCardPainter : Component
{
    public MenuMap[] Maps = [];
    public UIButton[] Buttons = [];
    public UIImage[] Pictures = [];
    public MenuManager? Menu;
    bool[] painted = [];

    /// <summary>Gives cards <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 their pictures, those not given one yet.</summary>
    public void Paint(int first, int count)
    {
        if (!Menu.Exists())
        {
            ReportProblem("no menu manager wired");
            return;
        }
        if (painted.Length != Maps.Length) painted = new bool[Maps.Length];
        for (int i = Math.Max(0, first); i < first + count && i < Maps.Length && i < Buttons.Length && i < Pictures.Length; i++)
        {
            if (painted[i]) continue;
            painted[i] = true;
            var picture = Maps[i].PictureFor(Host.Log);
            if (Pictures[i].Exists()) Pictures[i].Sprite = picture;
            if (Buttons[i].Exists()) Buttons[i].OnClick.AddOperation(Menu, nameof(MenuManager.SetMapImg), picture);
        }
    }
}
