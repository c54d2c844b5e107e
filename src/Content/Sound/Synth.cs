namespace PaperChase.Content.Sound;

/// <summary>
/// The few pieces the game's sounds are made of: seeded noise, one-pole and resonant filters,
/// envelopes, and the finishing touches every clip gets (a peak level, a seamless loop). Every
/// sound is the same each run: noise comes from a seed, never from the game's random source.
/// </summary>
public static class Synth
{
    /// <summary>White noise from −1 to 1, the same for the same seed.</summary>
    public struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }

        /// <summary>From 0 to 1.</summary>
        public float Unit() => 0.5f + 0.5f * Next();
    }

    /// <summary>A one-pole low-pass; <see cref="HighPass"/> is what it takes away.</summary>
    public struct OnePole
    {
        float y;

        public float LowPass(float x, float hertz, int rate)
        {
            y += (x - y) * Coefficient(hertz, rate);
            return y;
        }

        public float HighPass(float x, float hertz, int rate) => x - LowPass(x, hertz, rate);
    }

    /// <summary>A resonant band-pass (a state-variable filter): noise through it rings at its frequency.</summary>
    public struct Resonator
    {
        float low, band;

        public float BandPass(float x, float hertz, float q, int rate)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hertz, rate * 0.2f) / rate);
            low += f * band;
            float high = x - low - band / MathF.Max(0.5f, q);
            band += f * high;
            return band;
        }
    }

    public static float Coefficient(float hertz, int rate) => 1f - MathF.Exp(-MathF.Tau * hertz / rate);

    /// <summary>An attack in <paramref name="attack"/> seconds, then an exponential fall of <paramref name="decay"/> per second.</summary>
    public static float Hit(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);

    /// <summary>Rises over <paramref name="rise"/>, holds, falls over <paramref name="fall"/> before <paramref name="length"/>.</summary>
    public static float Window(float t, float length, float rise, float fall) =>
        Math.Clamp(MathF.Min(t / MathF.Max(1e-4f, rise), (length - t) / MathF.Max(1e-4f, fall)), 0f, 1f);

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return s;
    }

    /// <summary>
    /// Makes a loop seamless: the last <paramref name="fadeSeconds"/> are crossfaded into the
    /// start (equal power) and cut off, so the end runs into the beginning without a click.
    /// </summary>
    public static float[] Loop(float[] s, int rate, float fadeSeconds)
    {
        int fade = Math.Min(s.Length / 2, (int)(fadeSeconds * rate));
        int n = s.Length - fade;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float k = (i + 0.5f) / fade;
            loop[i] = s[i] * MathF.Sin(k * MathF.PI / 2f) + s[n + i] * MathF.Cos(k * MathF.PI / 2f);
        }
        return loop;
    }

    /// <summary>The frequency of a note, semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
