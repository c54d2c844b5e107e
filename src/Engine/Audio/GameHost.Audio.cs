namespace PaperChase.Engine;

public sealed partial class GameHost
{
    AudioSystem? audio;

    /// <summary>The audio sources, listeners and voices of the running game, and the backend that plays them.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(this);
}
