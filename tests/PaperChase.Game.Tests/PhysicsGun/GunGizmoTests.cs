/*
 * Tests what the physics gun shows the player: the beam, the axis arrows, the axis text and the
 * snap-angle slider. Most tests fit these pieces on the gun of a GunRig and run a frame before the
 * first check; one uses a bare GameHost to see them without a gun. The tests then press with
 * OtherFire, release with OtherFireOver and read the state of the pieces. Grabbing and mode
 * changes act at once, but the hold needs rig.Steps, and texture flow needs a Host.Frame.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.UI;
using PaperChase.Game.PhysicsGun;

namespace PaperChase.Game.Tests.PhysicsGun;

public class GunGizmoTests
{
    /// <summary>
    /// Hangs the beam below the gun's object and runs one more frame, because the rig's constructor
    /// has already run its first frame by then. The rate of 2 on X is what the flow test counts on.
    /// </summary>
    static GunLineRenderer AddBeam(GunRig rig)
    {
        var beam = rig.Gun.Object.AddChild("Beam").AddComponent(new GunLineRenderer { _uvAnimationRate = new Vector2(2f, 0f) });
        rig.Host.Frame(1f / 60f);
        return beam;
    }

    [Fact]
    public void TheBeamsPointsFollowTheCurveAndTheLastSitsOnTheEnd()
    {
        var rig = new GunRig();
        var beam = AddBeam(rig);
        beam.UpdateArcPoints(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 10, 0));
        var points = beam.Points;
        Assert.Equal(12, points.Length);
        // The expected curve bends towards (6, 0, 0), not towards the mid point (10, 0, 0) that
        // was passed in.
        var k = new Vector3(6, 0, 0);
        // Stops before index 11: the curve is sampled at i/12, so the last point would fall short
        // of the end at 11/12. It is put on the end itself, which the last assert checks.
        for (int i = 0; i < 11; i++)
        {
            float t = i / 12f;
            var expected = Vector3.Lerp(Vector3.Lerp(Vector3.Zero, k, t), Vector3.Lerp(k, new Vector3(10, 10, 0), t), t);
            Assert.True(Vector3.Distance(expected, points[i]) < 1e-5f, $"point {i} should be at t = {i}/12");
        }
        // Worked by hand for t = 0.5: halfway to k is (3, 0, 0), halfway from k to the end is (8,
        // 5, 0), and halfway between those is (5.5, 2.5, 0).
        Assert.True(Vector3.Distance(new Vector3(5.5f, 2.5f, 0), points[6]) < 1e-5f, $"point 6 is {points[6]}");
        Assert.Equal(new Vector3(10, 10, 0), points[11]);
    }

    [Fact]
    public void TheBeamShowsFromAGrabToTheReleaseAndItsTextureFlowsOnlyWhileShown()
    {
        var rig = new GunRig();
        var beam = AddBeam(rig);
        Assert.False(beam.IsShown);
        var box = rig.BoxAhead(4f);
        rig.Gun.OtherFire();
        rig.Steps(1);
        Assert.True(beam.IsShown);
        Assert.Same(box.Object, beam.HighlightedObject);
        var offset = beam.UvOffset;
        rig.Host.Frame(0.25f);
        // The flow runs backwards: 2 per second for 0.25 s takes 0.5 off X.
        Assert.Equal(offset.X - 0.5f, beam.UvOffset.X, 4);
        Assert.Equal(beam.UvOffset, beam.Line!.Material.GetTextureOffset("_MainTex"));
        Assert.True(rig.Gun.TryGetBeamPointsNow(out var start, out _, out var end));
        Assert.Equal(end, beam.Line.GetPosition(11));
        Assert.Equal(start, beam.Line.GetPosition(0));
        Assert.True(Vector3.Distance(rig.Muzzle.Transform.Position, start) < 1e-5f, "the beam leaves the muzzle where it is this frame");
        // The beam ends on the grabbed spot, not on the centre. The near face of the one-unit box
        // is 0.5 from its centre, so 0.75 leaves a little room for the hold.
        Assert.True(Vector3.Distance(box.Object.Transform.TransformPoint(Vector3.Zero), end) < 0.75f, "and ends on the body as drawn");

        rig.Gun.OtherFireOver();
        Assert.False(beam.IsShown);
        // No frame runs after the release, so the line's points must be cleared by the release
        // itself and not by a later update.
        foreach (var p in beam.Line.Positions) Assert.Equal(Vector3.Zero, p);
        var kept = beam.UvOffset;
        rig.Host.Frame(0.25f);
        Assert.Equal(kept, beam.UvOffset);
    }

    [Fact]
    public void TheBeamGoesOutWhenTheHeldBodyIsDestroyed()
    {
        var rig = new GunRig();
        var beam = AddBeam(rig);
        var box = rig.BoxAhead(4f);
        rig.Gun.OtherFire();
        rig.Steps(1);
        // Nothing releases the gun here. The beam has to go out on its own once a step has run
        // after the body is gone.
        rig.Host.Destroy(box.Object);
        rig.Steps(1);
        Assert.False(beam.IsShown);
    }

    [Fact]
    public void WithoutAGunTheBeamSaysSoAndTheOtherPiecesStayHidden()
    {
        var host = new GameHost(seed: 3);
        var beam = host.Scene.CreateObject("Beam").AddComponent<GunLineRenderer>();
        var text = host.Scene.CreateObject("Text").AddComponent<UIText>();
        host.Scene.CreateObject("Axis Text").AddComponent(new GUIController { _rotationText = text });
        var arrow = host.Scene.CreateObject("Arrow");
        host.Scene.CreateObject("Arrows").AddComponent(new AxisArrows { XAxis = arrow });
        var sliderObject = host.Scene.CreateObject("Slider");
        var slider = sliderObject.AddComponent(new UISlider { MinValue = 5, MaxValue = 90, Value = 90 });
        var label = sliderObject.AddChild("Label").AddComponent<UIText>();
        sliderObject.AddComponent<AngleSlider>();
        host.Frame(1f / 60f);
        Assert.True(host.Log.Contains("GunLineRenderer is missng a PhysicsGunInteractionBehavior"));
        Assert.False(beam.IsShown);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal("90", label.Text);
        // With no gun to set, moving the slider must leave the label at the text it got in the
        // first frame.
        slider.Value = 45;
        Assert.Equal("90", label.Text);
    }

    [Theory]
    [InlineData(45f, "45")]
    [InlineData(22.5f, "22.5")]
    public void TheAngleSliderSetsTheSnapAngleAndShowsIt(float value, string shown)
    {
        UISlider? slider = null;
        UIText? label = null;
        // The fit callback runs inside the rig's constructor, after the gun component is added but
        // before the player joins the scene, so the slider and its label enter the scene together
        // with the gun.
        var rig = new GunRig(fit: gun =>
        {
            var o = gun.AddChild("Snap Angle");
            slider = o.AddComponent(new UISlider { MinValue = 5, MaxValue = 90, Value = 90 });
            label = o.AddChild("Label").AddComponent<UIText>();
            o.AddComponent<AngleSlider>();
        });
        rig.Host.Frame(1f / 60f);
        Assert.Equal("90", label!.Text);
        // No frame follows: the gun's angle and the label must both change within this assignment.
        // The 22.5 case shows that the fraction survives in both.
        slider!.Value = value;
        Assert.Equal(value, rig.Gun.SnapRotationDegrees);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void TheArrowsShowWithFreeRotationAlongTheGunsAxesAndTheAxisTextWithSnapping()
    {
        SceneObject[] arrows = [];
        UIText? text = null;
        var rig = new GunRig(fit: gun =>
        {
            var holder = gun.AddChild("Arrows");
            arrows = [holder.AddChild("X"), holder.AddChild("Y"), holder.AddChild("Z")];
            holder.AddComponent(new AxisArrows { XAxis = arrows[0], YAxis = arrows[1], ZAxis = arrows[2] });
            text = gun.AddChild("Axis Text").AddComponent<UIText>();
            gun.AddComponent(new GUIController { _rotationText = text });
        });
        rig.Host.Frame(1f / 60f);
        Assert.All(arrows, a => Assert.False(a.ActiveSelf));
        Assert.False(text!.Object.ActiveSelf);

        var box = rig.BoxAhead(4f);
        rig.Gun.OtherFire();
        rig.Gun._userRotation = true;
        rig.Gun._snapRotation = true;
        rig.Steps(1);
        // The step moves the held body; this further frame lets the arrows catch up with where it
        // is drawn before their position is compared.
        rig.Host.Frame(1f / 60f);
        Assert.All(arrows, a => Assert.True(a.ActiveSelf));
        Assert.True(Vector3.Distance(box.Transform.Position, arrows[0].Transform.Position) < 1e-4f);
        // An arrow points along its local +Y, so that axis, turned by the arrow's rotation, is
        // what has to match the gun's right.
        var up = Vector3.Transform(Vector3.UnitY, arrows[0].Transform.Rotation);
        Assert.True(Vector3.Distance(rig.Gun.CurrentRight, up) < 1e-4f, "the X arrow points along the gun's right");
        Assert.True(text.Object.ActiveSelf);
        Assert.Equal("Snapped Axis = Player Axis", text.Text);
        // The text follows the axis choice at once, again without a frame in between.
        rig.Gun._rotationAxis = true;
        Assert.Equal("Snapped Axis = Object Axis", text.Text);

        rig.Gun.OtherFireOver();
        Assert.All(arrows, a => Assert.False(a.ActiveSelf));
        // The release also puts the arrows back at their holder, so they do not stay where the
        // body was.
        Assert.Equal(Vector3.Zero, arrows[1].Transform.LocalPosition);
        Assert.False(text.Object.ActiveSelf);
    }
}
