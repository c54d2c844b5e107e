/*
 * Checks the chaser through its whole life: the sleep after a spawn, walking between wander
 * points, hunting, being killed and revived, the tutorial target, and the sandbox fight. Level
 * tests use ChaseFixture, whose Enter stands for someone coming into the chaser's volume, and
 * whose level revives and counts the killed. Sandbox tests use a bare GameHost, where
 * CallPickEnemy supplies the target and ChangeState starts the attack. State changes mostly take a
 * frame each, so the number of Frame calls between checks matters.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Agents;
using PaperChase.Game.Tests.Flow.Levels;

namespace PaperChase.Game.Tests.Agents;

public class NextbotTests
{
    /// <summary>A chase level with one chaser and no human bots; the chaser stands still unless <paramref name="walks"/>.</summary>
    static (ChaseFixture, Nextbot) OneChaser(bool walks = false)
    {
        var f = new ChaseFixture(nextbots: 1, hummans: 0);
        var chaser = f.Nextbots[0];
        // Without its agent the chaser stays where a test puts it, so distances remain exact while
        // its states go on changing.
        if (!walks)
        {
            chaser.agent!.Enabled = false;
            chaser.agent = null;
        }
        return (f, chaser);
    }

    [Fact]
    public void ChaserSleepsFiveSecondsAfterSpawnThenWalks()
    {
        var (f, chaser) = OneChaser(walks: true);
        float born = chaser.GameStartTime;
        // Measured from the chaser's own GameStartTime and not from zero, since the sleep counts
        // from each spawn or revive.
        f.Host.RunUntil(() => f.Host.Clock.Time >= born + 4.95f, 10f);
        Assert.False(chaser.IsAttack, "harmless before 5 s");
        Assert.Equal(RoleState.None, chaser.roleState);

        f.Host.RunUntil(() => chaser.IsAttack, 1f);
        Assert.True(f.Host.Clock.Time >= born + 5f, "woke at or after 5 s");
        // Two frames of tolerance, about 0.033 s, leave room for the tick that crosses the 5 s
        // mark.
        Assert.True(f.Host.Clock.Time < born + 5f + 2f / 60f, "woke on the first tick at or after 5 s");
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Walk, chaser.roleState);
        Assert.True(chaser.NextPos.Exists());
        Assert.True(chaser.agent!.HasPath, "walking chaser heads for its wander point");
    }

    /// <summary>
    /// The limit is exclusive: at 19.99 the hunt goes on, at 20 it ends.
    /// </summary>
    [Theory]
    [InlineData(19.99f, true)]
    [InlineData(20f, false)]
    public void ChaserGivesUpAtTwentyUnits(float distance, bool stillChasing)
    {
        var (f, chaser) = OneChaser();
        f.Host.RunFor(5.1f);
        chaser.Transform.Position = Vector3.Zero;
        f.PlayerBody.Transform.Position = new Vector3(distance, 0, 0);
        ChaseFixture.Enter(chaser, f.PlayerBody);
        Assert.Same(chaser.Object, f.PlayerAgent.Tager);
        // This frame goes from Walk to Sick whatever the distance; the next one is the first to
        // measure it, so even the target at 20 is chased for one frame.
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Sick, chaser.roleState);

        f.Host.Frame(1f / 60f);
        Assert.Equal(stillChasing ? RoleState.Sick : RoleState.Walk, chaser.roleState);
        Assert.Equal(stillChasing, chaser.Tager.Exists());
        // Giving up because of distance clears both sides: the chaser's target and the target's
        // note of who hunts it.
        Assert.Equal(stillChasing, f.PlayerAgent.Tager.Exists());
    }

    [Fact]
    public void ChaserDropsADeadTargetAndADestroyedOne()
    {
        var (f, chaser) = OneChaser();
        f.Host.RunFor(5.1f);
        f.PlayerBody.Transform.Position = chaser.Transform.Position + new Vector3(5, 0, 0);
        ChaseFixture.Enter(chaser, f.PlayerBody);
        f.Host.Frame(1f / 60f);
        f.PlayerAgent.IsDead = true;
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Walk, chaser.roleState);
        Assert.False(chaser.Tager.Exists());
        // Unlike giving up by distance, dropping a dead target leaves the target's own link to the
        // chaser in place.
        Assert.Same(chaser.Object, f.PlayerAgent.Tager);

        // The tag alone makes the crate prey, although it has no agent component. Once it is
        // destroyed, the chaser has two frames to notice and walk on.
        var crate = f.Host.Scene.CreateObject("Crate");
        crate.Tag = "Player";
        crate.Transform.Position = chaser.Transform.Position + new Vector3(5, 0, 0);
        ChaseFixture.Enter(chaser, crate);
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Sick, chaser.roleState);
        crate.Destroy();
        f.Host.Frame(1f / 60f);
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Walk, chaser.roleState);
    }

    [Fact]
    public void ChaserWithATargetIgnoresNewcomers()
    {
        var (f, chaser) = OneChaser();
        var bot = f.Host.Instantiate(new Template("Humman", ChaseFixture.BuildHumman), new Vector3(3, 0, 0));
        bot.SetActive(true);
        // The order matters: the player comes first and stays the target, so the bot is turned
        // away. The chaser is still asleep here, which does not stop it from taking a target.
        ChaseFixture.Enter(chaser, f.PlayerBody);
        ChaseFixture.Enter(chaser, bot);
        Assert.Same(f.PlayerBody, chaser.Tager);
        Assert.False(bot.GetComponent<Humman>()!.Tager.Exists(), "the second one is not told it is hunted");

        // A second chaser without a target, so that the crate is refused for its missing tag and
        // not because the chaser is busy.
        var other = OneChaser().Item2;
        var untagged = other.Host.Scene.CreateObject("Crate");
        ChaseFixture.Enter(other, untagged);
        Assert.False(other.Tager.Exists(), "only what is tagged Player is hunted");
    }

    [Fact]
    public void WalkTickAtItsWanderPointWithANewTargetEndsWalkingAndChasesNextTick()
    {
        var (f, chaser) = OneChaser();
        f.Host.RunFor(5.1f);
        Assert.Equal(RoleState.Walk, chaser.roleState);
        // One unit from the wander point counts as arrived. That tick is spent on the arrival even
        // though a target is waiting, so the hunt starts one frame later than it does for a chaser
        // still on its way.
        chaser.Transform.Position = chaser.NextPos!.Transform.Position + new Vector3(1, 0, 0);
        ChaseFixture.Enter(chaser, f.PlayerBody);
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Walk, chaser.roleState);
        Assert.Same(f.PlayerBody, chaser.Tager);
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Sick, chaser.roleState);
    }

    [Fact]
    public void ThreeBulletsOrOneBlastKillAndTheLevelRevivesAndCounts()
    {
        var (f, chaser) = OneChaser();
        f.Host.RunFor(5.1f);
        ChaseFixture.Enter(chaser, f.PlayerBody);
        // A spot far from where it was, so that the wander point check below shows the revive
        // moved it.
        chaser.Transform.Position = new Vector3(123, 0, 45);
        chaser.GetHit(1);
        chaser.GetHit(1);
        Assert.Equal(2, chaser.CurrDamg);
        Assert.False(chaser.roleState == RoleState.None);

        // The third point of damage kills, and the level revives within this same call: state,
        // damage, target and start time are all reset before it returns, without a frame.
        chaser.GetHit(1);
        Assert.Equal(RoleState.None, chaser.roleState);
        Assert.False(chaser.IsDead);
        Assert.False(chaser.IsAttack, "harmless again after a revive");
        Assert.Equal(0, chaser.CurrDamg);
        Assert.False(chaser.Tager.Exists(), "a killed chaser forgets its target");
        Assert.True(f.IsAtAWanderPoint(chaser.Object), "revived at a wander point");
        Assert.Equal(f.Host.Clock.Time, chaser.GameStartTime);
        Assert.Equal(1, f.Level.DefeatedNextbots);

        // A sleeping chaser is harmless but can still be killed: three points in one hit count as
        // a second defeat and start the 5 s again.
        chaser.GetHit(3);
        Assert.Equal(2, f.Level.DefeatedNextbots);

        f.Host.RunFor(5.1f);
        Assert.Equal(RoleState.Walk, chaser.roleState);
        Assert.False(chaser.Tager.Exists(), "it ignores its former target until someone enters its volume again");
    }

    [Fact]
    public void TutorialChaserStandsStillHarmlessAndDiesAfterThreeBullets()
    {
        var f = new ChaseFixture(tutorial: 0);
        var target = (Nextbot)f.Level.TutorialAI!;
        // Longer than the usual 5 s sleep, to show that the tutorial target does not wake.
        f.Host.RunFor(6f);
        Assert.Equal(RoleState.Tutorial, target.roleState);
        Assert.False(target.IsAttack);
        Assert.False(target.agent!.HasPath);
        target.GetHit(1);
        target.GetHit(1);
        Assert.True(target.Object.ActiveSelf);
        // Here the third bullet leads to hiding instead of a revive, so the object ends up
        // inactive.
        target.GetHit(1);
        Assert.False(target.Object.ActiveSelf, "the level hides the killed tutorial target");
    }

    [Fact]
    public void OffTheMeshTheChaserIsPutBackWithItsDepthMirrored()
    {
        // Starting is put off until the block stands, so that the walkable mesh is made around it.
        // This chaser keeps its agent, and one frame is enough to take it from z = 10 to z = -10
        // with x still 5.
        var f = new ChaseFixture(nextbots: 1, hummans: 0, start: false);
        // A block at z = 10 takes that spot off the mesh; the mirrored spot (x, y, -10) is on it.
        f.Host.Scene.CreateObject("Block", new Vector3(5, 0.5f, 10)).AddComponent(new PaperChase.Engine.Physics.BoxCollider { Size = new Vector3(2, 1, 2) });
        f.Start();
        var chaser = f.Nextbots[0];
        chaser.Transform.Position = new Vector3(5, 0, 10);
        f.Host.Frame(1f / 60f);
        var p = chaser.Transform.Position;
        Assert.Equal(5f, p.X, 0.3f);
        Assert.Equal(-10f, p.Z, 0.3f);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    public void SandboxChaserStrikesAtThreeAndWalksBeyond(float distance, bool strikes)
    {
        var host = new GameHost(1);
        var chaserObject = ChaseFixture.BuildNextbot();
        host.Scene.Add(chaserObject);
        var chaser = chaserObject.GetComponent<Nextbot>()!;
        chaser.agent = null;
        var allyObject = host.Scene.CreateObject("Ally", new Vector3(distance, 0, 0));
        var ally = allyObject.AddComponent<Allies>();
        chaser.CallPickEnemy.Add(a => a.SetTarget(allyObject));
        // Just over the 4 s strike cooldown, which counts from the chaser's creation, so the
        // single frame below may strike. The reach of 3 is inclusive, as it is for an ally.
        host.RunFor(4.1f);
        chaser.ChangeState(RoleState.Attack);
        // Entering Attack makes the chaser dangerous at once, after 4.1 s and not 5, and fetches
        // its target through CallPickEnemy in the same call.
        Assert.True(chaser.IsAttack);
        Assert.Same(allyObject, chaser.Tager);
        host.Frame(1f / 60f);
        Assert.Equal(strikes ? 1 : 0, ally.CurrDamg);
    }

    [Fact]
    public void SandboxStrikesOnOneAllyLandFourSecondsApartAndTheThirdKills()
    {
        var host = new GameHost(1);
        var chaserObject = ChaseFixture.BuildNextbot();
        host.Scene.Add(chaserObject);
        var chaser = chaserObject.GetComponent<Nextbot>()!;
        chaser.agent = null;
        var allyObject = host.Scene.CreateObject("Ally", new Vector3(2, 0, 0));
        var ally = allyObject.AddComponent<Allies>();
        int removed = 0;
        ally.CallReviveNextBot.Add(_ => removed++);
        chaser.CallPickEnemy.Add(a => a.SetTarget(allyObject));
        chaser.ChangeState(RoleState.Attack);
        var strikes = new List<float>();
        int last = 0;
        // The condition also serves as a recorder: it runs as the game advances and notes the time
        // whenever the ally's damage has changed. It does so before testing for death, so the
        // killing strike is recorded too. Strikes near 4, 8 and 12 s fit well within the 20 s
        // limit.
        host.RunUntil(() =>
        {
            if (ally.CurrDamg != last) { last = ally.CurrDamg; strikes.Add(host.Clock.Time); }
            return ally.IsDead;
        }, 20f);
        Assert.Equal(3, strikes.Count);
        Assert.True(strikes[1] - strikes[0] >= 4f && strikes[2] - strikes[1] >= 4f, "strikes 4 s apart");
        Assert.Equal(1, removed);
        Assert.True(strikes[0] >= 4f, "the first strike waits out the cooldown from its creation");
    }
}
