/*
 * Pins down how MotionCurve reads between, at and beyond its keys, and how CurveSet.Triple joins
 * three curves into a vector. The curves are evaluated directly, with no rig or frames.
 */
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

public class MotionCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]
    public void StraightKeysInterpolateAndHoldOutside(float t, float expected)
    {
        // The end values differ from the peak, so times −1 and 9 show the nearest end key being
        // held, while 1.5 reads 0.5 halfway down the second segment.
        var curve = MotionCurve.Linear((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
        Assert.Equal(3, curve.Length);
    }

    [Fact]
    public void TangentsShapeTheSegmentAndFlatEndsEaseInAndOut()
    {
        var eased = MotionCurve.Smooth((0f, 0f), (1f, 1f));
        Assert.Equal(0.5f, eased.Evaluate(0.5f), 4);
        Assert.True(eased.Evaluate(0.1f) < 0.1f, "flat ends start slower than a straight line");
        Assert.True(eased.Evaluate(0.9f) > 0.9f, "flat ends arrive slower than a straight line");

        // A steep slope leaving the first key overshoots the line early in the segment.
        var steep = new MotionCurve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(1f, 1f, 0f, 0f));
        // A straight line would read 0.25 here, so the bound asks for at least twice that.
        Assert.True(steep.Evaluate(0.25f) > 0.5f, "the out-tangent of 4 should lift the curve above the line");

        // Keys given out of order are sorted.
        var shuffled = new MotionCurve(new CurveKey(1f, 1f, 1f, 1f), new CurveKey(0f, 0f, 1f, 1f));
        // Slopes of 1 at both keys make the segment the straight line from 0 to 1, so 0.25 must
        // read 0.25 once the keys are in time order.
        Assert.Equal(0.25f, shuffled.Evaluate(0.25f), 4);
    }

    [Fact]
    public void ATripleNeedsExactlyThreeCurvesAndAnEmptyCurveReadsZero()
    {
        var one = MotionCurve.Constant(1f);
        // The second argument is the time at which the curves are read; constants give the same
        // value at 5 as anywhere else. Two curves, four curves or null give zero rather than
        // throwing.
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), CurveSet.Triple([one, MotionCurve.Constant(2f), MotionCurve.Constant(3f)], 5f));
        Assert.Equal(System.Numerics.Vector3.Zero, CurveSet.Triple([one, one], 0f));
        Assert.Equal(System.Numerics.Vector3.Zero, CurveSet.Triple([one, one, one, one], 0f));
        Assert.Equal(System.Numerics.Vector3.Zero, CurveSet.Triple(null, 0f));
        Assert.Equal(0f, new MotionCurve().Evaluate(1f));
    }
}
