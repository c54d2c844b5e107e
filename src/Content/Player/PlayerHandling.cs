using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Content.Player;

/// <summary>
/// How the first-person view feels: the handling preset the camera's and the weapon's motions
/// read. The camera leans into strafes and turns a touch, bobs on a jump, dips on a landing and
/// drops 0.65 m when crouching; the weapon lags behind the mouse and the feet, floats on a jump,
/// and settles into the aim quickly and without wobble. Tuned in the practice range
/// (<c>--scene range</c>) at 30, 60 and 144 frames a second.
/// </summary>
internal static class PlayerHandling
{
    /// <summary>How far the eye drops when crouching: the crouched capsule is a metre tall.</summary>
    public const float CrouchDrop = 0.65f;

    static readonly MotionCurve Flat = MotionCurve.Constant(0f);

    static MotionCurve[] Three(MotionCurve? x = null, MotionCurve? y = null, MotionCurve? z = null) => [x ?? Flat, y ?? Flat, z ?? Flat];

    /// <summary>v × input, from −1 to 1, straight through 0.</summary>
    static MotionCurve Line(float v) => MotionCurve.Linear((-1f, -v), (1f, v));

    static SwayCurves Sway(MotionCurve[]? location, MotionCurve[]? rotation) => new(1f, location, 1f, rotation);

    public static HandlingPreset Create() => new() { CameraProfile = Camera(), ItemProfile = Item() };

    static HandlingProfile Camera()
    {
        var settle = new SpringTuning(20f, 180f, 1f, 1f);
        var crouch = new StateOffset { OffsetLocation = new Vector3(0f, -CrouchDrop, 0f), LocationSpring = new SpringTuning(22f, 160f, 1f, 1f), RotationSpring = settle };
        var upright = new StateOffset { LocationSpring = new SpringTuning(22f, 160f, 1f, 1f), RotationSpring = settle };
        // Strafing rolls the view a degree into the turn; a fast mouse turn half a degree.
        var sway = new SwaySettings
        {
            Look = new SwayAxes { Horizontal = Sway(null, Three(z: Line(-0.5f))) },
            Movement = new SwayAxes { Horizontal = Sway(null, Three(z: Line(-0.9f))) },
            Spring = new SpringTuning(14f, 80f, 1f, 1f),
        };
        var runSway = new SwaySettings
        {
            Look = sway.Look,
            Movement = new SwayAxes { Horizontal = Sway(null, Three(z: Line(-1.6f))) },
            Spring = sway.Spring,
        };
        var aimSway = new SwaySettings
        {
            Movement = new SwayAxes { Horizontal = Sway(null, Three(z: Line(-0.4f))) },
            Spring = sway.Spring,
        };
        // Take-off: the view rises a little and tips up, then tips down as the jump tops out.
        var jumping = new CurveSet
        {
            LocationSpring = new SpringTuning(16f, 140f, 1f, 1f),
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.18f, 0.025f), (0.6f, -0.01f))),
            RotationSpring = new SpringTuning(16f, 140f, 1f, 1f),
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.15f, 1.4f), (0.6f, -0.8f))),
        };
        var falling = new CurveSet
        {
            LocationSpring = jumping.LocationSpring,
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.5f, 0.015f))),
            RotationSpring = jumping.RotationSpring,
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.5f, -1.5f))),
        };
        // Landing: a quick dip of the eye and a nod that come back within half a second.
        var landing = new CurveSet
        {
            LocationSpring = new SpringTuning(18f, 260f, 1f, 1f),
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.06f, -0.07f), (0.4f, 0f))),
            RotationSpring = new SpringTuning(18f, 260f, 1f, 1f),
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.07f, -2.2f), (0.45f, 0f))),
        };
        HandlingState State(StateOffset offset, SwaySettings swaySettings) => new()
        {
            StateOffset = offset,
            Sway = swaySettings,
            JumpingCurves = jumping,
            FallingCurves = falling,
            LandingCurves = landing,
        };
        return new HandlingProfile
        {
            Standing = State(upright, sway),
            Crouching = State(crouch, sway),
            Aiming = State(upright, aimSway),
            Running = State(upright, runSway),
        };
    }

    static HandlingProfile Item()
    {
        // The weapon trails the mouse: turning right leaves it behind on the left, yawed and
        // canted; looking up leaves it low. Moving pushes it the other way and back.
        var lookX = Sway(Three(x: Line(-0.02f)), Three(y: Line(3.2f), z: Line(3.5f)));
        var lookY = Sway(Three(y: Line(-0.018f)), Three(x: Line(-3.2f)));
        var moveX = Sway(Three(x: Line(-0.012f)), Three(z: Line(3f)));
        var moveY = Sway(Three(z: Line(0.014f)), Three(x: Line(-1f)));
        var sway = new SwaySettings
        {
            Look = new SwayAxes { Horizontal = lookX, Vertical = lookY },
            Movement = new SwayAxes { Horizontal = moveX, Vertical = moveY },
            Spring = new SpringTuning(12f, 90f, 1f, 1f),
        };
        // Aimed, the weapon barely trails, so the sights stay near the crosshair.
        var aimSway = new SwaySettings
        {
            Look = new SwayAxes { Horizontal = Sway(Three(x: Line(-0.003f)), Three(y: Line(0.5f), z: Line(0.6f))), Vertical = Sway(Three(y: Line(-0.003f)), Three(x: Line(-0.5f))) },
            Movement = new SwayAxes { Horizontal = Sway(Three(x: Line(-0.003f)), Three(z: Line(0.8f))), Vertical = Sway(Three(z: Line(0.004f)), null) },
            Spring = new SpringTuning(16f, 140f, 1f, 1f),
        };
        var jumping = new CurveSet
        {
            LocationSpring = new SpringTuning(12f, 110f, 1f, 1f),
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.15f, -0.03f), (0.6f, 0.015f))),
            RotationSpring = new SpringTuning(12f, 110f, 1f, 1f),
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.15f, -3.5f), (0.6f, 2f))),
        };
        var falling = new CurveSet
        {
            LocationSpring = jumping.LocationSpring,
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.4f, 0.02f))),
            RotationSpring = jumping.RotationSpring,
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.4f, 2.5f))),
        };
        var landing = new CurveSet
        {
            LocationSpring = new SpringTuning(16f, 220f, 1f, 1f),
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.07f, -0.04f), (0.4f, 0f))),
            RotationSpring = new SpringTuning(16f, 220f, 1f, 1f),
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.08f, -4f), (0.45f, 0f))),
        };
        var aimJumping = new CurveSet
        {
            LocationSpring = jumping.LocationSpring,
            LocationCurves = Three(y: MotionCurve.Smooth((0f, 0f), (0.15f, -0.01f), (0.6f, 0.005f))),
            RotationSpring = jumping.RotationSpring,
            RotationCurves = Three(x: MotionCurve.Smooth((0f, 0f), (0.15f, -1f), (0.6f, 0.5f))),
        };
        // Into the aim in about a fifth of a second, with no wobble left on the sights.
        var aim = new StateOffset { LocationSpring = new SpringTuning(34f, 420f, 1f, 1f), RotationSpring = new SpringTuning(34f, 420f, 1f, 1f) };
        var held = new StateOffset { LocationSpring = new SpringTuning(24f, 260f, 1f, 1f), RotationSpring = new SpringTuning(24f, 260f, 1f, 1f) };
        return new HandlingProfile
        {
            Standing = new HandlingState { StateOffset = held, Sway = sway, JumpingCurves = jumping, FallingCurves = falling, LandingCurves = landing },
            Crouching = new HandlingState { StateOffset = held, Sway = sway, JumpingCurves = jumping, FallingCurves = falling, LandingCurves = landing },
            Aiming = new HandlingState { StateOffset = aim, Sway = aimSway, JumpingCurves = aimJumping, FallingCurves = aimJumping, LandingCurves = landing },
            Running = new HandlingState { StateOffset = held, Sway = sway, JumpingCurves = jumping, FallingCurves = falling, LandingCurves = landing },
        };
    }
}
