using System.Numerics;
using PaperChase.Engine;
using PaperChase.Game.Flow;
using PaperChase.Game.Player;

namespace PaperChase.Content.Level;

/// <summary>
/// The help the "Tutorial" action (Tab, or select on a pad) shows while it is held: during
/// the tutorial, the page the player is on (also while its page is put away for the five
/// seconds of trying it out); in a round, every page, one line each. In the level's language,
/// from the same texts as the tutorial pages. It lets the pointer through and frees no mouse,
/// so play goes on under it. Hold Tab on any chase map to see it.
/// </summary>
public sealed class TutorialHelp : Component
{
    public Character? character;
    /// <summary>The tutorial's pages, whose shown one says which help is current.</summary>
    public SceneObject[] pages = [];
    public SceneObject? panel;
    public UIText? text;
    public IReadOnlyList<(string Title, string Body)> texts = [];

    int current = -1;
    int shownPage = int.MinValue;

    protected override void OnLateFrame()
    {
        if (!panel.Exists() || !text.Exists()) return;
        // The page on screen is the current one; while none is, the last one shown still is.
        for (int i = 0; i < pages.Length; i++)
            if (pages[i].Exists() && pages[i].ActiveInHierarchy) current = i;
        bool held = character.Exists() && character.IsTutorialTextVisible();
        if (panel.ActiveSelf != held) panel.SetActive(held);
        if (!held) return;
        // The tutorial runs until its finish button stores the flag; after that the help is the whole list.
        bool inTutorial = Host.Preferences.GetInt(PreferenceKeys.Tutorial) == 0;
        int page = inTutorial && current >= 0 && current < texts.Count ? current : -1;
        if (page == shownPage) return;
        shownPage = page;
        text.Text = page >= 0 ? $"{texts[page].Title}\n{texts[page].Body}" : AllPages();
    }

    string AllPages()
    {
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < texts.Count; i++)
        {
            if (i > 0) lines.Append('\n');
            lines.Append(texts[i].Title).Append(" — ").Append(texts[i].Body);
        }
        return lines.ToString();
    }

    /// <summary>The help panel on the level's canvas, hidden until the action is held.</summary>
    public static TutorialHelp Build(SceneObject canvas, Character? character, LevelTexts texts, SceneObject[] pages)
    {
        var panel = canvas.AddChild("TutorialHelp");
        panel.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(820, 330));
        panel.AddComponent(new UIPanel { Color = new Color(0.04f, 0.08f, 0.12f, 0.82f), CornerRadius = 12f, RaycastTarget = false });
        var label = panel.AddChild("Text");
        label.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 300));
        var text = label.AddComponent(new UIText { FontSize = 20f, Alignment = TextAlignment.MiddleLeft, Wrap = true, Color = Color.White, RaycastTarget = false });
        panel.SetActive(false);
        // The help sits on the canvas root, which stays active, so it sees the action even while the panel is hidden.
        return canvas.AddComponent(new TutorialHelp { character = character, pages = pages, panel = panel, text = text, texts = texts.TutorialPages });
    }
}
