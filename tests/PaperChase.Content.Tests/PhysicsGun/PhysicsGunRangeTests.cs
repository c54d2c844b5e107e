/*
 * Plays the physics gun in the range scene through simulated mouse and keyboard, checking its HUD,
 * grabbing, turning, snapping, release and effect on weapon sway. Each test makes its own nested
 * Range, which loads the scene and finds the character, inventory and gun; it then calls Equip,
 * and places a crate in front of the eye if it needs one. Device state set by a test persists
 * until changed and is acted on when the host runs a frame, so each input is followed by at least
 * one frame before its result is asserted.
 */
using System.Numerics;
using PaperChase.Content.PhysicsGun;
using PaperChase.Content.Range;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Motion;
using PaperChase.Game.PhysicsGun;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.PhysicsGun;

/// <summary>The physics gun as the player carries it in the range, played through the devices.</summary>
public class PhysicsGunRangeTests
{
    const float Dt = 1f / 60f;

    sealed class Range
    {
        public readonly GameHost Host;
        public readonly Character Character;
        public readonly Inventory Inventory;
        public readonly PhysicsGunInteractionBehavior Gun;
        public readonly SceneObject GunObject;

        public Range()
        {
            var preferences = new MemoryPreferenceStore();
            preferences.SetInt("Tutorial", 1);
            Host = new GameHost(seed: 5, preferences: preferences, ads: new RecordingAdService());
            Host.Scenes.SetBuildList([RangeScene.Definition(0)]);
            Host.Scenes.Load(RangeScene.Name);
            // A second of frames passes before the lookups, so the scene has started by the time
            // the tests use what is found.
            Host.RunFor(1f, Dt);
            Character = Host.FindFirst<Character>()!;
            Inventory = Host.FindFirst<Inventory>()!;
            // RosterData.PhysicsGun serves both as a child position here and as the equipped index
            // in Equip, so the inventory's children must stay in roster order.
            GunObject = Inventory.Object.Children[RosterData.PhysicsGun];
            Gun = GunObject.GetComponent<PhysicsGunInteractionBehavior>()!;
        }

        public DeviceState Devices => Host.Input.Devices;

        /// <summary>
        /// Brings the gun out by starting the character's own Equip routine, by name, once a weapon
        /// change is allowed. It waits for both the new index and the end of holstering, then runs
        /// one more second so that tests begin with the gun settled.
        /// </summary>
        public void Equip()
        {
            Assert.True(Host.RunUntil(() => Character.CanChangeWeapon(), 5f, Dt));
            Character.StartRoutine(nameof(Character.Equip), RosterData.PhysicsGun);
            Assert.True(Host.RunUntil(() => Inventory.GetEquippedIndex() == RosterData.PhysicsGun && !Character.IsHolstering(), 3f, Dt), "the physics gun should come up");
            Host.RunFor(1f, Dt);
        }

        /// <summary>Puts a crate four units ahead of the eye, where the crosshair covers it.</summary>
        public RigidBody CrateAhead(string name = "Crate 0")
        {
            var crate = Host.FindByName(name)!;
            var eye = Character.GetCameraWorld()!.Transform;
            crate.Transform.Position = eye.Position + eye.Forward * 4f;
            crate.Transform.Rotation = Quaternion.Identity;
            Host.Frame(Dt); // the world takes the moved crate in its next step
            return crate.GetComponent<RigidBody>()!;
        }

        /// <summary>
        /// Runs one frame with the key down and one with it up, so a later press of the same key
        /// counts as a new one.
        /// </summary>
        public void Press(Key key)
        {
            Devices.SetKey(key, true);
            Host.Frame(Dt);
            Devices.SetKey(key, false);
            Host.Frame(Dt);
        }
    }

    [Fact]
    public void TheGunsHudAndControlsAreOnOnlyWhileItIsOut()
    {
        var range = new Range();
        var hud = range.GunObject.FindChild(PhysicsGunContent.HudName)!;
        var controls = range.GunObject.GetComponent<PhysicsGunControls>()!;
        // ActiveInHierarchy takes the parents into account, so the HUD counts as hidden while the
        // gun object is put away, whatever its own flag says.
        Assert.False(hud.ActiveInHierarchy);
        // The map may still be null before the gun has been out; that counts as not enabled.
        Assert.False(controls.Map?.Enabled ?? false);
        range.Equip();
        Assert.True(hud.ActiveInHierarchy);
        Assert.True(controls.Map!.Enabled);
        Assert.Equal(PhysicsGunContent.SnapAngleStart, range.Gun.SnapRotationDegrees);
        Assert.True(range.Host.Log.ErrorCount == 0, string.Join("\n", range.Host.Log.Lines));
    }

    [Fact]
    public void FireGrabsACrateTheMouseTurnsItInsteadOfTheViewAndLettingGoDropsIt()
    {
        var range = new Range();
        range.Equip();
        var crate = range.CrateAhead();
        range.Devices.SetMouseButton(MouseButton.Left, true);
        range.Host.Frame(Dt);
        // Despite its name, CurrentGrabbedTransform holds a scene object, so it is compared with
        // the body's Object.
        Assert.Same(crate.Object, range.Gun.CurrentGrabbedTransform);
        Assert.False(crate.IsKinematic);
        range.Host.RunFor(1f, Dt);
        var ray = range.Gun.CenterRay();
        // The hold point lies on the crosshair's ray at the current grab distance. EndPoint, the
        // grabbed spot on the crate, must come within 0.1 of it after a second of pulling.
        var hold = ray.Origin + ray.Direction * range.Gun.CurrentGrabDistance;
        Assert.True(Vector3.Distance(hold, range.Gun.EndPoint) < 0.1f, $"the crate should hang at the hold point {hold}, its grabbed spot is at {range.Gun.EndPoint}");

        // Middle button held: the mouse turns the crate, the view stands still.
        var facing = range.Character.Object.Transform.Rotation;
        var turned = crate.Rotation;
        // The test does the window's part and captures the cursor, as in play, so that the mouse
        // motion below is the kind that would turn the view.
        range.Host.Input.CursorCaptured = true;
        range.Devices.SetMouseButton(MouseButton.Middle, true);
        for (int i = 0; i < 20; i++)
        {
            // Set again before each frame: 20 frames of 12 make 240 of sideways motion in all.
            range.Devices.PointerDelta = new Vector2(12f, 0f);
            range.Host.Frame(Dt);
        }
        range.Devices.PointerDelta = Vector2.Zero;
        range.Host.RunFor(1f, Dt);
        Assert.True(range.Gun._userRotation);
        Assert.Equal(facing, range.Character.Object.Transform.Rotation);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.99 means a turn of about 16 degrees. Abs is needed because q and -q are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, crate.Rotation)) < 0.99f, "the crate should have turned");
        range.Devices.SetMouseButton(MouseButton.Middle, false);
        range.Host.Frame(Dt);
        Assert.False(range.Gun._userRotation);

        // B snaps, N switches the axes; the HUD line says which.
        var axisText = range.GunObject.FindChild(PhysicsGunContent.HudName)!.FindChild("Plate")!.FindChild("Snap Axis")!;
        Assert.False(axisText.ActiveSelf);
        range.Press(Key.B);
        Assert.True(range.Gun._snapRotation);
        Assert.True(axisText.ActiveSelf);
        // Comparing Words rather than the shown text keeps the check independent of the language.
        Assert.Equal(GUIController.PlayerAxisText, axisText.GetComponent<UIText>()!.Words);
        range.Press(Key.N);
        Assert.Equal(GUIController.ObjectAxisText, axisText.GetComponent<UIText>()!.Words);
        range.Press(Key.M);
        // One press of M steps the angle on from PhysicsGunContent.SnapAngleStart, so this number
        // depends on that start value.
        Assert.Equal(30f, range.Gun.SnapRotationDegrees);

        range.Devices.SetMouseButton(MouseButton.Left, false);
        range.Host.Frame(Dt);
        Assert.Null(range.Gun.CurrentGrabbedTransform);
        Assert.False(axisText.ActiveSelf, "the release turns snapping off");
        float y = crate.Position.Y;
        range.Host.RunFor(0.3f, Dt);
        // At 9.81 units/s² a free fall of 0.3 s covers about 0.44, so the 0.1 threshold leaves
        // room for a slow start.
        Assert.True(crate.Position.Y < y - 0.1f, "a crate let go falls");
        Assert.True(range.Host.Log.ErrorCount == 0, string.Join("\n", range.Host.Log.Lines));
    }

    [Fact]
    public void SwitchingWeaponsWhileHoldingLetsGo()
    {
        var range = new Range();
        range.Equip();
        var crate = range.CrateAhead();
        range.Devices.SetMouseButton(MouseButton.Left, true);
        range.Host.Frame(Dt);
        Assert.NotNull(range.Gun.CurrentGrabbedTransform);
        // Fire still held: the gun goes away with the crate in it.
        range.Character.StartRoutine(nameof(Character.Equip), RosterData.StartWeapon);
        Assert.True(range.Host.RunUntil(() => range.Inventory.GetEquippedIndex() == RosterData.StartWeapon, 3f, Dt));
        // The left button is still down, so the switch itself must have made the gun let go. No
        // extra frames run after the index changes, so the release may not come later than that.
        Assert.Null(range.Gun.CurrentGrabbedTransform);
        Assert.False(crate.IsKinematic);
        float y = crate.Position.Y;
        range.Host.RunFor(0.3f, Dt);
        Assert.True(crate.Position.Y < y - 0.1f, "the crate the gun let go falls");
    }

    [Fact]
    public void TurningAHeldCrateWithTheMouseSwaysNeitherTheViewNorTheWeapon()
    {
        var range = new Range();
        range.Equip();
        range.CrateAhead();
        range.Host.Input.CursorCaptured = true;
        var sways = range.Host.FindAll<SwayMotion>();
        // The count also guards the Assert.All calls below, which would pass on an empty list.
        Assert.Equal(2, sways.Count); // the camera's and the weapon's

        // The mouse looks round: the view sways after it.
        void Move(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                range.Devices.PointerDelta = new Vector2(14f, 6f);
                range.Host.Frame(Dt);
            }
        }
        Move(5);
        // Shows that this motion does sway both parts; without it, the zero targets asserted later
        // would prove nothing.
        Assert.All(sways, s => Assert.NotEqual(Vector3.Zero, s.SpringRotation.Target));

        // Holding the crate with the middle button down, the same motion turns the crate and nothing sways.
        range.Devices.SetMouseButton(MouseButton.Left, true);
        range.Host.Frame(Dt);
        Assert.NotNull(range.Gun.CurrentGrabbedTransform);
        range.Devices.SetMouseButton(MouseButton.Middle, true);
        // One frame lets the middle button take effect before the motion that is judged.
        range.Host.Frame(Dt);
        Move(20);
        Assert.True(range.Gun._userRotation);
        // The targets are checked, not the springs' present values, so a spring still settling
        // from the earlier motion does not matter.
        Assert.All(sways, s =>
        {
            Assert.Equal(Vector3.Zero, s.SpringLocation.Target);
            Assert.Equal(Vector3.Zero, s.SpringRotation.Target);
        });
        range.Devices.SetMouseButton(MouseButton.Middle, false);
        range.Devices.SetMouseButton(MouseButton.Left, false);
        range.Devices.PointerDelta = Vector2.Zero;
        range.Host.Frame(Dt);
    }
}
