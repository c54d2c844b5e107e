/*
 * Plays the whole sandbox scene without a window: spawning, the fight between chasers and allies,
 * the car and its camera, the cursor, the car-entry button and the help. Load builds a fresh host
 * for each test, and other test classes use it too. Most steps call the level directly, then run
 * frames until the agents, physics or UI have answered. Whatever waits for an advert, the car and
 * the respawn, needs two steps in order: the call on the level, then the reward from the advert
 * service.
 */
using System.Numerics;
using PaperChase.Content.Sandbox;
using PaperChase.Content.Texts;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Sandbox;

namespace PaperChase.Content.Tests.Sandbox;

public class SandboxSceneTests
{
    /// <summary>Half the width of the game's own sandbox yard, inside its walls.</summary>
    const float ArenaHalf = 45f;

    /// <summary>
    /// Gives back a host with the sandbox loaded and one frame run, its level, and an advert
    /// service that the test answers by hand. Preferences live in memory, so nothing carries over
    /// between tests, and the fixed seed keeps the runs alike. An empty scene takes index 0, where
    /// the sandbox's Menu button leads.
    /// </summary>
    internal static (GameHost Host, SandboxLevel Level, RecordingAdService Ads) Load(int tutorial = 1, int seed = 5)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the scene loads, so the level finds it at its start: 0 brings up the
        // tutorial's pages, 1 goes without them.
        prefs.SetInt("Tutorial", tutorial);
        var ads = new RecordingAdService();
        var host = new GameHost(seed, prefs, ads);
        host.Scenes.SetBuildList(
        [
            new SceneDefinition(0, "menu stand-in", _ => { }),
            SandboxScene.Definition(1),
        ]);
        host.Scenes.Load(SandboxScene.Name);
        host.Frame(1f / 60f);
        return (host, SandboxScene.LevelOf(host.Scene)!, ads);
    }

    /// <summary>
    /// Distance over the ground with height left out: (3, 1, 0) and (0, 5, 4) are 5 apart. A step
    /// or a bot's raised origin does not count.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void TheSandboxIsWiredAndSpawnsNothingByItself()
    {
        var (host, level, _) = Load();
        Assert.Equal(PaperChase.Content.Bots.NextbotSkins.Count, level.nextSkins.Count);
        Assert.True(level.Monitor.Count >= 3);
        Assert.True(level.BoxsObj.Count >= 3);
        Assert.NotNull(level.CarControl);
        Assert.NotNull(level.CarControl!.CatOut);
        Assert.NotNull(level.CarControl.CarCamear);
        Assert.True(host.Navigation.Mesh!.IsOnMesh(SandboxScene.Map.PlayerSpawn, 0.5f), "the player starts on the navigation mesh");
        // Three seconds rather than one frame, so that a spawn on a delay would show too.
        host.RunFor(3f);
        Assert.Empty(host.FindAll<Allies>());
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void ALoneChaserInTheFightComesForThePlayer()
    {
        var (host, level, _) = Load();
        // No ally is spawned, which leaves the player as the one target in the fight.
        level.SpawanNextBots(3);
        var chaser = level.NextBots[0];
        level.AllAIStartGame();
        float start = Flat(chaser.Transform.Position, level.player!.Transform.Position);
        host.RunFor(5f);
        float after = Flat(chaser.Transform.Position, level.player.Transform.Position);
        // Either outcome will do: 1.5 units gained, or the player already caught, which switches
        // their object off.
        Assert.True(after < start - 1.5f || !level.player.Object.ActiveSelf, $"the chaser should close in on the player: {start} -> {after}");
    }

    [Fact]
    public void AChaserThatHasKilledTheLastAllyTurnsOnThePlayer()
    {
        var (host, level, _) = Load();
        level.SpawanMonitor(0);
        level.SpawanNextBots(1);
        var chaser = level.NextBots[0];
        var ally = (Allies)level.Alliess[0];
        level.AllAIStartGame();
        // The ally's death ends this wait, and the distance is measured from there, so ground the
        // chaser covered while hunting the ally does not count.
        Assert.True(host.RunUntil(() => !ally.Exists(), 30f), "the chaser should kill the lone ally");
        Assert.True(chaser.Exists(), "the chaser should have won");
        float start = Flat(chaser.Transform.Position, level.player!.Transform.Position);
        host.RunFor(7f);
        float after = Flat(chaser.Transform.Position, level.player.Transform.Position);
        Assert.True(after < start - 1.5f || !level.player.Object.ActiveSelf, $"the chaser should come for the player: {start} -> {after}, target {chaser.Tager?.Name}, state {chaser.roleState}");
    }

    [Fact]
    public void TwoAlliesWalkUpToAChaserAndStrikeIt()
    {
        var (host, level, _) = Load();
        // Things are spawned in front of the player, so moving the player between the calls places
        // them. From z = 20 to z = 8 with the same facing, allies and chaser end about 12 apart
        // and have to walk to meet.
        level.player!.Transform.Position = new Vector3(0, 0, 20);
        level.SpawanMonitor(0);
        level.SpawanMonitor(1);
        level.player.Transform.Position = new Vector3(0, 0, 8);
        level.SpawanNextBots(0);
        var chaser = (Nextbot)level.NextBots[0];
        level.AllAIStartGame();
        // A chaser already killed counts as struck, since its damage can no longer be read as a
        // sign.
        Assert.True(host.RunUntil(() => chaser.CurrDamg > 0 || !chaser.Exists(), 20f), "the allies should reach the chaser and land a strike");
    }

    [Fact]
    public void AnAllyStandsTillTheFightThenItsAnimatorMovesAndAttacksOnItsOwnParameters()
    {
        var (host, level, _) = Load();
        level.player!.Transform.Position = new Vector3(0, 0, 20);
        level.SpawanMonitor(0);
        // Moved 14 units from where the ally was called, so the chaser stands well out of the
        // ally's reach and the ally has to walk.
        level.player.Transform.Position = new Vector3(0, 0, 6);
        level.SpawanNextBots(0);
        var ally = (Allies)level.Alliess[0];
        var animator = ally.animator!;
        // During a transition this names the state being entered, not the one being left, so a
        // change shows as soon as it starts.
        string State() => animator.IsInTransition(0) ? animator.GetNextStateInfo(0).Name! : animator.GetCurrentStateInfo(0).Name!;
        host.RunFor(1f);
        Assert.Equal("Stand", State());

        level.AllAIStartGame();
        // Notes a state only when it differs from the last one: Stand, Stand, Move, Move is kept
        // as Stand, Move. The wait does the noting frame by frame, so a short walk is not missed.
        var seen = new List<string>();
        Assert.True(host.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != State()) seen.Add(State());
            return animator.GetBool("Attack");
        }, 20f), "the ally should reach the chaser and strike");
        Assert.Contains("Move", seen);
        // The wait ends on the frame the flag is set; one more lets the animator act on it.
        host.Frame(1f / 60f);
        Assert.Equal("Attack", State());
        // Standing by its enemy between strikes it stays in the attack.
        host.RunFor(3f);
        Assert.Equal("Attack", State());

        // The enemy gone and another far off, it walks on once its strike's cooldown is over.
        var first = level.NextBots[0];
        // The player goes 20 units from the ally so that the next chaser appears far from it. That
        // chaser is spawned before the first one dies, so the fight is not left without an enemy
        // in between.
        level.player.Transform.Position = ally.Transform.Position + new Vector3(0, 0, -20);
        level.SpawanNextBots(1);
        first.Dead();
        Assert.True(host.RunUntil(() => State() == "Move", 8f), $"the ally should walk to the next chaser, it is in {State()}");
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void TheCarCalledUpStandsOnItsWheelsAndDrives()
    {
        var (host, level, ads) = Load();
        level.SpawanCar(0);
        ads.EarnReward();
        // Gives the car time to drop onto its wheels; the check for four grounded wheels would be
        // too early on the frame it appears.
        host.RunFor(1.5f);
        var driver = level.CarControl!;
        var car = driver.m_Car!;
        Assert.Equal(4, car.GroundedWheels);
        level.InCar();
        // The driver's throttle keeps its value until it is set again, which is why it goes back
        // to 0 before getting out.
        driver.Throttle = 1f;
        host.RunFor(2f);
        Assert.True(car.ForwardSpeed > 4f, $"full throttle should get it going, it does {car.ForwardSpeed}");
        driver.Throttle = 0f;
        level.OutCar();
        Assert.True(level.player!.Object.ActiveSelf);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void TheCarCameraSeesTheCarWhenGettingInAndWhileDriving()
    {
        var (host, level, ads) = Load();
        level.SpawanCar(0);
        ads.EarnReward();
        host.RunFor(3f);
        var driver = level.CarControl!;
        level.InCar();
        var lens = driver.CarCamear!.GetComponentInChildren<Camera>()!;
        // Ninety frames, 1.5 s, for the camera to come to rest; every fifteenth prints a line, six
        // in all, to help when the check below fails.
        for (int i = 0; i < 90; i++)
        {
            host.Frame(1f / 60f);
            var v = lens.WorldToViewportPoint(driver.Transform.Position);
            if (i % 15 == 0) Console.WriteLine($"{i} cam {lens.Transform.Position} rot {lens.Transform.Rotation} car {driver.Transform.Position} vel {driver.m_Car!.Body!.Velocity} vp {v}");
        }
        var atRest = lens.WorldToViewportPoint(driver.Transform.Position);
        // Z above 0 means the car is in front of the lens. X and Y run from 0 to 1 across the
        // view, so 0.1 to 0.9 keeps the car's middle off the edges.
        Assert.True(atRest.Z > 0 && atRest.X is > 0.1f and < 0.9f && atRest.Y is > 0.1f and < 0.9f, $"the car should be in view when getting in: {atRest}");
        driver.Throttle = 1f;
        // Light carries the steering, so this is a gentle turn at full throttle.
        driver.Light = 0.4f;
        host.RunFor(4f);
        var driving = lens.WorldToViewportPoint(driver.Transform.Position);
        Assert.True(driving.Z > 0 && driving.X is > 0.1f and < 0.9f && driving.Y is > 0.1f and < 0.9f, $"the car should be in view while driving: {driving}");
    }

    [Fact]
    public void BrakingIntoReverseAlongTheWallTheCarCameraNeverComesInsideTheCar()
    {
        var (host, level, ads) = Load();
        // By the north wall, facing east: the car comes broadside, its nose to the north wall's side.
        var player = level.player!;
        player.Transform.Position = new Vector3(-30, 0, -36);
        // A turn of -90 degrees about Y takes the forward direction from -z to +x.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        level.SpawanCar(0);
        ads.EarnReward();
        host.RunFor(1.5f);
        var driver = level.CarControl!;
        level.InCar();
        var lens = driver.CarCamear!.GetComponentInChildren<Camera>()!;
        // Starts at the largest float so that the first frame measured replaces it.
        float closest = float.MaxValue;
        // Holds one throttle and steering for the given time, 2.5 s being 150 frames, and keeps
        // the smallest gap seen. Measuring after each frame catches a lens that dips into the car
        // for a moment and is out again by the end; OutsideTheCar is negative inside.
        void Drive(float seconds, float throttle, float steer)
        {
            driver.Throttle = throttle;
            driver.Light = steer;
            for (int i = 0; i < seconds * 60f; i++)
            {
                host.Frame(1f / 60f);
                closest = MathF.Min(closest, CameraClearanceTests.OutsideTheCar(driver.Object, lens.Transform.Position));
            }
        }
        // Forward and reverse take turns, and the reverse lasts 4 s each time, long enough to
        // brake first and then back up towards the camera. Straight runs and both directions of
        // steering are mixed in.
        Drive(2.5f, 1f, 0f);
        Drive(4f, -1f, 0f);
        Drive(2f, 1f, -1f);
        Drive(4f, -1f, 1f);
        Drive(2f, 1f, 0f);
        Drive(4f, -1f, -0.5f);
        Assert.True(closest >= 0.25f, $"the lens should stay outside the car's body, it came within {closest}");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void AltFreesTheMouseForTheButtonsAndTakesItBackWithoutPausing()
    {
        var (host, level, ads) = Load();
        var cursor = host.FindFirst<SandboxCursor>()!;
        // The key goes down for one frame and up in the next with nothing pressed in between,
        // which is what counts as a tap.
        void Tap(Engine.Input.Key key)
        {
            host.Input.Devices.SetKey(key, true);
            host.Frame(1f / 60f);
            host.Input.Devices.SetKey(key, false);
            host.Frame(1f / 60f);
        }
        var hint = level.GamePanl!.FindChild("MouseHint")!.GetComponent<UIText>()!;
        Assert.False(cursor.IsFree);
        Assert.True(host.Input.WantsCursorCaptured, "on foot, with no panel up, the mouse looks round");
        Assert.Equal(GameTexts.Get("sandbox.mouseHint", "en"), hint.Text);
        Tap(Engine.Input.Key.LeftAlt);
        Assert.True(cursor.IsFree);
        host.Frame(1f / 60f);
        Assert.True(host.Input.CursorFreedByPlayer && host.Input.IsCursorFree, "Alt lets go of the mouse as P does, so a click beside the buttons fires nothing");
        Assert.False(host.Input.WantsCursorCaptured);
        Assert.Equal(GameTexts.Get("sandbox.mouseFreeHint", "en"), hint.Text);
        // The player's lock and the host's cursor are separate: here the cursor is free while the
        // player's controls stay on.
        Assert.True(level.player!.IsCursorLocked(), "unlike P, the player walks on");
        // The clock is compared over a second of frames, because a paused game would leave it
        // standing.
        float before = host.Clock.Time;
        host.RunFor(1f);
        Assert.True(host.Clock.Time > before + 0.9f, "the world goes on while the mouse is free");
        Tap(Engine.Input.Key.LeftAlt);
        Assert.False(cursor.IsFree);
        Assert.True(host.Input.CursorCaptureRequested);
        Assert.True(host.Input.WantsCursorCaptured);
        Assert.Equal(GameTexts.Get("sandbox.mouseHint", "en"), hint.Text);

        // Alt held for a shortcut (Alt+Enter switches full screen) leaves the mode as it is.
        host.Input.Devices.SetKey(Engine.Input.Key.LeftAlt, true);
        host.Frame(1f / 60f);
        host.Input.Devices.SetKey(Engine.Input.Key.Enter, true);
        host.Frame(1f / 60f);
        host.Input.Devices.SetKey(Engine.Input.Key.Enter, false);
        // Alt goes up in the same frame as Enter. The mode must stay as it was because Enter was
        // pressed while Alt was held.
        host.Input.Devices.SetKey(Engine.Input.Key.LeftAlt, false);
        host.Frame(1f / 60f);
        Assert.False(cursor.IsFree, "Alt+Enter is the full-screen shortcut, not a tap of Alt");

        // Getting into the car ends it: the driving panel has the mouse.
        Tap(Engine.Input.Key.LeftAlt);
        level.SpawanCar(0);
        ads.EarnReward();
        host.Frame(1f / 60f);
        level.InCar();
        host.Frame(1f / 60f);
        Assert.False(cursor.IsFree);
        // Two facts are told apart here: the player's own freeing of the mouse is over, yet the
        // cursor is still free, now on account of the driving panel.
        Assert.False(host.Input.CursorFreedByPlayer, "getting in ends what Alt let go of");
        Assert.True(host.Input.IsCursorFree, "the driving panel has the mouse");
    }

    [Fact]
    public void StandingBesideTheCarShowsTheGetInButtonAndWalkingAwayHidesIt()
    {
        var (host, level, ads) = Load();
        level.SpawanCar(0);
        ads.EarnReward();
        host.RunFor(1f);
        Assert.False(level.CarInBtn!.ActiveSelf);
        // CatOut is the spot by the driver's door, so it serves as the place to stand.
        var exit = level.CarControl!.CatOut!.Transform.Position;
        level.player!.Transform.Position = exit;
        host.RunFor(0.2f);
        Assert.True(level.CarInBtn.ActiveInHierarchy, "by the driver's door the car-entry button shows");
        level.player.Transform.Position = exit + new Vector3(0, 0, 12);
        host.RunFor(0.2f);
        Assert.False(level.CarInBtn.ActiveSelf, "away from the car it goes");
    }

    [Fact]
    public void GettingOutBesideTheDoorShowsTheGetInButtonAgain()
    {
        var (host, level, ads) = Load(tutorial: 0);
        level.SpawanCar(0);
        ads.EarnReward();
        host.RunFor(1f);
        level.player!.Transform.Position = level.CarControl!.CatOut!.Transform.Position;
        host.RunFor(0.2f);
        Assert.True(level.CarInBtn!.ActiveInHierarchy, "by the driver's door the car-entry button shows");
        level.InCar();
        level.CarControl.Throttle = 1f;
        host.RunFor(1f);
        level.CarControl.Throttle = -1f;
        // A throttle of -1 brakes while the car rolls forward and would go on to reverse it, so
        // the wait ends as the speed falls below 0.2 and the throttle is then let go.
        Assert.True(host.RunUntil(() => level.CarControl.m_Car!.ForwardSpeed < 0.2f, 5f), "the brake should stop the car");
        level.CarControl.Throttle = 0f;
        host.RunFor(1f);
        level.OutCar();
        // The player is put down already beside the door and does not walk up to it, so the button
        // must show without an approach from outside.
        host.RunFor(0.2f);
        Assert.True(level.CarInBtn.ActiveInHierarchy, "a player standing by the door after getting out can get straight back in");
        level.InCar();
        host.RunFor(0.5f);
        level.OutCar();
        host.RunFor(0.2f);
        Assert.True(level.CarInBtn.ActiveInHierarchy, "and again, a second time");
    }

    /// <summary>The car called up in the yard's open east, away from the spawn point, with the player standing by its door.</summary>
    static void StandByTheCar(GameHost host, SandboxLevel level, RecordingAdService ads)
    {
        // The player moves first because the car is placed in front of them. The car then gets a
        // second to settle before its door is used as the place to stand, since the door moves
        // with it.
        level.player!.Transform.Position = new Vector3(20, 0, 0);
        host.RunFor(0.1f);
        level.SpawanCar(0);
        ads.EarnReward();
        host.RunFor(1f);
        level.player.Transform.Position = level.CarControl!.CatOut!.Transform.Position;
        host.RunFor(0.2f);
        Assert.True(level.CarInBtn!.ActiveInHierarchy, "by the driver's door the car-entry button shows");
    }

    [Fact]
    public void DyingBesideTheCarTakesTheGetInButtonAwayUntilThePlayerIsBackBesideTheCar()
    {
        var (host, level, ads) = Load();
        StandByTheCar(host, level, ads);
        var player = level.player!;
        level.SpawanNextBots(0);
        level.AllAIStartGame();
        // Being caught switches the player's object off, and that is the sign of death used here.
        Assert.True(host.RunUntil(() => !player.Object.ActiveSelf, 20f), "the chaser should catch the player by the car");
        host.RunFor(0.1f);
        Assert.False(level.CarInBtn!.ActiveSelf, "the car button goes with the death");

        // Whatever presses the car's entry now, a dead player stays dead and out of the car.
        level.InCar();
        // A refusal must change nothing: the car's camera stays off and the walking panel stays
        // up.
        Assert.False(level.IsIncar, "a dead player cannot get into the car");
        Assert.False(level.CarControl!.CarCamear!.ActiveSelf);
        Assert.True(level.GamePanl!.ActiveSelf);

        // With the chaser gone, the player cannot be caught again after coming back; the 1.2 s are
        // for the respawn panel to appear.
        host.Destroy(level.NextBots[0].Object);
        host.RunFor(1.2f);
        Assert.True(level.RespawnPanl!.ActiveSelf);
        // Asks for the respawn, which happens once the advert's reward is earned.
        level.PlayerSpawan();
        ads.EarnReward();
        host.RunFor(0.3f);
        Assert.True(player.Object.ActiveSelf);
        Assert.False(level.CarInBtn.ActiveSelf, "back at the spawn point, far from the car, there is no car button");
        player.Transform.Position = level.CarControl.CatOut!.Transform.Position;
        host.RunFor(0.2f);
        Assert.True(level.CarInBtn.ActiveInHierarchy, "beside the car it comes back");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void InteractBesideTheCarGetsInAndAwayFromItDoesNothing()
    {
        var (host, level, ads) = Load();
        void TapF()
        {
            host.Input.Devices.SetKey(Engine.Input.Key.F, true);
            host.Frame(1f / 60f);
            host.Input.Devices.SetKey(Engine.Input.Key.F, false);
            host.Frame(1f / 60f);
        }
        // Pressed before any car has been called, so the key must cope with having nothing to get
        // into.
        TapF();
        Assert.False(level.IsIncar, "with no car about, Interact gets in nowhere");

        StandByTheCar(host, level, ads);
        TapF();
        Assert.True(level.IsIncar, "Interact by the car gets in like the car button");
        Assert.False(level.player!.Object.ActiveSelf);
        Assert.True(level.CarControl!.CarCamear!.ActiveSelf);
        Assert.True(level.CarPanl!.ActiveSelf);

        level.OutCar();
        host.RunFor(0.2f);
        // Twelve units off, the same distance at which the car-entry button hides.
        level.player.Transform.Position += new Vector3(0, 0, 12);
        host.RunFor(0.2f);
        TapF();
        Assert.False(level.IsIncar, "away from the car Interact does nothing");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>Where the player stands and which way (degrees of yaw, 0 = north, -z) they face: the wall close ahead, a corner, a container.</summary>
    public static TheoryData<float, float, float> FacingTheLevel => new()
    {
        { 0f, -43.5f, 0f },        // the north wall 1.5 ahead
        { 43f, 10f, -90f },        // the east wall 2 ahead
        { -42f, 42f, 135f },       // the south-west corner, diagonally
        { 20f, -12.5f, 0f },       // the end of a container 2.5 ahead
        { 0f, 44.4f, 180f },       // back against nothing, face to the south wall
    };

    [Theory]
    [MemberData(nameof(FacingTheLevel))]
    public void WhatIsSpawnedFacingAWallEndsInsideTheArenaAndBotsOnTheMesh(float x, float z, float yaw)
    {
        // Spawning aims 5 units ahead, which from z = -43.5 facing north would be z = -48.5,
        // beyond the wall at 45. The level has to choose a nearer spot, and the rows of data put
        // other obstacles in the way.
        var (host, level, ads) = Load();
        var player = level.player!;
        player.Transform.Position = new Vector3(x, 0, z);
        host.RunFor(0.1f);
        // Repeated before each call so that everything is spawned along the same yaw, whatever has
        // happened to the player's rotation since.
        void Face() => player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Face();
        level.SpawanNextBots(0);
        Face();
        level.SpawanMonitor(0);
        for (int i = 0; i < level.BoxsObj.Count; i++)
        {
            Face();
            level.SpawanBox(i);
        }
        Face();
        level.SpawanCar(0);
        ads.EarnReward();
        // Time for boxes and car to fall and come to rest, so that the end positions are checked
        // and not the first ones.
        host.RunFor(2f);

        var mesh = host.Navigation.Mesh!;
        var spawned = new List<(string What, SceneObject Obj)>
        {
            ("chaser", level.NextBots[0].Object),
            ("ally", level.Alliess[0].Object),
            ("car", level.CarControl!.Object),
        };
        for (int i = 0; i < level.Items.Count; i++) spawned.Add(($"box {i}", level.Items[i]));
        foreach (var (what, obj) in spawned)
        {
            var p = obj.Transform.Position;
            // Inside means within 44.8 of the middle both ways, and not below -0.2, which would
            // mean fallen through the floor.
            Assert.True(MathF.Abs(p.X) < ArenaHalf - 0.2f && MathF.Abs(p.Z) < ArenaHalf - 0.2f && p.Y > -0.2f,
                $"the {what} spawned facing the wall should stand inside the arena, it is at {p}");
        }
        foreach (var bot in new[] { level.NextBots[0], level.Alliess[0] })
        {
            var p = bot.Transform.Position;
            // Bots must also be able to walk from where they stand, so they need the mesh within
            // 0.5 units. The height limit then rules out the top of a container, which could pass
            // the first check.
            Assert.True(mesh.IsOnMesh(p, 0.5f), $"{bot.Name} should stand on the navigation mesh, it is at {p}");
            Assert.True(p.Y < 0.5f, $"{bot.Name} should stand on the player's floor, not on what the player faces: {p}");
        }
        // Nothing stands inside the walls or the container.
        var inside = new List<Engine.Physics.Collider>();
        // Probes a tiny sphere just above each thing's origin. Colliders on a rigid body and
        // character controllers are let through, or a car, box or bot would be reported for
        // touching itself; what remains is fixed scenery such as walls.
        foreach (var (what, obj) in spawned)
        {
            host.Physics.OverlapSphere(obj.Transform.Position + new Vector3(0, 0.15f, 0), 0.05f, inside);
            Assert.DoesNotContain(inside, c => c.AttachedRigidBody is null && c is not Engine.Physics.CharacterController);
        }
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void InTheOpenThingsStillSpawnFiveUnitsAheadAndTheNextOneBesideTheFirst()
    {
        var (host, level, _) = Load();
        var player = level.player!;
        var ahead = player.Transform.Position + player.Transform.Forward * SandboxLevel.SpawnDistance;
        level.SpawanBox(1);
        Assert.True(Flat(level.Items[0].Transform.Position, ahead) < 0.01f, $"the box stands 5 ahead: {level.Items[0].Transform.Position} vs {ahead}");
        // The height is checked before any frame has run since the spawn, so it is where the box
        // was placed and not where it fell.
        Assert.InRange(level.Items[0].Transform.Position.Y, 0.5f, 0.6f);
        level.SpawanBox(1);
        Assert.True(Flat(level.Items[1].Transform.Position, level.Items[0].Transform.Position) > 1.1f, "a second box does not stand inside the first");
        level.SpawanNextBots(0);
        level.SpawanNextBots(0);
        // The opposite rule to the boxes: solid things step aside for each other, chasers keep the
        // same spot.
        Assert.True(Flat(level.NextBots[0].Transform.Position, level.NextBots[1].Transform.Position) < 0.01f, "chasers, which pass through each other, still share the spot");
        host.RunFor(0.5f);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void ASpawnedChaserComingCloseBehindRaisesTheWarning()
    {
        var (host, level, _) = Load();
        var cues = host.FindFirst<PaperChase.Content.Player.PlayerCues>()!;
        level.SpawanNextBots(0);
        level.AllAIStartGame();
        var bot = (Nextbot)level.NextBots[0];
        var player = level.player!;
        var eye = player.cameraWorld!.Transform;
        // The view direction is flattened and turned round, so the chaser lands straight behind
        // the player at floor level.
        var back = Vector3.Normalize(-new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        bot.agent!.Warp(player.Transform.Position + back * 7f);
        bot.SetTarget(player.Object);
        // A single frame, so the chaser is still about 7 units away when the warning is read.
        host.Frame(1f / 60f);
        Assert.Same(bot, cues.Warner);
        Assert.True(cues.Warning > 0.4f, $"a sandbox chaser 7 m behind should raise the warning, it is {cues.Warning}");
    }

    [Fact]
    public void HoldingTabShowsTheSandboxsHelp()
    {
        var (host, level, _) = Load(tutorial: 1);
        // Looked up while hidden and kept, so the same object can be checked with Tab down and
        // after it is let go.
        var help = host.FindByName(SandboxUi.CanvasName)!.FindChild("TutorialHelp")!;
        host.Input.Devices.SetKey(Engine.Input.Key.Tab, true);
        host.Frame(1f / 60f);
        Assert.True(help.ActiveInHierarchy, "the help shows while Tab is held");
        var text = help.FindChild("Text")!.GetComponent<UIText>()!.Text;
        // The expected lines are built from the tutorial's own pages, so the help must carry the
        // title and body of each one, and a page added there is checked as well.
        foreach (var (title, body) in SandboxTexts.TutorialPages.Select(p => (GameTexts.Get(p.Title.Id, "en"), GameTexts.Get(p.Body.Id, "en"))))
            Assert.Contains($"{title} — {body}", text, StringComparison.Ordinal);
        // A modal panel would take the mouse from the game, and the player must be able to look
        // round while reading.
        Assert.False(host.UI.IsModalShown, "the help leaves the mouse to the game");
        host.Input.Devices.SetKey(Engine.Input.Key.Tab, false);
        host.Frame(1f / 60f);
        Assert.False(help.ActiveInHierarchy, "and goes when Tab is let go");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
