/*
 * Checks how an inventory collects its weapons, picks the starting one from stored progress and
 * moves between them. Build stores the progress, creates the weapon hierarchy and two HUD objects
 * and runs one frame, but leaves Init to the test, so the state before Init can be checked too.
 * After Init, Equip changes the weapon, and the tests read back the index, the active objects and
 * the HUD objects. Index 18 is the starting weapon without progress and index 4 the one with it.
 */
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Tests.Player;

public class InventoryTests
{
    const float Dt = 1f / 60f;

    /// <summary>An inventory of <paramref name="count"/> weapons with its two HUD objects, not yet initialised.</summary>
    static (GameHost Host, Inventory Inventory, SceneObject Ads, SceneObject Hard) Build(int count = 20, int tutorial = 1, int buyWeapon = 0)
    {
        var preferences = new MemoryPreferenceStore();
        if (tutorial >= 0) preferences.SetInt("Tutorial", tutorial);
        if (buyWeapon >= 0) preferences.SetInt("BuyWeapon", buyWeapon);
        var host = new GameHost(seed: 1, preferences: preferences);
        var ads = host.Scene.CreateObject("Ads");
        var hard = host.Scene.CreateObject("Hard");
        var root = new SceneObject("Weapons");
        var inventory = root.AddComponent(new Inventory { Ads = ads, Hard = hard });
        // Nested holders: the order is depth first, children in their order.
        var holder = root.AddChild("Holder");
        // List positions differ from the numbers in the names. With 20 weapons the ten odd ones
        // under the holder come first, so index 4 is W9 and index 18 is W16.
        for (int i = 0; i < count; i++)
        {
            var parent = i % 2 == 0 ? root : holder;
            parent.AddChild($"Weapon {i}").AddComponent(new Weapon { weaponName = $"W{i}" });
        }
        host.Scene.Add(root);
        host.Frame(Dt);
        return (host, inventory, ads, hard);
    }

    /// <summary>
    /// Tests use this to prove that a swap also deactivated the previous weapon.
    /// </summary>
    static int ActiveCount(Inventory inventory)
    {
        int active = 0;
        foreach (var w in inventory.Weapons) if (w.Object.ActiveSelf) active++;
        return active;
    }

    [Theory]
    [InlineData(-1, -1, 18, false)]  // fresh install
    [InlineData(0, 0, 18, false)]
    [InlineData(1, 0, 4, true)]      // tutorial done
    [InlineData(0, 1, 4, true)]      // a weapon bought
    [InlineData(5, 0, 4, true)]      // any non-zero tutorial value counts as done
    [InlineData(0, 2, 18, false)]    // only BuyWeapon = 1 counts as bought
    public void StartWeaponComesFromTheStoredProgress(int tutorial, int buyWeapon, int expected, bool hudShown)
    {
        var (_, inventory, ads, hard) = Build(tutorial: tutorial, buyWeapon: buyWeapon);
        // The argument 7 matches neither expected index, so each row also shows that stored
        // progress decides the start and not this value.
        inventory.Init(7);
        Assert.Equal(expected, inventory.GetEquippedIndex());
        Assert.Same(inventory.Weapons[expected], inventory.GetEquipped());
        Assert.Equal(hudShown, ads.ActiveSelf);
        Assert.Equal(hudShown, hard.ActiveSelf);
        Assert.Equal(1, ActiveCount(inventory));
    }

    [Fact]
    public void WeaponsAreCollectedDepthFirstInHierarchyOrder()
    {
        var (_, inventory, _, _) = Build(count: 6);
        inventory.Init();
        var names = new List<string>();
        foreach (var w in inventory.Weapons) names.Add(((Weapon)w).weaponName);
        // Even weapons sit on the root, odd ones under the holder that comes first among its children.
        Assert.Equal(new[] { "W1", "W3", "W5", "W0", "W2", "W4" }, names);
    }

    /// <summary>
    /// The rows are one below the first index, one past the last of 20 weapons, and the index that
    /// Init has already equipped.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(4)]
    public void EquipOutsideTheListOrOfTheEquippedIndexChangesNothing(int index)
    {
        var (_, inventory, ads, hard) = Build();
        inventory.Init();
        // Starting at index 4 shows both HUD objects, so they are hidden by hand here; an equip
        // that wrongly went ahead would show them again.
        ads.SetActive(false);
        hard.SetActive(false);
        var before = inventory.GetEquipped();
        Assert.Same(before, inventory.Equip(index));
        Assert.Equal(4, inventory.GetEquippedIndex());
        Assert.False(ads.ActiveSelf, "a refused equip leaves the HUD objects alone");
        Assert.False(hard.ActiveSelf);
    }

    [Fact]
    public void EquipSwapsTheShownWeaponAndHidesTheHudOnlyForTheFallback()
    {
        var (_, inventory, ads, hard) = Build();
        inventory.Init();
        Assert.Same(inventory.Weapons[18], inventory.Equip(18));
        Assert.False(ads.ActiveSelf);
        Assert.False(hard.ActiveSelf);
        Assert.Equal(1, ActiveCount(inventory));
        Assert.True(inventory.Weapons[18].Object.ActiveSelf);
        // Index 3 is neither starting weapon, so the HUD returns for an ordinary weapon and not
        // just for index 4.
        inventory.Equip(3);
        Assert.True(ads.ActiveSelf);
        Assert.True(hard.ActiveSelf);
        Assert.Equal(1, ActiveCount(inventory));
        Assert.True(inventory.Weapons[3].Object.ActiveSelf);
    }

    [Fact]
    public void NextAndLastWrapAround()
    {
        var (_, inventory, _, _) = Build(count: 20);
        // Before Init the equipped index is -1, and one step forward from there gives 0.
        Assert.Equal(0, inventory.GetNextIndex());
        Assert.Equal(-1, inventory.GetEquippedIndex());
        inventory.Init();
        inventory.Equip(19);
        Assert.Equal(0, inventory.GetNextIndex());
        Assert.Equal(18, inventory.GetLastIndex());
        inventory.Equip(0);
        Assert.Equal(19, inventory.GetLastIndex());
        Assert.Equal(1, inventory.GetNextIndex());
    }

    [Fact]
    public void BeforeAnyEquipLastIsTheFinalIndex()
    {
        var (_, inventory, _, _) = Build(count: 3);
        inventory.Init(); // index 18 and 4 do not exist: nothing is equipped
        Assert.Null(inventory.GetEquipped());
        // With the index still at -1, stepping forward gives 0 and stepping back wraps to count -
        // 1, which is 2 for three weapons.
        Assert.Equal(0, inventory.GetNextIndex());
        Assert.Equal(2, inventory.GetLastIndex());
        Assert.Equal(0, ActiveCount(inventory));
    }
}
