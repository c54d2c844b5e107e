using System.Numerics;

namespace PaperChase.Engine.Navigation;

/// <summary>How a navigation mesh is built from the level.</summary>
public sealed class NavMeshSettings
{
    /// <summary>Edge of one grid cell in world units. Smaller follows walls more closely and costs more.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Radius of the agents the mesh is built for: walkable cells keep this far from walls.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Height of the agents: a cell needs this much headroom.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Highest step between neighbouring cells an agent walks up or down (stairs, kerbs).</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Layers whose colliders are walked on and walked around. Leave roofs off it for indoor maps: each column keeps only its top surface.</summary>
    public int LayerMask { get; set; } = -1;

    /// <summary>The region to cover; by default the bounds of the level geometry.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds { get; set; }

    /// <summary>Cells a grid may hold; a larger region gets coarser cells so the build stays bounded.</summary>
    public int MaxCells { get; set; } = 1 << 20;

    /// <summary>Most nodes one path search expands; a target it cannot reach in time gets the nearest point found.</summary>
    public int MaxSearchNodes { get; set; } = 4096;
}
