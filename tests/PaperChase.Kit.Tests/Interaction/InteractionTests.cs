/*
 * Tests how a player's key handlers reach what they act on: a door in front of the eye, and the
 * laser on the equipped weapon. Each test builds a fresh GameHost scene, runs a frame where
 * something has to be traced first, calls the input handler directly and checks the result. A
 * StubCharacter supplies the cursor state that decides whether input counts. The nested Door and
 * SingleInventory stand at the ends of those paths, one recording calls and the other handing back
 * a preset weapon.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Interaction;
using PaperChase.Kit.Weapons;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Interaction;

public class InteractionTests
{
    sealed class Door : Component, IInteractable
    {
        public int Opened;
        public bool Locked;
        public bool CanInteract(Interactor interactor) => !Locked;
        public void Interact(Interactor interactor) => Opened++;
        public string GetInteractionText() => "Open";
    }

    [Theory]
    [InlineData(2f, false, true, 1)]   // in reach
    [InlineData(4f, false, true, 0)]   // too far
    [InlineData(2f, true, true, 0)]    // locked
    [InlineData(2f, false, false, 0)]  // cursor free: input ignored
    public void InteractUsesWhatIsInReach(float distance, bool locked, bool cursorLocked, int opens)
    {
        var host = new GameHost();
        var player = StaticBox(host, "Player", new Vector3(0, 1, 0), new Vector3(0.8f, 2, 0.8f), Tags.Player);
        var character = player.AddComponent<StubCharacter>();
        character.CursorLocked = cursorLocked;
        // The eye ends up at height 1.6, level with the door's centre and inside the player's own
        // box, so the search has to get past that box to find the door.
        var eye = player.AddChild("Eye", new Vector3(0, 0.6f, 0));
        var interactor = player.AddComponent(new Interactor { origin = eye, reach = 2.5f, characterBehaviour = character });
        var door = StaticBox(host, "Door", new Vector3(0, 1.6f, -distance), new Vector3(1, 2, 0.1f)).AddComponent<Door>();
        door.Locked = locked;
        host.RunFrames(1, Dt);
        // With the cursor free Current must still be set: that state blocks the action below, not
        // the search.
        Assert.Equal(distance < 2.5f && !locked, interactor.Current is not null); // the prompt shows what is in reach
        interactor.InteractPerformed();
        Assert.Equal(opens, door.Opened);
    }

    [Fact]
    public void ToggleLaserFlipsTheEquippedWeaponsLaserOnlyWhileInputCounts()
    {
        var host = new GameHost();
        var player = host.Scene.CreateObject("Player");
        var character = player.AddComponent<StubCharacter>();
        var weaponObj = new SceneObject("Carbine");
        var laser = weaponObj.AddChild("Laser").AddComponent(new Laser());
        weaponObj.AddComponent(new WeaponAttachmentManager { laserArray = [laser], laserIndex = 0 });
        var weapon = weaponObj.AddComponent(new Weapon());
        // The carbine is assembled detached and joins the player only once its laser, attachments
        // and weapon component are in place.
        weaponObj.SetParent(player, keepWorldPose: false);
        var inventory = player.AddComponent<SingleInventory>();
        inventory.Weapon = weapon;
        character.Inventory = inventory;
        var toggle = player.AddComponent<LaserToggleInput>();

        toggle.ToggleLaserPerformed();
        Assert.False(laser.IsOn);
        character.CursorLocked = false;
        toggle.ToggleLaserPerformed();
        // The expected run is off, still off, on. Had the press with a free cursor counted, the
        // laser would be on here.
        Assert.False(laser.IsOn);
        character.CursorLocked = true;
        toggle.ToggleLaserPerformed();
        Assert.True(laser.IsOn);
    }

    [Fact]
    public void TheLaserBeamStopsAtTheFirstWallNotAtItsCarrier()
    {
        var host = new GameHost();
        var player = StaticBox(host, "Player", new Vector3(0, 1, 0), new Vector3(0.8f, 2, 0.8f), Tags.Player);
        var laser = player.AddChild("Laser", new Vector3(0.1f, 0.4f, -0.2f)).AddComponent(new Laser());
        StaticBox(host, "Wall", new Vector3(0, 1, -6), new Vector3(4, 4, 0.2f));
        host.RunFrames(1, Dt);
        // The wall is centred at -6 and 0.2 thick, so its near face is at -5.9. The laser starts
        // inside the player's box, which must not stop the beam.
        Assert.Equal(-5.9f, laser.BeamEnd.Z, 2);
    }

    /// <summary>
    /// A one-slot inventory: the index passed to Equip is ignored and Init does nothing, so a test
    /// must set Weapon itself.
    /// </summary>
    sealed class SingleInventory : InventoryBase
    {
        public WeaponBase? Weapon;
        public override int GetLastIndex() => 0;
        public override int GetNextIndex() => 0;
        public override WeaponBase? GetEquipped() => Weapon;
        public override int GetEquippedIndex() => 0;
        public override void Init(int equippedAtStart = 0) { }
        public override WeaponBase? Equip(int index) => Weapon;
    }
}
