using System.Numerics;
using PaperChase.Engine.Animation;

namespace PaperChase.Content.Bots;

/// <summary>
/// The human bots' and allies' animation: a walk cycle that swings arms and legs, and "Fire"
/// with the gun arm raised, which hands back to the walk once played, as the bot walks on
/// after its shot.
/// </summary>
internal static class HumanAnimation
{
    public const string LegLeft = "Leg Left";
    public const string LegRight = "Leg Right";
    public const string ArmLeft = "Arm Left";
    public const string ArmRight = "Arm Right";

    public static AnimatorController Controller { get; } = Build();

    static AnimatorController Build()
    {
        var walk = new AnimationClip("Walk", 0.8f, loop: true)
            .Track(LegLeft, Swing(0.8f, 28f))
            .Track(LegRight, Swing(0.8f, -28f))
            .Track(ArmLeft, Swing(0.8f, -22f))
            .Track(ArmRight, Swing(0.8f, 22f));
        var fire = new AnimationClip("Fire", 0.5f)
            .Track(ArmRight, new PoseKey(0f, Vector3.Zero, new Vector3(80f, 0, 0)), new PoseKey(0.4f, Vector3.Zero, new Vector3(95f, 0, 0)), new PoseKey(0.5f, Vector3.Zero, Vector3.Zero));
        var attack = new AnimationClip("Attack", 0.5f)
            .Track(ArmRight, new PoseKey(0f, Vector3.Zero, new Vector3(120f, 0, 0)), new PoseKey(0.25f, Vector3.Zero, new Vector3(20f, 0, 0)), new PoseKey(0.5f, Vector3.Zero, Vector3.Zero));
        var controller = new AnimatorController("Human").Float("Move").Bool("Attack");
        var layer = controller.Layer("Base");
        layer.State("Walk", walk);
        layer.State("Fire", fire).To("Walk").AtExit(1f).Fade(0.15f);
        layer.State("Attack", attack);
        return controller.Validate();
    }

    static PoseKey[] Swing(float length, float degrees) =>
    [
        new(0f, Vector3.Zero, new Vector3(degrees, 0, 0)),
        new(length / 2f, Vector3.Zero, new Vector3(-degrees, 0, 0)),
        new(length, Vector3.Zero, new Vector3(degrees, 0, 0)),
    ];
}
