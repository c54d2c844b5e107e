using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Audio;

/// <summary>
/// Plays audio clips from its object's position: one main clip that can loop (the chaser's
/// cry) and any number of overlapping one-shots (shots, footsteps), on one of the mixer's
/// channels. A spatial sound (<see cref="SpatialBlend"/> 1) is heard where it is: quieter from
/// <see cref="MinDistance"/> to silence at <see cref="MaxDistance"/>, duller the farther it is,
/// panned to its side with the far ear hearing it a little late and a little darker, muffled
/// from behind, quieter and much duller behind a wall (<see cref="Occludes"/>), in the room's
/// echo (<see cref="ReverbSend"/>), and pitched by its speed toward the listener
/// (<see cref="DopplerLevel"/>). Playback runs in real time, so it goes on while game time is
/// stopped; disabling the component or its object stops it.
/// </summary>
public sealed class AudioSource : Component, IListedDisplay
{
    float volume = 1f;
    float pitch = 1f;
    float minDistance = 1f;
    float maxDistance = 50f;
    float spatialBlend = 1f;
    float doppler;
    float lowPass = AudioSystem.OpenCutoff;
    float reverbSend = 1f;
    float ducking;

    int IListedDisplay.ListSlot { get; set; } = -1;

    /// <summary>The main clip, played by <see cref="Play"/>. Changing it stops the clip playing now.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (IsPlaying) Stop();
            clip = value;
        }
    }
    AudioClip? clip;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback speed and pitch, 1 as recorded; kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : pitch;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the main clip when the component comes alive.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Which of the player's volumes it plays under.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>0 for a flat sound heard the same everywhere (UI, music), 1 for a sound placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend;
    }

    /// <summary>Within this distance a spatial sound plays at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : minDistance;
    }

    /// <summary>At and beyond this distance a spatial sound is silent.</summary>
    public float MaxDistance
    {
        get => MathF.Max(maxDistance, minDistance * 1.001f);
        set => maxDistance = float.IsFinite(value) ? value : maxDistance;
    }

    /// <summary>Whether the level's walls between it and the listener muffle it (a spatial sound only).</summary>
    public bool Occludes { get; set; } = true;

    /// <summary>How much its speed toward or away from the listener bends its pitch: 0 not at all (the default), 1 as the air would.</summary>
    public float DopplerLevel
    {
        get => doppler;
        set => doppler = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : doppler;
    }

    /// <summary>Its own low-pass corner in hertz, before distance and walls: lower is duller. <see cref="AudioSystem.OpenCutoff"/> leaves it as recorded.</summary>
    public float LowPass
    {
        get => lowPass;
        set => lowPass = float.IsFinite(value) ? Math.Clamp(value, 80f, AudioSystem.OpenCutoff) : lowPass;
    }

    /// <summary>How much of it the room echoes, 0 to 1 (a spatial sound only).</summary>
    public float ReverbSend
    {
        get => reverbSend;
        set => reverbSend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : reverbSend;
    }

    /// <summary>How strongly it pushes music and ambience down while it sounds, 0 (not at all) to 1: blasts, screams.</summary>
    public float Ducking
    {
        get => ducking;
        set => ducking = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : ducking;
    }

    /// <summary>True while the main clip plays (paused counts as playing).</summary>
    public bool IsPlaying => MainSlot >= 0;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => MainPosition;
        set
        {
            if (clip is null) return;
            MainPosition = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, clip.Length);
            if (IsPlaying) Host.Audio.Restart(this);
        }
    }

    /// <summary>The loudness the listener last heard, volume, distance and walls included (0 to about 1).</summary>
    public float Gain { get; internal set; }

    /// <summary>The pan last heard: −1 left, 0 centre, 1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>How much the walls hid it when last heard: 0 in the open, 1 behind a wall.</summary>
    public float Occlusion => Spatial.Occlusion;

    internal int MainSlot = -1;
    internal float MainPosition;
    internal AudioSystem.Emitter Spatial;
    internal AudioSystem.Heard Heard;
    internal int HeardFrame = -1;

    /// <summary>Plays the main clip from the start (from where it was, after <see cref="Pause"/>).</summary>
    public void Play()
    {
        if (!Object.Exists() || Object.Host is null || !IsActiveAndEnabled)
        {
            if (Object.Host is not null) Host.Log.Warning(this, "cannot play a sound while the source is disabled or its object inactive");
            return;
        }
        if (clip is null)
        {
            ReportProblem("has no clip to play");
            return;
        }
        if (IsPaused)
        {
            UnPause();
            return;
        }
        Host.Audio.StartMain(this, 0f);
    }

    /// <summary>Plays a clip once over whatever else this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Host.Audio.StartOneShot(this, oneShot, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f, 1f);
    }

    /// <summary>Plays a clip once at <paramref name="pitchScale"/> of this source's pitch: steps and casings that should not all sound alike.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale, float pitchScale)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Host.Audio.StartOneShot(this, oneShot, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f, float.IsFinite(pitchScale) ? Math.Clamp(pitchScale, 0.25f, 4f) : 1f);
    }

    /// <summary>Stops the main clip and rewinds it; one-shots play on.</summary>
    public void Stop()
    {
        IsPaused = false;
        MainPosition = 0f;
        if (MainSlot >= 0) Object.Host?.Audio.StopMain(this);
    }

    public void Pause()
    {
        if (MainSlot < 0 || IsPaused) return;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
    }

    protected internal override void OnEnable()
    {
        Host.Audio.Sources.Add(this);
        Spatial = default;
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Host.Audio.StopOneShots(this);
        Host.Audio.Sources.Remove(this);
    }
}
