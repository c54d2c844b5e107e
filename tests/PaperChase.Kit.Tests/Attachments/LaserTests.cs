/*
 * Checks that a laser's beam follows a muzzle moved by animation within the same frame, and stays
 * put while the laser is off or disabled. SlidingGun builds the scene, and the tests step it frame
 * by frame and compare the laser's end points with the muzzle and the line display.
 */
using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Attachments;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Attachments;

public class LaserTests
{
    /// <summary>Arms whose clip slides the gun 1 unit to the right each second, a laser on its muzzle and a wall 10 ahead.</summary>
    static (GameHost Host, Laser Laser, SceneObject Muzzle, LineDisplay Beam) SlidingGun()
    {
        var host = new GameHost();
        // The wall is 1 deep around z -10.5, so the face the beam meets is at -10, the value the
        // first test expects.
        StaticBox(host, "Wall", new Vector3(0, 1, -10.5f), new Vector3(40, 4, 1));
        var arms = host.Scene.CreateObject("Arms", new Vector3(0, 1, 0));
        var gun = arms.AddChild("Gun", Vector3.Zero);
        var muzzle = gun.AddChild("Muzzle", new Vector3(0, 0, -0.5f));
        var beam = muzzle.AddComponent<LineDisplay>();
        var laser = muzzle.AddComponent(new Laser { beam = beam });
        var controller = new AnimatorController("slide");
        // The track moves the gun 4 units over 4 seconds, so a quarter-second frame shifts it by
        // 0.25.
        controller.Layer("Base").State("Slide", new AnimationClip("slide", 4f)
            .Track("Gun", new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(4f, new Vector3(4f, 0, 0), Vector3.Zero)));
        arms.AddComponent<Animator>().Controller = controller.Validate();
        return (host, laser, muzzle, beam);
    }

    [Fact]
    public void TheBeamLeavesTheMuzzleWhereTheAnimatedGunIsThisFrame()
    {
        var (host, laser, muzzle, beam) = SlidingGun();
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Frame(0.25f);
            var start = muzzle.Transform.Position;
            // A beam computed before the animation would lag one frame, which is 0.25 units here
            // and far above the tolerance.
            Assert.True(Vector3.Distance(start, laser.BeamStart) < 1e-4f, $"frame {frame}: the beam starts at {laser.BeamStart}, the muzzle is drawn at {start}");
            Assert.Equal(-10f, laser.BeamEnd.Z, 3);
            Assert.Equal(start.X, laser.BeamEnd.X, 3);
            Assert.Equal(laser.BeamStart, beam.GetPosition(0));
            Assert.Equal(laser.BeamEnd, beam.GetPosition(1));
        }
    }

    [Fact]
    public void ATurnedOffOrDisabledLaserLeavesItsBeamAlone()
    {
        var (host, laser, _, beam) = SlidingGun();
        host.Frame(0.25f);
        laser.Toggle();
        Assert.False(beam.Visible);
        // The gun keeps sliding after this point, so an unchanged start proves that the laser
        // stopped updating, not that the muzzle stood still.
        var frozen = laser.BeamStart;
        host.Frame(0.25f);
        Assert.Equal(frozen, laser.BeamStart);

        laser.Toggle();
        laser.Enabled = false;
        host.Frame(0.25f);
        Assert.Equal(frozen, laser.BeamStart);
        laser.Enabled = true;
        host.Frame(0.25f);
        // Once enabled again the beam must catch up with the gun, which rules out a laser that
        // stays frozen for good.
        Assert.NotEqual(frozen, laser.BeamStart);
    }
}
