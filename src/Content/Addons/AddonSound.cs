using System.Buffers.Binary;
using System.Globalization;
using PaperChase.Engine.Audio;

namespace PaperChase.Content.Addons;

/// <summary>
/// Sounds players bring, decoded in managed code only: Ogg Vorbis (NVorbis), MP3 (NLayer) and
/// WAV (read here, every field checked). A sound's length is checked from its header before it
/// is decoded, and decoding stops at the cap whatever the header said. The result is one channel
/// (the channels averaged) at the file's own rate.
/// </summary>
public static class AddonSound
{
    /// <summary>Largest sound file read.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>Longest sound decoded, in seconds.</summary>
    public const float MaxSeconds = 60f;

    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    public const int MaxChannels = 8;

    /// <summary>The file name endings of sounds, in the order one is preferred when a name has several.</summary>
    public static readonly string[] Extensions = [".ogg", ".mp3", ".wav"];

    /// <summary>Decodes <paramref name="bytes"/> into a clip; null with one line saying why for anything it cannot read or that is too long.</summary>
    public static AudioClip? Decode(byte[] bytes, string fileName, out string? problem)
    {
        problem = null;
        string name = Path.GetFileNameWithoutExtension(fileName);
        try
        {
            if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return Wave(bytes, name, out problem);
            if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8)) return Vorbis(bytes, name, out problem);
            if (LooksLikeMp3(bytes)) return Mp3(bytes, name, out problem);
            problem = bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8)
                ? "is not a WAV file the game can read (its RIFF header does not say WAVE)"
                : "is not an Ogg Vorbis, MP3 or WAV sound";
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"is a broken sound ({e.GetType().Name}: {e.Message.TrimEnd('.')})";
            return null;
        }
    }

    static string TooLong(double seconds) => string.Create(CultureInfo.InvariantCulture, $"lasts {seconds:0} s; the longest sound the game plays is {MaxSeconds:0} s");

    static bool RateOk(int rate, int channels, out string? problem)
    {
        problem = rate < MinSampleRate || rate > MaxSampleRate
            ? string.Create(CultureInfo.InvariantCulture, $"has a sample rate of {rate} Hz; the game reads {MinSampleRate} to {MaxSampleRate} Hz")
            : channels < 1 || channels > MaxChannels
            ? string.Create(CultureInfo.InvariantCulture, $"has {channels} channels; the game reads 1 to {MaxChannels}")
            : null;
        return problem is null;
    }

    static AudioClip? Vorbis(byte[] bytes, string name, out string? problem)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        if (!RateOk(reader.SampleRate, reader.Channels, out problem)) return null;
        double seconds = reader.TotalTime.TotalSeconds;
        if (seconds > MaxSeconds + 0.5)
        {
            problem = TooLong(seconds);
            return null;
        }
        return Read(reader.SampleRate, reader.Channels, name, (buffer, count) => reader.ReadSamples(buffer, 0, count), out problem);
    }

    static AudioClip? Mp3(byte[] bytes, string name, out string? problem)
    {
        using var file = new NLayer.MpegFile(new MemoryStream(bytes, writable: false));
        if (!RateOk(file.SampleRate, file.Channels, out problem)) return null;
        double seconds = file.Duration.TotalSeconds;
        if (seconds > MaxSeconds + 0.5)
        {
            problem = TooLong(seconds);
            return null;
        }
        return Read(file.SampleRate, file.Channels, name, (buffer, count) => file.ReadSamples(buffer, 0, count), out problem);
    }

    /// <summary>An MP3: an ID3 tag, or an MPEG audio frame's sync word.</summary>
    static bool LooksLikeMp3(byte[] b) =>
        b.Length >= 10 && (b[0] == (byte)'I' && b[1] == (byte)'D' && b[2] == (byte)'3' || b[0] == 0xFF && (b[1] & 0xE0) == 0xE0 && (b[1] & 0x06) != 0);

    /// <summary>Pulls interleaved samples until the decoder ends or the cap is reached, averaging the channels.</summary>
    static AudioClip? Read(int rate, int channels, string name, Func<float[], int, int> pull, out string? problem)
    {
        problem = null;
        long cap = (long)(rate * (MaxSeconds + 0.5));
        var mono = new List<float>(Math.Min((int)cap, rate * 8));
        var buffer = new float[4096 * channels];
        float share = 1f / channels;
        while (true)
        {
            int n = pull(buffer, buffer.Length - buffer.Length % channels);
            if (n <= 0) break;
            for (int i = 0; i + channels <= n; i += channels)
            {
                float sum = 0f;
                for (int c = 0; c < channels; c++) sum += buffer[i + c];
                mono.Add(Math.Clamp(sum * share, -1f, 1f));
            }
            if (mono.Count > cap)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"lasts longer than {MaxSeconds:0} s, the longest sound the game plays");
                return null;
            }
        }
        if (mono.Count == 0)
        {
            problem = "holds no sound";
            return null;
        }
        return new AudioClip(name, [.. mono], rate);
    }

    /// <summary>
    /// A RIFF WAVE file: PCM of 8, 16, 24 or 32 bits or 32-bit float, plain or extensible, checked
    /// field by field. A data chunk that claims more than the file holds (as a recording cut short
    /// does) is read as far as the file goes.
    /// </summary>
    internal static AudioClip? Wave(byte[] bytes, string name, out string? problem)
    {
        problem = null;
        var span = bytes.AsSpan();
        int format = -1, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        int dataStart = -1, dataLength = 0;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > span.Length) return Bad("its format chunk is too short", out problem);
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4)));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format == 0xFFFE)
                {
                    // Extensible: the real format is the first two bytes of the sub-format's GUID.
                    if (size < 40 || body + 26 > span.Length) return Bad("its extensible format chunk is too short", out problem);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                dataLength = (int)Math.Min(size, (uint)(span.Length - body));
                break;
            }
            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            if (next > span.Length) break;
            at = (int)next;
        }
        if (format < 0) return Bad("it has no format chunk", out problem);
        if (dataStart < 0) return Bad("it has no data chunk", out problem);
        if (format is not (1 or 3)) return Bad(string.Create(CultureInfo.InvariantCulture, $"its samples are in format {format}; the game reads PCM and 32-bit float"), out problem);
        if (format == 1 && bits is not (8 or 16 or 24 or 32) || format == 3 && bits != 32) return Bad(string.Create(CultureInfo.InvariantCulture, $"its samples have {bits} bits"), out problem);
        if (!RateOk(rate, channels, out problem)) return null;
        int bytesPerSample = bits / 8;
        if (blockAlign != channels * bytesPerSample) return Bad(string.Create(CultureInfo.InvariantCulture, $"its block size {blockAlign} does not fit {channels} channels of {bits} bits"), out problem);

        long frames = dataLength / blockAlign;
        double seconds = frames / (double)rate;
        if (seconds > MaxSeconds + 0.5)
        {
            problem = TooLong(seconds);
            return null;
        }
        if (frames == 0)
        {
            problem = "holds no sound";
            return null;
        }
        var samples = new float[frames];
        float share = 1f / channels;
        for (long f = 0; f < frames; f++)
        {
            int k = dataStart + (int)(f * blockAlign);
            float sum = 0f;
            for (int c = 0; c < channels; c++, k += bytesPerSample)
            {
                sum += (format, bits) switch
                {
                    (3, _) => BinaryPrimitives.ReadSingleLittleEndian(span.Slice(k, 4)) is var v && float.IsFinite(v) ? v : 0f,
                    (_, 8) => (span[k] - 128) / 128f,
                    (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(span.Slice(k, 2)) / 32768f,
                    (_, 24) => ((span[k] | span[k + 1] << 8 | (sbyte)span[k + 2] << 16)) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(span.Slice(k, 4)) / 2147483648f,
                };
            }
            samples[f] = Math.Clamp(sum * share, -1f, 1f);
        }
        return new AudioClip(name, samples, rate);
    }

    static AudioClip? Bad(string why, out string? problem)
    {
        problem = $"is not a WAV file the game can read: {why}";
        return null;
    }
}
