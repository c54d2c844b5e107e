namespace PaperChase.Engine;

public sealed partial class GameHost
{
    UISystem? ui;

    /// <summary>The canvases of the running game, their layout and the UI pointer.</summary>
    public UISystem UI => ui ??= new UISystem(this);

    /// <summary>The UI if anything has asked for it; the input layer does not make one just to ask it about the pointer.</summary>
    internal UISystem? UIIfMade => ui;
}
