using PaperChase.Engine.Core;

namespace PaperChase.Kit.Attachments;

/// <summary>The attachment set of a weapon as the character and the HUD read it.</summary>
public abstract class WeaponAttachmentManagerBase : Component
{
    public abstract Scope? GetEquippedScope();

    /// <summary>The iron sights, always there to fall back on.</summary>
    public abstract Scope? GetEquippedScopeDefault();

    public abstract Magazine? GetEquippedMagazine();

    public abstract Muzzle? GetEquippedMuzzle();

    public abstract Laser? GetEquippedLaser();

    public abstract Grip? GetEquippedGrip();
}

/// <summary>
/// Chooses one attachment of each kind from the weapon's fitted parts by index (−1: none) and
/// hides the rest. A scope index of −1 means the iron sights.
/// </summary>
public sealed class WeaponAttachmentManager : WeaponAttachmentManagerBase
{
    public Scope? scopeDefaultBehaviour;
    public bool scopeDefaultShow = true;
    public int scopeIndex = -1;
    public Scope[] scopeArray = [];
    public int muzzleIndex;
    public Muzzle[] muzzleArray = [];
    public int laserIndex = -1;
    public Laser[] laserArray = [];
    public int gripIndex = -1;
    public Grip[] gripArray = [];
    public int magazineIndex;
    public Magazine[] magazineArray = [];

    Scope? scope;
    Muzzle? muzzle;
    Laser? laser;
    Grip? grip;
    Magazine? magazine;

    public override Scope? GetEquippedScope() => scope;

    public override Scope? GetEquippedScopeDefault() => scopeDefaultBehaviour;

    public override Magazine? GetEquippedMagazine() => magazine;

    public override Muzzle? GetEquippedMuzzle() => muzzle;

    public override Laser? GetEquippedLaser() => laser;

    public override Grip? GetEquippedGrip() => grip;

    protected override void OnCreate()
    {
        scope = Select(scopeArray, scopeIndex);
        if (!scope.Exists()) scope = scopeDefaultBehaviour;
        // Iron sights stay on the gun under an optic only when they fold away cleanly.
        if (scopeDefaultBehaviour.Exists()) scopeDefaultBehaviour.Object.SetActive(scope == scopeDefaultBehaviour || scopeDefaultShow);
        muzzle = Select(muzzleArray, muzzleIndex);
        laser = Select(laserArray, laserIndex);
        grip = Select(gripArray, gripIndex);
        magazine = Select(magazineArray, magazineIndex);
    }

    /// <summary>Activates the chosen part, deactivates the others; none for an index outside the list.</summary>
    static T? Select<T>(T[] parts, int index) where T : Attachment
    {
        T? chosen = null;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (!part.Exists()) continue;
            bool on = i == index;
            if (part.Object != null) part.Object.SetActive(on);
            if (on) chosen = part;
        }
        return chosen;
    }
}
