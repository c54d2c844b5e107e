using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Audio;

/// <summary>
/// The host's sound: the live audio sources and listeners, the voices they play, and the
/// backend that makes them heard. Each frame, after the post-animation stages, it moves every
/// voice on by the real frame time, ends the clips that ran out, and hands each playing voice
/// its loudness and pan to the backend. Reach it through <see cref="GameHost.Audio"/>.
/// </summary>
public sealed class AudioSystem
{
    struct OneShot
    {
        public int Voice;
        public AudioSource Source;
        public AudioClip Clip;
        public float Position;
        public float VolumeScale;
    }

    readonly GameHost host;
    readonly List<OneShot> oneShots = new();
    IAudioBackend backend = new SilentAudioBackend();
    int nextVoice = 1;
    bool paused;

    internal AudioSystem(GameHost host)
    {
        this.host = host;
    }

    public DisplayList<AudioSource> Sources { get; } = new();

    public DisplayList<AudioListener> Listeners { get; } = new();

    /// <summary>The backend; a silent one until the desktop sets its own. Setting null restores the silent one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    /// <summary>Overall loudness, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }
    float masterVolume = 1f;

    /// <summary>
    /// Holds every voice where it is, as when an advert covers the game; sources keep their
    /// playing state and carry on when it is cleared.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            for (int i = 0; i < Sources.Count; i++)
            {
                var s = Sources[i];
                if (s.MainVoice != 0 && !s.IsPaused) backend.SetPaused(s.MainVoice, value);
            }
            for (int i = 0; i < oneShots.Count; i++) backend.SetPaused(oneShots[i].Voice, value);
        }
    }

    /// <summary>Voices playing now: main clips and one-shots.</summary>
    public int PlayingVoices
    {
        get
        {
            int n = oneShots.Count;
            for (int i = 0; i < Sources.Count; i++) if (Sources[i].MainVoice != 0) n++;
            return n;
        }
    }

    /// <summary>Where the listener stands and which way is its right; false when nobody listens.</summary>
    public bool TryGetListener(out Vector3 position, out Vector3 right)
    {
        Transform? ears = Listeners.Count > 0 ? Listeners[0].Transform : host.Rendering.MainCamera?.Transform;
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

    internal void Run(GameHost h)
    {
        float dt = paused ? 0f : h.Clock.UnscaledDelta;
        bool hasListener = TryGetListener(out var ear, out var earRight);

        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (s.MainVoice == 0) continue;
            var c = s.Clip;
            if (c is null) { StopMain(s); continue; }
            if (!s.IsPaused)
            {
                s.MainPosition += dt * s.Pitch;
                if (s.MainPosition >= c.Length)
                {
                    if (s.Loop && c.Length > 0f) s.MainPosition %= c.Length;
                    else { s.Stop(); continue; }
                }
            }
            Mix(s, 1f, hasListener, ear, earRight, out float gain, out float pan);
            s.Gain = gain;
            s.Pan = pan;
            backend.Update(s.MainVoice, gain, pan, s.Pitch);
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            shot.Position += dt * shot.Source.Pitch;
            if (shot.Position >= shot.Clip.Length || !shot.Source.IsActiveAndEnabled)
            {
                backend.Stop(shot.Voice);
                oneShots.RemoveAt(i);
                continue;
            }
            oneShots[i] = shot;
            Mix(shot.Source, shot.VolumeScale, hasListener, ear, earRight, out float gain, out float pan);
            backend.Update(shot.Voice, gain, pan, shot.Source.Pitch);
        }

        backend.EndFrame();
    }

    void Mix(AudioSource s, float volumeScale, bool hasListener, Vector3 ear, Vector3 earRight, out float gain, out float pan)
    {
        // Every sound of the game is a world effect, so the player's effects volume applies to all of them.
        var settings = host.Settings;
        gain = s.Mute ? 0f : s.Volume * volumeScale * masterVolume * settings.MasterVolume * settings.EffectsVolume;
        pan = 0f;
        if (!hasListener || s.SpatialBlend <= 0f) return;
        var offset = s.Transform.Position - ear;
        float distance = offset.Length();
        float attenuation = Attenuation(distance, s.MinDistance, s.MaxDistance);
        gain *= 1f + (attenuation - 1f) * s.SpatialBlend;
        if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, earRight), -1f, 1f) * s.SpatialBlend;
    }

    internal void StartMain(AudioSource s, float position)
    {
        if (s.MainVoice != 0) backend.Stop(s.MainVoice);
        s.MainVoice = nextVoice++;
        s.MainPosition = position;
        backend.Play(s.MainVoice, s.Clip!, s.Loop, position);
        Mix(s, 1f, TryGetListener(out var ear, out var right), ear, right, out float gain, out float pan);
        s.Gain = gain;
        s.Pan = pan;
        backend.Update(s.MainVoice, gain, pan, s.Pitch);
        if (paused) backend.SetPaused(s.MainVoice, true);
    }

    internal void Restart(AudioSource s) => StartMain(s, s.MainPosition);

    internal void StopMain(AudioSource s)
    {
        if (s.MainVoice == 0) return;
        backend.Stop(s.MainVoice);
        s.MainVoice = 0;
        s.Gain = 0f;
    }

    internal void SetPaused(AudioSource s, bool value)
    {
        if (s.MainVoice != 0 && !paused) backend.SetPaused(s.MainVoice, value);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        var shot = new OneShot { Voice = nextVoice++, Source = s, Clip = clip, VolumeScale = volumeScale };
        oneShots.Add(shot);
        backend.Play(shot.Voice, clip, false, 0f);
        Mix(s, volumeScale, TryGetListener(out var ear, out var right), ear, right, out float gain, out float pan);
        backend.Update(shot.Voice, gain, pan, s.Pitch);
        if (paused) backend.SetPaused(shot.Voice, true);
    }

    internal void StopOneShots(AudioSource s)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(oneShots[i].Source, s)) continue;
            backend.Stop(oneShots[i].Voice);
            oneShots.RemoveAt(i);
        }
    }
}
