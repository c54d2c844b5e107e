namespace PaperChase.Engine.Rendering;

/// <summary>Something a <see cref="DisplayList{T}"/> holds: it remembers its own place for O(1) removal.</summary>
public interface IListedDisplay
{
    /// <summary>Index in the list that holds it, −1 when in none. Only the list writes it.</summary>
    int ListSlot { get; set; }
}

/// <summary>
/// The live displays of one kind, in no particular order. Adding and removing cost O(1)
/// (removal moves the last entry into the hole); a renderer walks it by index and allocates nothing.
/// </summary>
public sealed class DisplayList<T> where T : class, IListedDisplay
{
    readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (item.ListSlot >= 0) return;
        item.ListSlot = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = item.ListSlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            moved.ListSlot = slot;
        }
        items.RemoveAt(last);
        item.ListSlot = -1;
    }
}
