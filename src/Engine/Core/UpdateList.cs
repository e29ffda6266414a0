// An ordered list of behaviours for one kind of callback; removal leaves a hole until the end of the frame.
namespace Vorlic.Engine;

internal sealed class UpdateList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private readonly Func<Behaviour, int> getSlot;
    private readonly Action<Behaviour, int> setSlot;

    public UpdateList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count;
    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        setSlot(b, count);
        count++;
    }

    public void Remove(Behaviour b)
    {
        int slot = getSlot(b);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(b, -1);
        holes++;
    }

    /// <summary>Closes the holes, keeping the order; only between callback passes.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            setSlot(b, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
