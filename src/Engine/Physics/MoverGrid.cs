using Jitter2.LinearMath;

namespace PaperChase.Engine.Physics;

/// <summary>
/// The colliders that move (on rigid bodies, and controllers), filed each step by where they
/// stand on the ground plane in square cells, so a trigger or a kinematic body finds what is
/// near it by looking in a few cells, whatever else crowds the level. The table wraps (a cell
/// far away shares a slot with a near one), which only adds candidates that the bounds test
/// drops; a collider wider than a few cells is kept aside and offered to every query. Built
/// afresh each step; nothing is allocated once its arrays have grown to the crowd.
/// </summary>
internal sealed class MoverGrid
{
    /// <summary>Edge of a cell in world units: about two bodies across.</summary>
    public const float CellSize = 4f;
    const int Slots = 64; // per axis, a power of two
    const int MaxCellsAcross = 8;

    readonly int[] first = new int[Slots * Slots];
    int[] next = new int[256];
    int[] entry = new int[256];
    Collider[] colliders = new Collider[128];
    JBoundingBox[] boxes = new JBoundingBox[128];
    readonly List<int> wide = new();
    int links, count, stamp;
    int[] seen = new int[128];

    public MoverGrid() => Array.Fill(first, -1);

    /// <summary>Colliders filed this step.</summary>
    public int Count => count;

    public void Clear()
    {
        Array.Fill(first, -1);
        links = 0;
        count = 0;
        wide.Clear();
    }

    /// <summary>Files a collider under the cells its bounds cover.</summary>
    public void Add(Collider collider, in JBoundingBox box)
    {
        if (count == colliders.Length)
        {
            Array.Resize(ref colliders, count * 2);
            Array.Resize(ref boxes, count * 2);
            Array.Resize(ref seen, count * 2);
        }
        int index = count++;
        colliders[index] = collider;
        boxes[index] = box;
        seen[index] = 0;
        Cells(box, out int x0, out int z0, out int x1, out int z1);
        if (x1 - x0 >= MaxCellsAcross || z1 - z0 >= MaxCellsAcross)
        {
            wide.Add(index);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (links == next.Length)
                {
                    Array.Resize(ref next, links * 2);
                    Array.Resize(ref entry, links * 2);
                }
                int slot = Slot(x, z);
                entry[links] = index;
                next[links] = first[slot];
                first[slot] = links++;
            }
    }

    /// <summary>The collider filed at a place <see cref="Query"/> gave.</summary>
    public Collider this[int index] => colliders[index];

    /// <summary>The places of every filed collider whose bounds meet <paramref name="box"/>, each once, into <paramref name="found"/> (cleared first).</summary>
    public void Query(in JBoundingBox box, List<int> found)
    {
        found.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        Cells(box, out int x0, out int z0, out int x1, out int z1);
        // A box wider than the table visits each slot once.
        if (x1 - x0 >= Slots) { x0 = 0; x1 = Slots - 1; }
        if (z1 - z0 >= Slots) { z0 = 0; z1 = Slots - 1; }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int link = first[Slot(x, z)]; link >= 0; link = next[link])
                    Offer(entry[link], box, found);
        for (int i = 0; i < wide.Count; i++) Offer(wide[i], box, found);
    }

    void Offer(int index, in JBoundingBox box, List<int> found)
    {
        if (seen[index] == stamp) return;
        seen[index] = stamp;
        ref readonly var b = ref boxes[index];
        if (b.Min.X > box.Max.X || b.Max.X < box.Min.X || b.Min.Y > box.Max.Y || b.Max.Y < box.Min.Y || b.Min.Z > box.Max.Z || b.Max.Z < box.Min.Z) return;
        found.Add(index);
    }

    static void Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(box.Min.X);
        z0 = Cell(box.Min.Z);
        x1 = Cell(box.Max.X);
        z1 = Cell(box.Max.Z);
    }

    static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    static int Slot(int x, int z) => (x & (Slots - 1)) | ((z & (Slots - 1)) << 6);
}
