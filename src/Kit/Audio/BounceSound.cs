using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Kit.Audio;

/// <summary>
/// Knocks when its body hits something hard enough: a grenade bouncing, a crate landing.
/// Louder the harder the hit, from <see cref="MinSpeed"/> up to full at <see cref="FullSpeed"/>;
/// a rattle of contacts within <see cref="Cooldown"/> makes one knock.
/// </summary>
public sealed class BounceSound : Component, IContactHandler
{
    /// <summary>The knocks, one picked at random; or, when <see cref="bySurface"/> is set, the surface's.</summary>
    public AudioClip[] clips = [];

    /// <summary>Knocks by what was hit, used before <see cref="clips"/> when set.</summary>
    public SurfaceSounds? bySurface;

    public float MinSpeed = 1.2f;
    public float FullSpeed = 9f;
    public float Volume = 0.8f;
    public float MinDistance = 2f;
    public float MaxDistance = 30f;
    public float Cooldown = 0.08f;

    float lastAt = float.NegativeInfinity;
    int lastClip = -1;

    /// <summary>Knocks played so far.</summary>
    public int Knocks { get; private set; }

    public void OnContactBegin(Contact contact)
    {
        float speed = contact.RelativeVelocity.Length();
        if (speed < MinSpeed || Clock.Time - lastAt < Cooldown) return;
        if (contact.Other.IsTrigger) return;
        AudioClip? clip = null;
        if (bySurface is not null) clip = bySurface.Pick(SurfaceMaterial.Of(contact.Other), Host.Audio);
        else if (clips.Length > 0)
        {
            lastClip = Host.Audio.Pick(clips.Length, lastClip);
            clip = clips[lastClip];
        }
        if (clip is null) return;
        lastAt = Clock.Time;
        float k = Math.Clamp((speed - MinSpeed) / MathF.Max(0.01f, FullSpeed - MinSpeed), 0f, 1f);
        var settings = new AudioSystem.SoundSettings
        {
            Volume = Volume * (0.25f + 0.75f * k),
            MinDistance = MinDistance,
            MaxDistance = MaxDistance,
            Pitch = Host.Audio.Vary(0.92f, 1.08f),
        };
        if (Host.Audio.PlayAt(clip, contact.Point, settings)) Knocks++;
    }
}
