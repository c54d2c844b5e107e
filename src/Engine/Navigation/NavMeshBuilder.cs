using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from the level geometry in the physics world: each cell
/// takes the top surface straight below its centre, walkable when it is flat enough and an
/// agent-sized capsule standing on it (lifted by the climb, so steps and kerbs do not count)
/// touches nothing. That test is what keeps walkable cells an agent radius away from walls.
/// Bodies that move (rigid bodies, controllers, agents and what they carry) are not level geometry.
/// </summary>
internal static class NavMeshBuilder
{
    static readonly Func<SceneObject, bool> IsWalker = static obj => obj.GetComponentInParent<NavMeshAgent>() is not null;

    /// <summary>The mesh for the colliders in <paramref name="physics"/>, or null when there is no level geometry.</summary>
    public static NavMesh? Build(PhysicsWorld physics, NavMeshSettings settings, DiagnosticLog? log = null)
    {
        Vector3 min, max;
        if (settings.Bounds is { } bounds)
        {
            min = Vector3.Min(bounds.Min, bounds.Max);
            max = Vector3.Max(bounds.Min, bounds.Max);
        }
        else if (!physics.LevelBounds(IsWalker, settings.LayerMask, out min, out max))
        {
            return null;
        }

        float cell = MathF.Max(0.05f, settings.CellSize);
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        while ((long)width * depth > Math.Max(1024, settings.MaxCells))
        {
            cell *= 1.25f;
            width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
            depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        }
        if (cell > settings.CellSize * 1.01f)
            log?.Warning($"the navigation mesh covers {max.X - min.X:0} × {max.Z - min.Z:0} m, so its cells grew to {cell:0.##} m to stay within {settings.MaxCells} cells");

        float climb = MathF.Max(0f, settings.MaxClimb);
        float radius = MathF.Max(0.01f, settings.AgentRadius);
        float standing = MathF.Max(2f * radius, settings.AgentHeight - climb);
        float halfLength = MathF.Max(0f, standing * 0.5f - radius);
        float cosSlope = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathUtil.Deg2Rad);
        float top = max.Y + settings.AgentHeight + 1f;
        float reach = top - min.Y + 1f;

        var heights = new float[width * depth];
        var walkable = new bool[width * depth];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int index = z * width + x;
                heights[index] = float.NaN;
                var column = new Vector3(min.X + (x + 0.5f) * cell, top, min.Z + (z + 0.5f) * cell);
                if (!physics.RaycastLevel(column, reach, IsWalker, settings.LayerMask, out var floor, out var normal)) continue;
                if (normal.Y < cosSlope) continue;
                var body = new Vector3(floor.X, floor.Y + climb + standing * 0.5f, floor.Z);
                if (physics.CapsuleTouchesLevel(body, radius, halfLength, IsWalker, settings.LayerMask)) continue;
                walkable[index] = true;
                heights[index] = floor.Y;
            }
        }
        return new NavMesh(new Vector3(min.X, 0f, min.Z), cell, width, depth, climb, heights, walkable, settings.MaxSearchNodes);
    }
}
