using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;
using PaperChase.Game.Player;

namespace PaperChase.Content.Level;

/// <summary>
/// The help the "Tutorial" action (Tab, or select on a pad) shows while it is held: during
/// the tutorial, the page the player is on (also while its page is put away for the five
/// seconds of trying it out, when the page itself is off screen); in a round, every page, one
/// line each. In the player's language, from the same texts as the tutorial pages. It sits
/// below the tutorial's page and the countdown, lets the pointer through and frees no mouse,
/// so play goes on under it. Hold Tab on any chase map or in the sandbox to see it.
/// </summary>
internal sealed class TutorialHelp : Component
{
    public Character? character;
    /// <summary>The tutorial's pages, whose shown one says which help is current.</summary>
    public SceneObject[] pages = [];
    public SceneObject? panel;
    public UIText? text;
    public UIRect? frame;
    /// <summary>The tutorial's pages' words.</summary>
    public IReadOnlyList<(Words Title, Words Body)> texts = [];

    int current = -1;
    int shownPage = int.MinValue;

    protected override void OnLateFrame()
    {
        if (!panel.Exists() || !text.Exists()) return;
        // The page on screen is the current one; while none is, the last one shown still is.
        bool pageOnScreen = false;
        for (int i = 0; i < pages.Length; i++)
        {
            if (!pages[i].Exists() || !pages[i].ActiveInHierarchy) continue;
            current = i;
            pageOnScreen = true;
        }
        // The tutorial runs until its finish button stores the flag; after that the help is the whole list.
        bool inTutorial = Host.Preferences.GetInt(PreferenceKeys.Tutorial) == 0;
        int page = inTutorial && current >= 0 && current < texts.Count ? current : -1;
        // A page on screen already says what the help would.
        bool shown = character.Exists() && character.IsTutorialTextVisible() && !(page >= 0 && pageOnScreen);
        if (panel.ActiveSelf != shown) panel.SetActive(shown);
        if (!shown || page == shownPage) return;
        shownPage = page;
        text.Words = Help(texts, page);
        // Its top edge stays put below the countdown; it is as tall as what it says.
        float height = page >= 0 ? 110f : 200f;
        if (frame.Exists())
        {
            frame.SizeDelta = new Vector2(frame.SizeDelta.X, height);
            frame.AnchoredPosition = new Vector2(frame.AnchoredPosition.X, -20f + height / 2f);
        }
    }

    static Words Help(IReadOnlyList<(Words Title, Words Body)> texts, int page)
    {
        if (page >= 0) return new Words("tutorial.help.page").With(texts[page].Title, texts[page].Body);
        Words lines = Words.Fixed("");
        for (int i = 0; i < texts.Count; i++)
        {
            var line = new Words("tutorial.help.line").With(texts[i].Title, texts[i].Body);
            lines = i == 0 ? line : new Words("list.lines").With(lines, line);
        }
        return lines;
    }

    /// <summary>
    /// The help panel for any tutorial's pages, hidden until the action is held: <paramref name="across"/>
    /// moves it sideways from the centre and <paramref name="width"/> sizes it, so it can keep clear
    /// of a level's side panels (the sandbox's spawn and button columns).
    /// </summary>
    public static TutorialHelp Build(SceneObject canvas, Character? character, IReadOnlyList<(Words Title, Words Body)> texts, SceneObject[] pages, float across = 0f, float width = 820f)
    {
        var panel = canvas.AddChild("TutorialHelp");
        var frame = panel.AddComponent(new UIRect());
        frame.Place(new Vector2(0.5f, 0.5f), new Vector2(across, 80), new Vector2(width, 200));
        panel.AddComponent(new UIPanel { Color = new Color(0.04f, 0.08f, 0.12f, 0.82f), CornerRadius = 12f, RaycastTarget = false });
        var label = panel.AddChild("Text");
        var inset = label.AddComponent(new UIRect());
        inset.Stretch();
        inset.SizeDelta = new Vector2(-40f, -24f);
        var text = label.AddComponent(new UIText { FontSize = 20f, Alignment = TextAlignment.MiddleLeft, Wrap = true, Color = Color.White, RaycastTarget = false });
        panel.SetActive(false);
        // The help sits on the canvas root, which stays active, so it sees the action even while the panel is hidden.
        return canvas.AddComponent(new TutorialHelp { character = character, pages = pages, panel = panel, frame = frame, text = text, texts = texts });
    }
}
