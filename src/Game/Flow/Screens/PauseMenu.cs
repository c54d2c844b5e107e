using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Levels;
using PaperChase.Game.Input;
using PaperChase.Game.Player;

namespace PaperChase.Game.Flow.Screens;

/// <summary>
/// The pause menu and the settings screen, on one object that lives across scene loads. In any
/// level with a player (the chase maps, the sandbox, the range) Escape, or a gamepad's start
/// button, frees the mouse as it always did and opens the pause panel (Resume, Settings, Main
/// menu, Quit); the host is paused, so the world stands still the way it does under an advert
/// and the time scale is left alone. Resume, Escape again, or a click beside the panel takes
/// the mouse back. Escape also closes the settings screen (from the pause panel or the main
/// menu) and cancels a key being rebound. On the first level a player ever plays, a hint line
/// names the controls for a few seconds.
/// Its keys run as a paused input stage, so they work while the world stands still.
/// </summary>
public sealed class PauseMenu : Component
{
    public const int BuildIndexOfMenu = 0;

    public SceneObject? PausePanel;
    public SettingsScreen? Settings;
    public SceneObject? Hint;
    public UIText? HintText;
    /// <summary>The first start's questions (language, mouse sensitivity), offered once by the desktop.</summary>
    public FirstStartPrompt? FirstStart;

    /// <summary>Real seconds the first-launch hint stays up.</summary>
    public float HintSeconds = 10f;

    Stage? stage;
    bool escapeWasDown, startWasDown, eastWasDown;
    Scene? sceneSeen;
    double hintUntil = -1;

    /// <summary>The frame whose Escape the pause menu used, so a page behind it does not also go back.</summary>
    public int EscapeUsedFrame { get; private set; } = -1;

    public bool IsPaused => Host.Paused;

    protected override void OnCreate()
    {
        Object.KeepAcrossLoads();
        stage = new Stage(this);
        Host.AddInputStage(stage);
    }

    protected override void OnDestroyed()
    {
        if (stage is not null) Host.RemoveInputStage(stage);
        stage = null;
        if (Host.Paused) Host.Paused = false;
    }

    /// <summary>Opens the pause panel and stops the world. Only in a level with a player.</summary>
    public void Pause()
    {
        if (Host.Paused || !PausePanel.Exists()) return;
        Host.Paused = true;
        PausePanel.SetActive(true);
        HideHint();
    }

    /// <summary>Button: closes the pause menu, lets the world run on and takes the mouse back for looking.</summary>
    public void Resume()
    {
        if (Settings.Exists() && Settings.IsShown) Settings.Hide();
        if (PausePanel.Exists()) PausePanel.SetActive(false);
        if (!Host.Paused) return;
        Host.Paused = false;
        Host.Input.RequestCursorCapture();
    }

    /// <summary>Button: the settings screen, over the pause panel or over the main menu.</summary>
    public void OpenSettings()
    {
        if (!Settings.Exists())
        {
            ReportProblem("has no settings screen");
            return;
        }
        Settings.Show();
    }

    /// <summary>Button: back from the settings screen.</summary>
    public void CloseSettings()
    {
        if (Settings.Exists()) Settings.Hide();
    }

    /// <summary>Button: leaves the level for the main menu, with the time scale back at 1 as the levels leave it.</summary>
    public void MainMenu()
    {
        Resume();
        Host.Input.CursorCaptureRequested = false;
        Host.TimeScale.Normal(LevelPanels.BackToMenuReason);
        Host.Scenes.Load(BuildIndexOfMenu);
    }

    /// <summary>Button: closes the game.</summary>
    public void Quit() => Host.RequestQuit();

    Scene? levelChecked;
    bool isLevel;

    /// <summary>Whether the scene running now has a player (alive or waiting to respawn), which makes it a level that can pause.</summary>
    public bool InLevel()
    {
        if (ReferenceEquals(levelChecked, Host.Scene) && isLevel) return true;
        levelChecked = Host.Scene;
        isLevel = false;
        foreach (var root in Host.Scene.Roots)
            if (root.GetComponentInChildren<PlayerInput>(includeInactive: true) is not null) isLevel = true;
        return isLevel;
    }

    void Poll()
    {
        var devices = Host.Input.Devices;
        bool escape = devices.IsKeyDown(Key.Escape), start = devices.IsGamepadButtonDown(GamepadButton.Start);
        bool pressed = escape && !escapeWasDown || start && !startWasDown;
        escapeWasDown = escape;
        startWasDown = start;
        // The pad's east button is its way back inside the menus (not in play, where it crouches,
        // and not while a pad button is being chosen for a binding).
        bool east = devices.IsGamepadButtonDown(GamepadButton.East);
        bool eastPressed = east && !eastWasDown;
        eastWasDown = east;
        if (eastPressed && !pressed && (Host.Paused || Settings.Exists() && Settings.IsShown) && !(Settings.Exists() && Settings.ListeningCell >= 0)) pressed = true;

        if (!ReferenceEquals(sceneSeen, Host.Scene))
        {
            sceneSeen = Host.Scene;
            OnSceneShown();
        }
        if (hintUntil >= 0 && Host.Clock.UnscaledTimePrecise >= hintUntil) HideHint();
        if (hintUntil >= 0)
        {
            ShowHintWords();
            PlaceHint();
        }

        if (pressed) Back();
        if (Settings.Exists() && Settings.IsShown) Settings.Tick();
    }

    /// <summary>What Escape does: cancel a rebinding, close the settings, resume, or pause a level.</summary>
    public void Back()
    {
        EscapeUsedFrame = Host.Clock.FrameCount;
        if (Settings.Exists() && Settings.IsShown)
        {
            if (!Settings.HandleEscape()) Settings.Hide();
            return;
        }
        if (Host.Paused)
        {
            Resume();
            return;
        }
        if (InLevel())
        {
            Pause();
            return;
        }
        EscapeUsedFrame = -1; // nothing here used it: the page behind may go back
    }

    void OnSceneShown()
    {
        // A scene load ends a pause (the main menu button, a portal): nothing stays frozen.
        if (Host.Paused) Resume();
        if (Host.Settings.ControlsHintShown || !Hint.Exists() || !InLevel()) return;
        hintFor = null;
        ShowHintWords();
        Hint.SetActive(true);
        hintUntil = Host.Clock.UnscaledTimePrecise + HintSeconds;
        Host.Settings.ControlsHintShown = true;
    }

    InputDeviceKind? hintFor;

    /// <summary>The line names the keys, or the pad's buttons once the pad is what the player uses.</summary>
    void ShowHintWords()
    {
        var device = Host.Input.Devices.LastDevice == InputDeviceKind.Gamepad ? InputDeviceKind.Gamepad : InputDeviceKind.Keyboard;
        if (device == hintFor || !HintText.Exists()) return;
        hintFor = device;
        HintText.Words = device == InputDeviceKind.Gamepad ? PadControlsHint(Host.Settings, Host.Input.PadStyle) : ControlsHint(Host.Settings);
    }

    /// <summary>How far the HUD's bottom corners reach up (the ammunition plate, 150 high at 24 from the edge), in its units.</summary>
    public float HudBottomReach = 174f;

    /// <summary>How far in from the sides the HUD's bottom corners leave free at the game's own size (the fly gauge, the plate), in its units.</summary>
    public float HudBottomSides = 324f;

    /// <summary>
    /// The line sits at the foot of the screen in the gap the HUD leaves between its bottom
    /// corners. A HUD the player has made larger closes that gap: the line then rises above the
    /// bottom corners, right of the left side's pieces (the sandbox's column), and waits, its
    /// seconds not counting, while a panel waits for an answer, since there is no room beside one.
    /// </summary>
    void PlaceHint()
    {
        var rect = Hint.Exists() ? Hint.GetComponent<UIRect>() : null;
        var own = GetComponent<Canvas>();
        if (rect is null || own is null) return;
        float w = Host.Rendering.ScreenWidth, h = Host.Rendering.ScreenHeight;
        float ui = Host.Settings.Get(SettingDefinitions.UiScale);
        float mine = own.ScaleFor(w, h, ui), theirs = mine;
        var canvases = Host.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Hud) theirs = MathF.Max(theirs, canvases[i].ScaleFor(w, h, ui));
        float half = rect.SizeDelta.X / 2f * mine, side = HudBottomSides * theirs;
        bool clear = w / 2f + half <= w - side + 0.5f;
        var at = clear ? new System.Numerics.Vector2(0f, HintFoot)
            : new System.Numerics.Vector2(MathF.Max(0f, side + half - w / 2f) / mine, -(HudBottomReach * theirs / mine + 2f));
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
        bool wait = !clear && (Host.UI.IsAnswerAwaited || Covers(new Rect(w / 2f + at.X * mine - half, h + at.Y * mine - rect.SizeDelta.Y * mine, 2f * half, rect.SizeDelta.Y * mine), w * h));
        if (wait == Hint!.ActiveSelf) Hint.SetActive(!wait);
        if (wait) hintUntil += Host.Clock.UnscaledDelta; // its ten seconds count only while it shows
    }

    /// <summary>Whether something else on screen (not the line itself, not a clear layer over the whole screen) lies in <paramref name="spot"/>.</summary>
    bool Covers(Rect spot, float screenArea)
    {
        foreach (var item in Host.UI.DrawItems)
        {
            if (item.IsBackdrop || item.Alpha <= 0.01f || IsUnder(item.Element.Object, Hint!)) continue;
            bool shows = item.Element switch
            {
                UIText text => text.Text.Length > 0 && text.Color.A > 0.01f,
                UIGraphic g => g.Color.A > 0.01f,
                _ => false,
            };
            var r = item.ScreenRect;
            if (!shows || r.Width * r.Height >= 0.8f * screenArea) continue;
            if (r.X < spot.Right - 1 && spot.X < r.Right - 1 && r.Y < spot.Bottom - 1 && spot.Y < r.Bottom - 1) return true;
        }
        return false;
    }

    static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>The line's place at the foot of the screen, as laid out.</summary>
    public float HintFoot = -14f;

    void HideHint()
    {
        hintUntil = -1;
        if (Hint.Exists()) Hint.SetActive(false);
    }

    /// <summary>The first-launch line (two lines, moving first): the main controls with the keys the player has now, and Escape for the pause menu.</summary>
    /// <summary>The line for a player on the pad: the pad's buttons as the player's own bindings have them, printed as on <paramref name="style"/>'s pads.</summary>
    public static Words PadControlsHint(GameSettings settings, PadStyle style)
    {
        var keys = new PlayerBindings(settings);
        Words Button(string action, string path)
        {
            foreach (var e in keys.PadEntries)
                if (e.Action == action && e.DefaultPath == path) return Words.Fixed(DeviceHint.Printed(keys.CurrentPath(e), style));
            return Words.Fixed(DeviceHint.Printed(path, style));
        }
        return new Words("hint.controlsPad").With(Button("Jump", "<Gamepad>/buttonSouth"), Button("Fire", "<Gamepad>/rightTrigger"), Button("Aim", "<Gamepad>/leftTrigger"),
            Button("Run", "<Gamepad>/leftStickPress"), Button("Reload", "<Gamepad>/buttonWest"));
    }

    public static Words ControlsHint(GameSettings settings)
    {
        var keys = new PlayerBindings(settings);
        Words Key(string action, string path)
        {
            foreach (var e in keys.Entries)
                if (e.Action == action && e.DefaultPath == path) return PlayerBindings.KeyName(keys.CurrentPath(e));
            return Words.Fixed("?");
        }
        var move = new Words("hint.moveKeys").With(Key("Movement", "<Keyboard>/w"), Key("Movement", "<Keyboard>/a"), Key("Movement", "<Keyboard>/s"), Key("Movement", "<Keyboard>/d"));
        return new Words("hint.controls").With(move, Key("Jump", "<Keyboard>/space"), Key("Run", "<Keyboard>/leftShift"), Key("Reload", "<Keyboard>/r"));
    }

    sealed class Stage(PauseMenu menu) : IPausedInputStage
    {
        public void RunInput(GameHost host)
        {
            if (menu.Exists()) menu.Poll();
        }
    }
}
