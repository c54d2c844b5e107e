using System.Numerics;

namespace PaperChase.Engine.Navigation;

public sealed partial class NavMesh
{
    readonly float[] gScore;
    readonly int[] parent;
    readonly int[] stamp;
    readonly int[] closedStamp;
    readonly int[] heapNodes;
    readonly float[] heapKeys;
    readonly List<int> cells = new();
    int heapCount;
    int searchStamp;

    /// <summary>
    /// How much the search trusts its estimate over the distance walked so far. Above 1 it
    /// expands far fewer cells and may pick a route up to that factor longer; the smoothing
    /// straightens most of the difference out.
    /// </summary>
    public float HeuristicWeight { get; set; } = 2f;

    /// <summary>Nodes the last search expanded.</summary>
    public int LastSearchExpanded { get; internal set; }

    /// <summary>
    /// A* from <paramref name="from"/> towards <paramref name="to"/>, expanding at most
    /// <see cref="MaxSearchNodes"/> cells. Returns the target, or when the budget runs out (or
    /// the target is walled off) the expanded cell closest to it. Parents chain back to the start.
    /// </summary>
    int Search(int from, int to)
    {
        searchStamp++;
        if (searchStamp == int.MaxValue)
        {
            Array.Clear(stamp);
            Array.Clear(closedStamp);
            searchStamp = 1;
        }
        heapCount = 0;
        int tx = to % Width, tz = to / Width;
        Open(from, -1, 0f, Heuristic(from % Width, from / Width, tx, tz));
        int best = from;
        float bestH = float.MaxValue;
        int expanded = 0;
        while (heapCount > 0)
        {
            int c = Pop();
            if (closedStamp[c] == searchStamp) continue;
            closedStamp[c] = searchStamp;
            int x = c % Width, z = c / Width;
            float h = Heuristic(x, z, tx, tz);
            if (h < bestH) { bestH = h; best = c; }
            if (c == to) { LastSearchExpanded = expanded; return c; }
            if (++expanded >= MaxSearchNodes) break;
            float g = gScore[c];
            int bits = links[c];
            for (int k = 0; k < 8; k++)
            {
                if ((bits & (1 << k)) == 0) continue;
                int n = c + neighbourOffset[k];
                if (closedStamp[n] == searchStamp) continue;
                float ng = g + (k < 4 ? 1f : Sqrt2);
                if (stamp[n] == searchStamp && ng >= gScore[n]) continue;
                Open(n, c, ng, ng + HeuristicWeight * Heuristic(x + NeighbourX[k], z + NeighbourZ[k], tx, tz));
            }
        }
        LastSearchExpanded = expanded;
        return best;
    }

    /// <summary>
    /// The cost of the way the search finds between two cells, in cells walked (a straight step
    /// costs 1, a diagonal one √2); NaN when it does not get there. For tests of the search.
    /// </summary>
    internal float SearchCost(int fromX, int fromZ, int toX, int toZ)
    {
        int from = fromZ * Width + fromX, to = toZ * Width + toX;
        return Search(from, to) == to ? gScore[to] : float.NaN;
    }

    static float Heuristic(int x, int z, int tx, int tz)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Octile distance, nudged up a hair so ties go to cells nearer the goal.
        return (hi - lo + lo * Sqrt2) * 1.001f;
    }

    void Open(int n, int from, float g, float f)
    {
        stamp[n] = searchStamp;
        gScore[n] = g;
        parent[n] = from;
        if (heapCount >= heapNodes.Length) return;
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKeys[up] <= f) break;
            heapNodes[i] = heapNodes[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapNodes[i] = n;
        heapKeys[i] = f;
    }

    int Pop()
    {
        int top = heapNodes[0];
        int last = --heapCount;
        if (last == 0) return top;
        int node = heapNodes[last];
        float key = heapKeys[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= key) break;
            heapNodes[i] = heapNodes[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
        return top;
    }

    /// <summary>
    /// Pulls the cell path straight: from each corner it keeps going to the furthest turn of
    /// the grid path it can still see across walkable floor, so open floor is one straight line.
    /// </summary>
    void Smooth(Vector3 start, Vector3 finish, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var anchor = start;
        bool haveVisible = false;
        var visible = start;
        for (int i = 1; i <= cells.Count; i++)
        {
            Vector3 candidate;
            if (i == cells.Count)
            {
                candidate = finish;
            }
            else
            {
                if (i < 2) continue;
                int dx0 = cells[i - 1] % Width - cells[i - 2] % Width, dz0 = cells[i - 1] / Width - cells[i - 2] / Width;
                int dx1 = cells[i] % Width - cells[i - 1] % Width, dz1 = cells[i] / Width - cells[i - 1] / Width;
                if (dx0 == dx1 && dz0 == dz1) continue;
                // The grid path bends at cell i - 1.
                candidate = CenterOf(cells[i - 1]);
            }
            if (LineWalkable(anchor, candidate)) { visible = candidate; haveVisible = true; continue; }
            if (haveVisible)
            {
                corners.Add(visible);
                anchor = visible;
                if (LineWalkable(anchor, candidate)) { visible = candidate; continue; }
            }
            corners.Add(candidate);
            anchor = candidate;
            haveVisible = false;
        }
        if (Vector3.DistanceSquared(corners[^1], finish) > 1e-8f) corners.Add(finish);
    }

    /// <summary>Walks the cells a segment crosses (all of them, corners included) and checks each step is open and climbable.</summary>
    bool LineWalkable(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Z) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!IsWalkableCell(x, z) || !IsWalkableCell(endX, endZ)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int current = z * Width + x;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open too.
                if (!IsWalkableCell(x + stepX, z) || !IsWalkableCell(x, z + stepZ)) return false;
                if (!Connected(current, z * Width + x + stepX) || !Connected(current, (z + stepZ) * Width + x)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkableCell(x, z)) return false;
            int next = z * Width + x;
            if (!Connected(current, next)) return false;
            current = next;
        }
        return true;
    }
}
