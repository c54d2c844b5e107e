using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Hud;
using PaperChase.Kit.Weapons;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// Returns the same weapon whatever index is asked for, and null until the field is set.
    /// </summary>
    sealed class OneWeaponInventory : InventoryBase
    {
        public WeaponBase? Weapon;
        public override int GetLastIndex() => 0;
        public override int GetNextIndex() => 0;
        public override WeaponBase? GetEquipped() => Weapon;
        public override int GetEquippedIndex() => 0;
        public override void Init(int equippedAtStart = 0) { }
        public override WeaponBase? Equip(int index) => Weapon;
    }

    /// <summary>
    /// Reports a body that always stands on the ground, never jumping or crouching, so Velocity is
    /// the only movement input a test can vary.
    /// </summary>
    sealed class SlidingMovement : MovementBase
    {
        public Vector3 Velocity;
        public override float GetLastJumpTime() => 0;
        public override float GetMultiplierForward() => 1;
        public override float GetMultiplierSideways() => 1;
        public override float GetMultiplierBackwards() => 1;
        public override Vector3 GetVelocity() => Velocity;
        public override bool IsGrounded() => true;
        public override bool WasGrounded() => true;
        public override bool IsJumping() => false;
        public override bool IsCrouching() => false;
        public override void Jump() { }
        public override void Fly() { }
        public override void FlyEnd() { }
        public override void Crouch(bool newCrouching) { }
        public override void TryCrouch(bool value) { }
        public override void TryToggleCrouch() { }
    }

    /// <summary>
    /// The weapon sits on a child object and is reached through the inventory, so both the
    /// character's Inventory and the inventory's Weapon have to be linked here.
    /// </summary>
    static (GameHost host, StubCharacter character, SlidingMovement movement, Weapon weapon) Player()
    {
        var host = new GameHost();
        var player = host.Scene.CreateObject("Player");
        var character = player.AddComponent<StubCharacter>();
        var movement = player.AddComponent<SlidingMovement>();
        var inventory = player.AddComponent<OneWeaponInventory>();
        character.Inventory = inventory;
        var weaponObj = player.AddChild("Rifle");
        var weapon = weaponObj.AddComponent(new Weapon { ammunitionTotal = 8, prefabProjectile = Bullet() });
        inventory.Weapon = weapon;
        return (host, character, movement, weapon);
    }

    /// <summary>
    /// Each stage returns to the resting size before the next begins, so an opening can be put down
    /// to a single cause. The return is compared to one decimal, which leaves room for a remainder
    /// as the size eases back.
    /// </summary>
    [Fact]
    public void TheCrosshairOpensWithSpeedAndShotsAndSettlesBack()
    {
        var (host, character, movement, _) = Player();
        var crosshair = host.Scene.CreateObject("Crosshair").AddComponent<Crosshair>();
        host.RunFor(0.5f, Dt);
        float resting = crosshair.Size;
        Assert.Equal(crosshair.sizeMinimum, resting, 2);

        movement.Velocity = new Vector3(4, 0, 0);
        host.RunFor(0.5f, Dt);
        Assert.True(crosshair.Size > resting + 10f, $"running at 4 should open it, not {crosshair.Size}");
        movement.Velocity = Vector3.Zero;
        host.RunFor(0.5f, Dt);
        Assert.Equal(resting, crosshair.Size, 1);

        // Shots stays at 3 from here on, yet the crosshair closes again within a second, so the
        // kick comes from the count rising and not from its value. Only three frames run before
        // the check, because the kick fades.
        character.Shots = 3;
        host.RunFrames(3, Dt);
        Assert.True(crosshair.Size > resting + 5f, "a burst should kick it open");
        host.RunFor(1f, Dt);
        Assert.Equal(resting, crosshair.Size, 1);

        character.Aiming = true;
        host.RunFor(0.5f, Dt);
        Assert.True(crosshair.Opacity < 0.05f, "it hides while aiming");
    }

    /// <summary>
    /// Assert.Same compares references, so an equal string built anew would fail. This guards
    /// against creating a new text on every frame.
    /// </summary>
    [Fact]
    public void TheCounterRewritesItsTextOnlyWhenANumberChanges()
    {
        var (host, _, _, weapon) = Player();
        var counter = host.Scene.CreateObject("Counter").AddComponent<AmmunitionCounter>();
        host.RunFrames(1, Dt);
        Assert.Equal("8 / 8", counter.AmmunitionText);
        Assert.Equal("3", counter.GrenadesText);
        var text = counter.AmmunitionText;
        host.RunFrames(5, Dt);
        Assert.Same(text, counter.AmmunitionText);

        // Two rounds out of eight already give the empty colour, so it applies before the magazine
        // reaches zero.
        weapon.SetAmmunitionCurrent(2);
        host.RunFrames(1, Dt);
        Assert.Equal("2 / 8", counter.AmmunitionText);
        Assert.Equal(counter.colorEmpty, counter.AmmunitionColor);
    }
}
