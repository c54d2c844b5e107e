/*
 * Checks which offsets an OffsetMotion sums into the targets of its springs. The animator's bools
 * choose one handling state; for an item the target is that state's offset plus the matching pose,
 * the scope's aiming offset and a blended action offset, while the view leaves the item's pose
 * out. The tests set animator parameters first, then run at least one frame, because the motion
 * reads them while it runs, and then read the targets.
 */
using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

public class OffsetMotionTests
{
    /// <summary>
    /// The standing, aiming, running and crouching locations lie on X and the handling states'
    /// offsets on Y, so a target's X tells which pose was used and its Y which state. The action
    /// offsets have Z to themselves.
    /// </summary>
    static readonly ItemPoseOffsets Pose = new()
    {
        StandingLocation = new Vector3(1, 0, 0),
        AimingLocation = new Vector3(2, 0, 0),
        AimingRotation = new Vector3(0, 2, 0),
        RunningLocation = new Vector3(3, 0, 0),
        CrouchingLocation = new Vector3(4, 0, 0),
        ActionLocation = new Vector3(0, 0, 10),
        ActionRotation = new Vector3(0, 0, 20),
    };

    static HandlingState State(float y) => new() { StateOffset = new StateOffset { OffsetLocation = new Vector3(0, y, 0) } };

    static readonly HandlingProfile Profile = new() { Standing = State(0.1f), Aiming = State(0.2f), Running = State(0.3f), Crouching = State(0.4f) };

    /// <summary>
    /// Item and camera share one profile object, so a View test and an Item test differ only in
    /// motionType.
    /// </summary>
    static (MotionRig rig, OffsetMotion motion) Build(MotionTarget target = MotionTarget.Item)
    {
        var rig = new MotionRig(preset: new HandlingPreset { ItemProfile = Profile, CameraProfile = Profile });
        rig.Data.itemPoseOffsets = Pose;
        var motion = rig.Add(new OffsetMotion { feelManager = rig.Feel, characterAnimator = rig.Arms, characterBehaviour = rig.Character, inventoryBehaviour = rig.Inventory, motionType = target });
        return (rig, motion);
    }

    /// <summary>
    /// The third row sets Aim and Crouching together and gives (2, 0.2): the aiming values alone,
    /// with no crouching or standing share added. The fourth sets all three bools and running wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, 0.1f)]
    [InlineData(false, false, true, 4f, 0.4f)]
    [InlineData(false, true, true, 2f, 0.2f)]
    [InlineData(true, true, true, 3f, 0.3f)]
    [InlineData(true, false, false, 3f, 0.3f)]
    public void RunningWinsOverAimingWhichWinsOverCrouching(bool running, bool aim, bool crouching, float x, float y)
    {
        var (rig, motion) = Build();
        rig.Arms.SetBool("Running", running);
        rig.Arms.SetBool("Aim", aim);
        rig.Arms.SetBool("Crouching", crouching);
        rig.Frame();
        Assert.Equal(new Vector3(x, y, 0), motion.SpringLocation.Target);
        Assert.Same(running ? Profile.Running : aim ? Profile.Aiming : crouching ? Profile.Crouching : Profile.Standing, motion.FeelState);
    }

    [Fact]
    public void AimingAddsTheScopesOwnOffsetsSoTwoScopesSitAtTheirOwnHeights()
    {
        var (rig, motion) = Build();
        rig.Scope.offsetAimingLocation = new Vector3(0, -0.05f, 0);
        rig.Scope.offsetAimingRotation = new Vector3(1, 0, 0);
        rig.Arms.SetBool("Aim", true);
        // The pivot is compared as well as the targets, so the springs need time to come within
        // 0.01 of rest.
        rig.Run(1.5f);
        // Y is the aiming state's 0.2 plus the scope's −0.05; X is the aiming pose's 2.
        Assert.Equal(new Vector3(2f, 0.15f, 0f), motion.SpringLocation.Target, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(1f, 2f, 0f), motion.SpringRotation.Target);
        Assert.Equal(new Vector3(2f, 0.15f, 0f), rig.Location, new Vector3Comparer(0.01f));
    }

    /// <summary>
    /// The blend is linear: an alpha of 0.5 gives 5 in location and 10 in rotation. The standing
    /// pose and state have no Z, so Z shows the action's share alone.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheActionOffsetBlendsInByTheArmsAlpha(float alphaAction)
    {
        var (rig, motion) = Build();
        rig.Arms.SetFloat("Alpha Action Offset", alphaAction);
        rig.Frame();
        Assert.Equal(10f * alphaAction, motion.SpringLocation.Target.Z, 4);
        Assert.Equal(20f * alphaAction, motion.SpringRotation.Target.Z, 4);
    }

    [Fact]
    public void TheCameraTakesOnlyItsStateOffsetNotTheWeaponsPose()
    {
        var (rig, motion) = Build(MotionTarget.View);
        rig.Arms.SetBool("Crouching", true);
        rig.Frame();
        Assert.Equal(new Vector3(0, 0.4f, 0), motion.SpringLocation.Target);

        // Aiming from a crouch takes the aiming state, but the eye stays down.
        rig.Arms.SetBool("Aim", true);
        rig.Frame();
        Assert.Same(Profile.Aiming, motion.FeelState);
        // 0.6 is the aiming state's 0.2 plus the crouching state's 0.4. For an item the same bools
        // give 0.2 alone.
        Assert.Equal(new Vector3(0, 0.6f, 0), motion.SpringLocation.Target, new Vector3Comparer(1e-5f));

        // A reload or an inspection moves the weapon, never the view.
        rig.Arms.SetFloat("Alpha Action Offset", 1f);
        rig.Frame();
        Assert.Equal(new Vector3(0, 0.6f, 0), motion.SpringLocation.Target, new Vector3Comparer(1e-5f));
        Assert.Equal(Vector3.Zero, motion.SpringRotation.Target);
    }

    [Fact]
    public void TheSpringTuningFollowsTheState()
    {
        var slow = new SpringTuning(15f, 150f, 1f, 0.5f);
        var profile = new HandlingProfile
        {
            Standing = new HandlingState { StateOffset = new StateOffset() },
            Aiming = new HandlingState { StateOffset = new StateOffset { LocationSpring = slow } },
        };
        // Only the aiming state names the slow spring, so finding it on the motion proves that the
        // tuning came from the active state. The shared Profile sets no spring of its own, hence
        // the separate rig.
        var rig = new MotionRig(preset: new HandlingPreset { ItemProfile = profile });
        rig.Data.itemPoseOffsets = Pose;
        var motion = rig.Add(new OffsetMotion { feelManager = rig.Feel, characterAnimator = rig.Arms, characterBehaviour = rig.Character, inventoryBehaviour = rig.Inventory, motionType = MotionTarget.Item });
        rig.Arms.SetBool("Aim", true);
        rig.Frame();
        Assert.Equal(slow, motion.SpringLocation.Tuning);
    }
}
