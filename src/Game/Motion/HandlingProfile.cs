using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;

namespace PaperChase.Game.Motion;

/// <summary>The feel of the camera or of the weapon in each character state.</summary>
public sealed class HandlingProfile
{
    public HandlingState? Standing { get; init; }
    public HandlingState? Crouching { get; init; }
    public HandlingState? Aiming { get; init; }
    public HandlingState? Running { get; init; }

    /// <summary>
    /// The state the arms' bools name, first match wins: "Running", else "Aim", else "Crouching",
    /// else standing. Without an animator the character counts as standing.
    /// </summary>
    public HandlingState? GetState(Animator? characterAnimator)
    {
        if (!characterAnimator.Exists()) return Standing;
        if (characterAnimator.GetBool("Running")) return Running;
        if (characterAnimator.GetBool("Aim")) return Aiming;
        if (characterAnimator.GetBool("Crouching")) return Crouching;
        return Standing;
    }
}
