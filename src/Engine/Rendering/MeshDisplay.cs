using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// Draws a built-in shape (box, sphere, capsule, cylinder, plane, quad) with a material, at the
/// object's pose and scale. <see cref="Size"/> and <see cref="Offset"/> are in the object's local units.
/// </summary>
public sealed class MeshDisplay : Display
{
    Material material = new();

    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The shape's extent before the object's scale; see <see cref="MeshShape"/> for what each axis means.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The material; never null (setting null restores a plain white one).</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? new Material();
    }

    /// <summary>Shortcut for the material's colour. Writing it changes the shared material too.</summary>
    public Color Color
    {
        get => material.Color;
        set => material.Color = value;
    }

    /// <summary>Object space to world, shape size and offset included: the unit shape's matrix.</summary>
    public Matrix4x4 ShapeToWorld => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;

    /// <summary>Sets shape, size and material in one go: <c>obj.AddComponent&lt;MeshDisplay&gt;().Set(MeshShape.Box, new(2, 1, 2), mat)</c>.</summary>
    public MeshDisplay Set(MeshShape shape, Vector3 size, Material? material = null)
    {
        Shape = shape;
        Size = size;
        if (material is not null) Material = material;
        return this;
    }

    /// <summary>A bounding sphere in world space, for culling: centre and radius.</summary>
    public (Vector3 Center, float Radius) WorldBounds()
    {
        var m = Transform.LocalToWorld;
        var center = Vector3.Transform(Offset, m);
        var half = Size * 0.5f;
        var ax = new Vector3(m.M11, m.M12, m.M13).Length() * half.X;
        var ay = new Vector3(m.M21, m.M22, m.M23).Length() * half.Y;
        var az = new Vector3(m.M31, m.M32, m.M33).Length() * half.Z;
        return (center, MathF.Sqrt(ax * ax + ay * ay + az * az));
    }

    private protected override void Join(RenderWorld world) => world.Meshes.Add(this);

    private protected override void Leave(RenderWorld world) => world.Meshes.Remove(this);
}
