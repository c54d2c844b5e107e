using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Kit.Audio;

/// <summary>What a surface is made of, for the sounds of steps, shots and landings on it.</summary>
public enum Surface
{
    Concrete,
    Carpet,
    Metal,
    Dirt,
    Wood,
}

/// <summary>
/// Says what the level geometry on its object (and the objects under it) is made of. Without
/// one a surface counts as concrete.
/// </summary>
public sealed class SurfaceMaterial : Component
{
    public Surface Surface;

    /// <summary>What <paramref name="collider"/> is made of: its object's or a parent's <see cref="SurfaceMaterial"/>, else concrete.</summary>
    public static Surface Of(Collider? collider)
    {
        if (!collider.Exists()) return Surface.Concrete;
        for (var o = collider.Object; o is not null; o = o.Parent)
        {
            var material = o.GetComponent<SurfaceMaterial>();
            if (material is not null) return material.Surface;
        }
        return Surface.Concrete;
    }
}
