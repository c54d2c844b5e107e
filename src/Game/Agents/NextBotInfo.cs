using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Game.Agents;

/// <summary>
/// Puts a chaser's skin on it: the face on its sprite, its sound looping, its animation overrides.
/// The spawning level sets <see cref="nextSkin"/> right after instantiation; the skin goes on at
/// the chaser's first frame.
/// </summary>
public sealed class NextBotInfo : Component
{
    public NextSkin? nextSkin;
    public SpriteDisplay? spriteRenderer;
    public AudioSource? audioSource;
    public Animator? animator;

    protected override void OnStart() => Info();

    /// <summary>Applies <see cref="nextSkin"/>; without one the chaser keeps the look it was built with.</summary>
    public void Info()
    {
        if (nextSkin is null) return;
        if (nextSkin.animator is not null && animator.Exists()) animator.Controller = nextSkin.animator;
        if (spriteRenderer.Exists()) spriteRenderer.Sprite = nextSkin.spr;
        else ReportProblem("no sprite display wired");
        if (audioSource.Exists())
        {
            audioSource.Clip = nextSkin.audioClip;
            audioSource.Loop = true;
            audioSource.Play();
        }
    }
}
