/*
 * Checks what the player's character does in answer to keys, mouse buttons, wheel, sticks and
 * advert rewards. Each test builds its own PlayerRig, feeds input through it, steps frames and
 * then reads the state of the character, weapons, inventory or animation layers. Animation end
 * events are raised by hand through the AnimationEnded methods, so a holster, reload, bolt or
 * inspection goes on until the test ends it. A swap therefore takes a fixed order: input,
 * AnimationEndedHolster, then a couple of frames before the equipped index is read.
 */
using System.Numerics;
using PaperChase.Engine.Input;

namespace PaperChase.Game.Tests.Player;

/// <summary>The character's actions, driven through the real action map with keys and buttons.</summary>
public class CharacterActionTests
{
    const float Dt = PlayerRig.Dt;

    [Fact]
    public void SemiAutomaticFiresOncePerIntervalComparedStrictly()
    {
        var rig = new PlayerRig();
        var weapon = rig.Weapons[PlayerRig.Semi];
        // 60 rounds a minute: one second apart. Frames of a quarter second keep the clock exact.
        rig.Click(dt: 0.25f);
        Assert.Equal(1, weapon.ShotsFiredTotal);
        Assert.Equal("Fire", rig.StateOn("Layer Overlay"));
        // Press and release take a frame each. With the shot in the first frame, this press comes
        // two frames later, at 0.5 s, and the next one four frames later, at 1 s.
        rig.Click(dt: 0.25f);
        Assert.Equal(1, weapon.ShotsFiredTotal);
        rig.Mouse(MouseButton.Left, true, 0.25f); // exactly one second after the shot: not greater
        Assert.Equal(1, weapon.ShotsFiredTotal);
        rig.Mouse(MouseButton.Left, false, 0.25f);
        // This press is six frames after the shot, 1.5 s, so it is past the interval and fires.
        rig.Click(dt: 0.25f);
        Assert.Equal(2, weapon.ShotsFiredTotal);
    }

    [Fact]
    public void AutomaticFiresWhileHeldAndCountsTheBurst()
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Auto);
        var weapon = rig.Weapons[PlayerRig.Auto];
        rig.Mouse(MouseButton.Left, true);
        rig.Frames(60);
        int shots = weapon.ShotsFiredTotal;
        // A shot every 0.1 s is one in six frames, so about 10 in 60. If the strict comparison
        // stretches the gap to seven frames, about 8 or 9 remain, which the range allows.
        Assert.InRange(shots, 8, 11); // 600 a minute for one second, at 60 frames a second
        Assert.Equal(shots, rig.Character.GetShotsFired());
        rig.Mouse(MouseButton.Left, false);
        // Letting go clears the burst count but not the weapon's total, which is compared again
        // after half a second to show that firing has stopped.
        Assert.Equal(0, rig.Character.GetShotsFired());
        rig.Frames(30);
        Assert.Equal(shots, weapon.ShotsFiredTotal);
    }

    [Fact]
    public void AutomaticBurstResetsWhenFiringIsBlocked()
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Auto);
        rig.Mouse(MouseButton.Left, true);
        rig.Frames(20);
        // The burst must be above zero here, or the zero after the inspection would prove nothing.
        Assert.True(rig.Character.GetShotsFired() > 0);
        rig.Key(Key.T, true); // inspect: firing is blocked
        rig.Key(Key.T, false);
        Assert.True(rig.Character.IsInspecting());
        Assert.Equal(0, rig.Character.GetShotsFired());
    }

    [Fact]
    public void LastCartridgeSwitchesToTheFallbackButNeverForAGravityGun()
    {
        var rig = new PlayerRig();
        rig.Weapons[PlayerRig.Semi].SetAmmunitionCurrent(1);
        rig.Click();
        Assert.True(rig.Character.IsHolstering(), "the switch to the fallback starts with the shot");
        Assert.True(rig.Character.IsHolstered());
        // The swap waits for the end of the holster animation. The test raises that event itself,
        // then gives the swap two frames to bring out the fallback.
        rig.Character.AnimationEndedHolster();
        rig.Frames(2);
        Assert.Equal(PlayerRig.Fallback, rig.Inventory.GetEquippedIndex());
        Assert.Same(rig.Weapons[PlayerRig.Fallback], rig.Character.EquippedWeapon);
        Assert.False(rig.Character.IsHolstered());
        Assert.Equal("Unholster", rig.StateOn("Layer Holster"));

        rig.EquipNow(PlayerRig.Gravity);
        var gun = rig.Weapons[PlayerRig.Gravity];
        // With no ammunition the press must still reach the grab component and the release must
        // still let go, once each, instead of starting a switch to the fallback.
        gun.SetAmmunitionCurrent(0);
        var grab = gun.Object.GetComponent<CountingGrab>()!;
        rig.Mouse(MouseButton.Left, true);
        Assert.Equal(1, grab.Grabs);
        rig.Mouse(MouseButton.Left, false);
        Assert.Equal(1, grab.Releases);
        Assert.False(rig.Character.IsHolstering(), "a gravity gun never runs empty into the fallback");
        Assert.Equal(PlayerRig.Gravity, rig.Inventory.GetEquippedIndex());
    }

    [Fact]
    public void EmptyWeaponDryFiresAndStampsTheTime()
    {
        var rig = new PlayerRig();
        rig.Weapons[PlayerRig.Semi].SetAmmunitionCurrent(0);
        // Half a second passes first, so the clock is well away from zero and a stamp left at zero
        // could not pass for the time of this press.
        rig.Frames(30);
        rig.Mouse(MouseButton.Left, true);
        // The comparison is exact because the stamp is taken in the same frame as the press, and
        // no further frame runs before the check.
        Assert.Equal(rig.Host.Clock.Time, rig.Character.LastShotTime);
        Assert.Equal("Fire Empty", rig.StateOn("Layer Overlay"));
        Assert.Equal(0, rig.Weapons[PlayerRig.Semi].ShotsFiredTotal);
    }

    [Fact]
    public void BoltActionShotStartsTheBoltUntilItsEvent()
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Bolt);
        rig.Click();
        Assert.True(rig.Character.IsBolting());
        Assert.True(rig.Arms.GetBool("Bolt Action"));
        // Time alone does not end the bolt: 120 frames are two seconds, and the click after them
        // still fires nothing. The next click fires once the bolt event has been raised, with no
        // other wait between.
        rig.Frames(120);
        rig.Click();
        Assert.Equal(1, rig.Weapons[PlayerRig.Bolt].ShotsFiredTotal);
        rig.Character.AnimationEndedBolt();
        Assert.False(rig.Arms.GetBool("Bolt Action"));
        rig.Click();
        Assert.Equal(2, rig.Weapons[PlayerRig.Bolt].ShotsFiredTotal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AimHoldsOrToggles(bool holdToAim)
    {
        var rig = new PlayerRig(configure: c => c.holdToAim = holdToAim);
        rig.Mouse(MouseButton.Right, true);
        Assert.True(rig.Character.IsAiming());
        rig.Mouse(MouseButton.Right, false);
        // With hold, the release ends the aim. With toggle, the aim outlasts the release and the
        // next click turns it off. In hold mode that click also ends unaimed, since it includes
        // its own release, so the last check suits both cases.
        Assert.Equal(!holdToAim, rig.Character.IsAiming());
        rig.Click(MouseButton.Right);
        Assert.False(rig.Character.IsAiming());
    }

    [Fact]
    public void AimStopsWhileTheGuardFailsAndResumesWithTheButtonStillHeld()
    {
        var rig = new PlayerRig();
        rig.Mouse(MouseButton.Right, true);
        Assert.True(rig.Character.IsAiming());
        rig.Tap(Key.T);
        Assert.False(rig.Character.IsAiming(), "inspecting refuses aiming");
        rig.Character.AnimationEndedInspect();
        // The button has been down since before the inspection, so the aim comes back from the
        // held state and needs no new press.
        rig.Frames();
        Assert.True(rig.Character.IsAiming());

        // Letting go first keeps the earlier aim out of the second half, where the button goes
        // down while a reload is already running and must take effect once it ends.
        rig.Mouse(MouseButton.Right, false);
        rig.EquipNow(PlayerRig.Tube);
        rig.Weapons[PlayerRig.Tube].SetAmmunitionCurrent(2);
        rig.Tap(Key.R);
        Assert.True(rig.Character.IsReloading());
        rig.Mouse(MouseButton.Right, true);
        Assert.False(rig.Character.IsAiming(), "this weapon may not reload aimed");
        rig.Character.AnimationEndedReload();
        rig.Frames();
        Assert.True(rig.Character.IsAiming());
    }

    [Fact]
    public void AimingWidensNothingButNarrowsBothFieldsOfView()
    {
        var rig = new PlayerRig();
        var world = rig.Character.GetCameraWorld()!;
        var depth = rig.Character.GetCameraDepth()!;
        Assert.Equal(100f, world.FieldOfView, 3);
        Assert.Equal(55f, depth.FieldOfView, 3);
        rig.Mouse(MouseButton.Right, true);
        // The fields of view ease towards their targets, so five seconds pass and the checks round
        // to one decimal. The world camera goes from 100 to 80, a factor of 0.8, and the depth
        // camera from 55 to 27.5, a factor of 0.5.
        rig.Frames(300);
        Assert.Equal(80f, world.FieldOfView, 1);
        Assert.Equal(27.5f, depth.FieldOfView, 1);
    }

    /// <summary>
    /// The rows test the two conditions apart. With y at 1, x decides: 0.98 is 0.02 short of full
    /// deflection and runs, while 0.995 is 0.005 short and does not. With x at 0, y decides, and a
    /// centred stick shows that the run key does nothing by itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 0.5f, false)]     // sideways at full deflection
    [InlineData(-1f, 1f, false)]
    [InlineData(0.995f, 1f, false)]   // within 0.01 of full deflection
    [InlineData(0.98f, 1f, true)]
    [InlineData(0f, -1f, false)]      // backward
    [InlineData(0f, 0f, false)]
    public void RunNeedsForwardInputAndNotFullSideways(float x, float y, bool runs)
    {
        var rig = new PlayerRig();
        rig.Devices.LeftStick = new Vector2(x, y);
        rig.Key(Key.LeftShift, true);
        rig.Frames();
        Assert.Equal(runs, rig.Character.IsRunning());
    }

    [Fact]
    public void OneInfiniteStickReadingDoesNotFreezeThePlayer()
    {
        var rig = new PlayerRig();
        rig.Settle();
        // Infinity and NaN do not wear off in arithmetic: a smoothed or summed value that took one
        // in would stay unusable after the stick returned to normal. Two frames give the bad
        // reading time to spread before good input follows.
        rig.Devices.LeftStick = new Vector2(float.PositiveInfinity, 1f);
        rig.Devices.RightStick = new Vector2(float.PositiveInfinity, float.NaN);
        rig.Frames(2);
        rig.Devices.LeftStick = new Vector2(0f, 1f);
        rig.Devices.RightStick = Vector2.Zero;
        var before = rig.Character.Object.Transform.Position;
        rig.Frames(30);
        var after = rig.Character.Object.Transform.Position;
        Assert.True(float.IsFinite(after.X) && float.IsFinite(after.Z), $"the player is at {after}");
        // The distance leaves out height, so falling or stepping does not count as walking on.
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(after.X, after.Z)) > 1f, $"the player should walk on: {before} to {after}");
    }

    [Fact]
    public void RunIsRefusedWhileAimingOrFiringWithAmmunition()
    {
        var rig = new PlayerRig();
        rig.Key(Key.W, true);
        rig.Key(Key.LeftShift, true);
        Assert.True(rig.Character.IsRunning());
        rig.Mouse(MouseButton.Right, true);
        Assert.False(rig.Character.IsRunning());
        rig.Mouse(MouseButton.Right, false);
        Assert.True(rig.Character.IsRunning());
        rig.Mouse(MouseButton.Left, true);
        Assert.False(rig.Character.IsRunning());
        rig.Mouse(MouseButton.Left, false);
        // The magazine is emptied while the button is up, so the next press meets an empty weapon
        // from its first frame. The same press with ammunition stopped the run just above.
        rig.Weapons[PlayerRig.Semi].SetAmmunitionCurrent(0);
        rig.Mouse(MouseButton.Left, true);
        Assert.True(rig.Character.IsRunning(), "holding fire on an empty weapon does not stop the run");
    }

    [Fact]
    public void HeldJumpJumpsThenFliesAfterTheHoldUntilTheEnergyIsGone()
    {
        var rig = new PlayerRig();
        rig.Settle();
        rig.Frames(2);
        rig.Key(Key.Space, true);
        Assert.True(rig.Movement.IsJumping(), "the press jumps");
        Assert.False(rig.Character.Flying);
        rig.Host.RunFor(0.25f, Dt);
        Assert.False(rig.Character.Flying, "not before the 0.3 s hold");
        // The hold is now about 0.35 s, past the 0.3 s limit, so the jump has turned into flight.
        rig.Host.RunFor(0.1f, Dt);
        Assert.True(rig.Character.Flying);
        Assert.True(rig.Movement.Flying);
        rig.Host.RunFor(9.5f, Dt);
        Assert.True(rig.Character.Flying, "a full bar lasts ten seconds");
        // Flight began about 0.3 s into the hold, so some 9.55 s of the ten are used and about
        // 0.045 of the bar is left. The next 0.6 s goes past the end and flight stops with the key
        // still down.
        Assert.InRange(rig.Character.FlyEnergy, 0.001f, 0.1f);
        rig.Host.RunFor(0.6f, Dt);
        Assert.False(rig.Character.Flying);
        Assert.False(rig.Movement.Flying);
        Assert.Equal(0f, rig.Character.FlyEnergy);
    }

    [Fact]
    public void ReleasingTheJumpEndsTheFlight()
    {
        var rig = new PlayerRig();
        rig.Settle();
        rig.Key(Key.Space, true);
        // Half a second is past the 0.3 s hold, so the release below ends a flight and not just a
        // jump.
        rig.Host.RunFor(0.5f, Dt);
        Assert.True(rig.Movement.Flying);
        rig.Key(Key.Space, false);
        Assert.False(rig.Character.Flying);
        Assert.False(rig.Movement.Flying);
        float energy = rig.Character.FlyEnergy;
        rig.Frames(30);
        // Once the flight is over the energy neither drains nor refills by itself, so it is
        // exactly the same 30 frames later.
        Assert.Equal(energy, rig.Character.FlyEnergy);
    }

    [Fact]
    public void NextWeaponWrapsToIndexZeroWhichRefillsTheEnergyAndKeepsTheWeapon()
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Count - 1);
        // The bar is lowered first so that a refill to 1 can be seen.
        rig.Character.FlyEnergy = 0.2f;
        rig.Tap(Key.X);
        Assert.Equal(1f, rig.Character.FlyEnergy);
        Assert.Equal(PlayerRig.Count - 1, rig.Inventory.GetEquippedIndex());
        Assert.False(rig.Character.IsHolstering(), "index 0 never holsters");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NextAfterTheWrapGoesOnFromTheStartOfTheList(bool wheel)
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Count - 1);
        // Takes one step forward by key or by wheel. The wheel value is a reading for each frame
        // and stays until it is changed, so it is set back to zero after one frame or it would
        // count as another notch.
        void Next()
        {
            if (!wheel)
            {
                rig.Tap(Key.X);
                return;
            }
            rig.Devices.Scroll = new Vector2(0, 1);
            rig.Frames();
            rig.Devices.Scroll = Vector2.Zero;
            rig.Frames();
        }
        rig.Character.FlyEnergy = 0.2f;
        Next(); // onto index 0: the energy is refilled, the weapon stays
        Assert.Equal(1f, rig.Character.FlyEnergy);
        Assert.Equal(PlayerRig.Count - 1, rig.Inventory.GetEquippedIndex());
        Next();
        rig.Character.AnimationEndedHolster();
        rig.Frames(2);
        // The selection has to remember that it stood on index 0 although the last weapon stayed
        // in hand. Stepping from the equipped index would land on 0 again at each press and never
        // reach 1.
        Assert.Equal(1, rig.Inventory.GetEquippedIndex());
    }

    [Fact]
    public void ScrollDownSelectsThePreviousWeapon()
    {
        var rig = new PlayerRig();
        rig.Devices.Scroll = new Vector2(0, -1);
        rig.Frames();
        rig.Devices.Scroll = Vector2.Zero;
        rig.Character.AnimationEndedHolster();
        rig.Frames(2);
        // The scroll is zeroed before the holster event, so the two frames that finish the swap
        // add no further step.
        Assert.Equal(PlayerRig.Semi - 1, rig.Inventory.GetEquippedIndex());
        rig.Devices.Scroll = new Vector2(0, 1);
        rig.Frames();
        rig.Devices.Scroll = Vector2.Zero;
        rig.Character.AnimationEndedHolster();
        rig.Frames(2);
        Assert.Equal(PlayerRig.Semi, rig.Inventory.GetEquippedIndex());
    }

    /// <summary>Each notch is one step: several in one frame, one a frame for several frames, and notches that come while a swap runs.</summary>
    [Theory]
    [InlineData(new[] { 3f }, PlayerRig.Semi + 3)]
    [InlineData(new[] { 1f, 1f, 1f, 1f }, PlayerRig.Semi + 4)]
    [InlineData(new[] { -2f, 0f, -1f }, PlayerRig.Semi - 3)]
    [InlineData(new[] { 1f, 1f, 0f, 1f, -1f }, PlayerRig.Semi + 2)]
    public void EveryWheelNotchIsOneStep(float[] frames, int expected)
    {
        var rig = new PlayerRig();
        Assert.Equal(PlayerRig.Semi, rig.Inventory.GetEquippedIndex());
        foreach (float notches in frames)
        {
            // Each entry is one frame's reading, and the sum gives the expected offset: 1 + 1 + 0
            // + 1 - 1 is two steps on from the start.
            rig.Devices.Scroll = new Vector2(0, notches);
            rig.Frames();
        }
        rig.Devices.Scroll = Vector2.Zero;
        // Steps that came during a swap still have to be worked off, so each pass ends a holster
        // and runs two frames. The limit of ten makes a wrong result fail in the check below
        // instead of looping for ever. The loop stops at the first match.
        for (int i = 0; i < 10 && rig.Inventory.GetEquippedIndex() != expected; i++)
        {
            rig.Character.AnimationEndedHolster();
            rig.Frames(2);
        }
        Assert.Equal(expected, rig.Inventory.GetEquippedIndex());
    }

    [Fact]
    public void LockCursorDropsWeaponAndMovementInputUntilPressedAgain()
    {
        var rig = new PlayerRig();
        rig.Host.Input.CursorCaptured = true;
        // W goes down before input is turned off and is not released, so the movement that returns
        // at the end comes from the held key and not from a new press.
        rig.Key(Key.W, true);
        Assert.Equal(new Vector2(0, 1), rig.Character.GetInputMovement());
        rig.Tap(Key.Escape);
        Assert.False(rig.Character.IsCursorLocked());
        Assert.Equal(Vector2.Zero, rig.Character.GetInputMovement());
        // A whole click and a whole jump press fall inside the time when input is off. Neither may
        // act now or be kept for later.
        rig.Click();
        rig.Key(Key.Space, true);
        rig.Key(Key.Space, false);
        Assert.Equal(0, rig.Weapons[PlayerRig.Semi].ShotsFiredTotal);
        Assert.False(rig.Movement.IsJumping());
        rig.Devices.PointerDelta = new Vector2(10, 0);
        rig.Frames();
        // Looking around is not cut off with the rest: the pointer still turns the view while
        // weapon and movement input are dropped.
        Assert.NotEqual(0f, rig.Character.GetInputLook().X);

        rig.Tap(Key.Escape);
        Assert.True(rig.Character.IsCursorLocked());
        Assert.Equal(new Vector2(0, 1), rig.Character.GetInputMovement());
        rig.Click();
        Assert.Equal(1, rig.Weapons[PlayerRig.Semi].ShotsFiredTotal);
    }

    [Fact]
    public void AReleaseWhileInputIsOffStillEndsWhatThePressBegan()
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Auto);
        var weapon = rig.Weapons[PlayerRig.Auto];
        rig.Host.Input.CursorCaptured = true;
        rig.Settle();
        // Fire, aim, run and fly held down, then "Lock Cursor" (P) turns input off.
        rig.Key(Key.W, true);
        rig.Key(Key.LeftShift, true);
        rig.Mouse(MouseButton.Right, true);
        rig.Mouse(MouseButton.Left, true);
        rig.Key(Key.Space, true);
        // Half a second covers the 0.3 s hold, so all four actions are under way before input is
        // turned off.
        rig.Host.RunFor(0.5f, Dt);
        Assert.True(rig.Character.Flying);
        rig.Tap(Key.P);
        Assert.False(rig.Character.IsCursorLocked());

        // Everything is let go while input is off, then P again takes input back.
        rig.Mouse(MouseButton.Left, false);
        rig.Mouse(MouseButton.Right, false);
        rig.Key(Key.LeftShift, false);
        rig.Key(Key.Space, false);
        Assert.False(rig.Character.Flying, "letting go of jump ends the flight even with input off");
        Assert.False(rig.Movement.Flying);
        rig.Tap(Key.P);
        Assert.True(rig.Character.IsCursorLocked());
        // The count is taken after input is back, so a trigger stuck in the pressed state would
        // show up as about ten more shots in the second that follows.
        int shots = weapon.ShotsFiredTotal;
        rig.Host.RunFor(1f, Dt);

        Assert.Equal(shots, weapon.ShotsFiredTotal);
        Assert.False(rig.Character.IsHoldingButtonFire(), "the trigger was let go");
        Assert.False(rig.Character.IsAiming(), "the aim button was let go");
        Assert.True(rig.Character.GetInputMovement().Y > 0f, "W is still held");
        Assert.False(rig.Character.IsRunning(), "the run button was let go");
    }

    [Fact]
    public void TakingTheMouseBackResumesInput()
    {
        var rig = new PlayerRig();
        rig.Host.Input.CursorCaptured = true;
        rig.Frames();
        rig.Tap(Key.Escape);
        rig.Host.Input.CursorCaptured = false; // the window lets go of the mouse on Escape
        // A frame has to see the mouse as free, so that setting the flag again counts as a change.
        // That change turns input back on, with no second press of Escape.
        rig.Frames();
        Assert.False(rig.Character.IsCursorLocked());
        rig.Host.Input.CursorCaptured = true;  // a click in the window takes it back
        rig.Frames();
        Assert.True(rig.Character.IsCursorLocked());
    }

    [Fact]
    public void HolsterButtonPutsTheWeaponAwayAndBack()
    {
        var rig = new PlayerRig();
        rig.Key(Key.H, true);
        rig.Host.RunFor(1f, Dt);
        Assert.True(rig.Character.IsHolstered());
        Assert.True(rig.Arms.GetBool("Holstered"));
        rig.Key(Key.H, false);
        // Ending the holster animation means the click is refused because the weapon is away, and
        // not because an animation is still running.
        rig.Character.AnimationEndedHolster();
        rig.Click();
        Assert.Equal(0, rig.Weapons[PlayerRig.Semi].ShotsFiredTotal);
        rig.Key(Key.H, true);
        Assert.False(rig.Character.IsHolstered(), "pressing while holstered takes the weapon out at once");
    }

    [Fact]
    public void TutorialTextShowsWhileHeld()
    {
        var rig = new PlayerRig();
        rig.Key(Key.Tab, true);
        Assert.True(rig.Character.IsTutorialTextVisible());
        rig.Key(Key.Tab, false);
        Assert.False(rig.Character.IsTutorialTextVisible());
    }

    [Fact]
    public void AdvertActionsGrantOnlyWhenTheRewardArrives()
    {
        var rig = new PlayerRig();
        rig.Weapons[PlayerRig.Semi].SetAmmunitionCurrent(2);
        rig.Character.AdsReload();
        // A second without a reward shows that asking for the advert does not start the reload by
        // itself.
        rig.Host.RunFor(1f, Dt);
        Assert.False(rig.Character.IsReloading());
        rig.Host.Ads.EarnReward();
        rig.Host.RunFor(0.5f, Dt);
        Assert.True(rig.Character.IsReloading(), "the reload plays after the weapon's delay");
        Assert.Equal("Reload", rig.StateOn("Layer Actions"));

        // The reload is ended first so that it cannot stand in the way of the weapon change. The
        // energy is set to 0.5 so that a refill can be told from no effect.
        rig.Character.AnimationEndedReload();
        rig.Character.FlyEnergy = 0.5f;
        rig.Character.AdsRanmanWeapon();
        rig.Frames();
        Assert.Equal(0.5f, rig.Character.FlyEnergy);
        Assert.False(rig.Character.IsHolstering(), "nothing before the reward");
        rig.Host.Ads.EarnReward();
        rig.Frames();
        // The pick is random, so the check takes either outcome: a different weapon starts a
        // holster, and index 0 fills the bar.
        Assert.True(rig.Character.IsHolstering() || rig.Character.FlyEnergy == 1f, "the reward either starts a swap or refills the energy");
    }

    [Fact]
    public void ARewardEarnedWhileTheCharacterIsSwitchedOffIsHandedOverWhenItIsBack()
    {
        var rig = new PlayerRig();
        rig.Weapons[PlayerRig.Semi].SetAmmunitionCurrent(2);
        rig.Character.AdsReload();
        // The character goes off between the request and the reward, so the reward arrives when it
        // cannot act on it and has to be kept until it is active again.
        rig.Character.Object.SetActive(false);
        rig.Host.Ads.EarnReward();
        rig.Host.RunFor(1f, Dt);
        rig.Character.Object.SetActive(true);
        rig.Host.RunFor(0.5f, Dt);
        Assert.True(rig.Character.IsReloading(), "the reload earned while away plays once the character is back");

        rig.Character.AnimationEndedReload();
        rig.Host.RunFor(0.5f, Dt);
        rig.Character.FlyEnergy = 0.5f;
        rig.Character.AdsRanmanWeapon();
        rig.Character.Object.SetActive(false);
        rig.Host.Ads.EarnReward();
        rig.Host.RunFor(1f, Dt);
        // Nothing may be granted while the character is off, even after a whole second.
        Assert.Equal(0.5f, rig.Character.FlyEnergy);
        rig.Character.Object.SetActive(true);
        rig.Frames();
        Assert.True(rig.Character.IsHolstering() || rig.Character.FlyEnergy == 1f, "the random weapon earned while away arrives once the character is back");
        Assert.Equal(0, rig.Host.Log.ErrorCount);
    }
}
