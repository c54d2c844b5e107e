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

    /// <summary>Takes the skin's speed, when it gives one.</summary>
    public Engine.Navigation.NavMeshAgent? agent;

    /// <summary>The box round the face that finds shots; it grows and shrinks with the skin's size.</summary>
    public Engine.Physics.BoxCollider? hitArea;

    protected override void OnStart() => Info();

    /// <summary>Applies <see cref="nextSkin"/>; without one the chaser keeps the look it was built with.</summary>
    public void Info()
    {
        if (nextSkin is null) return;
        if (nextSkin.animator is not null && animator.Exists()) animator.Controller = nextSkin.animator;
        if (spriteRenderer.Exists())
        {
            spriteRenderer.Sprite = nextSkin.spr;
            if (nextSkin.Height > 0f)
            {
                // The face keeps its picture's shape; the box that finds shots holds the whole of it.
                float h = nextSkin.Height, w = h * nextSkin.spr.Width / nextSkin.spr.Height;
                spriteRenderer.Size = new System.Numerics.Vector2(w, h);
                if (hitArea.Exists())
                {
                    hitArea.Size = new System.Numerics.Vector3(MathF.Max(w, h));
                    hitArea.Center = new System.Numerics.Vector3(0, h / 2f, 0);
                }
            }
        }
        else ReportProblem("no sprite display wired");
        if (nextSkin.Speed > 0f && agent.Exists()) agent.Speed = nextSkin.Speed;
        if (audioSource.Exists())
        {
            audioSource.Clip = nextSkin.audioClip;
            audioSource.Loop = true;
            audioSource.Volume *= Math.Clamp(nextSkin.Volume, 0f, 1f);
            audioSource.Play();
        }
    }
}
