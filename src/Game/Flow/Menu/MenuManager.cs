using System.Collections;
using System.Globalization;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;

namespace PaperChase.Game.Flow.Menu;

/// <summary>The shop's three items.</summary>
public enum ShopItem { Weapon, Fly, Speed }

/// <summary>
/// The main menu and its shop. On its first frame it clears the purchase flags and shows
/// the stored money. The get-money button earns 100 through a rewarded advert; the three shop
/// items cost 100 each and request a native advert on every press, before the money is even
/// read. No purchase takes money for nothing: an item already bought since the menu opened is
/// not sold again, and the weapon (the rifle to start with) is sold only while the tutorial is
/// to come, since the rifle is everyone's start weapon after it. A map button picks build index i + 1 (the menu itself is index 0; without a choice the
/// start button loads index 2) and the picture for the loading screen. The start button loads
/// the map in the background behind the loading screen, whose bar fills by a tenth per second
/// of game time and lets the new scene in at 0.9: the screen stays for 9 seconds however fast
/// the scene loads, and stands still while the game is paused.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>What each shop item costs.</summary>
    public const int Price = 100;

    /// <summary>What one rewarded advert earns.</summary>
    public const int Reward = 100;

    /// <summary>The bar lets the new scene in once it reaches this.</summary>
    public const float ActivationFill = 0.9f;

    /// <summary>How much of the bar one second of game time fills.</summary>
    public const float FillPerSecond = 0.1f;

    /// <summary>The loading screen, shown while a map loads.</summary>
    public SceneObject? loadingScreen;

    SceneLoadOperation? asyncOperation;

    /// <summary>The loading screen's picture; it receives the chosen map's picture.</summary>
    public UIImage? LoadingImagle;

    /// <summary>The loading screen's tip, shown as authored.</summary>
    public UIText? Tip;

    /// <summary>The authored tips.</summary>
    public string[] TipsTxt = [];

    /// <summary>The progress bar, a horizontal fill from 0 to 1.</summary>
    public UIImage? LoadingBar;

    int CurrMap = 2;

    /// <summary>The build index the start button loads: the chosen map's, 2 until one is chosen.</summary>
    public int ChosenScene => CurrMap;

    Image? CurrMapImg;

    /// <summary>Not used: the money lives in the preference store.</summary>
    public int Money;

    /// <summary>Shows the stored money.</summary>
    public UIText? MoneyText;

    /// <summary>Shown when a purchase finds less than the price.</summary>
    public SceneObject? NoMoneyPanl;

    /// <summary>Shown when a purchase went through.</summary>
    public SceneObject? BuyScuPanl;

    IPreferenceStore? preferences;
    Action? rewardMoney;

    protected override void OnCreate()
    {
        preferences = Host.Preferences;
        rewardMoney = () => UpdateMoney(Reward);
    }

    protected override void OnStart()
    {
        var store = Preferences;
        store.SetInt(PreferenceKeys.BuyWeapon, 0);
        store.SetInt(PreferenceKeys.BuyFly, 0);
        store.SetInt(PreferenceKeys.BuySpeed, 0);
        UpdateMoney(0);
    }

    IPreferenceStore Preferences => preferences ??= Host.Preferences;

    /// <summary>Adds <paramref name="i"/> to the stored money and shows the result.</summary>
    public void UpdateMoney(int i)
    {
        var store = Preferences;
        // Saturate rather than wrap, so a hand-edited file near the limit cannot turn rich into broke;
        // a debt nobody could have run up in the shop reads as no money.
        long sum = (long)Math.Max(0, store.GetInt(PreferenceKeys.Money)) + i;
        int money = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        store.SetInt(PreferenceKeys.Money, money);
        // A reward can arrive after the menu has gone; the money is kept all the same.
        if (MoneyText.Exists()) MoneyText.Text = money.ToString(CultureInfo.InvariantCulture);
        else if (Object.Host is not null) ReportProblem("MoneyText is not set");
    }

    /// <summary>The get-money button: a rewarded advert that earns 100 once watched to the end.</summary>
    public void BuyMoney() => Host.Ads.ShowRewardedVideo(rewardMoney ??= () => UpdateMoney(Reward));

    /// <summary>The weapon item: the next levels start with the weapon at inventory index 4 (the tutorial too, instead of the pistol).</summary>
    public void BuyWeapon() => Purchase(ShopItem.Weapon);

    /// <summary>The flying item: the next levels start with full fly energy.</summary>
    public void BuyFly() => Purchase(ShopItem.Fly);

    /// <summary>The speed item: in the next levels every pace is a fifth faster.</summary>
    public void BuySpeed() => Purchase(ShopItem.Speed);

    /// <summary>The stored flag of an item.</summary>
    public static string KeyOf(ShopItem item) => item switch
    {
        ShopItem.Weapon => PreferenceKeys.BuyWeapon,
        ShopItem.Fly => PreferenceKeys.BuyFly,
        _ => PreferenceKeys.BuySpeed,
    };

    /// <summary>Whether the item was bought since the menu opened (it lasts until the menu opens again).</summary>
    public bool IsBought(ShopItem item) => Preferences.GetInt(KeyOf(item)) == 1;

    /// <summary>
    /// Whether buying the item now would change the next levels: not when it is already bought,
    /// and the weapon not once the tutorial is done (the rifle is then the start weapon anyway).
    /// </summary>
    public bool IsForSale(ShopItem item) =>
        !IsBought(item) && (item != ShopItem.Weapon || Preferences.GetInt(PreferenceKeys.Tutorial) == 0);

    /// <summary>Map button <paramref name="i"/>, counting from 0: the start button will load build index i + 1.</summary>
    public void SetMap(int i) => CurrMap = i + 1;

    /// <summary>The same map buttons: the picture the loading screen shows.</summary>
    public void SetMapImg(Image? i) => CurrMapImg = i;

    /// <summary>The start button: a native advert, then the chosen map behind the loading screen.</summary>
    public void StartGame()
    {
        Host.Ads.ShowNativeAd();
        LoadScene(CurrMap, CurrMapImg);
    }

    /// <summary>Loads <paramref name="SceneID"/> behind the loading screen showing <paramref name="LoadingBG"/>.</summary>
    public void LoadScene(int SceneID, Image? LoadingBG)
    {
        // A second press while a map loads would queue a load that nothing lets in, and it
        // would hold every later load behind it.
        if (asyncOperation is not null && !asyncOperation.IsDone) return;
        StartRoutine(LoadSceneAsync(SceneID, LoadingBG));
    }

    /// <summary>The loading routine for <paramref name="SceneID"/>, to be started as a routine.</summary>
    public IEnumerator LoadSceneAsync(int SceneID, Image? LoadingBG)
    {
        if (!loadingScreen.Exists() || !LoadingBar.Exists() || !LoadingImagle.Exists())
        {
            ReportProblem("loadingScreen, LoadingBar and LoadingImagle must be set to load a map");
            yield break;
        }
        if (SceneID < 0 || SceneID >= Host.Scenes.BuildList.Count)
        {
            ReportProblem($"no scene has build index {SceneID}; nothing is loaded");
            yield break;
        }

        if (Host.Scenes.ProblemOf(SceneID) is { } problem)
        {
            // Its card already says so; the default choice can still land here.
            Host.Log.Warning($"{this}: scene {SceneID} cannot be played ({problem}); staying in the menu");
            yield break;
        }

        loadingScreen.SetActive(true);
        LoadingBar.FillAmount = 0f;
        if (LoadingBG is not null) LoadingImagle.Sprite = LoadingBG;
        var operation = Host.Scenes.LoadInBackground(SceneID);
        operation.AllowActivation = false;
        asyncOperation = operation;

        while (true)
        {
            if (LoadingBar.FillAmount >= ActivationFill || operation.IsDone)
            {
                operation.AllowActivation = true;
                // The menu goes with the switch; until then the loading screen stays up, so the
                // menu does not flash for a frame before the map appears.
                while (!operation.IsDone) yield return null;
                if (loadingScreen.Exists()) loadingScreen.SetActive(false);
                yield break;
            }
            LoadingBar.FillAmount += Clock.FrameDelta * FillPerSecond;
            yield return null;
        }
    }

    /// <summary>An advert button: a native advert and nothing else.</summary>
    public void ShowYS() => Host.Ads.ShowNativeAd();

    void Purchase(ShopItem item)
    {
        if (!NoMoneyPanl.Exists() || !BuyScuPanl.Exists())
        {
            ReportProblem("NoMoneyPanl and BuyScuPanl must be set for the shop");
            return;
        }
        // Its card's button is off then; nothing is charged for what would change nothing.
        if (!IsForSale(item)) return;
        Host.Ads.ShowNativeAd();
        var store = Preferences;
        if (store.GetInt(PreferenceKeys.Money) < Price)
        {
            NoMoneyPanl.SetActive(true);
            return;
        }
        store.SetInt(KeyOf(item), 1);
        UpdateMoney(-Price);
        BuyScuPanl.SetActive(true);
    }
}
