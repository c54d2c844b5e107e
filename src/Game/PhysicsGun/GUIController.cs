using PaperChase.Engine.Core;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Game.PhysicsGun;

/// <summary>The HUD line that says which axes snapping turns about, shown while snapping is on.</summary>
public sealed class GUIController : Component
{
    public UIText? _rotationText;

    bool _objectAxis;
    bool _snapped;
    PhysicsGunInteractionBehavior? _gun;

    /// <summary>The line while snapping turns about the held body's own axes: in English "Snapped Axis = Object Axis", as the rules give it.</summary>
    public static readonly Words ObjectAxisText = new("physicsGun.objectAxis");

    /// <summary>The line while snapping turns about the player's axes: in English "Snapped Axis = Player Axis".</summary>
    public static readonly Words PlayerAxisText = new("physicsGun.playerAxis");

    protected override void OnStart()
    {
        _gun = Host.FindFirst<PhysicsGunInteractionBehavior>();
        if (!_gun.Exists()) return;
        _gun.OnRotationSnapped.Add(OnRotationSnapped);
        _gun.OnAxisChanged.Add(OnAxisChange);
        // The gun raises these events only when a value changes, so flags set before this start
        // must be read directly.
        _objectAxis = _gun._rotationAxis;
        _snapped = _gun._snapRotation;
        if (_rotationText.Exists()) _rotationText.Object.SetActive(_snapped);
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (!_gun.Exists()) return;
        _gun.OnRotationSnapped.Remove(OnRotationSnapped);
        _gun.OnAxisChanged.Remove(OnAxisChange);
    }

    public void OnAxisChange(bool axis)
    {
        _objectAxis = axis;
        // Runs even while the text is hidden, so it already names the right axes when snapping
        // shows it.
        Refresh();
    }

    /// <summary>
    /// Releasing a body while snapping is on also lands here with false, which hides the text.
    /// </summary>
    public void OnRotationSnapped(bool snapped)
    {
        _snapped = snapped;
        if (_rotationText.Exists()) _rotationText.Object.SetActive(snapped);
        Refresh();
    }

    void Refresh()
    {
        if (!_rotationText.Exists()) return;
        _rotationText.Words = _objectAxis ? ObjectAxisText : PlayerAxisText;
    }
}
