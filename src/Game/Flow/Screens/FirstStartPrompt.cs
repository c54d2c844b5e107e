using System.Globalization;
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Game.Flow.Screens;

/// <summary>
/// The game's first start asks two things before the menu: the language (the system's, Chinese
/// or English) and the mouse sensitivity, with a strip of the horizon that turns as the mouse
/// (or the right stick) moves at the chosen rate. Start keeps the choices, Skip keeps the
/// defaults; either way it is never asked again (<see cref="SettingDefinitions.FirstStartDone"/>).
/// Every control works with the mouse, the keys and the pad.
/// </summary>
public sealed class FirstStartPrompt : Component
{
    /// <summary>Degrees the view turns per pixel at sensitivity 1 (the player's own look rate).</summary>
    public float DegreesPerPixel = 0.12f;

    /// <summary>Degrees a second the right stick pushed all the way turns at gamepad look 1.</summary>
    public float StickDegreesPerSecond = 180f;

    /// <summary>Layout units of the strip per degree of turn.</summary>
    public float UnitsPerDegree = 2.5f;

    public SceneObject? Panel;
    /// <summary>The language choices, in the order of <see cref="LanguageSetting"/>'s values offered.</summary>
    public UIPanel[] LanguageChoices = [];
    public UISlider? Sensitivity;
    public UIText? SensitivityValue;
    /// <summary>The horizon's ticks and headings with the heading each stands at, in degrees; each is placed by the preview's turn.</summary>
    public (UIRect Mark, float Degrees)[] Marks = [];
    /// <summary>Half the preview's width in layout units: marks farther off centre are hidden.</summary>
    public float HalfView = 330f;
    public UIText? TurnText;
    public Color ChoiceColor = new(0.26f, 0.28f, 0.34f);
    public Color ChosenColor = new(1f, 0.62f, 0.18f);

    float yaw;

    public bool IsShown => Panel.Exists() && Panel.ActiveSelf;

    /// <summary>Shows the questions when this player has never answered them; true when they are up.</summary>
    public bool OfferIfFirstStart()
    {
        if (Host.Settings.Get(SettingDefinitions.FirstStartDone) || !Panel.Exists()) return false;
        Panel.SetActive(true);
        if (Sensitivity.Exists()) Sensitivity.SetValueWithoutNotify(Host.Settings.MouseSensitivity);
        yaw = 0f;
        Refresh();
        PlaceMarks();
        return true;
    }

    /// <summary>Button: the language at <paramref name="index"/> of the setting's choices.</summary>
    public void ChooseLanguage(int index)
    {
        var choices = SettingDefinitions.Language;
        if ((uint)index >= (uint)choices.Count) return;
        Host.Settings.SetChoiceIndex(choices, index);
        Refresh();
    }

    /// <summary>The slider moved.</summary>
    public void SensitivityChanged(float value)
    {
        Host.Settings.MouseSensitivity = value;
        Refresh();
    }

    /// <summary>Button: keeps what was chosen.</summary>
    public void Done() => Close();

    /// <summary>Button: the defaults, asked no more.</summary>
    public void Skip() => Close();

    void Close()
    {
        Host.Settings.Set(SettingDefinitions.FirstStartDone, true);
        if (Panel.Exists()) Panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsShown) return;
        var devices = Host.Input.Devices;
        // The cursor is free over the prompt: its motion, like the stick, turns the preview.
        yaw += devices.PointerDelta.X * DegreesPerPixel * Host.Settings.MouseSensitivity;
        yaw += devices.RightStick.X * StickDegreesPerSecond * Host.Settings.GamepadSensitivity * Clock.UnscaledDelta;
        yaw = ((yaw % 360f) + 360f) % 360f;
        PlaceMarks();
    }

    /// <summary>Each mark at its heading's angle from the view's centre (the nearer way round); those past the window's edge hidden.</summary>
    void PlaceMarks()
    {
        foreach (var (mark, degrees) in Marks)
        {
            if (!mark.Exists()) continue;
            float off = ((degrees - yaw) % 360f + 540f) % 360f - 180f;
            float x = off * UnitsPerDegree;
            bool inside = MathF.Abs(x) <= HalfView;
            if (mark.Object.ActiveSelf != inside) mark.Object.SetActive(inside);
            if (inside) mark.AnchoredPosition = new Vector2(x, mark.AnchoredPosition.Y);
        }
    }

    /// <summary>The preview's heading in degrees, 0 to 360.</summary>
    public float PreviewYaw => yaw;

    void Refresh()
    {
        var s = Host.Settings;
        int chosen = s.ChoiceIndex(SettingDefinitions.Language);
        for (int i = 0; i < LanguageChoices.Length; i++)
            if (LanguageChoices[i].Exists()) LanguageChoices[i].Color = i == chosen ? ChosenColor : ChoiceColor;
        float sensitivity = s.MouseSensitivity;
        if (SensitivityValue.Exists()) SensitivityValue.Text = sensitivity.ToString("0.00", CultureInfo.InvariantCulture);
        if (TurnText.Exists())
        {
            int pixels = (int)MathF.Round(360f / (DegreesPerPixel * sensitivity));
            TurnText.Words = new Words("firstStart.turn").With(pixels);
        }
    }
}
