/*
 * Builds the vertex data of the built-in shapes in managed lists, copies it into unmanaged arrays
 * and uploads it through raylib. The constructor does this for each fixed shape, so a graphics
 * context must exist by then, while a capsule is built the first time its rounded ratio is asked
 * for and kept from then on. Every Build method fills a Builder, rows of vertices are joined by
 * Grid, and Upload turns the result into a Mesh. Front faces wind counter-clockwise seen from
 * outside, and code that adds a shape has to keep to that. The meshes belong to this object until
 * Dispose unloads them.
 */
using System.Numerics;
using PaperChase.Engine.Rendering;
using Raylib_cs;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// GPU meshes of the built-in shapes, each of unit size centred on the origin, so a display's
/// size becomes a scale in its instance matrix. Capsules depend on their proportions and are
/// kept per height-to-width ratio.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    /// <summary>
    /// Indexed by the number of the MeshShape value, so those numbers must stay within 0 to 5. The
    /// capsule slot is only a second handle to a mesh that the capsules dictionary owns.
    /// </summary>
    readonly Mesh[] fixedShapes = new Mesh[6];
    /// <summary>
    /// Keyed by the ratio in twentieths, from 20 (ratio 1) to 400 (ratio 20).
    /// </summary>
    readonly Dictionary<int, Mesh> capsules = new();

    public ShapeMeshes()
    {
        fixedShapes[(int)MeshShape.Box] = Upload(BuildBox());
        fixedShapes[(int)MeshShape.Sphere] = Upload(BuildSphere(12, 18));
        fixedShapes[(int)MeshShape.Cylinder] = Upload(BuildCylinder(20));
        fixedShapes[(int)MeshShape.Plane] = Upload(BuildQuad(plane: true));
        fixedShapes[(int)MeshShape.Quad] = Upload(BuildQuad(plane: false));
        // Goes through the cache, so this mesh is also stored there under key 40.
        fixedShapes[(int)MeshShape.Capsule] = Capsule(2f);
    }

    /// <summary>The mesh for a shape; capsules by their height over their diameter.</summary>
    public Mesh Get(MeshShape shape, Vector3 size)
    {
        if (shape != MeshShape.Capsule) return fixedShapes[(int)shape];
        // A width of nearly zero or below gives ratio 1 instead of a division by zero. A size of
        // (0.5, 1.5, 0.5) gives 3; the depth plays no part.
        float ratio = size.X > 1e-4f ? size.Y / size.X : 1f;
        return Capsule(ratio);
    }

    /// <summary>A key that tells meshes apart for batching.</summary>
    public static int KeyOf(Mesh mesh) => (int)mesh.VaoId;

    /// <summary>An inside-out-friendly sphere for the sky, drawn with culling off.</summary>
    public Mesh Sphere => fixedShapes[(int)MeshShape.Sphere];

    Mesh Capsule(float ratio)
    {
        // Rounding to twentieths lets nearly equal capsules share a mesh, and the clamp bounds the
        // cache at 381 entries. A ratio of 2.03 becomes key 41, and 0.5 is raised to 1 and becomes
        // key 20.
        int key = (int)MathF.Round(Math.Clamp(ratio, 1f, 20f) * 20f);
        if (capsules.TryGetValue(key, out var mesh)) return mesh;
        // Built from the key rather than the ratio asked for, so the mesh doesn't depend on which
        // caller came first.
        mesh = Upload(BuildCapsule(key / 20f, 10, 18));
        capsules[key] = mesh;
        return mesh;
    }

    /// <summary>
    /// Geometry under construction. Positions, Normals and Uvs run in parallel, one entry per
    /// vertex, and Indices refers to them in groups of three.
    /// </summary>
    sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        /// <summary>
        /// Returns the new vertex's index, which callers pass on to Triangle.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>
        /// The order of the corners sets which side is the front.
        /// </summary>
        public void Triangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }
    }

    static Builder BuildBox()
    {
        var b = new Builder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so the triangles wind counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            // With v as n × u, u × v points back along n, which is what makes the two triangles
            // below face outwards. For +Z this gives u = +X and v = +Y.
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Faces share no corners, because each needs its own normal: 24 vertices in all.
            // Texture v is 1 at the -v edge, so pictures stand upright.
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        return b;
    }

    static Builder BuildSphere(int rings, int segments)
    {
        var b = new Builder();
        // Both loops include their upper bound. The last column repeats the first one's positions
        // with u = 1, so the texture doesn't run backwards across the seam; 12 rings and 18
        // segments make 13 × 19 = 247 vertices.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                // The minus on Z makes the segments run left to right seen from outside, as the
                // winding in Grid needs.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        Grid(b, 0, rings, segments);
        return b;
    }

    /// <summary>Triangles over a grid of (rows + 1) × (columns + 1) vertices whose rows run top to bottom.</summary>
    static void Grid(Builder b, int first, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < columns; s++)
            {
                // With 18 columns the stride is 19, so row 1, column 2 gives a = 21 and c = 40,
                // and the triangles (21, 40, 41) and (21, 41, 22).
                int a = first + r * stride + s, c = a + stride;
                b.Triangle(a, c, c + 1);
                b.Triangle(a, c + 1, a + 1);
            }
    }

    static Builder BuildCylinder(int segments)
    {
        var b = new Builder();
        // Row 0 is the top edge and row 1 the bottom, the order Grid expects.
        for (int row = 0; row <= 1; row++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
                b.Vertex(n * 0.5f + new Vector3(0, row == 0 ? 0.5f : -0.5f, 0), n, new Vector2(s / (float)segments, row));
            }
        Grid(b, 0, 1, segments);
        // The caps get vertices of their own, since their normals point along Y while those of the
        // side point outwards.
        foreach (float y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            // Index of the first rim vertex, taken after the centre has been added.
            int ring = b.Positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Cos(theta) * 0.5f, y, -MathF.Sin(theta) * 0.5f);
                b.Vertex(p, n, new Vector2(0.5f + p.X, 0.5f + p.Z));
            }
            for (int s = 0; s < segments; s++)
            {
                // The rim runs counter-clockwise seen from above and so clockwise from below; the
                // bottom cap swaps two corners to face down.
                if (y > 0) b.Triangle(centre, ring + s, ring + s + 1);
                else b.Triangle(centre, ring + s + 1, ring + s);
            }
        }
        return b;
    }

    /// <summary>A capsule of diameter 1 and height 1 whose ends are round once scaled by (d, d × ratio, d).</summary>
    static Builder BuildCapsule(float ratio, int capRings, int segments)
    {
        var b = new Builder();
        // Ratio 2 gives caps 0.25 high and a straight part from -0.25 to 0.25; ratio 1 gives 0.5
        // and 0, a sphere. Capsule's clamp keeps the ratio at 1 or more, so the straight part
        // can't turn negative.
        float capHeight = 0.5f / ratio; // hemisphere radius in unit-height space
        float straight = 0.5f - capHeight;
        // The one extra row is the side wall: with 10 cap rings, rows 10 and 11 both lie on the
        // equator, one at +straight and one at -straight, and Grid joins them.
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Top hemisphere rows 0..capRings, bottom rows capRings+1..rows.
            bool top = r <= capRings;
            float phi = top ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + (r - capRings - 1) / (float)capRings);
            float y = MathF.Cos(phi) * capHeight + (top ? straight : -straight);
            float ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Cos(theta), MathF.Cos(phi), -ring * MathF.Sin(theta));
                // Y is squashed for the unit-height mesh, but the normal is that of the round end
                // the capsule has once scaled.
                b.Vertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), Vector3.Normalize(n), new Vector2(s / (float)segments, r / (float)rows));
            }
        }
        Grid(b, 0, rows, segments);
        return b;
    }

    static Builder BuildQuad(bool plane)
    {
        var b = new Builder();
        var n = plane ? Vector3.UnitY : Vector3.UnitZ;
        var u = Vector3.UnitX;
        // Chosen so that u × v equals n in both cases: X × -Z is +Y, and X × Y is +Z.
        var v = plane ? -Vector3.UnitZ : Vector3.UnitY;
        int i0 = b.Vertex(-u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
        int i1 = b.Vertex(u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
        int i2 = b.Vertex(u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
        int i3 = b.Vertex(-u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
        return b;
    }

    static Mesh Upload(Builder b)
    {
        // The arrays come from raylib's allocator because UnloadMesh frees them with its
        // counterpart.
        int n = b.Positions.Count;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = b.Indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(b.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = b.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = b.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = b.Positions[i].Z;
            mesh.Normals[i * 3] = b.Normals[i].X;
            mesh.Normals[i * 3 + 1] = b.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = b.Normals[i].Z;
            mesh.TexCoords[i * 2] = b.Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = b.Uvs[i].Y;
        }
        // Indices are 16 bits wide, so a shape may have at most 65536 vertices; the largest here,
        // the capsule, has 22 × 19 = 418.
        for (int i = 0; i < b.Indices.Count; i++) mesh.Indices[i] = (ushort)b.Indices[i];
        // Fills in the buffer ids, among them the VaoId that KeyOf reads, so the struct may only
        // be copied out afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // The capsule slot is skipped because its mesh is unloaded with the dictionary below, and
        // must not be unloaded twice.
        for (int i = 0; i < fixedShapes.Length; i++)
            if (i != (int)MeshShape.Capsule) Raylib.UnloadMesh(fixedShapes[i]);
        foreach (var m in capsules.Values) Raylib.UnloadMesh(m);
        capsules.Clear();
    }
}
