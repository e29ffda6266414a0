// An ordered list with O(1) removal: entries leave a hole that a later compaction closes, keeping the order.
namespace Vorlic.Engine;

/// <summary>
/// Registration order of renderers, cameras and lights. Entries are in the order they were enabled; an entry removed
/// since the last compaction reads as null, so readers skip nulls.
/// </summary>
public sealed class SlotList<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;
    private int holes;

    internal SlotList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    /// <summary>Null where an entry left since the last compaction.</summary>
    public T? this[int index] => items[index];

    /// <summary>Live entries (without holes).</summary>
    public int LiveCount => items.Count - holes;

    internal void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        setSlot(item, items.Count);
        items.Add(item);
    }

    internal void Remove(T item)
    {
        int s = getSlot(item);
        if (s < 0) return;
        items[s] = null;
        setSlot(item, -1);
        holes++;
    }

    internal void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var it = items[r];
            if (it == null) continue;
            setSlot(it, w);
            items[w++] = it;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
