using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Scheduling;
using PaperChase.Engine.Storage;

namespace PaperChase.Game.Flow.Levels;

/// <summary>
/// The tutorial's page turn, alike in the chase level and the sandbox: the page goes away, the player
/// has five seconds of game time to try what it showed, then the container and the next page come back.
/// </summary>
static class TutorialPages
{
    /// <summary>How long the player tries a page's lesson before the next page shows.</summary>
    public const float TryOutSeconds = 5f;

    /// <summary>The page-turn routine of page <paramref name="obj"/>; a missing next page is reported through <paramref name="reportProblem"/>.</summary>
    public static IEnumerator Turn(SceneObject? container, SceneObject[] pages, int obj, Action<string> reportProblem)
    {
        Show(container, false);
        if (obj >= 0 && obj < pages.Length) Show(pages[obj], false);
        yield return Wait.Seconds(TryOutSeconds);
        Show(container, true);
        if (obj + 1 >= 0 && obj + 1 < pages.Length) Show(pages[obj + 1], true);
        else reportProblem($"tutorial page {obj + 1} does not exist");
    }

    /// <summary>The finish button of the last page: the pages go away and the tutorial is done for good.</summary>
    public static void Finish(SceneObject? container, IPreferenceStore preferences)
    {
        Show(container, false);
        preferences.SetInt(PreferenceKeys.Tutorial, 1);
    }

    static void Show(SceneObject? panel, bool visible)
    {
        if (panel.Exists()) panel.SetActive(visible);
    }
}
