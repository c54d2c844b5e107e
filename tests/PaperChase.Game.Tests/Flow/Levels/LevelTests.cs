/*
 * Plays a level from spawning through countdown, round, weapon panel, tutorial and respawn, each
 * test on its own ChaseFixture. Time moves only when a test runs the host, so second counts and
 * panel changes can be checked to the frame. Several tests meet a time scale of 0, which stops the
 * game clock while frames go on; a test that needs the game to continue must close the panel that
 * caused it. Adverts are recorded rather than shown, and a reward arrives when the test grants it.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Levels;

namespace PaperChase.Game.Tests.Flow.Levels;

public class LevelTests
{
    [Fact]
    public void SpawnLoopsShareTheFirstWanderPointsAndConsumeSkins()
    {
        var f = new ChaseFixture(nextbots: 7, hummans: 5);
        Assert.Equal(7, f.Nextbots.Count);
        Assert.Equal(5, f.Hummans.Count);
        // Seven chasers take one skin each from the fixture's ten.
        Assert.Equal(3, f.Level.nextSkins.Count);
        var used = new HashSet<NextSkin>();
        foreach (var n in f.Nextbots)
        {
            Assert.Equal(RoleState.None, n.roleState);
            // Add returns false for a skin already in the set, which is how a shared one shows up.
            Assert.True(used.Add(n.GetComponent<NextBotInfo>()!.nextSkin!), "no two chasers share a skin");
        }
        // Both spawn loops count from point 0, so chaser i and human bot i begin at the same
        // point.
        for (int i = 0; i < 5; i++)
        {
            var p = f.Level.MovePos[i].Transform.Position;
            Assert.True(Vector3.Distance(p, f.Nextbots[i].Transform.Position) < 0.6f, $"chaser {i} starts on point {i}");
            Assert.True(Vector3.Distance(p, f.Hummans[i].Transform.Position) < 2.1f, $"human bot {i} starts on point {i}");
            Assert.Equal(RoleState.Walk, f.Hummans[i].roleState);
        }
    }

    [Fact]
    public void CountdownShowsFiveToZeroThenTheRoundClockFromFourTen()
    {
        var f = new ChaseFixture();
        var seen = new List<string>();
        Assert.True(f.Level.StartTimerPanl!.ActiveSelf);
        Assert.False(f.Level.TutorialPanl!.ActiveSelf);
        // The condition doubles as a recorder: it notes the text only when it differs from the
        // last one, so a number held for many frames is listed once.
        f.Host.RunUntil(() =>
        {
            var t = f.Level.TimeTitle!.Text;
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return f.Level.IsRoundRunning;
        }, 7f);
        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
        // Six numbers of one second each, 5 down to 0, take six seconds; the range leaves room for
        // rounding and a few frames.
        Assert.InRange(f.Host.Clock.Time, 5.99f, 6.1f);
        Assert.False(f.Level.StartTimerPanl.ActiveSelf);
        Assert.True(f.Level.RoundTimerPanl!.ActiveSelf);
        // The round clock's text is checked one frame after the round begins, when it shows the
        // full 250 seconds.
        f.Host.Frame(1f / 60f);
        Assert.Equal("4:10", f.Level.RoundTimeTitle!.Text);
        f.Host.RunFor(1.05f);
        Assert.Equal("4:09", f.Level.RoundTimeTitle.Text);
    }

    [Fact]
    public void AStalledFrameTakesOneSecondAndDropsTheRest()
    {
        var f = new ChaseFixture(nextbots: 0, hummans: 0);
        f.Host.RunUntil(() => f.Level.IsRoundRunning, 7f);
        // A short frame first, so that the timer holds a fraction of a second when the stall
        // comes.
        f.Host.Frame(0.01f);
        int before = f.Level.SecondsLeft;
        float timer = f.Level.Timer;
        // A frame of 1.7 seconds takes one second off the round and sets the timer to 0; the other
        // 0.7 is not carried over.
        f.Host.Frame(1.7f);
        Assert.Equal(before - 1, f.Level.SecondsLeft);
        Assert.Equal(0f, f.Level.Timer);
        Assert.True(timer < 1f);
    }

    [Fact]
    public void RoundEndStopsTheGameHidesTheRespawnPanelAndAsksForOneAdvert()
    {
        var f = new ChaseFixture(nextbots: 1, hummans: 1);
        var chaser = f.Nextbots[0];
        // A hit of 3 equals the three hits of 1 that bring down the tutorial target, so each call
        // counts as one defeat and the single chaser gives twelve.
        for (int i = 0; i < 12; i++) chaser.GetHit(3);
        f.Hummans[0].ChangeState(RoleState.Dead);
        // Opened by hand so that the end of the round has something to hide.
        f.Level.RespawnPanl!.SetActive(true);
        f.Host.RunUntil(() =>
        {
            // The weapon panel stops the game clock, so unless it is closed here the round would
            // never reach its end. Countdown and round need about 256 seconds, within the limit of
            // 300.
            if (f.Level.WeaponPanl!.ActiveSelf) f.Level.CloseWeaponPanl();
            return f.Level.IsRoundOver;
        }, 300f, 0.5f);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.True(f.Level.GameOver!.ActiveSelf);
        Assert.False(f.Level.RespawnPanl.ActiveSelf);
        // The rules' line, exactly, in Chinese; translated in English.
        var (chinese, english) = f.Host.Both(f.Level.NumNextBottxt!.Words);
        Assert.Equal("人类方一共击败了 12 纸片人", chinese);
        Assert.Equal("The human side defeated 12 chasers", english);
        Assert.Equal("0:00", f.Level.RoundTimeTitle!.Text);
        // Three more seconds on the game-over screen would expose a request repeated every frame.
        f.Host.RunFor(3f);
        Assert.Equal(1, f.Ads.NativeRequests);

        f.Level.MenuBtn();
        // Leaving for the menu must undo the pause, since the time scale belongs to the host and
        // not to the level.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void WeaponPanelPausesOnTheFirstFrameAfterSixtySecondsAndFreezesTheCountdown()
    {
        var f = new ChaseFixture(nextbots: 0, hummans: 0);
        f.Host.RunUntil(() => f.Host.Clock.TimeScale == 0f, 70f);
        // The window is one and a half frames wide, so a panel that comes two frames late fails.
        Assert.True(f.Host.Clock.Time >= 60f && f.Host.Clock.Time < 60f + 1.5f / 60f, "shown on the first frame at or after 60 s");
        Assert.True(f.Level.WeaponPanl!.ActiveSelf);
        float frozen = f.Host.Clock.Time;
        int left = f.Level.SecondsLeft;
        f.Host.RunFor(5f);
        Assert.Equal(frozen, f.Host.Clock.Time);
        Assert.Equal(left, f.Level.SecondsLeft);
        f.Level.CloseWeaponPanl();
        Assert.False(f.Level.WeaponPanl.ActiveSelf);
        Assert.Equal(1f, f.Host.Clock.TimeScale);

        // A level entered late shows the panel at once, and it freezes the countdown.
        var late = new ChaseFixture(nextbots: 0, hummans: 0, start: false);
        // The level is still inactive, so the clock passes sixty seconds before its set-up has
        // run.
        late.Host.RunFor(61f);
        late.Start();
        Assert.True(late.Level.WeaponPanl!.ActiveSelf);
        late.Host.RunFor(3f);
        Assert.Equal("5", late.Level.TimeTitle!.Text);
    }

    [Fact]
    public void TutorialSpawnsNothingAndEndsWithTheCongratulationOnTheTargetsDeath()
    {
        var f = new ChaseFixture(tutorial: null);
        Assert.True(f.Level.TutorialPanl!.ActiveSelf);
        Assert.True(f.Level.TutorialAI!.Object.ActiveSelf);
        Assert.Empty(f.Nextbots);
        Assert.Empty(f.Hummans);
        // Ten seconds is longer than the six-second countdown, so a round started by mistake would
        // show.
        f.Host.RunFor(10f);
        Assert.False(f.Level.StartTimerPanl!.ActiveSelf);
        Assert.False(f.Level.RoundTimerPanl!.ActiveSelf);
        Assert.False(f.Level.IsRoundRunning);

        f.Level.BtnTuorial(0);
        Assert.False(f.Level.TutorialPanl.ActiveSelf);
        // Closing page 0 hides the panel, and it returns by itself with page 1 within 5.1 seconds.
        f.Host.RunFor(5.1f);
        Assert.True(f.Level.TutorialPanl.ActiveSelf);
        Assert.True(f.Level.TutorialPanls[1].ActiveSelf);
        Assert.False(f.Level.TutorialPanls[0].ActiveSelf);

        for (int i = 0; i < 3; i++) f.Level.TutorialAI.GetHit(1);
        Assert.False(f.Level.TutorialAI.Object.ActiveSelf);
        Assert.True(f.Level.GameOver!.ActiveSelf);
        var (chinese, english) = f.Host.Both(f.Level.NumNextBottxt!.Words);
        Assert.Equal("恭喜你完成教程准备,开始实战吧 ", chinese);
        // The CJK blocks lie above U+2E80, so such a character in the English line means a part
        // was left untranslated.
        Assert.DoesNotContain(english, c => c > '\u2E80');
        Assert.Equal(f.Level.TutorialDoneTitle, f.Level.GameOverTitle!.Words);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        // The target's death alone does not record the tutorial as done; the 1 is written when
        // EndTutorBtn is called.
        Assert.Equal(0, f.Preferences.GetInt("Tutorial"));
        f.Level.EndTutorBtn();
        Assert.Equal(1, f.Preferences.GetInt("Tutorial"));
        Assert.False(f.Level.TutorialPanl.ActiveSelf);
    }

    [Fact]
    public void RespawnWaitsForTheRewardThenPlacesThePlayerOnAWanderPoint()
    {
        var f = new ChaseFixture(nextbots: 0, hummans: 0, withCharacter: true);
        // About 4 units from the centre, well away from the ring of radius 20, so ending on a
        // wander point can only come from the respawn.
        f.PlayerBody.Transform.Position = new Vector3(3, 0, 3);
        f.PlayerBody.SetActive(false);
        f.Level.RespawnPanl!.SetActive(true);
        f.Level.PlayerSpawan();
        f.Host.RunFor(1f);
        Assert.False(f.PlayerBody.ActiveSelf, "nothing happens before the reward");
        Assert.True(f.Level.RespawnPanl.ActiveSelf);
        Assert.Equal(1, f.Ads.RewardedRequests);

        f.Ads.GrantReward();
        // Granting the reward is not enough by itself; the player is checked after a frame has
        // run.
        f.Host.Frame(1f / 60f);
        Assert.True(f.PlayerBody.ActiveSelf);
        Assert.False(f.Level.RespawnPanl.ActiveSelf);
        Assert.True(f.IsAtAWanderPoint(f.PlayerBody), "back on a wander point, not where it died");
    }

    [Fact]
    public void APlayerCaughtAgainInTheFrameOfTheRespawnCountsAsADeath()
    {
        var f = new ChaseFixture(nextbots: 0, hummans: 0, withCharacter: true);
        f.Host.RunFor(0.2f);
        f.PlayerBody.SetActive(false);
        // Lets the level count this first death before the number is read as the starting point.
        f.Host.Frame(1f / 60f);
        int deaths = f.Level.PlayerDeaths;
        f.Level.PlayerSpawan();
        f.Ads.GrantReward();
        // The reward brings the player back and a chaser takes it again in the physics step, before the level looks.
        f.Host.Scene.CreateObject("Chaser Touch").AddComponent(new CatchOnce { target = f.PlayerBody });
        // Within this one frame the reward activates the player and CatchOnce deactivates it
        // again. The player is out of play both before and after, so comparing only those two
        // moments would miss the second death.
        f.Host.Frame(1f / 60f);
        Assert.False(f.PlayerBody.ActiveSelf);
        f.Host.Frame(1f / 60f);
        Assert.Equal(deaths + 1, f.Level.PlayerDeaths);
    }

    /// <summary>Takes the target out of play in the next physics step it finds it in play.</summary>
    sealed class CatchOnce : Component
    {
        public SceneObject? target;

        protected override void OnPhysicsStep()
        {
            // The pattern fails for null as well as for an inactive target, so the component waits
            // until the player is back in play.
            if (target is not { ActiveSelf: true }) return;
            target.SetActive(false);
            // Dropping the target makes this a single catch; later physics steps return at the
            // check above.
            target = null;
        }
    }

    /// <summary>
    /// 250 seconds are 4 × 60 + 10. The cases with 9 check that seconds keep their leading zero,
    /// and 0 that the minutes are still written.
    /// </summary>
    [Theory]
    [InlineData(250, "4:10")]
    [InlineData(69, "1:09")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    public void ClockReadsMinutesAndTwoDigitSeconds(int seconds, string text) => Assert.Equal(text, Level.FormatClock(seconds));
}
