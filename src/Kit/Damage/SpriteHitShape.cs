using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Kit.Damage;

/// <summary>
/// A hit zone shaped like the picture it wears: a shot counts where it crosses a drawn pixel
/// of <see cref="sprite"/>, as the shooter sees it, and nowhere else. The chasers' faces use it,
/// so their edge takes hits and the clear corners round a round face do not.
/// </summary>
public sealed class SpriteHitShape : Component, IHitShape
{
    public SpriteDisplay? sprite;

    public bool Covers(Vector3 viewer, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (sprite.Exists()) return sprite.Raycast(viewer, origin, direction, maxDistance, out distance, out point, out normal);
        distance = 0f;
        point = default;
        normal = default;
        return false;
    }
}
