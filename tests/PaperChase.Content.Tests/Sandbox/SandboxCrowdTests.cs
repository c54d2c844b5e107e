/*
 * Checks SandboxCrowd.Stage, which fills the loaded sandbox with chasers, calls for the car and
 * starts the fight. It returns null when it succeeds and otherwise a message saying what is
 * missing, and the two tests cover one outcome each.
 */
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Tests.Sandbox;

public class SandboxCrowdTests
{
    [Fact]
    public void ACrowdIsSpawnedThroughTheButtonsWithTheCarAndTheFightStarted()
    {
        var (host, level, ads) = SandboxSceneTests.Load();
        var start = level.player!.Transform.Position;

        Assert.Null(SandboxCrowd.Stage(host, 20));
        ads.GrantReward(); // the car's advert
        host.Frame(1f / 60f);

        // The chasers are there without an advert, while the car needed the reward above and a
        // frame.
        Assert.Equal(20, level.NextBots.Count);
        Assert.True(level.Car.Exists() && level.Car!.ActiveInHierarchy, "the car should stand in the yard");
        // Staging the crowd must leave the player exactly where they stood.
        Assert.Equal(start, level.player.Transform.Position);
        Assert.All(level.NextBots, b => Assert.NotEqual(RoleState.SandboxNone, b.roleState));
        // Every chaser on its own spot, none inside another.
        for (int i = 0; i < level.NextBots.Count; i++)
            for (int j = i + 1; j < level.NextBots.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(level.NextBots[i].Transform.Position, level.NextBots[j].Transform.Position) > 1f, $"chasers {i} and {j} overlap");
    }

    [Fact]
    public void OutsideTheSandboxItSaysWhatIsMissing()
    {
        // A bare host with no scene loaded, so there is no sandbox to find.
        var host = new Engine.Hosting.GameHost();
        Assert.Equal("the scene has no sandbox", SandboxCrowd.Stage(host, 5));
    }
}
