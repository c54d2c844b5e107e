using PaperChase.Engine.Core;

namespace PaperChase.Content.Demo;

/// <summary>The demo's way out: its menu button loads the main menu.</summary>
internal sealed class DemoExit : Component
{
    public void MenuBtn() => Host.Scenes.Load(BuildList.MenuIndex);
}
