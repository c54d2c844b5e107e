namespace PaperChase.Content.Player;

/// <summary>
/// The movement values the player plays with. A fresh movement component's defaults make a
/// jump climb for ten seconds; these give a jump about a metre high that is over in about
/// two thirds of a second, a fall that drops rather than floats, and a flight you can steer.
/// Tried in the practice scene (<c>--scene range</c>).
/// </summary>
internal static class PlayerTuning
{
    /// <summary>The apex of a jump is jumpForce ÷ 2 metres whatever the gravity: 2 gives one metre.</summary>
    public const float JumpForce = 2f;

    /// <summary>Deceleration while rising: take-off at √(2 × 14) ≈ 5.3 m/s, apex after 0.38 s.</summary>
    public const float JumpGravity = 14f;

    /// <summary>Falling pulls harder than rising, so the drop from the apex takes 0.3 s and does not float.</summary>
    public const float Gravity = 22f;

    /// <summary>
    /// Air steering: input adds speed at accelerationInAir × airControl × the wanted speed per
    /// second, with nothing taking it away until landing. Kept low so a running jump carries on
    /// rather than doubles its speed, while flight (twice the wanted speed) still turns and
    /// brakes within a second or two.
    /// </summary>
    public const float AccelerationInAir = 1.5f;

    public const float AirControl = 0.5f;

    /// <summary>Crates of a few kilograms slide when walked into and tip when run into.</summary>
    public const float RigidbodyPushForce = 12f;

    /// <summary>Capsule of a person: 1.8 m tall, eyes at 1.6 m.</summary>
    public const float Height = 1.8f;

    public const float Radius = 0.35f;

    public const float EyeHeight = 1.6f;

    /// <summary>A nextbot's face sits higher.</summary>
    public const float NextbotEyeHeight = 2.4f;

    /// <summary>Degrees of turn per unit of the look axes (0.1 units per pixel: 0.12° a pixel).</summary>
    public const float LookSensitivity = 1.2f;

    /// <summary>Seconds for the view to cover 63 % of a turn: takes the steps out of a coarse mouse without lag you feel.</summary>
    public const float LookSmoothing = 0.012f;
}
