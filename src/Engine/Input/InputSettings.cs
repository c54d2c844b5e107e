namespace PaperChase.Engine.Input;

/// <summary>
/// The input layer's defaults, used by interactions and button actions that do not set their
/// own: a hold lasts 0.4 s, a tap must end within 0.2 s, a button counts as pressed at half
/// travel and as released again below three quarters of its press point.
/// </summary>
public sealed class InputSettings
{
    public const float StandardHoldTime = 0.4f;
    public const float StandardTapTime = 0.2f;
    public const float StandardPressPoint = 0.5f;
    public const float StandardReleaseThreshold = 0.75f;

    /// <summary>Seconds a "Hold" needs when it names no duration.</summary>
    public float DefaultHoldTime { get; set; } = StandardHoldTime;

    /// <summary>Seconds within which a "Tap" must be released when it names no duration.</summary>
    public float DefaultTapTime { get; set; } = StandardTapTime;

    /// <summary>Actuation (0..1) at which a button counts as pressed.</summary>
    public float DefaultPressPoint { get; set; } = StandardPressPoint;

    /// <summary>Fraction of the press point below which a pressed button counts as released.</summary>
    public float ButtonReleaseThreshold { get; set; } = StandardReleaseThreshold;
}
