using System.Numerics;

namespace PaperChase.Engine.Input;

/// <summary>
/// A stick's dead zones, radial: inside the inner zone the stick reads as centred (a resting
/// stick drifts a little), from the outer edge on it reads as pushed all the way (a worn stick
/// may not reach its rim), and in between the travel is stretched so it still runs from 0 to 1.
/// The direction is kept, so a slight diagonal stays a diagonal.
/// </summary>
public static class StickDeadZone
{
    /// <summary>The closest the outer edge may come to the inner zone; nearer, the stick would be a switch.</summary>
    public const float LeastSpan = 0.05f;

    /// <summary><paramref name="raw"/> as the game reads it with these zones (each 0 to 1 of the stick's travel).</summary>
    public static Vector2 Apply(Vector2 raw, float inner, float outer)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        inner = Math.Clamp(float.IsFinite(inner) ? inner : 0f, 0f, 1f - LeastSpan);
        outer = Math.Clamp(float.IsFinite(outer) ? outer : 1f, inner + LeastSpan, 1f);
        float length = raw.Length();
        if (length <= inner || length <= 0f) return Vector2.Zero;
        float k = MathF.Min(1f, (length - inner) / (outer - inner));
        return raw / length * k;
    }
}
