/*
 * Checks the human bot: wandering, fleeing from a chaser, shooting it when armed, and dying by its
 * touch. Pair builds a level whose chaser and bot cannot walk, so the tests set positions by hand;
 * ChaseFixture.Enter then makes the chaser hunt the bot, and frames drive the states. A chaser is
 * harmless for its first 5 s, which is why most tests run 5.1 s before the hunt starts. Shots are
 * read from Level.DefeatedNextbots.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Game.Agents;
using PaperChase.Game.Tests.Flow.Levels;

namespace PaperChase.Game.Tests.Agents;

public class HummanTests
{
    /// <summary>A level with one chaser and one human bot, both held in place.</summary>
    static (ChaseFixture, Nextbot, Humman) Pair()
    {
        var f = new ChaseFixture(nextbots: 1, hummans: 1);
        var chaser = f.Nextbots[0];
        var bot = f.Hummans[0];
        // Held in place: no walking, and no pushing apart where they stand together.
        chaser.agent!.Enabled = false;
        bot.agent!.Enabled = false;
        chaser.agent = null;
        bot.agent = null;
        return (f, chaser, bot);
    }

    /// <summary>Within 20 of the chaser, more than 2 from every wander point.</summary>
    static Vector3 Near(Nextbot chaser) => chaser.Transform.Position + new Vector3(0, 0, 10);

    /// <summary>
    /// Reports a contact straight to the bot, without waiting for physics to find one, so the two
    /// need not be near each other. The bot's own collider goes first; a small trigger sphere is
    /// added where a side has no collider.
    /// </summary>
    static void Touch(Humman bot, Nextbot chaser)
    {
        var mine = bot.GetComponent<Collider>() ?? bot.Object.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        var theirs = chaser.GetComponent<Collider>() ?? chaser.Object.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        bot.OnContactBegin(new Contact(mine, theirs, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
    }

    [Fact]
    public void IdleOnAHumanBotEndsInWalkWithADestinationInTheSameCall()
    {
        var f = new ChaseFixture(nextbots: 0, hummans: 1);
        var bot = f.Hummans[0];
        f.Host.RunFor(0.5f);
        var before = bot.NextPos;
        // No frame runs between this call and the checks, so Idle must pass on to Walk, pick a
        // point and give the agent its path before it returns.
        bot.ChangeState(RoleState.Idle);
        Assert.Equal(RoleState.Walk, bot.roleState);
        Assert.True(bot.NextPos.Exists());
        Assert.Equal(Humman.WalkSpeed, bot.agent!.Speed);
        Assert.True(bot.agent.HasPath);
        Assert.False(bot.Weapon!.ActiveSelf, "the weapon is hidden until a pickup");
    }

    [Fact]
    public void UnarmedBotFleesForeverAndArmedBotShootsAfterThreeSecondsOfOneFlight()
    {
        var (f, chaser, bot) = Pair();
        f.Host.RunFor(5.1f);
        bot.Transform.Position = Near(chaser);
        ChaseFixture.Enter(chaser, bot.Object);
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Flee, bot.roleState);
        // Longer than the 3 s an armed bot needs, so the missing shot is due to its being unarmed.
        f.Host.RunFor(4f);
        Assert.Equal(RoleState.Flee, bot.roleState);
        Assert.Equal(0, f.Level.DefeatedNextbots);

        // The flight has already lasted over 4 s, so the bot shoots on the very next frame after
        // being armed. The chaser is then revived and back in None.
        bot.IsAttack = true;
        bot.Weapon!.SetActive(true);
        f.Host.Frame(1f / 60f);
        Assert.Equal(1, f.Level.DefeatedNextbots);
        Assert.Equal(RoleState.Walk, bot.roleState);
        Assert.False(bot.Tager.Exists());
        Assert.True(bot.Weapon.ActiveSelf, "the weapon stays shown after the shot");
        Assert.Equal(RoleState.None, chaser.roleState);
    }

    [Fact]
    public void ReachingTheFleePointEarlyStartsANewFlightWithItsOwnThreeSeconds()
    {
        var (f, chaser, bot) = Pair();
        f.Host.RunFor(5.1f);
        bot.IsAttack = true;
        bot.Transform.Position = Near(chaser);
        ChaseFixture.Enter(chaser, bot.Object);
        f.Host.Frame(1f / 60f);
        float firstFlight = bot.FleeTime;
        f.Host.RunFor(2f);
        // Placed on its flee point, the bot counts as arrived and goes to Walk. It is still
        // hunted, so the frame after next to the chaser again starts a second flight.
        bot.Transform.Position = bot.NextPos!.Transform.Position;
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Walk, bot.roleState);
        bot.Transform.Position = Near(chaser);
        f.Host.Frame(1f / 60f);
        Assert.Equal(RoleState.Flee, bot.roleState);
        Assert.True(bot.FleeTime > firstFlight + 1.9f, "a fresh flight time");
        // By now over 4.5 s have passed since the first flight began but about 2.5 s of the
        // second, so no shot yet; 0.6 s more makes 3.1 s and brings it.
        f.Host.RunFor(2.5f);
        Assert.Equal(0, f.Level.DefeatedNextbots);
        f.Host.RunFor(0.6f);
        Assert.Equal(1, f.Level.DefeatedNextbots);
    }

    [Fact]
    public void ArmedBotWaitsForARevivedChaserToWake()
    {
        var (f, chaser, bot) = Pair();
        f.Host.RunFor(5.1f);
        bot.IsAttack = true;
        bot.Transform.Position = Near(chaser);
        // Three points of damage kill at once: this is the first defeat counted, and the revived
        // chaser sleeps for another 5 s.
        chaser.GetHit(3);
        Assert.False(chaser.IsAttack);
        ChaseFixture.Enter(chaser, bot.Object);
        // The flight is past its 3 s, yet the bot holds fire while the chaser sleeps. At 5.5 s the
        // chaser is awake and becomes the second defeat.
        f.Host.RunFor(4f);
        Assert.Equal(1, f.Level.DefeatedNextbots);
        Assert.Equal(RoleState.Flee, bot.roleState);
        f.Host.RunFor(1.5f);
        Assert.Equal(2, f.Level.DefeatedNextbots);
    }

    [Fact]
    public void DangerousTouchKillsAndTheBotComesBackUnarmedAndStillHunted()
    {
        var (f, chaser, bot) = Pair();
        bot.IsAttack = true;
        bot.Weapon!.SetActive(true);
        ChaseFixture.Enter(chaser, bot.Object);
        Touch(bot, chaser);
        Assert.Equal(RoleState.Walk, bot.roleState);
        Assert.False(bot.IsDead, "a touch of a harmless chaser does nothing");
        Assert.True(bot.IsAttack);

        // Armed only now, or it would shoot the chaser as soon as it wakes.
        bot.IsAttack = false;
        f.Host.RunFor(5.1f);
        // Armed again just before the touch, so that the checks below show death taking the weapon
        // away. No frame runs in between, which leaves the bot no chance to shoot first.
        bot.IsAttack = true;
        Touch(bot, chaser);
        Assert.False(bot.IsDead, "revived at once");
        Assert.False(bot.IsAttack, "comes back unarmed");
        Assert.False(bot.Weapon.ActiveSelf);
        Assert.True(f.IsAtAWanderPoint(bot.Object), $"at {bot.Transform.Position}");
        Assert.True(bot.Tager == chaser.Object, "still hunted by its chaser");
        Assert.Equal(0, f.Level.DefeatedNextbots);
    }

    /// <summary>
    /// Three points of damage would kill a chaser, and here even a direct call of Dead changes
    /// nothing; a touch by a dangerous chaser is what kills a bot.
    /// </summary>
    [Fact]
    public void BulletsAndBlastsDoNothingToAHumanBot()
    {
        var (_, _, bot) = Pair();
        bot.GetHit(3);
        bot.Dead();
        Assert.False(bot.IsDead);
        Assert.Equal(0, bot.CurrDamg);
    }
}
