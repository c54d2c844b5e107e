using PaperChase.Engine.Audio;

namespace PaperChase.Content.Bots;

/// <summary>
/// The chasers' looping sounds, made in code: each a drone with its own pitch, wobble, pulse
/// and grit, two seconds long, with every part a whole number of cycles so the loop has no seam.
/// Heard before the chaser is seen.
/// </summary>
internal static class NextbotSounds
{
    public const int SampleRate = 22050;
    public const float LoopSeconds = 2f;

    /// <summary>How one sound is made: drone pitch (Hz), wobble rate and depth, pulses per loop, noise amount, an upper tone.</summary>
    public readonly record struct Voice(string Name, float Pitch, float WobbleRate, float WobbleDepth, int Pulses, float Noise, float Overtone);

    public static IReadOnlyList<Voice> Voices { get; } =
    [
        new("Grinner", 110f, 3f, 0.25f, 4, 0.05f, 2f),
        new("Screamer", 330f, 6f, 0.5f, 8, 0.15f, 1.5f),
        new("Crossed", 82.5f, 1.5f, 0.2f, 2, 0.2f, 3f),
        new("Furious", 146.5f, 8f, 0.6f, 12, 0.3f, 2.5f),
        new("Dizzy", 220f, 2.5f, 0.8f, 3, 0.02f, 1.25f),
        new("Watcher", 55f, 0.5f, 0.1f, 1, 0.08f, 4f),
        new("Nerd", 440f, 4f, 0.15f, 16, 0.0f, 2f),
        new("Sulker", 65.5f, 1f, 0.3f, 2, 0.1f, 1.5f),
        new("Joker", 261.5f, 5f, 0.4f, 6, 0.05f, 3f),
        new("Ghoul", 98f, 0.5f, 0.5f, 1, 0.4f, 2f),
    ];

    public static AudioClip Make(Voice voice)
    {
        int n = (int)(SampleRate * LoopSeconds);
        var samples = new float[n];
        // Whole cycles per loop for every periodic part.
        float pitch = MathF.Round(voice.Pitch * LoopSeconds) / LoopSeconds;
        float wobble = MathF.Max(1f, MathF.Round(voice.WobbleRate * LoopSeconds)) / LoopSeconds;
        uint noise = 2463534242u;
        float phase = 0f, overPhase = 0f, smoothNoise = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float w = MathF.Sin(MathF.Tau * wobble * t);
            // Frequency wobble integrated as a phase so it stays continuous.
            phase += MathF.Tau * pitch * (1f + 0.04f * voice.WobbleDepth * w) / SampleRate;
            overPhase += MathF.Tau * pitch * voice.Overtone / SampleRate;
            float pulse = 0.5f + 0.5f * MathF.Cos(MathF.Tau * voice.Pulses * t / LoopSeconds);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            smoothNoise += ((noise / (float)uint.MaxValue) * 2f - 1f - smoothNoise) * 0.2f;
            float drone = MathF.Sin(phase) + 0.35f * MathF.Sin(overPhase) + 0.2f * MathF.Sign(MathF.Sin(phase * 0.5f));
            float s = drone * (0.55f + 0.45f * pulse) * (1f - 0.5f * voice.WobbleDepth * (0.5f + 0.5f * w)) + voice.Noise * smoothNoise * 2f;
            samples[i] = s * 0.3f;
        }
        // The drift of the integrated phase is tiny; a short crossfade hides whatever is left.
        int fade = SampleRate / 50;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            samples[i] = samples[i] * k + samples[n - fade + i] * (1f - k);
        }
        var trimmed = new float[n - fade];
        Array.Copy(samples, trimmed, trimmed.Length);
        return new AudioClip("hum " + voice.Name, trimmed, SampleRate);
    }

    /// <summary>
    /// The cry a chaser gives the moment it sees the player: its own drone an octave and a
    /// fifth up, struck hard and bent down a few semitones, with a burst of grit. Short and
    /// sharp, so it cuts through the music and says "that one has you".
    /// </summary>
    public static AudioClip Sting(Voice voice)
    {
        const float length = 0.75f;
        int n = (int)(SampleRate * length);
        var s = new float[n];
        uint noise = 0x51ED2705u ^ ((uint)voice.Pulses * 2654435761u + (uint)(voice.Pitch * 16f));
        float pitch = MathF.Max(110f, voice.Pitch) * 2f;
        double a = 0, b = 0;
        float grit = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float bend = MathF.Pow(2f, -4f * MathF.Min(1f, t / 0.5f) / 12f);
            a += pitch * bend / SampleRate;
            b += pitch * 1.5f * 1.012f * bend / SampleRate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            grit += ((noise / (float)uint.MaxValue) * 2f - 1f - grit) * 0.5f;
            float tone = MathF.Sin((float)(a * MathF.Tau)) + 0.7f * MathF.Sin((float)(b * MathF.Tau)) + 0.35f * MathF.Sign(MathF.Sin((float)(a * 2 * MathF.Tau)));
            float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 4f);
            s[i] = MathF.Tanh((tone * 0.6f + grit * (0.4f + voice.Noise) * MathF.Exp(-t * 12f)) * 1.8f) * env * 0.8f;
        }
        return new AudioClip("sting " + voice.Name, s, SampleRate);
    }

    /// <summary>
    /// A chaser's scream as it catches the player: a harsh, wavering shriek that climbs and
    /// falls, its drone torn by a fast vibrato and noise. It ducks the music for its length.
    /// </summary>
    public static AudioClip Scream(Voice voice)
    {
        const float length = 1.4f;
        int n = (int)(SampleRate * length);
        var s = new float[n];
        uint noise = 0xC0FFEE11u ^ ((uint)voice.Pulses * 2654435761u + (uint)(voice.Pitch * 16f));
        float pitch = Math.Clamp(voice.Pitch * 3f, 300f, 900f);
        double phase = 0, mod = 0;
        float rasp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate, u = t / length;
            float contour = 1f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f));
            float vibrato = 1f + 0.06f * MathF.Sin(MathF.Tau * (9f + voice.WobbleRate) * t);
            float f = pitch * contour * vibrato;
            mod += f * 1.41f / SampleRate;
            phase += f / SampleRate + 0.4f * MathF.Sin((float)(mod * MathF.Tau)) / SampleRate * f;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            rasp += ((noise / (float)uint.MaxValue) * 2f - 1f - rasp) * 0.35f;
            float x = MathF.Sin((float)(phase * MathF.Tau)) + 0.5f * rasp;
            float env = MathF.Min(1f, t * 60f) * MathF.Min(1f, (length - t) * 4f);
            s[i] = MathF.Tanh(x * 2.5f) * env * 0.85f;
        }
        return new AudioClip("scream " + voice.Name, s, SampleRate);
    }
}
