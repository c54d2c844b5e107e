using System.Runtime.CompilerServices;

namespace PaperChase.Engine.Audio;

/// <summary>The five channels' values side by side, copied as one.</summary>
[InlineArray(ChannelCount)]
public struct ChannelValues
{
    public const int ChannelCount = 5;
    float value;
}

/// <summary>
/// What the game asks of one voice: the clip, where it starts, and the gains, delays and
/// filters the ears hear it with. Written on the game's thread, read by the mixer at the
/// start of a block; a new <see cref="Serial"/> starts the voice afresh.
/// </summary>
public struct VoiceControl
{
    public AudioClip? Clip;
    /// <summary>Changes each time the slot starts a sound; the mixer restarts when it sees a new one.</summary>
    public int Serial;
    /// <summary>False stops the voice (after a fade of one block).</summary>
    public bool Active;
    public bool Loop;
    /// <summary>Held where it is, silent.</summary>
    public bool Paused;
    public AudioChannel Channel;
    /// <summary>Where in the clip (in its own samples) a new serial starts.</summary>
    public double StartAt;
    /// <summary>Loudness in each ear, 0 and up (1 is the clip as recorded).</summary>
    public float GainLeft, GainRight;
    /// <summary>How late each ear hears the voice, in output frames (the far ear's little delay).</summary>
    public float DelayLeft, DelayRight;
    /// <summary>Low-pass corner in each ear, in hertz: lower is duller.</summary>
    public float CutoffLeft, CutoffRight;
    /// <summary>How much goes to the room's reverberation and echo.</summary>
    public float Send;
    /// <summary>Clip samples per output frame: the clip's rate over the mixer's, times pitch and Doppler.</summary>
    public double Rate;
    /// <summary>How strongly this voice pushes music and ambience down while it sounds, 0 to 1.</summary>
    public float Duck;
    /// <summary>Plays on while its channel is held (the settings' test tone of a world volume, under the pause menu).</summary>
    public bool PlaysWhileHeld;
}

/// <summary>What the mixer tells the game about one voice after a block.</summary>
public struct VoiceFeedback
{
    /// <summary>The serial the mixer plays (or last played) in the slot.</summary>
    public int Serial;
    /// <summary>True once that serial has ended or been stopped: the slot is free.</summary>
    public bool Done;
    /// <summary>Where it is in the clip, in the clip's samples.</summary>
    public double Position;
}

/// <summary>The mix as a whole, set by the game each frame.</summary>
public struct MixControl
{
    public float Master;
    public ChannelValues Volumes;
    /// <summary>Both ears get the same sum.</summary>
    public bool Mono;
    /// <summary>Every channel but the interface is held: the pause menu, an advert.</summary>
    public bool Held;
    public RoomAcoustics Room;
}

/// <summary>
/// Levels measured on the mix since <see cref="AudioMixer.ResetMeters"/>: per channel after its
/// volume, and the master before and after the limiter.
/// </summary>
public struct AudioMeters
{
    public ChannelValues Peak;
    public ChannelValues SumSquares;
    public float MasterPeakBeforeLimiter;
    public float MasterPeak;
    public double MasterSumSquares;
    public long Frames;
    public long ClampedSamples;

    /// <summary>Root-mean-square level of a channel (both ears), 0 and up.</summary>
    public readonly float Rms(AudioChannel channel) => Frames > 0 ? MathF.Sqrt(SumSquares[(int)channel] / (2f * Frames)) : 0f;

    public readonly float MasterRms => Frames > 0 ? (float)Math.Sqrt(MasterSumSquares / (2.0 * Frames)) : 0f;

    /// <summary>A level in decibels below full scale (−120 for silence).</summary>
    public static float Decibels(float level) => level > 1e-6f ? 20f * MathF.Log10(level) : -120f;
}

/// <summary>
/// The game's own mixer: up to <see cref="MaxVoices"/> voices rendered block by block
/// (<see cref="BlockFrames"/> frames, 10 ms at 48 kHz) into interleaved stereo floats. Each
/// voice reads its clip at its own rate (pitch, Doppler) with cubic interpolation, once per
/// ear (so the far ear can hear it a little late), through a low-pass per ear, into its
/// channel's bus and the room's send. The channels are summed at their volumes (music and
/// ambience ducked under loud voices that ask for it), the room added, folded to mono if asked,
/// and the master passes a look-ahead limiter. Nothing is allocated once it is made.
/// </summary>
/// <remarks>
/// Two threads may use it: the game writes <see cref="Voice"/> and <see cref="Control"/> and
/// calls <see cref="Publish"/> once a frame; <see cref="Render"/> may run on the audio device's
/// thread. Publishing and each block's start exchange controls and feedback under one short lock;
/// neither side ever waits for the other's work. Offline, both run on the game's thread.
/// </remarks>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int BlockFrames = 480;
    public const int MaxVoices = 128;

    /// <summary>How deep music and ambience duck under the loudest ducking voice at full level.</summary>
    public const float DuckDepth = 0.7f;

    struct VoiceState
    {
        public int Serial;
        public bool Playing;
        public bool Wrapped;
        public double Position;
        public float GainLeft, GainRight, Hold;
        public float DelayLeft, DelayRight;
        public float LeftA, LeftB, RightA, RightB;
    }

    readonly Lock sync = new();
    // The game's side, the shared copies and the renderer's side.
    readonly VoiceControl[] pending = new VoiceControl[MaxVoices];
    readonly VoiceControl[] shared = new VoiceControl[MaxVoices];
    readonly VoiceControl[] controls = new VoiceControl[MaxVoices];
    readonly VoiceFeedback[] feedbackShared = new VoiceFeedback[MaxVoices];
    readonly VoiceFeedback[] feedbackGame = new VoiceFeedback[MaxVoices];
    readonly VoiceState[] states = new VoiceState[MaxVoices];
    MixControl pendingMix, sharedMix, mix;
    AudioMeters meters, metersShared, metersGame;
    bool resetMeters, resetMetersShared;
    int version, renderedVersion = -1;

    readonly float[] buses = new float[ChannelValues.ChannelCount * BlockFrames * 2];
    readonly float[] send = new float[BlockFrames];
    readonly float[] block = new float[BlockFrames * 2];
    int blockRead = BlockFrames; // frames of the last block not yet handed out
    ChannelValues channelGain;
    float duck = 1f;
    readonly RoomReverb reverb = new(SampleRate);
    readonly PeakLimiter limiter = new(SampleRate);

    public AudioMixer()
    {
        pendingMix.Master = 1f;
        for (int c = 0; c < ChannelValues.ChannelCount; c++) pendingMix.Volumes[c] = 1f;
        pendingMix.Room = RoomAcoustics.OpenAir;
        for (int i = 0; i < MaxVoices; i++) feedbackShared[i].Done = feedbackGame[i].Done = true;
    }

    /// <summary>The game's controls of one voice, sent with the next <see cref="Publish"/>.</summary>
    public ref VoiceControl Voice(int slot) => ref pending[slot];

    /// <summary>What the mixer last said about one voice (as of the last <see cref="Publish"/>).</summary>
    public ref readonly VoiceFeedback Feedback(int slot) => ref feedbackGame[slot];

    /// <summary>The mix's volumes, mono, hold and room, sent with the next <see cref="Publish"/>.</summary>
    public ref MixControl Control => ref pendingMix;

    /// <summary>The levels as of the last <see cref="Publish"/>.</summary>
    public ref readonly AudioMeters Meters => ref metersGame;

    /// <summary>The limiter's gain now (1 when nothing is loud); read on the game's thread, it is only a glance.</summary>
    public float LimiterGain => limiter.Gain;

    /// <summary>Starts the meters again from the next block.</summary>
    public void ResetMeters() => resetMeters = true;

    /// <summary>Hands this frame's controls to the renderer and takes its latest feedback.</summary>
    public void Publish()
    {
        lock (sync)
        {
            Array.Copy(pending, shared, MaxVoices);
            sharedMix = pendingMix;
            if (resetMeters) { resetMetersShared = true; resetMeters = false; }
            version++;
            Array.Copy(feedbackShared, feedbackGame, MaxVoices);
            metersGame = metersShared;
        }
    }

    /// <summary>Takes the renderer's latest feedback and meters without handing over new controls.</summary>
    public void CollectFeedback()
    {
        lock (sync)
        {
            Array.Copy(feedbackShared, feedbackGame, MaxVoices);
            metersGame = metersShared;
        }
    }

    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the mix, block by block:
    /// what is left of the last block first, then whole new ones.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2, written = 0;
        while (written < frames)
        {
            if (blockRead == BlockFrames)
            {
                RenderBlock(block);
                blockRead = 0;
            }
            int n = Math.Min(frames - written, BlockFrames - blockRead);
            block.AsSpan(blockRead * 2, n * 2).CopyTo(stereo.Slice(written * 2, n * 2));
            blockRead += n;
            written += n;
        }
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> without mixing: a run that nobody hears
    /// (a headless game, a machine without a sound device) keeps its clips' timing for almost nothing.
    /// </summary>
    public void Advance(int frames)
    {
        TakeControls();
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var c = ref controls[i];
            ref var s = ref states[i];
            if (!Begin(ref c, ref s, out _)) continue;
            if (!c.Active) { Finish(ref s); continue; }
            if (c.Paused || IsHeld(c)) continue;
            Skip(ref c, ref s, frames);
        }
        GiveFeedback();
    }

    void TakeControls()
    {
        lock (sync)
        {
            if (renderedVersion != version)
            {
                Array.Copy(shared, controls, MaxVoices);
                mix = sharedMix;
                renderedVersion = version;
            }
            if (resetMetersShared)
            {
                meters = default;
                resetMetersShared = false;
            }
        }
    }

    void GiveFeedback()
    {
        lock (sync)
        {
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var s = ref states[i];
                feedbackShared[i] = new VoiceFeedback { Serial = s.Serial, Done = !s.Playing, Position = s.Position };
            }
            meters.ClampedSamples = limiter.ClampedSamples;
            metersShared = meters;
        }
    }

    bool IsHeld(in VoiceControl c) => mix.Held && c.Channel != AudioChannel.Interface && !c.PlaysWhileHeld;

    /// <summary>Takes up a new serial; false when the slot has nothing to play.</summary>
    static bool Begin(ref VoiceControl c, ref VoiceState s, out bool fresh)
    {
        fresh = false;
        if (c.Serial != s.Serial)
        {
            s = default;
            s.Serial = c.Serial;
            if (!c.Active || c.Clip is null || c.Clip.Samples.Length == 0) return false;
            s.Playing = true;
            s.Position = Math.Max(0.0, c.StartAt);
            // From the top a voice starts at once (a shot's crack is its first sample); from
            // further in it fades in over the block.
            s.Hold = s.Position > 0.0 ? 0f : 1f;
            s.GainLeft = c.GainLeft;
            s.GainRight = c.GainRight;
            s.DelayLeft = c.DelayLeft;
            s.DelayRight = c.DelayRight;
            fresh = true;
        }
        return s.Playing;
    }

    static void Finish(ref VoiceState s) => s.Playing = false;

    /// <summary>Moves a voice on without mixing; ends it at the clip's end unless it loops.</summary>
    static void Skip(ref VoiceControl c, ref VoiceState s, int frames)
    {
        double length = c.Clip!.Samples.Length;
        s.Position += c.Rate * frames;
        if (s.Position < length) return;
        if (c.Loop)
        {
            s.Position %= length;
            s.Wrapped = true;
        }
        else Finish(ref s);
    }

    void RenderBlock(Span<float> output)
    {
        TakeControls();
        var bus = buses.AsSpan();
        bus.Clear();
        send.AsSpan().Clear();
        float duckLevel = 0f;

        for (int i = 0; i < MaxVoices; i++)
        {
            ref var c = ref controls[i];
            ref var s = ref states[i];
            if (!Begin(ref c, ref s, out _)) continue;
            bool held = c.Paused || !c.Active || IsHeld(c);
            float holdTo = held ? 0f : 1f;
            if (s.Hold == 0f && holdTo == 0f)
            {
                // Faded out: a stopped voice is done, a held one waits where it is.
                if (!c.Active) Finish(ref s);
                continue;
            }
            float loud = MathF.Max(c.GainLeft, c.GainRight) * holdTo;
            if (c.Duck > 0f) duckLevel = MathF.Max(duckLevel, MathF.Min(1f, loud * c.Duck));
            MixVoice(ref c, ref s, holdTo, bus.Slice((int)c.Channel * BlockFrames * 2, BlockFrames * 2));
            if (!c.Active && s.Hold == 0f) Finish(ref s);
        }

        // Ducking: down fast as a blast starts, back up slowly after it.
        float duckTo = 1f - DuckDepth * duckLevel;
        float duckFrom = duck;
        duck += (duckTo - duck) * (duckTo < duck ? 0.6f : 0.012f);

        var o = output;
        o.Clear();
        for (int ch = 0; ch < ChannelValues.ChannelCount; ch++)
        {
            var b = bus.Slice(ch * BlockFrames * 2, BlockFrames * 2);
            bool ducked = ch == (int)AudioChannel.Music || ch == (int)AudioChannel.Ambience;
            float from = channelGain[ch] * (ducked ? duckFrom : 1f);
            float target = MathF.Max(0f, mix.Volumes[ch]);
            float to = target * (ducked ? duck : 1f);
            channelGain[ch] = target;
            float step = (to - from) / BlockFrames, g = from, peak = 0f, sum = 0f;
            for (int f = 0; f < BlockFrames; f++)
            {
                float l = b[2 * f] * g, r = b[2 * f + 1] * g;
                o[2 * f] += l;
                o[2 * f + 1] += r;
                peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
                sum += l * l + r * r;
                g += step;
            }
            meters.Peak[ch] = MathF.Max(meters.Peak[ch], peak);
            meters.SumSquares[ch] += sum;
        }

        reverb.Room = mix.Room;
        reverb.Process(send, o);

        if (mix.Mono)
            for (int f = 0; f < BlockFrames; f++)
            {
                float m = 0.5f * (o[2 * f] + o[2 * f + 1]);
                o[2 * f] = o[2 * f + 1] = m;
            }

        float master = Math.Clamp(mix.Master, 0f, 1f), before = 0f;
        for (int k = 0; k < o.Length; k++)
        {
            o[k] *= master;
            before = MathF.Max(before, MathF.Abs(o[k]));
        }
        limiter.Process(o);

        float after = 0f;
        double squares = 0;
        for (int k = 0; k < o.Length; k++)
        {
            after = MathF.Max(after, MathF.Abs(o[k]));
            squares += o[k] * o[k];
        }
        meters.MasterPeakBeforeLimiter = MathF.Max(meters.MasterPeakBeforeLimiter, before);
        meters.MasterPeak = MathF.Max(meters.MasterPeak, after);
        meters.MasterSumSquares += squares;
        meters.Frames += BlockFrames;
        GiveFeedback();
    }

    /// <summary>One voice for one block into its channel's bus (and the room's send).</summary>
    void MixVoice(ref VoiceControl c, ref VoiceState s, float holdTo, Span<float> bus)
    {
        var samples = c.Clip!.Samples;
        int length = samples.Length;
        float n = BlockFrames;
        float gl = s.GainLeft * s.Hold, gr = s.GainRight * s.Hold;
        float glTo = c.GainLeft * holdTo, grTo = c.GainRight * holdTo;
        s.GainLeft = c.GainLeft;
        s.GainRight = c.GainRight;
        s.Hold = holdTo;

        if (gl < 1e-5f && gr < 1e-5f && glTo < 1e-5f && grTo < 1e-5f)
        {
            // Too far or too quiet to hear: only its place in the clip moves on.
            s.LeftA = s.LeftB = s.RightA = s.RightB = 0f;
            s.DelayLeft = c.DelayLeft;
            s.DelayRight = c.DelayRight;
            Skip(ref c, ref s, BlockFrames);
            return;
        }

        float glStep = (glTo - gl) / n, grStep = (grTo - gr) / n;
        float dl = s.DelayLeft, dr = s.DelayRight;
        float dlStep = (c.DelayLeft - dl) / n, drStep = (c.DelayRight - dr) / n;
        s.DelayLeft = c.DelayLeft;
        s.DelayRight = c.DelayRight;
        float al = Coefficient(c.CutoffLeft), ar = Coefficient(c.CutoffRight);
        float la = s.LeftA, lb = s.LeftB, ra = s.RightA, rb = s.RightB;
        // The room hears a channel at that channel's volume.
        float sendGain = c.Send * MathF.Max(0f, mix.Volumes[(int)c.Channel]);
        double rate = c.Rate, pos = s.Position;
        // The ears' delays are in output frames; the clip is read in its own samples.
        double clipPerFrame = rate;
        bool loop = c.Loop, wrapped = s.Wrapped;

        // Both ears on time (a flat sound, one straight ahead, mono): one read serves both.
        bool oneRead = dl == 0f && dr == 0f && dlStep == 0f && drStep == 0f;
        for (int f = 0; f < BlockFrames; f++)
        {
            float xl = Read(samples, pos - dl * clipPerFrame, loop, wrapped);
            float xr = oneRead ? xl : Read(samples, pos - dr * clipPerFrame, loop, wrapped);
            la += al * (xl - la);
            lb += al * (la - lb);
            ra += ar * (xr - ra);
            rb += ar * (ra - rb);
            float l = lb * gl, r = rb * gr;
            bus[2 * f] += l;
            bus[2 * f + 1] += r;
            send[f] += (l + r) * sendGain;
            gl += glStep;
            gr += grStep;
            dl += dlStep;
            dr += drStep;
            pos += rate;
            if (pos >= length)
            {
                if (!loop)
                {
                    s.Position = pos;
                    s.LeftA = la; s.LeftB = lb; s.RightA = ra; s.RightB = rb;
                    Finish(ref s);
                    return;
                }
                pos -= length;
                wrapped = true;
            }
        }
        s.Position = pos;
        s.Wrapped = wrapped;
        s.LeftA = la; s.LeftB = lb; s.RightA = ra; s.RightB = rb;
    }

    /// <summary>The one-pole low-pass step for a corner frequency (two in a row make 12 dB an octave).</summary>
    static float Coefficient(float cutoff)
    {
        if (!(cutoff > 0f)) return 1f;
        if (cutoff >= SampleRate * 0.45f) return 1f;
        return 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
    }

    /// <summary>
    /// The clip at a fractional position: four-point cubic (Hermite) interpolation, which keeps
    /// the images a slower clip leaves near the mixer's top octave far below what linear would.
    /// </summary>
    static float Read(float[] x, double pos, bool loop, bool wrapped)
    {
        int n = x.Length;
        int at = (int)pos;
        // Almost every read is well inside the clip: four neighbours, one bounds check.
        if (pos >= 1.0 && at + 2 < n)
        {
            var four = new ReadOnlySpan<float>(x, at - 1, 4);
            return Cubic(four[0], four[1], four[2], four[3], (float)(pos - at));
        }
        return ReadAtEdge(x, pos, loop, wrapped);
    }

    static float ReadAtEdge(float[] x, double pos, bool loop, bool wrapped)
    {
        int n = x.Length;
        if (pos < 0.0)
        {
            // Before the start: silence, unless a loop has gone round and this is its tail.
            if (!loop || !wrapped) return pos > -1.0 ? Cubic(0f, 0f, x[0], n > 1 ? x[1] : 0f, (float)(pos + 1.0)) : 0f;
            pos += n;
            if (pos < 0.0) return 0f;
        }
        int i = (int)pos;
        if (i >= n) return 0f;
        float f = (float)(pos - i);
        float xm = i > 0 ? x[i - 1] : loop && wrapped ? x[n - 1] : 0f;
        float x0 = x[i];
        float x1 = i + 1 < n ? x[i + 1] : loop ? x[(i + 1) % n] : 0f;
        float x2 = i + 2 < n ? x[i + 2] : loop ? x[(i + 2) % n] : 0f;
        return Cubic(xm, x0, x1, x2, f);
    }

    static float Cubic(float xm, float x0, float x1, float x2, float f)
    {
        float c1 = 0.5f * (x1 - xm);
        float c2 = xm - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm) + 1.5f * (x0 - x1);
        return ((c3 * f + c2) * f + c1) * f + x0;
    }
}
