namespace PaperChase.Engine.Audio;

/// <summary>
/// The mixer's channels, each with its own volume under the master: what a sound is, for the
/// player's volume sliders. Music and ambience duck under blasts and screams; the interface
/// keeps playing while the world is held (the pause menu's test tone).
/// </summary>
public enum AudioChannel
{
    /// <summary>The world: shots, steps, impacts, the car.</summary>
    Effects,
    /// <summary>The chasers' loops, stings and screams.</summary>
    Chasers,
    Music,
    Ambience,
    /// <summary>Menus and settings; never held by the pause.</summary>
    Interface,
}
