using PaperChase.Engine;

namespace PaperChase.Kit;

/// <summary>
/// What bullets, blasts and the knife ask of the things they hit: agents implement it on the
/// object of their hit zone (the body tagged "HitZone").
/// </summary>
public interface IDamageable
{
    /// <summary>Takes <paramref name="hits"/> hits: 1 from a bullet or the knife, 3 from a blast.</summary>
    void GetHit(int hits);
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
}
