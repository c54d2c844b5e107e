using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, turned to face the camera, with a width and a colour
/// that run from start to end and a material whose texture offset can make it flow. Points
/// are world positions by default, or local to the object with <see cref="UseWorldSpace"/> off.
/// </summary>
public sealed class LineDisplay : Display
{
    Vector3[] points = [];
    int count;
    Material material = new("Line") { Lit = false };

    /// <summary>Number of points in use. Growing it keeps the old points and adds zero vectors.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>
    /// The material: its colour tints the line and its texture runs along it, once per unit of
    /// length times the texture scale, shifted by the texture offset. Lines are drawn unlit and
    /// blended whatever the material says.
    /// </summary>
    public Material Material
    {
        get => material;
        set => material = value ?? new Material("Line") { Lit = false };
    }

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
        return points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
        points[index] = position;
    }

    /// <summary>Copies as many points as the line has (or as given, if fewer; the rest keep their values).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, count);
        positions[..n].CopyTo(points);
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    private protected override void Join(RenderWorld world) => world.Lines.Add(this);

    private protected override void Leave(RenderWorld world) => world.Lines.Remove(this);
}
