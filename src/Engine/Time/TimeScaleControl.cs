namespace PaperChase.Engine.Time;

/// <summary>
/// The one writer of the time scale (<see cref="GameClock.TimeScale"/>): whatever stops the game
/// or changes its speed (a panel that stops it, the end of a round, the time keys, leaving a
/// level) asks here, saying why. The latest request wins, as it always has; the reason of the
/// one in force is kept (<see cref="Reason"/>), so a scale nobody expected can be traced to
/// whoever asked for it. Reached as <c>host.TimeScale</c>.
/// </summary>
public sealed class TimeScaleControl
{
    /// <summary>The reason of the scale a host starts with.</summary>
    public const string Start = "start";

    readonly GameClock clock;

    internal TimeScaleControl(GameClock clock) => this.clock = clock;

    /// <summary>The scale in force: 1 is normal, 0 stands the game still.</summary>
    public float Scale => clock.TimeScale;

    /// <summary>Why the scale in force was asked for ("weapon panel", "time keys", …).</summary>
    public string Reason { get; private set; } = Start;

    /// <summary>Whether game time stands still.</summary>
    public bool IsStopped => clock.TimeScale <= 0f;

    /// <summary>After the scale changed: the new scale and its reason.</summary>
    public event Action<float, string>? Changed;

    /// <summary>Runs the game at <paramref name="scale"/> (0 or more; 0 stops it) for <paramref name="reason"/>.</summary>
    public void Set(float scale, string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        float old = clock.TimeScale;
        clock.TimeScale = scale; // throws on a negative or non-finite scale, before anything changed
        Reason = reason;
        if (old != scale) Changed?.Invoke(scale, reason);
    }

    /// <summary>Stands game time still for <paramref name="reason"/>.</summary>
    public void Stop(string reason) => Set(0f, reason);

    /// <summary>Runs the game at its normal speed again, for <paramref name="reason"/>.</summary>
    public void Normal(string reason) => Set(1f, reason);
}
