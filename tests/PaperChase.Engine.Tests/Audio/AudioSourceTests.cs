/*
 * Drives audio sources through a GameHost and checks what reaches the audio backend and what state
 * the source shows. Setup places a listener at the default position and a speaker at a chosen
 * point, and swaps in a RecordingBackend: starts, pauses and stops go into Calls in order, while
 * the latest gain and pan go into Last by voice number. Tests then set a Clip, play it and run
 * frames, because clip ends, gain and pan move on as the host runs.
 */
using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests.Audio;

public class AudioSourceTests
{
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, (float Gain, float Pan)> Last = new();
        public bool IsAudible => true;
        public void Play(int voice, AudioClip clip, bool loop, float startSeconds) => Calls.Add($"play {voice} {clip.Name} {(loop ? "loop" : "once")}");
        /// <summary>
        /// Gain and pan overwrite the last values here instead of joining Calls, so Calls can be
        /// compared whole without the updates in between.
        /// </summary>
        public void Update(int voice, float gain, float pan, float pitch) => Last[voice] = (gain, pan);
        public void SetPaused(int voice, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {voice}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void EndFrame() { }
    }

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.5 s gives 500
    /// silent samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    static (GameHost Host, AudioSource Source, RecordingBackend Backend) Setup(Vector3 sourceAt)
    {
        var host = new GameHost();
        var backend = new RecordingBackend();
        host.Audio.Backend = backend;
        host.Scene.CreateObject("Ears").AddComponent<AudioListener>();
        var source = host.Scene.CreateObject("Speaker", sourceAt).AddComponent<AudioSource>();
        return (host, source, backend);
    }

    /// <summary>
    /// Voices run on real time: with TimeScale at 0 the 0.5 s clip still plays after 0.3 s and is
    /// over after 0.6 s. The exact list also shows that a clip running out sends the backend a
    /// single stop.
    /// </summary>
    [Fact]
    public void ClipEndsAfterItsLengthInRealTimeEvenWithGameTimeStopped()
    {
        var (host, source, backend) = Setup(Vector3.Zero);
        source.Clip = Clip("death", 0.5f);
        host.Clock.TimeScale = 0f;
        source.Play();
        host.RunFor(0.3f);
        Assert.True(source.IsPlaying, "half a second of sound is still playing after 0.3 s");
        host.RunFor(0.3f);
        Assert.False(source.IsPlaying, "the clip should have ended");
        Assert.Equal(["play 1 death once", "stop 1"], backend.Calls);
    }

    [Fact]
    public void LoopingClipWrapsAndDisablingStopsIt()
    {
        var (host, source, backend) = Setup(Vector3.Zero);
        source.Clip = Clip("cry", 0.5f);
        source.Loop = true;
        source.Play();
        host.RunFor(1.2f);
        Assert.True(source.IsPlaying);
        // 1.2 s into a 0.5 s loop is two full turns plus 0.2 s, with 0.05 s allowed either way.
        Assert.InRange(source.Time, 0.15f, 0.25f);

        // No frame runs between the switch-off and the asserts, so the stop has to happen inside
        // SetActive.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Contains("stop 1", backend.Calls);
    }

    [Fact]
    public void PlayOnEnableStartsWhenTheObjectComesAlive()
    {
        var host = new GameHost();
        // Built inactive and detached so that Clip and PlayOnEnable are set before the object is
        // enabled; activation then starts the clip without a frame.
        var obj = new SceneObject("Chaser");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("cry", 1f);
        source.PlayOnEnable = true;
        host.Scene.Add(obj);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void AttenuationIsFullNearAndSilentFar(float distance, float expected)
    {
        Assert.Equal(expected, AudioSystem.Attenuation(distance, 1f, 50f), 4);
    }

    [Fact]
    public void AttenuationFallsSteadilyBetween()
    {
        // Starting from 1 makes the first sample, at 1.5, prove that the fall has begun just past
        // the near distance of 1. The strict comparison fails on two equal neighbours.
        float previous = 1f;
        for (float d = 1.5f; d < 50f; d += 1.5f)
        {
            float a = AudioSystem.Attenuation(d, 1f, 50f);
            Assert.True(a < previous, $"loudness should fall with distance ({d}: {a} after {previous})");
            previous = a;
        }
    }

    [Fact]
    public void SoundToTheRightPansRightAndGetsQuieterWithDistance()
    {
        var (host, source, backend) = Setup(new Vector3(3, 0, 0)); // listener faces −z, so +x is its right
        source.Clip = Clip("step", 2f);
        source.Volume = 0.8f;
        source.Play();
        host.Frame(1f / 60f);
        Assert.True(source.Pan > 0.99f, $"pan {source.Pan} should be hard right");
        float near = source.Gain;
        Assert.InRange(near, 0.01f, 0.8f);

        source.Transform.Position = new Vector3(-20, 0, 0);
        host.Frame(1f / 60f);
        Assert.True(source.Pan < -0.99f);
        Assert.True(source.Gain < near, "a farther sound is quieter");

        // With SpatialBlend at 0 the position no longer counts: the source still stands 20 units
        // to the left, yet the backend gets the plain Volume of 0.8 and a centred pan.
        source.SpatialBlend = 0f;
        host.Frame(1f / 60f);
        Assert.Equal(0.8f, backend.Last[1].Gain, 4);
        Assert.Equal(0f, backend.Last[1].Pan);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        var (host, source, backend) = Setup(Vector3.Zero);
        var shot = Clip("shot", 0.2f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, host.Audio.PlayingVoices);
        Assert.False(source.IsPlaying, "one-shots do not count as the main clip");
        host.RunFor(0.3f);
        Assert.Equal(0, host.Audio.PlayingVoices);
        Assert.Contains("stop 1", backend.Calls);
        Assert.Contains("stop 2", backend.Calls);
    }

    [Fact]
    public void GlobalPauseHoldsVoicesWhereTheyAre()
    {
        var (host, source, backend) = Setup(Vector3.Zero);
        source.Clip = Clip("music", 1f);
        source.Play();
        host.RunFor(0.25f);
        host.Audio.Paused = true;
        float at = source.Time;
        // Two seconds is twice the clip's length, so a voice that kept running would have ended by
        // now.
        host.RunFor(2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(at, source.Time);
        host.Audio.Paused = false;
        // The resume is listed although no frame has run since Paused was cleared, so it is passed
        // on at once.
        Assert.Equal(["play 1 music once", "pause 1", "resume 1"], backend.Calls);
    }

    [Fact]
    public void PlayWithoutAClipReportsOnce()
    {
        var (host, source, _) = Setup(Vector3.Zero);
        source.Play();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, host.Log.ErrorCount);
    }
}
