using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Motion;

/// <summary>
/// The kick of a burst: the character's shot count runs through the weapon's recoil curves for
/// this target (the aiming curves and multiplier while aiming), so the kick climbs shot by shot,
/// and when the burst ends and the count goes back to 0 the spring carries the view home. A
/// single shot's count lasts a frame or two; the curve input holds a shot's count for at least
/// <see cref="kickHoldTime"/> of game time, so one shot kicks alike at any frame rate. A
/// semi-automatic's count is back at 0 before the motions run, within the frame of the shot,
/// so a round gone from the magazine with no count to show for it kicks as one shot.
/// </summary>
public sealed class RecoilMotion : MotionBase
{
    public InventoryBase? inventoryBehaviour;
    public CharacterBase? characterBehaviour;
    public MotionTarget motionType;

    /// <summary>Seconds of game time a shot's count stays in the curves after the count drops.</summary>
    public float kickHoldTime = 0.1f;

    readonly VectorSpring recoilSpringLocation = new();
    readonly VectorSpring recoilSpringRotation = new();
    CurveSet? recoilCurves;
    int heldShots;
    float heldSince = float.NegativeInfinity;
    WeaponBase? countedWeapon;
    int countedRounds;

    public CurveSet? RecoilCurves => recoilCurves;

    public override VectorSpring SpringLocation => recoilSpringLocation;

    public override VectorSpring SpringRotation => recoilSpringRotation;

    public override void Tick()
    {
        if (!inventoryBehaviour.Exists() || !characterBehaviour.Exists())
        {
            ReportMissingReference();
            return;
        }
        var weapon = inventoryBehaviour.GetEquipped();
        var data = MotionDataOf(weapon);
        if (data is null) return;
        var recoil = data.GetRecoil(motionType);
        if (recoil is null) return;
        float n = ShotsForCurves(characterBehaviour.GetShotsFired(), RoundsGone(weapon!));
        float k = recoil.StandingMultiplier;
        recoilCurves = recoil.StandingCurves;
        if (characterBehaviour.IsAiming())
        {
            k = recoil.AimingMultiplier;
            recoilCurves = recoil.AimingCurves;
        }
        if (recoilCurves is null)
        {
            recoilSpringLocation.SetTarget(Vector3.Zero);
            recoilSpringRotation.SetTarget(Vector3.Zero);
            return;
        }
        recoilSpringLocation.SetTarget(CurveSet.Triple(recoilCurves.LocationCurves, n) * (k * recoilCurves.LocationMultiplier));
        recoilSpringRotation.SetTarget(CurveSet.Triple(recoilCurves.RotationCurves, n) * (k * recoilCurves.RotationMultiplier));
    }

    /// <summary>Rounds that left the weapon's magazine since the last tick; none after a change of weapon or a reload.</summary>
    int RoundsGone(WeaponBase weapon)
    {
        int rounds = weapon.GetAmmunitionCurrent();
        int gone = ReferenceEquals(weapon, countedWeapon) ? countedRounds - rounds : 0;
        countedWeapon = weapon;
        countedRounds = rounds;
        return Math.Max(0, gone);
    }

    /// <summary>The shot count, or the last count of a burst that ended less than the hold time ago.</summary>
    float ShotsForCurves(int shots, int roundsGone)
    {
        float now = Clock.Time;
        // A shot whose count was already cleared this frame (a semi-automatic) counts as one.
        if (shots == 0 && roundsGone > 0)
        {
            heldShots = 1;
            heldSince = now;
            return 1f;
        }
        if (shots > 0)
        {
            if (shots != heldShots) heldSince = now;
            heldShots = shots;
            return shots;
        }
        if (heldShots > 0 && now - heldSince < kickHoldTime) return heldShots;
        heldShots = 0;
        return 0f;
    }

    public override Vector3 GetLocation() =>
        recoilCurves is null ? Vector3.Zero : recoilSpringLocation.Evaluate(recoilCurves.LocationSpring, FrameDelta);

    public override Vector3 GetEulerAngles() =>
        recoilCurves is null ? Vector3.Zero : recoilSpringRotation.Evaluate(recoilCurves.RotationSpring, FrameDelta);
}
