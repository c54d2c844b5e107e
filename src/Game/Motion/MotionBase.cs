using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Motion;

/// <summary>
/// One procedural motion of the camera or the weapon. Each frame its stack calls
/// <see cref="Tick"/> (read the character, set the springs' targets), then
/// <see cref="GetLocation"/> and <see cref="GetEulerAngles"/> (advance the springs one frame,
/// return their values), and adds the two, weighted by <see cref="alpha"/>, into the pivot's pose.
/// At creation a motion without a stack takes the one on its own object.
/// </summary>
public abstract class MotionBase : Component
{
    /// <summary>The weight of this motion in its stack's sum; 0 still runs the springs but adds nothing.</summary>
    public float alpha = 1f;

    /// <summary>The stack this motion feeds; the one on this object when left unset.</summary>
    public MotionStack? stack;

    string? missingReferenceLine;
    WeaponBase? dataWeapon;
    ItemMotionData? data;

    protected override void OnCreate()
    {
        if (!stack.Exists()) stack = GetComponent<MotionStack>();
        if (stack.Exists()) stack.Subscribe(this);
    }

    /// <summary>Reads the character and sets the targets of the motion's springs.</summary>
    public abstract void Tick();

    /// <summary>Advances the location spring by this frame and returns its value.</summary>
    public abstract Vector3 GetLocation();

    /// <summary>Advances the rotation spring by this frame and returns its value, Euler degrees.</summary>
    public abstract Vector3 GetEulerAngles();

    /// <summary>The spring the motion's location runs through; each motion keeps its own, under its own name.</summary>
    public abstract VectorSpring SpringLocation { get; }

    /// <summary>The spring the motion's rotation runs through, Euler degrees.</summary>
    public abstract VectorSpring SpringRotation { get; }

    /// <summary>This frame's scaled delta: the springs slow and stop with the time scale.</summary>
    protected float FrameDelta => Clock.FrameDelta;

    /// <summary>The error line of a motion missing one of its wired references, written every frame it is missing.</summary>
    protected void ReportMissingReference() =>
        Host.Log.Error(missingReferenceLine ??= $"{this}: a wired reference is missing; the motion keeps its targets this frame");

    /// <summary>
    /// The profile of <paramref name="target"/> in <paramref name="source"/>'s preset: none while the
    /// source has no preset, and a preset without that profile is reported as a missing reference.
    /// </summary>
    protected HandlingProfile? ProfileOrReport(HandlingSource source, MotionTarget target)
    {
        var preset = source.GetPreset();
        if (preset is null) return null;
        var profile = preset.GetProfile(target);
        if (profile is null) ReportMissingReference();
        return profile;
    }

    /// <summary>The motion data of <paramref name="weapon"/>, looked up again only when the weapon changes.</summary>
    protected ItemMotionData? MotionDataOf(WeaponBase? weapon)
    {
        if (!weapon.Exists()) return null;
        if (!ReferenceEquals(weapon, dataWeapon) || !data.Exists())
        {
            dataWeapon = weapon;
            data = weapon.GetComponent<ItemMotionData>();
        }
        return data;
    }

    /// <summary>The equipped weapon's motion data, none without an inventory or a weapon.</summary>
    protected ItemMotionData? EquippedMotionData(InventoryBase inventory) => MotionDataOf(inventory.GetEquipped());
}
