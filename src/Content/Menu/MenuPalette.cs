using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Menu;

/// <summary>The colours the main menu and the pause menu share, so the two look like one game.</summary>
static class MenuPalette
{
    public static readonly Color Accent = new(1f, 0.62f, 0.18f);
    public static readonly Color Calm = new(0.28f, 0.52f, 0.9f);
    public static readonly Color Quiet = new(0.32f, 0.34f, 0.4f);
    public static readonly Color Pale = new(0.82f, 0.86f, 0.94f);
}
