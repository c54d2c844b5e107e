/*
 * Checks the menu's shop and its map loading through MenuFixture, reading results from the
 * preference store as well as from the panels and texts. Money comes from rewarded adverts:
 * BuyMoney asks, GrantReward answers, and a frame lets it take effect. Purchases cost 100, are
 * stored as flags and are cleared whenever the menu opens. Starting a map shows a loading bar that
 * runs on game time, so those tests advance the host for about nine seconds before the scene
 * changes.
 */
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Game.Tests.Flow.Menu;

public class MenuManagerTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Copies every stored key, so a comparison with the whole dictionary also catches a key that
    /// should not have been written.
    /// </summary>
    static Dictionary<string, int> Stored(IPreferenceStore store)
    {
        var values = new Dictionary<string, int>();
        foreach (var key in store.Keys) values[key] = store.GetInt(key);
        return values;
    }

    /// <summary>
    /// Each round adds 100: the request must come before the grant, and the frame after it lets the
    /// money arrive. Needs a running menu, since LiveMenu throws without one.
    /// </summary>
    static void Earn(MenuFixture f, int adverts)
    {
        for (int i = 0; i < adverts; i++)
        {
            f.LiveMenu.BuyMoney();
            f.Ads.GrantReward();
            f.Host.Frame(Dt);
        }
    }

    [Fact]
    public void FirstLaunchShowsNoMoneyAndEveryItemAsksForAnAdvertThenRefuses()
    {
        var f = new MenuFixture();
        var menu = f.LiveMenu;
        Assert.Equal("0", menu.MoneyText!.Text);

        menu.BuyWeapon();
        menu.BuyFly();
        menu.BuySpeed();

        // The advert is asked for on each attempt, even though all three purchases are refused.
        Assert.Equal(3, f.Ads.NativeRequests);
        Assert.True(menu.NoMoneyPanl!.ActiveSelf, "a purchase without money shows the not-enough-money panel");
        Assert.False(menu.BuyScuPanl!.ActiveSelf);
        Assert.Equal(new Dictionary<string, int> { ["Money"] = 0, ["BuyWeapon"] = 0, ["BuyFly"] = 0, ["BuySpeed"] = 0 }, Stored(f.Preferences));
    }

    [Fact]
    public void OneRewardedAdvertBuysExactlyOneItem()
    {
        var f = new MenuFixture();
        var menu = f.LiveMenu;
        menu.BuyMoney();
        // A frame passes without a reward, showing that the request alone pays nothing.
        f.Host.Frame(Dt);
        Assert.Equal("0", menu.MoneyText!.Text);

        f.Ads.GrantReward();
        f.Host.Frame(Dt);
        Assert.Equal("100", menu.MoneyText.Text);

        menu.BuyWeapon();
        Assert.Equal(1, f.Preferences.GetInt("BuyWeapon"));
        Assert.True(menu.BuyScuPanl!.ActiveSelf);
        Assert.Equal("0", menu.MoneyText.Text);

        // The first purchase used up the 100, so this one is refused and its flag stays 0.
        menu.BuyFly();
        Assert.True(menu.NoMoneyPanl!.ActiveSelf);
        Assert.Equal(0, f.Preferences.GetInt("BuyFly"));
        Assert.Equal(0, f.Preferences.GetInt("Money"));
    }

    [Theory]
    [InlineData(nameof(MenuManager.BuyWeapon), "BuyWeapon")]
    [InlineData(nameof(MenuManager.BuyFly), "BuyFly")]
    [InlineData(nameof(MenuManager.BuySpeed), "BuySpeed")]
    public void AShopButtonChargesOnceAndStoresOnlyItsOwnFlag(string operation, string key)
    {
        var f = new MenuFixture();
        Earn(f, 3);
        var menu = f.LiveMenu;
        var before = Stored(f.Preferences);

        // Through a button wired by name, as the menu's content wires it.
        var button = f.Host.Scene.CreateObject("Buy").AddComponent<UIButton>();
        button.OnClick.AddOperation(menu, operation);
        button.Click();
        // Bought already: a second press would take money for the same 1, so it takes none.
        button.Click();

        // Starts from the earlier contents and changes two keys: 300 - 100 = 200, and the item's
        // own flag. All other keys must be as they were.
        var expected = new Dictionary<string, int>(before) { ["Money"] = 200, [key] = 1 };
        Assert.Equal(expected, Stored(f.Preferences));
        Assert.Equal("200", menu.MoneyText!.Text);
        // One request for two clicks: the second press stops before the advert as well as before
        // the charge.
        Assert.Equal(1, f.Ads.NativeRequests);
    }

    [Fact]
    public void OnceTheTutorialIsDoneTheRifleIsEveryonesSoTheWeaponIsNotSold()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Tutorial", 1);
        var f = new MenuFixture(store);
        // With 300 in hand, a lack of money cannot be the reason the weapon is not sold.
        Earn(f, 3);
        var menu = f.LiveMenu;

        Assert.False(menu.IsForSale(ShopItem.Weapon));
        menu.BuyWeapon();
        Assert.Equal(300, store.GetInt("Money"));
        Assert.Equal(0, store.GetInt("BuyWeapon"));
        Assert.False(menu.BuyScuPanl!.ActiveSelf || menu.NoMoneyPanl!.ActiveSelf, "nothing to confirm or refuse");
        Assert.Equal(0, f.Ads.NativeRequests);

        // Flying and speed still change a level after the tutorial.
        Assert.True(menu.IsForSale(ShopItem.Fly) && menu.IsForSale(ShopItem.Speed));
        menu.BuySpeed();
        Assert.Equal((200, 1), (store.GetInt("Money"), store.GetInt("BuySpeed")));
        Assert.True(menu.IsBought(ShopItem.Speed) && !menu.IsForSale(ShopItem.Speed));
    }

    [Fact]
    public void OpeningTheMenuClearsThePurchasesButKeepsTheMoneyAndTheTutorial()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Money", 250);
        store.SetInt("BuyWeapon", 1);
        store.SetInt("BuyFly", 1);
        store.SetInt("BuySpeed", 1);
        store.SetInt("Tutorial", 1);

        var f = new MenuFixture(store);

        // Purchases are written back as 0 rather than removed, so their keys remain in the store.
        Assert.Equal(new Dictionary<string, int> { ["Money"] = 250, ["BuyWeapon"] = 0, ["BuyFly"] = 0, ["BuySpeed"] = 0, ["Tutorial"] = 1 }, Stored(store));
        Assert.Equal("250", f.LiveMenu.MoneyText!.Text);
    }

    [Theory]
    [InlineData(-1, "MapB")]
    [InlineData(0, "MapA")]
    [InlineData(1, "MapB")]
    public void StartLoadsTheChosenMapOrBuildIndexTwo(int mapButton, string expected)
    {
        var f = new MenuFixture();
        var menu = f.LiveMenu;
        var picture = new Image(4, 4, "map picture");
        // With -1 no button is pressed, which leaves the menu's own choice, build index 2. Button
        // 0 leads to index 1 and button 1 to index 2, because index 0 is the menu.
        if (mapButton >= 0)
        {
            var button = f.Host.Scene.CreateObject("Map").AddComponent<UIButton>();
            button.OnClick.AddOperation(menu, nameof(MenuManager.SetMap), mapButton);
            button.OnClick.AddOperation(menu, nameof(MenuManager.SetMapImg), picture);
            button.Click();
        }

        menu.StartGame();
        Assert.Equal(1, f.Ads.NativeRequests);
        Assert.True(menu.loadingScreen!.ActiveSelf);
        // With no map chosen there is no picture to show, and the sprite stays null.
        Assert.Same(mapButton >= 0 ? picture : null, menu.LoadingImagle!.Sprite);

        Assert.True(f.Host.RunUntil(() => f.SceneName != MenuFixture.MenuName, maxSeconds: 12f));
        Assert.Equal(expected, f.SceneName);
        Assert.NotNull(f.Host.FindByName(expected));
    }

    [Fact]
    public void AFastLoadStillShowsTheLoadingScreenForNineSecondsOfGameTime()
    {
        var f = new MenuFixture();
        var menu = f.LiveMenu;
        float startedAt = f.Host.Clock.Time;
        menu.StartGame();

        // The scene itself is ready after a quarter of a second; the bar holds it back.
        f.Host.RunFor(8.8f, Dt);
        Assert.Equal(MenuFixture.MenuName, f.SceneName);
        Assert.True(menu.loadingScreen!.ActiveSelf);
        // The bar gains about a tenth per second, so 8.8 seconds give roughly 0.88; the map opens
        // at about nine seconds.
        Assert.InRange(menu.LoadingBar!.FillAmount, 0.87f, 0.89f);

        Assert.True(f.Host.RunUntil(() => f.SceneName == "MapB", maxSeconds: 1f, Dt));
        Assert.InRange(f.Host.Clock.Time - startedAt, 8.95f, 9.1f);
    }

    [Fact]
    public void TheBarStandsStillWhileTheGameIsPaused()
    {
        var f = new MenuFixture();
        var menu = f.LiveMenu;
        menu.StartGame();
        f.Host.RunFor(2f, Dt);
        float fill = menu.LoadingBar!.FillAmount;

        f.Host.TimeScale.Set(0f, "test");
        // Thirty seconds of frames are far more than the load needs, so a bar running on real time
        // would have finished.
        f.Host.RunFor(30f, Dt);
        Assert.Equal(fill, menu.LoadingBar.FillAmount);
        Assert.Equal(MenuFixture.MenuName, f.SceneName);

        f.Host.TimeScale.Set(1f, "test");
        // Two of the nine seconds were spent before the pause, so about seven remain and the limit
        // of eight is enough only if the bar resumes where it stopped.
        Assert.True(f.Host.RunUntil(() => f.SceneName == "MapB", maxSeconds: 8f, Dt));
    }

    [Fact]
    public void PressingStartTwiceLoadsOnceAndTheMenuCanBeReachedAgain()
    {
        var f = new MenuFixture();
        f.LiveMenu.StartGame();
        f.Host.RunFor(1f, Dt);
        f.LiveMenu.StartGame();
        // The second press still asks for an advert, though a load is already under way.
        Assert.Equal(2, f.Ads.NativeRequests);

        Assert.True(f.Host.RunUntil(() => f.SceneName == "MapB", maxSeconds: 10f, Dt));
        f.Host.RunFor(1f, Dt);
        Assert.Equal("MapB", f.SceneName);

        f.OpenMenu();
        Assert.Equal(MenuFixture.MenuName, f.SceneName);
    }

    [Fact]
    public void ARewardThatArrivesAfterTheMenuHasGoneIsStillKept()
    {
        var f = new MenuFixture();
        f.LiveMenu.BuyMoney();
        // The order matters: the advert is requested by a menu that is gone by the time the reward
        // is granted.
        f.LiveMenu.StartGame();
        Assert.True(f.Host.RunUntil(() => f.SceneName == "MapB", maxSeconds: 10f, Dt));

        f.Ads.GrantReward();
        f.Host.Frame(Dt);

        // The reward has to reach the store without a live menu, and the next menu reads it from
        // there.
        Assert.Equal(100, f.Preferences.GetInt("Money"));
        Assert.Equal(0, f.Host.Log.ErrorCount);
        f.OpenMenu();
        Assert.Equal("100", f.LiveMenu.MoneyText!.Text);
    }

    [Fact]
    public void ABuildIndexOutsideTheListWritesOneErrorAndLoadsNothing()
    {
        var f = new MenuFixture();
        var menu = f.LiveMenu;
        // The build list ends at index 2, so this choice has no scene behind it.
        menu.SetMap(7);
        menu.StartGame();
        menu.StartGame();
        f.Host.RunFor(10f, Dt);

        Assert.Equal(MenuFixture.MenuName, f.SceneName);
        Assert.False(menu.loadingScreen!.ActiveSelf);
        // Two presses, one error: the second attempt fails silently.
        Assert.Equal(1, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void AMenuWithoutItsPanelsSaysSoOnceAndChargesNothing()
    {
        var f = new MenuFixture();
        Earn(f, 1);
        var menu = f.LiveMenu;
        // Removed only after the money is earned, so the missing panel is the one thing that can
        // stop the purchase.
        menu.BuyScuPanl = null;

        menu.BuyWeapon();
        menu.BuyWeapon();

        Assert.Equal(100, f.Preferences.GetInt("Money"));
        Assert.Equal(0, f.Preferences.GetInt("BuyWeapon"));
        Assert.Equal(1, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void MoneyNearTheLimitStopsThereInsteadOfTurningNegative()
    {
        var store = new MemoryPreferenceStore();
        // Adding 100 here would pass the largest int by 50 and wrap round to a negative number in
        // unchecked arithmetic; the sum is held at the maximum instead.
        store.SetInt("Money", int.MaxValue - 50);
        var f = new MenuFixture(store);

        Earn(f, 1);

        Assert.Equal(int.MaxValue, store.GetInt("Money"));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), f.LiveMenu.MoneyText!.Text);
    }

    [Fact]
    public void NegativeStoredMoneyReadsAsNoneAndEarningStartsFromThere()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Money", -500);
        var f = new MenuFixture(store);
        Assert.Equal("0", f.LiveMenu.MoneyText!.Text);
        // Opening the menu also writes the corrected value back, so the next 100 counts from 0 and
        // gives 100, not -400.
        Assert.Equal(0, store.GetInt("Money"));

        Earn(f, 1);
        Assert.Equal(100, store.GetInt("Money"));
    }
}
