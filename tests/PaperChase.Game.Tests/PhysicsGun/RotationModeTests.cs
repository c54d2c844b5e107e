/*
 * Tests the gun's rotation modes: free turning, snapping to angle steps and the choice of axes.
 * The pure helpers SnapAngle and MatchPlayerAxes are called directly with worked values. The other
 * tests hold a box in a GunRig, set the mode properties, feed AddRotationInput and run a step,
 * since it is the step that takes in the input and updates the gun's axes. DesiredRotation shows
 * the result at once, while the body's own rotation follows over many steps.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Game.PhysicsGun;

namespace PaperChase.Game.Tests.PhysicsGun;

public class RotationModeTests
{
    static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The angle is divided by the step, rounded and multiplied back: 225 / 90 = 2.5 goes to 2 and
    /// gives 180, while 135 / 90 = 1.5 also goes to 2. The result is not wrapped, so 350 gives 360
    /// and not 0.
    /// </summary>
    [Theory]
    [InlineData(45f, 90f, 0f)]      // an exact half goes to the even multiple
    [InlineData(135f, 90f, 180f)]
    [InlineData(225f, 90f, 180f)]
    [InlineData(100f, 90f, 90f)]
    [InlineData(22.5f, 45f, 0f)]
    [InlineData(67.5f, 45f, 90f)]
    [InlineData(350f, 90f, 360f)]
    [InlineData(10f, 0f, 10f)]      // no step: nothing to snap to
    public void SnapAngleRoundsToTheNearestMultipleWithHalvesToEven(float degrees, float step, float expected) =>
        Assert.Equal(expected, PhysicsGunInteractionBehavior.SnapAngle(degrees, step), 3);

    [Fact]
    public void TheGreedyAxisMatchTakesTheLargestDotAndTheFirstCandidateOnTies()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Finds the body axis, in either direction, that lies nearest to each of the player's up,
        // forward and right. After an exact quarter turn some body axis lies along each of them,
        // so the player's own axes come back.
        PhysicsGunInteractionBehavior.MatchPlayerAxes(turned, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, out var up, out var forward, out var right);
        // Tipped forward a quarter: its back (+z) now points up, its up points forward.
        AssertClose(Vector3.UnitY, up);
        AssertClose(-Vector3.UnitZ, forward);
        AssertClose(Vector3.UnitX, right);

        // The player looks halfway between the body's right and its forward: both dot the same
        // and the right, listed first, wins; the right then takes the body's back.
        float a = MathF.Sqrt(0.5f);
        // A body axis taken by one match is not offered to the next. The player's right dots 0.707
        // with both +x and +z, but the forward has already used +x, so +z is what remains.
        PhysicsGunInteractionBehavior.MatchPlayerAxes(Quaternion.Identity, Vector3.UnitY, new Vector3(a, 0, -a), new Vector3(a, 0, a), out up, out forward, out right);
        AssertClose(Vector3.UnitY, up);
        AssertClose(Vector3.UnitX, forward);
        AssertClose(Vector3.UnitZ, right);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void FreeRotationTurnsTheHeldBodyAboutThePlayersAxes()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        rig.Gun.OtherFire();
        rig.Gun._userRotation = true;
        rig.Gun.AddRotationInput(new Vector3(90f, 0f, 0f));
        rig.Steps(1);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Assert.True(Angle(quarter, rig.Gun.DesiredRotation) < 0.01f, "moving right turns the body clockwise about the player's up");
        // The step uses the input up; if it stayed, the same 90° would be added again in the next
        // step.
        Assert.Equal(Vector3.Zero, rig.Gun._rotationInput);
        rig.Seconds(3f);
        Assert.True(Angle(quarter, box.Rotation) < 0.5f, "the body turns to its new rotation");
        rig.Gun.OtherFireOver();
        // The bound is much tighter than the 0.5° before the release, because the body is now set
        // to the rotation instead of approaching it.
        Assert.True(Angle(quarter, box.Rotation) < 1e-3f, "the release sets the desired rotation at once");
    }

    [Fact]
    public void SnappingGathersInputUntilItPassesFifteenThenTurnsByTheSnapAngle()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        // Starting off the 45° grid lets the test tell a snap to a multiple, 45°, from a plain
        // turn by 45°, which would end at 55°.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathUtil.Deg2Rad);
        rig.Steps(1);
        rig.Gun.OtherFire();
        rig.Gun.SnapRotationDegrees = 45f;
        rig.Gun._userRotation = true;
        rig.Gun._snapRotation = true;
        rig.Gun.AddRotationInput(new Vector3(-10f, 0f, 0f));
        rig.Steps(1);
        Assert.True(Angle(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathUtil.Deg2Rad), rig.Gun.DesiredRotation) < 0.01f, "ten degrees are not a snap yet");

        rig.Gun.AddRotationInput(new Vector3(-10f, 0f, 0f));
        // The two inputs add up to 20, which passes 15, and the turn is then the whole snap angle
        // rather than the 20 gathered. Negative X input turns the body counterclockwise about up,
        // hence the plus.
        rig.Steps(1);
        // 10° + 45° = 55°, snapped to the nearest multiple of 45.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * MathUtil.Deg2Rad);
        Assert.True(Angle(expected, rig.Gun.DesiredRotation) < 0.01f, $"expected a snap to 45°, got {MathUtil.ToEulerDegrees(rig.Gun.DesiredRotation)}");
    }

    [Fact]
    public void SnappingOnObjectAxesTakesTheBodysOwnAxes()
    {
        var rig = new GunRig();
        var box = rig.BoxAhead(3f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        box.Transform.Rotation = tilt;
        rig.Steps(1);
        rig.Gun.OtherFire();
        rig.Gun._snapRotation = true;
        rig.Gun._rotationAxis = true;
        rig.Steps(1);
        AssertClose(Vector3.Transform(Vector3.UnitX, box.Rotation), rig.Gun.CurrentRight);
        rig.Gun._snapRotation = false;
        rig.Steps(1);
        // The object-axis choice is still on here, but without snapping it has no effect and the
        // player's right is used again.
        AssertClose(Vector3.UnitX, rig.Gun.CurrentRight);
    }
}
