using System.Numerics;

namespace PaperChase.Game.Motion;

/// <summary>
/// A damped spring on a 3D vector, the heart of every view motion: the motion sets a target and
/// the spring's value chases it. Each evaluation integrates the frame in sub-steps of at most
/// 1/61 s (velocity Verlet), the last one taking what remains, so a spring keeps the same pace at
/// any frame rate and a long frame costs more steps rather than a worse one. A frame of 0.001 s
/// or less of spring time does not move it. Watch it in the practice range (<c>--scene range</c>).
/// </summary>
public sealed class VectorSpring
{
    /// <summary>The longest sub-step, seconds.</summary>
    public const float DefaultStepSize = 1f / 61f;

    SpringTuning tuning = SpringTuning.Default;
    Vector3 target;
    Vector3 value;
    Vector3 velocity;
    Vector3 acceleration;
    readonly float stepSize = DefaultStepSize;
    bool firstEvaluation = true;

    public Vector3 Target => target;

    public Vector3 Value => value;

    public Vector3 Velocity => velocity;

    /// <summary>The tuning of the last evaluation.</summary>
    public SpringTuning Tuning => tuning;

    /// <summary>Sub-steps the last evaluation took.</summary>
    public int LastStepCount { get; private set; }

    public void SetTarget(Vector3 newTarget) => target = newTarget;

    /// <summary>
    /// Moves the spring through <paramref name="deltaTime"/> seconds (the frame's scaled delta;
    /// the tuning's speed scales it further) and returns its value. The first evaluation starts
    /// it at rest at zero.
    /// </summary>
    public Vector3 Evaluate(SpringTuning newTuning, float deltaTime)
    {
        tuning = newTuning;
        if (firstEvaluation)
        {
            value = velocity = acceleration = Vector3.Zero;
            firstEvaluation = false;
        }
        LastStepCount = 0;
        float s = deltaTime * tuning.Speed;
        float h = s > stepSize ? stepSize : s - 0.001f;
        if (!(h > 0f)) return value;
        int n = (int)MathF.Ceiling(s / h);
        var x = value;
        var v = velocity;
        var a = acceleration;
        float damping = tuning.Damping, stiffness = tuning.Stiffness, inverseMass = 1f / tuning.Mass;
        for (int i = 0; i < n; i++)
        {
            float hi = MathF.Abs(i - (n - 1)) < 0.01f ? s - (n - 1) * h : h;
            x += v * hi + a * (hi * hi * 0.5f);
            var next = (-damping * v - stiffness * (x - target)) * inverseMass;
            v += (a + next) * (hi * 0.5f);
            a = next;
        }
        value = x;
        velocity = v;
        acceleration = a;
        LastStepCount = n;
        return value;
    }
}
