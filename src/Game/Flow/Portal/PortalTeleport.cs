using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Scheduling;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Kit;

namespace PaperChase.Game.Flow.Portal;

/// <summary>
/// A trigger volume that takes the player to another scene by name. When an object tagged
/// "Player" walks in, the portal's own loading screen fades in over <see cref="fadeDuration"/>
/// showing <see cref="displayName"/>, the scene <see cref="sceneToLoad"/> loads in the
/// background and replaces the current one, and the screen fades out again if the portal
/// survived the switch (a portal of the replaced scene goes with it, and the new scene shows
/// at once). The fades run on game time, so they stand still while the game is paused.
/// </summary>
/// <remarks>
/// The destination is checked against the build list when the player enters: a name that is
/// not in it writes one error line and nothing happens. While the portal is taking the player
/// away, walking in again does nothing, so the destination is loaded once.
/// </remarks>
public sealed class PortalTeleport : Component, ITriggerHandler
{
    /// <summary>The destination's name as the loading screen shows it.</summary>
    public string displayName = "";

    /// <summary>The destination's name by its words, when it has them: shown in the player's language instead of <see cref="displayName"/>.</summary>
    public Words? displayNames;

    /// <summary>The name of the scene to load, as the build list names it.</summary>
    public string sceneToLoad = "";

    /// <summary>The portal's loading screen; hidden until the portal is used.</summary>
    public SceneObject? loadingScreen;

    /// <summary>The loading screen's opacity.</summary>
    public CanvasGroup? fadeGroup;

    /// <summary>Receives <see cref="displayName"/>.</summary>
    public UIText? sceneText;

    /// <summary>Seconds of game time each fade takes; 0 or less switches at once.</summary>
    public float fadeDuration = 1f;

    Routine? loading;
    SceneLoadOperation? operation;

    /// <summary>True while the portal is taking the player away.</summary>
    public bool IsLoading => loading is not null && loading.IsRunning;

    /// <summary>The background load of the destination, once it has begun.</summary>
    public SceneLoadOperation? Operation => operation;

    protected override void OnStart()
    {
        if (!fadeGroup.Exists())
        {
            ReportProblem("fadeGroup is not set");
            return;
        }
        fadeGroup.Alpha = 0f;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.Object.CompareTag(Tags.Player)) return;
        if (IsLoading) return;
        if (!loadingScreen.Exists() || !fadeGroup.Exists() || !sceneText.Exists())
        {
            ReportProblem("loadingScreen, fadeGroup and sceneText must be set");
            return;
        }
        if (string.IsNullOrEmpty(sceneToLoad) || !Host.Scenes.Contains(sceneToLoad))
        {
            ReportProblem($"no scene named '{sceneToLoad}' is in the build list; the portal loads nothing");
            return;
        }
        loading = StartRoutine(LoadScene());
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>The load routine: fade in, load the destination, fade out, and switch the portal off.</summary>
    public IEnumerator LoadScene()
    {
        loadingScreen!.SetActive(true);
        if (displayNames is { } names) sceneText!.Words = names;
        else sceneText!.Text = displayName;
        yield return StartRoutine(FadeLoadingScreen(1f, fadeDuration));

        operation = Host.Scenes.LoadInBackground(sceneToLoad);
        while (!operation.IsDone) yield return null;

        yield return StartRoutine(FadeLoadingScreen(0f, fadeDuration));
        Object.SetActive(false);
    }

    /// <summary>A fade of the loading screen's opacity from where it is to <paramref name="targetValue"/> over <paramref name="duration"/> seconds of game time.</summary>
    public IEnumerator FadeLoadingScreen(float targetValue, float duration)
    {
        if (!fadeGroup.Exists()) yield break;
        float start = fadeGroup.Alpha;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = MathUtil.Clamp01(elapsed / duration);
            fadeGroup.Alpha = start + t * (targetValue - start);
            elapsed += Clock.FrameDelta;
            yield return null;
            if (!fadeGroup.Exists()) yield break;
        }
        fadeGroup.Alpha = targetValue;
    }
}
