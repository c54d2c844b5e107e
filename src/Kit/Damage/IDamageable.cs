using PaperChase.Engine.Core;

namespace PaperChase.Kit.Damage;

/// <summary>
/// What bullets, blasts and the knife ask of the things they hit: agents implement it on the
/// object of their hit zone (the body tagged "HitZone").
/// </summary>
public interface IDamageable
{
    /// <summary>Takes <paramref name="hits"/> hits: 1 from a bullet or the knife, 3 from a blast.</summary>
    void GetHit(int hits);

    /// <summary>How many times it has been defeated (killed, knocked out); a hit that raises it was the defeating one.</summary>
    int Defeats => 0;
}

/// <summary>
/// Told about the hits its shots, cuts and blasts land: put it on the shooter's root object
/// (the player's), where the hit marker and the round's count read it.
/// </summary>
public interface IHitListener
{
    /// <summary>A hit landed on <paramref name="target"/>; <paramref name="defeated"/> when it was the one that defeated it.</summary>
    void HitLanded(IDamageable target, bool defeated);
}

/// <summary>Finds the damage receiver behind a hit zone.</summary>
public static class HitZones
{
    /// <summary>The same as <see cref="Tags.HitZone"/>, which callers use.</summary>
    public const string Tag = Tags.HitZone;

    /// <summary>The same as <see cref="Tags.Player"/>, which callers use.</summary>
    public const string PlayerTag = Tags.Player;

    /// <summary>
    /// The receiver of a hit on <paramref name="obj"/>: a component on the object itself, else on
    /// a parent (a hit zone may be a child collider of the agent). None when the object is not
    /// tagged "HitZone" or has nobody to take the hit.
    /// </summary>
    public static IDamageable? Resolve(SceneObject? obj)
    {
        if (!obj.Exists() || !obj.CompareTag(Tags.HitZone)) return null;
        return obj.GetComponent<IDamageable>() ?? obj.GetComponentInParent<IDamageable>();
    }

    /// <summary>
    /// Deals <paramref name="hits"/> to <paramref name="target"/> and tells the
    /// <see cref="IHitListener"/> on <paramref name="source"/> (the shooter's root), if any,
    /// whether the hit landed the defeat.
    /// </summary>
    public static void Deal(IDamageable target, int hits, SceneObject? source)
    {
        int before = target.Defeats;
        target.GetHit(hits);
        if (source.Exists() && source.GetComponent<IHitListener>() is { } listener) listener.HitLanded(target, target.Defeats > before);
    }
}
