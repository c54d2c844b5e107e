namespace PaperChase.Engine.Diagnostics;

/// <summary>
/// A component that sums up its scene's state for a headless run's report (a level controller:
/// the round clock, the defeated chasers). Values should be numbers, strings, booleans or
/// nested dictionaries and lists of them.
/// </summary>
public interface ISceneReporter
{
    /// <summary>Adds this component's figures to <paramref name="values"/>.</summary>
    void Report(IDictionary<string, object?> values);
}
