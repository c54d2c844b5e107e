using PaperChase.Engine.Audio;
using PaperChase.Engine.Hosting;

namespace PaperChase.TestSupport;

/// <summary>
/// Keeps an offline mix for a test to listen to with numbers: loudness of each ear, energy
/// above a frequency, the loudest sample. Attach it with <see cref="Record"/>; every frame
/// the host runs then adds that frame's real time of sound.
/// </summary>
public sealed class AudioCapture : IAudioSink
{
    readonly List<float> samples = new();

    public static AudioCapture Record(GameHost host)
    {
        var capture = new AudioCapture();
        host.Audio.Recorder = capture;
        return capture;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var v in stereo) samples.Add(v);
    }

    /// <summary>Frames kept so far.</summary>
    public int Frames => samples.Count / 2;

    /// <summary>Forgets what was kept (say, the first frames while a scene settles).</summary>
    public void Clear() => samples.Clear();

    public float this[int frame, int ear] => samples[frame * 2 + ear];

    /// <summary>The loudest sample of either ear.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Root-mean-square level of one ear (0 left, 1 right).</summary>
    public float Rms(int ear)
    {
        double sum = 0;
        int n = 0;
        for (int i = ear; i < samples.Count; i += 2) { sum += samples[i] * samples[i]; n++; }
        return n > 0 ? (float)Math.Sqrt(sum / n) : 0f;
    }

    /// <summary>Both ears' level together.</summary>
    public float Rms() => MathF.Sqrt(0.5f * (Rms(0) * Rms(0) + Rms(1) * Rms(1)));

    /// <summary>Level in decibels of full scale.</summary>
    public static float Decibels(float level) => AudioMeters.Decibels(level);

    /// <summary>
    /// Mean energy per frame above <paramref name="hertz"/>, both ears: the signal through a
    /// fourth-order high-pass (two Butterworth sections).
    /// </summary>
    public double EnergyAbove(float hertz)
    {
        double total = 0;
        for (int ear = 0; ear < 2; ear++)
        {
            var a = new Biquad(hertz, 0.5412f);
            var b = new Biquad(hertz, 1.3066f);
            for (int i = ear; i < samples.Count; i += 2)
            {
                double y = b.Next(a.Next(samples[i]));
                total += y * y;
            }
        }
        return Frames > 0 ? total / Frames : 0;
    }

    /// <summary>Mean energy per frame of both ears.</summary>
    public double Energy()
    {
        double total = 0;
        foreach (var v in samples) total += v * v;
        return Frames > 0 ? total / Frames : 0;
    }

    /// <summary>A high-pass biquad section (the audio cookbook's), at the mixer's rate.</summary>
    sealed class Biquad
    {
        readonly double b0, b1, b2, a1, a2;
        double x1, x2, y1, y2;

        public Biquad(float hertz, float q)
        {
            double w = 2 * Math.PI * hertz / AudioMixer.SampleRate;
            double alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
            b0 = (1 + cos) / 2 / a0;
            b1 = -(1 + cos) / a0;
            b2 = (1 + cos) / 2 / a0;
            a1 = -2 * cos / a0;
            a2 = (1 - alpha) / a0;
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
