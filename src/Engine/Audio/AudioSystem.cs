using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Audio;

/// <summary>
/// The host's sound: the live audio sources and listeners, the voices they play and the
/// mixer that renders them. Each frame (the audio stage, after the post-animation stages, and
/// in a paused frame too) it works out how the listener hears every playing voice — distance,
/// direction, walls, the room, speed — hands that to the <see cref="Mixer"/> and, unless a sound
/// device pulls the mix itself, renders the frame's real time: into the <see cref="Recorder"/>
/// when there is one, or, when nobody listens, only moves the voices on. Reach it through
/// <see cref="GameHost.Audio"/>. Allocates nothing once warm.
/// </summary>
public sealed partial class AudioSystem
{
    /// <summary>A low-pass corner that leaves a sound as recorded.</summary>
    public const float OpenCutoff = 20000f;

    enum SlotKind : byte { Free, Main, OneShot, Point, Releasing }

    struct Slot
    {
        public SlotKind Kind;
        public AudioSource? Source;
        public AudioClip? Clip;
        public int Serial;
        public float Volume;
        public float Pitch;
        // A sound at a point of its own (PlayAt, PlayFlat).
        public Emitter Point;
        public Heard PointHeard;
        public SoundSettings PointSettings;
    }

    readonly GameHost host;
    readonly AudioMixer mixer = new();
    readonly Slot[] slots = new Slot[AudioMixer.MaxVoices];
    readonly int[] free = new int[AudioMixer.MaxVoices];
    readonly float[] scratch = new float[AudioMixer.SampleRate / 4 * 2];
    readonly List<RaycastHit> rayHits = new(32);
    int freeCount;
    int serial;
    int frame;
    double owedFrames;
    bool paused;
    bool deviceAttached;

    internal AudioSystem(GameHost host)
    {
        this.host = host;
        for (int i = AudioMixer.MaxVoices - 1; i >= 0; i--) free[freeCount++] = i;
    }

    public DisplayList<AudioSource> Sources { get; } = new();

    public DisplayList<AudioListener> Listeners { get; } = new();

    /// <summary>The mixer: its meters, its controls; a sound device renders from it.</summary>
    public AudioMixer Mixer => mixer;

    /// <summary>
    /// Where the offline mix goes: with one set, each frame renders its real time into it
    /// (<c>--record-audio</c>, the tests). Null (the default) renders nothing unless a device is attached.
    /// </summary>
    public IAudioSink? Recorder { get; set; }

    /// <summary>True while a sound device renders the mix from <see cref="Mixer"/> on its own thread.</summary>
    public bool DeviceAttached => deviceAttached;

    /// <summary>Someone hears the mix: a sound device or a recorder.</summary>
    public bool IsAudible => deviceAttached || Recorder is not null;

    /// <summary>
    /// A sound device takes the mix from now on: it calls <see cref="AudioMixer.Render"/> on its
    /// own thread and the audio stage only hands it the controls.
    /// </summary>
    public void AttachDevice() => deviceAttached = true;

    public void DetachDevice() => deviceAttached = false;

    /// <summary>Overall loudness the game itself sets, 0 to 1, under the player's master volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }
    float masterVolume = 1f;

    /// <summary>
    /// Holds every voice but the interface's where it is, as when an advert covers the game; a
    /// paused host holds them too. Sources keep their playing state and carry on when it is cleared.
    /// </summary>
    /// <remarks>
    /// The hold reaches the mixer at once, not at the next audio stage: an advert covers the game
    /// without running its frames, and a sound device goes on rendering meanwhile.
    /// </remarks>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            mixer.Control.Held = value || host.Paused;
            mixer.Publish();
        }
    }

    /// <summary>
    /// A random number from <paramref name="min"/> to <paramref name="max"/> for the sounds' own
    /// variety (which step, how high a casing rings). It is the audio's own source, not the
    /// game's, so how many sounds play never changes what the game does with its seed.
    /// </summary>
    public float Vary(float min, float max)
    {
        variety ^= variety << 13;
        variety ^= variety >> 17;
        variety ^= variety << 5;
        return min + (max - min) * (variety / (float)uint.MaxValue);
    }

    /// <summary>One of <paramref name="count"/> at random (see <see cref="Vary"/>), never the one given as <paramref name="notThis"/> when there is a choice.</summary>
    public int Pick(int count, int notThis = -1)
    {
        if (count <= 1) return 0;
        int i = Math.Min(count - 1, (int)Vary(0f, count));
        return i == notThis ? (i + 1) % count : i;
    }

    uint variety = 0x9E3779B9u;

    /// <summary>How many voices play <paramref name="clip"/> now.</summary>
    public int Playing(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Kind is SlotKind.Main or SlotKind.OneShot or SlotKind.Point && ReferenceEquals(slots[i].Clip, clip)) n++;
        return n;
    }

    /// <summary>Voices playing now: main clips and one-shots.</summary>
    public int PlayingVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < slots.Length; i++)
                if (slots[i].Kind is SlotKind.Main or SlotKind.OneShot or SlotKind.Point) n++;
            return n;
        }
    }

    /// <summary>Where the listener stands and which way is its right; false when nobody listens.</summary>
    public bool TryGetListener(out Vector3 position, out Vector3 right)
    {
        var ears = Ears();
        if (ears is null)
        {
            position = default;
            right = Vector3.UnitX;
            return false;
        }
        position = ears.Position;
        right = ears.Right;
        return true;
    }

    Transform? Ears() => Listeners.Count > 0 ? Listeners[0].Transform : host.Rendering.MainCamera?.Transform;

    /// <summary>
    /// How loud a spatial sound is at <paramref name="distance"/>: 1 within the minimum distance,
    /// falling off as the inverse of the distance and reaching 0 at the maximum distance.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float atMax = minDistance / maxDistance;
        return (minDistance / distance - atMax) / (1f - atMax);
    }

    /// <summary>How a sound played at a point of its own is heard.</summary>
    public struct SoundSettings
    {
        public SoundSettings() { }

        public float Volume = 1f;
        public float Pitch = 1f;
        public float MinDistance = 1f;
        public float MaxDistance = 40f;
        public AudioChannel Channel = AudioChannel.Effects;
        /// <summary>1 in the world, 0 heard the same everywhere.</summary>
        public float SpatialBlend = 1f;
        public float Ducking;
        public float ReverbSend = 1f;
        public float LowPass = OpenCutoff;
        public bool Occludes = true;
        /// <summary>Plays even while the world is held (a test tone under the pause menu).</summary>
        public bool PlaysWhilePaused;
    }

    /// <summary>
    /// Plays a clip once where something happened (a bullet's impact, a casing landing), with no
    /// object to carry it. False when every voice is taken by something louder.
    /// </summary>
    public bool PlayAt(AudioClip? clip, Vector3 position, in SoundSettings settings)
    {
        if (clip is null || clip.Samples.Length == 0) return false;
        var listen = ListenerNow();
        var emitter = new Emitter { Position = position, LastPosition = position, Placed = true };
        var p = Parameters.Of(settings);
        Hear(ref emitter, p, listen, firstTime: true, out var heard);
        int slot = Allocate(heard.Gain);
        if (slot < 0) return false;
        ref var s = ref slots[slot];
        s.Kind = SlotKind.Point;
        s.Clip = clip;
        s.Serial = ++serial;
        s.Volume = 1f;
        s.Pitch = settings.Pitch;
        s.Point = emitter;
        s.PointHeard = heard;
        s.PointSettings = settings;
        WriteControl(slot);
        return true;
    }

    /// <summary>Plays a clip once heard the same everywhere, on <paramref name="channel"/>: the interface's clicks, music stings.</summary>
    public bool PlayFlat(AudioClip? clip, AudioChannel channel, float volume = 1f, float pitch = 1f, float ducking = 0f, bool playsWhilePaused = false)
    {
        var settings = new SoundSettings { Volume = volume, Pitch = pitch, Channel = channel, SpatialBlend = 0f, Ducking = ducking, ReverbSend = 0f, Occludes = false, PlaysWhilePaused = playsWhilePaused };
        return PlayAt(clip, Vector3.Zero, settings);
    }

    internal void Run(GameHost h)
    {
        frame++;
        if (deviceAttached)
        {
            mixer.CollectFeedback();
            TakeFeedback();
        }

        var listen = UpdateListener(h);
        UpdateRoom(h, listen);
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            switch (s.Kind)
            {
                case SlotKind.Main:
                case SlotKind.OneShot:
                    if (s.Source!.HeardFrame != frame) HearSource(s.Source, listen);
                    break;
                case SlotKind.Point:
                    if (s.PointSettings.SpatialBlend > 0f) Hear(ref s.Point, Parameters.Of(s.PointSettings), listen, firstTime: false, out s.PointHeard);
                    break;
            }
        }
        ThinChasers();
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Kind is SlotKind.Main or SlotKind.OneShot or SlotKind.Point) WriteControl(i);

        var settings = h.Settings;
        ref var mix = ref mixer.Control;
        mix.Master = masterVolume * settings.MasterVolume;
        mix.Volumes[(int)AudioChannel.Effects] = settings.EffectsVolume;
        mix.Volumes[(int)AudioChannel.Chasers] = settings.ChasersVolume;
        mix.Volumes[(int)AudioChannel.Music] = settings.MusicVolume;
        mix.Volumes[(int)AudioChannel.Ambience] = settings.AmbienceVolume;
        mix.Volumes[(int)AudioChannel.Interface] = settings.InterfaceVolume;
        mix.Mono = settings.MonoAudio;
        mix.Held = paused || h.Paused;
        mix.Room = Room;
        mixer.Publish();

        if (deviceAttached) return;
        owedFrames += h.Clock.UnscaledDelta * (double)AudioMixer.SampleRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        if (frames > 0)
        {
            if (Recorder is { } recorder)
            {
                while (frames > 0)
                {
                    int n = Math.Min(frames, scratch.Length / 2);
                    var span = scratch.AsSpan(0, n * 2);
                    mixer.Render(span);
                    recorder.Write(span);
                    frames -= n;
                }
            }
            else mixer.Advance(frames);
        }
        mixer.CollectFeedback();
        TakeFeedback();
    }

    /// <summary>Reads what the mixer says: clips that ended free their voices, main clips report where they are.</summary>
    void TakeFeedback()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.Kind == SlotKind.Free) continue;
            ref readonly var fb = ref mixer.Feedback(i);
            if (fb.Serial != s.Serial) continue;
            if (s.Kind == SlotKind.Main)
            {
                var source = s.Source!;
                source.MainPosition = (float)(fb.Position / s.Clip!.SampleRate);
                if (fb.Done)
                {
                    source.MainSlot = -1;
                    source.Gain = 0f;
                    source.Stop();
                    Release(i);
                }
            }
            else if (fb.Done) Release(i);
        }
    }

    void WriteControl(int slot)
    {
        ref var s = ref slots[slot];
        ref var c = ref mixer.Voice(slot);
        ref readonly Heard heard = ref s.PointHeard;
        AudioChannel channel;
        float pitch, ducking;
        bool loop = false, pausedVoice = false, unheld = false;
        if (s.Kind == SlotKind.Point)
        {
            channel = s.PointSettings.Channel;
            pitch = s.Pitch;
            ducking = s.PointSettings.Ducking;
            unheld = s.PointSettings.PlaysWhilePaused;
        }
        else
        {
            var source = s.Source!;
            heard = ref source.Heard;
            channel = source.Channel;
            pitch = source.Pitch * s.Pitch;
            ducking = source.Ducking;
            if (s.Kind == SlotKind.Main)
            {
                loop = source.Loop;
                pausedVoice = source.IsPaused;
            }
        }
        if (c.Serial != s.Serial)
        {
            c = default;
            c.Serial = s.Serial;
            c.Clip = s.Clip;
            c.StartAt = s.Kind == SlotKind.Main ? s.Source!.MainPosition * (double)s.Clip!.SampleRate : 0.0;
        }
        c.Active = true;
        c.Loop = loop;
        c.Paused = pausedVoice;
        c.Channel = channel;
        float v = s.Volume;
        c.GainLeft = heard.GainLeft * v;
        c.GainRight = heard.GainRight * v;
        c.DelayLeft = heard.DelayLeft;
        c.DelayRight = heard.DelayRight;
        c.CutoffLeft = heard.CutoffLeft;
        c.CutoffRight = heard.CutoffRight;
        c.Send = heard.Send * v;
        c.Duck = ducking;
        c.PlaysWhileHeld = unheld;
        c.Rate = s.Clip!.SampleRate / (double)AudioMixer.SampleRate * pitch * heard.PitchFactor;
    }

    /// <summary>A free voice, or the quietest one-shot's when none is free (if it is quieter than <paramref name="loudness"/>); −1 when none can be had.</summary>
    int Allocate(float loudness)
    {
        if (freeCount > 0) return free[--freeCount];
        int best = -1;
        float quietest = float.PositiveInfinity;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.Kind == SlotKind.Releasing) { best = i; quietest = -1f; break; }
            if (s.Kind is not (SlotKind.OneShot or SlotKind.Point)) continue;
            float g = s.Kind == SlotKind.Point ? s.PointHeard.Gain : s.Source!.Heard.Gain * s.Volume;
            if (g < quietest) { quietest = g; best = i; }
        }
        if (best < 0 || quietest > loudness) return -1;
        slots[best] = default;
        mixer.Voice(best).Active = false;
        return best;
    }

    /// <summary>Stops the slot's voice; it frees once the mixer has faded it out.</summary>
    void StopSlot(int slot)
    {
        ref var s = ref slots[slot];
        s.Kind = SlotKind.Releasing;
        s.Source = null;
        mixer.Voice(slot).Active = false;
    }

    void Release(int slot)
    {
        slots[slot] = default;
        mixer.Voice(slot).Active = false;
        free[freeCount++] = slot;
    }

    internal void StartMain(AudioSource s, float position)
    {
        int slot = s.MainSlot;
        if (slot < 0)
        {
            slot = Allocate(float.PositiveInfinity);
            if (slot < 0)
            {
                host.Log.Warning(s, "every voice is taken; the sound is not played");
                return;
            }
        }
        ref var v = ref slots[slot];
        v = default;
        v.Kind = SlotKind.Main;
        v.Source = s;
        v.Clip = s.Clip;
        v.Serial = ++serial;
        v.Volume = 1f;
        v.Pitch = 1f;
        s.MainSlot = slot;
        s.MainPosition = position;
        HearSource(s, ListenerNow());
        WriteControl(slot);
    }

    internal void Restart(AudioSource s) => StartMain(s, s.MainPosition);

    internal void StopMain(AudioSource s)
    {
        if (s.MainSlot < 0) return;
        StopSlot(s.MainSlot);
        s.MainSlot = -1;
        s.Gain = 0f;
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volumeScale, float pitchScale)
    {
        if (clip.Samples.Length == 0) return;
        if (s.HeardFrame != frame) HearSource(s, ListenerNow());
        int slot = Allocate(s.Heard.Gain * volumeScale);
        if (slot < 0) return;
        ref var v = ref slots[slot];
        v.Kind = SlotKind.OneShot;
        v.Source = s;
        v.Clip = clip;
        v.Serial = ++serial;
        v.Volume = volumeScale;
        v.Pitch = pitchScale;
        WriteControl(slot);
    }

    internal void StopOneShots(AudioSource s)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Kind == SlotKind.OneShot && ReferenceEquals(slots[i].Source, s)) StopSlot(i);
    }
}
