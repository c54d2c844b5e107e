using PaperChase.Engine.Core;
using PaperChase.Engine.Settings;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Player;

/// <summary>
/// Gives the character and its crouch the player's choice of hold or toggle for aim, run and
/// crouch, when it comes alive and whenever the settings change. A change while a button is
/// down takes effect from its next press.
/// </summary>
public sealed class PressModes : Component
{
    public Character? character;
    public CrouchInput? crouch;

    GameSettings? watched;

    protected override void OnEnable()
    {
        watched = Host.Settings;
        watched.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (watched is not null) watched.Changed -= Apply;
        watched = null;
    }

    void Apply()
    {
        var s = Host.Settings;
        if (character.Exists())
        {
            character.holdToAim = s.Get(SettingDefinitions.AimMode) == PressMode.Hold;
            character.holdToRun = s.Get(SettingDefinitions.RunMode) == PressMode.Hold;
        }
        if (crouch.Exists()) crouch.holdToCrouch = s.Get(SettingDefinitions.CrouchMode) == PressMode.Hold;
    }
}
