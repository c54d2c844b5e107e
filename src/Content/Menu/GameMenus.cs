/*
 * Builds the menus' object trees in code and wires them to the components that run them; it holds
 * constants and colours but no state that changes. Create makes the PauseMenu first, then calls
 * one builder for each part. A builder lays out rects through Panel, Button and Text, binds the
 * clicks, and hands the pieces that change later to the fields of PauseMenu, SettingsScreen,
 * FirstStartPrompt or StickPreview. What is shown depends on the settings table and the default
 * key bindings as they are when Create runs, since rows, tabs and cells are made only then. Each
 * builder leaves its panel switched off.
 */
using System.Numerics;
using PaperChase.Content.Texts;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Screens;
using PaperChase.Game.Input;
using static PaperChase.Content.Menu.MenuPalette;

namespace PaperChase.Content.Menu;

/// <summary>
/// The pause panel, the settings screen and the first-launch controls line, on one object
/// "GameMenus" that the program makes once and that lives across every scene load. The main
/// menu's Settings button opens the same screen (<see cref="Of"/>).
/// </summary>
internal static class GameMenus
{
    /// <summary>Above every scene's own canvases.</summary>
    public const int SortOrder = 1000;
    /// <summary>
    /// Settings has the higher layer because it can be opened from the pause panel and must lie
    /// over it.
    /// </summary>
    public const int PauseLayer = 100, SettingsLayer = 110;

    static readonly Color Ink = new(0.1f, 0.11f, 0.15f, 0.97f);
    /// <summary>
    /// Behind one line of a page: a setting, an action's keys, or the stick preview.
    /// </summary>
    static readonly Color Row = new(0.16f, 0.18f, 0.24f, 1f);
    /// <summary>
    /// For the buttons that end or undo something: Quit and the key reset.
    /// </summary>
    static readonly Color Danger = new(0.78f, 0.3f, 0.28f);
    static readonly Color Dim = new(0.62f, 0.66f, 0.74f);
    /// <summary>
    /// Shared by the three modal panels, whose own colour is clear, so this alone darkens what lies
    /// behind them.
    /// </summary>
    static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);

    /// <summary>The pause menu of <paramref name="host"/>, or null before <see cref="Create"/>.</summary>
    public static PauseMenu? Of(GameHost host) => host.FindFirst<PauseMenu>();

    /// <summary>Makes the menus in the host's scene; they keep themselves across loads from then on.</summary>
    public static PauseMenu Create(GameHost host)
    {
        GameTexts.Use(host);
        // Set on the host's UI as a whole, not on these canvases alone.
        host.UI.ClickSound = Sound.MusicSounds.Click;
        var root = host.Scene.CreateObject("GameMenus");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        // The menu has to exist before the settings screen, whose Back button is bound to it; the
        // menu gets its reference to the screen just afterwards.
        var menu = root.AddComponent<PauseMenu>();
        var settings = BuildSettings(root, menu);
        menu.Settings = settings;
        menu.PausePanel = BuildPause(root, menu, settings);
        (menu.Hint, menu.HintText) = BuildHint(root);
        menu.FirstStart = BuildFirstStart(root, settings);
        return menu;
    }

    /// <summary>
    /// Above both PauseLayer and SettingsLayer, so the first start's questions lie over either
    /// panel.
    /// </summary>
    public const int FirstStartLayer = 120;

    /// <summary>
    /// The first start's two questions, over the menu: the language and the mouse sensitivity,
    /// with a strip of the horizon that turns as the mouse moves. Its words are in the system's
    /// language until another is chosen, when they switch at once.
    /// </summary>
    static FirstStartPrompt BuildFirstStart(SceneObject root, SettingsScreen settings)
    {
        var panel = root.AddChild("FirstStart");
        panel.AddComponent<UIRect>().Stretch();
        panel.AddComponent(new UIPanel { Color = Color.Clear, Modal = true, ModalLayer = FirstStartLayer, Backdrop = Backdrop });
        // The prompt sits on the root, not on the panel it controls, so switching the panel off
        // leaves the prompt's own object active.
        var prompt = root.AddComponent<FirstStartPrompt>();
        prompt.Panel = panel;
        var card = Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 520), Ink);
        Text(card, "Title", new Words("firstStart.title"), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(740, 50), 32f, Color.White, TextAlignment.MiddleCenter);
        Text(card, "Hint", new Words("firstStart.hint"), new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(740, 28), 16f, Dim, TextAlignment.MiddleCenter);

        Text(card, "LanguageLabel", new Words("firstStart.language"), new Vector2(0, 0), new Vector2(36, 112), new Vector2(260, 40), 21f, Color.White, TextAlignment.MiddleLeft);
        var choices = SettingDefinitions.Language.ChoiceLabels;
        var tints = new UIPanel[choices.Count];
        for (int i = 0; i < choices.Count; i++)
        {
            // A copy for the click handler. A for loop has a single i, and by the time of a click
            // it equals choices.Count, so without the copy each button would choose that index.
            int index = i;
            // Each language by its own name (the texts switch as one is chosen, which shows it).
            var (button, text) = Button(card, "Language" + i, new Vector2(0, 0), new Vector2(300 + i * 150, 110), new Vector2(140, 44), Quiet, 18f);
            text.Words = choices[i];
            button.OnClick.Add(() => prompt.ChooseLanguage(index));
            if (i == 0) button.FirstFocus = true;
            tints[i] = button.Object.GetComponent<UIPanel>()!;
        }
        // In the order of the language choices, so an index given to ChooseLanguage also finds its
        // button's tint here.
        prompt.LanguageChoices = tints;

        Text(card, "SensitivityLabel", new Words("firstStart.sensitivity"), new Vector2(0, 0), new Vector2(36, 180), new Vector2(260, 40), 21f, Color.White, TextAlignment.MiddleLeft);
        var sliderObject = card.AddChild("Sensitivity");
        sliderObject.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(300, 187), new Vector2(330, 26));
        var number = SettingDefinitions.MouseSensitivity;
        // The range is the setting's own, with no DisplayScale applied, unlike the sliders of the
        // settings pages.
        var slider = sliderObject.AddComponent(new UISlider { MinValue = number.Min, MaxValue = number.Max, FillColor = Accent, Step = 0.05f });
        slider.OnValueChanged.Add(prompt.SensitivityChanged);
        prompt.Sensitivity = slider;
        prompt.SensitivityValue = Text(card, "SensitivityValue", Words.Fixed("1.00"), new Vector2(0, 0), new Vector2(650, 180), new Vector2(90, 40), 22f, Accent, TextAlignment.MiddleRight);

        // The preview: a window on the horizon, ticks every 15°, the four headings named.
        var view = Panel(card, "Preview", new Vector2(0.5f, 0), new Vector2(0, 244), new Vector2(700, 130), new Color(0.2f, 0.3f, 0.45f));
        Words[] headings = [new Words("firstStart.north"), new Words("firstStart.east"), new Words("firstStart.south"), new Words("firstStart.west")];
        var marks = new List<(UIRect, float)>();
        // Runs from 0 to 345 and gives 24 ticks. Those at 0, 90, 180 and 270 are major, and d / 90
        // then picks the heading: 180 / 90 = 2 is south.
        for (int d = 0; d < 360; d += 15)
        {
            bool major = d % 90 == 0;
            var tick = view.AddChild("Tick" + d);
            // The ticks are all placed at the same spot in the middle of the strip; nothing here
            // spreads them out. Only the degrees stored beside each rect in Marks tell them apart.
            var rect = tick.AddComponent<UIRect>().Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(major ? 4 : 2, major ? 46 : 22));
            tick.AddComponent(new UIPanel { Color = new Color(1f, 1f, 1f, major ? 0.9f : 0.5f), RaycastTarget = false });
            marks.Add((rect, d));
            if (!major) continue;
            var heading = Text(view, "Heading" + d, headings[d / 90], new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(44, 40), 28f, Color.White, TextAlignment.MiddleCenter);
            // The name carries the same degrees as its tick, so the two stay together. Marks ends
            // up with 28 entries, 24 ticks and 4 names.
            marks.Add((heading.Object.GetComponent<UIRect>()!, d));
        }
        prompt.Marks = [.. marks];
        prompt.HalfView = 330f;
        var centre = Panel(view, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, 110), Accent);
        // Panel leaves RaycastTarget at its default, so it is turned off here, as it is for the
        // ticks.
        centre.GetComponent<UIPanel>()!.RaycastTarget = false;
        prompt.TurnText = Text(card, "Turn", null, new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(740, 28), 16f, Dim, TextAlignment.MiddleCenter);

        var (skip, skipLabel) = Button(card, "Skip", new Vector2(0, 1), new Vector2(36, -28), new Vector2(200, 56), Quiet, 20f);
        skipLabel.Words = new Words("firstStart.skip");
        // Bound by method name. With nameof, renaming the method without changing this line fails
        // to compile instead of leaving a dead button.
        skip.OnClick.AddOperation(prompt, nameof(FirstStartPrompt.Skip));
        var (done, doneLabel) = Button(card, "Done", new Vector2(1, 1), new Vector2(-36, -28), new Vector2(240, 56), Accent, 22f);
        doneLabel.Words = new Words("firstStart.start");
        done.OnClick.AddOperation(prompt, nameof(FirstStartPrompt.Done));
        panel.SetActive(false);
        _ = settings;
        return prompt;
    }

    static SceneObject BuildPause(SceneObject root, PauseMenu menu, SettingsScreen settings)
    {
        // The whole screen is the panel: a click beside the card goes back to the game.
        var pause = root.AddChild("PausePanel");
        pause.AddComponent<UIRect>().Stretch();
        pause.AddComponent(new UIPanel { Color = Color.Clear, Modal = true, ModalLayer = PauseLayer, Backdrop = Backdrop });
        pause.AddComponent<UIButton>().OnClick.AddOperation(menu, nameof(PauseMenu.Resume));

        var card = Panel(pause, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420), Ink);
        Text(card, "Title", new("pause.title"), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(380, 56), 40f, Color.White, TextAlignment.MiddleCenter);
        // Top to bottom as shown. Operation is the name of a PauseMenu method, which the loop
        // below binds to the button.
        var items = new (string Name, Words Label, Color Color, string Operation)[]
        {
            ("Resume", new("pause.resume"), Accent, nameof(PauseMenu.Resume)),
            ("Settings", new("pause.settings"), Calm, nameof(PauseMenu.OpenSettings)),
            ("MainMenu", new("pause.mainMenu"), Quiet, nameof(PauseMenu.MainMenu)),
            ("Quit", new("pause.quit"), Danger, nameof(PauseMenu.Quit)),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var (name, words, color, operation) = items[i];
            // The tops fall at 100, 174, 248 and 322, so the last button ends at 382, just above
            // the hint, which starts at 384 on the 420 high card. Another item needs a taller card
            // or a smaller step.
            var (button, label) = Button(card, name, new Vector2(0.5f, 0), new Vector2(0, 100 + i * 74), new Vector2(320, 60), color, 26f);
            button.OnClick.AddOperation(menu, operation);
            label.Words = words;
        }
        Text(card, "Hint", new("pause.hint"), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(400, 24), 15f, Dim, TextAlignment.MiddleCenter);
        pause.SetActive(false);
        return pause;
    }

    /// <summary>
    /// Builds the settings card: one tab and page for each group of the settings table, then the
    /// controls tab and page. A new group in the table gets its tab and rows with no change here.
    /// </summary>
    static SettingsScreen BuildSettings(SceneObject root, PauseMenu menu)
    {
        var screen = root.AddChild("Settings");
        screen.AddComponent<UIRect>().Stretch();
        screen.AddComponent(new UIPanel { Color = Color.Clear, Modal = true, ModalLayer = SettingsLayer, Backdrop = Backdrop });
        // The component must be on the object before the pages are built, since the settings table
        // and the key bindings are reached through it.
        var settings = screen.AddComponent<SettingsScreen>();

        var card = Panel(screen, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 660), Ink);
        Text(card, "Title", new("settings.title"), new Vector2(0, 0), new Vector2(28, 16), new Vector2(300, 52), 38f, Color.White, TextAlignment.MiddleLeft);

        // A tab for each page of settings, then the keys, in a row under the title; the tabs narrow when more pages come.
        var groups = settings.Host.Settings.Table.Groups;
        int tabs = groups.Count + 1;
        // The gaps are taken off the width before it is shared out, and 190 is the cap. Five tabs
        // would get 216.8 each and stay at 190; seven get (1124 - 60) / 7 = 152, which also brings
        // the smaller font below.
        float tabWidth = MathF.Min(190f, (TabsWidth - (tabs - 1) * TabGap) / tabs);
        float tabFont = tabWidth < 160f ? 18f : 22f;
        var pages = new List<SettingsPage>();
        for (int g = 0; g < groups.Count; g++)
        {
            // Each pass declares its own page, so the handler keeps this tab's number. It is also
            // the position in Pages, because one page is added on each pass.
            int page = g;
            var (tab, tabLabel) = Button(card, groups[g].Id + "Tab", new Vector2(0, 0), new Vector2(TabsLeft + g * (tabWidth + TabGap), TabsTop), new Vector2(tabWidth, 44), Quiet, tabFont);
            tab.OnClick.Add(() => settings.ShowPage(page));
            // The keys start on the tabs, not on Back above their right end.
            if (g == 0) tab.FirstFocus = true;
            tabLabel.Words = groups[g].Label;
            // BuildPage also appends this group's rows to settings.Rows, so it must run once for
            // each group.
            pages.Add(new SettingsPage { Group = groups[g], Page = BuildPage(card, settings, groups[g]), Tab = tab.Object.GetComponent<UIPanel>() });
        }
        // Takes the place after the last group, which is why the tab count above is one more than
        // the groups.
        var (controlsTab, controlsLabel) = Button(card, "ControlsTab", new Vector2(0, 0), new Vector2(TabsLeft + groups.Count * (tabWidth + TabGap), TabsTop), new Vector2(tabWidth, 44), Quiet, tabFont);
        controlsTab.OnClick.AddOperation(settings, nameof(SettingsScreen.ShowControls));
        controlsLabel.Words = new("settings.page.controls");
        settings.Pages = [.. pages];
        settings.ControlsTab = controlsTab.Object.GetComponent<UIPanel>();

        var (back, backLabel) = Button(card, "Back", new Vector2(1, 0), new Vector2(-24, 20), new Vector2(170, 46), Accent, 22f);
        // Closing goes through the menu, not the screen, because the menu is what opens it.
        back.OnClick.AddOperation(menu, nameof(PauseMenu.CloseSettings));
        backLabel.Words = new("settings.back");

        settings.TestTones = TestTones();
        settings.ControlsPage = BuildControls(card, settings);
        // Ends at x 908, while the controls page's reset button starts at 1180 - 24 - 230 = 926,
        // so the two share the foot of the card without touching.
        settings.Status = Text(card, "Status", null, new Vector2(0, 1), new Vector2(28, -16), new Vector2(880, 40), 19f, Pale, TextAlignment.MiddleLeft);
        screen.SetActive(false);
        return settings;
    }

    /// <summary>Each volume's slider plays a sound of its own channel as it moves.</summary>
    static VolumeTestTone[] TestTones() =>
    [
        new() { Setting = SettingDefinitions.MasterVolume, Clip = Sound.MusicSounds.Chime, Channel = AudioChannel.Interface },
        new() { Setting = SettingDefinitions.EffectsVolume, Clip = Sound.WorldSounds.TestImpact, Channel = AudioChannel.Effects },
        new() { Setting = SettingDefinitions.ChasersVolume, Clip = Bots.NextbotSounds.Sting(Bots.NextbotSounds.Voices[0]), Channel = AudioChannel.Chasers },
        new() { Setting = SettingDefinitions.MusicVolume, Clip = Sound.MusicSounds.Chord, Channel = AudioChannel.Music },
        new() { Setting = SettingDefinitions.AmbienceVolume, Clip = Sound.AmbienceSounds.Gust, Channel = AudioChannel.Ambience },
        new() { Setting = SettingDefinitions.InterfaceVolume, Clip = Sound.MusicSounds.Chime, Channel = AudioChannel.Interface },
    ];

    // The tabs run across the card under the title and the Back button.
    const float TabsLeft = 28f, TabsTop = 78f, TabsWidth = 1124f, TabGap = 10f;
    // A page's rows: two columns of at most six at full height; a longer page packs its rows closer.
    const float RowsTop = 136f, RowsBottom = 600f, RowPitch = 76f, RowGap = 12f;
    /// <summary>
    /// A least number, not a limit: a group of more than twelve settings gets more rows in each
    /// column, never a third column.
    /// </summary>
    const int RowsPerColumn = 6;

    /// <summary>A page of settings: a row per setting of <paramref name="group"/>, down the left column and then the right, in table order.</summary>
    static SceneObject BuildPage(SceneObject card, SettingsScreen settings, SettingGroup group)
    {
        var page = card.AddChild(group.Id);
        page.AddComponent<UIRect>().Stretch();
        var list = settings.Host.Settings.Table.InGroup(group);
        // Half the settings, rounded up, so an odd one stays in the left column. Eight settings
        // keep six to a column and fall 6 and 2; fourteen give seven to a column.
        int perColumn = Math.Max(RowsPerColumn, (list.Count + 1) / 2);
        // The room is 464 high. Six rows could have 77.3 each and are held at 76; seven get 66.3,
        // so the page still ends above the status line.
        float pitch = MathF.Min(RowPitch, (RowsBottom - RowsTop) / perColumn);
        // Starts from the rows of the pages built before. Beginning with an empty list would leave
        // the screen with the last group's rows only.
        var made = new List<SettingRow>(settings.Rows);
        for (int i = 0; i < list.Count; i++)
        {
            var setting = list[i];
            int column = i / perColumn, line = i % perColumn;
            var row = Panel(page, setting.Key, new Vector2(0, 0), new Vector2(28 + column * 570, RowsTop + line * pitch), new Vector2(550, pitch - RowGap), Row);
            Text(row, "Label", setting.Label, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(220, 40), 22f, Color.White, TextAlignment.MiddleLeft);
            var entry = new SettingRow { Setting = setting, Panel = row };
            if (setting is NumberSetting number)
            {
                var obj = row.AddChild("Slider");
                obj.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(200, 26));
                // The slider works in the units shown to the player: a setting from 0 to 1 with a
                // DisplayScale of 100 slides from 0 to 100. SliderChanged is therefore given the
                // shown value, not the stored one.
                var slider = obj.AddComponent(new UISlider
                {
                    MinValue = number.Min * number.DisplayScale,
                    MaxValue = number.Max * number.DisplayScale,
                    WholeNumbers = number.WholeSteps,
                    FillColor = Accent,
                });
                slider.OnValueChanged.Add(v => settings.SliderChanged(setting, v));
                entry.Slider = slider;
                entry.Value = Text(row, "Value", null, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(84, 40), 22f, Accent, TextAlignment.MiddleRight);
            }
            else
            {
                // A full row is 64 high and gives 76 - 12 - 18 = 46, the cap. At a pitch of 66.3
                // the button shrinks to 36.3 and keeps 9 above and below it in the row.
                var (button, label) = Button(row, "Choice", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(290, MathF.Min(46f, pitch - RowGap - 18f)), Quiet, 21f);
                button.OnClick.Add(() => settings.Press(setting));
                entry.Button = button;
                // The button's own label doubles as the value text, so both kinds of row show
                // their value through entry.Value.
                entry.Value = label;
            }
            made.Add(entry);
        }
        settings.Rows = [.. made];
        // Passes the number of rows as the position of the first free place after them.
        if (group == SettingDefinitions.Gamepad) BuildStickPreview(page, settings, list.Count, perColumn, pitch);
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// The dead zones' live preview, under the last row of the gamepad page: each stick's travel
    /// with its zones to scale, a pale dot where the stick is and an orange one where the game reads it.
    /// </summary>
    static void BuildStickPreview(SceneObject page, SettingsScreen settings, int rows, int perColumn, float pitch)
    {
        int column = rows / perColumn, line = rows % perColumn;
        var box = Panel(page, "StickPreview", new Vector2(0, 0), new Vector2(28 + column * 570, RowsTop + line * pitch), new Vector2(550, MathF.Min(250f, RowsBottom - RowsTop - line * pitch - RowGap)), Row);
        var preview = box.AddComponent<StickPreview>();
        Text(box, "Title", new Words("settings.stickPreview"), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(520, 26), 17f, Dim, TextAlignment.MiddleCenter);
        // The 70 is kept for the title above and the stick's name below. A box of 250 leaves 180
        // and the circle stays at 150; on the fifth line the box is 148 high and the circle 78.
        float size = MathF.Min(150f, box.GetComponent<UIRect>()!.SizeDelta.Y - 70f);
        var sticks = new List<StickPicture>();
        foreach (bool right in new[] { false, true })
        {
            var travel = Panel(box, right ? "Right" : "Left", new Vector2(right ? 0.75f : 0.25f, 0.5f), new Vector2(0, 12), new Vector2(size, size), new Color(0.1f, 0.11f, 0.15f));
            // A radius of half the side turns the square panel into a circle; Panel itself rounds
            // corners by 10 only.
            travel.GetComponent<UIPanel>()!.CornerRadius = size * 0.5f;
            var outer = Disc(travel, "Outer", size, new Color(0.3f, 0.33f, 0.4f));
            var inner = Disc(travel, "Inner", size * 0.15f, new Color(0.12f, 0.13f, 0.17f));
            var raw = Disc(travel, "Raw", 10f, new Color(0.92f, 0.92f, 0.95f));
            var read = Disc(travel, "Read", 12f, Accent);
            Text(travel, "Name", right ? new Words("settings.rightStick") : new Words("settings.leftStick"), new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(200, 22), 15f, Dim, TextAlignment.MiddleCenter);
            // The rects and both settings must belong to the same stick, so each choice here hangs
            // on the one flag.
            sticks.Add(new StickPicture
            {
                Travel = travel.GetComponent<UIRect>(),
                Outer = outer,
                Inner = inner,
                Raw = raw,
                Read = read,
                Right = right,
                InnerSetting = right ? SettingDefinitions.RightStickInner : SettingDefinitions.LeftStickInner,
                OuterSetting = right ? SettingDefinitions.RightStickOuter : SettingDefinitions.LeftStickOuter,
            });
        }
        preview.Sticks = [.. sticks];
        settings.Preview = preview;
    }

    /// <summary>
    /// A round mark centred in its parent that takes no clicks. The rect is returned so that the
    /// preview can move or resize it later.
    /// </summary>
    static UIRect Disc(SceneObject parent, string name, float size, Color color)
    {
        var obj = parent.AddChild(name);
        var rect = obj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        obj.AddComponent(new UIPanel { Color = color, CornerRadius = size * 0.5f, RaycastTarget = false });
        return rect;
    }

    /// <summary>
    /// Lays out one row for each action, with the keyboard and mouse on the left and the gamepad
    /// from PadLeft on. Bindings the player may change become buttons recorded as cells; the others
    /// are written as plain words.
    /// </summary>
    static SceneObject BuildControls(SceneObject card, SettingsScreen settings)
    {
        var page = card.AddChild("Controls");
        page.AddComponent<UIRect>().Stretch();
        var keys = settings.Keys;
        var cells = new List<BindingCell>();
        var actions = keys.Defaults.Actions;
        // Rounded up, so the left column takes the odd action. Thirty actions give 15 rows of 460
        // / 15 = 30.7; up to 12 rows keep the full 36.
        int perColumn = (actions.Count + 1) / 2;
        // Under the tabs, above the reset button and the status line.
        float pitch = MathF.Min(36f, (ControlsBottom - RowsTop) / perColumn);
        for (int a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            int column = a < perColumn ? 0 : 1, line = a < perColumn ? a : a - perColumn;
            var row = Panel(page, action.Name, new Vector2(0, 0), new Vector2(28 + column * 570, RowsTop + line * pitch), new Vector2(550, pitch - 4f), Row);
            Text(row, "Action", ActionNames.Of(action.Name), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(190, 30), 16f, Color.White, TextAlignment.MiddleLeft);

            // The keyboard and mouse side: a button per binding the player may change, a plain word for the rest.
            var mine = new List<int>();
            // Keeps the positions in keys.Entries rather than the entries, because a cell refers
            // to its binding by that number.
            for (int e = 0; e < keys.Entries.Count; e++) if (keys.Entries[e].Action == action.Name) mine.Add(e);
            // The movement keys read as a player says them: W A S D.
            static int PartOrder(string? part) => part switch { "up" => 0, "left" => 1, "down" => 2, "right" => 3, _ => 4 };
            // OrderBy is stable, so bindings that are no part of a direction all rank 4 and keep
            // the order of the table.
            mine = [.. mine.OrderBy(e => PartOrder(keys.Entries[e].Part))];
            var padMine = new List<int>();
            for (int e = 0; e < keys.PadEntries.Count; e++) if (keys.PadEntries[e].Action == action.Name) padMine.Add(e);
            var fixedKeys = new List<string>();
            var fixedPad = new List<string>();
            foreach (var b in action.Bindings)
            {
                // The head of a composite only groups its parts, which come as bindings of their
                // own; the null test also guards the calls on Path below.
                if (b.IsComposite || b.Path is null) continue;
                bool gamepad = b.Path.StartsWith("<Gamepad>", StringComparison.OrdinalIgnoreCase);
                bool reserved = PlayerBindings.Reserved.Contains(b.Path, StringComparer.OrdinalIgnoreCase);
                // Only what cannot be rebound is collected, because the rest already has a button
                // through the entries. The paths come from the default bindings, which still hold
                // for these.
                if (gamepad) { if (!PlayerBindings.IsBindablePadButton(b.Path) || reserved) fixedPad.Add(b.Path); }
                else if (!PlayerBindings.IsBindableButton(b.Path) || reserved) fixedKeys.Add(b.Path);
            }
            // Follows the pitch, so that the cell stays 4 lower than its row: a pitch of 30.7
            // gives a row of 26.7 and a cell of 22.7.
            float cellHeight = MathF.Min(26f, pitch - 8f);
            float x = 200f, width = mine.Count switch { 1 => 140f, 2 => 86f, _ => 42f };
            foreach (int e in mine)
            {
                // Taken before the cell is added, so it is the cell's position in settings.Cells.
                // Key and pad cells share this one count, and Listen is given the same number for
                // both.
                int index = cells.Count;
                var (button, label) = Button(row, "Key" + index, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, cellHeight), Quiet, 15f);
                button.OnClick.Add(() => settings.Listen(index));
                cells.Add(new BindingCell { Entry = e, Label = label, Panel = button.Object.GetComponent<UIPanel>() });
                x += width + 4f;
            }
            // Fills what is left before the pad side. After one key x is 344, so the words run
            // from 348 to 396, short of PadLeft at 400.
            if (fixedKeys.Count > 0)
                Text(row, "Fixed", Names(fixedKeys), new Vector2(0, 0.5f), new Vector2(x + 4, 0), new Vector2(MathF.Max(40f, PadLeft - x - 8f), 26), 15f, Dim, TextAlignment.MiddleLeft);

            // The pad side: a button per pad binding, the sticks and the pause as plain words.
            float px = PadLeft, padWidth = padMine.Count > 1 ? 62f : 128f;
            // Two buttons of 62 with a gap of 4 take the same 128 as a single one, so either way
            // they end at 528 in a row 550 wide.
            foreach (int e in padMine)
            {
                int index = cells.Count;
                var (button, label) = Button(row, "Pad" + index, new Vector2(0, 0.5f), new Vector2(px, 0), new Vector2(padWidth, cellHeight), Quiet, 13f);
                button.OnClick.Add(() => settings.Listen(index));
                // Pad marks that Entry counts in keys.PadEntries; without it the same number would
                // point into keys.Entries.
                cells.Add(new BindingCell { Entry = e, Pad = true, Label = label, Panel = button.Object.GetComponent<UIPanel>() });
                px += padWidth + 4f;
            }
            // Written only when the action has no pad button, so px is still 400 and the words
            // have 140 to themselves.
            if (padMine.Count == 0 && fixedPad.Count > 0)
                Text(row, "Pad", Names(fixedPad), new Vector2(0, 0.5f), new Vector2(px, 0), new Vector2(540f - px, 26), 13f, Dim, TextAlignment.MiddleLeft);
        }
        // The order must stay as built, since each button's handler holds its cell's position.
        settings.Cells = cells.ToArray();

        // A child of the page, not of the card, so it is hidden along with the controls page.
        var (reset, resetLabel) = Button(page, "ResetKeys", new Vector2(1, 1), new Vector2(-24, -14), new Vector2(230, 44), Danger, 20f);
        reset.OnClick.AddOperation(settings, nameof(SettingsScreen.ResetKeys));
        resetLabel.Words = new("settings.resetKeys");
        page.SetActive(false);
        return page;
    }

    // The controls page's rows end above the reset button; the pad's cells start here in a row.
    const float ControlsBottom = 596f, PadLeft = 400f;

    /// <summary>Controls as the player reads them, one after another.</summary>
    static Words Names(List<string> paths)
    {
        if (paths.Count == 0) return Words.Fixed("");
        var names = PlayerBindings.KeyName(paths[0]);
        // Joins from the left, two at a time: A, B, C becomes join(join(A, B), C). The separator
        // comes from the text table, so it follows the language.
        for (int i = 1; i < paths.Count; i++) names = new Words("list.keys").With(names, PlayerBindings.KeyName(paths[i]));
        return names;
    }

    static (SceneObject, UIText) BuildHint(SceneObject root)
    {
        var hint = root.AddChild("ControlsHint");
        // At the foot of the screen, on two lines between the fly gauge and the weapon panel, the
        // narrowest gap every level leaves (the sandbox's spawn column runs down the left side).
        hint.AddComponent<UIRect>().Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(620, 60));
        hint.AddComponent(new UIPanel { Color = new Color(0f, 0f, 0f, 0.6f), CornerRadius = 10f, RaycastTarget = false });
        var text = Text(hint, "Text", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 56), 18f, Color.White, TextAlignment.MiddleCenter);
        // Text turns wrapping off for its labels, so the hint's two lines need it turned on again.
        text.Wrap = true;
        hint.SetActive(false);
        return (hint, text);
    }

    /// <summary>
    /// The base for cards, rows and boxes. The callers' numbers take y as growing downwards and the
    /// anchor as the point of the panel that is pinned too: an anchor of (1, 1) goes with negative
    /// offsets to stay inside the parent.
    /// </summary>
    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        obj.AddComponent(new UIPanel { Color = color, CornerRadius = 10f });
        return obj;
    }

    /// <summary>
    /// Returns the label without words, and the caller must set them or keep the label to fill in
    /// later. The label is as large as the button, so its text is centred on the whole face.
    /// </summary>
    static (UIButton, UIText) Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float fontSize)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        obj.AddComponent(new UIPanel { Color = color, CornerRadius = 8f });
        var button = obj.AddComponent<UIButton>();
        var label = Text(obj, "Label", null, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White, TextAlignment.MiddleCenter);
        return (button, label);
    }

    /// <summary>
    /// Null words are for texts filled in later, such as values, the status line and the hint; the
    /// caller then has to keep the returned component.
    /// </summary>
    static UIText Text(SceneObject parent, string name, Words? words, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        return obj.AddComponent(new UIText { Words = words, FontSize = fontSize, Color = color, Alignment = alignment, Wrap = false });
    }
}
