namespace PaperChase.Game.Motion;

/// <summary>How a character state sways with the look and the movement input, and the one spring both ride on.</summary>
public sealed class SwaySettings
{
    public SwayAxes? Look { get; init; }
    public SwayAxes? Movement { get; init; }
    public SpringTuning Spring { get; init; } = SpringTuning.Default;
}
