/*
 * Builds small scenes in a GameHost, advances them in fixed steps and asserts on the sound that
 * comes out. Most tests take one path: Listening supplies a host with a listener and a capture,
 * Chaser and Wall furnish the scene, Listen or RunFor advances the frames, and the assertions read
 * the capture, the mixer's meters or a source's own Occlusion and Gain. Tests that compare two
 * situations build two hosts and share only the clip, so one change separates the results. Where a
 * level is measured after a change, the meters or the capture are reset between settling and
 * measuring, and that order has to stay.
 */
using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Tests.Audio;

/// <summary>
/// The mix as a player hears it, rendered offline and measured: the listener stands at the
/// origin facing −z (+x is its right), the sounds are made of noise and tones so loudness and
/// brightness can be read from the samples.
/// </summary>
public class OfflineMixTests
{
    /// <summary>
    /// Step handed to the host for each frame; a RunFor of 0.3 s is then about eighteen frames.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>White noise: energy at every frequency, like a chaser's gritty loop.</summary>
    static AudioClip Noise(string name, float seconds, float level = 0.5f, int seed = 3)
    {
        // The fixed seed gives the same samples on every run, so the thresholds in the tests
        // compare against a steady input.
        var random = new Random(seed);
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        // NextDouble lies in [0, 1), so the bracket spans −1 to 1 and level bounds the peak.
        for (int i = 0; i < s.Length; i++) s[i] = level * (float)(random.NextDouble() * 2 - 1);
        return new AudioClip(name, s, AudioMixer.SampleRate);
    }

    /// <summary>A drone with a little grit on it: most of its energy low, some at every frequency.</summary>
    static AudioClip Hum(float seconds = 2f)
    {
        // A seed of its own keeps the grit repeatable as well.
        var random = new Random(4);
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)AudioMixer.SampleRate;
            // The amplitudes add up to 0.67 at most, below full scale. Over 2 s the tones make 220
            // and 660 whole cycles, so they join smoothly when the clip loops; above a few
            // kilohertz only the noise term has energy.
            s[i] = 0.35f * MathF.Sin(MathF.Tau * 110f * t) + 0.2f * MathF.Sin(MathF.Tau * 330f * t) + 0.12f * (float)(random.NextDouble() * 2 - 1);
        }
        return new AudioClip("hum", s, AudioMixer.SampleRate);
    }

    /// <summary>
    /// A sine that starts at phase zero. With 220 Hz over 2 s it makes 440 whole cycles, so the
    /// loop has no step at the seam that would add other frequencies.
    /// </summary>
    static AudioClip Tone(string name, float hertz, float seconds, float level = 0.5f)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * hertz * i / AudioMixer.SampleRate);
        return new AudioClip(name, s, AudioMixer.SampleRate);
    }

    /// <summary>
    /// The listener and the capture are both in place before any frame runs, so a test that never
    /// clears the capture measures from the very first sample. The ear height matters only where
    /// there is a floor to stand on.
    /// </summary>
    static (GameHost Host, AudioCapture Capture) Listening(float earHeight = 0f)
    {
        var host = new GameHost();
        host.Scene.CreateObject("Ears", new Vector3(0, earHeight, 0)).AddComponent<AudioListener>();
        return (host, AudioCapture.Record(host));
    }

    /// <summary>
    /// Size is the full extent around the center: a wall at z = −6 that is 10 long covers z = −11
    /// to −1. The geometry in the tests relies on this.
    /// </summary>
    static SceneObject Wall(GameHost host, Vector3 center, Vector3 size)
    {
        var wall = host.Scene.CreateObject("Wall", center);
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    /// <summary>A chaser's loop as the chasers carry it: full within 4 m, silent past 40.</summary>
    static AudioSource Chaser(GameHost host, Vector3 at, AudioClip clip)
    {
        // The component is returned so a test can still change its channel, distances or volume
        // before the first frame. A DopplerLevel of 1 lets the pitch follow the motion, which the
        // car test depends on.
        var source = host.Scene.CreateObject("Chaser", at).AddComponent(new AudioSource
        {
            Clip = clip,
            Loop = true,
            Channel = AudioChannel.Chasers,
            MinDistance = 4f,
            MaxDistance = 40f,
            DopplerLevel = 1f,
        });
        source.Play();
        return source;
    }

    /// <summary>Runs a settling moment, forgets it, then keeps <paramref name="seconds"/> of sound.</summary>
    static void Listen(GameHost host, AudioCapture capture, float seconds)
    {
        // Only the captured samples are dropped afterwards, not the state of the host, so the
        // voices play on and the measurement starts in the middle of a steady sound.
        host.RunFor(0.2f, Frame);
        capture.Clear();
        host.RunFor(seconds, Frame);
    }

    /// <summary>
    /// The source lies exactly on the listener's left axis, where the difference between the ears
    /// should be plain.
    /// </summary>
    [Fact]
    public void AChaserTenMetresToTheLeftIsAtLeastSixDecibelsLouderInTheLeftEar()
    {
        var (host, capture) = Listening();
        Chaser(host, new Vector3(-10, 0, 0), Noise("hum", 2f));
        Listen(host, capture, 1f);
        // Channel 0 is the left ear and 1 the right. In decibels a ratio becomes a difference: 6
        // dB is about twice the amplitude.
        float left = AudioCapture.Decibels(capture.Rms(0)), right = AudioCapture.Decibels(capture.Rms(1));
        Assert.True(left - right >= 6f, $"left {left:0.0} dB, right {right:0.0} dB: the left ear should hear it at least 6 dB louder");
        // The difference alone could also hold for a nearly silent mix, so the left ear must reach
        // a real level too.
        Assert.True(left > -40f, $"a chaser 10 m away is heard ({left:0.0} dB)");
    }

    /// <summary>
    /// Two hosts play the same clip from the same place for the same time; the wall is the only
    /// difference between the captures.
    /// </summary>
    [Fact]
    public void AChaserBehindAWallIsQuieterAndDullerThanInTheOpen()
    {
        var clip = Noise("hum", 2f);
        var (open, openCapture) = Listening();
        Chaser(open, new Vector3(-10, 0, 0), clip);
        Listen(open, openCapture, 1f);

        var (walled, walledCapture) = Listening();
        // Halfway to the chaser and covering z = −4 to 4 and y = −2 to 2, so the straight line
        // from the source to the ears passes through its middle.
        Wall(walled, new Vector3(-5, 0, 0), new Vector3(0.5f, 4f, 8f));
        var hidden = Chaser(walled, new Vector3(-10, 0, 0), clip);
        Listen(walled, walledCapture, 1f);

        Assert.True(hidden.Occlusion > 0.95f, $"the wall should hide the chaser (occlusion {hidden.Occlusion:0.00})");
        // Half the energy is a drop of about 3 dB; the limit of 0.05 for the highs below is about
        // 13 dB.
        Assert.True(walledCapture.Energy() < openCapture.Energy() * 0.5, "behind the wall it is quieter");
        double highOpen = openCapture.EnergyAbove(4000f), highWalled = walledCapture.EnergyAbove(4000f);
        Assert.True(highWalled < highOpen * 0.05, $"above 4 kHz: {highWalled:E2} behind the wall, {highOpen:E2} in the open");
        // Duller, not only quieter: the share of the highs falls too.
        Assert.True(highWalled / walledCapture.Energy() < highOpen / openCapture.Energy() * 0.3, "the wall takes the highs more than the rest");
    }

    /// <summary>
    /// Occlusion is read from the source itself, so the capture is discarded.
    /// </summary>
    [Fact]
    public void ThroughAnOpenDoorASoundIsNotMuffledAndOnceBehindTheWallItIs()
    {
        var (host, _) = Listening();
        // A wall across x = −5 with a doorway 2 m wide in front of the listener's left.
        Wall(host, new Vector3(-5, 0, -6), new Vector3(0.5f, 4f, 10f));
        // The two walls cover z = −11 to −1 and 1 to 11, which leaves z = −1 to 1 open for the
        // line from (−10, 0, 0) to the origin.
        Wall(host, new Vector3(-5, 0, 6), new Vector3(0.5f, 4f, 10f));
        var source = Chaser(host, new Vector3(-10, 0, 0), Noise("hum", 2f));
        host.RunFor(0.5f, Frame);
        Assert.True(source.Occlusion < 0.01f, $"through the door it is heard clearly (occlusion {source.Occlusion:0.00})");
        // From z = 5 the line to the listener crosses x = −5 at z = 2.5, inside the second wall.
        // The source keeps playing while it moves, and the next half second lets the occlusion
        // follow.
        source.Transform.Position = new Vector3(-10, 0, 5);
        host.RunFor(0.5f, Frame);
        Assert.True(source.Occlusion > 0.95f, $"behind the wall it is muffled (occlusion {source.Occlusion:0.00})");
    }

    /// <summary>
    /// Both sources are 8 m away on the listener's axis, so distance and left-right balance are
    /// equal and only front against back differs.
    /// </summary>
    [Fact]
    public void FromBehindASoundIsDullerThanFromInFront()
    {
        var clip = Hum();
        var (front, frontCapture) = Listening();
        Chaser(front, new Vector3(0, 0, -8), clip);
        Listen(front, frontCapture, 1f);
        var (back, backCapture) = Listening();
        Chaser(back, new Vector3(0, 0, 8), clip);
        Listen(back, backCapture, 1f);

        // Dividing by the whole energy removes loudness from the comparison; what remains is how
        // bright the sound is.
        double frontShare = frontCapture.EnergyAbove(6000f) / frontCapture.Energy();
        double backShare = backCapture.EnergyAbove(6000f) / backCapture.Energy();
        Assert.True(backShare < frontShare * 0.6, $"share of the highs: {backShare:0.000} behind, {frontShare:0.000} in front");
        // Gently: the level from behind stays close to the level in front.
        float drop = AudioCapture.Decibels(frontCapture.Rms()) - AudioCapture.Decibels(backCapture.Rms());
        // The lower bound of 0 also rules out a sound that gets louder from behind.
        Assert.InRange(drop, 0f, 6f);
    }

    [Fact]
    public void TwentyChasersAndABlastNeverPushASamplePastFullScale()
    {
        var (host, capture) = Listening();
        // Flips between 0.95 and −0.95 every 60 samples, so it sits near full scale all the time
        // and a few copies already add up past 1.
        var loud = new AudioClip("square", Enumerable.Range(0, AudioMixer.SampleRate).Select(i => (i / 60) % 2 == 0 ? 0.95f : -0.95f).ToArray(), AudioMixer.SampleRate);
        var random = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            // The distance falls between 1 and 4 m, inside the chaser's MinDistance of 4, so
            // distance takes nothing off any of them.
            float a = (float)(random.NextDouble() * MathF.Tau), d = 1f + (float)random.NextDouble() * 3f;
            var chaser = Chaser(host, new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d), loud);
            chaser.Volume = 1f;
            // A random start within the one-second clip keeps the twenty square waves from
            // flipping in step.
            chaser.Time = (float)random.NextDouble();
        }
        host.RunFor(0.1f, Frame);
        host.Audio.PlayAt(Noise("blast", 1f, level: 1f), new Vector3(1, 0, 0), new AudioSystem.SoundSettings { MinDistance = 4f, MaxDistance = 80f, Ducking = 1f });
        host.RunFor(1f, Frame);

        var meters = host.Audio.Mixer.Meters;
        // Guards the test itself: without a real overload the ceiling checks below would pass with
        // no work for the limiter.
        Assert.True(meters.MasterPeakBeforeLimiter > 2f, $"the test should drive the limiter hard (peak before it {meters.MasterPeakBeforeLimiter:0.0})");
        Assert.True(capture.Peak() <= 1f, $"a sample reached {capture.Peak():0.000}");
        // The capture has not been cleared, so this ceiling covers the onset of the chasers and of
        // the blast too.
        Assert.True(capture.Peak() <= 0.95f, "the limiter keeps its ceiling");
        // No clamped samples means the limiter kept the signal in range and the final clamp had
        // nothing to cut.
        Assert.Equal(0, meters.ClampedSamples);
    }

    [Fact]
    public void MusicAtVolumeZeroIsSilentAndTheEffectsAreNot()
    {
        var (host, capture) = Listening();
        host.Settings.MusicVolume = 0f;
        var music = host.Scene.CreateObject("Music").AddComponent(new AudioSource { Clip = Tone("theme", 220f, 2f), Loop = true, Channel = AudioChannel.Music, SpatialBlend = 0f });
        music.Play();
        // Lets the start-up pass before the meters are reset, since the check below asks for
        // exactly zero.
        host.RunFor(0.3f, Frame);
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.5f, Frame);
        Assert.Equal(0f, host.Audio.Mixer.Meters.Peak[(int)AudioChannel.Music]);
        // The capture still holds the first 0.3 s, so the music must not leak at its start either.
        Assert.True(capture.Rms() < 1e-4f, "nothing but the music plays, so nothing is heard");

        host.Audio.PlayFlat(Tone("click", 1000f, 0.3f), AudioChannel.Effects);
        // Drops the silent stretch recorded so far, which would otherwise pull the RMS of the
        // click down. No frame has run since PlayFlat, so none of the click is lost.
        capture.Clear();
        host.RunFor(0.3f, Frame);
        Assert.True(host.Audio.Mixer.Meters.Peak[(int)AudioChannel.Effects] > 0.1f, "the effects still sound");
        Assert.True(capture.Rms() > 0.05f);
        // The meters have not been reset since the music was first checked, so this covers the
        // time under the click as well.
        Assert.Equal(0f, host.Audio.Mixer.Meters.Peak[(int)AudioChannel.Music]);
    }

    /// <summary>
    /// The theme is a steady sine, so its RMS is nearly the same over any 0.3 s window and a change
    /// between windows comes from the ducking.
    /// </summary>
    [Fact]
    public void MusicAndAmbienceDuckUnderABlastAndComeBack()
    {
        var (host, _) = Listening();
        var music = host.Scene.CreateObject("Music").AddComponent(new AudioSource { Clip = Tone("theme", 220f, 2f), Loop = true, Channel = AudioChannel.Music, SpatialBlend = 0f });
        music.Play();
        host.RunFor(0.5f, Frame);
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.3f, Frame);
        float before = host.Audio.Mixer.Meters.Rms(AudioChannel.Music);

        host.Audio.PlayAt(Noise("blast", 0.6f, level: 0.8f), new Vector3(2, 0, 0), new AudioSystem.SoundSettings { MinDistance = 4f, MaxDistance = 80f, Ducking = 1f });
        // One frame passes before the reset so that the window starts with the blast already under
        // way.
        host.Frame(Frame);
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.3f, Frame);
        float during = host.Audio.Mixer.Meters.Rms(AudioChannel.Music);
        // A drop of 6 dB is about half the amplitude.
        Assert.True(AudioCapture.Decibels(before) - AudioCapture.Decibels(during) > 6f, $"music {AudioCapture.Decibels(before):0.0} dB before the blast, {AudioCapture.Decibels(during):0.0} dB under it");

        // Much longer than the 0.6 s blast, leaving time for the music to rise again before the
        // last window.
        host.RunFor(3f, Frame);
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.3f, Frame);
        float after = host.Audio.Mixer.Meters.Rms(AudioChannel.Music);
        Assert.InRange(AudioCapture.Decibels(after), AudioCapture.Decibels(before) - 0.5f, AudioCapture.Decibels(before) + 0.5f);
    }

    [Fact]
    public void ThePauseHoldsTheWorldButTheInterfacePlays()
    {
        var (host, _) = Listening();
        var hum = Chaser(host, new Vector3(0, 0, -2), Noise("hum", 2f));
        host.RunFor(0.3f, Frame);
        host.Audio.Paused = true;
        // This frame takes up the change to the paused state; the reset after it keeps the last
        // sound of the chaser out of the peak, which must be exactly zero.
        host.Frame(Frame);
        host.Audio.Mixer.ResetMeters();
        host.Audio.PlayFlat(Tone("tick", 880f, 0.3f), AudioChannel.Interface);
        host.RunFor(0.3f, Frame);
        Assert.Equal(0f, host.Audio.Mixer.Meters.Peak[(int)AudioChannel.Chasers]);
        Assert.True(host.Audio.Mixer.Meters.Peak[(int)AudioChannel.Interface] > 0.1f, "the settings' test tone plays under the pause");
        // The source must still count as playing, or it would not go on when the pause ends.
        Assert.True(hum.IsPlaying, "held, not stopped");
    }

    [Fact]
    public void AnAdvertHoldsTheSoundAtOnceThoughNoFrameRunsUnderIt()
    {
        var host = new GameHost();
        host.Scene.CreateObject("Ears").AddComponent<AudioListener>();
        host.Audio.AttachDevice();
        Chaser(host, new Vector3(0, 0, -3), Noise("hum", 2f));
        // The buffer holds interleaved stereo, two floats for each frame of a block.
        var device = new float[AudioMixer.BlockFrames * 2];
        // The only frame of this test. From here on the mixer advances just through Render, as it
        // would when a device asks for blocks.
        host.Frame(Frame);
        for (int i = 0; i < 5; i++) host.Audio.Mixer.Render(device);
        Assert.True(device.Max(MathF.Abs) > 0.01f, "the device plays the chaser");

        // The advert covers the game: the desktop stops running frames and only sets the hold.
        host.Audio.Paused = true;
        for (int i = 0; i < 3; i++) host.Audio.Mixer.Render(device); // the fade, and the limiter's look-ahead
        // The buffer now holds this last block only, so the exact zero below says nothing about
        // the blocks of the fade before it.
        host.Audio.Mixer.Render(device);
        Assert.Equal(0f, device.Max(MathF.Abs));
    }

    /// <summary>
    /// With sound at roughly 343 m/s, a source coming at 20 m/s is heard at 343 / 323 ≈ 1.06 times
    /// its pitch, and one going away at 343 / 363 ≈ 0.94; the ranges lie around these values.
    /// </summary>
    [Theory]
    [InlineData(20f, 1.03f, 1.09f)]
    [InlineData(-20f, 0.91f, 0.97f)]
    public void ACarComingIsHigherAndGoingIsLower(float speedToward, float low, float high)
    {
        var (host, capture) = Listening();
        var car = Chaser(host, new Vector3(0, 0, -30), Tone("engine", 500f, 2f));
        car.Channel = AudioChannel.Effects;
        // In the 0.7 s of the test the car moves 14 m, so it stays between 16 and 44 m away. That
        // is inside 60 m, and the loudness does not change with the motion.
        car.MinDistance = 60f;
        car.MaxDistance = 120f;
        // The car starts at z = −30, so a positive speed along z brings it toward the listener.
        car.Object.AddComponent(new Mover { Velocity = new Vector3(0, 0, speedToward) });
        Listen(host, capture, 0.5f);
        // A sine crosses zero twice in each cycle: 531 crossings in 0.5 s give 531 / 2 / 0.5 = 531
        // Hz, a ratio of 1.06.
        float heard = ZeroCrossings(capture) / 2f / (capture.Frames / (float)AudioMixer.SampleRate);
        Assert.InRange(heard / 500f, low, high);
    }

    sealed class Mover : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Only the position changes and the source is told no speed, so the shift in pitch has to
        /// come from the movement itself.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += Velocity * Clock.Delta;
    }

    /// <summary>
    /// Counts sign changes in the left channel. Zero counts as not negative, so −0.1, 0, 0.1 is one
    /// crossing and not two.
    /// </summary>
    static int ZeroCrossings(AudioCapture capture)
    {
        int n = 0;
        for (int f = 1; f < capture.Frames; f++)
            if (capture[f - 1, 0] < 0f != capture[f, 0] < 0f) n++;
        return n;
    }

    [Fact]
    public void UnderACeilingTheRoomEchoesAndInTheOpenItDoesNot()
    {
        var (room, roomCapture) = Listening(earHeight: 1.6f);
        // The floor's top is at y = 0 and the ceiling's underside at 3, with the four walls
        // closing the sides; the ears at 1.6 m are inside.
        Wall(room, new Vector3(0, -0.5f, 0), new Vector3(14, 1, 14));
        Wall(room, new Vector3(0, 3.2f, 0), new Vector3(14, 0.4f, 14));
        Wall(room, new Vector3(-6, 1.5f, 0), new Vector3(0.4f, 4, 12));
        Wall(room, new Vector3(6, 1.5f, 0), new Vector3(0.4f, 4, 12));
        Wall(room, new Vector3(0, 1.5f, -6), new Vector3(12, 4, 0.4f));
        Wall(room, new Vector3(0, 1.5f, 6), new Vector3(12, 4, 0.4f));
        var (open, openCapture) = Listening(earHeight: 1.6f);
        // The open scene has the same ground under the listener, only wider, so the missing walls
        // and ceiling make the difference.
        Wall(open, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

        float tail = 0f, dry = 0f;
        foreach (var (host, capture) in new[] { (room, roomCapture), (open, openCapture) })
        {
            // Gives the room's reverberation time to settle before the clap is played.
            host.RunFor(1.5f, Frame);
            var clap = Noise("clap", 0.05f, level: 0.8f);
            host.Audio.PlayAt(clap, new Vector3(0, 1, -3), new AudioSystem.SoundSettings { MinDistance = 2f, MaxDistance = 40f });
            // Cleared after PlayAt but before the next frame, so index 0 of the capture is the
            // moment the clap starts.
            capture.Clear();
            host.RunFor(0.5f, Frame);
            // Listen after the clap itself is over: what is left is the room.
            double late = 0;
            // Sums both ears from 0.1 to 0.4 s. The clap lasts 0.05 s and so is over by then, and
            // the 0.5 s recorded keep the index in range.
            for (int f = AudioMixer.SampleRate / 10; f < AudioMixer.SampleRate * 4 / 10; f++) late += capture[f, 0] * capture[f, 0] + capture[f, 1] * capture[f, 1];
            if (host == room) tail = (float)late; else dry = (float)late;
        }
        Assert.True(room.Audio.Room.Reverb > 0.2f, $"a closed room reverberates ({room.Audio.Room.Reverb:0.00})");
        Assert.True(open.Audio.Room.Reverb < 0.02f, $"open air is dry ({open.Audio.Room.Reverb:0.00})");
        // The small constant keeps the check meaningful when the open scene is fully silent: with
        // dry at 0 the tail must still exceed 1e-6.
        Assert.True(tail > dry * 20f + 1e-6f, $"the clap rings on in the room ({tail:E2}) and not in the open ({dry:E2})");
    }

    [Fact]
    public void SeveralChasersStayApartTheNearestLoudestTheFarOnesThinned()
    {
        var (host, _) = Listening();
        var clip = Noise("hum", 2f);
        var chasers = new List<AudioSource>();
        // The distances run from 6 to 8.5 m in steps of 0.5, all straight ahead, so only distance
        // and rank tell the chasers apart.
        for (int i = 0; i < 6; i++) chasers.Add(Chaser(host, new Vector3(0, 0, -(6f + i * 0.5f)), clip));
        host.RunFor(0.2f, Frame);
        for (int i = 1; i < chasers.Count; i++)
            Assert.True(chasers[i].Gain < chasers[i - 1].Gain, $"chaser {i} is farther and should be quieter");
        // The two nearest as they would be alone; the others well below their distance's own loudness.
        float alone(float d) => AudioSystem.Attenuation(d, 4f, 40f);
        Assert.Equal(alone(6f), chasers[0].Gain, 2);
        // Plain attenuation would already make the sixth quieter. Staying under 0.3 of that value
        // shows the thinning by rank on top of it.
        Assert.True(chasers[5].Gain < alone(8.5f) * 0.3f, $"the sixth chaser is thinned out ({chasers[5].Gain:0.000} against {alone(8.5f):0.000} alone)");
    }

    /// <summary>
    /// The source stands to the left, where the two ears would normally differ.
    /// </summary>
    [Fact]
    public void MonoGivesBothEarsTheSameSound()
    {
        var (host, capture) = Listening();
        host.Settings.MonoAudio = true;
        Chaser(host, new Vector3(-6, 0, 0), Noise("hum", 2f));
        Listen(host, capture, 0.5f);
        // The samples must match exactly; looking at every 97th frame keeps the number of
        // assertions small.
        for (int f = 0; f < capture.Frames; f += 97) Assert.Equal(capture[f, 0], capture[f, 1]);
        // Two silent channels would be equal too, so there must be sound.
        Assert.True(capture.Rms() > 0.01f);
    }
}
