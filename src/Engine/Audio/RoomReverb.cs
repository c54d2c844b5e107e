namespace PaperChase.Engine.Audio;

/// <summary>
/// What a place does to sound: how much of a room's reverberation is heard and how long it
/// lasts, and a distant echo off walls far away in the open. <see cref="OpenAir"/> has neither
/// reverberation nor echo; a small room has a short, damped tail.
/// </summary>
public readonly record struct RoomAcoustics(float Reverb, float Decay, float Damping, float EchoSeconds, float Echo)
{
    /// <summary>Nothing around: every sound is dry.</summary>
    public static RoomAcoustics OpenAir => new(0f, 0.5f, 0.5f, 0.2f, 0f);

    /// <summary>An office room with a low ceiling.</summary>
    public static RoomAcoustics SmallRoom => new(0.32f, 0.72f, 0.4f, 0.2f, 0f);

    /// <summary>A step of <paramref name="k"/> (0 to 1) from this toward <paramref name="to"/>.</summary>
    public RoomAcoustics Toward(in RoomAcoustics to, float k) => new(
        Reverb + (to.Reverb - Reverb) * k,
        Decay + (to.Decay - Decay) * k,
        Damping + (to.Damping - Damping) * k,
        EchoSeconds + (to.EchoSeconds - EchoSeconds) * k,
        Echo + (to.Echo - Echo) * k);
}

/// <summary>
/// The mixer's room: a small reverberator (four damped comb filters and two all-pass
/// filters for each ear, their lengths a little apart so the ears hear different tails) and
/// a single echo of up to <see cref="MaxEchoSeconds"/> with a little feedback. Mono in,
/// stereo added to the output. Its buffers are made once; the parameters follow
/// <see cref="RoomAcoustics"/> without clicks (the comb lengths never change, only their
/// feedback and the wet level; the echo's delay glides).
/// </summary>
internal sealed class RoomReverb
{
    public const float MaxEchoSeconds = 0.45f;

    static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    static readonly int[] AllPassLengths = [556, 441];
    const int StereoSpread = 23;

    readonly float[][] combs;
    readonly int[] combAt;
    readonly float[] combStore;
    readonly float[][] allPasses;
    readonly int[] allPassAt;
    readonly float[] echoLine;
    readonly int sampleRate;
    int echoAt;
    float echoDelay = -1f;
    RoomAcoustics room = RoomAcoustics.OpenAir;

    public RoomReverb(int sampleRate)
    {
        this.sampleRate = sampleRate;
        float scale = sampleRate / 44100f;
        combs = new float[CombLengths.Length * 2][];
        combAt = new int[combs.Length];
        combStore = new float[combs.Length];
        for (int i = 0; i < combs.Length; i++)
            combs[i] = new float[(int)((CombLengths[i % 4] + (i >= 4 ? StereoSpread : 0)) * scale)];
        allPasses = new float[AllPassLengths.Length * 2][];
        allPassAt = new int[allPasses.Length];
        for (int i = 0; i < allPasses.Length; i++)
            allPasses[i] = new float[(int)((AllPassLengths[i % 2] + (i >= 2 ? StereoSpread : 0)) * scale)];
        echoLine = new float[(int)(MaxEchoSeconds * sampleRate) + 2];
    }

    /// <summary>The acoustics the next block is rendered with.</summary>
    public RoomAcoustics Room { get => room; set => room = value; }

    /// <summary>
    /// Runs <paramref name="input"/> (one sample a frame) through the room and adds the result to
    /// <paramref name="stereo"/> (interleaved). Skips the work when the room is dry and its tail has died.
    /// </summary>
    public void Process(ReadOnlySpan<float> input, Span<float> stereo)
    {
        int frames = Math.Min(input.Length, stereo.Length / 2);
        float feedback = Math.Clamp(room.Decay, 0f, 0.95f);
        float damp = Math.Clamp(room.Damping, 0f, 1f);
        float wet = MathF.Max(0f, room.Reverb) * 0.2f;
        float echo = Math.Clamp(room.Echo, 0f, 1f);
        float wantDelay = Math.Clamp(room.EchoSeconds, 0.02f, MaxEchoSeconds) * sampleRate;
        if (echoDelay < 0f) echoDelay = wantDelay;
        for (int f = 0; f < frames; f++)
        {
            float x = input[f] * 0.5f;
            float l = 0f, r = 0f;
            if (wet > 0f || tailLive)
            {
                for (int c = 0; c < 4; c++) l += Comb(c, x, feedback, damp);
                for (int c = 4; c < 8; c++) r += Comb(c, x, feedback, damp);
                l = AllPass(1, AllPass(0, l));
                r = AllPass(3, AllPass(2, r));
            }

            // The echo: a delayed copy with some feedback; its delay glides toward the place's.
            echoDelay += (wantDelay - echoDelay) * 0.0005f;
            float read = echoAt - echoDelay;
            if (read < 0f) read += echoLine.Length;
            int i0 = (int)read;
            float frac = read - i0;
            int i1 = i0 + 1 == echoLine.Length ? 0 : i0 + 1;
            float delayed = echoLine[i0] + (echoLine[i1] - echoLine[i0]) * frac;
            echoLine[echoAt] = input[f] * echo + delayed * 0.25f;
            echoAt = echoAt + 1 == echoLine.Length ? 0 : echoAt + 1;

            stereo[2 * f] += l * wet + delayed * 0.9f;
            stereo[2 * f + 1] += r * wet + delayed * 0.8f;
        }
        tailLive = wet > 0f || TailEnergy() > 1e-9f;
    }

    bool tailLive;

    float TailEnergy()
    {
        float e = 0f;
        for (int i = 0; i < combStore.Length; i++) e += combStore[i] * combStore[i];
        return e;
    }

    float Comb(int c, float x, float feedback, float damp)
    {
        var line = combs[c];
        int at = combAt[c];
        float y = line[at];
        combStore[c] = y * (1f - damp) + combStore[c] * damp;
        line[at] = x + combStore[c] * feedback;
        combAt[c] = at + 1 == line.Length ? 0 : at + 1;
        return y;
    }

    float AllPass(int a, float x)
    {
        var line = allPasses[a];
        int at = allPassAt[a];
        float buffered = line[at];
        line[at] = x + buffered * 0.5f;
        allPassAt[a] = at + 1 == line.Length ? 0 : at + 1;
        return buffered - x;
    }
}
