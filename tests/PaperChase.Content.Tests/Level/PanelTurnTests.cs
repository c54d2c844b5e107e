using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Level;

/// <summary>The level's panels take turns on the modal stack, clicked with the real pointer.</summary>
public class PanelTurnTests
{
    const float Dt = 1f / 60f;

    /// <summary>A player's click: the pointer rests on the button while the panel comes up and is read, then presses and lets go.</summary>
    static void Click(GameHost host, SceneObject button)
    {
        var at = button.GetComponent<UIRect>()!.ScreenRect.Center;
        host.UI.SetPointer(at, false);
        host.RunFor(UIPanel.IgnoresPressesFor + 0.05f);
        foreach (bool down in new[] { false, true, false })
        {
            host.Input.CursorCaptured = false;
            host.Input.Devices.SetMouseButton(MouseButton.Left, down);
            host.UI.SetPointer(at, down);
            host.Frame(Dt);
        }
    }

    [Fact]
    public void TheWeaponPanelComesFirstThenTheTutorialPageComesBack()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 0);
        host.RunFor(61f);
        var modals = host.UI.Modals;
        Assert.True(level.WeaponPanl!.ActiveSelf);
        Assert.Same(level.WeaponPanl, modals.Top);
        var page = level.TutorialPanls[0];
        Assert.True(modals.IsWaiting(page), "the page waits beneath the weapon panel");

        Click(host, page.FindChild("Next")!); // where NEXT would be, under the panel
        Assert.True(level.TutorialPanl!.ActiveSelf, "a waiting page takes no click");

        Click(host, level.WeaponPanl.FindChild("Close")!);
        Assert.False(level.WeaponPanl.ActiveSelf);
        host.Frame(Dt);
        Assert.Same(page, modals.Top);
        Click(host, page.FindChild("Next")!);
        Assert.False(level.TutorialPanl.ActiveSelf, "the page came back and NEXT works");
    }

    [Fact]
    public void AWeaponPanelDuringADeathTakesItsTurnThenTheRespawnPanelReturns()
    {
        var (host, level, ads) = ChaseMapTests.Load("yard", tutorial: 1);
        host.RunFor(56f);
        if (level.player!.Object.ActiveSelf) level.player.Object.GetComponent<Game.Player.Player>()!.PlayerDead(); // else a chaser was first
        host.RunFor(2f);
        Assert.True(level.RespawnPanl!.ActiveInHierarchy);
        Assert.Same(level.RespawnPanl, host.UI.Modals.Top);

        host.RunUntil(() => level.WeaponPanl!.ActiveSelf, 30f);
        host.Frame(Dt);
        Assert.Same(level.WeaponPanl, host.UI.Modals.Top);
        Assert.True(host.UI.Modals.IsWaiting(level.RespawnPanl));

        Click(host, level.WeaponPanl!.FindChild("Close")!);
        host.Frame(Dt);
        Assert.Same(level.RespawnPanl, host.UI.Modals.Top);
    }

    [Fact]
    public void TheSecondClickOfADoubleClickOnRestartDoesNotLandOnThePanelThatComesUpInItsPlace()
    {
        var (host, level, ads) = ChaseMapTests.Load("office", tutorial: 0);
        var desk = new Desk(host);
        // More than a minute of game time, so the level loaded again shows the weapon panel at once.
        host.TimeScale.Set(10f, "test: past a minute of game time");
        host.RunUntil(() => level.WeaponPanl!.ActiveSelf, 10f);
        desk.Click(level.WeaponPanl!.FindChild("Close")!);
        level.EndTutorBtn();
        level.TutorialAI!.Dead(); // the tutorial's end, on the round-result panel
        desk.Run(0.1f);
        var restart = level.GameOver!.FindChild("Restart")!;
        Assert.True(restart.ActiveInHierarchy);
        desk.Frame();
        var place = Desk.CentreOf(restart);

        desk.Click(place);
        var again = GameContent.ChaseLevel(host)!;
        Assert.NotSame(level, again);
        desk.Run(1f / 30f);
        Assert.True(again.WeaponPanl!.ActiveSelf, "the weapon panel came up with the level");
        var advert = again.WeaponPanl.FindChild("Advert")!;
        Assert.True(advert.GetComponent<UIRect>()!.ScreenRect.Contains(place), "its advert button lies under RESTART");

        int adverts = ads.NativeRequests;
        desk.FlickAndClick(place); // the second click, meant for RESTART
        Assert.Equal(adverts, ads.NativeRequests);
        desk.Click(advert);
        Assert.Equal(adverts + 1, ads.NativeRequests);
    }
}
