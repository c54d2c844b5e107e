/*
 * Checks the leaning and lowering motions through the pivot they move, using the curves and poses
 * in the equipped weapon's motion data. Inputs come from the arms' leaning parameter, the
 * character's aim flag and the lowering component. Most runs last a second or more so that the
 * springs settle before the location is compared with the pose.
 */
using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

public class LeanAndLowerTests
{
    static readonly CurveSet LeanView = new()
    {
        LocationMultiplier = 0.5f,
        LocationCurves = MotionRig.Curves(x: MotionCurve.Linear((-1f, -1f), (1f, 1f))),
        RotationCurves = MotionRig.Curves(z: MotionCurve.Linear((-1f, 10f), (1f, -10f))),
    };

    static readonly CurveSet LeanViewAimed = new() { LocationCurves = MotionRig.Curves(x: MotionCurve.Constant(2f)) };

    [Fact]
    public void LeaningFollowsTheLeaningInputThroughTheCurvesForTheTargetAndTheAim()
    {
        var rig = new MotionRig();
        rig.Data.leanCurves = new LeanCurves { CameraStanding = LeanView, CameraAiming = LeanViewAimed };
        var lean = rig.Add(new LeaningMotion { inventoryBehaviour = rig.Inventory, characterBehaviour = rig.Character, characterAnimator = rig.Arms, motionType = MotionTarget.View });
        rig.Arms.SetFloat("Leaning Input", 1f);
        rig.Run(1.5f);
        // Input 1 reads x = 1, which the set's location multiplier of 0.5 halves to 0.5; the roll
        // curve reads −10 and is not halved.
        Assert.Equal(0.5f, rig.Location.X, 2);
        Assert.Equal(-10f, rig.Angles.Z, 1);

        rig.Character.Aiming = true;
        rig.Run(1.5f);
        Assert.Equal(2f, rig.Location.X, 2);

        // The weapon's curves: none for the item, so the targets go to zero.
        lean.motionType = MotionTarget.Item;
        // The motion picks its curves by target on each tick, so changing motionType on a live
        // motion takes effect without adding it again.
        rig.Run(1.5f);
        Assert.Equal(Vector3.Zero, rig.Location);
    }

    [Fact]
    public void WithoutMotionDataOnTheWeaponLeaningAndLoweringKeepTheirLastTargets()
    {
        var rig = new MotionRig();
        rig.Data.leanCurves = new LeanCurves { CameraStanding = LeanView };
        rig.Data.lowerPose = new LowerPose { LocationOffset = new Vector3(0, -0.2f, 0), RotationOffset = new Vector3(-30f, 0, 0) };
        rig.Add(new LeaningMotion { inventoryBehaviour = rig.Inventory, characterBehaviour = rig.Character, characterAnimator = rig.Arms, motionType = MotionTarget.View });
        rig.Add(new LoweredMotion { lowerWeapon = rig.Lowering, characterBehaviour = rig.Character, inventoryBehaviour = rig.Inventory });
        rig.Arms.SetFloat("Leaning Input", -1f);
        rig.Lowering.lowered = true;
        rig.Run(1.5f);
        // The stack sums both motions: leaning at −1 gives x = −0.5 and roll 10, lowering gives y
        // = −0.2 and pitch −30. The next check adds pitch and roll, hence −20.
        Assert.Equal(new Vector3(-0.5f, -0.2f, 0f), rig.Location, new Vector3Comparer(0.01f));
        Assert.Equal(-30f + 10f, rig.Angles.X + rig.Angles.Z, 1);

        // Both inputs are reversed along with removing the weapon. If either motion still read its
        // input, x would head for 0.5 or y for 0, so an unmoved pivot shows that the old targets
        // are held.
        rig.Inventory.Equipped = null;
        rig.Arms.SetFloat("Leaning Input", 1f);
        rig.Lowering.lowered = false;
        rig.Run(1f);
        Assert.Equal(new Vector3(-0.5f, -0.2f, 0f), rig.Location, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void ALoweredWeaponDropsToItsLowerPoseAndComesBack()
    {
        var rig = new MotionRig();
        rig.Data.lowerPose = new LowerPose { LocationOffset = new Vector3(0.05f, -0.2f, 0.1f), Interpolation = new SpringTuning(20f, 200f, 1f, 1f) };
        rig.Add(new LoweredMotion { lowerWeapon = rig.Lowering, characterBehaviour = rig.Character, inventoryBehaviour = rig.Inventory });
        rig.Lowering.lowered = true;
        rig.Run(0.1f);
        // After 0.1 s the weapon must have covered at least a tenth of the drop without passing
        // the pose, which rules out both a snap and a stalled spring.
        Assert.InRange(rig.Location.Y, -0.2f, -0.02f);
        rig.Run(1f);
        Assert.Equal(-0.2f, rig.Location.Y, 2);
        rig.Lowering.lowered = false;
        rig.Run(1f);
        Assert.Equal(0f, rig.Location.Y, 2);
    }
}

/// <summary>Vectors equal within a tolerance.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, and a hash taken
    /// from the components could differ between them. A constant keeps that rule at the cost of
    /// slow hashed lookups.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
