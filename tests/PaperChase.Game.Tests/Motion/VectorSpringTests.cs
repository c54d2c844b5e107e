/*
 * Pins down the motion of VectorSpring: its response to a step, how little that depends on the
 * frame rate, and how a frame is cut into sub-steps. Most tests start a new spring at rest at
 * zero, set a target once and then call Evaluate once per frame, which both advances the spring
 * and returns its value. Changes to the tuning or the integration show up here as numbers outside
 * the expected ranges.
 */
using System.Numerics;
using PaperChase.Game.Motion;

namespace PaperChase.Game.Tests.Motion;

public class VectorSpringTests
{
    /// <summary>The x of a default spring stepped from 0 toward 1, sampled after each frame.</summary>
    static List<(float time, float x)> StepResponse(float fps, float seconds, SpringTuning? tuning = null)
    {
        var spring = new VectorSpring();
        spring.SetTarget(Vector3.UnitX);
        var samples = new List<(float, float)>();
        int frames = (int)MathF.Round(seconds * fps);
        // Samples start after the first step, so index 0 belongs to time 1 / fps and the resting
        // value at time 0 is not in the list.
        for (int i = 1; i <= frames; i++) samples.Add((i / fps, spring.Evaluate(tuning ?? SpringTuning.Default, 1f / fps).X));
        return samples;
    }

    /// <summary>
    /// Takes the nearest sample without interpolating, so the times asked for should fall on
    /// frames: 0.2 s is frame 6, 12 or 24 at the three rates tested.
    /// </summary>
    static float At(List<(float time, float x)> samples, float time) => samples.MinBy(s => MathF.Abs(s.time - time)).x;

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void StepPassesNinetyOnePercentAtAFifthOfASecondOvershootsSixPercentAndSettlesByPointSeven(float fps)
    {
        var samples = StepResponse(fps, 1.5f);
        Assert.InRange(At(samples, 0.2f), 0.88f, 0.94f);
        float peak = samples.Max(s => s.x);
        Assert.InRange(peak, 1.04f, 1.08f);
        foreach (var (time, x) in samples.Where(s => s.time >= 0.7f))
            Assert.True(MathF.Abs(x - 1f) < 0.02f, $"at {time:0.000} s the spring should have settled near 1, it was at {x}");
    }

    [Fact]
    public void TheCurveInTimeIsNearlyTheSameAtThirtySixtyAndOneHundredTwentyFramesPerSecond()
    {
        var slow = StepResponse(30f, 1f);
        var mid = StepResponse(60f, 1f);
        var fast = StepResponse(120f, 1f);
        // Each 30 fps sample time is also a sample time at 60 and 120 fps, so the differences come
        // from the integration and not from the lookup.
        foreach (var (time, x) in slow)
        {
            Assert.True(MathF.Abs(At(mid, time) - x) < 0.025f, $"60 fps should follow 30 fps at {time:0.000} s");
            Assert.True(MathF.Abs(At(fast, time) - x) < 0.025f, $"120 fps should follow 30 fps at {time:0.000} s");
        }
    }

    [Fact]
    public void SpeedTwoRunsTwiceTheTimePerFrameAndSpeedZeroStandsStill()
    {
        var fast = StepResponse(60f, 0.5f, SpringTuning.Default with { Speed = 2f });
        var slow = StepResponse(30f, 1f);
        // Equal indexes match although the clock times differ: a 1/60 s frame at speed 2 and a
        // 1/30 s frame at speed 1 both advance the spring by 1/30 s.
        for (int i = 0; i < fast.Count; i += 5) Assert.Equal(slow[i].x, fast[i].x, 3);

        var still = StepResponse(60f, 1f, SpringTuning.Default with { Speed = 0f });
        Assert.All(still, s => Assert.Equal(0f, s.x));
    }

    [Theory]
    [InlineData(0.001f, 0)]
    [InlineData(0.0005f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1f / 60f, 2)]
    [InlineData(1f / 120f, 2)]
    [InlineData(0.1f, 7)]
    public void AFrameIsCutIntoSubSteps(float delta, int steps)
    {
        var spring = new VectorSpring();
        spring.SetTarget(Vector3.One);
        var value = spring.Evaluate(SpringTuning.Default, delta);
        // Frames of up to 0.001 s take no step and leave the value alone. A frame of 0.1 s holds
        // six steps of 1/61 s, about 0.0984 s, and the remainder makes the seventh.
        Assert.Equal(steps, spring.LastStepCount);
        if (steps == 0) Assert.Equal(Vector3.Zero, value);
        else Assert.True(value.X > 0f, "a frame with sub-steps moves the spring toward its target");
    }

    [Fact]
    public void ASixtiethOfASecondIsOneStepOfASixtyFirstAndOneOfTheRemainder()
    {
        // The same spring stepped by hand: 1/61 s, then 1/60 − 1/61 s.
        var spring = new VectorSpring();
        spring.SetTarget(Vector3.UnitX);
        float x = spring.Evaluate(SpringTuning.Default, 1f / 60f).X;

        float px = 0, pv = 0, pa = 0;
        // The remainder is only about 0.00027 s, yet it counts as a step: the 0.001 s limit
        // applies to the whole frame and not to its pieces.
        foreach (float h in new[] { 1f / 61f, 1f / 60f - 1f / 61f })
        {
            px += pv * h + pa * h * h / 2f;
            // The order matters. The new acceleration uses the position just moved but the
            // velocity from before the step, and the velocity then changes by the average of the
            // old and new accelerations. Damping is 15 and stiffness 150, toward a target of 1.
            float next = -15f * pv - 150f * (px - 1f);
            pv += (pa + next) * h / 2f;
            pa = next;
        }
        Assert.Equal(px, x, 6);
    }
}
