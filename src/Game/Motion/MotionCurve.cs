namespace PaperChase.Game.Motion;

/// <summary>
/// A keyframed float curve: cubic Hermite segments between keys sorted by time, each key with its
/// own in and out slopes, held at the first and last values outside its keys. No keys read 0.
/// </summary>
public sealed class MotionCurve
{
    readonly CurveKey[] keys;

    public MotionCurve(params CurveKey[] keys)
    {
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>How many keys the curve has.</summary>
    public int Length => keys.Length;

    public ReadOnlySpan<CurveKey> Keys => keys;

    /// <summary>A curve holding one value.</summary>
    public static MotionCurve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>
    /// A curve through these points with smooth slopes: each inner key takes the slope of the line
    /// through its neighbours, the end keys are flat, so the curve eases in and out of its ends.
    /// </summary>
    public static MotionCurve Smooth(params (float time, float value)[] points)
    {
        var result = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                float span = points[i + 1].time - points[i - 1].time;
                if (span > 0f) slope = (points[i + 1].value - points[i - 1].value) / span;
            }
            result[i] = new CurveKey(points[i].time, points[i].value, slope, slope);
        }
        return new MotionCurve(result);
    }

    /// <summary>A curve of straight lines between these points, each key's slopes along its segments.</summary>
    public static MotionCurve Linear(params (float time, float value)[] points)
    {
        var result = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float into = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outOf = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            if (i == 0) into = outOf;
            if (i == points.Length - 1) outOf = into;
            result[i] = new CurveKey(points[i].time, points[i].value, into, outOf);
        }
        return new MotionCurve(result);
    }

    static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (!(time > k[0].Time)) return k[0].Value;
        int last = k.Length - 1;
        if (time >= k[last].Time) return k[last].Value;
        int i = 0;
        while (time >= k[i + 1].Time) i++;
        var a = k[i];
        var b = k[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
