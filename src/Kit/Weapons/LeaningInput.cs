using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.Weapons;

/// <summary>
/// Leaning from the "Leaning" axis (Q and E): the value while input is accepted, else 0,
/// written each frame to the arms as the float "Leaning Input" and the bool "Leaning".
/// </summary>
public sealed class LeaningInput : Component
{
    public CharacterBase? characterBehaviour;
    public Animator? characterAnimator;

    float leaning;

    public float GetLeaning() => leaning;

    /// <summary>Every phase of the "Leaning" action, with its value (−1 … 1).</summary>
    public void Leaning(float value)
    {
        var c = Character();
        leaning = c is not null && c.IsCursorLocked() ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    protected override void OnFrame()
    {
        var c = Character();
        if (c is not null && !c.IsCursorLocked()) leaning = 0f;
        if (!characterAnimator.Exists())
        {
            ReportProblem("has no character animator to write the leaning to");
            return;
        }
        characterAnimator.SetFloat("Leaning Input", leaning);
        characterAnimator.SetBool("Leaning", leaning != 0f);
    }

    CharacterBase? Character()
    {
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.For(this);
        return characterBehaviour;
    }
}
