/*
 * Plays keys and clicks through the loaded sandbox to check who gets the mouse: the HUD's buttons,
 * the menus or the player's weapon. A request for the cursor is raised during a frame and takes
 * effect once the window has served it; some tests do that with Window, the later ones leave it to
 * Desk. The weapon's count of shots, taken before the clicks and compared after them, tells a
 * click on a button from a pull of the trigger.
 */
using System.Numerics;
using PaperChase.Content.Sandbox;
using PaperChase.Content.Texts;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests.Sandbox;

/// <summary>
/// The sandbox's buttons are clicked with the mouse the player frees with P ("Lock Cursor") or
/// Alt, or that a tutorial page frees, through the real device state, action layer and UI of
/// the loaded sandbox; the window's part (capturing or freeing the cursor) is played by the
/// test, on request or as the engine's rule says (<see cref="Desk"/>).
/// </summary>
public class SandboxMouseTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// One frame with the key down and one with it up, so the game sees both the press and the
    /// release.
    /// </summary>
    static void Key(GameHost host, Key key)
    {
        host.Input.Devices.SetKey(key, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(key, false);
        host.Frame(Dt);
    }

    /// <summary>What the window does with this frame's requests, as the desktop does before the next frame.</summary>
    static void Window(GameHost host)
    {
        // Release is served before capture, so a frame that asks for both ends captured. Both
        // requests are then cleared, or they would be served again after the next key.
        if (host.Input.CursorReleaseRequested) host.Input.CursorCaptured = false;
        if (host.Input.CursorCaptureRequested) host.Input.CursorCaptured = true;
        host.Input.CursorReleaseRequested = false;
        host.Input.CursorCaptureRequested = false;
    }

    /// <summary>
    /// Five frames: up, down, down, up, up. The first lets the pointer rest on its target before
    /// the press and the last lets the release be handled. While the cursor is captured the pointer
    /// is reported as not present, so the UI has nothing to click with.
    /// </summary>
    static void Click(GameHost host, Vector2 at)
    {
        foreach (bool down in new[] { false, true, true, false, false })
        {
            host.Input.Devices.SetMouseButton(MouseButton.Left, down);
            host.UI.SetPointer(at, down, present: !host.Input.CursorCaptured);
            host.Frame(Dt);
        }
    }

    [Fact]
    public void PFreesTheMouseForTheSpawnButtonsWithoutPausingAndPTakesItBack()
    {
        var (host, level, _) = SandboxSceneTests.Load();
        // Stands in for the window's first capture, which no real window makes here.
        host.Input.CursorCaptured = true;
        host.RunFor(0.5f);
        var player = level.player!;
        int shots = ((Weapon)player.EquippedWeapon!).ShotsFiredTotal;

        // The request is checked before Window serves it, because Window clears it.
        Key(host, PaperChase.Engine.Input.Key.P);
        Assert.True(host.Input.CursorReleaseRequested, "P asks the window to let go of the mouse");
        Assert.False(host.Paused, "P is not the pause menu: the sandbox runs on");
        Window(host);

        var face = level.GamePanl!.FindChild("Spawn")!.FindChild("Nextbot 0")!;
        Click(host, face.GetComponent<UIRect>()!.ScreenRect.Center);
        // A second click on the same button proves that the first did not take the mouse away: two
        // clicks, two chasers.
        Click(host, face.GetComponent<UIRect>()!.ScreenRect.Center);
        Assert.Equal(2, level.NextBots.Count);
        Assert.False(host.Input.CursorCaptured || host.Input.CursorCaptureRequested, "a click on a button leaves the mouse free for the next one");
        Assert.Equal(shots, ((Weapon)player.EquippedWeapon!).ShotsFiredTotal);

        Key(host, PaperChase.Engine.Input.Key.P);
        Assert.True(host.Input.CursorCaptureRequested, "P again takes the mouse back for looking");
        Window(host);
        // The window has captured the cursor, but the player's controls are read a frame later.
        host.Frame(Dt);
        Assert.True(player.IsCursorLocked(), "the player's controls are back");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void TheArrowsAndEnterDriveTheCarAndPressNoButtonOfItsPanel()
    {
        var (host, level, ads) = SandboxSceneTests.Load();
        host.Input.CursorCaptured = true;
        // The call asks for the advert and the reward brings the car, so the reward has to come
        // before InCar; the 2 s let the car settle.
        level.SpawanCar(0);
        ads.EarnReward();
        host.RunFor(2f);
        level.InCar();
        host.RunFor(0.5f);
        Assert.True(level.IsIncar);

        // Enter comes after the arrows on purpose: had an arrow moved the focus to a button of the
        // panel, Enter would press it and the checks below would show the player out of the car or
        // another scene loaded.
        foreach (var key in new[] { PaperChase.Engine.Input.Key.UpArrow, PaperChase.Engine.Input.Key.LeftArrow, PaperChase.Engine.Input.Key.RightArrow, PaperChase.Engine.Input.Key.Enter, PaperChase.Engine.Input.Key.DownArrow, PaperChase.Engine.Input.Key.Enter })
            Key(host, key);
        Assert.Null(host.UI.Focused);
        Assert.True(level.IsIncar, "Enter while driving leaves nobody the car");
        Assert.Equal(SandboxScene.Name, host.Scene.Name);
    }

    [Fact]
    public void EscapeTwiceAfterPLeavesThePlayerLookingAround()
    {
        var (host, level, _) = SandboxSceneTests.Load();
        host.Input.CursorCaptured = true;
        host.RunFor(0.5f);
        // The first two Escapes open and close the pause menu, P frees the mouse, and the last two
        // open and close the menu again. Window follows each key, so the next one meets the cursor
        // as a real window would have left it.
        foreach (var key in new[] { PaperChase.Engine.Input.Key.Escape, PaperChase.Engine.Input.Key.Escape, PaperChase.Engine.Input.Key.P, PaperChase.Engine.Input.Key.Escape, PaperChase.Engine.Input.Key.Escape })
        {
            Key(host, key);
            Window(host);
        }
        host.Frame(Dt);
        Assert.False(host.Paused);
        Assert.True(host.Input.CursorCaptured, "the pause menu closed with the mouse taken back");
        Assert.True(level.player!.IsCursorLocked(), "the player's controls are back");
    }

    static SceneObject SpawnButton(SandboxLevel level, string name) => level.GamePanl!.FindChild("Spawn")!.FindChild(name)!;

    /// <summary>
    /// Counts over the weapon's whole life, so tests compare it with an earlier reading and not
    /// with zero.
    /// </summary>
    static int Shots(SandboxLevel level) => ((Weapon)level.player!.EquippedWeapon!).ShotsFiredTotal;

    [Fact]
    public void ATutorialPageFreesTheMouseByItselfAndNextAndTheSpawnButtonsBesideItTakeClicksWithoutAShot()
    {
        // A stored tutorial value of 0 brings up the first page; Load's default of 1 starts
        // without it.
        var (host, level, _) = SandboxSceneTests.Load(tutorial: 0);
        var desk = new Desk(host);
        desk.Run(0.5f);
        Assert.True(level.TutorialPanls[0].ActiveInHierarchy);
        Assert.True(host.Input.IsCursorFree, "the page waits for NEXT: the cursor is free without Alt");
        Assert.Equal(GameTexts.Get("sandbox.mouseHeldHint", "en"), level.GamePanl!.FindChild("MouseHint")!.GetComponent<UIText>()!.Text);
        int shots = Shots(level);

        desk.Click(SpawnButton(level, "Nextbot 0"));
        // The spawn button is clicked while the page is still up, so this shows that the page does
        // not block the buttons beside it.
        Assert.Single(level.NextBots);
        desk.Click(level.TutorialPanls[0].FindChild("Next")!);
        Assert.False(level.TutorialPanl!.ActiveSelf, "NEXT turned the page");
        Assert.Equal(shots, Shots(level));
        // A second sign that no click became a shot: the tutorial's chaser is unhurt.
        Assert.Equal(0, level.TutorialAI!.CurrDamg);
        desk.Run(0.2f);
        Assert.True(host.Input.WantsCursorCaptured, "with the page away the mouse looks round");
    }

    /// <summary>
    /// Both keys that free the mouse must follow the same rules, so the whole sequence runs once
    /// with each.
    /// </summary>
    [Theory]
    [InlineData(PaperChase.Engine.Input.Key.P)]
    [InlineData(PaperChase.Engine.Input.Key.LeftAlt)]
    public void AClickBesideTheButtonsTakesBackTheMouseAndFiresNothingWhileAHastyClickOnAButtonIsForTheButton(PaperChase.Engine.Input.Key key)
    {
        var (host, level, _) = SandboxSceneTests.Load();
        var desk = new Desk(host);
        desk.Run(0.5f);
        int shots = Shots(level);
        desk.Tap(key);
        desk.Run(0.2f);
        Assert.True(host.Input.IsCursorFree);

        // The pointer flicks onto a button and presses in the same frame: it is a click on the button.
        desk.FlickAndClick(Desk.CentreOf(SpawnButton(level, "Box 0")));
        Assert.Single(level.Items);
        Assert.True(host.Input.IsCursorFree, "a click on a button keeps the mouse free for the next");

        // Beside every button: the mouse is taken back, and that press and its release fire nothing.
        desk.FlickAndClick(new Vector2(700, 560));
        Assert.True(host.Input.WantsCursorCaptured, "the click beside the buttons takes the mouse back");
        Assert.Equal(shots, Shots(level));
        desk.Run(0.3f);
        Assert.True(level.player!.IsCursorLocked(), "the player's controls are on");
        // The same point as the click before; the one thing that differs is who holds the mouse,
        // so this time the weapon fires.
        desk.FlickAndClick(new Vector2(700, 560));
        Assert.True(Shots(level) > shots, "with the mouse back a click fires");
    }

    [Fact]
    public void AfterTheCarsAdvertClosesAClickOnSmallSpawnsABoxAndFiresNothing()
    {
        var (host, level, ads) = SandboxSceneTests.Load();
        var desk = new Desk(host);
        desk.Run(0.5f);
        int shots = Shots(level);
        desk.Tap(SandboxCursor.ToggleKey);
        desk.Click(level.GamePanl!.FindChild("CallCar")!);
        // The click has only asked for the advert; the car comes when the reward is granted below.
        Assert.Equal(1, ads.RewardedRequests);

        // The advert covers the game: the desktop runs no frame until it is claimed.
        ads.Covering = true;
        Assert.True(host.Input.IsCursorFree);
        ads.GrantReward();
        ads.Covering = false;
        desk.Run(0.2f);
        Assert.True(level.Car!.ActiveSelf, "the car came");
        Assert.True(host.Input.IsCursorFree, "the mouse is as free as it was before the advert");

        desk.Click(SpawnButton(level, "Box 0"));
        Assert.Single(level.Items);
        // The baseline was taken before the car was called, so this covers the click on its button
        // as well as the one after the advert.
        Assert.Equal(shots, Shots(level));
    }
}
