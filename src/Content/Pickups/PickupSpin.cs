using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Content.Pickups;

/// <summary>
/// Turns a pickup's model about the vertical and bobs it up and down above the floor, and
/// breathes its glow, so a pickup catches the eye from across a map. Game time drives it,
/// so a stopped game stops it too.
/// </summary>
internal sealed class PickupSpin : Component
{
    public SceneObject? model;
    public SceneObject? halo;
    /// <summary>Degrees a second about the vertical.</summary>
    public float degreesPerSecond = 90f;
    /// <summary>Height of the model's centre above the pickup's foot.</summary>
    public float height = 1.1f;
    public float bob = 0.15f;
    /// <summary>Bobs a second.</summary>
    public float bobRate = 0.6f;
    float phase;

    protected override void OnStart() => phase = Object.Transform.Position.X * 0.37f + Object.Transform.Position.Z * 0.61f;

    protected override void OnFrame()
    {
        if (!model.Exists()) return;
        float t = Clock.Time;
        float wave = MathF.Sin((t * bobRate + phase) * MathF.Tau);
        model.Transform.LocalPosition = new Vector3(0, height + wave * bob, 0);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (t * degreesPerSecond + phase * 57f) * MathUtil.Deg2Rad);
        if (halo.Exists()) halo.Transform.LocalScale = new Vector3(1f + 0.08f * wave);
    }
}
