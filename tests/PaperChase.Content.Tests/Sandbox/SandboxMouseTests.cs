/*
 * Checks who gets the mouse and keyboard in the sandbox: the player, the buttons, the car or the
 * pause menu. Each test loads the sandbox through SandboxSceneTests.Load and sends keys and clicks
 * through the device state. The game only asks for the cursor to be captured or freed, so Window
 * has to be called after a key for the request to take effect. Click then reaches the buttons only
 * while the cursor is free.
 */
using System.Numerics;
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests.Sandbox;

/// <summary>
/// The sandbox's buttons are clicked with the mouse the player frees with P ("Lock Cursor"),
/// through the real device state, action layer and UI of the loaded sandbox; the window's part
/// (capturing or freeing the cursor on request) is played by the test.
/// </summary>
public class SandboxMouseTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// One frame down and one frame up, so that a repeated key counts as a new press.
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
        // If both requests are set in one frame, capture wins because it is applied last. Clearing
        // them afterwards means a later check sees only new requests.
        if (host.Input.CursorReleaseRequested) host.Input.CursorCaptured = false;
        if (host.Input.CursorCaptureRequested) host.Input.CursorCaptured = true;
        host.Input.CursorReleaseRequested = false;
        host.Input.CursorCaptureRequested = false;
    }

    static void Click(GameHost host, Vector2 at)
    {
        // The first frame only places the pointer, the next two hold the button and the last two
        // release it, so the button under it sees a whole click.
        foreach (bool down in new[] { false, true, true, false, false })
        {
            host.Input.Devices.SetMouseButton(MouseButton.Left, down);
            // The same press goes to the devices and to the UI, so a click that leaked through to
            // the game could fire the weapon. The pointer is hidden from the UI while the cursor
            // is captured.
            host.UI.SetPointer(at, down, present: !host.Input.CursorCaptured);
            host.Frame(Dt);
        }
    }

    [Fact]
    public void PFreesTheMouseForTheSpawnButtonsWithoutPausingAndPTakesItBack()
    {
        var (host, level, _) = SandboxSceneTests.Load();
        host.Input.CursorCaptured = true;
        host.RunFor(0.5f);
        var player = level.player!;
        // Taken before any click, so the later comparison shows that neither click on the button
        // fired a shot.
        int shots = ((Weapon)player.EquippedWeapon!).ShotsFiredTotal;

        Key(host, PaperChase.Engine.Input.Key.P);
        Assert.True(host.Input.CursorReleaseRequested, "P asks the window to let go of the mouse");
        Assert.False(host.Paused, "P is not the pause menu: the sandbox runs on");
        Window(host);

        var face = level.GamePanl!.FindChild("Spawn")!.FindChild("Nextbot 0")!;
        Click(host, face.GetComponent<UIRect>()!.ScreenRect.Center);
        Click(host, face.GetComponent<UIRect>()!.ScreenRect.Center);
        Assert.Equal(2, level.NextBots.Count);
        Assert.False(host.Input.CursorCaptured || host.Input.CursorCaptureRequested, "a click on a button leaves the mouse free for the next one");
        Assert.Equal(shots, ((Weapon)player.EquippedWeapon!).ShotsFiredTotal);

        Key(host, PaperChase.Engine.Input.Key.P);
        Assert.True(host.Input.CursorCaptureRequested, "P again takes the mouse back for looking");
        Window(host);
        host.Frame(Dt);
        Assert.True(player.IsCursorLocked(), "the player's controls are back");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void TheArrowsAndEnterDriveTheCarAndPressNoButtonOfItsPanel()
    {
        var (host, level, ads) = SandboxSceneTests.Load();
        host.Input.CursorCaptured = true;
        level.SpawanCar(0);
        // Calling a car shows an advert first; the car arrives only once the reward is earned.
        ads.EarnReward();
        host.RunFor(2f);
        level.InCar();
        host.RunFor(0.5f);
        Assert.True(level.IsIncar);

        foreach (var key in new[] { PaperChase.Engine.Input.Key.UpArrow, PaperChase.Engine.Input.Key.LeftArrow, PaperChase.Engine.Input.Key.RightArrow, PaperChase.Engine.Input.Key.Enter, PaperChase.Engine.Input.Key.DownArrow, PaperChase.Engine.Input.Key.Enter })
            Key(host, key);
        // If an arrow had moved the focus to a button, Enter would press it and might leave the
        // car or the scene. That is why Enter comes twice, after different arrows.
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
        // The first two presses open and close the pause menu, P frees the mouse, and the last two
        // open and close the menu again. That second closing has to take the mouse back although P
        // had freed it.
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
}
