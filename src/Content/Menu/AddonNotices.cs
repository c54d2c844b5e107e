using PaperChase.Content.Addons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;

namespace PaperChase.Content.Menu;

/// <summary>Writes each add-on file that did not load to the log, one line each, as the decoding finds them (it runs on the menu whatever page is up).</summary>
internal sealed class AddonNotices : Component
{
    public AddonLibrary? addons;

    int seen = -1;
    bool described;

    protected override void OnFrame()
    {
        if (addons is null || addons.Version == seen) return;
        seen = addons.Version;
        Log(Host.Log, addons);
        if (!addons.Busy && !described && addons.ChasersFound > 0)
        {
            described = true;
            Host.Log.Info(AddonLibrary.Describe(addons));
        }
    }

    public static void Log(DiagnosticLog log, AddonLibrary addons)
    {
        foreach (var problem in addons.TakeUnlogged()) log.Warning($"add-on {problem}");
    }
}
