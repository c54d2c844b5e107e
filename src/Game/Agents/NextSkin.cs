using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Rendering;

namespace PaperChase.Game.Agents;

/// <summary>
/// A chaser's look: its flat face, its looping sound (and, optionally, the cry it gives on
/// seeing the player and its scream at the catch) and, optionally, animation overrides.
/// Skins are shared records; a level takes each one at most once per run.
/// </summary>
public sealed class NextSkin
{
    public NextSkin(string name, Image spr, AudioClip audioClip, AnimatorAsset? animator = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.spr = spr ?? throw new ArgumentNullException(nameof(spr));
        this.audioClip = audioClip ?? throw new ArgumentNullException(nameof(audioClip));
        this.animator = animator;
    }

    public string Name { get; }

    public Image spr;

    public AudioClip audioClip;

    /// <summary>The cry it gives when it first sees the player; none is silent.</summary>
    public AudioClip? stingClip;

    /// <summary>Its scream as it catches the player; none is silent.</summary>
    public AudioClip? screamClip;

    /// <summary>Installed as the chaser's animation controller when set.</summary>
    public AnimatorAsset? animator;

    /// <summary>The chaser's walking and running speed in m/s; 0 keeps the speed it was built with.</summary>
    public float Speed { get; init; }

    /// <summary>How tall the face is drawn, in metres (its width follows the picture); 0 keeps the size it was built with.</summary>
    public float Height { get; init; }

    /// <summary>Multiplies the loudness of the chaser's loop, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    public override string ToString() => $"NextSkin '{Name}'";
}
