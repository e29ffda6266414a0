// The root objects of a scene; each root knows its slot, so adding and removing take constant time.
using System.Collections;

namespace Vorlic.Engine;

internal sealed class RootList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject> items = new();

    public int Count => items.Count;
    public SceneObject this[int index] => items[index];

    public bool Contains(SceneObject o) => o.rootSlot >= 0 && o.rootSlot < items.Count && items[o.rootSlot] == o;

    public void Add(SceneObject o)
    {
        if (Contains(o)) return;
        o.rootSlot = items.Count;
        items.Add(o);
    }

    /// <summary>Swaps the last root into the freed slot: root order is not meaningful.</summary>
    public void Remove(SceneObject o)
    {
        if (!Contains(o)) return;
        int slot = o.rootSlot;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].rootSlot = slot;
        }
        items.RemoveAt(last);
        o.rootSlot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++) items[i].rootSlot = -1;
        items.Clear();
    }

    public IEnumerator<SceneObject> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
