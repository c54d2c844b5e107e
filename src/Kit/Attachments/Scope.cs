using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Kit.Attachments;

/// <summary>
/// Sights: iron sights as the default scope, or an optic. Aiming through it narrows the spread,
/// scales the sway, and puts the weapon at its aiming offsets; a sniper scope can show an
/// overlay and hide the weapon while aiming.
/// </summary>
public sealed class Scope : Attachment
{
    /// <summary>Spread factor while aiming (iron sights 0.5, optics tighter).</summary>
    public float multiplierSpread = 0.5f;

    /// <summary>Sway factor while aiming.</summary>
    public float multiplierSway = 1f;

    /// <summary>Where the weapon sits while aiming through this scope, added to its aim pose.</summary>
    public Vector3 offsetAimingLocation;

    /// <summary>Euler degrees added to the weapon's rotation while aiming.</summary>
    public Vector3 offsetAimingRotation;

    /// <summary>Shown while aiming (a scope overlay), hidden otherwise; may be none.</summary>
    public SceneObject? showWhileAiming;

    /// <summary>Hidden while aiming (the weapon model behind a full-screen scope); may be none.</summary>
    public SceneObject? hideWhileAiming;

    public bool Aiming { get; private set; }

    public float GetMultiplierSpread() => multiplierSpread;

    public float GetMultiplierSway() => multiplierSway;

    public Vector3 GetOffsetAimingLocation() => offsetAimingLocation;

    public Vector3 GetOffsetAimingRotation() => offsetAimingRotation;

    /// <summary>Aiming through the scope started.</summary>
    public void OnAim()
    {
        Aiming = true;
        if (showWhileAiming.Exists()) showWhileAiming.SetActive(true);
        if (hideWhileAiming.Exists()) hideWhileAiming.SetActive(false);
    }

    /// <summary>Aiming through the scope stopped.</summary>
    public void OnAimStop()
    {
        Aiming = false;
        if (showWhileAiming.Exists()) showWhileAiming.SetActive(false);
        if (hideWhileAiming.Exists()) hideWhileAiming.SetActive(true);
    }

    protected override void OnDisable()
    {
        // A weapon put away mid-aim must not leave the overlay up.
        if (Aiming) OnAimStop();
    }
}
