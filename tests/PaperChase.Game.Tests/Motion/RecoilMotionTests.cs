/*
 * Checks how RecoilMotion turns the number of shots in a burst into spring targets, and how the
 * view follows. The shot count is the time at which the recoil curves are read, and aiming swaps
 * both the curves and their multiplier. A shot also has to show when its count lasts one frame or
 * is never seen, so several tests measure the peak of the view's pitch instead of its final value.
 */
using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

public class RecoilMotionTests
{
    /// <summary>
    /// Over five shots these lines rise by 0.004 in x and one degree of pitch per shot, so a target
    /// can be read back as a shot count.
    /// </summary>
    static readonly CurveSet Standing = new()
    {
        LocationCurves = MotionRig.Curves(x: MotionCurve.Linear((0f, 0f), (5f, 0.02f))),
        RotationCurves = MotionRig.Curves(x: MotionCurve.Linear((0f, 0f), (5f, 5f))),
    };

    static readonly CurveSet Aiming = new()
    {
        LocationCurves = MotionRig.Curves(x: MotionCurve.Linear((0f, 0f), (5f, 0.01f))),
        RotationCurves = MotionRig.Curves(x: MotionCurve.Linear((0f, 0f), (5f, 2f))),
    };

    static (MotionRig rig, RecoilMotion motion) Build()
    {
        var rig = new MotionRig();
        rig.Data.cameraRecoil = new RecoilProfile { StandingCurves = Standing, AimingMultiplier = 0.5f, AimingCurves = Aiming };
        var motion = rig.Add(new RecoilMotion { inventoryBehaviour = rig.Inventory, characterBehaviour = rig.Character, motionType = MotionTarget.View });
        return (rig, motion);
    }

    [Fact]
    public void TheFifthShotTargetsTheCurvesValueAtFiveAndTheEndOfTheBurstBringsItBack()
    {
        var (rig, motion) = Build();
        for (int shot = 1; shot <= 5; shot++)
        {
            rig.Character.Shots = shot;
            rig.Run(0.1f);
            Assert.Equal(0.004f * shot, motion.SpringLocation.Target.X, 5);
        }
        Assert.Equal(5f, motion.SpringRotation.Target.X, 4);
        rig.Run(1f);
        // The target check above holds at once, but the pitch needs this extra second to settle on
        // 5 degrees.
        Assert.Equal(5f, rig.Angles.X, 1);

        rig.Character.Shots = 0;
        rig.Run(0.1f);
        Assert.Equal(0f, motion.SpringLocation.Target.X);
        rig.Run(1f);
        Assert.True(MathF.Abs(rig.Angles.X) < 0.05f, $"the spring carries the view back, pitch {rig.Angles.X}");
    }

    [Fact]
    public void AimingMidBurstSwitchesToTheAimingCurvesAndMultiplierAtTheSameShot()
    {
        var (rig, motion) = Build();
        rig.Character.Shots = 5;
        rig.Frame();
        Assert.Same(Standing, motion.RecoilCurves);
        rig.Character.Aiming = true;
        rig.Frame();
        Assert.Same(Aiming, motion.RecoilCurves);
        // The fifth shot reads 0.01 and 2 degrees from the aiming curves, and the multiplier of
        // 0.5 halves them to 0.005 and 1. The burst goes on at the same count instead of starting
        // again.
        Assert.Equal(0.005f, motion.SpringLocation.Target.X, 5);
        Assert.Equal(1f, motion.SpringRotation.Target.X, 4);
    }

    static float SingleShotPeak(float fps)
    {
        // The count of a single shot lasts one frame; the kick holds it a tenth of a second.
        var (rig, _) = Build();
        rig.Character.Shots = 1;
        rig.Frame(1f / fps);
        rig.Character.Shots = 0;
        float peak = 0f;
        // Half a second of frames at any rate, 15 at 30 fps and 72 at 144 fps, so the peak is
        // sought over the same stretch of time.
        for (int i = 0; i < fps * 0.5f; i++)
        {
            rig.Frame(1f / fps);
            peak = MathF.Max(peak, rig.Angles.X);
        }
        return peak;
    }

    [Fact]
    public void OneShotKicksAlikeAtThirtySixtyAndOneHundredFortyFourFramesPerSecond()
    {
        float at60 = SingleShotPeak(60f);
        // The target is one degree, but the kick ends before the spring gets there, so the peak
        // stays below 1. A kick lasting a single frame would instead shrink as the frame rate
        // rose.
        Assert.InRange(at60, 0.4f, 0.9f);
        Assert.InRange(SingleShotPeak(30f), at60 * 0.85f, at60 * 1.15f);
        Assert.InRange(SingleShotPeak(144f), at60 * 0.85f, at60 * 1.15f);
    }

    [Fact]
    public void ASemiAutomaticShotWhoseCountIsClearedWithinItsFrameStillKicks()
    {
        var (rig, motion) = Build();
        rig.Run(0.2f);
        // Character.Shots stays 0 throughout, so the change in the weapon's ammunition is the only
        // sign of a shot. The frames before it give the motion an earlier count to compare with.
        rig.Weapon.FillAmmunition(-1);
        rig.Frame();
        Assert.Equal(1f, motion.SpringRotation.Target.X, 4);
        float peak = 0f;
        for (int i = 0; i < 20; i++)
        {
            rig.Frame();
            peak = MathF.Max(peak, rig.Angles.X);
        }
        Assert.True(peak > 0.4f, $"the view kicks, at most {peak}");
        // Twenty frames are a third of a second, longer than the kick is held, so the target is
        // back at zero.
        Assert.Equal(0f, motion.SpringRotation.Target.X);

        // A reload puts rounds back: no kick.
        rig.Run(1f);
        rig.Weapon.FillAmmunition(0);
        rig.Frame();
        Assert.Equal(0f, motion.SpringRotation.Target.X);
    }

    [Fact]
    public void AWeaponWithoutRecoilCurvesForTheStateSendsTheTargetsHome()
    {
        var (rig, motion) = Build();
        rig.Character.Shots = 5;
        rig.Run(0.5f);
        rig.Data.cameraRecoil = new RecoilProfile { StandingCurves = Standing };
        rig.Character.Aiming = true;
        rig.Frame();
        // The new profile has no aiming curves, and the motion does not fall back on the standing
        // ones.
        Assert.Null(motion.RecoilCurves);
        Assert.Equal(Vector3.Zero, motion.SpringRotation.Target);
        // The view is at zero in this same frame although the spring had been following a target
        // of 5 degrees: without curves the pitch drops at once instead of easing back.
        Assert.Equal(Vector3.Zero, rig.Angles);
    }
}
