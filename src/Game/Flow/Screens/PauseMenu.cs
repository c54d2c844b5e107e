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
        if (HintText.Exists()) HintText.Words = ControlsHint(Host.Settings);
        Hint.SetActive(true);
        hintUntil = Host.Clock.UnscaledTimePrecise + HintSeconds;
        Host.Settings.ControlsHintShown = true;
    }

    void HideHint()
    {
        hintUntil = -1;
        if (Hint.Exists()) Hint.SetActive(false);
    }

    /// <summary>The first-launch line (two lines, moving first): the main controls with the keys the player has now, and Escape for the pause menu.</summary>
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
