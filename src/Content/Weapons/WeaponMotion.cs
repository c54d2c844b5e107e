using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Content.Weapons;

/// <summary>
/// How each weapon of the roster sits, lowers, leans and kicks in the first-person view. The
/// aiming pose is measured from the weapon's own model: it moves the weapon so its front sight
/// (or, for a launcher, its sight glass) lies on the line of the crosshair, and each optic adds
/// the step from the iron sights up to its own glass. The kick climbs with the shots of a burst
/// and is scaled by the weapon's <see cref="WeaponData.Kick"/>. Try them in the practice range
/// (<c>--scene range</c>): aim with each, fire a burst, lean with Q and E, tap H.
/// </summary>
internal static class WeaponMotion
{
    // First: the curve sets below are made from it.
    static readonly MotionCurve Flat = MotionCurve.Constant(0f);

    /// <summary>Where the weapon mount sits under the camera: the arms' hold position.</summary>
    public static Vector3 MountPosition => ArmsRig.HoldPosition;

    /// <summary>The point of the model that aiming through the iron sights puts on the crosshair, in the weapon's space.</summary>
    public static Vector3 IronSightPoint(WeaponData data, List<ModelPart> parts)
    {
        var iron = FrontTop(parts, PartGroup.IronSights);
        if (iron is { } point) return point;
        // A launcher aims through its side sight; anything else along the top of its body.
        if (Glass(parts) is { } glass) return glass;
        return new Vector3(0f, TopOfBody(parts), 0f);
    }

    /// <summary>The centre of an optic's glass or tube, in the weapon's space; none without an optic.</summary>
    public static Vector3? OpticSightPoint(WeaponData data, List<ModelPart> parts)
    {
        if (data.Sight == SightKind.Iron) return null;
        if (data.Sight == SightKind.RedDot) return Glass(parts);
        foreach (var part in parts)
            if (part.Group == PartGroup.Scope && part.IsCylinder) return part.Center;
        return Glass(parts);
    }

    /// <summary>What the optic adds to the aiming pose: down by its height over the iron sights, and out to its eye relief.</summary>
    public static Vector3 OpticAimingOffset(WeaponData data, List<ModelPart> parts)
    {
        if (OpticSightPoint(data, parts) is not { } optic) return Vector3.Zero;
        var iron = IronSightPoint(data, parts);
        float eyeRelief = data.Sight switch
        {
            SightKind.Sniper => -0.03f,
            SightKind.Marksman => -0.02f,
            _ => 0f,
        };
        return new Vector3(iron.X - optic.X, iron.Y - optic.Y, eyeRelief);
    }

    /// <summary>The weapon's motion data: pose offsets, lower pose, lean curves and recoil.</summary>
    public static ItemMotionData Create(WeaponData data, List<ModelPart> parts) => new()
    {
        itemPoseOffsets = Poses(data, parts),
        lowerPose = Lower,
        leanCurves = Lean,
        cameraRecoil = CameraRecoil(data),
        weaponRecoil = WeaponRecoil(data),
    };

    static ItemPoseOffsets Poses(WeaponData data, List<ModelPart> parts)
    {
        // The sight in the weapon mount's space, with the weapon at rest.
        var sight = WeaponModel.HoldOffset(data) + IronSightPoint(data, parts);
        var onAxis = -(MountPosition + sight);
        bool handgun = data.Kind is WeaponKind.Pistol or WeaponKind.Revolver;
        // Long guns come back to the cheek; handguns are already held out at arm's length.
        float pull = handgun ? 0f : data.Kind == WeaponKind.RocketLauncher ? 0.01f : 0.025f;
        return new ItemPoseOffsets
        {
            AimingLocation = new Vector3(onAxis.X, onAxis.Y, pull),
            CrouchingLocation = new Vector3(-0.012f, 0.008f, 0.01f),
            CrouchingRotation = new Vector3(0f, 0f, 3f),
            // A reload or an inspection takes the weapon down and to the right, off the sight line
            // when it started from the aim.
            ActionLocation = new Vector3(0.05f, -0.05f, 0.025f),
        };
    }

    /// <summary>Lowered: muzzle down and across the body, clear of the centre of the view.</summary>
    static readonly LowerPose Lower = new()
    {
        Interpolation = new SpringTuning(18f, 140f, 1f, 1f),
        LocationOffset = new Vector3(0.02f, -0.05f, 0.04f),
        RotationOffset = new Vector3(-28f, 22f, -12f),
    };

    static readonly LeanCurves Lean = new()
    {
        // The eye moves a quarter metre out and a little down, rolling into the lean; it stays
        // inside the body's radius, so it never looks through a wall the body touches.
        CameraStanding = LeanSet(0.25f, -0.04f, 10f, new SpringTuning(16f, 110f, 1f, 1f)),
        CameraAiming = LeanSet(0.25f, -0.04f, 7f, new SpringTuning(16f, 110f, 1f, 1f)),
        // The weapon cants a little further than the view when held low, not at all when aimed.
        ItemStanding = new CurveSet
        {
            LocationSpring = new SpringTuning(14f, 90f, 1f, 1f),
            LocationCurves = [Symmetric(-0.015f), Flat, Flat],
            RotationSpring = new SpringTuning(14f, 90f, 1f, 1f),
            RotationCurves = [Flat, Flat, Symmetric(-6f)],
        },
        ItemAiming = new CurveSet { LocationCurves = [Flat, Flat, Flat], RotationCurves = [Flat, Flat, Flat] },
    };

    static CurveSet LeanSet(float sideways, float down, float roll, SpringTuning spring) => new()
    {
        LocationSpring = spring,
        LocationCurves = [Symmetric(sideways), Even(down), Flat],
        RotationSpring = spring,
        // Leaning right (input 1) rolls clockwise, which is a negative roll.
        RotationCurves = [Flat, Flat, Symmetric(-roll)],
    };

    /// <summary>−v at −1, 0 at 0, v at 1, easing into the ends.</summary>
    static MotionCurve Symmetric(float v) => MotionCurve.Smooth((-1f, -v), (0f, 0f), (1f, v));

    /// <summary>v at either end, 0 in the middle.</summary>
    static MotionCurve Even(float v) => MotionCurve.Smooth((-1f, v), (0f, 0f), (1f, v));

    /// <summary>
    /// The view's kick: the muzzle climbs with each shot of a burst and drifts a little from side
    /// to side, flattening out after twenty shots; aimed, it kicks seven tenths as much.
    /// </summary>
    static RecoilProfile CameraRecoil(WeaponData data)
    {
        float k = data.Kick;
        bool heavy = data.Kind is WeaponKind.SniperRifle or WeaponKind.Shotgun or WeaponKind.RocketLauncher or WeaponKind.GrenadeLauncher or WeaponKind.Revolver;
        float first = (data.Automatic ? 1.3f : heavy ? 3f : 2.2f) * k;
        var curves = new CurveSet
        {
            LocationSpring = new SpringTuning(18f, 260f, 1f, 1f),
            LocationCurves = [Flat, Flat, MotionCurve.Linear((0f, 0f), (1f, 0.004f * k), (10f, 0.006f * k))],
            RotationSpring = new SpringTuning(heavy ? 17f : 22f, heavy ? 170f : 240f, 1f, 1f),
            RotationCurves =
            [
                MotionCurve.Smooth((0f, 0f), (1f, first), (5f, first + 2.6f * k), (10f, first + 4.2f * k), (20f, first + 5.2f * k), (30f, first + 5.5f * k)),
                MotionCurve.Smooth((0f, 0f), (3f, 0.4f * k), (7f, -0.5f * k), (12f, 0.6f * k), (18f, -0.4f * k), (25f, 0.3f * k)),
                Flat,
            ],
        };
        return new RecoilProfile { StandingMultiplier = 1f, StandingCurves = curves, AimingMultiplier = 0.7f, AimingCurves = curves };
    }

    /// <summary>The weapon's kick in the hands: pushed back and up, more so as a burst goes on; aimed, half as much.</summary>
    static RecoilProfile WeaponRecoil(WeaponData data)
    {
        float k = data.Kick;
        var curves = new CurveSet
        {
            LocationSpring = new SpringTuning(20f, 420f, 1f, 1f),
            LocationCurves =
            [
                Flat,
                MotionCurve.Smooth((0f, 0f), (1f, 0.004f * k), (10f, 0.008f * k)),
                MotionCurve.Smooth((0f, 0f), (1f, 0.025f * k), (6f, 0.04f * k), (15f, 0.045f * k)),
            ],
            RotationSpring = new SpringTuning(22f, 360f, 1f, 1f),
            RotationCurves =
            [
                MotionCurve.Smooth((0f, 0f), (1f, 2.5f * k), (6f, 4f * k), (15f, 4.5f * k)),
                MotionCurve.Smooth((0f, 0f), (2f, -0.6f * k), (5f, 0.5f * k), (9f, -0.4f * k), (14f, 0.3f * k)),
                MotionCurve.Smooth((0f, 0f), (1f, -1.2f * k), (8f, -2f * k)),
            ],
        };
        return new RecoilProfile { StandingMultiplier = 1f, StandingCurves = curves, AimingMultiplier = 0.45f, AimingCurves = curves };
    }

    static Vector3? FrontTop(List<ModelPart> parts, PartGroup group)
    {
        Vector3? best = null;
        foreach (var part in parts)
        {
            if (part.Group != group) continue;
            var top = new Vector3(part.Center.X, part.Center.Y + part.ExtentY * 0.5f, part.Center.Z);
            if (best is null || top.Z < best.Value.Z) best = top;
        }
        return best;
    }

    /// <summary>The thinnest scope part front to back: the glass.</summary>
    static Vector3? Glass(List<ModelPart> parts)
    {
        ModelPart? glass = null;
        foreach (var part in parts)
            if (part.Group == PartGroup.Scope && !part.IsCylinder && (glass is null || part.ExtentZ < glass.Value.ExtentZ)) glass = part;
        return glass?.Center;
    }

    static float TopOfBody(List<ModelPart> parts)
    {
        float top = 0f;
        foreach (var part in parts)
            if (part.Group == PartGroup.Body) top = MathF.Max(top, part.Center.Y + part.ExtentY * 0.5f);
        return top;
    }
}
