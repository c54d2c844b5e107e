using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Bench;

/// <summary>
/// The sound of a crowded moment: 64 voices (48 looping chasers walking round the listener, 16
/// one-shots started again as they end) among 150 walls and crates, rendered offline. One call
/// is one 10 ms frame of the host: the audio stage works out every voice's distance, pan, ear
/// delay, filters and Doppler, casts an occlusion ray for each and the room's probes, then the
/// mixer renders one 480-frame block through the buses, the room and the limiter. Compare it
/// with a 60 Hz frame's 16.7 ms; the allocation column must read 0 B once warm.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MixerBench
{
    const int Loops = 48, Shots = 16;
    GameHost host = null!;
    readonly List<Transform> walkers = new();
    readonly List<AudioSource> shooters = new();
    AudioClip shot = null!;
    float angle;

    /// <summary>With occlusion rays (as the game plays) or without (the mixer alone).</summary>
    [Params(true, false)]
    public bool Occlusion;

    sealed class Discard : IAudioSink
    {
        public float Last;
        public void Write(ReadOnlySpan<float> stereo) => Last = stereo[^1];
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 3);
        var random = new Random(3);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(100, 1, 100) });
        for (int i = 0; i < 150; i++)
        {
            var size = new Vector3(1 + (float)random.NextDouble() * 4, 1 + (float)random.NextDouble() * 4, 1 + (float)random.NextDouble() * 4);
            var at = new Vector3((float)random.NextDouble() * 80 - 40, size.Y / 2, (float)random.NextDouble() * 80 - 40);
            host.Scene.CreateObject($"Wall{i}", at).AddComponent(new BoxCollider { Size = size });
        }
        host.Scene.CreateObject("Ears", new Vector3(0, 1.6f, 0)).AddComponent<AudioListener>();

        var hum = Clip(random, 2f, 110f);
        shot = Clip(random, 0.15f, 0f);
        for (int i = 0; i < Loops; i++)
        {
            var obj = host.Scene.CreateObject($"Chaser{i}", new Vector3(0, 1.2f, 0));
            var s = obj.AddComponent(new AudioSource { Clip = hum, Loop = true, Channel = AudioChannel.Chasers, MinDistance = 4f, MaxDistance = 60f, DopplerLevel = 1f, Occludes = Occlusion });
            s.Time = (float)random.NextDouble() * 2f;
            s.Play();
            walkers.Add(obj.Transform);
        }
        for (int i = 0; i < Shots; i++)
        {
            var obj = host.Scene.CreateObject($"Shooter{i}", new Vector3((float)random.NextDouble() * 40 - 20, 1.5f, (float)random.NextDouble() * 40 - 20));
            shooters.Add(obj.AddComponent(new AudioSource { MinDistance = 2f, MaxDistance = 60f, Occludes = Occlusion }));
        }
        host.Audio.Recorder = new Discard();
        for (int i = 0; i < 200; i++) Frame();
    }

    static AudioClip Clip(Random random, float seconds, float hertz)
    {
        var s = new float[(int)(seconds * 22050)];
        for (int i = 0; i < s.Length; i++)
            s[i] = 0.3f * MathF.Sin(MathF.Tau * hertz * i / 22050f) + 0.2f * (float)(random.NextDouble() * 2 - 1);
        return new AudioClip("bench", s, 22050);
    }

    /// <summary>One 10 ms frame: the chasers move on their circles, ended shots start again, one block is mixed.</summary>
    [Benchmark]
    public void Block() => Frame();

    void Frame()
    {
        angle += 0.01f;
        for (int i = 0; i < walkers.Count; i++)
        {
            float a = angle * (0.5f + i * 0.02f) + i, r = 3f + i * 0.8f;
            walkers[i].Position = new Vector3(MathF.Cos(a) * r, 1.2f, MathF.Sin(a) * r);
        }
        if (host.Audio.PlayingVoices < Loops + Shots)
            for (int i = 0; i < shooters.Count && host.Audio.PlayingVoices < Loops + Shots; i++) shooters[i].PlayOneShot(shot);
        host.Frame(0.01f);
    }
}
