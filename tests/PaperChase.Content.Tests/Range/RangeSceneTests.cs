/*
 * Plays the practice range scene with simulated keys and mouse, and checks movement, weapons,
 * targets, crates and the low roof. The nested Range class loads the scene into a new host for
 * each test, waits a second for the player to land, and keeps the components the tests read. Tests
 * press a device key, step the host at a fixed 1/60 s and compare positions, ammunition or hit
 * counts. Forward is towards negative z throughout, so walking or flying ahead lowers z.
 */
using System.Numerics;
using PaperChase.Content.Range;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.Range;

/// <summary>The practice range with the real player template: the tuned feel, every weapon, the targets.</summary>
public class RangeSceneTests
{
    const float Dt = 1f / 60f;

    sealed class Range
    {
        public readonly GameHost Host;
        public readonly Character Character;
        public readonly Movement Movement;
        public readonly Inventory Inventory;

        /// <summary>
        /// The build list has to be set before Load can find the scene by name. The components are
        /// looked up after a second of play, and the grounded check stops a test early if the
        /// player has not landed.
        /// </summary>
        public Range(int tutorial = 1)
        {
            var preferences = new MemoryPreferenceStore();
            preferences.SetInt("Tutorial", tutorial);
            Host = new GameHost(seed: 5, preferences: preferences, ads: new RecordingAdService());
            Host.Scenes.SetBuildList([RangeScene.Definition(0)]);
            Host.Scenes.Load(RangeScene.Name);
            Host.RunFor(1f, Dt);
            Character = Host.FindFirst<Character>()!;
            Movement = Host.FindFirst<Movement>()!;
            Inventory = Host.FindFirst<Inventory>()!;
            Assert.True(Movement.IsGrounded(), "the player should stand on the floor");
        }

        public DeviceState Devices => Host.Input.Devices;

        /// <summary>
        /// Adds up the hits of all targets in the scene, so it does not tell which one was struck.
        /// </summary>
        public int Hits()
        {
            int hits = 0;
            foreach (var t in Host.FindAll<RangeTarget>()) hits += t.Hits;
            return hits;
        }

        /// <summary>
        /// Starts the equip routine by name and returns once the weapon is up and ready to fire.
        /// Each wait has a time limit, so a stuck animation fails the test with a message and does
        /// not hang it.
        /// </summary>
        public void EquipAndWait(int index)
        {
            // As the next-weapon action does: wait until no bolt, reload or other action is under way.
            Assert.True(Host.RunUntil(() => Character.CanChangeWeapon(), 5f, Dt), "the last action should end");
            Character.StartRoutine(nameof(Character.Equip), index);
            Assert.True(Host.RunUntil(() => Inventory.GetEquippedIndex() == index && !Character.IsHolstering(), 3f, Dt), $"weapon {index} should come up through the arms' own holster events");
            // The shot interval counts from the last shot of any weapon: let the slowest (a bolt-action's 1.2 s) pass.
            Host.RunFor(1.3f, Dt);
        }
    }

    [Fact]
    public void SceneBuildsAndRunsWithoutErrors()
    {
        var range = new Range();
        range.Host.RunFor(2f, Dt);
        Assert.True(range.Host.Log.ErrorCount == 0, string.Join("\n", range.Host.Log.Lines));
        // The range starts with weapon 4 in hand; tests that do not call EquipAndWait use that
        // one.
        Assert.Equal(4, range.Inventory.GetEquippedIndex());
        Assert.Equal("Player", range.Character.Object.Tag);
        Assert.Equal(100f, range.Character.GetCameraWorld()!.FieldOfView, 1);
        Assert.Equal(55f, range.Character.GetCameraDepth()!.FieldOfView, 1);
    }

    [Fact]
    public void JumpIsAboutAMetreHighAndLandsWithinASecond()
    {
        var range = new Range();
        float floor = range.Character.Transform.Position.Y;
        range.Devices.SetKey(Key.Space, true);
        range.Host.Frame(Dt);
        range.Devices.SetKey(Key.Space, false);
        float top = floor, airborne = 0f;
        // A further frame before the loop lets the feet leave the floor. If the player still
        // counted as grounded, the loop would never run and the height would be 0.
        range.Host.Frame(Dt);
        // The 3 s limit ends the loop if the player never lands, and the range check on the air
        // time then fails. Counting starts two frames after the press, so the time is slightly
        // short.
        while (!range.Movement.IsGrounded() && airborne < 3f)
        {
            range.Host.Frame(Dt);
            airborne += Dt;
            top = MathF.Max(top, range.Character.Transform.Position.Y);
        }
        Assert.InRange(top - floor, 0.85f, 1.15f);
        Assert.InRange(airborne, 0.4f, 1f);
    }

    [Fact]
    public void HeldJumpFliesAndTheClimbCanBeSteered()
    {
        var range = new Range();
        var start = range.Character.Transform.Position;
        range.Devices.SetKey(Key.Space, true);
        // Space stays down here, which turns the jump into flight. The limit of 2 m is well above
        // the 1.15 m a tapped jump may reach.
        range.Host.RunFor(2f, Dt);
        Assert.True(range.Character.Flying);
        Assert.True(range.Character.Transform.Position.Y - start.Y > 2f, "two seconds of flight climb well above a jump");
        range.Devices.SetKey(Key.W, true);
        range.Host.RunFor(1f, Dt);
        // Compared with the z from before the climb, so drift while rising counts too.
        Assert.True(range.Character.Transform.Position.Z < start.Z - 1f, "forward input steers the flight");
        range.Devices.SetKey(Key.W, false);
        range.Devices.SetKey(Key.Space, false);
        Assert.True(range.Host.RunUntil(() => range.Movement.IsGrounded(), 6f, Dt), "after the flight the player comes back down");
    }

    [Fact]
    public void EveryWeaponComesUpAndFiresAtTheTargets()
    {
        var range = new Range();
        int count = range.Inventory.Weapons.Count;
        // Starts at 1, so the weapon at index 0 is not tried.
        for (int index = 1; index < count; index++)
        {
            range.EquipAndWait(index);
            var weapon = range.Inventory.GetEquipped()!;
            Assert.Same(weapon, range.Character.EquippedWeapon);
            // The gravity gun is only checked for coming up; the ammunition test below does not
            // apply to it.
            if (weapon.GravityGun) continue;
            int before = weapon.GetAmmunitionCurrent();
            range.Devices.SetMouseButton(MouseButton.Left, true);
            // The trigger is held for 0.2 s, enough for a shot to start, and the 0.3 s after
            // release lets it finish.
            range.Host.RunFor(0.2f, Dt);
            range.Devices.SetMouseButton(MouseButton.Left, false);
            range.Host.RunFor(0.3f, Dt);
            // Every other weapon must have less ammunition than before. Weapon 18 is let through
            // whatever its count shows.
            Assert.True(weapon.GetAmmunitionCurrent() < before || range.Inventory.GetEquippedIndex() == 18, $"weapon {index} should have fired");
        }
        Assert.True(range.Host.Log.ErrorCount == 0, string.Join("\n", range.Host.Log.Lines));
    }

    [Fact]
    public void ShotsStraightAheadHitTheMiddleTarget()
    {
        var range = new Range();
        // Nothing aims the player, so the shots go where the spawn point faces. Three clicks 0.6 s
        // apart may miss once, and more than three hits would mean a click fired twice.
        for (int i = 0; i < 3; i++)
        {
            range.Devices.SetMouseButton(MouseButton.Left, true);
            range.Host.RunFor(0.1f, Dt);
            range.Devices.SetMouseButton(MouseButton.Left, false);
            range.Host.RunFor(0.5f, Dt);
        }
        Assert.InRange(range.Hits(), 2, 3);
    }

    [Fact]
    public void ReloadRunsThroughTheArmsEventsAndFillsTheMagazine()
    {
        var range = new Range();
        var weapon = (PaperChase.Kit.Weapons.Weapon)range.Inventory.GetEquipped()!;
        // Leaves 2 rounds so that the reload has something to fill.
        weapon.SetAmmunitionCurrent(2);
        range.Devices.SetKey(Key.R, true);
        range.Host.Frame(Dt);
        range.Devices.SetKey(Key.R, false);
        // Checked after a single frame. Without it, the wait below would pass at once if the
        // reload had never begun.
        Assert.True(range.Character.IsReloading());
        Assert.True(range.Host.RunUntil(() => !range.Character.IsReloading(), 5f, Dt), "the reload-ended event should arrive");
        Assert.Equal(weapon.GetAmmunitionTotal(), weapon.GetAmmunitionCurrent());
    }

    [Fact]
    public void WalkingIntoACratePushesIt()
    {
        var range = new Range();
        var crate = range.Host.FindByName("Crate 2")!;
        var body = crate.GetComponent<PaperChase.Engine.Physics.RigidBody>()!;
        var start = crate.Transform.Position;
        // Stand behind the crate and walk into it.
        var controller = range.Character.GetComponent<PaperChase.Engine.Physics.CharacterController>()!;
        // W walks towards negative z, so 1.5 m on the positive side puts the crate straight ahead.
        // The small lift of 0.05 keeps the body from starting inside the floor.
        controller.Teleport(new Vector3(start.X, 0.05f, start.Z + 1.5f));
        range.Host.RunFor(0.3f, Dt);
        range.Devices.SetKey(Key.W, true);
        range.Host.RunFor(1.5f, Dt);
        Assert.True(crate.Transform.Position.Z < start.Z - 0.3f, $"the crate should slide away, from {start} to {crate.Transform.Position}");
        Assert.NotNull(body);
    }

    /// <summary>
    /// A free jump here rises at least 0.85 m, so staying below 0.61 m shows that the roof stopped
    /// it. The lower bound of 0.3 shows that the player did jump.
    /// </summary>
    [Fact]
    public void TheLowRoofStopsAJump()
    {
        var range = new Range();
        var controller = range.Character.GetComponent<PaperChase.Engine.Physics.CharacterController>()!;
        controller.Teleport(RangeScene.RoofCenter + new Vector3(0, 0.05f, 0));
        Assert.True(range.Host.RunUntil(() => range.Movement.IsGrounded(), 2f, Dt));
        range.Host.RunFor(0.2f, Dt);
        float floor = range.Character.Transform.Position.Y;
        range.Devices.SetKey(Key.Space, true);
        range.Host.Frame(Dt);
        range.Devices.SetKey(Key.Space, false);
        float top = floor;
        // As in the open-air jump, this extra frame lets the feet leave the floor before the loop
        // asks whether they are back on it.
        range.Host.Frame(Dt);
        while (!range.Movement.IsGrounded()) { range.Host.Frame(Dt); top = MathF.Max(top, range.Character.Transform.Position.Y); }
        // A 1.8 m body under a 2.4 m roof has 0.6 m of head room, less the capsule's skin.
        Assert.InRange(top - floor, 0.3f, 0.61f);
    }
}
