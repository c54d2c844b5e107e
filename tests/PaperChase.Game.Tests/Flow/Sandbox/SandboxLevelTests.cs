/*
 * These tests drive SandboxLevel through its public button methods and check the spawned lists,
 * panels, log and clock. Each one builds its own SandboxFixture, so no state passes between them.
 * Changes to the level's lists are checked at once, while destruction, a new choice of target and
 * scene switches are checked after one or two frames, so the frames between assertions matter.
 * What sits behind a rewarded advert is called first and then completed with the fixture's Reward.
 * Distances to a spawn point mostly ignore height, since objects settle or fall after spawning.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;

namespace PaperChase.Game.Tests.Flow.Sandbox;

public class SandboxLevelTests
{
    const float Dt = SandboxFixture.Dt;

    /// <summary>
    /// Distance on the ground plane: y is left out, so a box that is still falling or a car on its
    /// wheels can be compared with a point at floor height.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void NothingIsSpawnedAtSetUp()
    {
        var f = new SandboxFixture();
        // Two seconds rather than one frame, so that a delayed or timed spawn would show up as
        // well.
        f.Host.RunFor(2f);
        Assert.Empty(f.Level.NextBots);
        Assert.Empty(f.Level.Alliess);
        Assert.Empty(f.Level.Items);
        Assert.Empty(f.Host.FindAll<Nextbot>());
        Assert.False(f.Level.Car!.ActiveSelf);
    }

    [Fact]
    public void ThreeChasersWithOneSkinShareItAndNoneMovesUntilTheFight()
    {
        var f = new SandboxFixture();
        // The same index three times, so the skin must be shared and not used up; the list is
        // still four long afterwards.
        for (int i = 0; i < 3; i++) f.Level.SpawanNextBots(1);
        Assert.Equal(3, f.Level.NextBots.Count);
        foreach (var bot in f.Level.NextBots)
        {
            Assert.Same(f.Level.nextSkins[1], bot.GetComponent<NextBotInfo>()!.nextSkin);
            Assert.Equal(RoleState.SandboxNone, bot.roleState);
            Assert.True(Flat(bot.Transform.Position, f.InFront) < 0.3f, $"spawned 5 in front of the player, it stands at {bot.Transform.Position}");
        }
        Assert.Equal(4, f.Level.nextSkins.Count);
        // Spawned on one spot, they step apart, and then stand.
        f.Host.RunFor(1f);
        // Taken after one second, when the crowding on the shared spot has been resolved, so the
        // six seconds that follow measure standing still and not the push apart.
        var before = f.Level.NextBots.Select(b => b.Transform.Position).ToArray();
        Assert.All(before, p => Assert.True(Flat(p, f.InFront) < 2f, $"stepping apart is a nudge, not a walk: {p}"));
        f.Host.RunFor(6f);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(RoleState.SandboxNone, f.Level.NextBots[i].roleState);
            Assert.True(Vector3.Distance(before[i], f.Level.NextBots[i].Transform.Position) < 0.01f, $"an inert chaser should not move: {before[i]} -> {f.Level.NextBots[i].Transform.Position}");
            Assert.False(f.Level.NextBots[i].IsAttack, "an inert chaser is not dangerous");
        }
    }

    [Fact]
    public void WithNoAlliesTheFightSendsEveryChaserAfterThePlayer()
    {
        var f = new SandboxFixture();
        for (int i = 0; i < 3; i++) f.Level.SpawanNextBots(i);
        // No frame runs before the checks, so the state, the attack flag and the target must be
        // set within this call.
        f.Level.AllAIStartGame();
        foreach (var bot in f.Level.NextBots)
        {
            Assert.Equal(RoleState.Attack, bot.roleState);
            Assert.True(bot.IsAttack);
            Assert.Same(f.PlayerObject, bot.Tager);
        }
    }

    [Fact]
    public void TwoAlliesFightOneChaserAndTheFirstAllysDeathTurnsTheChaserToTheSecond()
    {
        var f = new SandboxFixture();
        f.Level.SpawanMonitor(0);
        f.Level.SpawanMonitor(1);
        f.Level.SpawanNextBots(0);
        var (first, second) = (f.Level.Alliess[0], f.Level.Alliess[1]);
        var chaser = f.Level.NextBots[0];
        f.Level.AllAIStartGame();
        Assert.Same(chaser.Object, first.Tager);
        Assert.Same(chaser.Object, second.Tager);
        // With two allies available, the chaser takes the one that was spawned first, while both
        // allies share the single chaser.
        Assert.Same(first.Object, chaser.Tager);

        // Three points of damage kill the ally. It leaves the list within the call, its object is
        // gone a frame later, and the chaser has its new target after the second frame.
        first.GetHit(3);
        Assert.DoesNotContain(first, f.Level.Alliess);
        f.Host.Frame(Dt);
        Assert.False(first.Object.Exists(), "a dead ally is destroyed, not revived");
        f.Host.Frame(Dt);
        Assert.Same(second.Object, chaser.Tager);
    }

    [Fact]
    public void AChaserKilledInTheFightIsRemovedAndTheAlliesTurnToTheNext()
    {
        var f = new SandboxFixture();
        f.Level.SpawanMonitor(0);
        f.Level.SpawanNextBots(0);
        f.Level.SpawanNextBots(1);
        var (a, b) = (f.Level.NextBots[0], f.Level.NextBots[1]);
        f.Level.AllAIStartGame();
        var ally = f.Level.Alliess[0];
        // The ally starts on the first chaser in the list, so killing that one forces it to choose
        // again.
        Assert.Same(a.Object, ally.Tager);
        a.GetHit(3);
        // Checked before any frame has run, so a dead chaser cannot be handed out as a target in
        // the meantime.
        Assert.Equal([b], f.Level.NextBots.Cast<Nextbot>());
        f.Host.Frame(Dt);
        f.Host.Frame(Dt);
        Assert.False(a.Object.Exists());
        Assert.Same(b.Object, ally.Tager);
    }

    [Fact]
    public void AlliesWithoutChasersStandAndKeepAskingForAnEnemy()
    {
        var f = new SandboxFixture();
        f.Level.SpawanMonitor(0);
        f.Level.AllAIStartGame();
        var ally = f.Level.Alliess[0];
        var at = ally.Transform.Position;
        f.Host.RunFor(2f);
        // The ally keeps its attack state although it has no target; that state is what makes it
        // go on asking, so a later chaser is picked up without starting the fight again.
        Assert.Equal(RoleState.Attack, ally.roleState);
        Assert.Null(ally.Tager);
        Assert.True(Vector3.Distance(at, ally.Transform.Position) < 0.01f, "with no enemy it stands");
        // A chaser spawned later is found by the next ask, although it stands inert itself.
        f.Level.SpawanNextBots(0);
        f.Host.Frame(Dt);
        Assert.Same(f.Level.NextBots[0].Object, ally.Tager);
        // Being targeted does not wake the chaser: it was spawned after the fight began, and
        // another start would be needed to set it off.
        Assert.Equal(RoleState.SandboxNone, f.Level.NextBots[0].roleState);
    }

    [Fact]
    public void TheThirdAllyWaitsForARewardedAdvertAndTheOthersSpawnAtOnce()
    {
        var f = new SandboxFixture();
        f.Level.SpawanMonitor(2);
        f.Host.Frame(Dt);
        Assert.Empty(f.Level.Alliess);
        // A declined advert must drop the pending spawn; the second request below then yields one
        // ally and not two.
        f.Ads.DeclineReward();
        f.Host.Frame(Dt);
        Assert.Empty(f.Level.Alliess);

        f.Level.SpawanMonitor(2);
        f.Reward();
        var ally = Assert.Single(f.Level.Alliess);
        Assert.Equal("Ally 2", ally.Object.Name);
        // One entry in each list shows that the spawn hooked the ally up once. A double hook would
        // have the level answer the same ally twice.
        Assert.Equal(1, ally.CallReviveNextBot.Count);
        Assert.Equal(1, ally.CallPickEnemy.Count);

        f.Level.SpawanMonitor(0);
        f.Level.SpawanMonitor(1);
        // No frame and no reward lie between these calls and the check, so allies 0 and 1 spawn
        // directly. The list keeps spawn order, with the advert's ally first.
        Assert.Equal(["Ally 2", "Ally 0", "Ally 1"], f.Level.Alliess.Select(a => a.Object.Name));
        Assert.Equal(0, f.Ads.WaitingRewards);
    }

    [Fact]
    public void BoxesSpawnInFrontOfThePlayerAndFallOntoTheFloor()
    {
        var f = new SandboxFixture();
        f.Level.SpawanBox(0);
        f.Level.SpawanBox(1);
        Assert.Equal(2, f.Level.Items.Count);
        f.Host.RunFor(2f);
        foreach (var box in f.Level.Items)
        {
            Assert.True(Flat(box.Transform.Position, f.InFront) < 1.5f, $"a box should land in front of the player, it is at {box.Transform.Position}");
            // At rest, the centres are at 0.25 for the small box and 0.75 for the big one. Even
            // stacked, the upper centre reaches 1.75 at most, so 2.5 allows for either order,
            // while a value below 0 means a box fell through the floor.
            Assert.InRange(box.Transform.Position.Y, 0f, 2.5f);
        }
    }

    [Fact]
    public void TheCarComesAfterTheAdvertAndCallingItAgainMovesTheSameCarBackInFront()
    {
        var f = new SandboxFixture();
        f.Level.SpawanCar(0);
        f.Host.Frame(Dt);
        // Asking for the car is not enough; it stays hidden until the reward has arrived.
        Assert.False(f.Level.Car!.ActiveSelf);
        f.Reward();
        Assert.True(f.Level.Car.ActiveSelf);
        Assert.True(Flat(f.Driver.Transform.Position, f.InFront) < 0.3f);

        // Drive it off, turn the player round, call it again.
        f.Driver.Throttle = 1f;
        f.Host.RunFor(2f);
        f.Driver.Throttle = 0f;
        // Guards the rest of the test: had the car not moved, being in front of the player
        // afterwards would prove nothing.
        Assert.True(Flat(f.Driver.Transform.Position, f.InFront) > 3f, $"the car should have driven away: {f.Driver.Transform.Position}, wheels down {f.Driver.m_Car!.GroundedWheels}");
        // Half a turn about the vertical axis makes the player look along +z, so the expected
        // place moves from z = -5 to z = 5 and the car cannot be there by chance.
        f.PlayerObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        f.Level.SpawanCar(0);
        f.Reward();
        f.Host.Frame(Dt);
        // A single driver component shows that the car was moved and no second one was made.
        Assert.Single(f.Host.FindAll<PaperChase.Game.Player.CarUserControl>());
        Assert.True(Flat(f.Driver.Transform.Position, f.InFront) < 0.5f, $"called again, the car stands in front of the player: {f.Driver.Transform.Position} vs {f.InFront}");
        // The car had been driving, so a low speed shows that its old motion was not carried along
        // to the new place.
        Assert.True(f.Driver.m_Car!.Speed < 0.5f, "and it comes to a standstill");
    }

    [Fact]
    public void GettingInHidesThePlayerAndGettingOutPutsThemAtTheExitPoint()
    {
        var f = new SandboxFixture();
        f.Level.SpawanCar(0);
        f.Reward();
        // Gives the car a second to settle on its wheels before the player gets in.
        f.Host.RunFor(1f);
        f.Level.InCar();
        Assert.True(f.Level.IsIncar);
        Assert.False(f.PlayerObject.ActiveSelf);
        Assert.True(f.Driver.CarCamear!.ActiveSelf);
        Assert.True(f.Level.CarPanl!.ActiveSelf);
        Assert.False(f.Level.GamePanl!.ActiveSelf);

        f.Host.RunFor(1f);
        // Read just before getting out, because the exit point hangs on the chassis and moves with
        // it.
        var exit = f.Driver.CatOut!.Transform.Position;
        // Switched on by hand, since it starts hidden; otherwise the last check would pass even if
        // getting out left the button alone.
        f.Level.CarInBtn!.SetActive(true);
        f.Level.OutCar();
        Assert.False(f.Level.IsIncar);
        Assert.True(f.PlayerObject.ActiveSelf);
        Assert.True(Vector3.Distance(exit, f.PlayerObject.Transform.Position) < 0.01f);
        Assert.False(f.Driver.CarCamear.ActiveSelf);
        Assert.False(f.Level.CarPanl.ActiveSelf);
        Assert.True(f.Level.GamePanl.ActiveSelf);
        Assert.False(f.Level.CarInBtn.ActiveSelf);
    }

    [Fact]
    public void CleaningUpWhileDrivingFirstPutsThePlayerAtTheExitPointThenHidesTheCar()
    {
        var f = new SandboxFixture();
        f.Level.SpawanNextBots(0);
        f.Level.SpawanMonitor(0);
        f.Level.SpawanBox(1);
        f.Level.SpawanCar(0);
        f.Reward();
        f.Level.InCar();
        f.Driver.Throttle = 1f;
        // Moves the car off its spawn point, so that the exit position differs from where the
        // player got in.
        f.Host.RunFor(1.5f);
        f.Driver.Throttle = 0f;
        var exit = f.Driver.CatOut!.Transform.Position;
        Assert.Equal(exit, f.Driver.ExitPosition());
        // Kept aside before the clean-up empties the lists, so that the objects themselves can
        // still be checked for destruction.
        var spawned = new SceneObject[] { f.Level.NextBots[0].Object, f.Level.Alliess[0].Object, f.Level.Items[0] };

        f.Level.CleanObjs();
        Assert.False(f.Level.IsIncar);
        Assert.True(f.PlayerObject.ActiveSelf);
        // The order inside the clean-up matters: the chassis goes back to its local origin and
        // takes the exit point with it, so the player has to be placed before that reset.
        Assert.True(Vector3.Distance(exit, f.PlayerObject.Transform.Position) < 0.01f, $"the player gets out where the car was, before it is hidden: {exit} vs {f.PlayerObject.Transform.Position}");
        Assert.False(f.Level.Car!.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Driver.Transform.LocalPosition);
        Assert.Empty(f.Level.NextBots);
        Assert.Empty(f.Level.Alliess);
        Assert.Empty(f.Level.Items);
        // The lists are empty straight after the call, but the objects are checked once a frame
        // has carried out the destruction.
        f.Host.Frame(Dt);
        Assert.All(spawned, o => Assert.False(o.Exists()));
    }

    [Fact]
    public void CleaningUpTwiceDestroysNothingTheSecondTimeAndSaysSo()
    {
        var f = new SandboxFixture();
        for (int i = 0; i < 3; i++) f.Level.SpawanNextBots(0);
        f.Level.SpawanMonitor(0);
        f.Level.SpawanBox(0);
        f.Level.SpawanBox(1);
        var extra = f.Host.Scene.CreateObject("Parked Car");
        // An additional car in the list is destroyed by the clean-up, unlike the level's own car,
        // which is just hidden.
        f.Level.CarAll.Add(extra);
        f.Level.CleanObjs();
        f.Host.Frame(Dt);
        Assert.False(extra.Exists());
        f.Level.CleanObjs();
        f.Host.Frame(Dt);
        Assert.Equal(
            ["info: sandbox clean-up: removed 3 chasers, 1 ally and 2 boxes", "info: sandbox clean-up: removed 0 chasers, 0 allies and 0 boxes"],
            f.Log.Where(l => l.Contains("clean-up", StringComparison.Ordinal)));
        // Skips the six characters of "info: " and fails if what remains is a bare number, so a
        // count must come with words.
        Assert.DoesNotContain(f.Log, l => l.StartsWith("info: ", StringComparison.Ordinal) && int.TryParse(l[6..], out _));
        Assert.Single(f.Level.CarAll);
        // The clean-up that found nothing is counted as well.
        Assert.Equal(2, f.Level.CleanUps);
    }

    [Fact]
    public void AnEntryDestroyedByOtherMeansIsSkippedByTheCleanUpAndTheFight()
    {
        var f = new SandboxFixture();
        f.Level.SpawanNextBots(0);
        f.Level.SpawanNextBots(0);
        f.Level.SpawanMonitor(0);
        // Destroyed behind the level's back, so its entry stays in the list at index 0. The fight
        // has to pass over it and pick the living chaser at index 1.
        f.Host.Destroy(f.Level.NextBots[0].Object);
        f.Host.Frame(Dt);
        f.Level.AllAIStartGame();
        Assert.Same(f.Level.NextBots[1].Object, f.Level.Alliess[0].Tager);
        f.Level.CleanObjs();
        f.Host.Frame(Dt);
        // Filtered by name because the hidden tutorial target also carries a Nextbot and is meant
        // to survive the clean-up.
        Assert.DoesNotContain(f.Host.FindAll<Nextbot>(), n => n.Object.Name == "Nextbot");
    }

    [Fact]
    public void TheFirstWeaponPauseComesSixtySecondsAfterEnteringWhateverCameBefore()
    {
        // A hundred seconds are already on the clock at entry, more than the 60 s interval, so a
        // timer measured from zero would open the panel immediately.
        var f = new SandboxFixture(timeBefore: 100f);
        float entered = f.Host.Clock.Time;
        Assert.False(f.Level.WeaponPanl!.ActiveSelf);
        f.Host.RunUntil(() => f.Host.Clock.TimeScale == 0f, 70f);
        // The lower bound forgives float rounding of 0.001 s, and the upper one allows one and a
        // half frames of 1/60 s, so the pause must fall between 59.999 s and 60.025 s after entry.
        Assert.InRange(f.Host.Clock.Time - entered, 60f - 1e-3f, 60f + 1.5f / 60f);
        Assert.True(f.Level.WeaponPanl.ActiveSelf);
        f.Level.CloseWeaponPanl();
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.False(f.Level.WeaponPanl.ActiveSelf);
    }

    [Fact]
    public void TheWeaponPanelWaitsWhileThePlayerDrivesAndComesOnceTheyAreOut()
    {
        var f = new SandboxFixture();
        f.Level.SpawanCar(0);
        f.Reward();
        f.Level.InCar();
        // Fifteen seconds beyond the interval, so the panel falls due during the drive and has to
        // be held back.
        f.Host.RunFor(75f);
        Assert.False(f.Level.WeaponPanl!.ActiveSelf, "no weapon panel for a player who is in the car, with no weapon in hand");
        Assert.Equal(1f, f.Host.Clock.TimeScale);

        f.Level.OutCar();
        f.Host.Frame(Dt);
        Assert.True(f.Level.WeaponPanl.ActiveSelf, "the panel that fell due on the drive comes as soon as the player is out");
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        f.Level.CloseWeaponPanl();
        // Counting starts again here. If it went on from the moment the panel fell due in the car,
        // the next pause would come about 15 s too early.
        float closed = f.Host.Clock.Time;
        f.Host.RunUntil(() => f.Host.Clock.TimeScale == 0f, 70f);
        Assert.InRange(f.Host.Clock.Time - closed, 60f - 1e-3f, 60f + 1.5f / 60f);
    }

    [Fact]
    public void TheMenuButtonUnderTheWeaponPanelLoadsTheMenuWithTheGameRunning()
    {
        var f = new SandboxFixture();
        f.Host.RunUntil(() => f.Host.Clock.TimeScale == 0f, 70f);
        // Pressed while the weapon panel still holds the time scale at 0. The scale must be back
        // at 1 at once, or the menu would open frozen; the scene itself changes with the next
        // frame.
        f.Level.MenuBtn();
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        f.Host.Frame(Dt);
        Assert.Equal("menu", f.Host.Scene.Name);
    }

    [Fact]
    public void TheFlyGaugeFollowsTheFlyEnergy()
    {
        var f = new SandboxFixture();
        f.Character.FlyEnergy = 0.4f;
        // The gauge is refreshed per frame, so the new energy shows after this one.
        f.Host.Frame(Dt);
        Assert.Equal(0.4f, f.Level.FlyImage!.FillAmount, 3);
    }

    [Fact]
    public void TheDeadPlayerRespawnsAtTheSpawnPointAfterTheAdvert()
    {
        var f = new SandboxFixture();
        // Sets up the state after a death by hand: the player is hidden and the respawn panel is
        // open.
        f.PlayerObject.SetActive(false);
        f.Level.RespawnPanl!.SetActive(true);
        f.Level.PlayerSpawan();
        f.Host.Frame(Dt);
        // The button alone brings nobody back; the respawn hangs on the reward.
        Assert.False(f.PlayerObject.ActiveSelf);
        f.Reward();
        Assert.True(f.PlayerObject.ActiveSelf);
        Assert.Equal(f.Level.PlayerSpawnPoint!.Transform.Position, f.PlayerObject.Transform.Position);
        Assert.False(f.Level.RespawnPanl.ActiveSelf);
    }

    [Fact]
    public void TheTutorialTargetKilledOnlyGoesAwayAndTheFlagWaitsForTheFinishButton()
    {
        var f = new SandboxFixture(tutorial: 0);
        Assert.True(f.Level.Tutorial);
        Assert.True(f.Level.TutorialPanl!.ActiveSelf);
        var target = f.Level.TutorialAI!;
        Assert.True(target.Object.ActiveSelf);
        // The same three points of damage that destroy an ordinary chaser. Here the target is
        // hidden instead and no respawn or weapon panel opens.
        target.GetHit(3);
        f.Host.Frame(Dt);
        Assert.False(target.Object.ActiveSelf);
        Assert.True(target.Object.Exists(), "the tutorial target is hidden, not destroyed");
        // The kill must not store the flag, so a player who leaves now gets the tutorial again
        // next time.
        Assert.Equal(0, f.Preferences.GetInt("Tutorial"));
        Assert.False(f.Level.RespawnPanl!.ActiveSelf);
        Assert.False(f.Level.WeaponPanl!.ActiveSelf);

        f.Level.BtnTuorial(0);
        f.Host.Frame(Dt);
        Assert.False(f.Level.TutorialPanl.ActiveSelf);
        // The panel closes with the first page and comes back on the second after about 5 s; the
        // extra 0.1 s steps safely past that delay.
        f.Host.RunFor(5.1f);
        Assert.True(f.Level.TutorialPanl.ActiveSelf);
        Assert.True(f.Level.TutorialPanls[1].ActiveSelf);
        // Finishing is what writes the flag, so it has to come after the second page has been
        // shown.
        f.Level.EndTutorBtn();
        Assert.False(f.Level.TutorialPanl.ActiveSelf);
        Assert.Equal(1, f.Preferences.GetInt("Tutorial"));
    }

    [Fact]
    public void AfterTheTutorialTheTargetIsHiddenFromTheStart()
    {
        var f = new SandboxFixture(tutorial: 1);
        Assert.False(f.Level.TutorialAI!.Object.ActiveSelf);
        Assert.False(f.Level.TutorialPanl!.ActiveSelf);
    }
}
