using PaperChase.Engine.Core;
using PaperChase.Kit.CameraControl;

namespace PaperChase.Game.PhysicsGun;

/// <summary>
/// Lends the mouse to the physics gun: while free rotation is on, mouse motion turns the held
/// body, so the player's look stands still; it looks round again when free rotation ends.
/// </summary>
public sealed class FPSControllerBridge : Component
{
    /// <summary>The player's mouse look.</summary>
    public CameraLook? look;

    PhysicsGunInteractionBehavior? gun;
    bool stopped; // whether the look is off because of us, so we never wake a look someone else stopped

    protected override void OnStart()
    {
        gun = GetComponent<PhysicsGunInteractionBehavior>() ?? Host.FindFirst<PhysicsGunInteractionBehavior>();
        if (gun.Exists()) gun.OnRotation.Add(OnRotation);
    }

    /// <summary>Putting the gun away gives the view back, whatever the gun was doing.</summary>
    protected override void OnDisable() => OnRotation(false);

    protected override void OnDestroyed()
    {
        if (gun.Exists()) gun.OnRotation.Remove(OnRotation);
    }

    /// <summary>Listener of the gun's free rotation: the view stops turning while it is on.</summary>
    public void OnRotation(bool rotation)
    {
        if (!look.Exists()) return;
        if (rotation)
        {
            if (!look.Enabled) return;
            look.Enabled = false;
            stopped = true;
        }
        else if (stopped)
        {
            look.Enabled = true;
            stopped = false;
        }
    }
}
