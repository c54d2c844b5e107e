using System.Globalization;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;
using PaperChase.Game.Input;

namespace PaperChase.Game.Flow;

/// <summary>The settings on the general page, in the order their rows are laid out.</summary>
public enum SettingId
{
    MouseSensitivity, InvertY, GamepadSensitivity, FieldOfView, MasterVolume, EffectsVolume,
    WindowMode, VSync, FrameCap, ShowFps, Language,
}

/// <summary>One row of the general page: the value shown beside it and the slider or the button that changes it.</summary>
public sealed class SettingRow
{
    public SettingId Id;
    public UIText? Value;
    public UISlider? Slider;
    public UIButton? Button;
}

/// <summary>A button of the controls page that shows, and on a click changes, one binding of the player's keys.</summary>
public sealed class BindingCell
{
    /// <summary>The index into <see cref="PlayerBindings.Entries"/>.</summary>
    public int Entry;
    public UIText? Label;
    public UIPanel? Panel;
}

/// <summary>
/// The settings screen, reached from the main menu and the pause menu: a general page (look,
/// field of view, volumes, window, frame rate, language), every change applied at once, and a
/// controls page listing every action with its bindings, where a click on a keyboard or mouse
/// binding waits for the new key (Escape cancels), a clash swaps the two keys and says so, and
/// one button puts every key back. It runs from the pause menu's <see cref="Tick"/>, so it
/// works while the world stands still.
/// </summary>
public sealed class SettingsScreen : Component
{
    public SceneObject? GeneralPage;
    public SceneObject? ControlsPage;
    public UIPanel? GeneralTab;
    public UIPanel? ControlsTab;
    public SettingRow[] Rows = [];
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
    bool? chineseShown;
    int listening = -1;
    bool waitForRelease;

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

    public void ShowGeneral() => ShowPage(general: true);

    public void ShowControls() => ShowPage(general: false);

    void ShowPage(bool general)
    {
        CancelListening();
        if (GeneralPage.Exists()) GeneralPage.SetActive(general);
        if (ControlsPage.Exists()) ControlsPage.SetActive(!general);
        if (GeneralTab.Exists()) GeneralTab.Color = general ? ChosenTabColor : TabColor;
        if (ControlsTab.Exists()) ControlsTab.Color = general ? TabColor : ChosenTabColor;
        SetStatus("", "");
    }

    /// <summary>A slider moved: the setting takes the value at once.</summary>
    public void SliderChanged(SettingId id, float value)
    {
        var s = Host.Settings;
        switch (id)
        {
            case SettingId.MouseSensitivity: s.MouseSensitivity = value; break;
            case SettingId.GamepadSensitivity: s.GamepadSensitivity = value; break;
            case SettingId.FieldOfView: s.FieldOfView = value; break;
            case SettingId.MasterVolume: s.MasterVolume = value / 100f; break;
            case SettingId.EffectsVolume: s.EffectsVolume = value / 100f; break;
        }
    }

    /// <summary>A switch or a choice was pressed: on and off swap, a choice moves to the next one.</summary>
    public void Press(SettingId id)
    {
        var s = Host.Settings;
        switch (id)
        {
            case SettingId.InvertY: s.InvertY = !s.InvertY; break;
            case SettingId.VSync: s.VSync = !s.VSync; break;
            case SettingId.ShowFps: s.ShowFps = !s.ShowFps; break;
            case SettingId.WindowMode: s.WindowMode = (WindowMode)(((int)s.WindowMode + 1) % 3); break;
            case SettingId.Language: s.Language = (LanguageSetting)(((int)s.Language + 1) % 3); break;
            case SettingId.FrameCap:
                var caps = GameSettings.FrameCaps;
                int at = 0;
                for (int i = 0; i < caps.Count; i++) if (caps[i] == s.FrameCap) at = i;
                s.FrameCap = caps[(at + 1) % caps.Count];
                break;
        }
    }

    /// <summary>A binding cell was clicked: it waits for the next key or mouse button.</summary>
    public void Listen(int cell)
    {
        if ((uint)cell >= (uint)Cells.Length) return;
        listening = cell;
        waitForRelease = AnyDown(); // a button still held from choosing the cell is not the new key
        var entry = Keys.Entries[Cells[cell].Entry];
        string zh = ActionNames.Chinese(entry.Action), en = ActionNames.English(entry.Action);
        SetStatus($"按下“{zh}”的新按键……（Esc 取消）", $"Press the new key for {en}... (Escape cancels)");
        dirty = true;
    }

    /// <summary>Every key back to the game's own.</summary>
    public void ResetKeys()
    {
        CancelListening();
        Keys.ResetAll();
        SetStatus("所有按键已恢复默认。", "Every key is back to its default.");
        dirty = true;
    }

    /// <summary>Escape while a cell waits cancels the wait; true when it did, so Escape does nothing else.</summary>
    public bool HandleEscape()
    {
        if (listening < 0) return false;
        CancelListening();
        SetStatus("已取消。", "Cancelled.");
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
        bool chinese = Host.Settings.IsChinese();
        if (chineseShown != chinese)
        {
            chineseShown = chinese;
            dirty = true;
        }
        if (dirty)
        {
            dirty = false;
            RefreshValues(chinese);
        }
    }

    protected override void OnDestroyed()
    {
        if (watched is not null) watched.Changed -= MarkDirty;
        watched = null;
    }

    void MarkDirty() => dirty = true;

    bool AnyDown()
    {
        var devices = Host.Input.Devices;
        foreach (var key in AllKeys) if (devices.IsKeyDown(key)) return true;
        foreach (var button in AllMouseButtons) if (devices.IsMouseButtonDown(button)) return true;
        return false;
    }

    void PollForKey()
    {
        var devices = Host.Input.Devices;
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
        var entry = Keys.Entries[Cells[listening].Entry];
        string keyEn = PlayerBindings.DisplayName(path), keyZh = PlayerBindings.DisplayName(path, chinese: true);
        string actionZh = ActionNames.Chinese(entry.Action);
        var result = Keys.Rebind(entry, path, out var swapped);
        switch (result)
        {
            case RebindResult.Refused:
                SetStatus($"{keyZh} 不能用于“{actionZh}”：它留给游戏本身。换一个按键，或按 Esc 取消。",
                    $"{keyEn} cannot be used for {ActionNames.English(entry.Action)}: the game keeps it. Press another key, or Escape to cancel.");
                waitForRelease = true;
                dirty = true;
                return;
            case RebindResult.Swapped:
                string was = PlayerBindings.DisplayName(Keys.CurrentPath(swapped[0]));
                string wasZh = PlayerBindings.DisplayName(Keys.CurrentPath(swapped[0]), chinese: true);
                var namesEn = string.Join(", ", swapped.Select(s => ActionNames.English(s.Action)).Distinct());
                var namesZh = string.Join("、", swapped.Select(s => ActionNames.Chinese(s.Action)).Distinct());
                SetStatus($"{keyZh} 原属于“{namesZh}”：两者已交换，“{namesZh}”现在是 {wasZh}。",
                    $"{keyEn} was on {namesEn}: the keys swapped, {namesEn} is now on {was}.");
                break;
            default:
                SetStatus($"“{actionZh}”：{keyZh}", $"{ActionNames.English(entry.Action)}: {keyEn}");
                break;
        }
        listening = -1;
        Host.UI.FocusHeld = false;
        dirty = true;
    }

    void SetStatus(string chinese, string english)
    {
        if (Status.Exists()) Status.Words = new TextPair(chinese, english);
    }

    void RefreshValues(bool zh)
    {
        var s = Host.Settings;
        foreach (var row in Rows)
        {
            if (row.Slider.Exists())
            {
                float v = row.Id switch
                {
                    SettingId.MouseSensitivity => s.MouseSensitivity,
                    SettingId.GamepadSensitivity => s.GamepadSensitivity,
                    SettingId.FieldOfView => s.FieldOfView,
                    SettingId.MasterVolume => s.MasterVolume * 100f,
                    _ => s.EffectsVolume * 100f,
                };
                row.Slider.SetValueWithoutNotify(v);
            }
            if (!row.Value.Exists()) continue;
            // Both languages, so the value switches with the labels and the font knows its letters.
            row.Value.Words = new TextPair(ValueText(row.Id, s, true), ValueText(row.Id, s, false));
        }
        for (int i = 0; i < Cells.Length; i++)
        {
            var cell = Cells[i];
            if (cell.Label.Exists())
            {
                var path = Keys.CurrentPath(Keys.Entries[cell.Entry]);
                cell.Label.Words = i == listening ? "…" : new TextPair(PlayerBindings.DisplayName(path, true), PlayerBindings.DisplayName(path, false));
            }
            if (cell.Panel.Exists()) cell.Panel.Color = i == listening ? ListeningCellColor : CellColor;
        }
    }

    static string ValueText(SettingId id, GameSettings s, bool zh)
    {
        var inv = CultureInfo.InvariantCulture;
        return id switch
        {
            SettingId.MouseSensitivity => s.MouseSensitivity.ToString("0.00", inv),
            SettingId.GamepadSensitivity => s.GamepadSensitivity.ToString("0.00", inv),
            SettingId.FieldOfView => s.FieldOfView.ToString("0", inv) + "°",
            SettingId.MasterVolume => (s.MasterVolume * 100f).ToString("0", inv) + "%",
            SettingId.EffectsVolume => (s.EffectsVolume * 100f).ToString("0", inv) + "%",
            SettingId.InvertY => OnOff(s.InvertY, zh),
            SettingId.VSync => OnOff(s.VSync, zh),
            SettingId.ShowFps => OnOff(s.ShowFps, zh),
            SettingId.WindowMode => s.WindowMode switch
            {
                WindowMode.Borderless => zh ? "无边框全屏" : "Borderless",
                WindowMode.Fullscreen => zh ? "全屏" : "Full screen",
                _ => zh ? "窗口" : "Windowed",
            },
            SettingId.FrameCap => s.FrameCap > 0 ? s.FrameCap.ToString(inv) : zh ? "不限" : "Unlimited",
            SettingId.Language => s.Language switch
            {
                LanguageSetting.Chinese => "中文",
                LanguageSetting.English => "English",
                _ => zh ? "跟随系统" : "System",
            },
            _ => "",
        };
    }

    static string OnOff(bool on, bool zh) => on ? zh ? "开" : "On" : zh ? "关" : "Off";

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
}

/// <summary>The actions of the player's map as a player reads them.</summary>
public static class ActionNames
{
    /// <summary>The name shown in English: the action's own, with the car's four spelled out.</summary>
    public static string English(string action) => action switch
    {
        "Throttle" => "Throttle (car)",
        "Break" => "Brake (car)",
        "Right" => "Steer right (car)",
        "Light" => "Steer left (car)",
        "Jump" => "Jump (hold to fly)",
        "Tutorial" => "Tutorial (hold)",
        _ => action,
    };

    public static string Chinese(string action) => action switch
    {
        "Look" => "视角",
        "Movement" => "移动",
        "Fire" => "开火",
        "Aim" => "瞄准",
        "Reload" => "换弹",
        "Holster" => "收枪",
        "Lower Weapon" => "放低武器",
        "Jump" => "跳跃（按住飞行）",
        "Grenade" => "手雷",
        "Melee" => "近战",
        "Run" => "奔跑",
        "Inspect" => "检视武器",
        "Lock Cursor" => "锁定鼠标",
        "Inventory Next" => "下一把武器",
        "Inventory Next Wheel" => "滚轮换武器",
        "Time Speed Up" => "时间加速",
        "Time Speed Down" => "时间减速",
        "Time Speed Toggle" => "时间暂停/继续",
        "Tutorial" => "教程（按住）",
        "Crouch" => "蹲下",
        "Leaning" => "侧身",
        "Toggle Laser" => "激光开关",
        "Interact" => "互动",
        "Throttle" => "油门（车）",
        "Break" => "刹车（车）",
        "Right" => "右转（车）",
        "Light" => "左转（车）",
        _ => action,
    };
}
