// The enabled components a module advances each frame; removal leaves a hole so callbacks may disable others mid-pass.
namespace Vorlic.Engine;

internal interface IRosterMember
{
    int RosterSlot { get; set; }
}

/// <summary>Shared by the animation, particle and audio modules. Order is join order; <see cref="Compact"/> only between passes.</summary>
internal sealed class Roster<T> where T : class, IRosterMember
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;

    public int Count => count;
    public T? this[int i] => items[i];
    public int LiveCount => count - holes;

    public void Add(T item)
    {
        if (item.RosterSlot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = item;
        item.RosterSlot = count;
        count++;
    }

    public void Remove(T item)
    {
        int slot = item.RosterSlot;
        if (slot < 0 || slot >= count || items[slot] != item) return;
        items[slot] = null;
        item.RosterSlot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            items[w] = item;
            item.RosterSlot = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
