using PaperChase.Engine.Audio;

namespace PaperChase.Content.Demo;

/// <summary>The demo's sounds, made in code.</summary>
internal static class DemoSounds
{
    /// <summary>A low, wobbling two-second drone that loops without a click: the chaser's hum.</summary>
    public static AudioClip Hum()
    {
        const int rate = 22050;
        var samples = new float[rate * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)rate;
            // Whole numbers of cycles in two seconds, so the loop joins up.
            double wobble = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 1.5 * t);
            samples[i] = (float)(0.25 * wobble * (Math.Sin(2 * Math.PI * 110 * t) + 0.5 * Math.Sin(2 * Math.PI * 165 * t) + 0.2 * Math.Sin(2 * Math.PI * 330 * t)) / 1.7);
        }
        return new AudioClip("hum", samples, rate);
    }
}
