using PaperChase.Engine.Audio;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The audio sources, listeners and voices of the running game, and the backend that plays them.</summary>
    public AudioSystem Audio { get; }
}
