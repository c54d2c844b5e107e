using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Maps;

/// <summary>A walkable ramp: a slab tilted up from its foot until its top edge meets the height it climbs to.</summary>
internal static class RampSlab
{
    public const float Thickness = 0.3f;

    /// <summary>
    /// Poses <paramref name="obj"/> as a slab tilted by <paramref name="degrees"/> that climbs
    /// <paramref name="rise"/> from <paramref name="foot"/> along the level <paramref name="direction"/>,
    /// and gives it the slab's mesh and box collider. The pose is local, so a parent at the origin keeps it.
    /// </summary>
    public static void Shape(SceneObject obj, Vector3 foot, float rise, float degrees, float width, Vector3 direction, Material material)
    {
        float radians = degrees * MathUtil.Deg2Rad;
        float length = rise / MathF.Sin(radians);
        var size = new Vector3(width, Thickness, length);
        obj.Transform.LocalPosition = foot + direction * (MathF.Cos(radians) * length * 0.5f) + Vector3.UnitY * (rise * 0.5f - Thickness * 0.5f);
        // The slab lies along -z and tilts up towards its far end; then it turns to face its direction.
        float yaw = MathF.Atan2(-direction.X, -direction.Z);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
        obj.AddComponent(new BoxCollider { Size = size });
    }
}
