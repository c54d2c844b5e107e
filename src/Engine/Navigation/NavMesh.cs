using System.Numerics;

namespace PaperChase.Engine.Navigation;

/// <summary>
/// The walkable floor as a fine height grid: each cell is walkable or not and has a floor
/// height; cells closer to a wall than the agent radius are not walkable, so a path through
/// walkable cells keeps an agent's body clear of walls. Neighbouring cells connect when their
/// heights differ by no more than the climb (stairs and ramps connect, ledges do not).
/// Searches are A* over the cells, bounded in the nodes they expand, and their paths are
/// pulled straight wherever the floor between two corners is clear.
/// </summary>
public sealed partial class NavMesh
{
    const float Sqrt2 = 1.41421356f;
    static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    readonly float[] heights;
    readonly bool[] walkable;
    readonly int[] component;
    readonly byte[] links;          // bit k: the cell steps to its neighbour in direction k
    readonly int[] neighbourOffset = new int[8];

    internal NavMesh(Vector3 origin, float cellSize, int width, int depth, float maxClimb, float[] heights, bool[] walkable, int maxSearchNodes)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxClimb = maxClimb;
        MaxSearchNodes = Math.Max(64, maxSearchNodes);
        this.heights = heights;
        this.walkable = walkable;
        component = new int[width * depth];
        links = new byte[width * depth];
        for (int k = 0; k < 8; k++) neighbourOffset[k] = NeighbourZ[k] * width + NeighbourX[k];
        for (int c = 0; c < links.Length; c++)
        {
            if (!walkable[c]) continue;
            int bits = 0;
            for (int k = 0; k < 8; k++) if (Step(c, c % width, c / width, k) >= 0) bits |= 1 << k;
            links[c] = (byte)bits;
        }
        LabelComponents();
        int cells = width * depth;
        gScore = new float[cells];
        parent = new int[cells];
        stamp = new int[cells];
        closedStamp = new int[cells];
        heapNodes = new int[cells + 8 * MaxSearchNodes];
        heapKeys = new float[heapNodes.Length];
        for (int i = 0; i < cells; i++) if (walkable[i]) WalkableCount++;
    }

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float MaxClimb { get; }

    public int MaxSearchNodes { get; }

    public int WalkableCount { get; }

    /// <summary>Bumped by each rebuild of the host's mesh; agents compare it to know their path is stale.</summary>
    public int Version { get; internal set; }

    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[z * Width + x];

    /// <summary>Floor height of a cell; NaN when it is not walkable.</summary>
    public float CellHeight(int x, int z) => IsWalkableCell(x, z) ? heights[z * Width + x] : float.NaN;

    /// <summary>The cell a world point lies over.</summary>
    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    /// <summary>The centre of a cell on its floor.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, heights[z * Width + x], Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>
    /// Whether a point stands on the mesh: over a walkable cell and within
    /// <paramref name="verticalTolerance"/> of its floor.
    /// </summary>
    public bool IsOnMesh(Vector3 p, float verticalTolerance = 0.5f)
    {
        int index = IndexOf(p);
        return index >= 0 && walkable[index] && MathF.Abs(p.Y - heights[index]) <= verticalTolerance + MaxClimb;
    }

    /// <summary>
    /// The nearest point on the mesh within <paramref name="maxDistance"/> (measured across the
    /// floor) of <paramref name="p"/>, on the floor. A point over a walkable cell keeps its x and z.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        int index = NearestWalkable(p, maxDistance, -1);
        if (index < 0) { onMesh = p; return false; }
        onMesh = IndexOf(p) == index ? new Vector3(p.X, FloorHeight(p, index), p.Z) : CenterOf(index);
        return true;
    }

    /// <summary>Floor height under a point, blended between neighbouring cells so ramps are smooth; NaN off the mesh.</summary>
    public float HeightAt(Vector3 p)
    {
        int index = IndexOf(p);
        return index >= 0 && walkable[index] ? FloorHeight(p, index) : float.NaN;
    }

    /// <summary>True when an agent can walk the straight line from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public bool IsLineWalkable(Vector3 a, Vector3 b)
    {
        int start = IndexOf(a);
        return start >= 0 && walkable[start] && LineWalkable(a, b);
    }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/> into
    /// <paramref name="path"/>. A destination that cannot be reached gives a partial path to
    /// the nearest reachable point. Returns false when the start is off the mesh.
    /// Allocates nothing once the path's list has grown.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, NavPath path)
    {
        path.Clear();
        int from = IndexOf(start);
        if (from < 0 || !walkable[from])
        {
            from = NearestWalkable(start, 2f * CellSize + MaxClimb, -1);
            if (from < 0) return false;
            start = CenterOf(from);
        }
        else
        {
            start = new Vector3(start.X, FloorHeight(start, from), start.Z);
        }

        int target = IndexOf(end);
        bool exact = target >= 0 && walkable[target] && component[target] == component[from];
        if (!exact)
        {
            // Unreachable or off the mesh: aim at the closest cell this start can reach.
            target = NearestWalkable(end, UnreachableSearchRadius, component[from]);
        }
        bool complete = exact;
        if (target < 0)
        {
            // Nothing reachable near it: head for it anyway; the bounded search stops at the closest point it gets to.
            target = NearestWalkable(end, UnreachableSearchRadius, -1);
            if (target < 0) target = from;
            complete = false;
        }

        // Open floor all the way: one straight line, no search.
        var goal = complete ? new Vector3(end.X, FloorHeight(end, target), end.Z) : CenterOf(target);
        if (component[target] == component[from] && LineWalkable(start, goal))
        {
            path.CornerList.Add(start);
            if (Vector3.DistanceSquared(start, goal) > 1e-8f) path.CornerList.Add(goal);
            path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
            LastSearchExpanded = 0;
            return true;
        }

        cells.Clear();
        int reached = Search(from, target);
        if (reached != target) complete = false;
        for (int c = reached; c >= 0; c = parent[c]) cells.Add(c);
        cells.Reverse();

        var finish = complete ? new Vector3(end.X, FloorHeight(end, target), end.Z) : CenterOf(reached);
        Smooth(start, finish, path.CornerList);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>How far across the floor an unreachable destination looks for the nearest reachable cell.</summary>
    float UnreachableSearchRadius => 48f * CellSize;

    internal int IndexOf(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? z * Width + x : -1;
    }

    Vector3 CenterOf(int index) => CellCenter(index % Width, index / Width);

    float FloorHeight(Vector3 p, int index)
    {
        // Blend the four cell centres around the point when they are all walkable and close in height.
        float fx = (p.X - Origin.X) / CellSize - 0.5f;
        float fz = (p.Z - Origin.Z) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float own = heights[index];
        if (!Near(x0, z0, own, out float h00) || !Near(x0 + 1, z0, own, out float h10) ||
            !Near(x0, z0 + 1, own, out float h01) || !Near(x0 + 1, z0 + 1, own, out float h11))
            return own;
        float a = h00 + (h10 - h00) * tx;
        float b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    bool Near(int x, int z, float reference, out float h)
    {
        h = 0f;
        if (!IsWalkableCell(x, z)) return false;
        h = heights[z * Width + x];
        return MathF.Abs(h - reference) <= MaxClimb;
    }

    /// <summary>The walkable cell nearest to <paramref name="p"/> within a radius, optionally of one connected region only.</summary>
    int NearestWalkable(Vector3 p, float maxDistance, int requiredComponent)
    {
        var (cx, cz) = CellOf(p);
        int rings = (int)MathF.Ceiling(MathF.Max(0f, maxDistance) / CellSize);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int ring = 0; ring <= rings; ring++)
        {
            // A cell on ring r is at least (r - 1) cells away; stop once no ring can beat the best.
            if (best >= 0 && (ring - 1) * CellSize > MathF.Sqrt(bestDistance)) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(1, step))
                {
                    int x = cx + dx;
                    if (x < 0 || x >= Width) continue;
                    int index = z * Width + x;
                    if (!walkable[index] || (requiredComponent >= 0 && component[index] != requiredComponent)) continue;
                    var c = CellCenter(x, z);
                    float dxw = c.X - p.X, dzw = c.Z - p.Z, dyw = (c.Y - p.Y) * 0.5f;
                    float d = dxw * dxw + dzw * dzw + dyw * dyw;
                    if (d < bestDistance) { bestDistance = d; best = index; }
                }
            }
        }
        if (best >= 0 && MathF.Sqrt(bestDistance) > maxDistance + CellSize) return -1;
        return best;
    }

    bool Connected(int a, int b) => walkable[b] && MathF.Abs(heights[a] - heights[b]) <= MaxClimb;

    void LabelComponents()
    {
        Array.Fill(component, -1);
        var queue = new Queue<int>();
        int next = 0;
        for (int seed = 0; seed < component.Length; seed++)
        {
            if (!walkable[seed] || component[seed] >= 0) continue;
            component[seed] = next;
            queue.Enqueue(seed);
            while (queue.Count > 0)
            {
                int c = queue.Dequeue();
                int bits = links[c];
                for (int k = 0; k < 8; k++)
                {
                    if ((bits & (1 << k)) == 0) continue;
                    int n = c + neighbourOffset[k];
                    if (component[n] >= 0) continue;
                    component[n] = next;
                    queue.Enqueue(n);
                }
            }
            next++;
        }
        ComponentCount = next;
    }

    /// <summary>Separate walkable regions: cells of different regions have no path between them.</summary>
    public int ComponentCount { get; private set; }

    /// <summary>The neighbour of cell <paramref name="c"/> in direction <paramref name="k"/> an agent can step to, or -1. Diagonals need both sides open.</summary>
    int Step(int c, int x, int z, int k)
    {
        int nx = x + NeighbourX[k], nz = z + NeighbourZ[k];
        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) return -1;
        int n = nz * Width + nx;
        if (!Connected(c, n)) return -1;
        if (k >= 4)
        {
            int sideA = z * Width + nx, sideB = nz * Width + x;
            if (!Connected(c, sideA) || !Connected(c, sideB)) return -1;
        }
        return n;
    }
}
