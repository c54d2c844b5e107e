/*
 * Checks how an Allies fighter strikes, looks for enemies and dies, in a bare GameHost without a
 * level. Its decisions about whom to fight come from outside, through the CallPickEnemy callbacks,
 * which Duel fills with one that hands over a fixed enemy. Entering RoleState.Attack starts the
 * fight and each frame advances it; the enemy's CurrDamg counts the strikes.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Game.Agents;

namespace PaperChase.Game.Tests.Agents;

public class AlliesTests
{
    static (GameHost, Allies, AI) Duel(float distance)
    {
        var host = new GameHost(1);
        var ally = host.Scene.CreateObject("Ally").AddComponent<Allies>();
        var enemy = host.Scene.CreateObject("Chaser", new Vector3(distance, 0, 0)).AddComponent<Nextbot>();
        ally.CallPickEnemy.Add(a => a.SetTarget(enemy.Object));
        // The ally's cooldown counts from game time 0, so its first strike needs 5 s on the clock.
        host.RunFor(5f);
        return (host, ally, enemy);
    }

    /// <summary>
    /// The reach of 3 is inclusive: at 3 the first frame lands a strike, at 3.01 it does not.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(3.01f, 0)]
    public void AllyStrikesAtThreeAndWalksBeyond(float distance, int hits)
    {
        var (host, ally, enemy) = Duel(distance);
        ally.ChangeState(RoleState.Attack);
        host.Frame(1f / 60f);
        Assert.Equal(hits, enemy.CurrDamg);
    }

    [Fact]
    public void AllyStrikesFiveSecondsApart()
    {
        var (host, ally, enemy) = Duel(1f);
        ally.ChangeState(RoleState.Attack);
        host.Frame(1f / 60f);
        Assert.Equal(1, enemy.CurrDamg);
        // At 4.9 s after the first strike the cooldown still holds; the further 0.2 s makes 5.1 s
        // and lets the second one land.
        host.RunFor(4.9f);
        Assert.Equal(1, enemy.CurrDamg);
        host.RunFor(0.2f);
        Assert.Equal(2, enemy.CurrDamg);
    }

    [Fact]
    public void AllyWithoutEnemiesStandsAndKeepsAsking()
    {
        var host = new GameHost(1);
        var ally = host.Scene.CreateObject("Ally").AddComponent<Allies>();
        int asked = 0;
        ally.CallPickEnemy.Add(_ => asked++);
        ally.ChangeState(RoleState.Attack);
        host.RunFrames(10);
        // One request comes from entering Attack and one from each of the ten frames.
        Assert.Equal(11, asked);
        Assert.Equal(RoleState.Attack, ally.roleState);
    }

    [Fact]
    public void TwoHitsLeaveAnAllyAliveTheThirdRemovesIt()
    {
        var host = new GameHost(1);
        var ally = host.Scene.CreateObject("Ally").AddComponent<Allies>();
        // Given a target so that the check after death can show it was dropped. No frame runs in
        // this test: the third GetHit does all of the dying.
        ally.SetTarget(host.Scene.CreateObject("Enemy"));
        int removed = 0;
        ally.CallReviveNextBot.Add(_ => removed++);
        ally.GetHit(1);
        ally.GetHit(1);
        Assert.False(ally.IsDead);
        ally.GetHit(1);
        Assert.True(ally.IsDead);
        Assert.Equal(1, removed);
        Assert.False(ally.Tager.Exists());
        Assert.Equal(RoleState.Dead, ally.roleState);
    }
}
