using PaperChase.Engine.Audio;

namespace PaperChase.Content.Player;

/// <summary>
/// The hit marker's sounds, made from numbers: a hit is a dry, bright tick (a fortieth of a
/// second, high enough to cut through the guns); the defeating hit a two-note chime that rises,
/// so a player hears which shots landed and which one ended a chaser without looking.
/// </summary>
internal static class HitSounds
{
    public const int SampleRate = 22050;

    /// <summary>The tick of a hit that landed.</summary>
    public static AudioClip Hit()
    {
        const float seconds = 0.045f;
        var samples = new float[(int)(SampleRate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Exp(-t * 95f);
            samples[i] = (MathF.Sin(t * 2400f * MathF.Tau) * 0.7f + MathF.Sin(t * 3700f * MathF.Tau) * 0.3f) * envelope * 0.8f;
        }
        return new AudioClip("Hit Tick", samples, SampleRate);
    }

    /// <summary>The chime of the hit that defeated a chaser: two notes a fifth apart.</summary>
    public static AudioClip Defeat()
    {
        const float seconds = 0.32f;
        var samples = new float[(int)(SampleRate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            bool second = t >= 0.09f;
            float since = second ? t - 0.09f : t;
            float frequency = second ? 1320f : 880f;
            float envelope = MathF.Min(1f, since * 400f) * MathF.Exp(-since * (second ? 12f : 30f));
            samples[i] = MathF.Tanh(MathF.Sin(t * frequency * MathF.Tau) * 1.6f) * envelope * 0.55f;
        }
        return new AudioClip("Defeat Chime", samples, SampleRate);
    }
}
