using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.Hud;

/// <summary>
/// Base of the HUD's elements. At creation it finds the player character through the shared
/// lookup and takes its inventory; each frame, when there is an inventory, it refreshes the
/// equipped weapon and calls <see cref="Tick"/>. A character that appears later is picked up.
/// </summary>
public abstract class HudElement : Component
{
    protected CharacterBase? characterBehaviour;
    protected InventoryBase? inventoryBehaviour;
    protected WeaponBase? equippedWeaponBehaviour;

    public CharacterBase? Character => characterBehaviour;

    public WeaponBase? EquippedWeapon => equippedWeaponBehaviour;

    protected override void OnCreate() => FindCharacter();

    protected override void OnFrame()
    {
        if (!characterBehaviour.Exists() || !inventoryBehaviour.Exists()) FindCharacter();
        if (!inventoryBehaviour.Exists()) return;
        equippedWeaponBehaviour = inventoryBehaviour.GetEquipped();
        Tick();
    }

    /// <summary>The element's own update, each frame while there is an inventory.</summary>
    protected abstract void Tick();

    void FindCharacter()
    {
        if (Object.Host is null) return;
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.Find(Host);
        inventoryBehaviour = characterBehaviour.Exists() ? characterBehaviour.GetInventory() : null;
    }
}
