using System.Numerics;
using PaperChase.Content.Tests.Maps;
using PaperChase.Content.Tests.Sandbox;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Game.Player;
using PaperChase.Kit.Hud;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests.Level;

/// <summary>
/// One rule for the mouse on every map and in the sandbox: while a panel waits for the player's
/// answer (a tutorial page, the weapon panel, the respawn panel, the round's result, an advert)
/// the cursor is free and shown and the crosshair is not, and no click fires; once it is
/// answered the mouse looks round again. Played through the loaded scenes with the desktop's
/// part of each frame (<see cref="Desk"/>).
/// </summary>
public class CursorRuleTests
{
    public enum Waiting { TutorialPage, WeaponPanel, Respawn, RoundResult, Advert }

    /// <summary>What the test needs of either kind of level.</summary>
    sealed record Scene(GameHost Host, RecordingAdService Ads, Character Player, SceneObject Weapon, SceneObject Respawn, SceneObject[] Pages, SceneObject? GameOver, Action DueWeaponPanel);

    static Scene Load(string map, int tutorial)
    {
        if (map == "sandbox")
        {
            var (host, sandbox, ads) = SandboxSceneTests.Load(tutorial);
            return new Scene(host, ads, sandbox.player!, sandbox.WeaponPanl!, sandbox.RespawnPanl!, sandbox.TutorialPanls, null,
                () => sandbox.TimeWeapon = host.Clock.Time - Game.Flow.Sandbox.SandboxLevel.WeaponPanelInterval);
        }
        var (h, level, a) = ChaseMapTests.Load(map, tutorial);
        return new Scene(h, a, level.player!, level.WeaponPanl!, level.RespawnPanl!, level.TutorialPanls, level.GameOver,
            () => level.TimeWeapon = h.Clock.Time - Game.Flow.Levels.Level.WeaponPanelInterval);
    }

    static int Shots(Character player) => ((Weapon)player.EquippedWeapon!).ShotsFiredTotal;

    [Theory]
    [InlineData("office", Waiting.TutorialPage)]
    [InlineData("office", Waiting.WeaponPanel)]
    [InlineData("office", Waiting.Respawn)]
    [InlineData("office", Waiting.RoundResult)]
    [InlineData("office", Waiting.Advert)]
    [InlineData("yard", Waiting.TutorialPage)]
    [InlineData("yard", Waiting.WeaponPanel)]
    [InlineData("yard", Waiting.Respawn)]
    [InlineData("yard", Waiting.RoundResult)]
    [InlineData("yard", Waiting.Advert)]
    [InlineData("sandbox", Waiting.TutorialPage)]
    [InlineData("sandbox", Waiting.WeaponPanel)]
    [InlineData("sandbox", Waiting.Respawn)]
    [InlineData("sandbox", Waiting.Advert)]
    public void WhileAPanelWaitsForAnAnswerTheMouseIsFreeAndNoClickFires(string map, Waiting waiting)
    {
        var s = Load(map, tutorial: waiting == Waiting.TutorialPage ? 0 : 1);
        var host = s.Host;
        var input = host.Input;
        var desk = new Desk(host);
        var crosshair = host.FindFirst<Crosshair>()!;
        desk.Run(0.5f);
        if (waiting != Waiting.TutorialPage)
        {
            Assert.True(input.WantsCursorCaptured, "playing, the mouse looks round");
            Assert.True(crosshair.Opacity > 0.9f, "and the crosshair shows it");
        }

        switch (waiting)
        {
            case Waiting.WeaponPanel: s.DueWeaponPanel(); break;
            case Waiting.Respawn: s.Player.GetComponent<Game.Player.Player>()!.PlayerDead(); break;
            case Waiting.RoundResult: s.GameOver!.SetActive(true); break;
            case Waiting.Advert:
                s.Player.AdsRanmanWeapon();
                s.Ads.Covering = true; // the desktop runs no frame under it
                Assert.True(input.IsCursorFree && !input.WantsCursorCaptured, "an advert over the game has the mouse");
                s.Ads.GrantReward();
                s.Ads.Covering = false;
                desk.Run(0.3f);
                Assert.True(input.WantsCursorCaptured, "after the advert the mouse looks round again");
                return;
        }
        desk.Run(waiting == Waiting.Respawn ? Game.Player.Player.RespawnPanelDelay + 0.5f : 0.5f);
        Assert.True(input.IsCursorFree, $"{waiting} waits for an answer: the cursor is free");
        Assert.False(input.WantsCursorCaptured);
        if (s.Player.Object.ActiveInHierarchy) Assert.True(crosshair.Opacity < 0.1f, "the crosshair goes while the cursor shows");

        int shots = Shots(s.Player);
        desk.Click(new Vector2(1000, 600)); // beside every button
        Assert.Equal(shots, Shots(s.Player));
        Assert.True(input.IsCursorFree, "a click beside the panel does not take the mouse from it");

        switch (waiting)
        {
            case Waiting.TutorialPage: desk.Click(s.Pages[0].FindChild("Next")!); break;
            case Waiting.WeaponPanel: desk.Click(s.Weapon.FindChild("Close")!); break;
            case Waiting.Respawn:
                desk.Click(s.Respawn.FindChild("Respawn")!);
                s.Ads.GrantReward();
                break;
            case Waiting.RoundResult: s.GameOver!.SetActive(false); break;
        }
        desk.Run(1f); // a body back from a death draws its weapon first
        Assert.Equal(shots, Shots(s.Player));
        Assert.True(input.WantsCursorCaptured, $"{waiting} answered: the mouse looks round again");
        Assert.True(crosshair.Opacity > 0.9f, "with the crosshair back");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
