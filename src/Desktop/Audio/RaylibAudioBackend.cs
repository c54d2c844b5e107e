using System.Runtime.InteropServices;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Diagnostics;
using Raylib_cs;

namespace PaperChase.Desktop.Audio;

/// <summary>
/// Streams the engine's mix to the sound device: one raylib audio stream of 48 kHz stereo
/// floats whose callback, on the device's own thread, asks the mixer for as many frames as the
/// device wants. The mix itself is the engine's (<see cref="AudioMixer"/>); nothing here knows
/// a voice. Open it with <see cref="TryOpen"/>: on a machine without a sound device the game
/// runs silent instead.
/// </summary>
/// <remarks>
/// raylib's stream callback carries no pointer of its own, so the mixer it renders from is
/// kept in one static field: there is one device and one stream. The callback never throws
/// into native code: a fault plays silence and is reported once on the game's thread.
/// </remarks>
internal sealed unsafe class RaylibAudioBackend : IDisposable
{
    static AudioMixer? streaming;
    static volatile string? fault;

    AudioStream stream;
    AudioSystem? attached;
    bool disposed;

    RaylibAudioBackend(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the audio device and its stream; null (with one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(DiagnosticLog log)
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no audio device; the game runs silent");
            return null;
        }
        // Small device buffers: the mix is made on demand, so they are all the latency there is.
        Raylib.SetAudioStreamBufferSizeDefault(AudioMixer.BlockFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("the audio device would not take a stream; the game runs silent");
            Raylib.CloseAudioDevice();
            return null;
        }
        return new RaylibAudioBackend(stream);
    }

    /// <summary>Plays <paramref name="audio"/>'s mix from now on.</summary>
    public void Attach(AudioSystem audio)
    {
        attached = audio;
        streaming = audio.Mixer;
        audio.AttachDevice();
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>On the game's thread, once a frame: says in the log if the device's thread failed.</summary>
    public void Check(DiagnosticLog log)
    {
        if (fault is { } why)
        {
            log.Error($"the sound device's mix failed ({why}); the game goes on silent");
            fault = "";
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var mixer = streaming;
        if (mixer is null || fault is not null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Render(output);
        }
        catch (Exception e)
        {
            output.Clear();
            fault = $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>
    /// ALSA prints a dozen lines to standard error when there is no sound card; the game says
    /// so in one line of its own instead, so ALSA's messages are sent nowhere.
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        streaming = null;
        attached?.DetachDevice();
        Raylib.CloseAudioDevice();
    }
}
