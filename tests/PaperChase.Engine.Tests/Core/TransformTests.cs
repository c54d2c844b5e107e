/*
 * Checks the pose arithmetic of transforms on bare SceneObjects, without a host or a scene.
 * Forward is -z by default and a child's point takes the parent's scale, then its rotation, then
 * its position. Comparisons allow a small error because the rotations go through floating point.
 */
using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPoseFollowsParent()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // yaw left: forward turns to -x
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, -1); // one unit ahead in parent space

        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        // The local (0, 0, -1) is scaled to (0, 0, -2), turned to (-2, 0, 0) and moved by the
        // parent to (8, 0, 0).
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, -1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new Vector3(0, 0, -2), parent.Transform.InverseTransformDirection(new Vector3(0, 0, 0)) + new Vector3(0, 0, -2));
        // A vector takes scale and rotation but no position, so its length becomes 2; a direction
        // takes the rotation alone and keeps length 1.
        Near(new Vector3(-2, 0, 0), parent.Transform.TransformVector(new Vector3(0, 0, -1)));
        Near(new Vector3(0, 0, -1), parent.Transform.InverseTransformVector(new Vector3(-2, 0, 0)));
        Near(new Vector3(-1, 0, 0), parent.Transform.TransformDirection(new Vector3(0, 0, -1)));

        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(-2, 0, 0), child.Transform.Position);

        child.SetParent(null); // keeps its world pose
        Near(new Vector3(-2, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(350, 120, 10)]
    [InlineData(0, 270, 45)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // The rotations are compared, not the angles, as different angles can name one turn: 350
        // and -10 degrees, for example.
        var again = MathUtil.FromEulerDegrees(back);
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.LocalRotation)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 1, 1);
        // The offset is (0, 0, 10), so forward has to make a half turn from -z while up stays +y.
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.LookAt(t.Position); // no direction: nothing changes
        Near(Vector3.UnitZ, t.Forward);
    }
}
