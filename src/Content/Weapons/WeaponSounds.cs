/*
 * Synthesises mono sample arrays from seeded noise and decaying sines, with no state kept between
 * calls. Make creates one random generator and hands it in turn to Shot, Click, Sequence and
 * Swish, while Explosion stands apart with a generator of its own. Each of them fills an array at
 * Rate samples per second, limits it through Clip and wraps it in an AudioClip.
 */
using PaperChase.Engine.Audio;
using PaperChase.Engine.Diagnostics;

namespace PaperChase.Content.Weapons;

/// <summary>The sounds of one weapon.</summary>
public sealed record WeaponSoundSet(AudioClip Fire, AudioClip FireEmpty, AudioClip Reload, AudioClip ReloadEmpty, AudioClip Bolt, AudioClip Insert, AudioClip Holster, AudioClip Unholster);

/// <summary>
/// Procedural weapon sounds. A shot is a sharp crack of noise over a low thump, both dying
/// away fast, darker and longer for heavy weapons (lower <see cref="WeaponData.SoundPitch"/>)
/// and muffled through a suppressor; dry fire and bolts are short metallic clicks; a reload
/// places its clicks where the reload animation takes the magazine out and puts it back.
/// Each weapon's noise is seeded by its index, so the sounds are the same every run.
/// </summary>
internal static class WeaponSounds
{
    const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// Arguments are evaluated left to right and draw from the same generator, so their order is
    /// part of the result. A change of SoundPitch alters the shot's sample count and thereby the
    /// noise of the sounds after it.
    /// </summary>
    public static WeaponSoundSet Make(WeaponData data, int seed)
    {
        // Spreads neighbouring seeds apart: 0 gives 17, 1 gives 7936.
        var random = new GameRandom(seed * 7919 + 17);
        string n = data.Name;
        float reload = data.ReloadTime;
        return new WeaponSoundSet(
            Shot(n + " shot", data, random),
            Click(n + " dry", random, 0.07f, 3800f, 0.5f),
            Sequence(n + " reload", reload, random, (0.3f, 1800f, 0.6f), (0.62f, 1200f, 0.9f), (0.7f, 2600f, 0.4f)),
            Sequence(n + " reload empty", reload * 1.25f, random, (0.25f, 1800f, 0.6f), (0.5f, 1200f, 0.9f), (0.75f, 2200f, 0.8f), (0.8f, 3000f, 0.6f)),
            Sequence(n + " bolt", 0.55f, random, (0.05f, 1500f, 0.7f), (0.35f, 2100f, 0.8f)),
            Sequence(n + " insert", 0.3f, random, (0.3f, 1400f, 0.8f)),
            Swish(n + " holster", random, 0.3f),
            Swish(n + " unholster", random, 0.3f));
    }

    /// <summary>A one-off explosion: a long rumble under a burst of noise.</summary>
    public static AudioClip Explosion(int seed)
    {
        var random = new GameRandom(seed);
        int count = (int)(Rate * 1.6f);
        var s = new float[count];
        float low = 0f, lower = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(random.NextDouble() * 2 - 1);
            // Each line is a one-pole low-pass filter; the smaller factor follows the noise more
            // slowly, leaving a deeper and weaker rumble, hence the gain of 4 below.
            low += (noise - low) * 0.08f;
            lower += (noise - lower) * 0.01f;
            // The second factor ramps up from silence over 2.5 ms, then the exponential takes
            // over.
            float env = MathF.Exp(-t * 2.6f) * MathF.Min(1f, t * 400f);
            s[i] = Clip((low * 1.2f + lower * 4f) * env + noise * 0.4f * MathF.Exp(-t * 25f));
        }
        return new AudioClip("explosion", s);
    }

    static AudioClip Shot(string name, WeaponData data, GameRandom random)
    {
        // Pitch divides the length below, so the lower bound caps it: 0.3 gives about 1.42 s, 2
        // gives 0.425 s.
        float pitch = Math.Clamp(data.SoundPitch, 0.3f, 2f);
        float length = 0.25f + 0.35f / pitch;
        int count = (int)(Rate * length);
        var s = new float[count];
        float crackDecay = 55f * pitch, bodyDecay = 14f * pitch;
        // A smaller factor passes less treble. Pitches above 1 no longer brighten the body, as the
        // factor stops at 0.35.
        float filter = data.Suppressor ? 0.08f : 0.35f * MathF.Min(1f, pitch);
        float thumpFreq = 70f * pitch;
        float smooth = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(random.NextDouble() * 2 - 1);
            smooth += (noise - smooth) * filter;
            float crack = (data.Suppressor ? smooth : noise) * MathF.Exp(-t * crackDecay);
            float body = smooth * MathF.Exp(-t * bodyDecay) * 0.8f;
            // The shrinking phase makes the tone fall, at t seconds to thumpFreq * (1 - 1.6t). It
            // would rise again after 0.625 s, but the decay has made it inaudible by then.
            float thump = MathF.Sin(MathF.Tau * thumpFreq * t * (1f - t * 0.8f)) * MathF.Exp(-t * 18f);
            float attack = MathF.Min(1f, t * 2000f);
            float gain = data.Suppressor ? 0.45f : 1f;
            s[i] = Clip((crack * 0.9f + body + thump * 0.9f) * attack * gain);
        }
        return new AudioClip(name, s);
    }

    static AudioClip Click(string name, GameRandom random, float length, float ring, float loudness)
    {
        int count = (int)(Rate * length);
        var s = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(random.NextDouble() * 2 - 1);
            s[i] = Clip((noise * MathF.Exp(-t * 300f) + MathF.Sin(MathF.Tau * ring * t) * MathF.Exp(-t * 90f) * 0.6f) * loudness);
        }
        return new AudioClip(name, s);
    }

    /// <summary>Metallic clicks at fractions of <paramref name="length"/>: (when, ring frequency, loudness).</summary>
    static AudioClip Sequence(string name, float length, GameRandom random, params (float at, float ring, float loudness)[] clicks)
    {
        int count = (int)(Rate * length);
        var s = new float[count];
        foreach (var (at, ring, loudness) in clicks)
        {
            // The position is a fraction, not seconds: 0.62 of a 2 s reload starts at 1.24 s. The
            // span is at most 80 ms, cut short at the end of the array.
            int start = (int)(at * count);
            int span = Math.Min(count - start, (int)(Rate * 0.08f));
            for (int i = 0; i < span; i++)
            {
                float t = i / (float)Rate;
                float noise = (float)(random.NextDouble() * 2 - 1);
                // Adds rather than assigns, because clicks closer than 80 ms overlap, as the last
                // two of a reload under 1 s do. Limiting therefore waits until all are summed.
                s[start + i] += (noise * MathF.Exp(-t * 260f) + MathF.Sin(MathF.Tau * ring * t) * MathF.Exp(-t * 70f) * 0.7f) * loudness;
            }
        }
        for (int i = 0; i < count; i++) s[i] = Clip(s[i]);
        return new AudioClip(name, s);
    }

    static AudioClip Swish(string name, GameRandom random, float length)
    {
        int count = (int)(Rate * length);
        var s = new float[count];
        float smooth = 0f;
        for (int i = 0; i < count; i++)
        {
            // Here t runs from 0 to 1 over the clip, so the half sine below swells from silence,
            // peaks midway and fades out.
            float t = i / (float)length / Rate;
            float noise = (float)(random.NextDouble() * 2 - 1);
            smooth += (noise - smooth) * 0.06f;
            s[i] = Clip(smooth * MathF.Sin(MathF.PI * t) * 0.9f);
        }
        return new AudioClip(name, s);
    }

    static float Clip(float v) => v > 1f ? 1f : v < -1f ? -1f : v;
}
