using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;

namespace PaperChase.Content.Player;

/// <summary>
/// The death sound, made from numbers: a thud, then a falling, wobbling "wah" that sinks an
/// octave and a half, so a death reads even when the screen is busy. One clip is shared by a map.
/// </summary>
public static class DeathSound
{
    public const int SampleRate = 22050;
    public const float Seconds = 1.3f;

    public static AudioClip Make(int seed = 5)
    {
        var random = new GameRandom(seed);
        int n = (int)(SampleRate * Seconds);
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // The thud: a low sine and a little noise, gone in a fifth of a second.
            float thudEnvelope = MathF.Exp(-t * 22f);
            float thud = (MathF.Sin(t * 70f * MathF.Tau) * 0.8f + (float)(random.NextDouble() * 2 - 1) * 0.25f) * thudEnvelope;
            // The wah: from 420 Hz down to 120 Hz, with a wobble of 6 a second.
            float u = MathUtil.Clamp01((t - 0.08f) / (Seconds - 0.08f));
            float frequency = 420f * MathF.Pow(120f / 420f, u) * (1f + 0.04f * MathF.Sin(t * 6f * MathF.Tau));
            phase += frequency / SampleRate;
            float wahEnvelope = t < 0.08f ? 0f : MathF.Min(1f, (t - 0.08f) * 20f) * (1f - u) * (1f - u);
            float p = (float)(phase - Math.Floor(phase));
            // A soft square: rounder than a square wave, brighter than a sine.
            float wah = MathF.Tanh(MathF.Sin(p * MathF.Tau) * 3f) * 0.45f * wahEnvelope;
            samples[i] = Math.Clamp(thud + wah, -1f, 1f);
        }
        return new AudioClip("Dead", samples, SampleRate);
    }
}
