using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Motion;

/// <summary>
/// The weapon lowered out of the way: while the weapon-lowering component's lowered flag is up,
/// the weapon goes to its lower pose, and back to zero when it comes up. A weapon without
/// motion data or a lower pose leaves the targets where they were.
/// </summary>
public sealed class LoweredMotion : MotionBase
{
    public WeaponLowering? lowerWeapon;
    public CharacterBase? characterBehaviour;
    public InventoryBase? inventoryBehaviour;

    readonly VectorSpring loweredSpringLocation = new();
    readonly VectorSpring loweredSpringRotation = new();
    LowerPose? lowerData;

    public override VectorSpring SpringLocation => loweredSpringLocation;

    public override VectorSpring SpringRotation => loweredSpringRotation;

    public override void Tick()
    {
        if (!lowerWeapon.Exists() || !characterBehaviour.Exists() || !inventoryBehaviour.Exists())
        {
            ReportMissingReference();
            return;
        }
        var data = EquippedMotionData(inventoryBehaviour);
        if (data is null) return;
        var pose = data.GetLowerPose();
        if (pose is null) return;
        lowerData = pose;
        bool lowered = lowerWeapon.IsLowered();
        loweredSpringLocation.SetTarget(lowered ? pose.LocationOffset : Vector3.Zero);
        loweredSpringRotation.SetTarget(lowered ? pose.RotationOffset : Vector3.Zero);
    }

    public override Vector3 GetLocation()
    {
        if (lowerData is null)
        {
            ReportMissingReference();
            return Vector3.Zero;
        }
        return loweredSpringLocation.Evaluate(lowerData.Interpolation, FrameDelta);
    }

    public override Vector3 GetEulerAngles()
    {
        if (lowerData is null)
        {
            ReportMissingReference();
            return Vector3.Zero;
        }
        return loweredSpringRotation.Evaluate(lowerData.Interpolation, FrameDelta);
    }
}
