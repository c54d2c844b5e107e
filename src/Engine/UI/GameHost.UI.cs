namespace PaperChase.Engine;

public sealed partial class GameHost
{
    /// <summary>The canvases of the running game, their layout and the UI pointer; the second input stage.</summary>
    public UISystem UI { get; }
}
