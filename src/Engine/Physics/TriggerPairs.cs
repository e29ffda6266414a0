// Trigger pairs: found around the colliders of bodies each physics step, reported entered, staying and left.
using Jitter2.LinearMath;

namespace Vorlic.Engine;

/// <summary>
/// A pair forms between a trigger and any other collider when at least one of the two belongs to a body, and the
/// two do not belong to the same body. Pairs are kept sorted by the registration order of their colliders, and each
/// step's callbacks follow that order (the lower collider's side first), so a step reports the same way every run.
/// A pair ended by a collider going away is reported left to the other side at the next delivery point (the start of
/// the next physics step, or the end of the frame), when the side that went away no longer hears callbacks.
/// Pairs are plain records in sorted arrays, looked up by halving: nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class TriggerPairs
{
    private enum Kind : byte { Entered, Staying, Left }

    private struct Pair
    {
        public ulong Key;
        public ColliderProxy A, B;   // A registered first
        public int Stamp;
        public bool IsNew;
        public bool Announced;       // its entered callback went out: only then does its end need a left
    }

    private struct Event
    {
        public ulong Key;
        public ColliderProxy A, B;
        public Kind Kind;
    }

    private struct Ended
    {
        public Collider Receiver;
        public SceneObject? ReceiverBodyObject;
        public Collider Other;
    }

    private readonly PhysicsWorld world;
    private Pair[] active = new Pair[64];
    private Pair[] spare = new Pair[64];
    private Pair[] fresh = new Pair[64];
    private Event[] events = new Event[64];
    private Ended[] ended = new Ended[16];
    private int activeCount, freshCount, eventCount, endedCount;
    private readonly List<ColliderProxy> candidates = new();
    private int stamp;
    private bool delivering;

    // A cached delegate: sorting through a comparer object would wrap it in a new delegate on every call.
    private static readonly Comparison<Pair> byKey = static (x, y) => x.Key.CompareTo(y.Key);

    public TriggerPairs(PhysicsWorld world) => this.world = world;

    public int Count => activeCount;

    public void Step()
    {
        stamp++;
        var bodies = world.bodyProxies;
        var tree = world.tree;
        for (int i = 0; i < bodies.Count; i++)
        {
            var bp = bodies[i];
            if (bp.World == null) continue;
            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, bp.Box);
            for (int c = 0; c < candidates.Count; c++)
            {
                var cp = candidates[c];
                if (cp == bp || (!bp.IsTrigger && !cp.IsTrigger)) continue;
                if (cp.Body != null)
                {
                    // Colliders of one body never pair; two bodies' colliders are tested once, from the earlier one.
                    if (cp.Body == bp.Body || cp.Serial < bp.Serial) continue;
                }
                if (JBoundingBox.Disjoint(bp.Box, cp.Box) || !bp.Overlaps(cp)) continue;
                Touch(bp, cp);
            }
        }
        candidates.Clear();
        MergeFresh();
        CollectEvents();
        Deliver();
    }

    private static ulong KeyOf(ColliderProxy a, ColliderProxy b) => ((ulong)a.Serial << 32) | (uint)b.Serial;

    private int Find(ulong key)
    {
        int lo = 0, hi = activeCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            ulong k = active[mid].Key;
            if (k == key) return mid;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    private void Touch(ColliderProxy x, ColliderProxy y)
    {
        var (a, b) = x.Serial < y.Serial ? (x, y) : (y, x);
        ulong key = KeyOf(a, b);
        int i = Find(key);
        if (i >= 0)
        {
            active[i].Stamp = stamp;
            return;
        }
        Grow(ref fresh, freshCount + 1);
        fresh[freshCount++] = new Pair { Key = key, A = a, B = b, Stamp = stamp, IsNew = true };
        a.PairCount++;
        b.PairCount++;
    }

    private void MergeFresh()
    {
        if (freshCount == 0) return;
        fresh.AsSpan(0, freshCount).Sort(byKey);
        Grow(ref spare, activeCount + freshCount);
        int i = 0, j = 0, w = 0;
        while (i < activeCount && j < freshCount) spare[w++] = active[i].Key < fresh[j].Key ? active[i++] : fresh[j++];
        while (i < activeCount) spare[w++] = active[i++];
        while (j < freshCount) spare[w++] = fresh[j++];
        Array.Clear(active, 0, activeCount);
        Array.Clear(fresh, 0, freshCount);
        (active, spare) = (spare, active);
        activeCount = w;
        freshCount = 0;
    }

    private void CollectEvents()
    {
        eventCount = 0;
        Grow(ref events, activeCount);
        int w = 0;
        for (int i = 0; i < activeCount; i++)
        {
            ref var pair = ref active[i];
            if (pair.Stamp != stamp)
            {
                events[eventCount++] = new Event { Key = pair.Key, A = pair.A, B = pair.B, Kind = Kind.Left };
                pair.A.PairCount--;
                pair.B.PairCount--;
                continue;
            }
            events[eventCount++] = new Event { Key = pair.Key, A = pair.A, B = pair.B, Kind = pair.IsNew ? Kind.Entered : Kind.Staying };
            pair.IsNew = false;
            if (w != i) active[w] = pair;
            w++;
        }
        Array.Clear(active, w, activeCount - w);
        activeCount = w;
    }

    private void Deliver()
    {
        delivering = true;
        try
        {
            for (int i = 0; i < eventCount; i++)
            {
                var e = events[i];
                if (e.Kind != Kind.Left)
                {
                    // A callback earlier in this step may have ended the pair (by turning a side off): then it is not reported.
                    int at = Find(e.Key);
                    if (at < 0) continue;
                    if (e.Kind == Kind.Entered) active[at].Announced = true;
                }
                Send(e.A, e.B.Collider, e.Kind);
                // The other side still hears this step's news while it is there, even if the first side just left.
                if (e.Kind == Kind.Left || e.B.World != null) Send(e.B, e.A.Collider, e.Kind);
            }
        }
        finally
        {
            Array.Clear(events, 0, eventCount);
            eventCount = 0;
            delivering = false;
        }
    }

    /// <summary>Ends every pair of a collider that went away; the other side hears it left at the next delivery point.</summary>
    public void EndPairsOf(ColliderProxy p)
    {
        if (p.PairCount == 0) return;
        int w = 0;
        for (int i = 0; i < activeCount; i++)
        {
            ref var pair = ref active[i];
            if (pair.A != p && pair.B != p)
            {
                if (w != i) active[w] = pair;
                w++;
                continue;
            }
            var other = pair.A == p ? pair.B : pair.A;
            if (pair.Announced)
            {
                Grow(ref ended, endedCount + 1);
                ended[endedCount++] = new Ended { Receiver = other.Collider, ReceiverBodyObject = other.Body?.Owner, Other = p.Collider };
            }
            pair.A.PairCount--;
            pair.B.PairCount--;
        }
        Array.Clear(active, w, activeCount - w);
        activeCount = w;
    }

    public void DeliverEnded()
    {
        if (endedCount == 0 || delivering) return;
        delivering = true;
        try
        {
            // Callbacks may end more pairs: those join the list and are delivered in this same pass.
            for (int i = 0; i < endedCount; i++)
            {
                var e = ended[i];
                var o = e.Receiver.Owner;
                SendToObject(o, e.Other, Kind.Left);
                if (e.ReceiverBodyObject != null && e.ReceiverBodyObject != o) SendToObject(e.ReceiverBodyObject, e.Other, Kind.Left);
            }
        }
        finally
        {
            Array.Clear(ended, 0, endedCount);
            endedCount = 0;
            delivering = false;
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>The collider's own object hears it, and so does the object of the body that moves it.</summary>
    private static void Send(ColliderProxy receiver, Collider other, Kind kind)
    {
        var o = receiver.Collider.Owner;
        SendToObject(o, other, kind);
        var body = receiver.Body;
        if (body != null && body.Owner != o) SendToObject(body.Owner, other, kind);
    }

    private static void SendToObject(SceneObject o, Collider other, Kind kind)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.ReceivesCallbacks || !b.TypeInfo.HasTriggers) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Entered: b.OnTriggerEntered(other); break;
                    case Kind.Staying: b.OnTriggerStaying(other); break;
                    default: b.OnTriggerLeft(other); break;
                }
            }
            catch (Exception ex) when (ex is not EngineErrorException)
            {
                Log.Exception(ex, $"{b.GetType().Name}.OnTrigger{kind} on {o.Name}");
            }
        }
    }
}
