using PaperChase.Engine;

namespace PaperChase.Game.PhysicsGun;

/// <summary>How the gun's gizmos and HUD find the gun: the first active one in the scene, searched once.</summary>
public static class GunLookup
{
    /// <summary>The first active <see cref="PhysicsGunInteractionBehavior"/> of the scene, roots in order, depth first; none when there is none.</summary>
    public static PhysicsGunInteractionBehavior? FindActive(GameHost host)
    {
        var roots = host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.Exists() || !root.ActiveInHierarchy) continue;
            var gun = root.GetComponentInChildren<PhysicsGunInteractionBehavior>(includeInactive: false);
            if (gun.Exists() && gun.IsActiveAndEnabled) return gun;
        }
        return null;
    }
}
