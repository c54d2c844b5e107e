using System.Numerics;
using PaperChase.Content.Tests.Maps;
using PaperChase.Content.Tests.Sandbox;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.Level;

/// <summary>
/// A panel that waits for the player's answer owns the keyboard as it owns the mouse: the game's
/// keys do nothing under it, Enter (or Space) presses its focused button, and a key held from
/// before keeps its release.
/// </summary>
public class PanelKeyboardTests
{
    /// <summary>What the weapon keys can change: the weapon in hand, a throw, a reload, the time scale.</summary>
    static (int Weapon, bool Throwing, bool Reloading, float TimeScale, int Grenades) State(Character c, Engine.Hosting.GameHost host) =>
        (c.inventory!.GetEquippedIndex(), c.IsThrowingGrenade(), c.IsReloading(), host.TimeScale.Scale, c.GetGrenadesCurrent());

    static readonly Key[] GameKeys = [Key.R, Key.G, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit8, Key.Digit9, Key.X, Key.V, Key.T, Key.H, Key.Space];

    [Theory]
    [InlineData("office")]
    [InlineData("sandbox")]
    public void UnderTheWeaponPanelTheGamesKeysAndTheWheelChangeNothingAndEnterPressesTheFocusedButton(string map)
    {
        Engine.Hosting.GameHost host;
        Character player;
        SceneObject panel;
        Action due;
        Engine.Ads.RecordingAdService ads;
        if (map == "sandbox")
        {
            var (h, sandbox, a) = SandboxSceneTests.Load(1);
            (host, player, panel, ads) = (h, sandbox.player!, sandbox.WeaponPanl!, a);
            due = () => sandbox.TimeWeapon = h.Clock.Time - Game.Flow.Sandbox.SandboxLevel.WeaponPanelInterval;
        }
        else
        {
            var (h, level, a) = ChaseMapTests.Load("office", 1);
            (host, player, panel, ads) = (h, level.player!, level.WeaponPanl!, a);
            due = () => level.TimeWeapon = h.Clock.Time - Game.Flow.Levels.Level.WeaponPanelInterval;
        }
        var desk = new Desk(host);
        desk.Run(1f);
        due();
        desk.Run(0.5f);
        Assert.True(panel.ActiveSelf, "the weapon panel is up");
        var before = State(player, host);

        foreach (var key in GameKeys) desk.Tap(key);
        host.Input.Devices.Scroll = new Vector2(0, 3);
        desk.Frame();
        host.Input.Devices.Scroll = Vector2.Zero;
        desk.Run(0.5f);
        Assert.Equal(before, State(player, host));
        Assert.True(panel.ActiveSelf, "no key closed the panel");

        // Enter shows the focus on the first button; Enter again presses it.
        desk.Tap(Key.Enter);
        Assert.NotNull(host.UI.Focused);
        Assert.Equal("RandomWeapon", host.UI.Focused!.Object.Name);
        int asked = ads.RewardedRequests;
        desk.Tap(Key.Enter);
        Assert.Equal(asked + 1, ads.RewardedRequests);
        // The arrows walk to Close, and Space presses it.
        desk.Tap(Key.DownArrow);
        desk.Tap(Key.RightArrow);
        Assert.Equal("Close", host.UI.Focused!.Object.Name);
        desk.Tap(Key.Space);
        Assert.False(panel.ActiveSelf, "Space pressed Close");
        desk.Run(0.5f);
        Assert.False(player.IsThrowingGrenade());

        // Played again the keys work: the panel was what held them.
        desk.Tap(Key.G);
        desk.Run(0.1f);
        Assert.True(player.IsThrowingGrenade() || player.GetGrenadesCurrent() != before.Grenades, "G throws a grenade once the panel is gone");
    }

    [Fact]
    public void AKeyHeldFromBeforeAPanelKeepsItsRelease()
    {
        var (host, level, _) = ChaseMapTests.Load("office", 1);
        var player = level.player!;
        var desk = new Desk(host);
        desk.Run(1f);
        host.Input.Devices.SetKey(Key.LeftShift, true);
        host.Input.Devices.SetKey(Key.W, true);
        desk.Run(0.5f);
        Assert.True(player.IsHoldingButtonRun(), "Shift held: running");
        level.TimeWeapon = host.Clock.Time - Game.Flow.Levels.Level.WeaponPanelInterval;
        desk.Run(0.3f);
        Assert.True(level.WeaponPanl!.ActiveSelf);
        host.Input.Devices.SetKey(Key.LeftShift, false);
        desk.Run(0.2f);
        Assert.False(player.IsHoldingButtonRun(), "letting go of Shift under the panel still ends the run");
        host.Input.Devices.SetKey(Key.W, false);
    }
}
