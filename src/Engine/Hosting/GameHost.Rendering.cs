using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The displays, cameras, sky, light and fog of the running game, for the renderer.</summary>
    public RenderWorld Rendering { get; }
}
