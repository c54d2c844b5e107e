using System.Numerics;
using PaperChase.Content.Texts;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Sandbox;
using Body = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Tests.Sandbox;

/// <summary>
/// Caught at the sandbox's spawn point by a chaser that waits there: the respawned player is safe
/// for a few seconds, and the caught panel offers its own way out. Played through the loaded
/// sandbox with its real chaser, body, HUD and panels.
/// </summary>
public class SandboxRespawnTests
{
    /// <summary>A chaser in the fight with no ally to pick, so it comes for the player, who is caught.</summary>
    static (GameHost Host, SandboxLevel Level, Engine.Ads.RecordingAdService Ads, Desk Desk) CaughtByAChaser()
    {
        var (host, level, ads) = SandboxSceneTests.Load();
        var desk = new Desk(host);
        level.SpawanNextBots(0);
        level.AllAIStartGame();
        Assert.True(host.RunUntil(() => !level.player!.Object.ActiveSelf, 20f), "the chaser catches the player standing still");
        desk.Run(Body.RespawnPanelDelay + 0.3f);
        Assert.True(level.RespawnPanl!.ActiveInHierarchy);
        return (host, level, ads, desk);
    }

    [Fact]
    public void ARespawnedPlayerIsSafeForAFewSecondsFromTheChaserWaitingAtTheSpawnPointAndTheHudCountsThemDown()
    {
        var (host, level, ads, desk) = CaughtByAChaser();
        var chaser = level.NextBots[0];
        var body = level.player!.GetComponent<Body>()!;
        // The chaser waits where the player comes back, right in front of them.
        var spawn = level.PlayerSpawnPoint!.Transform.Position;
        chaser.GetComponent<Engine.Navigation.NavMeshAgent>()!.Warp(spawn + new Vector3(0, 0, -1.2f));

        desk.Click(level.RespawnPanl!.FindChild("Respawn")!);
        ads.GrantReward();
        desk.Frame();
        Assert.True(level.player.Object.ActiveSelf, "back at the spawn point");
        Assert.True(body.IsProtected);

        var plate = host.FindFirst<Content.Player.PlayerHudView>()!.protection!;
        var words = plate.FindChild("Label")!.GetComponent<UIText>()!;
        desk.Frame();
        Assert.True(plate.ActiveInHierarchy, "the protection shows on screen");
        Assert.Equal(GameTexts.Get(Content.Player.PlayerHud.ProtectionText(3), "en"), words.Text);

        // The player walks straight into the chaser, again and again, and then stands against it.
        host.Input.Devices.SetKey(Key.W, true);
        desk.Run(1.5f);
        host.Input.Devices.SetKey(Key.W, false);
        Assert.True(level.player.Object.ActiveSelf, "no chaser catches a player who has just come back");
        Assert.True(Flat(level.player.Transform.Position, chaser.Transform.Position) < 1.2f, "the player stands against the chaser");
        desk.Run(Body.RespawnProtection - 1.5f - 0.3f);
        Assert.True(level.player.Object.ActiveSelf);
        Assert.Equal(GameTexts.Get(Content.Player.PlayerHud.ProtectionText(1), "en"), words.Text);

        desk.Run(0.5f);
        Assert.False(level.player.Object.ActiveSelf, "still against the chaser when the protection ends, the player is caught");
        Assert.False(plate.ActiveSelf, "the plate goes with the protection");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void TheCaughtPanelCarriesItsOwnCleanUpAndMenuAndTheButtonsBeneathItLookAsDeadAsTheyAre()
    {
        var (host, level, _, desk) = CaughtByAChaser();
        var beneath = level.GamePanl!.FindChild("CleanUp")!;
        Assert.Equal(beneath.GetComponent<UIButton>()!.DisabledColor, beneath.GetComponent<UIPanel>()!.Tint);
        desk.Click(beneath);
        Assert.Single(level.NextBots);

        desk.Click(level.RespawnPanl!.FindChild("CleanUp")!);
        Assert.Empty(level.NextBots);
        Assert.True(level.RespawnPanl.ActiveInHierarchy, "the panel still waits for the respawn");
        desk.Click(level.RespawnPanl.FindChild("Menu")!);
        Assert.Equal(0, host.Scene.BuildIndex);
    }
}
