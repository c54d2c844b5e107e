/*
 * Spawns the player template on a bare floor and checks how its parts are joined: the HUD, flying,
 * the look, the cameras, the inventory and the action keys. Spawn builds the host and the player
 * from stored preferences, and Tap presses a key for a frame; the tests then read components or
 * the host's clock. The HUD is not part of the template, so the tests that need it build it, add
 * it to the scene and wire it to the character, in that order, before running frames.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Player;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests.Player;

public class PlayerTemplateTests
{
    const float Dt = 1f / 60f;
    static readonly WeaponRoster Roster = new();

    /// <summary>
    /// The preferences are filled in before the player is instantiated, so it starts with them. The
    /// cursor is left as it is, and a test that turns the view with the mouse has to capture it.
    /// The floor's top lies at height 0, under the player.
    /// </summary>
    static (GameHost Host, SceneObject Player) Spawn(int tutorial, int buyFly = 0)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", tutorial);
        preferences.SetInt("BuyFly", buyFly);
        var host = new GameHost(seed: 2, preferences: preferences);
        host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        var player = host.Instantiate(GameContent.Player(Roster), Vector3.Zero);
        host.RunFor(0.5f, Dt);
        return (host, player);
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so the game sees both the press and the
    /// release. Two taps in a row therefore count as two presses.
    /// </summary>
    static void Tap(GameHost host, Key key)
    {
        host.Input.Devices.SetKey(key, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(key, false);
        host.Frame(Dt);
    }

    [Fact]
    public void TheHudHidesWhileTheBodyIsDownAndComesBackWithIt()
    {
        var (host, player) = Spawn(1);
        var hud = PlayerHud.Build();
        host.Scene.Add(hud.Root);
        hud.Wire(player.GetComponent<Character>()!);
        var group = hud.Root.GetComponent<CanvasGroup>()!;
        host.Frame(Dt);
        Assert.Equal(1f, group.Alpha);

        // The HUD hangs from a root of its own, so switching the player off does not switch it off
        // too. It has to notice by itself and hide through its group.
        player.SetActive(false);
        host.Frame(Dt);
        Assert.True(group.Alpha == 0f && !group.Interactable, "the ammunition, gauge and advert buttons should not cover the death view");

        player.SetActive(true);
        host.Frame(Dt);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void TheHudShowsTheTimeScaleWheneverItIsNotOne()
    {
        var (host, player) = Spawn(1);
        var hud = PlayerHud.Build();
        host.Scene.Add(hud.Root);
        hud.Wire(player.GetComponent<Character>()!);
        var badge = hud.Root.FindChild("Time Scale")!;
        host.RunFrames(2, Dt);
        Assert.False(badge.ActiveSelf, "no badge at the game's own speed");

        // One tap of 8 takes 0.1 off the time scale, so two bring it from 1 to 0.8, the figure
        // expected in the title.
        Tap(host, Key.Digit8);
        Tap(host, Key.Digit8);
        Assert.True(badge.ActiveSelf, "8 slowed the game: the badge says so");
        var title = badge.FindChild("Title")!.GetComponent<UIText>()!;
        // The pair holds the Chinese words first and the English second.
        Assert.Equal(("时间 ×0.8", "TIME ×0.8"), BothLanguages.Of(title.Words));
        Assert.Equal(("8 减慢 · 9 加快 · 5 暂停/继续", "8 slower · 9 faster · 5 stop/resume"), BothLanguages.Of(badge.FindChild("Keys")!.GetComponent<UIText>()!.Words));

        Tap(host, Key.Digit5);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(("时间已停止", "TIME STOPPED"), BothLanguages.Of(title.Words));

        // A panel that waits for the player says itself why time stands; the badge keeps out of it.
        var panel = host.Scene.CreateObject("Panel");
        panel.AddComponent(new Canvas());
        panel.AddComponent(new UIRect()).Stretch();
        panel.AddComponent(new UIPanel { Modal = true });
        // Frames can be run while the time scale is 0, and the HUD must still react to the panel
        // in them.
        host.RunFrames(2, Dt);
        Assert.False(badge.ActiveSelf, "no badge under a panel that waits for an answer");
        panel.SetActive(false);
        host.RunFrames(2, Dt);
        Assert.True(badge.ActiveSelf);

        // The second 5 gives back the speed from before the stop, 0.8, and two taps of 9 add 0.1
        // each to reach 1.
        Tap(host, Key.Digit5);
        Tap(host, Key.Digit9);
        Tap(host, Key.Digit9);
        Assert.Equal(1f, host.Clock.TimeScale, 3);
        Assert.False(badge.ActiveSelf, "back at 1 the badge goes");
    }

    [Theory]
    [InlineData(1, 0, 0f)]   // flying not bought: the template's bar is empty
    [InlineData(1, 1, 1f)]
    [InlineData(0, 0, 1f)]   // the tutorial flies
    public void FlyingMustBeBoughtAfterTheTutorial(int tutorial, int buyFly, float energy)
    {
        var (_, player) = Spawn(tutorial, buyFly);
        Assert.Equal(energy, player.GetComponent<Character>()!.FlyEnergy);
    }

    /// <summary>The rate the controls table gives: 0.12° a pixel at mouse sensitivity 1, and the right stick 180° a second.</summary>
    [Theory]
    [InlineData(1f, 100f, 12f)]
    [InlineData(2f, 100f, 24f)]
    [InlineData(1f, -250f, -30f)]
    public void APixelOfMouseTurnsTheViewTwelveHundredthsOfADegreeTimesTheSensitivity(float sensitivity, float pixels, float degrees)
    {
        var (host, player) = Spawn(1);
        host.Settings.MouseSensitivity = sensitivity;
        host.Input.CursorCaptured = true;
        var look = player.GetComponent<Kit.CameraControl.CameraLook>()!;
        float yaw = look.Yaw, pitch = look.Pitch;
        // The motion is spread over ten frames, with half as much vertically. For 100 pixels that
        // is 10 across and 5 along the other axis in each frame: 100 × 0.12° = 12° of yaw and 50 ×
        // 0.12° = 6° of pitch at sensitivity 1.
        for (int i = 0; i < 10; i++)
        {
            host.Input.Devices.PointerDelta = new Vector2(pixels / 10f, pixels / 20f);
            host.Frame(Dt);
        }
        host.Input.Devices.PointerDelta = Vector2.Zero;
        host.RunFor(0.5f, Dt); // the look's smoothing settles
        // Right turns right (a negative yaw); up looks up.
        Assert.Equal(-degrees, look.Yaw - yaw, 2);
        Assert.Equal(degrees / 2f, look.Pitch - pitch, 2);
    }

    [Fact]
    public void TheRightStickTurnsTheViewAHundredAndEightyDegreesASecond()
    {
        var (host, player) = Spawn(1);
        var look = player.GetComponent<Kit.CameraControl.CameraLook>()!;
        float yaw = look.Yaw;
        host.Input.Devices.RightStick = new Vector2(1f, 0f);
        host.RunFor(0.5f, Dt);
        host.Input.Devices.RightStick = Vector2.Zero;
        host.RunFor(0.5f, Dt);
        // Half a second at 180° a second is 90°, negative because the turn is to the right; it is
        // compared in whole degrees.
        Assert.Equal(-90f, look.Yaw - yaw, 0);
    }

    [Fact]
    public void TheBodyIsTaggedAndTheCamerasSitAtEyeHeight()
    {
        var (host, player) = Spawn(1);
        Assert.Equal("Player", player.Tag);
        var character = player.GetComponent<Character>()!;
        // The player's own height is taken off, so the check holds wherever the body came to rest
        // on the floor.
        Assert.Equal(PlayerTuning.EyeHeight, character.GetCameraWorld()!.Transform.Position.Y - player.Transform.Position.Y, 3);
        Assert.Equal(100f, character.GetCameraWorld()!.FieldOfView, 1);
        Assert.Equal(55f, character.GetCameraDepth()!.FieldOfView, 1);
        // Each weapon in the roster must have reached the inventory.
        Assert.Equal(Roster.Count, ((Inventory)character.GetInventory()!).Weapons.Count);
        Assert.True(host.Log.ErrorCount == 0, string.Join("\n", host.Log.Lines));
    }

    [Fact]
    public void TheKitsReceiversGetTheirActions()
    {
        var (host, player) = Spawn(1);
        var character = player.GetComponent<Character>()!;

        // The keys are tapped in an order that ends at the normal speed: 1 to 0.9, back to 1,
        // stopped, then running again. The taps after it need time to move.
        Tap(host, Key.Digit8);
        Assert.Equal(0.9f, host.Clock.TimeScale, 3);
        Tap(host, Key.Digit9);
        Assert.Equal(1f, host.Clock.TimeScale, 3);
        Tap(host, Key.Digit5);
        Assert.Equal(0f, host.Clock.TimeScale);
        Tap(host, Key.Digit5);
        Assert.Equal(1f, host.Clock.TimeScale);

        host.Input.Devices.SetKey(Key.Q, true);
        host.Frame(Dt);
        // Leaning lasts as long as the key is held, so it is read with Q still down and again a
        // frame after the release.
        Assert.Equal(-1f, player.GetComponent<LeaningInput>()!.GetLeaning());
        host.Input.Devices.SetKey(Key.Q, false);
        host.Frame(Dt);
        Assert.Equal(0f, player.GetComponent<LeaningInput>()!.GetLeaning());

        Tap(host, Key.H);
        Assert.False(player.GetComponent<WeaponLowering>()!.IsLowering(), "H is the holster's alone");
        Tap(host, Key.L);
        Assert.True(player.GetComponent<WeaponLowering>()!.IsLowering(), "a tap of L lowers the weapon");
        Assert.False(character.IsHolstered(), "a tap is not the holster's hold");

        // The routine is started by name and takes time, so the laser may be looked up only once
        // weapon 5 is in hand and the holstering is over.
        character.StartRoutine(nameof(Character.Equip), 5); // the Viper, with a laser
        Assert.True(host.RunUntil(() => character.GetInventory()!.GetEquippedIndex() == 5 && !character.IsHolstering(), 3f, Dt));
        var laser = character.GetInventory()!.GetEquipped()!.GetAttachmentManager()!.GetEquippedLaser()!;
        // The state is read first and then compared, since J switches the laser over and the test
        // does not assume whether it starts on or off.
        bool before = laser.IsOn;
        Tap(host, Key.J);
        Assert.NotEqual(before, laser.IsOn);
    }
}
