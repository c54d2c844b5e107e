using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.Weapons;

/// <summary>
/// Lowering the weapon. "Lower Weapon" flips the lowering request, but only while input is
/// accepted and the character is not aiming, inspecting, running or holstered. The lowered
/// flag is a state of its own: it follows the request while nothing stops it (aiming, running,
/// holstering, firing bring the weapon up) and, with <see cref="followRequest"/> off, keeps the
/// value it was given. The flag is written to the arms as the bool "Lowered".
/// </summary>
public sealed class WeaponLowering : Component
{
    public CharacterBase? characterBehaviour;

    /// <summary>The arms' animator, given "Lowered"; may be none.</summary>
    public Animator? characterAnimator;

    /// <summary>Whether the lowered flag follows the request; off, the flag keeps its set value.</summary>
    public bool followRequest = true;

    /// <summary>The lowered flag as authored; read by the character and the lowered motion.</summary>
    public bool lowered;

    bool lowering;

    public bool IsLowering() => lowering;

    public bool IsLowered() => lowered;

    /// <summary>The "Lower Weapon" action was performed.</summary>
    public void LowerWeaponPressed()
    {
        var c = Character();
        if (c is null) return;
        if (!c.IsCursorLocked() || c.IsAiming() || c.IsInspecting() || c.IsRunning() || c.IsHolstered()) return;
        lowering = !lowering;
    }

    protected override void OnFrame()
    {
        var c = Character();
        if (c is null) return;
        if (followRequest)
        {
            // Anything that needs the weapon up ends the request, so it does not drop again by itself.
            if (lowering && (c.IsAiming() || c.IsRunning() || c.IsHolstered() || c.IsHoldingButtonFire())) lowering = false;
            lowered = lowering;
        }
        if (characterAnimator.Exists() && characterAnimator.HasParameter("Lowered")) characterAnimator.SetBool("Lowered", lowered);
    }

    CharacterBase? Character()
    {
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.For(this);
        if (characterBehaviour is null) ReportProblem("found no character");
        return characterBehaviour;
    }
}
