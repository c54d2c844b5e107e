using PaperChase.Engine.UI;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The canvases of the running game, their layout and the UI pointer; the second input stage.</summary>
    public UISystem UI { get; }
}
