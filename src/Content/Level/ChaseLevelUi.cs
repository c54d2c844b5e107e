/*
 * Builds the chase level's screens as one object tree and hands the level the panels and texts it
 * drives. Build creates the canvas root, then makes the screens one after another from three
 * helpers: Panel makes a box, Label puts text in it, and Button adds a clickable child. References
 * to the finished objects go into the level's own fields, so the level can switch and fill them
 * without searching the tree. The screens are put away before Build returns, and the caller adds
 * the returned root to its scene.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Player;

namespace PaperChase.Content.Level;

/// <summary>
/// The chase level's screens on one 1280 × 720 canvas, wired to the level: the countdown, the
/// round clock, the game-over panel (restart, menu), the respawn panel (respawn, menu), the weapon panel (two
/// advert rewards and a close button), and the tutorial pages with their next and finish
/// buttons. The fly gauge is the HUD's, which the level also drives.
/// </summary>
internal static class ChaseLevelUi
{
    public const string CanvasName = "Level UI";

    /// <summary>
    /// Writes into the level as it goes, so the level object must exist first. The character may be
    /// null: the screens are still built, but the two weapon reward buttons then do nothing when
    /// clicked, and the tutorial help stays hidden.
    /// </summary>
    public static SceneObject Build(Game.Flow.Levels.Level level, Character? character)
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent(new Canvas { SortOrder = 10, Hud = true, MinimumLayout = new Vector2(860, 480) });

        var start = Panel(root, "StartTimerPanl", new Vector2(0.5f, 0.3f), new Vector2(320, 190), new Color(0.05f, 0.05f, 0.08f, 0.88f));
        Label(start, "Label", new Words("level.countdown"), new Vector2(0, -60), new Vector2(300, 40), 26f);
        // Words.Fixed shows its string as it is, while new Words names an entry in the text
        // tables.
        level.TimeTitle = Label(start, "TimeTitle", Words.Fixed("5"), new Vector2(0, 20), new Vector2(300, 110), 96f);
        level.TimeTitle.Color = new Color(1f, 0.85f, 0.3f);
        level.StartTimerPanl = start;
        start.SetActive(false);

        // Anchor y 0 is the top edge and offsets grow downwards to the panel's centre: 50 less
        // half of 76 leaves a 12-unit gap above the clock.
        var round = Panel(root, "RoundTimerPanl", new Vector2(0.5f, 0f), new Vector2(220, 76), new Color(0.05f, 0.05f, 0.08f, 0.85f), new Vector2(0, 50));
        Label(round, "Label", new Words("level.roundClock"), new Vector2(0, -20), new Vector2(200, 24), 16f);
        level.RoundTimeTitle = Label(round, "RoundTimeTitle", Words.Fixed("4:10"), new Vector2(0, 10), new Vector2(200, 44), 38f);
        level.RoundTimerPanl = round;
        round.SetActive(false);

        var respawn = Panel(root, "RespawnPanl", new Vector2(0.5f, 0.5f), new Vector2(560, 260), new Color(0.25f, 0.04f, 0.05f, 0.96f), modal: true);
        Label(respawn, "Title", new Words("level.caught"), new Vector2(0, -80), new Vector2(520, 50), 40f);
        Label(respawn, "Hint", new Words("level.respawnHint"), new Vector2(0, -20), new Vector2(520, 40), 20f);
        Button(respawn, "Respawn", new Words("level.respawn"), new Vector2(-135, 60), level, nameof(Game.Flow.Levels.Level.PlayerSpawan));
        // The way out for a player who will not watch the advert.
        Button(respawn, "Menu", new Words("level.menu"), new Vector2(135, 60), level, nameof(Game.Flow.Levels.Level.MenuBtn));
        level.RespawnPanl = respawn;
        respawn.SetActive(false);

        var weapon = Panel(root, "WeaponPanl", new Vector2(0.5f, 0.5f), new Vector2(640, 330), new Color(0.06f, 0.08f, 0.14f, 0.97f), modal: true);
        // It stops the game, so it comes first: above a page, a death or the end of a round.
        weapon.GetComponent<UIPanel>()!.ModalLayer = 2;
        Label(weapon, "Title", new Words("level.supplyBreak"), new Vector2(0, -120), new Vector2(600, 50), 40f);
        Label(weapon, "Hint", new Words("level.supplyBreakHint"), new Vector2(0, -65), new Vector2(600, 40), 20f);
        // Given no target or operation, Button leaves OnClick empty; the handlers are added below
        // because these two act on the character, not on the level.
        var random = Button(weapon, "RandomWeapon", new Words("level.randomWeapon"), new Vector2(-150, 10), null, null);
        var reload = Button(weapon, "Reload", new Words("level.reload"), new Vector2(150, 10), null, null);
        if (character is not null)
        {
            random.OnClick.Add(character.AdsRanmanWeapon);
            reload.OnClick.Add(character.AdsReload);
        }
        Button(weapon, "Advert", new Words("level.watchAdvert"), new Vector2(-150, 80), level, nameof(Game.Flow.Levels.Level.ShoWYS));
        Button(weapon, "Close", new Words("level.carryOn"), new Vector2(150, 80), level, nameof(Game.Flow.Levels.Level.CloseWeaponPanl));
        level.WeaponPanl = weapon;
        weapon.SetActive(false);

        // A bare stretched rectangle with no UIPanel of its own, so it only groups the pages and
        // lets the level show or hide them together.
        var tutorial = root.AddChild("TutorialPanl");
        tutorial.AddComponent(new UIRect()).Stretch();
        var pages = new SceneObject[LevelTexts.TutorialPages.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            var (title, body) = LevelTexts.TutorialPages[i];
            var page = Panel(tutorial, $"Page {i}", new Vector2(0.5f, 0f), new Vector2(720, 190), new Color(0.05f, 0.1f, 0.16f, 0.96f), new Vector2(0, 130), modal: true);
            // A page stays above the end of the tutorial, so FINISH is pressed before RESTART.
            page.GetComponent<UIPanel>()!.ModalLayer = 1;
            // Pages count from 0 in code but from 1 on screen: with five pages, i = 0 fills the
            // words with 1 and 5.
            Label(page, "Step", new Words("level.pageNumber").With(i + 1, pages.Length), new Vector2(-300, -70), new Vector2(100, 30), 18f);
            Label(page, "Title", title, new Vector2(0, -62), new Vector2(680, 44), 32f);
            var bodyText = Label(page, "Body", body, new Vector2(0, -5), new Vector2(660, 70), 20f);
            bodyText.Wrap = true;
            // Each Next button passes its own page's zero-based index, not the next page's. With
            // five pages, 0 to 3 get Next and 4 gets Finish, which ends the tutorial instead.
            if (i + 1 < pages.Length) Button(page, "Next", new Words("level.next"), new Vector2(0, 60), level, nameof(Game.Flow.Levels.Level.BtnTuorial), i);
            else Button(page, "Finish", new Words("level.finish"), new Vector2(0, 60), level, nameof(Game.Flow.Levels.Level.EndTutorBtn));
            // Page 0 is left active under a parent that is switched off below, so activating the
            // parent alone brings up the first page.
            page.SetActive(i == 0);
            pages[i] = page;
        }
        level.TutorialPanl = tutorial;
        level.TutorialPanls = pages;
        tutorial.SetActive(false);
        // The help gets the same page array and works out the current page from which one is
        // active in the hierarchy. It is attached to the root, which must stay active for the help
        // to keep running.
        TutorialHelp.Build(root, character, LevelTexts.TutorialPages, pages);

        var over = Panel(root, "GameOver", new Vector2(0.5f, 0.5f), new Vector2(640, 300), new Color(0.04f, 0.04f, 0.06f, 0.97f), modal: true);
        level.GameOverTitle = Label(over, "Title", new Words("level.roundOver"), new Vector2(0, -95), new Vector2(600, 56), 46f);
        // Starts without words, as does the statistics line below; both references are kept on the
        // level.
        level.NumNextBottxt = Label(over, "NumNextBottxt", null, new Vector2(0, -20), new Vector2(600, 50), 28f);
        level.NumNextBottxt.Color = new Color(1f, 0.85f, 0.35f);
        level.RoundStatsTxt = Label(over, "RoundStatsTxt", null, new Vector2(0, 22), new Vector2(600, 30), 18f);
        level.RoundStatsTxt.Color = new Color(0.85f, 0.88f, 0.95f);
        // RoundRestarter finds this button by the child name "Restart" directly under the
        // game-over panel. If it were renamed or nested deeper, the restarter would stop clicking
        // it and call LoadScene itself.
        Button(over, "Restart", new Words("level.restart"), new Vector2(-140, 80), level, nameof(Game.Flow.Levels.Level.LoadScene));
        Button(over, "Menu", new Words("level.menu"), new Vector2(140, 80), level, nameof(Game.Flow.Levels.Level.MenuBtn));
        level.GameOver = over;
        over.SetActive(false);
        return root;
    }

    /// <summary>The shade across the game while one of the level's panels is on top.</summary>
    static readonly Color Backdrop = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// The offset runs from the anchor point to the panel's centre. Only a modal panel gets the
    /// shade behind it; a caller that needs it above other modal panels sets ModalLayer afterwards.
    /// </summary>
    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2? offset = null, bool modal = false)
    {
        var panel = parent.AddChild(name);
        panel.AddComponent(new UIRect()).Place(anchor, offset ?? Vector2.Zero, size);
        panel.AddComponent(new UIPanel { Color = color, CornerRadius = 12f, Modal = modal, Backdrop = modal ? Backdrop : Color.Clear });
        return panel;
    }

    /// <summary>
    /// Offsets are measured from the parent's centre, so a negative y is above it. In the 190-high
    /// countdown panel, a 40-high label at -60 covers -80 to -40, inside the panel's -95 to 95.
    /// </summary>
    static UIText Label(SceneObject parent, string name, Words? text, Vector2 offset, Vector2 size, float fontSize)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), offset, size);
        return obj.AddComponent(new UIText { Words = text, FontSize = fontSize, Alignment = TextAlignment.MiddleCenter, Wrap = false, Color = Color.White });
    }

    static UIButton Button(SceneObject parent, string name, Words label, Vector2 offset, Component? target, string? operation, int? argument = null)
    {
        var obj = parent.AddChild(name);
        // The width is fixed at 250, so buttons side by side need centres more than 250 apart:
        // offsets of -135 and 135 leave a gap of 20.
        obj.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), offset, new Vector2(250, 52));
        obj.AddComponent(new UIPanel { Color = new Color(0.95f, 0.62f, 0.15f, 0.95f), CornerRadius = 8f });
        var button = obj.AddComponent(new UIButton());
        if (target is not null && operation is not null)
        {
            // Tests for null rather than zero, so the first tutorial page's index 0 is still
            // passed as an argument.
            if (argument is { } a) button.OnClick.AddOperation(target, operation, a);
            else button.OnClick.AddOperation(target, operation);
        }
        var text = obj.AddChild("Label");
        text.AddComponent(new UIRect()).Stretch();
        text.AddComponent(new UIText { Words = label, FontSize = 20f, Alignment = TextAlignment.MiddleCenter, Wrap = false, Color = Color.White });
        return button;
    }
}
