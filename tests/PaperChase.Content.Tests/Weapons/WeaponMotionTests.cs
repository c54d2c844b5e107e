using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Weapons;
using PaperChase.Engine;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Game.Player;
using PaperChase.Kit;

namespace PaperChase.Content.Tests.Weapons;

/// <summary>The roster's aim poses and scope pictures, seen through the player's own cameras.</summary>
public class WeaponMotionTests
{
    const float Dt = 1f / 60f;
    static readonly WeaponRoster Roster = new();

    static (GameHost Host, Character Character) Spawn(int weapon)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", 1);
        var host = new GameHost(seed: 2, preferences: preferences);
        host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        var player = host.Instantiate(PlayerTemplate.Create(Roster), Vector3.Zero);
        host.RunFor(0.5f, Dt);
        var character = player.GetComponent<Character>()!;
        character.StartRoutine(nameof(Character.Equip), weapon);
        host.RunFor(1.2f, Dt);
        return (host, character);
    }

    /// <summary>Where the sight of the equipped weapon's scope shows on the weapon camera, 0 … 1 across and up.</summary>
    static Vector2 SightOnScreen(Character character, int index)
    {
        var data = RosterData.Entries[index];
        var parts = Roster.Weapons[index].Parts;
        var scope = character.EquippedWeaponScope!;
        var model = character.EquippedWeapon!.Object.FindChild("Model")!;
        var local = WeaponMotion.OpticSightPoint(data, parts) is { } optic && scope != character.EquippedWeapon.GetAttachmentManager()!.GetEquippedScopeDefault()
            ? optic
            : WeaponMotion.IronSightPoint(data, parts);
        var world = model.Transform.TransformPoint(local);
        var p = character.GetCameraDepth()!.WorldToViewportPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void AimingPutsTheSightsOnTheCrosshair(int weapon)
    {
        var (host, character) = Spawn(weapon);
        var rest = SightOnScreen(character, weapon);
        Assert.True(Vector2.Distance(rest, new Vector2(0.5f)) > 0.05f, $"at rest the sights sit off centre, at {rest}");
        host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(1f, Dt);
        Assert.True(character.IsAiming());
        var aimed = SightOnScreen(character, weapon);
        Assert.True(Vector2.Distance(aimed, new Vector2(0.5f)) < 0.01f, $"{RosterData.Entries[weapon].Name}'s sight should be on the crosshair, it is at {aimed}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(17)]
    public void AMagnifyingScopeShowsItsPictureAndHidesTheWeaponWhileAiming(int weapon)
    {
        var (host, character) = Spawn(weapon);
        var scope = character.EquippedWeaponScope!;
        var picture = scope.showWhileAiming!;
        var model = scope.hideWhileAiming!;
        Assert.False(picture.ActiveSelf);
        host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(0.5f, Dt);
        Assert.True(picture.ActiveInHierarchy, $"the scope picture shows while aiming (aiming {character.IsAiming()}, scope aiming {scope.Aiming}, self {picture.ActiveSelf}, parent {picture.Parent?.Name} {picture.Parent?.ActiveInHierarchy})");
        Assert.False(model.ActiveInHierarchy, "the weapon is out of the way");
        // The picture hangs fixed in front of the eye.
        Assert.Equal(PlayerTemplate.CameraPivot, picture.Parent!.Name);
        host.Input.Devices.SetMouseButton(MouseButton.Right, false);
        host.RunFor(0.3f, Dt);
        Assert.False(picture.ActiveSelf);
        Assert.True(model.ActiveInHierarchy);
    }
}
