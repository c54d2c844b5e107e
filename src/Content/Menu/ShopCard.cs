using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Content.Menu;

/// <summary>
/// One item's card in the shop, kept true to the shop's state: for sale (price and a live Buy
/// button), bought since the menu opened (a "BOUGHT" band in the price's place and the button
/// off), or already the player's without buying (the weapon after the tutorial: a band that
/// says so, and its line tells why). Looked at each frame; it changes only when the state does.
/// </summary>
internal sealed class ShopCard : Component
{
    public enum State { ForSale, Bought, Included }

    public MenuManager? menu;
    public ShopItem item;
    public UIButton? buy;
    public SceneObject? price;
    public SceneObject? band;
    public UIText? bandText;
    public UIText? line;
    public UIPanel? panel;

    /// <summary>The card's line while the item is for sale or bought, and while it is already the player's.</summary>
    public Words saleLine, includedLine;

    public Color cardColor, boughtColor;

    public static readonly Words BoughtWords = new("menu.shop.bought");
    public static readonly Words IncludedWords = new("menu.shop.included");

    State? shown;

    /// <summary>What the card shows now.</summary>
    public State Shown => shown ?? State.ForSale;

    protected override void OnLateFrame()
    {
        if (!menu.Exists()) return;
        var state = menu.IsBought(item) ? State.Bought : menu.IsForSale(item) ? State.ForSale : State.Included;
        if (state == shown) return;
        shown = state;
        bool forSale = state == State.ForSale;
        if (buy.Exists()) buy.Interactable = forSale;
        if (price.Exists()) price.SetActive(forSale);
        if (band.Exists()) band.SetActive(!forSale);
        if (bandText.Exists()) bandText.Words = state == State.Bought ? BoughtWords : IncludedWords;
        if (line.Exists()) line.Words = state == State.Included ? includedLine : saleLine;
        if (panel.Exists()) panel.Color = forSale ? cardColor : boughtColor;
    }
}
