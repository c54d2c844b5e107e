/*
 * Pins down how AudioSource, the mixer's voices and the listener behave over time, without a sound
 * device. Setup puts a listener at the origin and a source where the test wants it, Clip makes a
 * constant tone of known length, and the tests advance the host by frames or seconds before
 * reading the source's state and the count of playing voices. Changes to volume, position or blend
 * are read only after a frame has run.
 */
using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the length is easy to follow: 0.5 s is 500 samples, each at half of
    /// full level.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, Enumerable.Repeat(0.5f, (int)(seconds * 1000)).ToArray(), 1000);

    static (GameHost Host, AudioSource Source) Setup(Vector3 sourceAt)
    {
        var host = new GameHost();
        host.Scene.CreateObject("Ears").AddComponent<AudioListener>();
        var source = host.Scene.CreateObject("Speaker", sourceAt).AddComponent<AudioSource>();
        return (host, source);
    }

    [Fact]
    public void ClipEndsAfterItsLengthInRealTimeEvenWithGameTimeStopped()
    {
        var (host, source) = Setup(Vector3.Zero);
        source.Clip = Clip("death", 0.5f);
        // Stopping game time must not stop the sound: after 0.3 s the 0.5 s clip still plays,
        // after 0.6 s it is over.
        host.Clock.TimeScale = 0f;
        source.Play();
        host.RunFor(0.3f);
        Assert.True(source.IsPlaying, "half a second of sound is still playing after 0.3 s");
        host.RunFor(0.3f);
        Assert.False(source.IsPlaying, "the clip should have ended");
        Assert.Equal(0, host.Audio.PlayingVoices);
    }

    [Fact]
    public void LoopingClipWrapsAndDisablingStopsIt()
    {
        var (host, source) = Setup(Vector3.Zero);
        source.Clip = Clip("cry", 0.5f);
        source.Loop = true;
        source.Play();
        host.RunFor(1.2f);
        Assert.True(source.IsPlaying);
        // 1.2 s of a 0.5 s clip is two full passes and 0.2 s of the third, give or take 0.05 s.
        Assert.InRange(source.Time, 0.15f, 0.25f);

        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        // IsPlaying turns false at once, while the voice count is checked after a frame has let
        // the mixer catch up.
        host.Frame(1f / 60f);
        Assert.Equal(0, host.Audio.PlayingVoices);
    }

    [Fact]
    public void PlayOnEnableStartsWhenTheObjectComesAlive()
    {
        var host = new GameHost();
        var obj = new SceneObject("Chaser");
        // Switched off before it joins the scene, so adding it must stay silent and only the later
        // SetActive(true) starts the clip.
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
        // Full level reaches up to and including the near distance of 1, and silence begins at
        // exactly the far distance of 50.
        Assert.Equal(expected, AudioSystem.Attenuation(distance, 1f, 50f), 4);
    }

    [Fact]
    public void AttenuationFallsSteadilyBetween()
    {
        float previous = 1f;
        // Runs from 1.5 to 49.5, strictly between the two limits, so even a flat stretch in the
        // curve fails.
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
        var (host, source) = Setup(new Vector3(3, 0, 0)); // listener faces −z, so +x is its right
        source.Clip = Clip("step", 2f);
        source.Volume = 0.8f;
        source.Play();
        host.Frame(1f / 60f);
        Assert.True(source.Pan > 0.99f, $"pan {source.Pan} should be hard right");
        float near = source.Gain;
        // The source's volume of 0.8 is the ceiling; distance can only take away from it.
        Assert.InRange(near, 0.01f, 0.8f);

        // Now 20 units to the left instead of 3 to the right, so the pan flips and the gain must
        // drop.
        source.Transform.Position = new Vector3(-20, 0, 0);
        host.Frame(1f / 60f);
        Assert.True(source.Pan < -0.99f);
        Assert.True(source.Gain < near, "a farther sound is quieter");

        // With no spatial blend the position stops mattering: the gain is the plain volume and the
        // pan is centred, though the source is still 20 units away.
        source.SpatialBlend = 0f;
        host.Frame(1f / 60f);
        Assert.Equal(0.8f, source.Gain, 4);
        Assert.Equal(0f, source.Pan);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        var (host, source) = Setup(Vector3.Zero);
        var shot = Clip("shot", 0.2f);
        source.PlayOneShot(shot);
        // The second shot gets a voice of its own instead of cutting off the first.
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, host.Audio.PlayingVoices);
        Assert.False(source.IsPlaying, "one-shots do not count as the main clip");
        host.RunFor(0.3f);
        Assert.Equal(0, host.Audio.PlayingVoices);
    }

    [Fact]
    public void GlobalPauseHoldsVoicesWhereTheyAre()
    {
        var (host, source) = Setup(Vector3.Zero);
        source.Clip = Clip("music", 1f);
        source.Play();
        host.RunFor(0.25f);
        host.Audio.Paused = true;
        host.Frame(1f / 60f); // the hold fades the voice out over a block
        // Taken after the fade frame, since the position may still move during it.
        float at = source.Time;
        // Two seconds is longer than the whole 1 s clip, so a voice that went on running would
        // have ended by now.
        host.RunFor(2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(at, source.Time, 3);
        host.Audio.Paused = false;
        host.RunFor(0.25f);
        Assert.InRange(source.Time, at + 0.2f, at + 0.3f);
    }

    [Fact]
    public void EveryVoiceTakenDropsTheQuietestOneShotNotTheLoops()
    {
        var (host, source) = Setup(Vector3.Zero);
        var loops = new List<AudioSource>();
        // One voice is left free, and the quiet one-shot below takes it. The loud one then finds
        // the mixer full and has to push something out.
        for (int i = 0; i < AudioMixer.MaxVoices - 1; i++)
        {
            var s = host.Scene.CreateObject($"Loop {i}").AddComponent<AudioSource>();
            s.Clip = Clip("hum", 1f);
            s.Loop = true;
            s.Play();
            loops.Add(s);
        }
        source.PlayOneShot(Clip("quiet", 1f), 0.1f);
        Assert.Equal(AudioMixer.MaxVoices, host.Audio.PlayingVoices);
        source.PlayOneShot(Clip("loud", 1f), 1f);
        Assert.Equal(AudioMixer.MaxVoices, host.Audio.PlayingVoices);
        // The total stays the same when one voice replaces another, so the loops are checked one
        // by one to show that none of them was dropped.
        Assert.All(loops, s => Assert.True(s.IsPlaying, "a loop keeps its voice"));
        // A quieter one-shot than every one playing is not played at all.
        source.PlayOneShot(Clip("whisper", 1f), 0.01f);
        host.Frame(1f / 60f);
        Assert.Equal(AudioMixer.MaxVoices, host.Audio.PlayingVoices);
    }

    [Fact]
    public void PlayWithoutAClipReportsOnce()
    {
        var (host, source) = Setup(Vector3.Zero);
        source.Play();
        source.Play();
        Assert.False(source.IsPlaying);
        // Two failed calls leave one error, so a source played every frame without a clip does not
        // flood the log.
        Assert.Equal(1, host.Log.ErrorCount);
    }
}
