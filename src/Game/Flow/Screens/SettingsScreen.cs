using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Input;

namespace PaperChase.Game.Flow.Screens;

/// <summary>One row of a settings page: the setting, the value shown beside it and the slider or the button that changes it.</summary>
public sealed class SettingRow
{
    public SettingDefinition? Setting;
    /// <summary>The row's own panel, which holds its label and its control.</summary>
    public SceneObject? Panel;
    public UIText? Value;
    public UISlider? Slider;
    public UIButton? Button;
}

/// <summary>What a volume slider plays as it moves: a sound of its channel, so the player hears the level they set.</summary>
public sealed class VolumeTestTone
{
    public NumberSetting? Setting;
    public AudioClip? Clip;
    public AudioChannel Channel;
}

/// <summary>A page of settings (one group of the table) and its tab.</summary>
public sealed class SettingsPage
{
    public SettingGroup? Group;
    public SceneObject? Page;
    public UIPanel? Tab;
}

/// <summary>A button of the controls page that shows, and on a click changes, one binding of the player's keys.</summary>
public sealed class BindingCell
{
    /// <summary>The index into <see cref="PlayerBindings.Entries"/>, or into <see cref="PlayerBindings.PadEntries"/> for a pad cell.</summary>
    public int Entry;
    /// <summary>The cell shows a pad button, and waits for one.</summary>
    public bool Pad;
    public UIText? Label;
    public UIPanel? Panel;
}

/// <summary>
/// The settings screen, reached from the main menu and the pause menu: a page for each group of
/// the settings table ("General": look, field of view, window, frame rate, language; "Sound":
/// the volumes, each slider playing a sound of its channel as it moves, mono, and the sounds
/// shown on screen), each change applied at once or, for a setting read at start-up, noted as taking
/// effect after a restart; and a controls page listing every action with its bindings, where a click on a keyboard or mouse
/// binding waits for the new key (Escape cancels), a clash swaps the two keys and says so, and
/// one button puts every key back. It runs from the pause menu's <see cref="Tick"/>, so it
/// works while the world stands still.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>The pages of settings, in the order of their tabs; the first opens with the screen.</summary>
    public SettingsPage[] Pages = [];
    public SceneObject? ControlsPage;
    public UIPanel? ControlsTab;
    public SettingRow[] Rows = [];
    /// <summary>The sounds the volume sliders play as they move.</summary>
    public VolumeTestTone[] TestTones = [];
    /// <summary>The dead zones' live picture on the gamepad page.</summary>
    public StickPreview? Preview;
    public BindingCell[] Cells = [];
    /// <summary>The line under the page: what a rebinding did, or what it waits for.</summary>
    public UIText? Status;
    public Color TabColor = new(0.26f, 0.28f, 0.34f);
    public Color ChosenTabColor = new(1f, 0.62f, 0.18f);
    public Color CellColor = new(0.26f, 0.28f, 0.34f);
    public Color ListeningCellColor = new(1f, 0.62f, 0.18f);

    PlayerBindings? keys;
    GameSettings? watched;
    bool dirty = true;
    PadStyle? styleShown;
    int listening = -1;
    bool waitForRelease;
    float lastTestTone = float.NegativeInfinity;

    /// <summary>Real seconds between two test tones while a slider is dragged.</summary>
    public const float TestToneInterval = 0.25f;

    /// <summary>Test tones played so far.</summary>
    public int TestTonesPlayed { get; private set; }

    /// <summary>The player's keys, as the controls page shows and changes them.</summary>
    public PlayerBindings Keys => keys ??= new PlayerBindings(Host.Settings);

    /// <summary>The binding cell waiting for a key, or -1.</summary>
    public int ListeningCell => listening;

    public bool IsShown => Object.ActiveSelf;

    public void Show()
    {
        Object.SetActive(true);
        ShowGeneral();
        dirty = true;
        Tick();
    }

    public void Hide()
    {
        CancelListening();
        Object.SetActive(false);
    }

    /// <summary>The first page of settings.</summary>
    public void ShowGeneral() => ShowPage(0);

    public void ShowControls() => ShowPage(-1);

    /// <summary>The page of settings at <paramref name="index"/> in <see cref="Pages"/>; -1 for the controls page.</summary>
    public void ShowPage(int index)
    {
        CancelListening();
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = Pages[i];
            if (page.Page.Exists()) page.Page.SetActive(i == index);
            if (page.Tab.Exists()) page.Tab.Color = i == index ? ChosenTabColor : TabColor;
        }
        if (ControlsPage.Exists()) ControlsPage.SetActive(index < 0);
        if (ControlsTab.Exists()) ControlsTab.Color = index < 0 ? ChosenTabColor : TabColor;
        SetStatus(null);
    }

    /// <summary>A slider moved: the setting takes the value at once.</summary>
    public void SliderChanged(SettingDefinition setting, float value)
    {
        if (setting is not NumberSetting number || !Host.Settings.Table.Contains(number)) return;
        Host.Settings.Set(number, value / number.DisplayScale);
        NoteRestart(setting);
        PlayTestTone(number);
    }

    /// <summary>A volume moved: its channel's sound plays at the new level (not more often than <see cref="TestToneInterval"/>), under the pause too.</summary>
    void PlayTestTone(NumberSetting setting)
    {
        var now = Clock.UnscaledTime;
        if (now - lastTestTone < TestToneInterval) return;
        for (int i = 0; i < TestTones.Length; i++)
        {
            var tone = TestTones[i];
            if (tone.Setting != setting || tone.Clip is null) continue;
            lastTestTone = now;
            if (Host.Audio.PlayFlat(tone.Clip, tone.Channel, playsWhilePaused: true)) TestTonesPlayed++;
            return;
        }
    }

    /// <summary>A switch or a choice was pressed: on and off swap, a choice moves to the next one.</summary>
    public void Press(SettingDefinition setting)
    {
        var s = Host.Settings;
        if (!s.Table.Contains(setting)) return;
        switch (setting)
        {
            case ToggleSetting toggle: s.Set(toggle, !s.Get(toggle)); break;
            case ChoiceSetting choice: s.NextChoice(choice); break;
            default: return;
        }
        NoteRestart(setting);
    }

    void NoteRestart(SettingDefinition setting)
    {
        if (setting.Applies != SettingApplies.OnRestart) return;
        SetStatus(new Words("settings.status.afterRestart").With(setting.Label));
    }

    /// <summary>A binding cell was clicked: it waits for the next key or mouse button.</summary>
    public void Listen(int cell)
    {
        if ((uint)cell >= (uint)Cells.Length) return;
        listening = cell;
        waitForRelease = AnyDown(); // a button still held from choosing the cell is not the new key
        var entry = EntryOf(Cells[cell]);
        var action = ActionNames.Of(entry.Action);
        SetStatus((Cells[cell].Pad ? new Words("settings.status.pressPad") : new Words("settings.status.pressKey")).With(action));
        dirty = true;
    }

    /// <summary>Every key back to the game's own.</summary>
    public void ResetKeys()
    {
        CancelListening();
        Keys.ResetAll();
        SetStatus(new Words("settings.status.keysReset"));
        dirty = true;
    }

    /// <summary>Escape while a cell waits cancels the wait; true when it did, so Escape does nothing else.</summary>
    public bool HandleEscape()
    {
        if (listening < 0) return false;
        CancelListening();
        SetStatus(new Words("settings.status.cancelled"));
        return true;
    }

    void CancelListening()
    {
        Host.UI.FocusHeld = false;
        if (listening < 0) return;
        listening = -1;
        dirty = true;
    }

    /// <summary>Once a frame while shown: the key a waiting cell gets, the values and words on screen.</summary>
    public void Tick()
    {
        if (!ReferenceEquals(watched, Host.Settings))
        {
            if (watched is not null) watched.Changed -= MarkDirty;
            watched = Host.Settings;
            watched.Changed += MarkDirty;
            keys = null;
            dirty = true;
        }
        Host.UI.FocusHeld = listening >= 0;
        if (listening >= 0) PollForKey();
        // The words follow the language by themselves; the pad's names follow the pad.
        var style = Host.Input.PadStyle;
        if (styleShown != style)
        {
            styleShown = style;
            dirty = true;
        }
        if (dirty)
        {
            dirty = false;
            RefreshValues();
        }
        if (Preview.Exists() && Preview.Object.ActiveInHierarchy) Preview.Tick();
    }

    protected override void OnDestroyed()
    {
        if (watched is not null) watched.Changed -= MarkDirty;
        watched = null;
    }

    void MarkDirty() => dirty = true;

    RebindableBinding EntryOf(BindingCell cell) => cell.Pad ? Keys.PadEntries[cell.Entry] : Keys.Entries[cell.Entry];

    bool AnyDown()
    {
        var devices = Host.Input.Devices;
        foreach (var key in AllKeys) if (devices.IsKeyDown(key)) return true;
        foreach (var button in AllMouseButtons) if (devices.IsMouseButtonDown(button)) return true;
        foreach (var button in AllPadButtons) if (devices.IsGamepadButtonDown(button)) return true;
        return devices.LeftTrigger > TriggerPress || devices.RightTrigger > TriggerPress;
    }

    /// <summary>How far a trigger is pulled to count as the new button.</summary>
    const float TriggerPress = 0.5f;

    void PollForPad()
    {
        var devices = Host.Input.Devices;
        bool anyDown = AnyDown();
        if (waitForRelease)
        {
            if (!anyDown) waitForRelease = false;
            return;
        }
        if (devices.IsGamepadButtonDown(GamepadButton.Start))
        {
            // The pad's own way to cancel, as Escape is the keyboard's.
            CancelListening();
            SetStatus(new Words("settings.status.cancelled"));
            return;
        }
        string? path = null;
        foreach (var button in AllPadButtons)
            if (devices.IsGamepadButtonDown(button)) { path = PadPath(button); break; }
        if (path is null && devices.LeftTrigger > TriggerPress) path = "<Gamepad>/leftTrigger";
        if (path is null && devices.RightTrigger > TriggerPress) path = "<Gamepad>/rightTrigger";
        if (path is not null) Bind(path);
    }

    /// <summary>The map's path of a pad button: <c>&lt;Gamepad&gt;/buttonSouth</c>, <c>&lt;Gamepad&gt;/dpad/up</c>.</summary>
    public static string PadPath(GamepadButton button) => button switch
    {
        GamepadButton.South => "<Gamepad>/buttonSouth",
        GamepadButton.East => "<Gamepad>/buttonEast",
        GamepadButton.West => "<Gamepad>/buttonWest",
        GamepadButton.North => "<Gamepad>/buttonNorth",
        GamepadButton.LeftShoulder => "<Gamepad>/leftShoulder",
        GamepadButton.RightShoulder => "<Gamepad>/rightShoulder",
        GamepadButton.LeftStickPress => "<Gamepad>/leftStickPress",
        GamepadButton.RightStickPress => "<Gamepad>/rightStickPress",
        GamepadButton.DpadUp => "<Gamepad>/dpad/up",
        GamepadButton.DpadDown => "<Gamepad>/dpad/down",
        GamepadButton.DpadLeft => "<Gamepad>/dpad/left",
        GamepadButton.DpadRight => "<Gamepad>/dpad/right",
        GamepadButton.Start => "<Gamepad>/start",
        _ => "<Gamepad>/select",
    };

    void PollForKey()
    {
        var devices = Host.Input.Devices;
        if (Cells[listening].Pad)
        {
            PollForPad();
            return;
        }
        bool anyDown = false;
        Key pressedKey = Key.None;
        foreach (var key in AllKeys)
        {
            if (!devices.IsKeyDown(key)) continue;
            anyDown = true;
            if (pressedKey == Key.None) pressedKey = key;
        }
        MouseButton? pressedButton = null;
        foreach (var button in AllMouseButtons)
        {
            if (!devices.IsMouseButtonDown(button)) continue;
            anyDown = true;
            pressedButton ??= button;
        }
        if (waitForRelease)
        {
            if (!anyDown) waitForRelease = false;
            return;
        }
        if (!anyDown) return;
        if (pressedKey == Key.Escape) return; // the pause menu hands Escape to HandleEscape
        string path = pressedKey != Key.None ? PlayerBindings.PathOf(pressedKey) : PlayerBindings.PathOf(pressedButton!.Value);
        Bind(path);
    }

    /// <summary>Gives the waiting cell's binding <paramref name="path"/> and says what happened.</summary>
    public void Bind(string path)
    {
        if (listening < 0) return;
        var entry = EntryOf(Cells[listening]);
        var style = Host.Input.PadStyle;
        var key = PlayerBindings.KeyName(path, style);
        var action = ActionNames.Of(entry.Action);
        var result = Keys.Rebind(entry, path, out var swapped);
        switch (result)
        {
            case RebindResult.Refused:
                SetStatus(new Words("settings.status.keyKept").With(key, action));
                waitForRelease = true;
                dirty = true;
                return;
            case RebindResult.Swapped:
                var was = PlayerBindings.KeyName(Keys.CurrentPath(swapped[0]), style);
                var names = swapped.Select(s => s.Action).Distinct().Select(ActionNames.Of).ToArray();
                SetStatus(new Words("settings.status.keysSwapped").With(key, ActionNames.List(names), was));
                break;
            default:
                SetStatus(new Words("settings.status.keyBound").With(action, key));
                break;
        }
        listening = -1;
        Host.UI.FocusHeld = false;
        dirty = true;
    }

    void SetStatus(Words? words)
    {
        if (Status.Exists()) Status.Words = words ?? Words.Fixed("");
    }

    void RefreshValues()
    {
        var s = Host.Settings;
        foreach (var row in Rows)
        {
            if (row.Setting is null || !s.Table.Contains(row.Setting)) continue;
            if (row.Slider.Exists() && row.Setting is NumberSetting number) row.Slider.SetValueWithoutNotify(s.Get(number) * number.DisplayScale);
            if (!row.Value.Exists()) continue;
            // Both languages, so the value switches with the labels and the font knows its letters.
            row.Value.Words = row.Setting.ValueText(s);
        }
        var style = Host.Input.PadStyle;
        for (int i = 0; i < Cells.Length; i++)
        {
            var cell = Cells[i];
            if (cell.Label.Exists())
            {
                var path = Keys.CurrentPath(EntryOf(cell));
                cell.Label.Words = i == listening ? Listening : PlayerBindings.KeyName(path, style);
            }
            if (cell.Panel.Exists()) cell.Panel.Color = i == listening ? ListeningCellColor : CellColor;
        }
    }

    static readonly Words Listening = Words.Fixed("…");

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
}

/// <summary>The actions of the player's map as a player reads them.</summary>
public static class ActionNames
{
    /// <summary>The action's name on the controls page and in the hints: the text "action." followed by its name in the map.</summary>
    public static Words Of(string action) => new(Prefix + action);

    /// <summary>The ids of the actions' names begin with this; every action of the player's map has one.</summary>
    public const string Prefix = "action.";

    /// <summary>Names joined as the language lists them ("Fire, Aim" or "开火、瞄准").</summary>
    public static Words List(IReadOnlyList<Words> names)
    {
        if (names.Count == 0) return Words.Fixed("");
        var list = names[0];
        for (int i = 1; i < names.Count; i++) list = new Words("list.join").With(list, names[i]);
        return list;
    }
}
