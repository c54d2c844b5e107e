using PaperChase.Engine.Core;

namespace PaperChase.Kit.Abstractions;

/// <summary>The weapons the character carries, addressed by index.</summary>
public abstract class InventoryBase : Component
{
    /// <summary>The index before the equipped one, wrapping to the last.</summary>
    public abstract int GetLastIndex();

    /// <summary>The index after the equipped one, wrapping to 0.</summary>
    public abstract int GetNextIndex();

    public abstract WeaponBase? GetEquipped();

    public abstract int GetEquippedIndex();

    /// <summary>Collects the weapons and equips the start weapon.</summary>
    public abstract void Init(int equippedAtStart = 0);

    /// <summary>Equips the weapon at <paramref name="index"/> and returns the equipped weapon.</summary>
    public abstract WeaponBase? Equip(int index);
}
