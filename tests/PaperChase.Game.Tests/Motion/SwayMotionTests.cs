/*
 * Checks how a SwayMotion turns look and movement input into spring targets. Build uses
 * straight-line curves, so a look of 0.3 gives a location target of 0.3 and a sideways move of 1
 * gives a roll of 5. Between input and target lie the scaling by frame time, a length limit and
 * the scope's multiplier, which the tests take up in turn. They set the character's input before
 * running a frame, and run longer where the pivot itself is compared.
 */
using System.Numerics;
using PaperChase.Game.Motion;
using PaperChase.Kit.CameraControl;

namespace PaperChase.Game.Tests.Motion;

public class SwayMotionTests
{
    // The look's x and y enter the location's x and y one to one; the movement's x turns the roll.
    static readonly MotionCurve Identity = MotionCurve.Linear((-1f, -1f), (1f, 1f));

    /// <summary>
    /// Look drives only the location and movement only the roll, so the two inputs never mix in one
    /// target. In a SwayCurves the first factor and curves act on location, the second pair on
    /// rotation.
    /// </summary>
    static (MotionRig rig, SwayMotion motion) Build()
    {
        var sway = new SwaySettings
        {
            Look = new SwayAxes
            {
                Horizontal = new SwayCurves(1f, MotionRig.Curves(x: Identity), 0f, null),
                Vertical = new SwayCurves(1f, MotionRig.Curves(y: Identity), 0f, null),
            },
            Movement = new SwayAxes { Horizontal = new SwayCurves(0f, null, 5f, MotionRig.Curves(z: Identity)) },
        };
        var rig = new MotionRig(preset: new HandlingPreset { ItemProfile = new HandlingProfile { Standing = new HandlingState { Sway = sway } } });
        var motion = rig.Add(new SwayMotion { feelManager = rig.Feel, characterAnimator = rig.Arms, inventoryBehaviour = rig.Inventory, characterBehaviour = rig.Character, motionType = MotionTarget.Item });
        return (rig, motion);
    }

    /// <summary>
    /// (1, 1) has length 1.414 and shrinks to 0.7071 per axis, (0.3, 0.4) has length 0.5 and passes
    /// unchanged, and (−3, 4) has length 5 and becomes (−0.6, 0.8). The direction is kept; a clamp
    /// per axis would give (−1, 1) instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0.4f)]
    [InlineData(-3f, 4f, -0.6f, 0.8f)]
    public void TheLookInputIsLimitedToLengthOne(float x, float y, float expectedX, float expectedY)
    {
        var (rig, motion) = Build();
        rig.Character.Look = new Vector2(x, y);
        rig.Frame();
        Assert.Equal(expectedX, motion.SpringLocation.Target.X, 3);
        Assert.Equal(expectedY, motion.SpringLocation.Target.Y, 3);
    }

    [Fact]
    public void TheLookIsMeasuredPerSixtiethSoTheSwayIsTheSameAtAnyFrameRate()
    {
        // The same mouse speed gives half the displacement in a frame half as long.
        var (rig, motion) = Build();
        rig.Character.Look = new Vector2(0.2f, 0f);
        // Half of 1/60 s doubles the look, 0.2 to 0.4; the 1/30 s frame below halves 0.8 to the
        // same 0.4. Both stay under the length limit, which would otherwise hide a wrong scale.
        rig.Frame(1f / 120f);
        Assert.Equal(0.4f, motion.SpringLocation.Target.X, 3);
        rig.Character.Look = new Vector2(0.8f, 0f);
        rig.Frame(1f / 30f);
        Assert.Equal(0.4f, motion.SpringLocation.Target.X, 3);
    }

    /// <summary>
    /// Scaling by the slowed frame time would multiply the look by 5 at a time scale of 0.2 and run
    /// it into the length limit.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void SlowMotionSwaysAsFarAsFullSpeed(float timeScale)
    {
        // The mouse moves in real time: the same motion a frame is the same sway, only the springs slow.
        var (rig, motion) = Build();
        rig.Host.TimeScale.Set(timeScale, "test");
        rig.Character.Look = new Vector2(0.3f, -0.2f);
        rig.Frame();
        Assert.Equal(0.3f, motion.SpringLocation.Target.X, 3);
        Assert.Equal(-0.2f, motion.SpringLocation.Target.Y, 3);
    }

    [Fact]
    public void WhileTheMouseLookIsSwitchedOffTheLookSwaysNothingButTheMovementStill()
    {
        // The physics gun switches the look off while the mouse turns a held body.
        var (rig, motion) = Build();
        var look = rig.Body.AddComponent(new CameraLook { characterBehaviour = rig.Character });
        motion.cameraLook = look;
        rig.Character.Look = new Vector2(0.5f, 0.5f);
        rig.Character.Move = new Vector2(1f, 0f);
        look.Enabled = false;
        rig.Frame();
        Assert.Equal(Vector3.Zero, motion.SpringLocation.Target);
        Assert.Equal(5f, motion.SpringRotation.Target.Z, 3);

        look.Enabled = true;
        rig.Frame();
        Assert.Equal(0.5f, motion.SpringLocation.Target.X, 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void TheScopesSwayMultiplierScalesLocationAndRotation(float multiplier, float expected)
    {
        var (rig, motion) = Build();
        rig.Scope.multiplierSway = multiplier;
        rig.Character.Look = new Vector2(1f, 0f);
        rig.Character.Move = new Vector2(1f, 0f);
        // The targets would do with one frame, but the pivot's location and angles are compared
        // too, so the springs get time to settle.
        rig.Run(1.5f);
        Assert.Equal(expected, motion.SpringLocation.Target.X, 3);
        Assert.Equal(5f * expected, motion.SpringRotation.Target.Z, 3);
        Assert.Equal(expected, rig.Location.X, 2);
        Assert.Equal(5f * expected, rig.Angles.Z, 1);
    }

    [Fact]
    public void AWeaponWithoutAScopeStopsUpdatingTheTargets()
    {
        var (rig, motion) = Build();
        rig.Character.Look = new Vector2(0.5f, 0f);
        rig.Frame();
        rig.Scope.Object.Destroy();
        rig.Character.Look = new Vector2(-1f, 0f);
        rig.Run(0.5f);
        // The target keeps its last value; had the new look still been read, it would be −1.
        Assert.Equal(0.5f, motion.SpringLocation.Target.X, 3);
    }
}
