/*
 * Acts on the toggle-laser press by looking up the character, then its equipped weapon, then that
 * weapon's laser, and does nothing while the cursor is unlocked.
 */
using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Kit.Weapons;

/// <summary>"Toggle Laser": switches the equipped weapon's laser on or off while input is accepted.</summary>
public sealed class LaserToggleInput : Component
{
    public CharacterBase? characterBehaviour;

    public void ToggleLaserPerformed()
    {
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.For(this);
        var c = characterBehaviour;
        if (c is null) { ReportProblem("found no character"); return; }
        if (!c.IsCursorLocked()) return;
        var weapon = c.GetInventory()?.GetEquipped();
        // With no inventory, weapon, attachment set or laser, the press ends quietly, without a
        // report.
        var laser = weapon.Exists() ? weapon.GetAttachmentManager()?.GetEquippedLaser() : null;
        if (laser.Exists()) laser.Toggle();
    }
}
