/*
 * Checks the values the character starts with, the equip, reload, grenade, melee and loot
 * routines, and the animator parameters that go with them. PlayerRig builds the character, with
 * settings given through its configure callback, and the tests then start routines by name or by
 * key. No clip ends an action here: the tests call the animation event methods themselves, and a
 * waiting routine goes on in the frames that follow. State names are read per animator layer to
 * see which clip was chosen.
 */
using PaperChase.Engine.Input;
using PaperChase.Game.Player;
using PaperChase.Kit.Attachments;

namespace PaperChase.Game.Tests.Player;

/// <summary>The character's set-up, parameters, equip and reload routines and animation events.</summary>
public class CharacterAnimationTests
{
    const float Dt = PlayerRig.Dt;

    /// <summary>
    /// Either a BuyFly of exactly 1 or a tutorial value of 0 fills the energy to 1, overriding the
    /// 0.3 set through configure.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.3f)]   // neither bought nor in the tutorial: the editor value stays
    [InlineData(1, 1, 1f)]     // flying bought
    [InlineData(0, 0, 1f)]     // tutorial not done
    [InlineData(2, 1, 0.3f)]   // only BuyFly = 1 counts
    public void StartFlyEnergyFollowsTheStoredKeys(int buyFly, int tutorial, float expected)
    {
        var rig = new PlayerRig(tutorial: tutorial, buyFly: buyFly, configure: c => c.FlyEnergy = 0.3f);
        Assert.Equal(expected, rig.Character.FlyEnergy);
    }

    [Fact]
    public void FirstFrameSetsGrenadesAndHidesTheKnife()
    {
        // The total is set before the first frame, which copies it to the current count. The knife
        // stays hidden until SetActiveKnife receives 1.
        var rig = new PlayerRig(configure: c => c.grenadeTotal = 3);
        Assert.Equal(3, rig.Character.GetGrenadesCurrent());
        Assert.False(rig.Character.knife!.ActiveSelf);
        rig.Character.SetActiveKnife(1);
        Assert.True(rig.Character.knife.ActiveSelf);
    }

    [Fact]
    public void EquipZeroOnlyRefillsTheEnergy()
    {
        var rig = new PlayerRig();
        rig.Character.FlyEnergy = 0.1f;
        // No frame runs before the assertions, so the routine must do this work as soon as it is
        // started.
        rig.Character.StartRoutine(nameof(Character.Equip), 0);
        Assert.Equal(1f, rig.Character.FlyEnergy);
        Assert.False(rig.Character.IsHolstering());
        Assert.False(rig.Character.IsHolstered());
        Assert.Equal(PlayerRig.Semi, rig.Inventory.GetEquippedIndex());
    }

    /// <summary>
    /// A swap has two halves: the holster starts at once, and the rest waits for the event, even
    /// after 30 frames. An index at or past the roster's end still plays both halves but keeps the
    /// weapon. Whichever weapon comes out has a full magazine, so Semi goes from 1 round to its
    /// total in the first two cases.
    /// </summary>
    [Theory]
    [InlineData(PlayerRig.Semi, PlayerRig.Semi)]      // the equipped index re-equips it
    [InlineData(PlayerRig.Count, PlayerRig.Semi)]     // beyond the roster keeps the weapon
    [InlineData(PlayerRig.Auto, PlayerRig.Auto)]
    public void EquipHolstersWaitsForTheEventThenSwapsAndFillsTheMagazine(int index, int expected)
    {
        var rig = new PlayerRig();
        rig.Weapons[PlayerRig.Semi].SetAmmunitionCurrent(1);
        rig.Weapons[PlayerRig.Auto].SetAmmunitionCurrent(3);
        rig.Character.StartRoutine(nameof(Character.Equip), index);
        Assert.True(rig.Character.IsHolstering());
        Assert.True(rig.Arms.GetBool("Holstered"));
        rig.Frames(30);
        Assert.Equal(PlayerRig.Semi, rig.Inventory.GetEquippedIndex()); // still waiting for the holster to end
        rig.Character.AnimationEndedHolster();
        rig.Frames(2);
        Assert.Equal(expected, rig.Inventory.GetEquippedIndex());
        Assert.False(rig.Character.IsHolstered());
        Assert.False(rig.Arms.GetBool("Holstered"));
        Assert.Equal("Unholster", rig.StateOn("Layer Holster"));
        var weapon = rig.Weapons[expected];
        Assert.Equal(weapon.GetAmmunitionTotal(), weapon.GetAmmunitionCurrent());
    }

    /// <summary>
    /// With the weapon already away there is no holster clip to wait for, so the swap is complete
    /// without an event or a frame.
    /// </summary>
    [Fact]
    public void EquipWhileHolsteredUnholstersTheNewWeaponAtOnce()
    {
        var rig = new PlayerRig();
        rig.Character.SetHolstered(true);
        rig.Character.StartRoutine(nameof(Character.Equip), PlayerRig.Auto);
        Assert.Equal(PlayerRig.Auto, rig.Inventory.GetEquippedIndex());
        Assert.False(rig.Character.IsHolstered());
        Assert.Same(rig.Weapons[PlayerRig.Auto], rig.Character.EquippedWeapon);
    }

    /// <summary>
    /// Two states are kept apart here. The character's own flag ends with the event, while the
    /// animator's parameter follows the magazine. Three single shells fill the tube from 2, so
    /// after the first one the parameter must still be true.
    /// </summary>
    [Fact]
    public void ReloadingParameterStaysTrueUntilTheMagazineIsFull()
    {
        var rig = new PlayerRig();
        rig.EquipNow(PlayerRig.Tube);
        var tube = rig.Weapons[PlayerRig.Tube];
        tube.SetAmmunitionCurrent(2);
        rig.Tap(Key.R);
        Assert.True(rig.Character.IsReloading());
        Assert.Equal("Reload Open", rig.StateOn("Layer Actions"));
        Assert.True(rig.Arms.GetBool("Reloading"));
        rig.Character.AnimationEndedReload();
        rig.Character.FillAmmunition(1);
        rig.Frames();
        Assert.False(rig.Character.IsReloading());
        Assert.True(rig.Arms.GetBool("Reloading"), "a shell at a time: the loop goes on until the tube is full");
        rig.Character.FillAmmunition(1);
        rig.Character.FillAmmunition(1);
        // The parameter is written once a frame, so it keeps its old value until the next frame
        // runs, although the tube is already full.
        Assert.True(rig.Arms.GetBool("Reloading"));
        rig.Frames();
        Assert.False(rig.Arms.GetBool("Reloading"));
    }

    [Theory]
    [InlineData(5, "Reload")]
    [InlineData(0, "Reload Empty")]
    public void ReloadPicksItsStateByTheRoundsLeft(int rounds, string state)
    {
        var rig = new PlayerRig();
        var weapon = rig.Weapons[PlayerRig.Semi];
        weapon.canReloadWhenFull = false;
        weapon.SetAmmunitionCurrent(rounds);
        rig.Tap(Key.R);
        // A full magazine that may not reload when full is refused.
        Assert.Equal(rounds < weapon.GetAmmunitionTotal(), rig.Character.IsReloading());
        // The clip is compared only if the reload was accepted: any rounds left choose "Reload",
        // none choose "Reload Empty".
        if (rig.Character.IsReloading()) Assert.Equal(state, rig.StateOn("Layer Actions"));
    }

    /// <summary>
    /// The key only starts the throw. The count drops from 10 to 9 when the clip's release event
    /// calls Grenade, or stays at 10 when grenades are unlimited.
    /// </summary>
    [Theory]
    [InlineData(false, 9)]
    [InlineData(true, 10)]
    public void GrenadeCountDropsAtTheReleaseEvent(bool unlimited, int left)
    {
        var rig = new PlayerRig(configure: c => c.grenadesUnlimited = unlimited);
        rig.Tap(Key.G);
        Assert.True(rig.Character.IsThrowingGrenade());
        Assert.Equal("Grenade Throw", rig.StateOn("Layer Actions Arm Left"));
        Assert.Equal(10, rig.Character.GetGrenadesCurrent());
        rig.Character.Grenade();
        Assert.Equal(left, rig.Character.GetGrenadesCurrent());
        var eye = rig.Character.GetCameraWorld()!.Transform;
        var grenade = rig.Host.FindByName("Grenade")!;
        // The grenade appears one unit in front of the world camera, within 0.001.
        Assert.True(System.Numerics.Vector3.Distance(eye.Position + eye.Forward, grenade.Transform.Position) < 1e-3f);
        // The first throw has not ended yet, so this press must not use up another grenade.
        rig.Tap(Key.G);
        Assert.Equal(left, rig.Character.GetGrenadesCurrent());
        rig.Character.AnimationEndedGrenadeThrow();
        Assert.False(rig.Character.IsThrowingGrenade());
    }

    [Fact]
    public void NoGrenadeThrowWithNoneLeft()
    {
        var rig = new PlayerRig(configure: c => c.grenadeTotal = 0);
        rig.Tap(Key.G);
        Assert.False(rig.Character.IsThrowingGrenade());
    }

    [Fact]
    public void AWeaponWithoutAnAttachmentSetKeepsThePreviousScopeAndMagazine()
    {
        // Declared outside the callback so that the test can compare the very instance fitted to
        // the Semi weapon.
        Scope? scope = null;
        var rig = new PlayerRig(fitWeapon: (index, weapon) =>
        {
            if (index != PlayerRig.Semi) return;
            scope = weapon.AddChild("Iron Sights").AddComponent(new Scope());
            weapon.AddComponent(new WeaponAttachmentManager { scopeDefaultBehaviour = scope });
        });
        Assert.Same(scope, rig.Character.EquippedWeaponScope);
        // This weapon was given no attachment manager, so there is nothing to replace the scope
        // with and the earlier one stays.
        rig.EquipNow(PlayerRig.Auto);
        Assert.Same(rig.Weapons[PlayerRig.Auto], rig.Character.EquippedWeapon);
        Assert.Same(scope, rig.Character.EquippedWeaponScope);
    }

    /// <summary>
    /// Damping makes a parameter approach its target over several frames. It must have left 0 but
    /// still be below 0.5 just after the press, and reach 1 to two decimals after four seconds.
    /// Running then widens the world view from 100 to 105.
    /// </summary>
    [Fact]
    public void ParametersFollowTheInputWithTheirDamping()
    {
        var rig = new PlayerRig();
        rig.Devices.SetKey(Key.W, true);
        rig.Frames();
        float early = rig.Arms.GetFloat("Vertical");
        Assert.InRange(early, 0.01f, 0.5f);
        rig.Host.RunFor(4f, Dt);
        Assert.Equal(1f, rig.Arms.GetFloat("Vertical"), 2);
        Assert.Equal(1f, rig.Arms.GetFloat("Movement"), 2);
        Assert.Equal(1f, rig.Arms.GetFloat("Leaning Forward"), 2);
        Assert.Equal(1f, rig.Arms.GetFloat("Play Rate Locomotion"), 2);
        rig.Key(Key.LeftShift, true);
        Assert.True(rig.Arms.GetBool("Running"));
        rig.Host.RunFor(1f, Dt);
        Assert.Equal(105f, rig.Character.GetCameraWorld()!.FieldOfView, 1);
    }

    /// <summary>
    /// The knife attack blocks the inspection until its event is raised; the same key then works.
    /// </summary>
    [Fact]
    public void MeleeAndInspectPlayTheirStatesUntilTheirEvents()
    {
        var rig = new PlayerRig();
        rig.Tap(Key.V);
        Assert.True(rig.Character.IsMeleeing());
        Assert.Equal("Knife Attack", rig.StateOn("Layer Actions Arm Right"));
        rig.Tap(Key.T);
        Assert.False(rig.Character.IsInspecting(), "no inspection during the knife attack");
        rig.Character.AnimationEndedMelee();
        rig.Tap(Key.T);
        Assert.True(rig.Character.IsInspecting());
        Assert.Equal("Inspect", rig.StateOn("Layer Actions"));
    }

    /// <summary>
    /// Loot for the equipped index only fills the magazine, so it works even during a reload.
    /// Another index needs a swap, which a reload blocks, and once the reload event has come the
    /// same call starts the holster. Index 0 refills the energy here too.
    /// </summary>
    [Fact]
    public void LootOfTheEquippedIndexFillsAtOnceAndOthersWaitForAFreeHand()
    {
        var rig = new PlayerRig();
        var semi = rig.Weapons[PlayerRig.Semi];
        semi.SetAmmunitionCurrent(1);
        rig.Tap(Key.R);
        Assert.True(rig.Character.IsReloading());
        rig.Character.EquipLoot(PlayerRig.Semi);
        Assert.Equal(semi.GetAmmunitionTotal(), semi.GetAmmunitionCurrent());
        Assert.False(rig.Character.IsHolstering(), "the same weapon is refilled without a holster");

        rig.Character.EquipLoot(PlayerRig.Auto);
        rig.Frames(5);
        Assert.Equal(PlayerRig.Semi, rig.Inventory.GetEquippedIndex());
        Assert.False(rig.Character.IsHolstering(), "no swap while reloading");

        rig.Character.AnimationEndedReload();
        rig.Character.FlyEnergy = 0.2f;
        rig.Character.EquipLoot(0);
        Assert.Equal(1f, rig.Character.FlyEnergy);
        rig.Character.EquipLoot(PlayerRig.Auto);
        Assert.True(rig.Character.IsHolstering());
    }
}
