using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Audio;

/// <summary>
/// Plays audio clips from its object's position: one main clip that can loop (the chaser's
/// cry) and any number of overlapping one-shots (shots, footsteps). Spatial sounds grow quieter
/// from <see cref="MinDistance"/> to silence at <see cref="MaxDistance"/> and pan towards their
/// side of the listener. Playback runs in real time, so it goes on while game time is stopped;
/// disabling the component or its object stops it.
/// </summary>
public sealed class AudioSource : Component, IListedDisplay
{
    float volume = 1f;
    float pitch = 1f;
    float minDistance = 1f;
    float maxDistance = 50f;
    float spatialBlend = 1f;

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

    /// <summary>0 for a flat sound heard the same everywhere (UI), 1 for a sound placed in the world.</summary>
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

    /// <summary>True while the main clip plays (paused counts as playing).</summary>
    public bool IsPlaying => MainVoice != 0;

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

    /// <summary>The loudness the listener last heard, volume and distance included (0 to 1).</summary>
    public float Gain { get; internal set; }

    /// <summary>The pan last heard: −1 left, 0 centre, 1 right.</summary>
    public float Pan { get; internal set; }

    internal int MainVoice;
    internal float MainPosition;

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
        Host.Audio.StartOneShot(this, oneShot, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f);
    }

    /// <summary>Stops the main clip and rewinds it; one-shots play on.</summary>
    public void Stop()
    {
        IsPaused = false;
        MainPosition = 0f;
        if (MainVoice != 0) Object.Host?.Audio.StopMain(this);
    }

    public void Pause()
    {
        if (MainVoice == 0 || IsPaused) return;
        IsPaused = true;
        Host.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Host.Audio.SetPaused(this, false);
    }

    protected internal override void OnEnable()
    {
        Host.Audio.Sources.Add(this);
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Host.Audio.StopOneShots(this);
        Host.Audio.Sources.Remove(this);
    }
}
