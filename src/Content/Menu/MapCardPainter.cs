using PaperChase.Engine.Core;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;

namespace PaperChase.Content.Menu;

/// <summary>
/// Sits on the menu's map page and gives each map card its picture the first time the page
/// opens: the picture on the card, and the same picture for the loading screen when the card
/// is chosen. Drawing a map's picture builds the whole map, so the game's start does not wait
/// for every map; the first visit to the page does.
/// </summary>
internal sealed class MapCardPainter : Component
{
    public MenuMap[] Maps = [];
    public UIButton[] Buttons = [];
    public UIImage[] Pictures = [];
    public MenuManager? Menu;
    bool painted;

    protected override void OnEnable()
    {
        if (painted) return;
        painted = true;
        if (!Menu.Exists())
        {
            ReportProblem("no menu manager wired");
            return;
        }
        for (int i = 0; i < Maps.Length && i < Buttons.Length && i < Pictures.Length; i++)
        {
            var picture = Maps[i].PictureFor(Host.Log);
            if (Pictures[i].Exists()) Pictures[i].Sprite = picture;
            if (Buttons[i].Exists()) Buttons[i].OnClick.AddOperation(Menu, nameof(MenuManager.SetMapImg), picture);
        }
    }
}
