using PaperChase.Engine.Core;
using PaperChase.Game.Flow;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Player;

/// <summary>
/// The player's weapons: every weapon under this object, in hierarchy order, one of them shown
/// at a time. Weapons are named by their index in that order, so the order is game data
/// (index 4 is the start weapon once the player has bought one or finished the tutorial,
/// index 18 the fallback of a fresh install and of an empty magazine). The HUD objects
/// <see cref="Ads"/> and <see cref="Hard"/> are hidden while index 18 is equipped.
/// </summary>
public sealed class Inventory : InventoryBase
{
    public const int StartWeaponIndex = 4;
    public const int FallbackWeaponIndex = 18;

    public SceneObject? Ads;
    public SceneObject? Hard;

    WeaponBase[]? weapons;
    WeaponBase? equipped;
    int equippedIndex = -1;

    /// <summary>The weapons found by <see cref="Init"/>; empty before.</summary>
    public IReadOnlyList<WeaponBase> Weapons => weapons ?? [];

    /// <summary>Collects the weapons, puts them all away and equips the start weapon; the argument is not used.</summary>
    public override void Init(int equippedAtStart = 0)
    {
        var found = new List<WeaponBase>();
        Object.GetComponentsInChildren(found, includeInactive: true);
        weapons = found.ToArray();
        for (int i = 0; i < weapons.Length; i++) weapons[i].Object.SetActive(false);

        var preferences = Host.Preferences;
        int start = preferences.GetInt(PreferenceKeys.BuyWeapon) == 1 || preferences.GetInt(PreferenceKeys.Tutorial) != 0
            ? StartWeaponIndex
            : FallbackWeaponIndex;
        Equip(start);
    }

    /// <summary>
    /// Shows the weapon at <paramref name="index"/> and puts the previous one away. An index
    /// outside the list, or the one already equipped, changes nothing.
    /// </summary>
    public override WeaponBase? Equip(int index)
    {
        if (weapons is null || index < 0 || index >= weapons.Length || index == equippedIndex) return equipped;
        bool shown = index != FallbackWeaponIndex;
        if (Ads.Exists()) Ads.SetActive(shown);
        if (Hard.Exists()) Hard.SetActive(shown);
        if (equipped.Exists()) equipped.Object.SetActive(false);
        equippedIndex = index;
        equipped = weapons[index];
        equipped.Object.SetActive(true);
        return equipped;
    }

    public override int GetLastIndex()
    {
        int index = equippedIndex - 1;
        return index < 0 ? Count() - 1 : index;
    }

    public override int GetNextIndex()
    {
        int index = equippedIndex + 1;
        return index > Count() - 1 ? 0 : index;
    }

    public override WeaponBase? GetEquipped() => equipped;

    public override int GetEquippedIndex() => equippedIndex;

    int Count() => weapons?.Length ?? 0;
}
