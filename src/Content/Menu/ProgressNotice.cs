using PaperChase.Engine.Core;
using PaperChase.Engine.Storage;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Menu;

/// <summary>
/// A line on the main menu's home page while this run cannot keep the player's progress:
/// another copy of the game holds the progress file, or the file cannot be read or written.
/// Money and purchases still work for the run; the line says they will not be kept.
/// </summary>
internal sealed class ProgressNotice : Component
{
    public static readonly Words InUse = new("menu.progressInUse");

    public static readonly Words CannotSave = new("menu.progressCannotSave");

    public SceneObject? panel;
    public UIText? text;

    protected override void OnStart() => Refresh();

    // A save can fail later in the run (a full disk); the line shows from then on.
    protected override void OnLateFrame() => Refresh();

    void Refresh()
    {
        if (!panel.Exists() || !text.Exists()) return;
        var store = Host.Preferences as FilePreferenceStore;
        bool show = store is not null && !store.IsPersisting;
        if (panel.ActiveSelf != show) panel.SetActive(show);
        if (show) text.Words = store!.HeldByAnotherCopy ? InUse : CannotSave;
    }
}
