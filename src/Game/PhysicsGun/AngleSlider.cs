using System.Globalization;
using PaperChase.Engine.Core;
using PaperChase.Engine.UI;

namespace PaperChase.Game.PhysicsGun;

/// <summary>The HUD slider that sets the gun's snap angle, with its value shown beside it ("45", "22.5").</summary>
public sealed class AngleSlider : Component
{
    UISlider? _slider;
    UIText? _sliderText;
    PhysicsGunInteractionBehavior? _guncontroller;

    public UISlider? Slider => _slider;

    public UIText? SliderText => _sliderText;

    protected override void OnStart()
    {
        _slider = GetComponent<UISlider>();
        _sliderText = GetComponentInChildren<UIText>();
        _guncontroller = Host.FindFirst<PhysicsGunInteractionBehavior>();
        if (!_slider.Exists())
        {
            ReportProblem("has no slider on its object");
            return;
        }
        _slider.OnValueChanged.Add(OnSliderUpdated);
        if (_sliderText.Exists()) _sliderText.Text = Label(_slider.Value);
        if (_guncontroller.Exists()) _guncontroller.SnapRotationDegrees = _slider.Value;
    }

    protected override void OnDestroyed()
    {
        if (_slider.Exists()) _slider.OnValueChanged.Remove(OnSliderUpdated);
    }

    /// <summary>Listener of the slider: the gun snaps by <paramref name="value"/> degrees from now on.</summary>
    public void OnSliderUpdated(float value)
    {
        if (!_guncontroller.Exists()) return;
        _guncontroller.SnapRotationDegrees = value;
        if (_sliderText.Exists()) _sliderText.Text = Label(value);
    }

    /// <summary>The value in the general format with up to seven significant digits.</summary>
    public static string Label(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
