using System.Numerics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Desktop.Rendering;

/// <summary>A see-through mesh to draw this pass: its distance, bounds, what it is drawn with, and where it may cover the screen.</summary>
internal struct Blended
{
    public MeshDisplay Display;
    public float Distance;
    public Vector3 Center;
    public float Radius;
    public uint Vao, Texture;
    // Where it may cover the screen, in viewport units from the centre (±1 at the edges).
    public float MinX, MinY, MaxX, MaxY;
}

/// <summary>The items of one instanced draw of see-through meshes: one mesh, one texture.</summary>
internal sealed class BlendedRun
{
    public uint Vao, Texture;
    public int First;
    public readonly List<int> Items = new();
}

/// <summary>
/// The order in which see-through meshes are drawn: far to near, in as few draws as that order
/// allows. An item joins the latest draw of its mesh and texture when nothing in the draws begun
/// after that one can overlap it on screen; otherwise it begins a draw of its own. So every pair
/// that can overlap keeps its far-to-near order, which is all a player can see of the order.
/// </summary>
internal static class BlendOrder
{
    /// <summary>Groups <paramref name="items"/> (sorted far to near) into <paramref name="runs"/>, drawn in list order; returns how many are used.</summary>
    public static int Plan(ReadOnlySpan<Blended> items, List<BlendedRun> runs)
    {
        int count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            int joined = -1;
            for (int r = count - 1; r >= 0; r--)
            {
                var run = runs[r];
                if (run.Vao == items[i].Vao && run.Texture == items[i].Texture)
                {
                    joined = r;
                    break;
                }
                // Joining an earlier draw puts it before this one: only if nothing here can overlap it.
                if (Overlaps(run, items, i)) break;
            }
            if (joined < 0)
            {
                if (count == runs.Count) runs.Add(new BlendedRun());
                joined = count++;
                runs[joined].Vao = items[i].Vao;
                runs[joined].Texture = items[i].Texture;
                runs[joined].Items.Clear();
            }
            runs[joined].Items.Add(i);
        }
        return count;
    }

    static bool Overlaps(BlendedRun run, ReadOnlySpan<Blended> items, int i)
    {
        ref readonly var a = ref items[i];
        for (int k = 0; k < run.Items.Count; k++)
        {
            ref readonly var b = ref items[run.Items[k]];
            if (a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY) return true;
        }
        return false;
    }
}
