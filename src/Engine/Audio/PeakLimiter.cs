namespace PaperChase.Engine.Audio;

/// <summary>
/// The master's brick wall: a look-ahead peak limiter on a stereo signal. Every frame waits
/// <see cref="LookAheadFrames"/> in a delay line while the gain it needs is known in advance,
/// so the gain is already down when a peak comes out: many loud voices at once get quieter,
/// not clipped. The gain falls in about the look-ahead and recovers over
/// <see cref="ReleaseSeconds"/>; a peak that the falling gain has not quite met when it comes
/// out takes the last step at once. A sample that is not a number, or one past the ceiling
/// after all, is clamped and counted in <see cref="ClampedSamples"/>. Allocates only when made.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>1.5 ms at 48 kHz.</summary>
    public const int LookAheadFrames = 72;

    public const float ReleaseSeconds = 0.15f;

    readonly float[] delay = new float[LookAheadFrames * 2];
    // The sliding minimum of the wanted gains over the look-ahead: a ring of candidates, increasing.
    readonly float[] minValues = new float[LookAheadFrames + 1];
    readonly long[] minIndices = new long[LookAheadFrames + 1];
    readonly float attack, release;
    int minHead, minCount;
    int delayAt;
    long frame;
    float gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling = 0.944f)
    {
        Ceiling = ceiling;
        attack = 1f - MathF.Exp(-5f / LookAheadFrames);
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The loudest a sample leaves the limiter (0.944 is −0.5 dB below full scale).</summary>
    public float Ceiling { get; }

    /// <summary>The gain it applies now, 1 when nothing is loud.</summary>
    public float Gain => gain;

    /// <summary>Samples that had to be clamped since the start; 0 when the limiter did its job alone.</summary>
    public long ClampedSamples { get; private set; }

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        float ceiling = Ceiling;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float wanted = peak > ceiling ? ceiling / peak : 1f;
            PushMinimum(wanted, frame);
            // The window is the frames in the delay line and the new one; drop what has left it.
            if (minIndices[minHead] < frame - LookAheadFrames) PopOldest();
            float target = minValues[minHead];
            gain += (target - gain) * (target < gain ? attack : release);

            int d = delayAt * 2;
            float dl = delay[d], dr = delay[d + 1];
            // The ramp is a hair short of its target when the peak comes out: meet it exactly.
            float outPeak = MathF.Max(MathF.Abs(dl), MathF.Abs(dr));
            if (outPeak * gain > ceiling) gain = ceiling / outPeak;
            float outL = dl * gain, outR = dr * gain;
            delay[d] = l;
            delay[d + 1] = r;
            delayAt = delayAt + 1 == LookAheadFrames ? 0 : delayAt + 1;
            frame++;

            stereo[i] = Clamp(outL, ceiling);
            stereo[i + 1] = Clamp(outR, ceiling);
        }
    }

    float Clamp(float v, float ceiling)
    {
        if (float.IsNaN(v)) { ClampedSamples++; return 0f; }
        if (MathF.Abs(v) <= ceiling) return v;
        // Rounding can leave the last step a hair over: that is not a clip.
        if (MathF.Abs(v) > ceiling * 1.0001f) ClampedSamples++;
        return v > 0f ? ceiling : -ceiling;
    }

    void PushMinimum(float value, long index)
    {
        // Candidates not smaller than the new one can never be the minimum again.
        while (minCount > 0)
        {
            int last = (minHead + minCount - 1) % minValues.Length;
            if (minValues[last] < value) break;
            minCount--;
        }
        int at = (minHead + minCount) % minValues.Length;
        minValues[at] = value;
        minIndices[at] = index;
        minCount++;
    }

    void PopOldest()
    {
        minHead = (minHead + 1) % minValues.Length;
        minCount--;
    }
}
