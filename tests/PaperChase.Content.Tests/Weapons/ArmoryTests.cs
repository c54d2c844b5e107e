/*
 * Loads the armory scene in a headless host and plays it through simulated input. Load starts the
 * scene and lets it run for half a second before it looks up the player; the test then compares
 * the stands with the roster, moves the player onto one, waits for the weapon to be equipped, and
 * fires it.
 */
using System.Numerics;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.Weapons;

public class ArmoryTests
{
    static (GameHost Host, Character Player) Load()
    {
        var host = new GameHost(seed: 4, preferences: new MemoryPreferenceStore());
        host.Rendering.SetScreenSize(1280, 720);
        var list = GameContent.Scenes();
        host.Scenes.SetBuildList(list);
        host.Scenes.Load(list.Find(s => s.Name == ArmoryScene.Name)!.Index);
        host.RunFor(0.5f);
        return (host, host.FindFirst<Character>()!);
    }

    [Fact]
    public void EveryRosterWeaponStandsOnARackAndWalkingOntoItTakesIt()
    {
        var (host, player) = Load();
        var stands = host.FindAll<WeaponStand>();
        // Index 0 has no stand, so the expected indices run from 1 to the last entry. Sorting
        // makes the order in which stands are found irrelevant, while a missing, extra or doubled
        // index still breaks the equality.
        Assert.Equal(Enumerable.Range(1, RosterData.Entries.Count - 1), stands.Select(s => s.index).Order());

        // The bolt-action rifle, then a shot with it: its bolt's animation event reaches the player.
        const int longshot = 7;
        player.Transform.Position = ArmoryScene.StandPosition(longshot) + new Vector3(0, 0.1f, 0);
        Assert.True(host.RunUntil(() => player.inventory!.GetEquippedIndex() == longshot, 5f), "walking onto the stand takes its weapon");
        player.Transform.Position = Vector3.Zero;
        host.RunFor(1f);
        host.Input.CursorCaptured = true;
        host.Input.Devices.SetMouseButton(MouseButton.Left, true);
        host.RunFor(0.1f);
        host.Input.Devices.SetMouseButton(MouseButton.Left, false);
        host.RunFor(2f);
        Assert.True(((Kit.Weapons.Weapon)player.EquippedWeapon!).ShotsFiredTotal > 0, "it fires");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
