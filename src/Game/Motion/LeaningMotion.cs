using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Motion;

/// <summary>
/// Leaning round a corner: the arms' float "Leaning Input" (−1 left … 1 right, written by the
/// leaning input from Q and E) runs through the equipped weapon's lean curves for this target,
/// aimed or not. A weapon without motion data or lean curves leaves the targets where they were.
/// </summary>
public sealed class LeaningMotion : MotionBase
{
    public InventoryBase? inventoryBehaviour;
    public CharacterBase? characterBehaviour;
    public Animator? characterAnimator;
    public MotionTarget motionType;

    readonly VectorSpring springLocation = new();
    readonly VectorSpring springRotation = new();
    CurveSet? leaningCurves;

    public override VectorSpring SpringLocation => springLocation;

    public override VectorSpring SpringRotation => springRotation;

    public override void Tick()
    {
        if (!inventoryBehaviour.Exists() || !characterBehaviour.Exists() || !characterAnimator.Exists())
        {
            ReportMissingReference();
            return;
        }
        var lean = EquippedMotionData(inventoryBehaviour)?.GetLeanCurves();
        if (lean is null) return;
        leaningCurves = lean.Get(motionType, characterBehaviour.IsAiming());
        if (leaningCurves is null)
        {
            springLocation.SetTarget(Vector3.Zero);
            springRotation.SetTarget(Vector3.Zero);
            return;
        }
        float t = characterAnimator.GetFloat("Leaning Input");
        springLocation.SetTarget(CurveSet.Triple(leaningCurves.LocationCurves, t) * leaningCurves.LocationMultiplier);
        springRotation.SetTarget(CurveSet.Triple(leaningCurves.RotationCurves, t) * leaningCurves.RotationMultiplier);
    }

    public override Vector3 GetLocation() =>
        leaningCurves is null ? Vector3.Zero : springLocation.Evaluate(leaningCurves.LocationSpring, FrameDelta);

    public override Vector3 GetEulerAngles() =>
        leaningCurves is null ? Vector3.Zero : springRotation.Evaluate(leaningCurves.RotationSpring, FrameDelta);
}
