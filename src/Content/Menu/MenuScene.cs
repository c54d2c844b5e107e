/*
 * Builds the main menu scene as a tree of objects when its definition is loaded. Build makes the
 * stage with its three cameras first, then the canvas and the MenuManager and MenuScreens
 * components, and only then the header, pages, dialogs and loading screen, because those take the
 * cameras and the two components as targets for their buttons. Each page builder creates its
 * objects, binds its buttons to operations by method name, and returns the page's root so that
 * MenuScreens can be handed it. Home is left active, while the other pages, the dialogs and the
 * loading screen are switched off once built. The Panel, Button and Text helpers at the end create
 * nearly all the widgets and share one way of placing them.
 */
using System.Numerics;
using PaperChase.Content.Addons;
using PaperChase.Content.Texts;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.CameraRig;
using PaperChase.Game.Flow.Menu;
using static PaperChase.Content.Menu.MenuPalette;

namespace PaperChase.Content.Menu;

/// <summary>
/// The main menu, build index 0 (<c>PaperChase --scene menu</c>): a chaser grinning on a stage
/// behind the pages, the money with its get-money button, the shop's three items at 100 each,
/// one button per map with its picture, the start button and the loading screen with the
/// map's picture, a tip and the bar. The sky buttons swap the sky; the advert button asks for
/// a native advert. A calm theme plays. The scene also holds the timed advert, which lives on from here.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    /// <summary>The game's name, in the player's language.</summary>
    public static readonly Words Title = new("menu.title");
    public static readonly Words Subtitle = new("menu.subtitle");

    /// <summary>The tips the loading screen shows, one picked each time the menu opens.</summary>
    public static readonly IReadOnlyList<Words> Tips =
    [
        new("menu.tip.fly"),
        new("menu.tip.wake"),
        new("menu.tip.shop"),
        new("menu.tip.pickups"),
        new("menu.tip.bots"),
    ];

    /// <summary>
    /// Ink backs the bars and pages and Card the shop's cards. Their alpha is below 1, so the stage
    /// shows faintly through them.
    /// </summary>
    static readonly Color Ink = new(0.1f, 0.11f, 0.15f, 0.86f);
    static readonly Color Card = new(0.16f, 0.18f, 0.24f, 0.95f);
    static readonly Color Gold = new(1f, 0.83f, 0.3f);

    /// <summary>
    /// Nothing is built here: the definition only keeps a callback, and Build runs when that is
    /// called. The callback holds the same map list and add-on library for every build, so button
    /// numbers follow the list's order at the time of the build.
    /// </summary>
    public static SceneDefinition Definition(int buildIndex, IReadOnlyList<MenuMap> maps, AddonLibrary? addons = null) => new(buildIndex, Name, scene => Build(scene, maps, addons));

    /// <summary>
    /// The order of steps matters. BuildStage must run before the views and the sun are looked up,
    /// and both the menu and the screens components must exist before any page, since page buttons
    /// bind to them. With null addons the menu has neither the add-ons button nor the page.
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<MenuMap> maps, AddonLibrary? addons = null)
    {
        // Comes before any text is made. BuildMaps even resolves a broken map's name through the
        // host's text table while the scene is still being built.
        GameTexts.Use(scene.Host);
        scene.CreateObject("TimeGame").AddComponent<TimeGame>();
        Sound.SceneSounds.AddMenuMusic(scene);

        // The coin and the chaser each show in several places; each picture is drawn once.
        var coin = MenuPictures.Coin();
        var chaser = MenuPictures.Chaser();
        // The array's order is fixed by BuildStage's return: 0 is the sky view, 1 the shop view
        // and 2 the start view. The assignments to the screens below rely on it.
        var views = BuildStage(scene, chaser);
        // Each sky brings its light: the sun's colour and strength and the ambient, so night is dark on the ground too.
        var skies = new[]
        {
            (new Words("menu.sky.day"), Sky.DefaultMaterial()),
            (new Words("menu.sky.dusk"), new Material("Dusk", new Color(0.3f, 0.22f, 0.45f)) { Lit = false, HorizonColor = new Color(1f, 0.6f, 0.35f), GroundColor = new Color(0.3f, 0.22f, 0.25f) }),
            (new Words("menu.sky.night"), new Material("Night", new Color(0.02f, 0.03f, 0.1f)) { Lit = false, HorizonColor = new Color(0.12f, 0.16f, 0.32f), GroundColor = new Color(0.05f, 0.05f, 0.08f) }),
        };
        // Runs parallel to skies: entry i is the light for sky i, so a sky added to one array
        // needs an entry at the same place in the other. Button 1, for example, sends the Dusk
        // material to the camera and the number 1 to the screens, whose entry 1 is the orange sun
        // at strength 0.5.
        var lights = new MenuScreens.SkyLight[]
        {
            new(new Color(1f, 0.96f, 0.9f), 0.72f, new Color(0.36f, 0.38f, 0.44f)),
            new(new Color(1f, 0.62f, 0.4f), 0.5f, new Color(0.3f, 0.24f, 0.34f)),
            new(new Color(0.55f, 0.62f, 0.9f), 0.16f, new Color(0.08f, 0.09f, 0.16f)),
        };

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // The menu keeps the mouse free without a panel of its own: nothing in it has the player's actions.

        var menuObject = scene.CreateObject("MenuManager");
        var menu = menuObject.AddComponent<MenuManager>();
        // Hands over the tips' text ids, not resolved text. The tip on the loading screen is
        // picked separately, in BuildLoading.
        menu.TipsTxt = [.. Tips.Select(t => t.Id)];
        var screens = menuObject.AddComponent<MenuScreens>();
        screens.SkyView = views[0];
        screens.ShopView = views[1];
        screens.StartView = views[2];

        BuildHeader(canvasObject, menu, coin);
        // The version, small in the bottom corner, on every page of the menu.
        Text(canvasObject, "Version", new Words("menu.version").With(GameVersion.Number), new Vector2(1, 1), new Vector2(-14, -8), new Vector2(240, 24), 16f, Pale with { A = 0.85f })
            .Alignment = TextAlignment.MiddleRight;
        // Only the sky view is passed on, as the target of the sky buttons. All three views were
        // given the same Sky component, so there is one sky to change whichever camera shows.
        screens.Home = BuildHome(canvasObject, menu, screens, views[0], skies, addons is not null);
        // Takes the first root object that carries a directional light; once Sun is set, ??= skips
        // the lookup for the remaining roots. BuildStage makes the sun as a root, and a light
        // moved under a parent object would not be found by this loop.
        foreach (var root in scene.Roots) screens.Sun ??= root.GetComponent<DirectionalLight>();
        screens.SkyLights = lights;
        screens.Menu = menu;
        screens.Shop = BuildShop(canvasObject, menu, screens, coin);
        // Besides returning the page, BuildMaps sets Pages and MapFrames on the screens and reads
        // their FrameColor.
        screens.Maps = BuildMaps(canvasObject, menu, screens, maps);
        // The same test decided in BuildHome whether the add-ons button exists, so the button and
        // the page it opens come and go together.
        if (addons is not null)
        {
            screens.Addons = BuildAddons(canvasObject, screens, addons);
            screens.AddonLibrary = addons;
            menuObject.AddComponent(new AddonNotices { addons = addons });
        }
        // One dialog is stored in two places: the menu manager and the screens hold the same layer
        // object. The dialog's buttons call ClosePopups on the screens, so both references must
        // stay on the same object. The bought dialog below is shared in the same way.
        screens.NoMoney = menu.NoMoneyPanl = BuildNoMoney(canvasObject, menu, screens);
        screens.Bought = menu.BuyScuPanl = BuildBought(canvasObject, screens);
        BuildLoading(canvasObject, menu, scene.Host.Random, chaser);
    }

    /// <summary>The stage, the chaser, the lights and the three cameras (sky, shop, start).</summary>
    static MyCamera[] BuildStage(Scene scene, Image chaserPicture)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-48, 30, 0);
        sun.AddComponent<DirectionalLight>();
        var sky = scene.CreateObject("Sky").AddComponent<Sky>();

        // The box is centred on its object, so with height 1 at y = −0.5 its top face lies at y =
        // 0. The stage and the crates are placed to rest on that height, and the collider has the
        // same size as the shape.
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(80, 1, 80), new Material("MenuFloor", new Color(0.55f, 0.6f, 0.52f)) { Surface = SurfaceKind.Grass });
        floor.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 80) });

        // Height 0.6 centred at 0.3 spans 0 to 0.6, which is why the chaser below is placed at y =
        // 0.6. The rim is a child at −0.15, so its centre is at 0.15 and it spans 0 to 0.3: a
        // wider ring round the stage's lower half.
        var stage = scene.CreateObject("Stage", new Vector3(0, 0.3f, 0));
        stage.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(5, 0.6f, 5), new Material("StageTop", new Color(0.85f, 0.82f, 0.76f)) { Surface = SurfaceKind.PaintedConcrete });
        var rim = stage.AddChild("Rim", new Vector3(0, -0.15f, 0));
        rim.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(5.6f, 0.3f, 5.6f), new Material("StageRim", new Color(0.85f, 0.35f, 0.2f)));

        var crate = new Material("MenuCrate", new Color(0.74f, 0.56f, 0.34f)) { Surface = SurfaceKind.Wood };
        for (int i = 0; i < 10; i++)
        {
            // Ten crates stand 36 degrees apart, and their distance cycles through 13, 15.5 and
            // 18. Even the nearest ring is farther out than the sky camera, which stands 11 from
            // the middle, so no crate sits between a camera and the chaser.
            float a = i * MathF.Tau / 10f + 0.3f;
            float r = 13f + (i % 3) * 2.5f;
            // Height and size alternate together so that each crate rests on the floor: even ones
            // are 1.6 high and centred at 0.8, odd ones 2.4 high and centred at 1.2. Changing one
            // without the other makes crates float or sink.
            var box = scene.CreateObject($"Crate{i}", new Vector3(MathF.Cos(a) * r, 0.8f + (i % 2) * 0.4f, MathF.Sin(a) * r));
            box.Transform.LocalEulerAngles = new Vector3(0, i * 37f, 0);
            box.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(1.6f + (i % 2) * 0.8f), crate);
        }

        var chaser = scene.CreateObject("Chaser", new Vector3(0, 0.6f, 0));
        var sprite = chaser.AddComponent<SpriteDisplay>();
        sprite.Sprite = chaserPicture;
        sprite.Size = new Vector2(3f, 3f);
        // The pivot is the middle of the bottom edge, so the 3 high picture stands on the stage
        // from 0.6 to 3.6. The look point is 1.6 above the object, at 2.2, close to the middle of
        // the face.
        sprite.Pivot = new Vector2(0.5f, 0f);
        var lookPoint = chaser.AddChild("LookPoint", new Vector3(0, 1.6f, 0));

        // These objects are bare markers with no components. Every view gets all three as
        // references, and they are made before the View function is called because it reads them.
        var skyPoint = scene.CreateObject("SkyCamePos", new Vector3(0, 4.2f, 11f));
        var shopPoint = scene.CreateObject("ShopCamePos", new Vector3(-5.2f, 2.8f, 7.2f));
        var startPoint = scene.CreateObject("StartCamePos", new Vector3(2.6f, 1.8f, 4.4f));
        // The shop view looks past the chaser, so it stands in the left of the picture, beside the shop.
        var shopLook = scene.CreateObject("ShopLook", new Vector3(4.4f, 2.3f, 3.3f));

        // Makes one camera object for a state. It reads the markers and the sky from the enclosing
        // method, so the three views differ only in name, state and target.
        MyCamera View(string name, CamearStat state, SceneObject target)
        {
            // Every camera is created at the sky point, whatever its state, and turned to its
            // target from there. The shop and start points are only handed to MyCamera as
            // references.
            var eye = scene.CreateObject(name, skyPoint.Transform.Position);
            eye.AddComponent(new Camera { FieldOfView = 60f });
            eye.Transform.LookAt(target.Transform.Position);
            var view = eye.AddComponent(new MyCamera
            {
                camearStat = state,
                target = target,
                ShopCamePos = shopPoint,
                SkyCamePos = skyPoint,
                StartCamePos = startPoint,
                Currskybox = sky,
            });
            // Leaves just the sky camera active at the start. The others are switched off only
            // after they are fully set up.
            if (state != CamearStat.Sky) eye.SetActive(false);
            return view;
        }

        var skyView = View("SkyCamera", CamearStat.Sky, lookPoint);
        skyView.Object.AddComponent<AudioListener>();
        return [skyView, View("ShopCamera", CamearStat.Shop, shopLook), View("StartCamera", CamearStat.Start, lookPoint)];
    }

    static void BuildHeader(SceneObject canvas, MenuManager menu, Image coinPicture)
    {
        var title = Text(canvas, "Title", Title, new Vector2(0, 0), new Vector2(36, 20), new Vector2(520, 64), 56f, Color.White);
        title.Alignment = TextAlignment.MiddleLeft;
        Text(canvas, "Subtitle", Subtitle, new Vector2(0, 0), new Vector2(40, 84), new Vector2(520, 34), 26f, Pale);

        var bar = Panel(canvas, "MoneyBar", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(400, 64), Ink);
        var coin = bar.AddChild("Coin");
        coin.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(44, 44));
        coin.AddComponent(new UIImage { Sprite = coinPicture, RaycastTarget = false });
        // Shows 0 until the menu manager, which is handed this text below, writes the real sum. In
        // the 400 wide bar the coin ends at 56, the text runs from 66 to 206 and the button from
        // 210 to 390, so a wider text would run under the button.
        var money = Text(bar, "MoneyText", Words.Fixed("0"), new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(140, 44), 34f, Gold);
        money.Alignment = TextAlignment.MiddleLeft;
        menu.MoneyText = money;
        Button(bar, "GetMoney", new Words("menu.getMoney"), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(180, 46), Accent, 22f)
            .OnClick.AddOperation(menu, nameof(MenuManager.BuyMoney));
    }

    static SceneObject BuildHome(SceneObject canvas, MenuManager menu, MenuScreens screens, MyCamera skyView, (Words Label, Material Material)[] skies, bool addons)
    {
        var home = canvas.AddChild("Home");
        home.AddComponent<UIRect>().Stretch();
        // With an add-ons folder, its button goes under the shop's and the column grows by one.
        float extra = addons ? 76f : 0f;
        // The buttons are stacked from the top, 16 apart: Play from 24 to 92, Shop from 108 to
        // 168, and so on to Quit at 336 to 396, which leaves 28 below in a height of 424. The
        // extra 76 is one more 60 high button and its gap; it moves everything below the shop
        // button down and makes the panel taller by the same amount.
        var column = Panel(home, "Buttons", new Vector2(0, 1), new Vector2(36, -36), new Vector2(340, 424 + extra), Ink);
        // The keys start on Play, not on the advert button in the header above it.
        var play = Button(column, "PlayButton", new Words("menu.play"), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(292, 68), Accent, 30f);
        // Play only opens the map page. The game starts from that page's Start button.
        play.OnClick.AddOperation(screens, nameof(MenuScreens.ShowMaps));
        play.FirstFocus = true;
        Button(column, "ShopButton", new Words("menu.shop"), new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(292, 60), Calm, 26f)
            .OnClick.AddOperation(screens, nameof(MenuScreens.ShowShop));
        if (addons)
            Button(column, "AddonsButton", new Words("menu.addons"), new Vector2(0.5f, 0), new Vector2(0, 184), new Vector2(292, 60), Calm, 26f)
                .OnClick.AddOperation(screens, nameof(MenuScreens.ShowAddons));
        Button(column, "AdvertButton", new Words("menu.advert"), new Vector2(0.5f, 0), new Vector2(0, 184 + extra), new Vector2(292, 60), Quiet, 24f)
            .OnClick.AddOperation(menu, nameof(MenuManager.ShowYS));
        // Settings and Quit belong to the menus that live across scenes.
        var host = canvas.Host!;
        // Looked up at the click, not while building, so the settings menu need not exist yet; if
        // none is found, the click does nothing.
        Button(column, "SettingsButton", new Words("menu.settings"), new Vector2(0.5f, 0), new Vector2(0, 260 + extra), new Vector2(292, 60), Quiet, 24f)
            .OnClick.Add(() => GameMenus.Of(host)?.OpenSettings());
        Button(column, "QuitButton", new Words("menu.quit"), new Vector2(0.5f, 0), new Vector2(0, 336 + extra), new Vector2(292, 60), Quiet, 24f)
            .OnClick.Add(host.RequestQuit);

        // Above the bottom strip, where the banner advert goes.
        var skyBar = Panel(home, "SkyButtons", new Vector2(1, 1), new Vector2(-24, -BannerStrip), new Vector2(470, 64), Ink);
        Text(skyBar, "Label", new Words("menu.sky"), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(110, 40), 22f, Pale).Alignment = TextAlignment.MiddleLeft;
        // Buttons are 106 wide and 114 apart from x = 124, so the third ends at 458 in a bar 470
        // wide. A fourth sky needs a wider bar.
        var skyButtons = new UIPanel[skies.Length];
        for (int i = 0; i < skies.Length; i++)
        {
            var button = Button(skyBar, "Sky" + i, skies[i].Label, new Vector2(0, 0.5f), new Vector2(124 + i * 114, 0), new Vector2(106, 44), Quiet, 19f);
            // Each button carries two operations: this one sends the material to the camera, the
            // next sends the index to the screens for the matching light. Both come from the same
            // i and must stay in step.
            button.OnClick.AddOperation(skyView, nameof(MyCamera.SetSkyBox), skies[i].Material);
            button.OnClick.AddOperation(screens, nameof(MenuScreens.SelectSky), i);
            skyButtons[i] = button.Object.GetComponent<UIPanel>()!;
        }
        screens.SkyButtons = skyButtons;
        screens.SkyButtonColor = Quiet;

        // Says so when this run's progress will not be kept (another copy holds the file).
        var notice = Panel(home, "ProgressNotice", new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(860, 48), new Color(0.45f, 0.1f, 0.08f, 0.92f));
        var noticeText = Text(notice, "Text", ProgressNotice.InUse, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 40), 20f, Color.White);
        noticeText.Alignment = TextAlignment.MiddleCenter;
        noticeText.Wrap = false;
        notice.SetActive(false);
        // The component sits on the home page, not on the panel it controls, so hiding the panel
        // does not switch the component off as well.
        home.AddComponent(new ProgressNotice { panel = notice, text = noticeText });
        return home;
    }

    static SceneObject BuildShop(SceneObject canvas, MenuManager menu, MenuScreens screens, Image coinPicture)
    {
        // The shop sits to the right, so the shop view can show the chaser beside it.
        var shop = Panel(canvas, "Shop", new Vector2(1, 0.5f), new Vector2(-24, 30), new Vector2(840, 500), Ink);
        Text(shop, "Heading", new Words("menu.shop"), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(600, 48), 36f, Color.White).Alignment = TextAlignment.MiddleCenter;
        // Each line says what the item does in the next levels, until the menu opens again.
        var items = new (string Name, ShopItem Item, Words Label, Words Line, Words Included, Image Picture, string Operation)[]
        {
            ("Weapon", ShopItem.Weapon, new Words("menu.shop.weapon"), new Words("menu.shop.weapon.line"),
                new Words("menu.shop.weapon.included"), MenuPictures.Weapon(), nameof(MenuManager.BuyWeapon)),
            ("Fly", ShopItem.Fly, new Words("menu.shop.fly"), new Words("menu.shop.fly.line"), default, MenuPictures.Fly(), nameof(MenuManager.BuyFly)),
            ("Speed", ShopItem.Speed, new Words("menu.shop.speed"), new Words("menu.shop.speed.line"), default, MenuPictures.Speed(), nameof(MenuManager.BuySpeed)),
        };
        // Cards are 252 wide and 272 apart, so three fill 24 to 820 of the shop's 840. A fourth
        // item would need a wider shop or narrower cards.
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var card = Panel(shop, item.Name, new Vector2(0, 0), new Vector2(24 + i * 272, 80), new Vector2(252, 330), Card);
            var picture = card.AddChild("Picture");
            picture.AddComponent<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(228, 136));
            picture.AddComponent(new UIImage { Sprite = item.Picture, PreserveAspect = true, RaycastTarget = false });
            Text(card, "Name", item.Label, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(236, 36), 26f, Color.White).Alignment = TextAlignment.MiddleCenter;
            var line = Text(card, "Line", item.Line, new Vector2(0.5f, 0), new Vector2(0, 198), new Vector2(236, 52), 18f, Pale);
            line.Alignment = TextAlignment.UpperCenter;
            var price = card.AddChild("Price");
            price.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(14, -20), new Vector2(104, 48));
            var coin = price.AddChild("Coin");
            coin.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32));
            coin.AddComponent(new UIImage { Sprite = coinPicture, RaycastTarget = false });
            Text(price, "Amount", Words.Fixed(MenuManager.Price.ToString(System.Globalization.CultureInfo.InvariantCulture)), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(70, 40), 28f, Gold).Alignment = TextAlignment.MiddleLeft;
            // In the price's place once the item is the player's.
            var band = Panel(card, "Owned", new Vector2(0, 1), new Vector2(14, -20), new Vector2(104, 48), new Color(0.2f, 0.55f, 0.3f, 0.95f));
            var bandText = Text(band, "Text", ShopCard.BoughtWords, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 44), 15f, Color.White);
            bandText.Alignment = TextAlignment.MiddleCenter;
            bandText.Wrap = true;
            band.SetActive(false);
            var buy = Button(card, "Buy", new Words("menu.buy"), new Vector2(1, 1), new Vector2(-14, -18), new Vector2(118, 50), Accent, 22f);
            // The operation is the name of a MenuManager method, written with nameof in the list
            // above so that renaming the method is caught by the compiler.
            buy.OnClick.AddOperation(menu, item.Operation);
            // ShopCard gets both the price and the band, which occupy the same rectangle, so only
            // one of them should show at a time. Flying and speed have no included line: their
            // default Words has a null Id, and the sale line is used in its place.
            card.AddComponent(new ShopCard
            {
                menu = menu,
                item = item.Item,
                buy = buy,
                price = price,
                band = band,
                bandText = bandText,
                line = line,
                panel = card.GetComponent<UIPanel>(),
                saleLine = item.Line,
                includedLine = item.Included.Id is null ? item.Line : item.Included,
                cardColor = Card,
                boughtColor = new Color(0.15f, 0.24f, 0.2f, 0.95f),
            });
        }
        Button(shop, "Back", new Words("menu.back"), new Vector2(0, 1), new Vector2(24, -20), new Vector2(170, 54), Quiet, 22f)
            .OnClick.AddOperation(screens, nameof(MenuScreens.ShowHome));
        shop.SetActive(false);
        return shop;
    }

    static SceneObject BuildMaps(SceneObject canvas, MenuManager menu, MenuScreens screens, IReadOnlyList<MenuMap> maps)
    {
        var page = Panel(canvas, "Maps", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(980, 500), Ink);
        Text(page, "Heading", new Words("menu.chooseMap"), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(700, 48), 36f, Color.White).Alignment = TextAlignment.MiddleCenter;
        // These four arrays share one index, the map's place in the whole list and not its slot on
        // a page. The same number goes to SetMap and SelectMap, so a map must never be skipped
        // here, or every later card would choose the wrong one.
        var frames = new UIPanel[maps.Count];
        var buttons = new UIButton[maps.Count];
        var images = new UIImage[maps.Count];
        var cards = new SceneObject[maps.Count];
        // Three cards to a page; more maps than that page with the arrows between Back and Start, clear of the cards.
        int perPage = MapPages.PerPage;
        int shown = Math.Min(maps.Count, perPage);
        // One or two cards are 420 wide. Three share what 920 leaves after two gaps of 20: 880 /
        // 3, about 293, which makes the row 920 wide with 30 free on each side of the 980 wide
        // page.
        float cardWidth = shown <= 2 ? 420f : MathF.Min(420f, (920f - (shown - 1) * 20f) / shown);
        float rowWidth = shown * cardWidth + (shown - 1) * 20f;
        for (int i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            // Cards of different pages lie on top of each other, and MapPages shows only those
            // whose i / perPage is the current page. Map 4, for instance, takes slot 1 of the
            // second page, right where map 1 is on the first. A last page with fewer cards fills
            // from the left.
            int slot = i % perPage;
            // The picture comes when the card's page first opens (see MapCardPainter).
            var card = page.AddChild("Map" + i);
            cards[i] = card;
            card.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2((980f - rowWidth) / 2f + slot * (cardWidth + 20f), 80), new Vector2(cardWidth, 300));
            frames[i] = card.AddComponent(new UIPanel { Color = screens.FrameColor, CornerRadius = 10f });
            var button = card.AddComponent<UIButton>();
            // The card's button gets a third operation later: MapCardPainter adds SetMapImg with
            // the map's picture when it paints the card.
            button.OnClick.AddOperation(menu, nameof(MenuManager.SetMap), i);
            button.OnClick.AddOperation(screens, nameof(MenuScreens.SelectMap), i);
            var image = card.AddChild("Picture");
            const float pictureHeight = 222f;
            image.AddComponent<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(cardWidth - 20f, pictureHeight));
            // Has no sprite until the painter sets one. It does not take the pointer, because it
            // covers most of the card and the button lies on the card itself.
            images[i] = image.AddComponent(new UIImage { PreserveAspect = true, RaycastTarget = false });
            buttons[i] = button;
            Text(card, "Name", map.DisplayName, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(cardWidth - 20f, 40), 26f, Color.White).Alignment = TextAlignment.MiddleCenter;
            // Asked once per build, so a map file mended afterwards keeps its band until the menu
            // is built again. The card still takes its index, which keeps the numbers of the maps
            // after it right.
            if (map.Problem() is { } problem)
            {
                // A map whose file is broken is shown, says so, and cannot be chosen; the others play.
                button.Interactable = false;
                // Centred on the picture, which spans 10 to 232: its middle is 121, less half the
                // band's 56 gives 93 to 149. The reason text starts just below, at 151, and ends
                // at 223, still over the picture.
                var band = Panel(card, "CannotPlay", new Vector2(0.5f, 0), new Vector2(0, 10 + pictureHeight / 2f - 28f), new Vector2(cardWidth - 20f, 56), new Color(0.08f, 0.08f, 0.1f, 0.85f));
                Text(band, "Text", new Words("menu.cannotPlay"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth - 20f, 56), 28f, new Color(1f, 0.5f, 0.45f)).Alignment = TextAlignment.MiddleCenter;
                // The reason, small under the band, so a map author sees it without the log.
                var reason = Text(card, "Reason", Words.Fixed(AddonText.Clean(problem, 160)), new Vector2(0.5f, 0), new Vector2(0, 10 + pictureHeight / 2f + 30f), new Vector2(cardWidth - 20f, 72), 14f, new Color(1f, 0.85f, 0.8f));
                reason.Alignment = TextAlignment.UpperCenter;
                reason.Wrap = true;
                if (canvas.Host is { } host) host.Log.Warning($"the map '{map.DisplayName.Resolve(host.Texts.Table, host.Texts.Table.Fallback)}' cannot be played: {problem}");
            }
        }
        // All the arrays have one entry per map in the same order, as the painter uses one index
        // for all of them and stops at the shortest. It is made before the pages because they call
        // it whenever they show one.
        var painter = page.AddComponent(new MapCardPainter { Maps = [.. maps], Buttons = buttons, Pictures = images, Menu = menu });
        var pages = page.AddComponent(new MapPages { Cards = cards, Painter = painter });
        screens.Pages = pages;
        // With three maps or fewer there are no arrows and Label stays null, which MapPages checks
        // for before writing. The row fits between Back, ending at 200, and Start, beginning at
        // 720: the arrows span 308 to 372 and 608 to 672, with the page number between them.
        if (maps.Count > perPage)
        {
            Button(page, "PreviousPage", Words.Fixed("◀"), new Vector2(0.5f, 1), new Vector2(-150, -25), new Vector2(64, 44), Quiet, 24f)
                .OnClick.AddOperation(pages, nameof(MapPages.Previous));
            Button(page, "NextPage", Words.Fixed("▶"), new Vector2(0.5f, 1), new Vector2(150, -25), new Vector2(64, 44), Quiet, 24f)
                .OnClick.AddOperation(pages, nameof(MapPages.Next));
            var label = Text(page, "PageNumber", Words.Fixed(""), new Vector2(0.5f, 1), new Vector2(0, -25), new Vector2(200, 44), 22f, Pale);
            label.Alignment = TextAlignment.MiddleCenter;
            pages.Label = label;
        }
        screens.MapFrames = frames;
        Button(page, "Back", new Words("menu.back"), new Vector2(0, 1), new Vector2(30, -20), new Vector2(170, 54), Quiet, 22f)
            .OnClick.AddOperation(screens, nameof(MenuScreens.ShowHome));
        Button(page, "Start", new Words("menu.start"), new Vector2(1, 1), new Vector2(-30, -20), new Vector2(230, 60), Accent, 28f)
            .OnClick.AddOperation(menu, nameof(MenuManager.StartGame));
        page.SetActive(false);
        return page;
    }

    /// <summary>The Add-ons screen: the folder, what was found and loaded, a line per file that did not, and the buttons to open the folder and reload it.</summary>
    static SceneObject BuildAddons(SceneObject canvas, MenuScreens screens, AddonLibrary addons)
    {
        var page = Panel(canvas, "Addons", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1100, 540), Ink);
        Text(page, "Heading", new Words("addons.title"), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(700, 48), 36f, Color.White).Alignment = TextAlignment.MiddleCenter;
        // Makes one empty, wrapping line for AddonsPage to fill. The heights are fixed, so long
        // text does not push the next line down. Problems ends at 462 and the buttons begin at
        // 466, so it has no room to grow.
        UIText Line(string name, float y, float height, float size, Color color)
        {
            var text = Text(page, name, Words.Fixed(""), new Vector2(0, 0), new Vector2(30, y), new Vector2(1040, height), size, color);
            text.Alignment = TextAlignment.UpperLeft;
            text.Wrap = true;
            return text;
        }
        var view = page.AddComponent(new AddonsPage
        {
            addons = addons,
            Folder = Line("Folder", 70, 26, 16f, Pale),
            Summary = Line("Summary", 100, 30, 22f, Color.White),
            Loaded = Line("Loaded", 136, 50, 18f, Gold),
            Problems = Line("Problems", 192, 270, 15f, new Color(1f, 0.78f, 0.72f)),
            Rebuild = addons.RebuildScenes,
        });
        Button(page, "Back", new Words("menu.back"), new Vector2(0, 1), new Vector2(30, -20), new Vector2(170, 54), Quiet, 22f)
            .OnClick.AddOperation(screens, nameof(MenuScreens.ShowHome));
        Button(page, "OpenFolder", new Words("addons.openFolder"), new Vector2(1, 1), new Vector2(-250, -20), new Vector2(220, 54), Calm, 22f)
            .OnClick.AddOperation(view, nameof(AddonsPage.OpenFolder));
        Button(page, "Reload", new Words("addons.reload"), new Vector2(1, 1), new Vector2(-30, -20), new Vector2(200, 54), Accent, 22f)
            .OnClick.AddOperation(view, nameof(AddonsPage.Reload));
        page.SetActive(false);
        return page;
    }

    static SceneObject BuildNoMoney(SceneObject canvas, MenuManager menu, MenuScreens screens)
    {
        var (layer, box) = Dialog(canvas, "NoMoneyPanl", new Words("menu.noMoney"), new Words("menu.noMoney.line"));
        var watch = Button(box, "Watch", new Words("menu.getMoney"), new Vector2(0, 1), new Vector2(30, -22), new Vector2(220, 56), Accent, 22f);
        // Gives the money first and then closes the dialog, with two operations on the one button.
        watch.OnClick.AddOperation(menu, nameof(MenuManager.BuyMoney));
        watch.OnClick.AddOperation(screens, nameof(MenuScreens.ClosePopups));
        Button(box, "Ok", new Words("menu.ok"), new Vector2(1, 1), new Vector2(-30, -22), new Vector2(160, 56), Quiet, 22f)
            .OnClick.AddOperation(screens, nameof(MenuScreens.ClosePopups));
        return layer;
    }

    static SceneObject BuildBought(SceneObject canvas, MenuScreens screens)
    {
        var (layer, box) = Dialog(canvas, "BuyScuPanl", new Words("menu.bought"), new Words("menu.bought.line"));
        Button(box, "Ok", new Words("menu.ok"), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(180, 56), Accent, 22f)
            .OnClick.AddOperation(screens, nameof(MenuScreens.ClosePopups));
        return layer;
    }

    /// <summary>
    /// Fills in the four loading fields of the menu manager at its end, so it must run before a
    /// game can be started. The parts are stacked from the top: picture 44 to 476, caption 488 to
    /// 524, bar 532 to 560 and tip 574 to 614.
    /// </summary>
    static void BuildLoading(SceneObject canvas, MenuManager menu, GameRandom random, Image chaserPicture)
    {
        var screen = canvas.AddChild("LoadingScreen");
        screen.AddComponent<UIRect>().Stretch();
        screen.AddComponent(new UIPanel { Color = new Color(0.05f, 0.06f, 0.09f), Modal = true });
        // Everything sits above the bottom strip, where a phone's banner advert goes.
        var picture = screen.AddChild("LoadingImagle");
        picture.AddComponent<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(768, 432));
        // Starts with the chaser so the screen has a picture even when no map has supplied one.
        // The aspect is kept, so a square map picture shows as 432 × 432 inside the 768 × 432
        // frame.
        var image = picture.AddComponent(new UIImage { Sprite = chaserPicture, PreserveAspect = true, RaycastTarget = false });
        Text(screen, "Loading", new Words("menu.loading"), new Vector2(0.5f, 0), new Vector2(0, 488), new Vector2(600, 36), 22f, Color.White).Alignment = TextAlignment.MiddleCenter;
        var track = Panel(screen, "BarTrack", new Vector2(0.5f, 0), new Vector2(0, 532), new Vector2(900, 28), new Color(0.2f, 0.22f, 0.28f));
        var fill = track.AddChild("LoadingBar");
        fill.AddComponent<UIRect>().Stretch(4f);
        // Inset by 4 on all sides so the track shows as a border. The bar is full size from the
        // start and grows by its fill amount, not its width.
        var bar = fill.AddComponent(new UIImage { Color = Accent, Fill = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        // Draws from the host's own random source, so the tip depends on what was drawn from it
        // before. It is picked once per build and not when the screen opens.
        var tip = Text(screen, "Tip", Tips[random.Range(0, Tips.Count)], new Vector2(0.5f, 0), new Vector2(0, 574), new Vector2(1000, 40), 24f, Pale);
        tip.Alignment = TextAlignment.MiddleCenter;
        screen.SetActive(false);

        menu.loadingScreen = screen;
        menu.LoadingImagle = image;
        menu.Tip = tip;
        menu.LoadingBar = bar;
    }

    /// <summary>
    /// Returns two objects because callers need both: buttons go into the box, while the layer is
    /// what gets shown and hidden, so that the dimmed modal backdrop goes with it. In the 250 high
    /// box the text ends at 142, and 56 high buttons set 22 above the bottom begin at 172.
    /// </summary>
    static (SceneObject Layer, SceneObject Box) Dialog(SceneObject canvas, string name, Words heading, Words line)
    {
        var layer = canvas.AddChild(name);
        layer.AddComponent<UIRect>().Stretch();
        layer.AddComponent(new UIPanel { Color = new Color(0, 0, 0, 0.55f), Modal = true });
        var box = Panel(layer, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 250), new Color(0.14f, 0.15f, 0.2f, 0.98f));
        Text(box, "Heading", heading, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(500, 50), 38f, Gold).Alignment = TextAlignment.MiddleCenter;
        Text(box, "Line", line, new Vector2(0.5f, 0), new Vector2(0, 82), new Vector2(500, 60), 22f, Pale).Alignment = TextAlignment.UpperCenter;
        layer.SetActive(false);
        return (layer, box);
    }

    /// <summary>The height kept free at the bottom of the screen for a banner advert.</summary>
    public const float BannerStrip = 104f;

    /// <summary>
    /// The anchor is a point of the parent as fractions, with y growing downward: (0, 0) is the top
    /// left and (1, 1) the bottom right. The same point of the new rectangle is set there and then
    /// moved by the offset, so offsets from a right or bottom edge are negative to stay inside.
    /// </summary>
    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        obj.AddComponent(new UIPanel { Color = color, CornerRadius = 12f });
        return obj;
    }

    /// <summary>
    /// Returns the button with no action bound; callers add theirs to OnClick. The UIPanel must
    /// stay on the same object as the button, since BuildHome fetches it from there for the sky
    /// buttons. The label gets the button's full size, so long words have no side margin.
    /// </summary>
    static UIButton Button(SceneObject parent, string name, Words label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float fontSize)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        obj.AddComponent(new UIPanel { Color = color, CornerRadius = 10f });
        var button = obj.AddComponent<UIButton>();
        Text(obj, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White).Alignment = TextAlignment.MiddleCenter;
        return button;
    }

    /// <summary>
    /// Stores the Words themselves and not a finished string, so the text component can look them
    /// up in the player's language. Fixed strings and numbers come in through Words.Fixed.
    /// Alignment and wrapping are left to the caller, which is why the component is returned.
    /// </summary>
    static UIText Text(SceneObject parent, string name, Words text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        var t = obj.AddComponent<UIText>();
        t.Words = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}
