namespace PaperChase.Engine.Audio;

/// <summary>
/// Where the engine's voices become sound. The engine keeps every voice's position, looping
/// and end itself (so a silent or headless run behaves the same); a backend only turns the
/// engine's calls into playback. Voice numbers are never reused while a voice plays.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False for a backend that plays nothing (no device, or a headless run).</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice playing the clip from <paramref name="startSeconds"/> into it.</summary>
    void Play(int voice, AudioClip clip, bool loop, float startSeconds);

    /// <summary>
    /// Sets a voice's loudness (0 silent, 1 full), its pan (−1 left, 0 centre, 1 right) and its
    /// pitch (1 as recorded). Called each frame for every playing voice.
    /// </summary>
    void Update(int voice, float gain, float pan, float pitch);

    /// <summary>Pauses or resumes a voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Stops a voice for good.</summary>
    void Stop(int voice);

    /// <summary>Called once a frame after the voices were updated, for backends that stream.</summary>
    void EndFrame();
}

/// <summary>Plays nothing: the backend of headless runs and of machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;

    public void Play(int voice, AudioClip clip, bool loop, float startSeconds) { }

    public void Update(int voice, float gain, float pan, float pitch) { }

    public void SetPaused(int voice, bool paused) { }

    public void Stop(int voice) { }

    public void EndFrame() { }
}
