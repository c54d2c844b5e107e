using PaperChase.Engine.Audio;

namespace PaperChase.Content.Sound;

/// <summary>
/// Each map's background, made from numbers as seamless loops: the office's air vents with the
/// fluorescent tubes' hum (and a buzz of its own under each lamp), the container yard's wind in
/// gusts with machinery working somewhere far off, the sandbox's open air with a bird now and
/// then. Quiet on purpose: they are the room a chaser's cry stands out against. Made once, on first use.
/// </summary>
public static class AmbienceSounds
{
    public const int Rate = 22050;
    const float LoopSeconds = 16f, Crossfade = 1f;

    static readonly Lazy<AudioClip> OfficeOnce = new(Office);
    static readonly Lazy<AudioClip> LampOnce = new(Lamp);
    static readonly Lazy<AudioClip> YardOnce = new(Yard);
    static readonly Lazy<AudioClip> OpenAirOnce = new(OpenAir);

    /// <summary>The office's vents and tubes.</summary>
    public static AudioClip OfficeBed => OfficeOnce.Value;

    /// <summary>One fluorescent tube's buzz, heard near its lamp.</summary>
    public static AudioClip LampBuzz => LampOnce.Value;

    /// <summary>The yard's wind and distant machinery.</summary>
    public static AudioClip YardBed => YardOnce.Value;

    /// <summary>The sandbox's open air.</summary>
    public static AudioClip OpenAirBed => OpenAirOnce.Value;

    static readonly Lazy<AudioClip> GustOnce = new(() =>
    {
        var bed = OpenAirSamples((int)(1.2f * Rate));
        int n = bed.Length;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = bed[i] * Synth.Window(i / (float)Rate, n / (float)Rate, 0.15f, 0.4f);
        return new AudioClip("ambience test", Synth.Normalize(s, 0.3f), Rate);
    });

    /// <summary>A breath of the open air: the ambience volume's test tone.</summary>
    public static AudioClip Gust => GustOnce.Value;

    static int Length => (int)((LoopSeconds + Crossfade) * Rate);

    static AudioClip Office()
    {
        var s = new float[Length];
        var noise = new Synth.Noise(11);
        Synth.OnePole a = default, b = default, slow = default;
        Synth.Resonator duct = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // The vents: a dark rush of air that breathes a little, and the duct's own note.
            float drift = slow.LowPass(noise.Next(), 0.4f, Rate) * 30f;
            float air = b.LowPass(a.LowPass(n, 650f, Rate), 650f, Rate) * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 0.11f * t) + 0.15f * drift);
            float hum = 0.05f * MathF.Sin(MathF.Tau * 120f * t) + 0.03f * MathF.Sin(MathF.Tau * 240f * t) + 0.012f * MathF.Sin(MathF.Tau * 360f * t);
            s[i] = air * 1.4f + duct.BandPass(n, 180f, 6f, Rate) * 0.25f + hum;
        }
        return new AudioClip("office ambience", Synth.Normalize(Synth.Loop(s, Rate, Crossfade), 0.3f), Rate);
    }

    static AudioClip Lamp()
    {
        int n = Rate * 4;
        var s = new float[n];
        var noise = new Synth.Noise(12);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The ballast's buzz: a rectified 60 Hz (a 120 Hz pulse) rich in harmonics, flickering.
            float buzz = MathF.Abs(MathF.Sin(MathF.Tau * 60f * t));
            buzz = buzz * buzz * buzz - 0.42f;
            float flicker = 1f + 0.08f * MathF.Sin(MathF.Tau * 0.75f * t) + 0.03f * noise.Next();
            s[i] = buzz * flicker;
        }
        return new AudioClip("lamp buzz", Synth.Normalize(Synth.Loop(s, Rate, 0.25f), 0.25f), Rate);
    }

    static AudioClip Yard()
    {
        var s = new float[Length];
        var noise = new Synth.Noise(21);
        var gusts = new Synth.Noise(22);
        Synth.OnePole gust = default, rumble = default, rumble2 = default, far = default;
        Synth.Resonator wind = default, wind2 = default, clank = default, clank2 = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // Wind: noise through a band that wanders, swelling in gusts.
            float g = 0.55f + gust.LowPass(gusts.Next(), 0.25f, Rate) * 25f;
            float band = 420f + 260f * MathF.Sin(MathF.Tau * 0.07f * t) + 120f * MathF.Sin(MathF.Tau * 0.19f * t);
            float w = (wind.BandPass(n, band, 1.5f, Rate) + 0.5f * wind2.BandPass(n, band * 2.3f, 2f, Rate)) * Math.Clamp(g, 0.15f, 1.4f);
            // A machine somewhere past the fences: a low engine and a clank every four seconds, dulled by the distance.
            float engine = rumble2.LowPass(rumble.LowPass(n, 70f, Rate), 70f, Rate) * 6f * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 0.5f * t));
            float since = t % 4f;
            float hit = since < 0.004f ? n * 3f : 0f;
            float clang = far.LowPass(clank.BandPass(hit, 310f, 25f, Rate) + 0.6f * clank2.BandPass(hit, 740f, 30f, Rate), 900f, Rate) * MathF.Exp(-since * 3f);
            s[i] = w * 0.8f + engine * 0.5f + clang * 0.6f;
        }
        return new AudioClip("yard ambience", Synth.Normalize(Synth.Loop(s, Rate, Crossfade), 0.32f), Rate);
    }

    static AudioClip OpenAir() =>
        new("open air", Synth.Normalize(Synth.Loop(OpenAirSamples(Length), Rate, Crossfade), 0.14f), Rate);

    static float[] OpenAirSamples(int length)
    {
        var s = new float[length];
        var noise = new Synth.Noise(31);
        var gusts = new Synth.Noise(32);
        Synth.OnePole gust = default, lp = default, lp2 = default, hp = default;
        float[] birdAt = [2.1f, 2.35f, 7.8f, 8.0f, 8.2f, 12.6f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // Open air: a soft, airy wash with slow breaths of wind, and a bird now and then.
            float g = 0.6f + gust.LowPass(gusts.Next(), 0.2f, Rate) * 20f;
            float air = hp.HighPass(lp2.LowPass(lp.LowPass(n, 1100f, Rate), 1100f, Rate), 200f, Rate) * Math.Clamp(g, 0.2f, 1.2f);
            float bird = 0f;
            foreach (float at in birdAt)
            {
                float u = t - at;
                if (u < 0f || u > 0.12f) continue;
                float f = 3600f + 1400f * MathF.Sin(MathF.PI * u / 0.12f);
                bird += MathF.Sin(MathF.Tau * f * u) * MathF.Sin(MathF.PI * u / 0.12f) * 0.12f;
            }
            s[i] = air + bird;
        }
        return s;
    }
}
