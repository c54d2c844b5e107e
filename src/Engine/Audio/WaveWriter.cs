using System.Buffers.Binary;

namespace PaperChase.Engine.Audio;

/// <summary>
/// Writes an offline mix to a WAV file as it comes: 16-bit stereo PCM at the mixer's rate,
/// with the header's sizes filled in on <see cref="Dispose"/>. Samples are rounded with a
/// little triangular dither and clamped to full scale. Allocates only when opened.
/// </summary>
public sealed class WaveWriter : IAudioSink, IDisposable
{
    const int HeaderBytes = 44;
    readonly Stream stream;
    readonly byte[] buffer = new byte[AudioMixer.BlockFrames * 4 * 8];
    uint dither = 0x2545F491u;
    long dataBytes;
    bool disposed;

    public WaveWriter(Stream stream, int sampleRate = AudioMixer.SampleRate)
    {
        this.stream = stream;
        SampleRate = sampleRate;
        Span<byte> header = stackalloc byte[HeaderBytes];
        Header(header, 0);
        stream.Write(header);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public static WaveWriter Create(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));

    public int SampleRate { get; }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => dataBytes / 4.0 / SampleRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        int at = 0;
        for (int i = 0; i < stereo.Length; i++)
        {
            // Triangular dither of one least step: two uniform draws, subtracted.
            float d = (Next() - Next()) / 32768f;
            float v = Math.Clamp(stereo[i] + d, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(at), (short)MathF.Round(v * 32767f));
            at += 2;
            if (at == buffer.Length)
            {
                stream.Write(buffer, 0, at);
                dataBytes += at;
                at = 0;
            }
        }
        if (at > 0)
        {
            stream.Write(buffer, 0, at);
            dataBytes += at;
        }
    }

    float Next()
    {
        dither ^= dither << 13;
        dither ^= dither >> 17;
        dither ^= dither << 5;
        return dither / (float)uint.MaxValue;
    }

    void Header(Span<byte> h, long data)
    {
        uint size = (uint)Math.Min(data, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], size + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], size);
    }

    /// <summary>Fills in the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (stream.CanSeek)
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            Header(header, dataBytes);
            stream.Position = 0;
            stream.Write(header);
        }
        stream.Dispose();
    }
}
