using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PaperChase.Engine.Physics;

/// <summary>
/// Static triangle-mesh geometry (floors, ramps, terrain). Its triangles are static whatever
/// bodies its parents carry; a mesh collider never joins a moving body. Triangles face the
/// side their vertices wind counter-clockwise around.
/// </summary>
internal sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];

    /// <summary>Vertices in the object's local space.</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; MarkDirty(); } }

    /// <summary>Three indices per triangle into <see cref="Vertices"/>.</summary>
    public int[] Indices { get => indices; set { indices = value ?? []; MarkDirty(); } }

    /// <summary>Sets the vertices and indices together.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = meshVertices ?? [];
        indices = meshIndices ?? [];
        MarkDirty();
    }

    internal override bool AlwaysOwnBody => true;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        throw new NotSupportedException("A mesh collider is made of many triangle shapes.");

    /// <summary>The triangle shapes in the object's frame, scaled; empty when the mesh has no valid triangle.</summary>
    internal List<TriangleShape> CreateTriangles(Vector3 scale, out string? problem)
    {
        problem = null;
        var result = new List<TriangleShape>();
        if (indices.Length % 3 != 0) { problem = $"has {indices.Length} indices, not a multiple of 3"; return result; }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length) { problem = $"index {indices[i]} is outside its {vertices.Length} vertices"; return result; }
        }
        if (indices.Length == 0) return result;
        var scaled = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        var mesh = TriangleMesh.Create<Vector3>(scaled, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) result.Add(new TriangleShape(mesh, i));
        return result;
    }
}
