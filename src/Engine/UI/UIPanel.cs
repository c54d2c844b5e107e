namespace PaperChase.Engine;

/// <summary>
/// A plain rectangle of colour behind other elements: a dialog's body, a bar's track, a
/// dimmed backdrop. A <see cref="Modal"/> panel asks for the mouse: while one is shown the
/// desktop releases the captured cursor so the player can click.
/// </summary>
public sealed class UIPanel : UIGraphic
{
    /// <summary>Rounds the corners by this many layout units (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>While shown, the mouse is released for the UI (menus, the respawn and game-over panels).</summary>
    public bool Modal { get; set; }
}
