namespace PaperChase.Game.Flow;

/// <summary>
/// The integers the game keeps in the preference store, and the one place that names
/// their keys. Every value is a 32-bit integer; an absent key reads 0 and nothing ever
/// deletes one. The names are the keys already written in players' preference files, so
/// they never change.
/// </summary>
/// <remarks>
/// <list type="table">
/// <item><term><see cref="Money"/></term><description>
/// 0 or more. Written only by <see cref="Menu.MenuManager.UpdateMoney"/>: +0 on the menu's first
/// frame, +100 after a rewarded advert, −100 for each purchase. Read by the menu (its display
/// and the price check).</description></item>
/// <item><term><see cref="BuyWeapon"/></term><description>
/// 0 or 1. The menu stores 0 on its first frame and 1 on a weapon purchase. The inventory reads
/// it when it initialises in a level: with 1 it equips index 4; otherwise index 18 while
/// <see cref="Tutorial"/> is 0 and index 4 once it is not.</description></item>
/// <item><term><see cref="BuyFly"/></term><description>
/// 0 or 1. The menu stores 0 on its first frame and 1 on a flying purchase. The character reads
/// it on its first frame: with 1, or while <see cref="Tutorial"/> is 0, its fly energy starts
/// full; otherwise at its authored starting value.</description></item>
/// <item><term><see cref="BuySpeed"/></term><description>
/// 0 or 1. The menu stores 0 on its first frame and 1 on a speed purchase. The movement reads
/// it on its first frame: with 1 every pace is <see cref="Player.Movement.BoughtSpeedMultiplier"/>
/// times as fast. Added after the first four, so older files simply lack it (read as 0).</description></item>
/// <item><term><see cref="Tutorial"/></term><description>
/// 0 or 1. Set to 1 by the tutorial's finish button in either level; nothing sets it back.
/// Read by both level controllers on their first frame (0: run the tutorial), by the
/// character and by the inventory.</description></item>
/// </list>
/// A purchase flag lasts from its purchase until the menu opens again; restarting a level in
/// place keeps it.
/// </remarks>
public static class PreferenceKeys
{
    /// <summary>The player's money.</summary>
    public const string Money = "Money";

    /// <summary>1 when a weapon was bought for the levels played until the menu opens again.</summary>
    public const string BuyWeapon = "BuyWeapon";

    /// <summary>1 when flying was bought for the levels played until the menu opens again.</summary>
    public const string BuyFly = "BuyFly";

    /// <summary>1 when speed was bought for the levels played until the menu opens again.</summary>
    public const string BuySpeed = "BuySpeed";

    /// <summary>1 once the tutorial has been completed.</summary>
    public const string Tutorial = "Tutorial";
}
