using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Level;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Game.Player;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's screens on one 1280 × 720 canvas, wired to the sandbox: on foot (the
/// "GamePanl") a spawn column on the left (one button per chaser face, the allies with the
/// advert one marked, the boxes) and a row of buttons at the bottom right (call the car, start
/// the fight, clean up, an advert, the menu); the car-entry button; the driving panel (hold-down
/// left, right, brake and gas, and the way out); the respawn and weapon panels and the tutorial
/// pages. The on-foot buttons are clicked with the mouse freed by Alt (<see cref="SandboxCursor"/>;
/// Escape is the pause menu's), or while a tutorial page is up, which frees the mouse by itself
/// and leaves the buttons beside it usable; the driving panel frees the mouse while the player
/// drives. The respawn panel carries its own way out: the clean-up (a chaser waiting at the
/// spawn point goes with it) and the menu.
/// </summary>
internal static class SandboxUi
{
    public const string CanvasName = "Sandbox UI";

    static readonly Color Ink = new(0.06f, 0.08f, 0.12f, 0.78f);
    static readonly Color Accent = new(0.95f, 0.62f, 0.15f, 0.95f);
    static readonly Color Calm = new(0.25f, 0.5f, 0.85f, 0.95f);
    static readonly Color Danger = new(0.85f, 0.25f, 0.2f, 0.95f);
    static readonly Color Green = new(0.25f, 0.65f, 0.35f, 0.95f);
    static readonly Color Quiet = new(0.3f, 0.33f, 0.4f, 0.95f);
    static readonly Color Gold = new(1f, 0.83f, 0.3f);

    public sealed record Parts(SceneObject Root, List<UIButton> ChaserButtons, List<UIButton> AllyButtons, List<UIButton> BoxButtons, Dictionary<string, UIButton> Buttons);

    public static Parts Build(SandboxLevel level, Character? character, IReadOnlyList<NextSkin> skins, Addons.AddonLibrary? addons = null)
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent(new Canvas { SortOrder = 10, Hud = true, MinimumLayout = new Vector2(1000, 560) });
        var buttons = new Dictionary<string, UIButton>(StringComparer.Ordinal);

        var game = root.AddChild("GamePanl");
        game.AddComponent(new UIRect()).Stretch();
        level.GamePanl = game;

        // The line at the top says whether the mouse looks round or is free for the buttons.
        var hint = Label(game, "MouseHint", new Words("sandbox.mouseHint"), new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(860, 26), 17f);
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        root.AddComponent(new SandboxCursor { level = level, hint = hint, capturedHint = new Words("sandbox.mouseHint"), freeHint = new Words("sandbox.mouseFreeHint"), heldHint = new Words("sandbox.mouseHeldHint") });

        // The spawn column.
        var column = Panel(game, "Spawn", new Vector2(0f, 0.5f), new Vector2(12, -10), new Vector2(300, 540), Ink);
        var title = Label(column, "Title", new Words("sandbox.title"), new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(280, 34), 26f);
        title.Color = Gold;
        Label(column, "Chasers", new Words("sandbox.chasers"), new Vector2(0f, 0f), new Vector2(14, 46), new Vector2(200, 24), 18f).Alignment = TextAlignment.MiddleLeft;
        // Ten faces to a page; the player's own chasers join after the game's, and the arrows page through them.
        var chaserButtons = new List<UIButton>(ChaserShelf.PerPage);
        var faces = new List<UIImage>(ChaserShelf.PerPage);
        const int perRow = 5;
        for (int i = 0; i < ChaserShelf.PerPage; i++)
        {
            int row = i / perRow, col = i % perRow;
            var face = Button(column, $"Nextbot {i}", null, new Vector2(0f, 0f), new Vector2(14 + col * 55, 74 + row * 56), new Vector2(50, 50), new Color(0.95f, 0.95f, 0.92f, 0.95f), level, nameof(SandboxLevel.SpawanNextBots), i);
            var picture = face.Object.AddChild("Face");
            picture.AddComponent(new UIRect()).Stretch(3f);
            faces.Add(picture.AddComponent(new UIImage { Sprite = i < skins.Count ? skins[i].spr : null, PreserveAspect = true, RaycastTarget = false }));
            chaserButtons.Add(face);
        }
        float y = 74 + 2 * 56;
        var pager = column.AddChild("ChaserPages");
        pager.AddComponent(new UIRect()).Place(new Vector2(0f, 0f), new Vector2(14, y), new Vector2(272, 26));
        var shelf = root.AddComponent(new ChaserShelf { level = level, addons = addons, Slots = [.. chaserButtons], Faces = [.. faces], Pager = pager });
        Button(pager, "Previous", Words.Fixed("◀"), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44, 26), Quiet, null, null, null, 15f).OnClick.Add(shelf.Previous);
        Button(pager, "Next", Words.Fixed("▶"), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(44, 26), Quiet, null, null, null, 15f).OnClick.Add(shelf.Next);
        shelf.PageLabel = Label(pager, "Page", Words.Fixed("1 / 1"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 26), 15f);
        var chaserName = Label(column, "ChaserName", Words.Fixed(""), new Vector2(0f, 0f), new Vector2(110, 46), new Vector2(176, 24), 15f);
        chaserName.Alignment = TextAlignment.MiddleRight;
        chaserName.Color = Gold;
        shelf.NameLabel = chaserName;
        foreach (var skin in skins) shelf.Names.Add(NextbotFaces.NameOf(skin.Name));
        pager.SetActive(false);
        y += 34;

        Label(column, "Allies", new Words("sandbox.allies"), new Vector2(0f, 0f), new Vector2(14, y), new Vector2(200, 24), 18f).Alignment = TextAlignment.MiddleLeft;
        y += 28;
        var allyButtons = new List<UIButton>(AllyKinds.Kinds.Count);
        for (int i = 0; i < AllyKinds.Kinds.Count; i++)
        {
            var kind = AllyKinds.Kinds[i];
            var color = new Color(kind.Shirt.R * 0.8f, kind.Shirt.G * 0.8f, kind.Shirt.B * 0.8f, 0.95f);
            var b = Button(column, $"Ally {i}", kind.Label, new Vector2(0f, 0f), new Vector2(14, y), new Vector2(272, 38), color, level, nameof(SandboxLevel.SpawanMonitor), i, 17f);
            if (i == 2) Badge(b.Object, new Words("sandbox.adBadge"));
            allyButtons.Add(b);
            y += 42;
        }
        y += 6;
        Label(column, "Boxes", new Words("sandbox.boxes"), new Vector2(0f, 0f), new Vector2(14, y), new Vector2(200, 24), 18f).Alignment = TextAlignment.MiddleLeft;
        y += 28;
        var boxButtons = new List<UIButton>(BoxKinds.Kinds.Count);
        for (int i = 0; i < BoxKinds.Kinds.Count; i++)
        {
            var kind = BoxKinds.Kinds[i];
            var b = Button(column, $"Box {i}", kind.Label, new Vector2(0f, 0f), new Vector2(14 + i * 92, y), new Vector2(86, 40), new Color(kind.Trim.R, kind.Trim.G, kind.Trim.B, 0.95f), level, nameof(SandboxLevel.SpawanBox), i, 15f);
            boxButtons.Add(b);
        }

        // The action row.
        var row0 = new (string Name, Words Label, Color Color, string Operation, int? Argument)[]
        {
            ("CallCar", new Words("sandbox.callCar"), Calm, nameof(SandboxLevel.SpawanCar), 0),
            ("StartFight", new Words("sandbox.startFight"), Danger, nameof(SandboxLevel.AllAIStartGame), null),
            ("CleanUp", new Words("sandbox.cleanUp"), Green, nameof(SandboxLevel.CleanObjs), null),
            ("Advert", new Words("level.watchAdvert"), Quiet, nameof(SandboxLevel.ShoWYS), null),
            ("Menu", new Words("level.menu"), Quiet, nameof(SandboxLevel.MenuBtn), null),
        };
        // A column on the right, under the HUD's advert buttons and clear of its weapon panel below.
        for (int i = 0; i < row0.Length; i++)
        {
            var (name, label, color, operation, argument) = row0[i];
            var b = Button(game, name, label, new Vector2(1f, 0f), new Vector2(-12, 150 + i * 56), new Vector2(168, 48), color, level, operation, argument, 17f);
            buttons[name] = b;
        }

        // The car-entry button, shown by the player's body while it stands by the car; one of
        // the on-foot controls, so it goes with them while the player drives.
        var carIn = Button(game, "CarInBtn", new Words("sandbox.getIn"), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(220, 60), Calm, level, nameof(SandboxLevel.InCar), null, 24f);
        level.CarInBtn = carIn.Object;
        buttons["GetIn"] = carIn;
        carIn.Object.SetActive(false);

        // The driving panel: clear, but modal, so the mouse is free to hold its buttons.
        var car = root.AddChild("CarPanl");
        car.AddComponent(new UIRect()).Stretch();
        // Its keys are the game's: the arrows drive, and never walk a focus onto MENU for Enter to press.
        car.AddComponent(new UIPanel { Color = Color.Clear, Modal = true, RaycastTarget = false, KeyFocus = false });
        Label(car, "DriveHint", new Words("sandbox.driveHint"), new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(900, 28), 19f).Color = new Color(1f, 1f, 1f, 0.9f);
        buttons["Left"] = Hold(car, "Left", new Words("sandbox.left"), new Vector2(0f, 1f), new Vector2(24, -24), "<Keyboard>/leftArrow");
        buttons["Right"] = Hold(car, "Right", new Words("sandbox.right"), new Vector2(0f, 1f), new Vector2(154, -24), "<Keyboard>/rightArrow");
        buttons["Brake"] = Hold(car, "Brake", new Words("sandbox.brake"), new Vector2(1f, 1f), new Vector2(-154, -24), "<Keyboard>/downArrow");
        buttons["Throttle"] = Hold(car, "Throttle", new Words("sandbox.gas"), new Vector2(1f, 1f), new Vector2(-24, -24), "<Keyboard>/upArrow");
        buttons["GetOut"] = Button(car, "GetOut", new Words("sandbox.getOut"), new Vector2(1f, 0f), new Vector2(-16, 16), new Vector2(160, 50), Danger, level, nameof(SandboxLevel.OutCar), null, 20f);
        buttons["CarMenu"] = Button(car, "Menu", new Words("level.menu"), new Vector2(1f, 0f), new Vector2(-186, 16), new Vector2(120, 50), Quiet, level, nameof(SandboxLevel.MenuBtn), null, 18f);
        level.CarPanl = car;
        car.SetActive(false);

        // The buttons beneath it cannot be clicked while it is up, so it carries its own way out:
        // the clean-up (a chaser waiting at the spawn point goes with it) and the menu.
        var respawn = Panel(root, "RespawnPanl", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 290), new Color(0.25f, 0.04f, 0.05f, 0.92f), modal: true);
        Label(respawn, "Title", new Words("level.caught"), new Vector2(0.5f, 0.5f), new Vector2(0, -95), new Vector2(620, 50), 40f);
        Label(respawn, "Hint", new Words("sandbox.respawnHint"), new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(600, 60), 20f).Wrap = true;
        buttons["Respawn"] = Button(respawn, "Respawn", new Words("level.respawn"), new Vector2(0.5f, 0.5f), new Vector2(-170, 75), new Vector2(250, 56), Accent, level, nameof(SandboxLevel.PlayerSpawan), null);
        buttons["RespawnCleanUp"] = Button(respawn, "CleanUp", new Words("sandbox.cleanUp"), new Vector2(0.5f, 0.5f), new Vector2(60, 75), new Vector2(180, 56), Green, level, nameof(SandboxLevel.CleanObjs), null, 18f);
        buttons["RespawnMenu"] = Button(respawn, "Menu", new Words("level.menu"), new Vector2(0.5f, 0.5f), new Vector2(230, 75), new Vector2(140, 56), Quiet, level, nameof(SandboxLevel.MenuBtn), null, 18f);
        level.RespawnPanl = respawn;
        respawn.SetActive(false);

        var weapon = Panel(root, "WeaponPanl", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 330), new Color(0.06f, 0.08f, 0.14f, 0.92f), modal: true);
        Label(weapon, "Title", new Words("level.supplyBreak"), new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(600, 50), 40f);
        Label(weapon, "Hint", new Words("level.supplyBreakHint"), new Vector2(0.5f, 0.5f), new Vector2(0, -65), new Vector2(600, 40), 20f);
        var random = Button(weapon, "RandomWeapon", new Words("level.randomWeapon"), new Vector2(0.5f, 0.5f), new Vector2(-150, 10), new Vector2(250, 52), Accent, null, null, null);
        var reload = Button(weapon, "Reload", new Words("level.reload"), new Vector2(0.5f, 0.5f), new Vector2(150, 10), new Vector2(250, 52), Accent, null, null, null);
        if (character is not null)
        {
            random.OnClick.Add(character.AdsRanmanWeapon);
            reload.OnClick.Add(character.AdsReload);
        }
        Button(weapon, "Advert", new Words("level.watchAdvert"), new Vector2(0.5f, 0.5f), new Vector2(-150, 80), new Vector2(250, 52), Accent, level, nameof(SandboxLevel.ShoWYS), null);
        buttons["CloseWeapon"] = Button(weapon, "Close", new Words("level.carryOn"), new Vector2(0.5f, 0.5f), new Vector2(150, 80), new Vector2(250, 52), Accent, level, nameof(SandboxLevel.CloseWeaponPanl), null);
        level.WeaponPanl = weapon;
        weapon.SetActive(false);

        // Among the on-foot controls, so the pages can be clicked in the mouse mode and stay out of the driving view.
        var tutorial = game.AddChild("TutorialPanl");
        tutorial.AddComponent(new UIRect()).Stretch();
        var pages = new SceneObject[SandboxTexts.TutorialPages.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            var (pageTitle, body) = SandboxTexts.TutorialPages[i];
            // Between the spawn column and the button column, so neither is covered. A page waits
            // for NEXT, so it frees the mouse by itself, but it is not modal: the buttons beside it
            // stay usable while it shows.
            var page = Panel(tutorial, $"Page {i}", new Vector2(0.5f, 0f), new Vector2(70, 130), new Vector2(640, 200), new Color(0.05f, 0.1f, 0.16f, 0.88f));
            page.GetComponent<UIPanel>()!.FreesCursor = true;
            Label(page, "Step", new Words("level.pageNumber").With(i + 1, pages.Length), new Vector2(0.5f, 0.5f), new Vector2(-260, -75), new Vector2(100, 30), 18f);
            Label(page, "Title", pageTitle, new Vector2(0.5f, 0.5f), new Vector2(0, -67), new Vector2(600, 44), 32f);
            Label(page, "Body", body, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(600, 76), 20f).Wrap = true;
            if (i + 1 < pages.Length) buttons[$"Next {i}"] = Button(page, "Next", new Words("level.next"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(250, 52), Accent, level, nameof(SandboxLevel.BtnTuorial), i);
            else buttons["Finish"] = Button(page, "Finish", new Words("level.finish"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(250, 52), Accent, level, nameof(SandboxLevel.EndTutorBtn), null);
            page.SetActive(i == 0);
            pages[i] = page;
        }
        level.TutorialPanl = tutorial;
        level.TutorialPanls = pages;
        tutorial.SetActive(false);
        // Tab's help, under the pages' place and between the same two columns.
        TutorialHelp.Build(root, character, SandboxTexts.TutorialPages, pages, across: 70f, width: 640f);

        return new Parts(root, chaserButtons, allyButtons, boxButtons, buttons);
    }

    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, bool modal = false)
    {
        var panel = parent.AddChild(name);
        panel.AddComponent(new UIRect()).Place(anchor, offset, size);
        panel.AddComponent(new UIPanel { Color = color, CornerRadius = 12f, Modal = modal });
        return panel;
    }

    static UIText Label(SceneObject parent, string name, Words text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(anchor, offset, size);
        return obj.AddComponent(new UIText { Words = text, FontSize = fontSize, Alignment = TextAlignment.MiddleCenter, Wrap = false, Color = Color.White, RaycastTarget = false });
    }

    static UIButton Button(SceneObject parent, string name, Words? label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Component? target, string? operation, int? argument, float fontSize = 20f)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(anchor, offset, size);
        obj.AddComponent(new UIPanel { Color = color, CornerRadius = 8f });
        var button = obj.AddComponent(new UIButton());
        if (target is not null && operation is not null)
        {
            if (argument is { } a) button.OnClick.AddOperation(target, operation, a);
            else button.OnClick.AddOperation(target, operation);
        }
        if (label is not null)
        {
            var text = obj.AddChild("Label");
            text.AddComponent(new UIRect()).Stretch();
            text.AddComponent(new UIText { Words = label, FontSize = fontSize, Alignment = TextAlignment.MiddleCenter, Wrap = false, Color = Color.White, RaycastTarget = false });
        }
        return button;
    }

    /// <summary>A small gold tag in a button's corner: this one costs an advert.</summary>
    static void Badge(SceneObject button, Words text)
    {
        var badge = button.AddChild("Badge");
        badge.AddComponent(new UIRect()).Place(new Vector2(1f, 0f), new Vector2(4, -6), new Vector2(44, 20));
        badge.AddComponent(new UIPanel { Color = new Color(1f, 0.8f, 0.2f, 1f), CornerRadius = 6f, RaycastTarget = false });
        var label = badge.AddChild("Label");
        label.AddComponent(new UIRect()).Stretch();
        label.AddComponent(new UIText { Words = text, FontSize = 13f, Alignment = TextAlignment.MiddleCenter, Color = new Color(0.2f, 0.12f, 0.02f), RaycastTarget = false });
    }

    /// <summary>A driving button held down with the mouse: while held it presses <paramref name="controlPath"/>, the key its action is bound to.</summary>
    static UIButton Hold(SceneObject parent, string name, Words label, Vector2 anchor, Vector2 offset, string controlPath)
    {
        var button = Button(parent, name, label, anchor, offset, new Vector2(120, 84), new Color(0.15f, 0.18f, 0.24f, 0.8f), null, null, null, 22f);
        button.Object.AddComponent(new HoldToPress { button = button, control = button.Object.AddComponent(new OnScreenButton { controlPath = controlPath }) });
        return button;
    }
}

/// <summary>Presses an on-screen control for as long as a UI button is held down with the pointer.</summary>
internal sealed class HoldToPress : Component
{
    public UIButton? button;
    public OnScreenButton? control;

    protected override void OnFrame()
    {
        if (!button.Exists() || !control.Exists()) return;
        bool held = button.IsPressed && button.IsHovered;
        if (held != control.IsPressed) control.SetPressed(held);
    }
}
