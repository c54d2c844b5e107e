using PaperChase.Engine.Audio;

namespace PaperChase.Kit.Vehicles;

/// <summary>
/// A small petrol engine's hum, made in code: a one-second loop of a low firing pulse with its
/// harmonics and a little rasp, every part a whole number of cycles so the loop has no seam.
/// Played looped at a pitch that follows the car's speed (<see cref="WheeledVehicle.EngineSound"/>).
/// </summary>
public static class EngineSound
{
    public const int SampleRate = 22050;

    /// <summary>The firing rate at pitch 1, in hertz.</summary>
    public const float FiringRate = 60f;

    public static AudioClip Make()
    {
        int n = SampleRate;
        var samples = new float[n];
        uint noise = 0x9E3779B9u;
        float rasp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float phase = MathF.Tau * FiringRate * t;
            // Four cylinders: a pulse per firing, rounded off, with the crank's half-order rumble under it.
            float pulse = MathF.Pow(0.5f + 0.5f * MathF.Cos(phase), 6f);
            float body = 0.55f * pulse + 0.25f * MathF.Sin(phase) + 0.18f * MathF.Sin(phase * 0.5f) + 0.08f * MathF.Sin(phase * 3f);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            rasp += ((noise / (float)uint.MaxValue) * 2f - 1f - rasp) * 0.3f;
            samples[i] = (body + 0.25f * rasp * pulse) * 0.35f;
        }
        return new AudioClip("engine", samples, SampleRate);
    }
}
