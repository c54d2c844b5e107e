using PaperChase.Engine.Core;
using PaperChase.Engine.UI;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.Hud;

/// <summary>
/// The crosshair's size in pixels: it opens with the body's speed and kicks open with each
/// shot, then settles back, and hides while aiming, running, holstered or lowered, and while the
/// mouse is free (the cursor shows instead: a click then fires nothing). The HUD draws four ticks
/// at <see cref="Size"/> from the centre.
/// </summary>
public sealed class Crosshair : HudElement
{
    public float sizeMinimum = 10f;
    public float sizeMaximum = 48f;
    /// <summary>Pixels added per unit of speed.</summary>
    public float sizePerSpeed = 3.5f;
    /// <summary>Pixels added by one shot.</summary>
    public float sizePerShot = 9f;
    /// <summary>Seconds to settle 63 % of the way to the resting size.</summary>
    public float settleTime = 0.08f;
    /// <summary>Seconds to fade in or out.</summary>
    public float fadeTime = 0.08f;

    /// <summary>The four ticks, drawn at <see cref="Size"/> from the centre: up, down, left, right. Any may be none.</summary>
    public UIRect?[] ticks = new UIRect?[4];

    MovementBase? movement;
    // Each tick's graphic, looked up once per tick instead of every frame.
    readonly UIRect?[] graphicOwners = new UIRect?[4];
    readonly UIGraphic?[] graphics = new UIGraphic?[4];
    int lastShots;
    float kick;

    public float Size { get; private set; }

    /// <summary>0 hidden … 1 shown.</summary>
    public float Opacity { get; private set; } = 1f;

    protected override void Tick()
    {
        var c = characterBehaviour!;
        if (!movement.Exists()) movement = c.GetComponent<MovementBase>();
        float dt = Clock.FrameDelta;
        float speed = 0f;
        if (movement.Exists())
        {
            var v = movement.GetVelocity();
            speed = new System.Numerics.Vector2(v.X, v.Z).Length();
            if (!movement.IsGrounded()) speed += 4f;
        }
        int shots = c.GetShotsFired();
        if (shots > lastShots) kick += sizePerShot * (shots - lastShots);
        lastShots = shots;
        float target = Math.Clamp(sizeMinimum + speed * sizePerSpeed + kick, sizeMinimum, sizeMaximum);
        float k = dt > 0f && settleTime > 0f ? 1f - MathF.Exp(-dt / settleTime) : 1f;
        Size = Size <= 0f ? target : Size + (target - Size) * k;
        kick -= kick * k;
        bool hidden = c.IsAiming() || c.IsRunning() || c.IsHolstered() || c.IsLowered() || !c.IsCursorLocked() || Host.Input.IsCursorFree;
        float fade = dt > 0f && fadeTime > 0f ? 1f - MathF.Exp(-dt / fadeTime) : 1f;
        Opacity += ((hidden ? 0f : 1f) - Opacity) * fade;
        for (int i = 0; i < ticks.Length && i < 4; i++)
        {
            var tick = ticks[i];
            if (!tick.Exists()) continue;
            tick.AnchoredPosition = i switch
            {
                0 => new System.Numerics.Vector2(0, -Size), // UI y grows downward
                1 => new System.Numerics.Vector2(0, Size),
                2 => new System.Numerics.Vector2(-Size, 0),
                _ => new System.Numerics.Vector2(Size, 0),
            };
            var graphic = graphics[i];
            if (graphicOwners[i] != tick || !graphic.Exists())
            {
                graphic = graphics[i] = tick.GetComponent<UIGraphic>();
                graphicOwners[i] = tick;
            }
            if (graphic.Exists()) graphic.Color = graphic.Color.WithAlpha(Opacity);
        }
    }
}
