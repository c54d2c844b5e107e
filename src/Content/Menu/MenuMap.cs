using PaperChase.Engine;

namespace PaperChase.Content.Menu;

/// <summary>
/// One map as the menu offers it: the name on its button and on the loading screen, and the
/// code that draws its picture. Map button i loads build index i + 1, so the maps are listed
/// in build order straight after the menu.
/// </summary>
public sealed record MenuMap(string DisplayName, Func<Image> DrawPicture);
