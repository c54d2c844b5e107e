namespace PaperChase.Engine;

public sealed partial class GameHost
{
    /// <summary>The displays, cameras, sky, light and fog of the running game, for the renderer.</summary>
    public RenderWorld Rendering { get; }
}
