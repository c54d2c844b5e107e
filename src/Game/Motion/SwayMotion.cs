using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.CameraControl;

namespace PaperChase.Game.Motion;

/// <summary>
/// The lag and swing of the view and the weapon as the player looks and moves. The look and the
/// movement input, each limited to length 1, run through the current state's sway curves; the
/// sum is scaled by the equipped scope's sway multiplier. The look input is a turn per frame, so
/// it is first measured per sixtieth of a real second: the sway is the same at any frame rate
/// and in slow motion (the mouse moves in real time; only the springs slow with the game). The
/// look sways only while it turns the view: while the physics gun borrows the mouse to turn a
/// held body, the view holds still and so does its sway.
/// </summary>
public sealed class SwayMotion : MotionBase
{
    /// <summary>The frame length the look input is measured against.</summary>
    public const float LookReferenceDelta = 1f / 60f;

    public HandlingSource? feelManager;
    public Animator? characterAnimator;
    public InventoryBase? inventoryBehaviour;
    public CharacterBase? characterBehaviour;
    public MotionTarget motionType;

    /// <summary>
    /// The mouse look that turns the view. While it is switched off (the physics gun has the
    /// mouse) the look input sways nothing; the movement still does. Left unset, all look sways.
    /// </summary>
    public CameraLook? cameraLook;

    readonly VectorSpring springLocation = new();
    readonly VectorSpring springRotation = new();
    HandlingState? feelState;

    public HandlingState? FeelState => feelState;

    public override VectorSpring SpringLocation => springLocation;

    public override VectorSpring SpringRotation => springRotation;

    public override void Tick()
    {
        if (!feelManager.Exists() || !characterBehaviour.Exists() || !inventoryBehaviour.Exists() || !characterAnimator.Exists())
        {
            ReportMissingReference();
            return;
        }
        // The look is the mouse's motion in this frame's real time, whatever the time scale.
        float dt = Clock.UnscaledDelta;
        var look = LooksRound() ? characterBehaviour.GetInputLook() : Vector2.Zero;
        if (dt > 0f) look *= LookReferenceDelta / dt;
        look = LimitToOne(look);
        var move = LimitToOne(characterBehaviour.GetInputMovement());

        var profile = feelManager.GetPreset()?.GetProfile(motionType);
        if (profile is null) return;
        feelState = profile.GetState(characterAnimator);
        var weapon = inventoryBehaviour.GetEquipped();
        var attachments = weapon.Exists() ? weapon.GetAttachmentManager() : null;
        var scope = attachments.Exists() ? attachments.GetEquippedScope() : null;
        if (!scope.Exists()) return;
        var sway = feelState?.Sway;
        if (sway is null) return;

        float k = scope.GetMultiplierSway();
        var location = Vector3.Zero;
        var rotation = Vector3.Zero;
        Add(sway.Look?.Horizontal, look.X, ref location, ref rotation);
        Add(sway.Movement?.Horizontal, move.X, ref location, ref rotation);
        Add(sway.Look?.Vertical, look.Y, ref location, ref rotation);
        Add(sway.Movement?.Vertical, move.Y, ref location, ref rotation);
        springLocation.SetTarget(location * k);
        springRotation.SetTarget(rotation * k);
    }

    bool LooksRound() => !cameraLook.Exists() || cameraLook.Enabled;

    static void Add(SwayCurves? curves, float input, ref Vector3 location, ref Vector3 rotation)
    {
        if (curves is not { } c) return;
        location += CurveSet.Triple(c.LocationCurves, input) * c.LocationMultiplier;
        rotation += CurveSet.Triple(c.RotationCurves, input) * c.RotationMultiplier;
    }

    /// <summary>An input longer than 1 is cut to length 1; a shorter one enters as it is.</summary>
    public static Vector2 LimitToOne(Vector2 input)
    {
        float lengthSquared = input.X * input.X + input.Y * input.Y;
        if (!float.IsFinite(lengthSquared)) return Vector2.Zero;
        return lengthSquared > 1f ? input / MathF.Sqrt(lengthSquared) : input;
    }

    public override Vector3 GetLocation() =>
        feelState?.Sway is { } sway ? springLocation.Evaluate(sway.Spring, FrameDelta) : Vector3.Zero;

    public override Vector3 GetEulerAngles() =>
        feelState?.Sway is { } sway ? springRotation.Evaluate(sway.Spring, FrameDelta) : Vector3.Zero;
}
