using PaperChase.Engine.Audio;

namespace PaperChase.Content.Sound;

/// <summary>
/// The game's music, written as notes and played by little instruments made from numbers.
/// The menu has a calm theme (C major, 84 beats a minute, electric piano over a soft pad).
/// The chase is five loops of the same eight bars (A minor, 120 a minute, 16 s), made to be
/// played together and faded in and out by danger: a pad under the whole round, a pulsing
/// bass with a soft kick when a chaser hunts the player, drums when one is close, a stabbing
/// lead when one is in sight, and a ticking clock with tremolo strings for the last 30 seconds.
/// The round ends on a falling sting. Every note that rings past a loop's end sounds again at
/// its start, so the loops have no seam. Made once, on first use.
/// </summary>
public static class MusicSounds
{
    public const int Rate = 32000;

    /// <summary>Beats a minute of the chase; its loops are <see cref="ChaseBars"/> bars of four beats.</summary>
    public const float ChaseTempo = 120f;
    public const int ChaseBars = 8;

    public const float MenuTempo = 84f;

    /// <summary>The chase's layers, in the order danger brings them in.</summary>
    public enum Layer { Pad, Pulse, Drive, Alarm, Final }

    static readonly Lazy<AudioClip[]> ChaseOnce = new(MakeChase);
    static readonly Lazy<AudioClip> MenuOnce = new(MakeMenu);
    static readonly Lazy<AudioClip> GameOverOnce = new(MakeGameOver);

    /// <summary>The chase's five loops, by <see cref="Layer"/>, all exactly as long.</summary>
    public static IReadOnlyList<AudioClip> Chase => ChaseOnce.Value;

    public static AudioClip Menu => MenuOnce.Value;

    public static AudioClip GameOver => GameOverOnce.Value;

    // A minor's chords by bar: Am Am F F Dm Dm E E, as semitones from A4 (root, third, fifth).
    static readonly int[][] ChaseChords = [[-12, -9, -5], [-12, -9, -5], [-16, -12, -9], [-16, -12, -9], [-19, -16, -12], [-19, -16, -12], [-17, -13, -10], [-17, -13, -10]];

    static AudioClip[] MakeChase()
    {
        float beat = 60f / ChaseTempo;
        int n = (int)(ChaseBars * 4 * beat * Rate);
        var pad = new float[n];
        var pulse = new float[n];
        var drive = new float[n];
        var alarm = new float[n];
        var final = new float[n];
        for (int bar = 0; bar < ChaseBars; bar++)
        {
            float at = bar * 4 * beat;
            var chord = ChaseChords[bar];
            if (bar % 2 == 0)
                foreach (int note in chord) Pad(pad, at, 8 * beat, Synth.Note(note), 0.22f, 900f);
            int root = chord[0] - 12;
            for (int e = 0; e < 8; e++)
            {
                // The bass: eighths on the root, the last of each bar up an octave to push on.
                int pitch = e == 7 ? root + 12 : root;
                Pluck(pulse, at + e * beat / 2f, beat * 0.45f, Synth.Note(pitch), e % 2 == 0 ? 0.5f : 0.35f);
            }
            Kick(pulse, at, 0.45f);
            Kick(pulse, at + 2 * beat, 0.45f);
            for (int b = 0; b < 4; b++) Kick(drive, at + b * beat, 0.7f);
            Snare(drive, at + beat, 0.5f);
            Snare(drive, at + 3 * beat, 0.5f);
            if (bar % 4 == 3) { Snare(drive, at + 3.5f * beat, 0.3f); Snare(drive, at + 3.75f * beat, 0.35f); }
            for (int s = 0; s < 16; s++) Hat(drive, at + s * beat / 4f, s % 4 == 2 ? 0.32f : s % 2 == 1 ? 0.14f : 0.2f, (uint)(bar * 16 + s));
            // The lead: a minor second stabbed in eighths, high, and a swell up every two bars.
            for (int e = 0; e < 8; e++)
            {
                int top = chord[0] + 24 + (e % 2 == 1 ? 1 : 0);
                Lead(alarm, at + e * beat / 2f, beat * 0.3f, Synth.Note(top), e % 4 == 0 ? 0.28f : 0.2f);
            }
            if (bar % 2 == 1) Siren(alarm, at, 4 * beat, Synth.Note(chord[0] + 12), 0.12f);
            for (int b = 0; b < 4; b++) Tick(final, at + b * beat, b == 0 ? 0.5f : 0.35f);
            Tremolo(final, at, 4 * beat, Synth.Note(chord[2] + 12), 0.1f, beat / 4f);
        }
        return
        [
            Clip("chase pad", pad, 0.5f),
            Clip("chase pulse", pulse, 0.6f),
            Clip("chase drive", drive, 0.6f),
            Clip("chase alarm", alarm, 0.45f),
            Clip("chase final", final, 0.5f),
        ];
    }

    // The menu's chords, two bars each: Cmaj7 Am7 Fmaj7 G6, from A4.
    static readonly int[][] MenuChords = [[-21, -17, -14, -10], [-24, -21, -17, -14], [-16, -12, -9, -5], [-14, -10, -7, -5]];

    static AudioClip MakeMenu()
    {
        float beat = 60f / MenuTempo;
        int bars = MenuChords.Length * 2;
        int n = (int)(bars * 4 * beat * Rate);
        var s = new float[n];
        for (int c = 0; c < MenuChords.Length; c++)
        {
            var chord = MenuChords[c];
            float at = c * 8 * beat;
            foreach (int note in chord) Pad(s, at, 8 * beat, Synth.Note(note - 12), 0.08f, 600f);
            Piano(s, at, 3f * beat, Synth.Note(chord[0] - 12), 0.22f);
            // A slow arpeggio up and back down, a note a beat, with a soft echo of it an octave up.
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (int k = 0; k < order.Length; k++)
            {
                float f = Synth.Note(chord[order[k]] + (k >= 4 ? 12 : 0));
                Piano(s, at + k * beat, 1.6f * beat, f, 0.16f);
            }
            Piano(s, at + 7.5f * beat, 1.2f * beat, Synth.Note(chord[3] + 12), 0.08f);
        }
        return Clip("menu theme", s, 0.5f);
    }

    static AudioClip MakeGameOver()
    {
        float length = 3.2f;
        var s = new float[(int)(length * Rate)];
        // Three falling notes, each held longer, over a low hit and a wash of cymbal.
        (int note, float at, float hold)[] line = [(0, 0f, 0.3f), (-4, 0.32f, 0.3f), (-7, 0.64f, 0.4f), (-12, 1.0f, 1.6f)];
        foreach (var (note, at, hold) in line)
        {
            Lead(s, at, hold, Synth.Note(note), 0.3f, wrap: false);
            Pad(s, at, hold + 0.3f, Synth.Note(note - 12), 0.2f, 1400f, wrap: false);
        }
        foreach (int note in new[] { -24, -21, -17 }) Pad(s, 1.0f, 1.8f, Synth.Note(note), 0.22f, 800f, wrap: false);
        Kick(s, 1.0f, 0.9f, wrap: false);
        var noise = new Synth.Noise(31);
        Synth.OnePole hp = default;
        int from = (int)(0.9f * Rate);
        for (int i = from; i < s.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            s[i] += hp.HighPass(noise.Next(), 5000f, Rate) * 0.12f * Synth.Hit(t, 0.2f, 1.6f);
        }
        for (int i = 0; i < s.Length; i++) s[i] *= Synth.Window(i / (float)Rate, length, 0.001f, 0.3f);
        return Clip("game over", s, 0.8f);
    }

    static readonly Lazy<AudioClip> ChimeOnce = new(() =>
    {
        var s = new float[(int)(0.6f * Rate)];
        Piano(s, 0f, 0.2f, Synth.Note(7), 0.5f, wrap: false);
        Piano(s, 0.09f, 0.3f, Synth.Note(12), 0.5f, wrap: false);
        return Clip("chime", s, 0.5f);
    });

    static readonly Lazy<AudioClip> ChordOnce = new(() =>
    {
        var s = new float[(int)(1.1f * Rate)];
        foreach (int note in MenuChords[0]) Piano(s, 0f, 0.5f, Synth.Note(note), 0.3f, wrap: false);
        return Clip("chord", s, 0.55f);
    });

    static readonly Lazy<AudioClip> ClickOnce = new(() =>
    {
        var s = new float[(int)(0.05f * Rate)];
        var noise = new Synth.Noise(77);
        Synth.Resonator r = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A soft wooden tick: a short knock at 1.6 kHz, no tail.
            s[i] = r.BandPass(t < 0.002f ? noise.Next() : 0f, 1600f, 12f, Rate) * MathF.Exp(-t * 90f);
        }
        return new AudioClip("click", Synth.Normalize(s, 0.35f), Rate);
    });

    /// <summary>The buttons' click.</summary>
    public static AudioClip Click => ClickOnce.Value;

    /// <summary>The interface's two rising notes: the test tone of the master and interface volumes.</summary>
    public static AudioClip Chime => ChimeOnce.Value;

    /// <summary>One chord of the theme: the music volume's test tone.</summary>
    public static AudioClip Chord => ChordOnce.Value;

    static AudioClip Clip(string name, float[] s, float peak)
    {
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i]);
        return new AudioClip(name, Synth.Normalize(s, peak), Rate);
    }

    static void Add(float[] s, int i, float v, bool wrap)
    {
        if (wrap) s[i % s.Length] += v;
        else if (i < s.Length) s[i] += v;
    }

    static float Saw(float phase, float step)
    {
        float v = 2f * phase - 1f;
        // Band-limited by a polynomial step at each wrap (PolyBLEP), so high notes do not alias.
        if (phase < step) { float t = phase / step; v -= t + t - t * t - 1f; }
        else if (phase > 1f - step) { float t = (phase - 1f) / step; v -= t * t + t + t + 1f; }
        return v;
    }

    static void Pad(float[] s, float at, float length, float hertz, float level, float cutoff, bool wrap = true)
    {
        const float release = 0.8f;
        int start = (int)(at * Rate), count = (int)((length + release) * Rate);
        float p1 = 0f, p2 = 0.37f, d1 = hertz * 1.0035f / Rate, d2 = hertz * 0.9965f / Rate;
        Synth.OnePole a = default, b = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.45f) * (t > length ? MathF.Exp(-(t - length) * 5f) : 1f);
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            float x = b.LowPass(a.LowPass(Saw(p1, d1) + Saw(p2, d2), cutoff, Rate), cutoff, Rate);
            Add(s, start + i, x * env * level, wrap);
        }
    }

    static void Pluck(float[] s, float at, float length, float hertz, float level)
    {
        int start = (int)(at * Rate), count = (int)((length + 0.1f) * Rate);
        float p = 0f, d = hertz / Rate;
        Synth.OnePole a = default, b = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            p += d; if (p >= 1f) p -= 1f;
            float cutoff = 250f + 1700f * MathF.Exp(-t * 18f);
            float env = MathF.Exp(-t * 5f) * MathF.Min(1f, t * 400f) * (t > length ? MathF.Exp(-(t - length) * 40f) : 1f);
            Add(s, start + i, b.LowPass(a.LowPass(Saw(p, d), cutoff, Rate), cutoff, Rate) * env * level, true);
        }
    }

    static void Kick(float[] s, float at, float level, bool wrap = true)
    {
        int start = (int)(at * Rate), count = (int)(0.35f * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            phase += (45f + 80f * MathF.Exp(-t * 30f)) / Rate;
            float x = MathF.Sin((float)(phase * MathF.Tau)) * MathF.Exp(-t * 9f) + (t < 0.003f ? 0.3f : 0f);
            Add(s, start + i, x * level, wrap);
        }
    }

    static void Snare(float[] s, float at, float level)
    {
        int start = (int)(at * Rate), count = (int)(0.25f * Rate);
        var noise = new Synth.Noise((uint)start + 7u);
        Synth.Resonator r = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float x = r.BandPass(noise.Next(), 1900f, 0.8f, Rate) * 1.6f * MathF.Exp(-t * 16f) + MathF.Sin(MathF.Tau * 190f * t) * 0.5f * MathF.Exp(-t * 25f);
            Add(s, start + i, x * level, true);
        }
    }

    static void Hat(float[] s, float at, float level, uint seed)
    {
        int start = (int)(at * Rate), count = (int)(0.06f * Rate);
        var noise = new Synth.Noise(seed * 2654435761u + 1u);
        Synth.OnePole a = default, b = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float x = b.HighPass(a.HighPass(noise.Next(), 6500f, Rate), 6500f, Rate);
            Add(s, start + i, x * MathF.Exp(-t * 65f) * level, true);
        }
    }

    static void Lead(float[] s, float at, float length, float hertz, float level, bool wrap = true)
    {
        int start = (int)(at * Rate), count = (int)((length + 0.15f) * Rate);
        float p = 0f, d = hertz / Rate;
        Synth.OnePole a = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            p += d; if (p >= 1f) p -= 1f;
            float p2 = p + 0.5f >= 1f ? p - 0.5f : p + 0.5f;
            // A square as two saws half a cycle apart.
            float square = 0.5f * (Saw(p, d) - Saw(p2, d));
            float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 3f) * (t > length ? MathF.Exp(-(t - length) * 30f) : 1f);
            Add(s, start + i, a.LowPass(square, 2600f, Rate) * env * level, wrap);
        }
    }

    static void Siren(float[] s, float at, float length, float hertz, float level)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate, u = t / length;
            phase += hertz * MathF.Pow(2f, u) / Rate;
            float env = MathF.Sin(MathF.PI * u);
            Add(s, start + i, MathF.Sin((float)(phase * MathF.Tau)) * env * env * level, true);
        }
    }

    static void Tick(float[] s, float at, float level)
    {
        int start = (int)(at * Rate), count = (int)(0.12f * Rate);
        var noise = new Synth.Noise((uint)start + 3u);
        Synth.Resonator a = default, b = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float excite = t < 0.002f ? noise.Next() * 4f : 0f;
            float x = a.BandPass(excite, 1850f, 30f, Rate) + 0.6f * b.BandPass(excite, 820f, 20f, Rate);
            Add(s, start + i, x * MathF.Exp(-t * 35f) * level, true);
        }
    }

    static void Tremolo(float[] s, float at, float length, float hertz, float level, float every)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        float p1 = 0f, p2 = 0.5f, d1 = hertz * 1.004f / Rate, d2 = hertz * 0.996f / Rate;
        Synth.OnePole a = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            float bow = 0.6f + 0.4f * MathF.Cos(MathF.Tau * t / every);
            float swell = MathF.Sin(MathF.PI * t / length);
            Add(s, start + i, a.LowPass(Saw(p1, d1) + Saw(p2, d2), 3000f, Rate) * bow * swell * level, true);
        }
    }

    static void Piano(float[] s, float at, float length, float hertz, float level, bool wrap = true)
    {
        int start = (int)(at * Rate), count = (int)((length + 1.2f) * Rate);
        // Three partials as rotating phasors (a multiply-add a sample instead of a sine), each with its own fall.
        var a = new Phasor(hertz);
        var b = new Phasor(hertz * 2f);
        var c = new Phasor(hertz * 3.98f);
        float ka = MathF.Exp(-1.6f / Rate), kb = MathF.Exp(-4f / Rate), kc = MathF.Exp(-12f / Rate), kr = MathF.Exp(-4f / Rate);
        float ea = 1f, eb = 0.35f, ec = 0.12f, release = 1f;
        int hold = (int)(length * Rate);
        for (int i = 0; i < count; i++)
        {
            // A soft electric piano: the tone, its octave fading sooner, a brief bell on top.
            float x = a.Next() * ea + b.Next() * eb + c.Next() * ec;
            ea *= ka; eb *= kb; ec *= kc;
            if (i > hold) release *= kr;
            float attack = MathF.Min(1f, i * (250f / Rate));
            Add(s, start + i, x * attack * release * level, wrap);
        }
    }

    /// <summary>A sine made by turning a unit vector a fixed angle each sample; renormalised now and then so it keeps its size.</summary>
    struct Phasor(float hertz)
    {
        readonly float cos = MathF.Cos(MathF.Tau * hertz / Rate), sin = MathF.Sin(MathF.Tau * hertz / Rate);
        float x = 1f, y;
        int n;

        public float Next()
        {
            float nx = x * cos - y * sin;
            y = y * cos + x * sin;
            x = nx;
            if (++n == 4096)
            {
                n = 0;
                float k = 1f / MathF.Sqrt(x * x + y * y);
                x *= k;
                y *= k;
            }
            return y;
        }
    }
}
