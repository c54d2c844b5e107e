using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Hosting;

namespace PaperChase.Kit.Audio;

/// <summary>
/// A few clips for each surface (steps on carpet, a bullet on metal), played at random without
/// the same one twice running, at a slightly different pitch each time.
/// </summary>
public sealed class SurfaceSounds
{
    readonly AudioClip[][] clips;
    readonly int[] last;

    /// <param name="make">The clips of one surface; every surface needs at least one.</param>
    public SurfaceSounds(Func<Surface, AudioClip[]> make)
    {
        var surfaces = Enum.GetValues<Surface>();
        clips = new AudioClip[surfaces.Length][];
        last = new int[surfaces.Length];
        foreach (var s in surfaces)
        {
            var set = make(s);
            if (set.Length == 0) throw new ArgumentException($"no clip for {s}");
            clips[(int)s] = set;
            last[(int)s] = -1;
        }
    }

    /// <summary>The clips of one surface.</summary>
    public IReadOnlyList<AudioClip> For(Surface surface) => clips[(int)surface];

    /// <summary>One clip of the surface, not the one picked last time.</summary>
    public AudioClip Pick(Surface surface, AudioSystem audio)
    {
        var set = clips[(int)surface];
        int i = audio.Pick(set.Length, last[(int)surface]);
        last[(int)surface] = i;
        return set[i];
    }

    /// <summary>Plays one of the surface's clips where it happened, a little higher or lower each time.</summary>
    public void PlayAt(GameHost host, Surface surface, Vector3 position, float volume, float minDistance, float maxDistance, float pitchSpread = 0.08f)
    {
        var settings = new AudioSystem.SoundSettings
        {
            Volume = volume,
            MinDistance = minDistance,
            MaxDistance = maxDistance,
            Pitch = host.Audio.Vary(1f - pitchSpread, 1f + pitchSpread),
        };
        host.Audio.PlayAt(Pick(surface, host.Audio), position, settings);
    }
}
