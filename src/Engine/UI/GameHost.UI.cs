namespace PaperChase.Engine;

public sealed partial class GameHost
{
    UISystem? ui;

    /// <summary>The canvases of the running game, their layout and the UI pointer.</summary>
    public UISystem UI => ui ??= new UISystem(this);
}
