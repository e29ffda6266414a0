// Loot left lying gathers into heaps: a day of bots at work leaves a few heaps of coins under each tree rather than
// thousands of single coins, and nothing of it is lost, since a heap gives all it took in.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

public partial class DropManager
{
    /// <summary>How near, horizontally, untouched pieces of a kind count as lying at the same spot, world units.</summary>
    public float heapRadius = 2.5f;

    /// <summary>
    /// How many untouched pieces of one kind may lie at a spot; a piece that lands where this many lie joins the
    /// nearest of them. High enough that a player who gathers as they go never sees it.
    /// </summary>
    public int heapThreshold = 8;

    /// <summary>Game seconds a piece must have lain untouched to count: fresh drops always scatter.</summary>
    public float heapAfterSeconds = 30f;

    /// <summary>
    /// Called by a piece of loot this system spawned when it lands. Where <see cref="heapThreshold"/> pieces of its
    /// kind have lain untouched for <see cref="heapAfterSeconds"/> within <see cref="heapRadius"/>, the nearest takes
    /// its amount at once and the piece hops onto it and goes back to the pool; otherwise it stays where it fell.
    /// One walk over the registry, no allocation.
    /// </summary>
    internal void HeapOnLanding(LootObject landed)
    {
        if (heapThreshold < 1) return;
        var at = landed.Transform.Position;
        float radius2 = heapRadius * heapRadius, now = GameTime.Now;
        int registered = -1;
        int count = 0;
        LootObject? nearest = null;
        float nearest2 = float.MaxValue;
        for (int i = 0; i < lootObjects.Count; i++)
        {
            var o = lootObjects[i];
            if (ReferenceEquals(o, landed)) { registered = i; continue; }
            if (!o || o.lootType != landed.lootType || !o.IsLyingUntouched(now, heapAfterSeconds)) continue;
            var p = o.Transform.Position;
            float d2 = (p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z);
            if (d2 > radius2) continue;
            count++;
            if (d2 < nearest2) { nearest2 = d2; nearest = o; }
        }
        // Placed pickups and the deposit flights' loot were never registered: they never join a heap.
        if (registered < 0 || count < heapThreshold || nearest == null) return;
        nearest.TakeIntoHeap(landed.amount);
        lootObjects.RemoveAt(registered);
        landed.HopOnto(nearest.Transform.Position);
    }
}
