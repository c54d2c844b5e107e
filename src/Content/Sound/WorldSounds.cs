using PaperChase.Engine.Audio;
using PaperChase.Kit.Audio;

namespace PaperChase.Content.Sound;

/// <summary>
/// The sounds of things touching things, made from numbers: footsteps and landings by surface
/// (a muffled pad on carpet, a heel's click on concrete, a ringing deck of metal, a crunch of
/// dirt, a hollow knock of wood), bullets striking each surface, brass casings landing, a
/// grenade bouncing, crates knocking, and the car's tyres and crashes. Each is made once, the
/// first time a scene asks (<see cref="Shared"/>), the same every run.
/// </summary>
public sealed class WorldSounds
{
    public const int Rate = 44100;
    const int Variants = 4;

    static readonly Lazy<WorldSounds> SharedOnce = new(() => new WorldSounds());

    /// <summary>The one set every scene shares; clips are never changed once made.</summary>
    public static WorldSounds Shared => SharedOnce.Value;

    static readonly Lazy<AudioClip> TestImpactOnce = new(() => Impact(Surface.Metal, 0));

    /// <summary>A bullet on metal, made alone (the set need not be made for it): the effects volume's test tone.</summary>
    public static AudioClip TestImpact => TestImpactOnce.Value;

    public WorldSounds()
    {
        Steps = new SurfaceSounds(s => Variants4(i => Step(s, i)));
        Landings = new SurfaceSounds(s => [Landing(s, 0), Landing(s, 1)]);
        BulletImpacts = new SurfaceSounds(s => Variants4(i => Impact(s, i)));
        CasingLandings = new SurfaceSounds(s => Variants4(i => Casing(s, i)));
        GrenadeBounces = new SurfaceSounds(s => [Bounce(s, 0), Bounce(s, 1), Bounce(s, 2)]);
        AgentImpact = PaperHit();
        CrateKnocks = [Crate(0), Crate(1), Crate(2)];
        TyreRoll = Roll();
        TyreSqueal = Squeal();
        CarCrash = [Crash(0), Crash(1)];
    }

    /// <summary>A step by what it lands on; a few of each, so a walk does not repeat itself.</summary>
    public SurfaceSounds Steps { get; }

    /// <summary>The thump of coming down from a jump or a fall, by surface.</summary>
    public SurfaceSounds Landings { get; }

    public SurfaceSounds BulletImpacts { get; }

    /// <summary>A bullet into a chaser's paper body.</summary>
    public AudioClip AgentImpact { get; }

    public SurfaceSounds CasingLandings { get; }

    public SurfaceSounds GrenadeBounces { get; }

    public AudioClip[] CrateKnocks { get; }

    /// <summary>The tyres rolling on the road, a loop whose level follows the speed.</summary>
    public AudioClip TyreRoll { get; }

    /// <summary>The tyres sliding, a loop whose level follows the slide.</summary>
    public AudioClip TyreSqueal { get; }

    public AudioClip[] CarCrash { get; }

    static AudioClip[] Variants4(Func<int, AudioClip> make)
    {
        var list = new AudioClip[Variants];
        for (int i = 0; i < Variants; i++) list[i] = make(i);
        return list;
    }

    static uint Seed(Surface s, int variant, uint kind) => kind * 7919u + (uint)s * 131u + (uint)variant * 17u + 1u;

    static AudioClip Step(Surface surface, int variant)
    {
        var noise = new Synth.Noise(Seed(surface, variant, 1));
        float v = 1f + (variant - 1.5f) * 0.06f;
        float length = surface switch { Surface.Metal => 0.32f, Surface.Dirt => 0.18f, Surface.Carpet => 0.12f, _ => 0.16f };
        var s = new float[(int)(length * Rate)];
        Synth.OnePole lp = default, hp = default, top = default;
        Synth.Resonator a = default, b = default, c = default;
        // The toe follows the heel a moment later, softer.
        float toe = 0.035f + variant * 0.006f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float heel = Synth.Hit(t, 0.0015f, 55f), ball = t > toe ? 0.5f * Synth.Hit(t - toe, 0.002f, 70f) : 0f;
            float strike = heel + ball;
            float x = surface switch
            {
                Surface.Carpet => lp.LowPass(n, 520f * v, Rate) * 2.2f * Synth.Hit(t, 0.006f, 32f) + 0.25f * MathF.Sin(MathF.Tau * 95f * t) * Synth.Hit(t, 0.004f, 40f),
                Surface.Concrete => hp.HighPass(a.BandPass(n, 1500f * v, 1.2f, Rate), 300f, Rate) * 2.5f * strike + n * 0.5f * Synth.Hit(t, 0.0005f, 400f),
                Surface.Metal => (a.BandPass(n, 540f * v, 18f, Rate) * 0.9f + b.BandPass(n, 1370f * v, 22f, Rate) * 0.6f + c.BandPass(n, 2510f * v, 25f, Rate) * 0.4f) * Synth.Hit(t, 0.001f, 14f) * 3f
                    + n * 0.4f * Synth.Hit(t, 0.0005f, 300f) + 0.3f * MathF.Sin(MathF.Tau * 85f * t) * Synth.Hit(t, 0.003f, 25f),
                Surface.Dirt => Grains(ref noise, t, 0.09f, 0.55f) * hp.HighPass(a.BandPass(n, 2600f * v, 0.9f, Rate), 800f, Rate) * 3f
                    + lp.LowPass(n, 300f, Rate) * 1.5f * Synth.Hit(t, 0.004f, 35f),
                _ => (a.BandPass(n, 260f * v, 9f, Rate) * 1.2f + b.BandPass(n, 720f * v, 7f, Rate) * 0.6f) * strike * 1.6f + n * 0.35f * Synth.Hit(t, 0.0005f, 350f),
            };
            // A shoe on a floor has little above 9 kHz.
            s[i] = top.LowPass(x, surface is Surface.Carpet or Surface.Dirt ? 6000f : 9000f, Rate) * Synth.Window(t, length, 0.0005f, 0.02f);
        }
        float peak = surface switch { Surface.Carpet => 0.45f, Surface.Metal => 0.8f, Surface.Dirt => 0.6f, _ => 0.7f };
        return new AudioClip($"step {surface} {variant}", Synth.Normalize(s, peak), Rate);
    }

    /// <summary>Sparse crackle: most samples silent, a few loud, thinning over <paramref name="length"/>.</summary>
    static float Grains(ref Synth.Noise noise, float t, float length, float density)
    {
        if (t < 0f || t > length) return 0f;
        float chance = density * (1f - t / length);
        return noise.Unit() < chance * 0.08f ? 1f : 0.08f;
    }

    static AudioClip Landing(Surface surface, int variant)
    {
        var step = Step(surface, variant + 1).Samples;
        var noise = new Synth.Noise(Seed(surface, variant, 2));
        const float length = 0.4f;
        var s = new float[(int)(length * Rate)];
        Synth.OnePole lp = default;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A body's weight: a low thud whose pitch sinks, under the surface's own step.
            phase += (75f - 30f * MathF.Min(1f, t * 8f)) / Rate;
            float thud = MathF.Sin((float)(phase * MathF.Tau)) * Synth.Hit(t, 0.003f, 16f);
            float body = lp.LowPass(noise.Next(), 250f, Rate) * 2f * Synth.Hit(t, 0.002f, 22f);
            float x = thud * 0.9f + body * 0.5f + (i < step.Length ? step[i] * 0.9f : 0f);
            s[i] = x * Synth.Window(t, length, 0.0005f, 0.04f);
        }
        return new AudioClip($"landing {surface} {variant}", Synth.Normalize(s, 0.85f), Rate);
    }

    static AudioClip Impact(Surface surface, int variant)
    {
        var noise = new Synth.Noise(Seed(surface, variant, 3));
        float v = 1f + (variant - 1.5f) * 0.08f;
        float length = surface == Surface.Metal ? 0.6f : 0.35f;
        var s = new float[(int)(length * Rate)];
        Synth.OnePole lp = default, hp = default;
        Synth.Resonator a = default, b = default, c = default;
        double whizz = 0;
        bool ricochet = surface == Surface.Metal && variant % 2 == 1;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float crack = hp.HighPass(n, 1200f, Rate) * Synth.Hit(t, 0.0003f, 70f);
            float x = surface switch
            {
                // Chips of stone: the crack, then a scatter of grit.
                Surface.Concrete => crack * 1.4f + Grains(ref noise, t, 0.18f, 0.5f) * a.BandPass(n, 3200f * v, 1f, Rate) * 2.2f + lp.LowPass(n, 500f, Rate) * Synth.Hit(t, 0.001f, 30f),
                Surface.Carpet => lp.LowPass(n, 700f * v, Rate) * 2.8f * Synth.Hit(t, 0.002f, 28f) + crack * 0.25f,
                Surface.Metal => crack * 1.1f + (a.BandPass(n, 1830f * v, 40f, Rate) + 0.7f * b.BandPass(n, 3120f * v, 45f, Rate) + 0.5f * c.BandPass(n, 4650f * v, 50f, Rate)) * 3.5f * Synth.Hit(t, 0.0005f, 7f),
                Surface.Dirt => lp.LowPass(n, 450f, Rate) * 2.4f * Synth.Hit(t, 0.002f, 20f) + Grains(ref noise, t, 0.25f, 0.7f) * a.BandPass(n, 2000f * v, 0.8f, Rate) * 1.8f + crack * 0.4f,
                _ => crack * 0.9f + a.BandPass(n, 1500f * v, 2f, Rate) * 2f * Synth.Hit(t, 0.001f, 40f) + b.BandPass(n, 340f * v, 8f, Rate) * 1.6f * Synth.Hit(t, 0.001f, 25f),
            };
            if (ricochet && t > 0.02f)
            {
                // The bullet glancing off, its whine falling away.
                float u = t - 0.02f;
                whizz += (3400f - 1800f * MathF.Min(1f, u * 3f)) / Rate;
                x += 0.35f * MathF.Sin((float)(whizz * MathF.Tau)) * Synth.Hit(u, 0.01f, 6f);
            }
            s[i] = x * Synth.Window(t, length, 0.0002f, 0.05f);
        }
        return new AudioClip($"impact {surface} {variant}", Synth.Normalize(s, 0.8f), Rate);
    }

    static AudioClip PaperHit()
    {
        var noise = new Synth.Noise(404);
        const float length = 0.18f;
        var s = new float[(int)(length * Rate)];
        Synth.Resonator a = default;
        Synth.OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // A slap on a big sheet of card: a flap of mid noise and a dull thump.
            s[i] = (a.BandPass(n, 950f, 1.5f, Rate) * 2f * Synth.Hit(t, 0.001f, 38f) + lp.LowPass(n, 220f, Rate) * 2f * Synth.Hit(t, 0.002f, 30f)) * Synth.Window(t, length, 0.0003f, 0.03f);
        }
        return new AudioClip("paper hit", Synth.Normalize(s, 0.7f), Rate);
    }

    static AudioClip Casing(Surface surface, int variant)
    {
        var noise = new Synth.Noise(Seed(surface, variant, 4));
        float v = 1f + (variant - 1.5f) * 0.1f;
        const float length = 0.3f;
        var s = new float[(int)(length * Rate)];
        bool soft = surface is Surface.Carpet or Surface.Dirt;
        float second = 0.055f + variant * 0.012f, third = second + 0.04f + variant * 0.007f;
        ReadOnlySpan<float> bounceAt = [0f, second, third];
        ReadOnlySpan<float> bounceLevel = [1f, 0.5f, 0.25f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = 0f;
            // Brass rings high and bounces twice, each bounce softer; on carpet it only ticks.
            for (int k = 0; k < bounceAt.Length; k++)
            {
                float at = bounceAt[k], level = bounceLevel[k];
                if (t < at) continue;
                float u = t - at;
                x += level * (soft
                    ? noise.Next() * Synth.Hit(u, 0.0005f, 200f)
                    : (MathF.Sin(MathF.Tau * 4100f * v * u) + 0.6f * MathF.Sin(MathF.Tau * 6650f * v * u) + 0.3f * MathF.Sin(MathF.Tau * 9300f * v * u)) * Synth.Hit(u, 0.0003f, 45f));
            }
            s[i] = x * Synth.Window(t, length, 0.0002f, 0.03f);
        }
        return new AudioClip($"casing {surface} {variant}", Synth.Normalize(s, soft ? 0.3f : 0.55f), Rate);
    }

    static AudioClip Bounce(Surface surface, int variant)
    {
        var noise = new Synth.Noise(Seed(surface, variant, 5));
        float v = 1f + (variant - 1f) * 0.07f;
        const float length = 0.25f;
        var s = new float[(int)(length * Rate)];
        Synth.Resonator a = default, b = default;
        Synth.OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // A heavy little iron egg: a clunk of its own, and the floor's answer.
            float clunk = (a.BandPass(n, 620f * v, 12f, Rate) + 0.6f * b.BandPass(n, 1540f * v, 14f, Rate)) * 2.5f * Synth.Hit(t, 0.0005f, 30f);
            float floor = surface switch
            {
                Surface.Carpet or Surface.Dirt => lp.LowPass(n, 300f, Rate) * 2f * Synth.Hit(t, 0.002f, 35f),
                Surface.Metal => MathF.Sin(MathF.Tau * 410f * v * t) * 0.6f * Synth.Hit(t, 0.001f, 12f),
                Surface.Wood => MathF.Sin(MathF.Tau * 240f * v * t) * 0.7f * Synth.Hit(t, 0.001f, 28f),
                _ => n * 0.5f * Synth.Hit(t, 0.0003f, 120f),
            };
            float softness = surface is Surface.Carpet or Surface.Dirt ? 0.35f : 1f;
            s[i] = (clunk * softness + floor) * Synth.Window(t, length, 0.0002f, 0.03f);
        }
        return new AudioClip($"grenade bounce {surface} {variant}", Synth.Normalize(s, 0.7f), Rate);
    }

    static AudioClip Crate(int variant)
    {
        var noise = new Synth.Noise(600u + (uint)variant);
        float v = 1f + (variant - 1f) * 0.09f;
        const float length = 0.3f;
        var s = new float[(int)(length * Rate)];
        Synth.Resonator a = default, b = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            s[i] = ((a.BandPass(n, 180f * v, 6f, Rate) * 1.5f + b.BandPass(n, 520f * v, 5f, Rate)) * 2f * Synth.Hit(t, 0.001f, 22f) + n * 0.3f * Synth.Hit(t, 0.0003f, 200f))
                * Synth.Window(t, length, 0.0002f, 0.04f);
        }
        return new AudioClip($"crate knock {variant}", Synth.Normalize(s, 0.75f), Rate);
    }

    static AudioClip Roll()
    {
        const int rate = 22050;
        var noise = new Synth.Noise(707);
        var s = new float[rate * 2 + rate / 5];
        Synth.OnePole lp = default, lp2 = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float n = noise.Next();
            // The road's grain under rubber: a low roar with the tread's slow flutter.
            float roar = lp2.LowPass(lp.LowPass(n, 380f, rate), 380f, rate);
            s[i] = roar * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 7f * t));
        }
        return new AudioClip("tyre roll", Synth.Normalize(Synth.Loop(s, rate, 0.2f), 0.7f), rate);
    }

    static AudioClip Squeal()
    {
        const int rate = 22050;
        var noise = new Synth.Noise(808);
        var s = new float[rate * 2 + rate / 5];
        Synth.Resonator a = default, b = default;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float n = noise.Next();
            // Rubber scrubbing across: a wavering whistle in a band of hiss.
            float f = 1750f + 180f * MathF.Sin(MathF.Tau * 1.5f * t) + 90f * MathF.Sin(MathF.Tau * 4.5f * t);
            phase += f / rate;
            float tone = MathF.Sin((float)(phase * MathF.Tau)) * 0.5f + MathF.Sin((float)(phase * 2 * MathF.Tau)) * 0.15f;
            s[i] = tone * 0.6f + a.BandPass(n, f, 6f, rate) * 1.5f + b.BandPass(n, 3400f, 2f, rate) * 0.5f;
        }
        return new AudioClip("tyre squeal", Synth.Normalize(Synth.Loop(s, rate, 0.2f), 0.6f), rate);
    }

    static AudioClip Crash(int variant)
    {
        var noise = new Synth.Noise(900u + (uint)variant);
        const float length = 0.9f;
        var s = new float[(int)(length * Rate)];
        Synth.OnePole lp = default;
        Synth.Resonator a = default, b = default, c = default;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            phase += (65f - 25f * MathF.Min(1f, t * 4f)) / Rate;
            float boom = MathF.Sin((float)(phase * MathF.Tau)) * Synth.Hit(t, 0.002f, 7f);
            float body = lp.LowPass(n, 900f, Rate) * 2f * Synth.Hit(t, 0.001f, 10f);
            // Panels buckling: clangs at odd frequencies, and bits falling after.
            float clang = (a.BandPass(n, 310f + variant * 40f, 20f, Rate) + b.BandPass(n, 870f + variant * 60f, 25f, Rate) + c.BandPass(n, 1930f, 30f, Rate)) * 2.5f * Synth.Hit(t, 0.001f, 5f);
            float debris = Grains(ref noise, t - 0.08f, 0.6f, 0.3f) * n * 0.6f;
            s[i] = (boom * 0.9f + body * 0.6f + clang + debris) * Synth.Window(t, length, 0.0003f, 0.1f);
        }
        return new AudioClip($"car crash {variant}", Synth.Normalize(s, 0.9f), Rate);
    }
}
