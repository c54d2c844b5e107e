namespace PaperChase.Game.Motion;

/// <summary>The sway of one input: its horizontal (x) and vertical (y) axis.</summary>
public sealed class SwayAxes
{
    public SwayCurves Horizontal { get; init; }
    public SwayCurves Vertical { get; init; }
}
