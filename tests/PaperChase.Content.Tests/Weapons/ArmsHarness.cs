/*
 * Provides the rig that the roster tests use to play arms animations without a real character.
 * Build hangs the arms under a camera and one weapon under the arms, then hands both to the
 * harness on the player object. Animation events arrive at the harness methods, which log them in
 * order and pass some on to the weapon. Tests start a reload through PlayReload and read the event
 * list, flags and frame counters afterwards.
 */
using PaperChase.Content.Weapons;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests.Weapons;

/// <summary>
/// Stands in for the character on the receiving end of the arms' events: it does what the
/// character's events do to the weapon and, each frame, ends "Reloading" once the magazine is
/// full, as the character's animator update does.
/// </summary>
public sealed class ArmsHarness : Component
{
    public readonly List<string> Events = new();
    public Weapon Weapon = null!;
    public Animator Arms = null!;
    /// <summary>
    /// The Reloading flag falls only when the reload-ended event arrives, whereas the animator's
    /// "Reloading" parameter falls as soon as the magazine is full. Waiting on the flag therefore
    /// waits for the closing animation too.
    /// </summary>
    public bool Reloading, Bolting, Throwing, Meleeing, Inspecting, Holstering;
    public int MagazineHiddenFrames, Frames;

    public void EjectCasing() { Events.Add("EjectCasing"); Weapon.EjectCasing(); }
    public void FillAmmunition(int amount) { Events.Add($"FillAmmunition({amount})"); Weapon.FillAmmunition(amount); }
    public void Grenade() => Events.Add("Grenade");
    /// <summary>
    /// The event's integer acts as a boolean: 0 hides the equipped magazine and any other value
    /// shows it.
    /// </summary>
    public void SetActiveMagazine(int active) { Events.Add($"SetActiveMagazine({active})"); Weapon.GetAttachmentManager()!.GetEquippedMagazine()!.SetShown(active != 0); }
    public void AnimationEndedBolt() { Events.Add("AnimationEndedBolt"); Bolting = false; }
    public void AnimationEndedReload() { Events.Add("AnimationEndedReload"); Reloading = false; }
    public void AnimationEndedGrenadeThrow() { Events.Add("AnimationEndedGrenadeThrow"); Throwing = false; }
    public void AnimationEndedMelee() { Events.Add("AnimationEndedMelee"); Meleeing = false; }
    public void AnimationEndedInspect() { Events.Add("AnimationEndedInspect"); Inspecting = false; }
    public void AnimationEndedHolster() { Events.Add("AnimationEndedHolster"); Holstering = false; }
    public void SetSlideBack(int back) { Events.Add($"SetSlideBack({back})"); Weapon.SetSlideBack(back); }
    public void SetActiveKnife(int active) => Events.Add($"SetActiveKnife({active})");

    protected override void OnFrame()
    {
        Frames++;
        if (!Weapon.GetAttachmentManager()!.GetEquippedMagazine()!.Object.ActiveSelf) MagazineHiddenFrames++;
        // With a total of 6 and 4 rounds loaded the difference is 2 and the reload goes on; at 6
        // it is 0 and the parameter is cleared on both animators. The weapon's animator may be
        // absent, the arms' may not.
        if (Arms.GetBool("Reloading") && Weapon.GetAmmunitionTotal() - Weapon.GetAmmunitionCurrent() <= 0)
        {
            Arms.SetBool("Reloading", false);
            Weapon.GetAnimator()?.SetBool("Reloading", false);
        }
    }

    /// <summary>Starts a reload as the character does.</summary>
    public void PlayReload()
    {
        // A cycled reload wins over the ammunition check, so such a weapon plays "Reload Open"
        // even at zero rounds. Set the ammunition before calling, because the choice is made here
        // once.
        string state = Weapon.HasCycledReload() ? "Reload Open" : Weapon.HasAmmunition() ? "Reload" : "Reload Empty";
        Arms.Play(state, Arms.GetLayerIndex(ArmsAnimation.LayerActions), 0f);
        Reloading = true;
        Arms.SetBool("Reloading", true);
        Weapon.Reload();
    }
}

public static class ArmsScene
{
    public const float Dt = 1f / 60f;

    /// <summary>One roster weapon in the arms with the harness taking the arms' events.</summary>
    public static (GameHost host, ArmsHarness harness) Build(WeaponRoster roster, int index)
    {
        var host = new GameHost(seed: 11);
        var player = host.Scene.CreateObject("Player");
        var harness = player.AddComponent<ArmsHarness>();
        var camera = player.AddChild("Camera", new System.Numerics.Vector3(0, 1.6f, 0));
        var arms = ArmsRig.Build(roster, player, camera);
        arms.SetParent(camera, keepWorldPose: false);
        var weaponObj = roster.Build(index);
        weaponObj.SetParent(arms.FindChild(ArmsAnimation.WeaponPose), keepWorldPose: false);
        harness.Weapon = weaponObj.GetComponent<Weapon>()!;
        harness.Arms = arms.GetComponent<Animator>()!;
        // The controller comes from the weapon, so the weapon must be built and its component
        // found before the arms can play its states.
        harness.Arms.Controller = harness.Weapon.GetAnimatorController();
        return (host, harness);
    }
}
