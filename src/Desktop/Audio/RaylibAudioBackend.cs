using PaperChase.Engine.Audio;
using PaperChase.Engine.Diagnostics;
using Raylib_cs;

namespace PaperChase.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each clip is uploaded once as a
/// sound; each voice plays an alias of it, so one clip can sound many times at once. Looping
/// voices start again when they run out. Open it with <see cref="TryOpen"/>: on a machine
/// without a sound device the game runs silent instead.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    struct Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();

    RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null (with one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(DiagnosticLog log)
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no audio device; the game runs silent");
            return null;
        }
        return new RaylibAudioBackend();
    }

    public bool IsAudible => true;

    /// <summary>
    /// ALSA prints a dozen lines to standard error when there is no sound card; the game says
    /// so in one line of its own instead, so ALSA's messages are sent nowhere.
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    public void Play(int voice, AudioClip clip, bool loop, float startSeconds)
    {
        if (clip.Samples.Length == 0) return;
        var sound = Raylib.LoadSoundAlias(SoundOf(clip));
        voices[voice] = new Voice { Sound = sound, Loop = loop };
        Raylib.PlaySound(sound);
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Sound, gain);
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        Raylib.SetSoundPan(v.Sound, 0.5f - 0.5f * pan);
        Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
        v.Paused = paused;
        voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void EndFrame()
    {
        ended.Clear();
        foreach (var (id, v) in voices)
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) ended.Add(id);
        foreach (var id in ended) Raylib.PlaySound(voices[id].Sound);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
