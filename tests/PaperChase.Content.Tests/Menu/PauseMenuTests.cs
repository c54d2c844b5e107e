/*
 * Drives the pause panel, the settings screen and the main menu by key presses and direct calls,
 * checking which one reacts and what happens to game time. PauseMenuTests works on a Round, a
 * started yard level with the game's menus added; MainMenuKeysTests works on the menu scene with
 * the same menus. Pausing is a state of the host apart from the clock's time scale, and much of
 * what is checked rests on the two staying independent. An Escape press must act on the topmost
 * thing only, so each Tap is a full press and release.
 */
using System.Numerics;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Screens;

namespace PaperChase.Content.Tests.Menu;

public class PauseMenuTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// A level in play together with its menus. The order in the constructor matters: settings go
    /// in before the menus are added, and the menus before the yard loads, so that they are there
    /// when the level starts.
    /// </summary>
    sealed class Round
    {
        public readonly GameHost Host;
        public readonly Game.Flow.Levels.Level Level;
        public readonly PauseMenu Menu;

        public Round(GameSettings? settings = null)
        {
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt("Tutorial", 1);
            Host = new GameHost(5, prefs, new RecordingAdService());
            if (settings is not null) Host.Settings = settings;
            Menu = GameContent.AddMenus(Host);
            // An empty scene takes build index 0, where the menu normally is, so leaving the level
            // has somewhere to go.
            var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
            scenes.AddRange(ChaseMaps.Definitions());
            Host.Scenes.SetBuildList(scenes);
            Host.Scenes.Load("yard");
            Host.RunFrames(2, Dt);
            Level = GameContent.ChaseLevel(Host)!;
        }

        /// <summary>
        /// One frame with the key down and one with it up, so the next Tap of the same key counts
        /// as a new press.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Input.Devices.SetKey(key, true);
            Host.Frame(Dt);
            Host.Input.Devices.SetKey(key, false);
            Host.Frame(Dt);
        }

        /// <summary>
        /// Copies the positions into an array, so a later comparison is with the places as they
        /// were and not with the moving chasers.
        /// </summary>
        public Vector3[] ChaserPlaces() => Level.CurrNextbot.Select(n => n.Transform.Position).ToArray();
    }

    [Fact]
    public void ThePausePanelHoldsTheWorldStillAndLeavesTheTimeScaleAlone()
    {
        var round = new Round();
        var host = round.Host;
        host.RunFor(20f, Dt); // the chasers are awake and walking
        round.Tap(Key.Escape);
        Assert.True(host.Paused && round.Menu.PausePanel!.ActiveSelf, "Escape in a level should open the pause panel");

        // Places, clock text and game time are all taken while paused and compared after ten more
        // seconds of frames.
        var places = round.ChaserPlaces();
        string clock = round.Level.RoundTimeTitle!.Text;
        float time = host.Clock.Time;
        host.RunFor(10f, Dt);
        Assert.Equal(places, round.ChaserPlaces());
        Assert.Equal(clock, round.Level.RoundTimeTitle.Text);
        Assert.Equal(time, host.Clock.Time);
        // The world stands still with the scale still at 1, so the pause does not work by setting
        // it to 0.
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.UI.IsModalShown, "the mouse is free for the panel");

        round.Tap(Key.Escape);
        Assert.False(host.Paused);
        Assert.False(round.Menu.PausePanel.ActiveSelf);
        Assert.True(host.Input.CursorCaptureRequested, "resuming takes the mouse back for looking");
        host.RunFor(2f, Dt);
        Assert.NotEqual(places, round.ChaserPlaces());
        // Two seconds were run; the 0.1 of slack covers rounding and the frame on which play
        // resumes.
        Assert.True(host.Clock.Time > time + 1.9f, "game time runs again");
    }

    [Fact]
    public void PausingOverTheWeaponPanelKeepsItsStoppedClockAndClosingItStillRestarts()
    {
        var round = new Round();
        var host = round.Host;
        // The weapon panel opens by itself during the round and stops the clock by its time scale,
        // which gives the pause something to disturb.
        host.RunUntil(() => round.Level.WeaponPanl!.ActiveSelf, 70f, Dt);
        Assert.Equal(0f, host.Clock.TimeScale);

        round.Menu.Pause();
        host.RunFor(3f, Dt);
        Assert.Equal(0f, host.Clock.TimeScale);
        // The pause panel goes on top of the weapon panel without closing it.
        Assert.Equal(round.Menu.PausePanel, host.UI.Modals.Top);
        Assert.True(host.UI.Modals.IsWaiting(round.Level.WeaponPanl!), "the weapon panel waits beneath the pause panel");

        round.Menu.Resume();
        host.Frame(Dt);
        Assert.True(round.Level.WeaponPanl!.ActiveSelf);
        // Resuming must not set the scale to 1, as the weapon panel still needs the clock stopped.
        Assert.Equal(0f, host.Clock.TimeScale);
        round.Level.CloseWeaponPanl();
        host.RunFor(1f, Dt);
        // Only closing the weapon panel lets time run again, even though a pause came and went
        // meanwhile.
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(host.Paused);
    }

    [Fact]
    public void EscapeClosesTheSettingsBeforeItResumes()
    {
        var round = new Round();
        round.Tap(Key.Escape);
        // The settings open over the pause panel, so there are two layers and each Escape may
        // close one.
        round.Menu.OpenSettings();
        round.Host.Frame(Dt);
        Assert.True(round.Menu.Settings!.IsShown);

        round.Tap(Key.Escape);
        Assert.False(round.Menu.Settings.IsShown);
        Assert.True(round.Host.Paused, "the first Escape only closes the settings");
        round.Tap(Key.Escape);
        Assert.False(round.Host.Paused);
    }

    [Fact]
    public void MainMenuLeavesTheRoundUnpausedAndQuitAsksToClose()
    {
        var round = new Round();
        round.Menu.Pause();
        // A scale other than 1 gives the way out something to reset; otherwise the check for 1
        // below would pass by itself.
        round.Host.TimeScale.Set(0.5f, "test");
        round.Menu.MainMenu();
        round.Host.RunFor(0.2f, Dt);
        Assert.Equal(0, round.Host.Scene.BuildIndex);
        Assert.False(round.Host.Paused);
        Assert.Equal(1f, round.Host.Clock.TimeScale);
        Assert.True(GameMenus.Of(round.Host).Exists(), "the menus live on across the load");

        round.Menu.Quit();
        Assert.True(round.Host.QuitRequested);
    }

    [Fact]
    public void RebindingOnTheControlsPageWaitsForAKeyAndEscapeCancels()
    {
        var round = new Round();
        var host = round.Host;
        round.Tap(Key.Escape);
        var screen = round.Menu.Settings!;
        round.Menu.OpenSettings();
        screen.ShowControls();
        // A cell's Entry is an index into Keys.Entries, so this finds the first cell whose action
        // is Jump.
        int jump = Array.FindIndex(screen.Cells, c => screen.Keys.Entries[c.Entry].Action == "Jump");

        screen.Listen(jump);
        round.Tap(Key.Escape);
        // -1 means no cell is waiting for a key.
        Assert.Equal(-1, screen.ListeningCell);
        Assert.True(screen.IsShown, "Escape cancels the wait and leaves the screen open");
        // The Escape that ended the wait must not itself be stored as the new key.
        Assert.Empty(host.Settings.BindingOverrides);

        screen.Listen(jump);
        round.Tap(Key.K);
        // An override is looked up by the action and its default path, so the space bar's entry
        // now gives K.
        Assert.Equal("<Keyboard>/k", host.Settings.BindingOverride("Jump", "<Keyboard>/space"));
        Assert.Equal("K", screen.Cells[jump].Label!.Text);
        Assert.False(host.Paused && host.Input.Devices.IsKeyDown(Key.K));
    }

    [Fact]
    public void TheFirstLevelNamesTheControlsOnceWithThePlayersKeys()
    {
        var settings = new GameSettings();
        // Set before the round is built, because the hint takes its key names when the level
        // starts.
        settings.SetBindingOverride("Jump", "<Keyboard>/space", "<Keyboard>/k");
        var round = new Round(settings);
        Assert.True(round.Menu.Hint!.ActiveSelf, "the first level shows the controls line");
        Assert.Contains("K jump", round.Menu.HintText!.Text);
        Assert.Contains("Esc", round.Menu.HintText.Text);
        Assert.True(settings.ControlsHintShown);
        // Runs half a second past the hint's own duration, so the line must have gone.
        round.Host.RunFor(round.Menu.HintSeconds + 0.5f, Dt);
        Assert.False(round.Menu.Hint.ActiveSelf);
    }

    [Fact]
    public void TheLanguageSettingSwitchesTheMenusAtOnce()
    {
        var round = new Round();
        round.Menu.Pause();
        round.Menu.OpenSettings();
        // The same text object is read after each change: the open panel must be relabelled within
        // one frame, without being closed and opened again.
        var title = round.Menu.PausePanel!.FindChild("Card")!.FindChild("Title")!.GetComponent<UIText>()!;
        round.Host.Settings.Language = LanguageSetting.Chinese;
        round.Host.Frame(Dt);
        Assert.Equal("已暂停", title.Text);
        round.Host.Settings.Language = LanguageSetting.English;
        round.Host.Frame(Dt);
        Assert.Equal("Paused", title.Text);
    }
}

/// <summary>
/// Covers the keyboard in the main menu scene, where Escape steps back a page instead of pausing.
/// Tap and Open do here what Round does for a level.
/// </summary>
public class MainMenuKeysTests
{
    const float Dt = 1f / 60f;

    static readonly MenuMap[] Maps =
    [
        new(Engine.Texts.Words.Fixed("北 North"), () => MenuPictures.PlaceholderMap("north", new Color(0.6f, 0.6f, 0.55f), 1)),
        new(Engine.Texts.Words.Fixed("南 South"), () => MenuPictures.PlaceholderMap("south", new Color(0.5f, 0.6f, 0.7f), 2)),
    ];

    static (GameHost Host, PauseMenu Menu, MenuScreens Screens) Open()
    {
        var host = new GameHost(seed: 4);
        host.Rendering.SetScreenSize(1280, 720);
        // Added before the menu scene loads, so its Settings button has the shared menus to open.
        var menu = GameContent.AddMenus(host);
        host.Scenes.SetBuildList([MenuScene.Definition(0, Maps)]);
        host.Scenes.Load(0);
        host.RunFrames(2, Dt);
        return (host, menu, host.FindFirst<MenuScreens>()!);
    }

    static void Tap(GameHost host, Key key)
    {
        host.Input.Devices.SetKey(key, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(key, false);
        host.Frame(Dt);
    }

    /// <summary>
    /// Finds a button by its path under the Canvas without checking that it is visible; the caller
    /// opens the right page first.
    /// </summary>
    static UIButton Button(GameHost host, string path) =>
        host.Scene.Find("Canvas")!.FindChild(path)!.GetComponent<UIButton>()!;

    [Fact]
    public void EscapeGoesBackFromTheShopAndTheMapChoice()
    {
        var (host, menu, screens) = Open();
        // Pages are opened by direct call, so that only the Escape key is under test.
        screens.ShowShop();
        Tap(host, Key.Escape);
        Assert.True(screens.Home!.ActiveSelf && !screens.Shop!.ActiveSelf, "Escape closes the shop");
        screens.ShowMaps();
        Tap(host, Key.Escape);
        Assert.True(screens.Home.ActiveSelf && !screens.Maps!.ActiveSelf, "Escape closes the map choice");
        Assert.False(host.Paused, "the menu has nothing to pause");
    }

    [Fact]
    public void SettingsOpensFromTheMenuAndEscapeClosesOnlyIt()
    {
        var (host, menu, screens) = Open();
        screens.ShowShop();
        host.Frame(Dt);
        screens.ShowHome();
        Button(host, "Home/Buttons/SettingsButton").Click();
        host.Frame(Dt);
        Assert.True(menu.Settings!.IsShown, $"the menu's Settings button opens the settings (found {GameMenus.Of(host)?.Object.Name ?? "none"})");
        screens.ShowShop(); // the shop behind, as if it had been left open
        // Settings and shop are now both open, and both react to Escape. One press must close the
        // settings and be used up there.
        Tap(host, Key.Escape);
        Assert.False(menu.Settings.IsShown);
        Assert.True(screens.Shop!.ActiveSelf, "the Escape that closed the settings does not also close the page behind");

        screens.ShowHome();
        host.Frame(Dt);
        Button(host, "Home/Buttons/QuitButton").Click();
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void TheArrowsAndEnterPlayTheMenuWithoutAMouse()
    {
        var (host, _, screens) = Open();
        // The pointer rests unpressed at the centre of the 1280 by 720 screen, so whatever gets
        // focus gets it from the keys.
        host.UI.SetPointer(new System.Numerics.Vector2(640, 360), false);
        Tap(host, Key.DownArrow);
        // Compared by hand instead of with Assert.Equal so that a failure can name the button that
        // took the focus.
        Assert.True(Button(host, "Home/Buttons/PlayButton") == host.UI.Focused,
            $"the first arrow press should focus Play, not {host.UI.Focused?.Object.Name ?? "nothing"} (the advert button in the header comes first on screen)");
        Tap(host, Key.DownArrow);
        Assert.Equal(Button(host, "Home/Buttons/ShopButton"), host.UI.Focused);
        // Enter acts on the focused button, so this opens the shop only because the second arrow
        // press moved on from Play.
        Tap(host, Key.Enter);
        Assert.True(screens.Shop!.ActiveSelf, "Enter on the focused shop button opens the shop");
    }
}
