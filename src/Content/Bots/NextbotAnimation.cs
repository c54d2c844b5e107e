/*
 * Builds one controller at type initialisation, shared by all its users, whose two clips move the
 * part called "Face" and nothing else.
 */
using System.Numerics;
using PaperChase.Engine.Animation;

namespace PaperChase.Content.Bots;

/// <summary>The chaser's animation: a slow bob of its face while it moves, and "Attack", a lunge of the face.</summary>
internal static class NextbotAnimation
{
    public const string Face = "Face";

    public static AnimatorController Controller { get; } = Build();

    static AnimatorController Build()
    {
        // The first and last keys match, so the loop restarts without a jump; the peak sits
        // halfway, at 0.6 of 1.2 seconds.
        var bob = new AnimationClip("Move", 1.2f, loop: true)
            .Track(Face, new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(0.6f, new Vector3(0, 0.12f, 0), Vector3.Zero), new PoseKey(1.2f, Vector3.Zero, Vector3.Zero));
        // Out in 0.15 seconds, back in 0.25, ending at the rest pose where Move begins.
        var attack = new AnimationClip("Attack", 0.4f)
            .Track(Face, new PoseKey(0f, Vector3.Zero, Vector3.Zero), new PoseKey(0.15f, new Vector3(0, 0.2f, -0.8f), Vector3.Zero), new PoseKey(0.4f, Vector3.Zero, Vector3.Zero));
        var controller = new AnimatorController("Nextbot");
        var layer = controller.Layer("Base");
        layer.State("Move", bob);
        // No transition is declared, so switching between the states is left to the code that
        // plays them.
        layer.State("Attack", attack);
        return controller.Validate();
    }
}
