// The world's queries: nearest ray hit, the nearest hits that fit a buffer, and shape overlaps.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

public sealed partial class PhysicsWorld
{
    // The tree's filters are cached delegates reading the query's settings from these fields: no closure per query.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    /// <summary>
    /// PrepareRay writes these two and RayPre reads them while the tree is walked, so one ray query
    /// must finish before the next begins.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// Scratch for CastRayAll: the first gatheredCount entries stay sorted by distance, then by
    /// registration serial. gatheredCapacity is the length of the caller's buffer, which can be
    /// less than the array's.
    /// </summary>
    private RayHit[] gathered = new RayHit[8];
    private int gatheredCount, gatheredCapacity;
    private readonly List<ColliderProxy> overlapCandidates = new();
    private readonly List<ColliderProxy> overlapFound = new();
    /// <summary>
    /// These stay in force until the next SetSweepFilter: MoveCharacter sets them once, and the
    /// sweeps of its walk then rely on them.
    /// </summary>
    private Behaviour? sweepIgnoreBody;
    private Collider? sweepIgnoreCollider;
    private int sweepMask;

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int mask = Layers.DefaultRayMask, TriggerHits triggers = TriggerHits.WorldDefault)
    {
        SyncAll();
        return CastRaySynced(origin, direction, out hit, maxDistance, mask, RayTriggers(triggers));
    }

    /// <summary>
    /// For callers that have already run SyncAll and settled whether triggers count. The hit stays
    /// at its default whenever the result is false.
    /// </summary>
    internal bool CastRaySynced(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int mask, bool hitTriggers)
    {
        hit = default;
        if (!PrepareRay(direction, maxDistance, mask, hitTriggers, out var dir)) return false;
        var o = Convert.ToJ(origin);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, dir, rayPre, null, out var proxy, out var normal, out var lambda)
            : tree.RayCast(o, dir, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderProxy p) return false;
        hit.Collider = p.Collider;
        hit.Transform = p.Transform;
        // The ray was cast with a unit direction, so lambda is already a distance in world units.
        hit.Distance = lambda;
        hit.Normal = Convert.FromJ(normal);
        hit.Point = origin + Convert.FromJ(dir) * lambda;
        return true;
    }

    /// <summary>
    /// The nearest hits that fit in <paramref name="hits"/>, nearest first; returns how many were written. Hits beyond
    /// the buffer are dropped, never reported in place of nearer ones.
    /// </summary>
    public int CastRayAll(Vector3 origin, Vector3 direction, Span<RayHit> hits, float maxDistance = float.PositiveInfinity,
        int mask = Layers.DefaultRayMask, TriggerHits triggers = TriggerHits.WorldDefault)
    {
        SyncAll();
        // An empty buffer has to leave here: with a capacity of 0, RayCollect would take its
        // full-buffer branch on the first hit and index entry -1.
        if (hits.Length == 0 || !PrepareRay(direction, maxDistance, mask, RayTriggers(triggers), out var dir)) return 0;
        // Grows at least twofold and never shrinks: from 8 entries, a request for 9 gives 16 and
        // one for 40 gives 40.
        if (gathered.Length < hits.Length) gathered = new RayHit[Math.Max(hits.Length, gathered.Length * 2)];
        gatheredCount = 0;
        gatheredCapacity = hits.Length;
        var o = Convert.ToJ(origin);
        // The collecting filter records every exact hit and refuses it, so the tree goes on to the next one.
        if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(o, dir, rayPre, rayCollect, out _, out _, out _);
        else tree.RayCast(o, dir, maxDistance, rayPre, rayCollect, out _, out _, out _);
        var d = Convert.FromJ(dir);
        for (int i = 0; i < gatheredCount; i++)
        {
            // Point and Transform are filled in only for the hits that survived, since RayCollect
            // may drop an entry again. Resetting the slot afterwards keeps the scratch array from
            // holding on to colliders.
            ref var g = ref gathered[i];
            g.Point = origin + d * g.Distance;
            g.Transform = g.Collider.Transform;
            hits[i] = g;
            g = default;
        }
        return gatheredCount;
    }

    /// <summary>The colliders that overlap an oriented box; returns how many were written, in registration order.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, Span<Collider> results,
        int mask = Layers.All, TriggerHits triggers = TriggerHits.WorldDefault)
    {
        SyncAll();
        // Abs makes a box given with negative half extents the same as its positive twin.
        var shape = ShapeSupport.Box(Convert.ToJ(Vector3.Abs(halfExtents)));
        return OverlapSynced(shape, Convert.ToJ(centre), Convert.ToJ(Quaternion.Normalize(rotation)), results, mask, OverlapTriggers(triggers));
    }

    public int OverlapSphere(Vector3 centre, float radius, Span<Collider> results, int mask = Layers.All,
        TriggerHits triggers = TriggerHits.WorldDefault)
    {
        SyncAll();
        var shape = ShapeSupport.Sphere(MathF.Abs(radius));
        return OverlapSynced(shape, Convert.ToJ(centre), JQuaternion.Identity, results, mask, OverlapTriggers(triggers));
    }

    /// <summary>True when nothing of the mask overlaps the oriented box (a free spot to place something).</summary>
    public bool IsBoxClear(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int mask = Layers.All,
        TriggerHits triggers = TriggerHits.WorldDefault)
    {
        SyncAll();
        var shape = ShapeSupport.Box(Convert.ToJ(Vector3.Abs(halfExtents)));
        // The empty result span is enough: the first overlap returns 1 before results is touched,
        // and with no overlap the count is 0.
        return OverlapSynced(shape, Convert.ToJ(centre), Convert.ToJ(Quaternion.Normalize(rotation)), default, mask,
            OverlapTriggers(triggers), stopAtFirst: true) == 0;
    }

    /// <summary>
    /// Narrows down in steps: the tree gathers candidates by world box, then layer, trigger and box
    /// tests discard the cheap cases before the exact shape test. The caller must have synced the
    /// world first.
    /// </summary>
    internal int OverlapSynced(in ShapeSupport shape, in JVector position, in JQuaternion orientation, Span<Collider> results,
        int mask, bool hitTriggers, bool stopAtFirst = false)
    {
        var box = shape.WorldBox(position, orientation);
        // Cleared here as well as at the end, because the stopAtFirst return leaves its candidates
        // in the list.
        overlapCandidates.Clear();
        var sink = new ProxySink(overlapCandidates);
        tree.Query(ref sink, box);
        overlapFound.Clear();
        for (int i = 0; i < overlapCandidates.Count; i++)
        {
            var p = overlapCandidates[i];
            if (!Layers.Contains(mask, p.Layer) || (!hitTriggers && p.IsTrigger)) continue;
            if (JBoundingBox.Disjoint(box, p.Box)) continue;
            if (!NarrowPhase.Overlap(shape, p.Shape, orientation, p.Orientation, position, p.Position)) continue;
            if (stopAtFirst) return 1;
            overlapFound.Add(p);
        }
        // The tree's order follows its shape, which follows history: sort so results do not depend on it.
        overlapFound.Sort(bySerial);
        // When more overlap than fit, the earliest registered are kept: 5 found with room for 3
        // writes the 3 lowest serials and returns 3, so a full buffer may mean there were more.
        int n = Math.Min(overlapFound.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = overlapFound[i].Collider;
        overlapCandidates.Clear();
        overlapFound.Clear();
        return n;
    }

    /// <summary>
    /// Rays and overlaps each have their own world default; a value other than Hit or WorldDefault
    /// leaves triggers out.
    /// </summary>
    private bool RayTriggers(TriggerHits t) => t == TriggerHits.Hit || (t == TriggerHits.WorldDefault && RaysHitTriggers);
    private bool OverlapTriggers(TriggerHits t) => t == TriggerHits.Hit || (t == TriggerHits.WorldDefault && OverlapsHitTriggers);

    private bool PrepareRay(Vector3 direction, float maxDistance, int mask, bool hitTriggers, out JVector dir)
    {
        float len = direction.Length();
        // The comparisons are negated so that NaN fails them too. A zero or non-finite direction
        // and a zero or negative distance mean no hit rather than an exception, while an infinite
        // distance passes.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance > 0f))
        {
            dir = JVector.Zero;
            return false;
        }
        // Scaling to unit length keeps distances independent of the caller's vector: (0, 0, 5) and
        // (0, 0, 1) give the same hits at the same distances.
        dir = Convert.ToJ(direction / len);
        queryMask = mask;
        queryTriggers = hitTriggers;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderProxy p && Layers.Contains(queryMask, p.Layer) && (queryTriggers || !p.IsTrigger);

    /// <summary>
    /// Insertion into a sorted list of limited length. With room for 2 and hits at 3 and 5 held, a
    /// hit at 4 passes the check against 5, n drops to 1, the loop stops at 3, and 4 overwrites 5;
    /// a hit at 6 would be refused.
    /// </summary>
    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (result.Entity is not ColliderProxy p) return false;
        float d = result.Lambda;
        int n = gatheredCount;
        if (n == gatheredCapacity)
        {
            ref var worst = ref gathered[n - 1];
            // At equal distance the lower serial wins, here and in the loop below, so which hits
            // are kept and their order do not depend on the order in which the tree visits them.
            if (d > worst.Distance || (d == worst.Distance && p.Serial > worst.Collider.Proxy.Serial)) return false;
            n--;
        }
        int i = n;
        while (i > 0)
        {
            ref var prev = ref gathered[i - 1];
            if (prev.Distance < d || (prev.Distance == d && prev.Collider.Proxy.Serial < p.Serial)) break;
            gathered[i] = prev;
            i--;
        }
        gathered[i] = new RayHit { Collider = p.Collider, Normal = Convert.FromJ(result.Normal), Distance = d };
        gatheredCount = n + 1;
        return false;
    }

    // ---- sweeps for movers and dynamic bodies ----

    private void SetSweepFilter(Behaviour? ignoreBody, Collider? ignoreCollider, int mask)
    {
        // A null body or collider means there is none to ignore.
        sweepIgnoreBody = ignoreBody;
        sweepIgnoreCollider = ignoreCollider;
        sweepMask = mask;
    }

    /// <summary>
    /// The null test on sweepIgnoreBody matters: a collider that belongs to no body has a null
    /// Body, so without it a sweep that ignores no body would pass through all such colliders.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderProxy p && !p.IsTrigger && p.Collider != sweepIgnoreCollider
        && (sweepIgnoreBody == null || p.Body != sweepIgnoreBody) && Layers.Contains(sweepMask, p.Layer);
}
