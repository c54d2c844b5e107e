using PaperChase.Engine.Core;

namespace PaperChase.Engine.Hosting;

/// <summary>
/// Components that have one kind of per-frame hook, in registration order. Removal leaves a
/// hole that is closed after the pass, so a hook can disable or destroy anything safely.
/// </summary>
internal sealed class HookList
{
    Component?[] items = new Component?[64];
    int holes;
    int iterating;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public int Add(Component component)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = component;
        return Count++;
    }

    public void RemoveAt(int index)
    {
        items[index] = null;
        holes++;
    }

    public void BeginPass() => iterating++;

    /// <summary>Ends a pass; closes holes once no pass is running. The slot setter moves each component's index along.</summary>
    public void EndPass(HookKind kind)
    {
        iterating--;
        if (iterating > 0 || holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = items[read];
            if (c is null) continue;
            if (write != read)
            {
                items[write] = c;
                SetSlot(c, kind, write);
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }

    static void SetSlot(Component c, HookKind kind, int index)
    {
        switch (kind)
        {
            case HookKind.Frame: c.Slots.Frame = index; break;
            case HookKind.LateFrame: c.Slots.Late = index; break;
            case HookKind.PhysicsStep: c.Slots.Physics = index; break;
        }
    }
}
