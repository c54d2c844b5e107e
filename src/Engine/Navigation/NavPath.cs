using System.Numerics;

namespace PaperChase.Engine.Navigation;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is off the mesh.</summary>
    Invalid,
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
}

/// <summary>A smoothed path: straight segments between corners, first corner the start.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new();

    /// <summary>Corners from the start to the end, on the floor.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavPathStatus Status { get; internal set; }

    /// <summary>The last corner: the destination, or the nearest reachable point to it.</summary>
    public Vector3 End => CornerList.Count > 0 ? CornerList[^1] : default;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < CornerList.Count; i++) total += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return total;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }
}
