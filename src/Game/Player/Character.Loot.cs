using PaperChase.Engine.Core;

namespace PaperChase.Game.Player;

public sealed partial class Character
{
    /// <summary>
    /// A pickup's grant by inventory index. Another index is equipped through <see cref="Equip"/>
    /// when a weapon change is allowed (index 0 refills the flying energy instead); otherwise
    /// nothing. The index already held fills its magazine at once, with no holster, allowed or
    /// not. An index past the last weapon keeps the weapon held: the holster runs, the swap
    /// changes nothing, and the magazine fills.
    /// </summary>
    public void EquipLoot(int indexNext)
    {
        int equippedIndex = inventory.Exists() ? inventory.GetEquippedIndex() : -1;
        bool canChange = CanChangeWeapon();
        if (indexNext != equippedIndex)
        {
            if (canChange) StartRoutine(nameof(Equip), indexNext);
            return;
        }
        FillAmmunition(0);
    }
}
