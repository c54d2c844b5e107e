using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.Motion;

/// <summary>
/// Holds the weapon, or the camera, in the pose of the character's state. The state comes from
/// the arms' bools, first match wins: "Running", "Aim" (the weapon's aiming pose shifted by the
/// scope's own aiming offsets, so each sight lines up on the crosshair), "Crouching", else
/// standing. To it are added the action pose times the arms' float "Alpha Action Offset" (a
/// reload, an inspection, a grenade throw) and the state's own offset, each through springs
/// tuned by the state. The weapon's poses, its action pose included, move the weapon only: the
/// camera takes just its state offset (the crouch drop), so the view holds steady through a
/// reload while the weapon dips (the player keeps the chaser in sight and the crosshair where it
/// was), and the eye stays down when aiming from a crouch.
/// </summary>
public sealed class OffsetMotion : MotionBase
{
    public HandlingSource? feelManager;
    public Animator? characterAnimator;
    public CharacterBase? characterBehaviour;
    public InventoryBase? inventoryBehaviour;
    public MotionTarget motionType;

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
        var profile = feelManager.GetPreset()?.GetProfile(motionType);
        if (profile is null) return;
        var weapon = inventoryBehaviour.GetEquipped();
        if (!weapon.Exists()) return;
        var data = MotionDataOf(weapon);
        if (data is null) return;
        var attachments = weapon.GetAttachmentManager();
        if (!attachments.Exists()) return;
        var scope = attachments.GetEquippedScope();
        if (!scope.Exists()) return;
        var pose = data.GetItemPoseOffsets();
        if (pose is null) return;

        HandlingState? state;
        Vector3 location, rotation;
        bool crouching = characterAnimator.GetBool("Crouching");
        if (characterAnimator.GetBool("Running"))
        {
            state = profile.Running;
            location = pose.RunningLocation;
            rotation = pose.RunningRotation;
        }
        else if (characterAnimator.GetBool("Aim"))
        {
            state = profile.Aiming;
            location = pose.AimingLocation + scope.GetOffsetAimingLocation();
            rotation = pose.AimingRotation + scope.GetOffsetAimingRotation();
        }
        else if (crouching)
        {
            state = profile.Crouching;
            location = pose.CrouchingLocation;
            rotation = pose.CrouchingRotation;
        }
        else
        {
            state = profile.Standing;
            location = pose.StandingLocation;
            rotation = pose.StandingRotation;
        }
        feelState = state;
        float a = characterAnimator.GetFloat("Alpha Action Offset");
        var offset = state?.StateOffset;
        if (offset is null) return;
        if (motionType != MotionTarget.Item)
        {
            location = Vector3.Zero;
            rotation = Vector3.Zero;
            a = 0f;
            // The eye stays down while crouched, whichever state wins (aiming from a crouch).
            if (crouching && state != profile.Crouching && profile.Crouching?.StateOffset is { } low) location = low.OffsetLocation;
        }
        springLocation.SetTarget(location + a * pose.ActionLocation + offset.OffsetLocation);
        springRotation.SetTarget(rotation + a * pose.ActionRotation + offset.OffsetRotation);
    }

    public override Vector3 GetLocation() =>
        feelState?.StateOffset is { } offset ? springLocation.Evaluate(offset.LocationSpring, FrameDelta) : Vector3.Zero;

    public override Vector3 GetEulerAngles() =>
        feelState?.StateOffset is { } offset ? springRotation.Evaluate(offset.RotationSpring, FrameDelta) : Vector3.Zero;
}
