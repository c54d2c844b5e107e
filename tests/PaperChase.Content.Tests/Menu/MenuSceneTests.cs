/*
 * Plays the main menu as a player would: earning money from adverts, shopping, choosing a sky and
 * a map, and starting a level. Run builds a host with the menu at build index 0 and two small maps
 * after it, and hands back the recording advert service so a test can grant rewards. Press and
 * Click find buttons by their path under the Canvas. What must outlive a scene load goes through
 * the preference store, in memory or in a temporary file, and the tests read it back from there.
 */
using System.Numerics;
using PaperChase.Content.Menu;
using PaperChase.Content.Player;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;
using PaperChase.Game.Flow.CameraRig;
using PaperChase.Game.Flow.Menu;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.Menu;

public sealed class MenuSceneTests : IDisposable
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own and stored
    /// preferences cannot leak between tests.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "paperchase-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use the memory store never create the folder, hence the check before
        // deleting.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static readonly MenuMap[] Maps =
    [
        new(Engine.Texts.Words.Fixed("北 North"), () => MenuPictures.PlaceholderMap("north", new Color(0.6f, 0.6f, 0.55f), 1)),
        new(Engine.Texts.Words.Fixed("南 South"), () => MenuPictures.PlaceholderMap("south", new Color(0.5f, 0.6f, 0.7f), 2)),
    ];

    /// <summary>
    /// Built on first use and then shared by the tests of this class, so those that never enter the
    /// player map do not pay for it.
    /// </summary>
    static readonly Lazy<WeaponRoster> Roster = new(() => new WeaponRoster());

    /// <summary>A map with a floor and the player on it.</summary>
    static void PlayerMap(Scene scene, string marker)
    {
        scene.CreateObject(marker);
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the player is
        // placed.
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        scene.Host.Place(PlayerTemplate.Build(Roster.Value), Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>One run of the game: the menu at 0 and two maps, each with a marker named after it; the second has the player.</summary>
    static (GameHost Host, RecordingAdService Ads) Run(IPreferenceStore preferences)
    {
        // The caller keeps this reference because rewards are granted by hand; no advert pays out
        // by itself.
        var ads = new RecordingAdService();
        var host = new GameHost(seed: 3, preferences: preferences, ads: ads);
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList(
        [
            MenuScene.Definition(0, Maps),
            new SceneDefinition(1, "North", scene => scene.CreateObject("NorthMarker")),
            new SceneDefinition(2, "South", scene => PlayerMap(scene, "SouthMarker")),
        ]);
        host.Scenes.Load(0);
        host.Frame(Dt);
        return (host, ads);
    }

    /// <summary>
    /// Clicks and then runs one frame, so the menu has reacted before the next check. Use Click
    /// alone when the state right after the click matters.
    /// </summary>
    static void Press(GameHost host, string path)
    {
        Click(host, path);
        host.Frame(Dt);
    }

    static void Click(GameHost host, string path)
    {
        var found = host.Scene.Find("Canvas")?.FindChild(path) ?? throw new InvalidOperationException($"no '{path}' in the menu");
        var button = found.GetComponent<UIButton>() ?? throw new InvalidOperationException($"'{path}' is not a button");
        // Click below calls the button directly and bypasses the pointer, so without this check a
        // test could press a button on a hidden page.
        Assert.True(button.IsActiveAndEnabled, $"'{path}' should be on screen when pressed");
        button.Click();
    }

    /// <summary>
    /// True only if the object and its parents are active, so a panel on a closed page counts as
    /// hidden.
    /// </summary>
    static bool Shown(GameHost host, string path) => host.Scene.Find("Canvas")!.FindChild(path)!.ActiveInHierarchy;

    static string Money(GameHost host) => host.FindFirst<MenuManager>()!.MoneyText!.Text;

    [Fact]
    public void AShopCardSaysWhenItsItemIsBoughtOrAlreadyThePlayers()
    {
        var preferences = new MemoryPreferenceStore();
        var (host, ads) = Run(preferences);
        // Each round asks for a rewarded advert and then grants it, which pays 100; two rounds
        // give the 200 spent from below.
        for (int i = 0; i < 2; i++)
        {
            Press(host, "MoneyBar/GetMoney");
            ads.GrantReward();
            host.Frame(Dt);
        }
        Press(host, "Home/Buttons/ShopButton");
        var cards = host.Scene.Find("Canvas")!.FindChild("Shop")!;
        ShopCard Card(string name) => cards.FindChild(name)!.GetComponent<ShopCard>()!;
        // Reads whether the Buy button accepts a click, which is separate from the state the card
        // displays.
        bool Live(string name) => cards.FindChild(name + "/Buy")!.GetComponent<UIButton>()!.IsInteractable;
        Assert.All(new[] { "Weapon", "Fly", "Speed" }, n => Assert.Equal(ShopCard.State.ForSale, Card(n).Shown));

        Press(host, "Shop/Speed/Buy");
        Press(host, "BuyScuPanl/Box/Ok");
        Assert.Equal(ShopCard.State.Bought, Card("Speed").Shown);
        Assert.True(Shown(host, "Shop/Speed/Owned") && !Shown(host, "Shop/Speed/Price"), "the price gives way to the mark");
        Assert.Equal(ShopCard.BoughtWords, cards.FindChild("Speed/Owned/Text")!.GetComponent<UIText>()!.Words);
        Assert.False(Live("Speed"), "a bought item cannot be bought again");
        Assert.True(Live("Fly") && Live("Weapon"));
        // 200 earned less 100 for the speed.
        Assert.Equal("100", Money(host));

        // With the tutorial done the rifle is everyone's: the weapon card says so and sells nothing.
        preferences.SetInt(PreferenceKeys.Tutorial, 1);
        // No button is pressed here: the card picks up the changed preference during the frame.
        host.Frame(Dt);
        Assert.Equal(ShopCard.State.Included, Card("Weapon").Shown);
        Assert.False(Live("Weapon"));
        Assert.Equal(ShopCard.IncludedWords, cards.FindChild("Weapon/Owned/Text")!.GetComponent<UIText>()!.Words);
        Assert.Contains("start weapon", BothLanguages.Of(cards.FindChild("Weapon/Line")!.GetComponent<UIText>()!.Words).English);

        // Back in the menu after playing, the purchase is over and the card sells again.
        host.Scenes.Load(0);
        host.Frame(Dt);
        host.Frame(Dt);
        // Loading scene 0 again builds a new Canvas, so the old reference must be replaced before
        // the card is read.
        cards = host.Scene.Find("Canvas")!.FindChild("Shop")!;
        Assert.Equal(ShopCard.State.ForSale, cards.FindChild("Speed")!.GetComponent<ShopCard>()!.Shown);
    }

    [Fact]
    public void MapPicturesAreDrawnWhenTheMapPageFirstOpensNotWhenTheMenuStarts()
    {
        // Both factories raise this one counter, so 2 means each map was drawn once and any later
        // rise means a picture was made again.
        int drawn = 0;
        var maps = new MenuMap[]
        {
            new(Engine.Texts.Words.Fixed("东 East"), () => { drawn++; return MenuPictures.PlaceholderMap("east", new Color(0.6f, 0.5f, 0.5f), 3); }),
            new(Engine.Texts.Words.Fixed("西 West"), () => { drawn++; return MenuPictures.PlaceholderMap("west", new Color(0.5f, 0.5f, 0.6f), 4); }),
        };
        var host = new GameHost(seed: 3);
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList([MenuScene.Definition(0, maps), new SceneDefinition(1, "East", _ => { }), new SceneDefinition(2, "West", _ => { })]);
        host.Scenes.Load(0);
        host.Frame(Dt);
        Assert.Equal(0, drawn);

        Press(host, "Home/Buttons/PlayButton");
        host.Frame(Dt);
        Assert.Equal(2, drawn);
        var card = host.Scene.Find("Canvas")!.FindChild("Maps/Map1/Picture")!.GetComponent<UIImage>()!;
        // Map1 is the second map, so its card must carry the second factory's picture and not the
        // first's.
        Assert.Equal("west", card.Sprite?.Name);

        Press(host, "Maps/Back");
        Press(host, "Home/Buttons/PlayButton");
        Press(host, "Maps/Map1");
        Press(host, "Maps/Start");
        // Closing and reopening the page, choosing a card and starting all reuse the two pictures;
        // the loading screen shows the chosen one too.
        Assert.Equal(2, drawn);
        Assert.Equal("west", host.FindFirst<MenuManager>()!.LoadingImagle!.Sprite!.Name);
    }

    [Fact]
    public void FromACleanFileEarnBuyPlayAndComeBackAndTheNextRunSeesTheSameMoney()
    {
        // The folder does not exist yet, so the first run starts without stored preferences and
        // with no money.
        string file = Path.Combine(folder, "preferences.json");
        var (host, ads) = Run(new FilePreferenceStore(file));
        Assert.Equal("0", Money(host));

        for (int i = 0; i < 2; i++)
        {
            Press(host, "MoneyBar/GetMoney");
            ads.GrantReward();
            host.Frame(Dt);
        }
        Assert.Equal("200", Money(host));

        Press(host, "Home/Buttons/ShopButton");
        Assert.True(Shown(host, "Shop") && !Shown(host, "Home"));
        Press(host, "Shop/Weapon/Buy");
        Assert.True(Shown(host, "BuyScuPanl"));
        // The price is taken by Buy itself; the panel that Ok closes only comes afterwards.
        Assert.Equal("100", Money(host));
        Press(host, "BuyScuPanl/Box/Ok");
        Press(host, "Shop/Back");

        Press(host, "Home/Buttons/PlayButton");
        Press(host, "Maps/Map1");
        Press(host, "Maps/Start");
        var menu = host.FindFirst<MenuManager>()!;
        Assert.True(Shown(host, "LoadingScreen"));
        Assert.Equal("south", menu.LoadingImagle!.Sprite!.Name);

        // Start shows the loading screen first, so the scene changes some frames later. Map1 is
        // build index 2, the map with the player.
        Assert.True(host.RunUntil(() => host.Scene.Name == "South", maxSeconds: 10f, Dt));
        // The purchase travels to the level as a preference, which is what lets it survive the
        // scene load.
        Assert.Equal(1, host.Preferences.GetInt(PreferenceKeys.BuyWeapon));
        // Gives the newly placed player time to start and equip before the inventory is read.
        host.RunFor(0.2f, Dt);
        Assert.Equal(Inventory.StartWeaponIndex, host.FindFirst<Inventory>()!.GetEquippedIndex());

        host.Scenes.Load(0);
        host.Frame(Dt);
        // Returning to the menu ends the purchase but leaves the balance, so the flag drops to 0
        // while the money stays at 100.
        Assert.Equal(0, host.Preferences.GetInt(PreferenceKeys.BuyWeapon));
        Assert.Equal("100", Money(host));

        // Without a new purchase, and the tutorial not done, the next level starts on the fallback.
        host.Scenes.Load(2);
        host.RunFor(0.2f, Dt);
        Assert.Equal(Inventory.FallbackWeaponIndex, host.FindFirst<Inventory>()!.GetEquippedIndex());

        ((FilePreferenceStore)host.Preferences).Dispose(); // the first run ends
        // Host, store and advert service are all new and only the file is shared, so the 100 must
        // have been read from disk.
        var (second, _) = Run(new FilePreferenceStore(file));
        Assert.Equal("100", Money(second));
        Assert.Equal(0, second.Log.ErrorCount);
    }

    [Fact]
    public void EachPageHasItsOwnCameraAndTheViewGlidesOnFromWhereItWas()
    {
        var (host, _) = Run(new MemoryPreferenceStore());
        host.RunFor(1f, Dt);
        var sky = host.Scene.Find("SkyCamera")!.GetComponent<MyCamera>()!;
        var shop = host.Scene.Find("ShopCamera")!.GetComponent<MyCamera>()!;
        var start = host.Scene.Find("StartCamera")!.GetComponent<MyCamera>()!;
        // Compared as one triple, so the check also fails if two cameras are on at once.
        Assert.Equal((true, false, false), (sky.Object.ActiveSelf, shop.Object.ActiveSelf, start.Object.ActiveSelf));
        var skyAt = sky.Transform.Position;

        // Click, not Press: no frame may pass, or the shop camera would already have begun to
        // glide and the starting distance would mean less.
        Click(host, "Home/Buttons/ShopButton");

        Assert.Equal((false, true, false), (sky.Object.ActiveSelf, shop.Object.ActiveSelf, start.Object.ActiveSelf));
        Assert.True(System.Numerics.Vector3.Distance(skyAt, shop.Transform.Position) < 0.5f, "the shop view starts where the sky view was");
        host.RunFor(3f, Dt);
        // Three seconds are enough for the glide to settle within 0.01 of its target, ShopCamePos.
        Assert.True(System.Numerics.Vector3.Distance(shop.ShopCamePos!.Transform.Position, shop.Transform.Position) < 0.01f);

        Press(host, "Shop/Back");
        Press(host, "Home/Buttons/PlayButton");
        Assert.Equal((false, false, true), (sky.Object.ActiveSelf, shop.Object.ActiveSelf, start.Object.ActiveSelf));
    }

    [Fact]
    public void TheSkyButtonsSwapTheSkyAndTheAdvertButtonsAskForAdverts()
    {
        var (host, ads) = Run(new MemoryPreferenceStore());
        var sky = host.FindFirst<Sky>()!;

        Press(host, "Home/SkyButtons/Sky2");
        // Sky2 and Sky0 are pressed in turn, so the swap is shown to work both ways on the same
        // Sky component.
        Assert.Equal("Night", sky.Material.Name);
        Press(host, "Home/SkyButtons/Sky0");
        Assert.Equal("Sky", sky.Material.Name);

        Press(host, "Home/Buttons/AdvertButton");
        Press(host, "Home/Buttons/ShopButton");
        Press(host, "Shop/Fly/Buy");
        // The count is the total for the presses above. The store is new and the balance is 0, so
        // Buy ends in the no-money panel instead of a purchase.
        Assert.Equal(2, ads.NativeRequests);
        Assert.True(Shown(host, "NoMoneyPanl"));

        Press(host, "NoMoneyPanl/Box/Watch");
        Assert.False(Shown(host, "NoMoneyPanl"));
        // Watching from the no-money panel closes it and asks for a rewarded advert, counted apart
        // from the native ones.
        Assert.Equal(1, ads.RewardedRequests);
    }

    [Fact]
    public void TheMenuHoldsTheTimedAdvertAndEveryMapHasAButtonWithItsPicture()
    {
        var (host, _) = Run(new MemoryPreferenceStore());
        Assert.Single(host.FindAll<TimeGame>());
        Press(host, "Home/Buttons/PlayButton");
        for (int i = 0; i < Maps.Length; i++)
        {
            var card = host.Scene.Find("Canvas")!.FindChild($"Maps/Map{i}")!;
            Assert.NotNull(card.FindChild("Picture")!.GetComponent<UIImage>()!.Sprite);
            // The names are fixed words, so the text on the card equals their Id whatever the
            // language.
            Assert.Equal(Maps[i].DisplayName.Id, card.FindChild("Name")!.GetComponent<UIText>()!.Text);
        }
        // Choosing card 0 overrides the default, card 1, and the highlight must move with it.
        Press(host, "Maps/Map0");
        var screens = host.FindFirst<MenuScreens>()!;
        Assert.Equal(0, screens.ChosenMap);
        Assert.Equal(screens.ChosenFrameColor, screens.MapFrames[0].Color);
        Assert.Equal(screens.FrameColor, screens.MapFrames[1].Color);
        Press(host, "Maps/Start");
        // Card 0 leads to build index 1, which the scene name confirms.
        Assert.True(host.RunUntil(() => host.Scene.Name == "North", maxSeconds: 10f, Dt));
    }
}
