namespace PaperChase.Engine.Audio;

/// <summary>
/// Where an offline mix goes (<see cref="AudioSystem.Recorder"/>): each frame the audio stage
/// renders that frame's real time and hands it over in one call, as interleaved stereo floats at
/// <see cref="AudioMixer.SampleRate"/>. The span is only valid during the call.
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}
