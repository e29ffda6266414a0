// The physics world: every enabled collider in one collision tree, synced to its transform, paired with triggers.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

/// <summary>
/// One per runtime (<c>runtime.Module&lt;PhysicsWorld&gt;()</c>). After each physics step's callbacks it moves the
/// dynamic bodies, brings every collider in line with its transform and reports the trigger pairs. Queries sync first,
/// so they see every change made before them. Only the library's tree, casts and narrow phase are used: its rigid-body
/// simulation is not, as the game needs triggers, queries and a walking character rather than stacking and tumbling.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeModule
{
    // The tree keeps no pair list of its own (its filter refuses every pair): trigger pairs are found by querying
    // around the colliders of bodies, which are few, instead of tracking every static cell against every other.
    internal readonly DynamicTree tree = new(static (_, _) => false);
    internal readonly List<ColliderProxy> proxies = new();
    internal readonly List<ColliderProxy> bodyProxies = new();
    internal readonly List<RigidBody> rigidBodies = new();
    internal readonly List<IColliderListener> listeners = new();
    private readonly TriggerPairs pairs;
    private readonly List<ColliderProxy> candidates = new();
    // The versions scan reads these flat arrays, parallel to the proxies: one transform read per collider.
    private Transform[] scanTransforms = new Transform[256];
    private int[] scanVersions = new int[256];
    private int bodyEpoch;
    private int resolvedEpoch;
    private bool bodyListDirty;
    private long nextSerial;

    private static readonly Comparison<ColliderProxy> bySerial = static (a, b) => a.Serial.CompareTo(b.Serial);

    public PhysicsWorld()
    {
        pairs = new TriggerPairs(this);
        rayPre = RayPre;
        rayCollect = RayCollect;
        sweepPre = SweepPre;
    }

    /// <summary>What <see cref="TriggerHits.WorldDefault"/> means for rays: by default they pass through triggers.</summary>
    public bool RaysHitTriggers { get; set; }

    /// <summary>What <see cref="TriggerHits.WorldDefault"/> means for overlaps: by default they find triggers.</summary>
    public bool OverlapsHitTriggers { get; set; } = true;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders enabled on active objects.</summary>
    public int ColliderCount => proxies.Count;

    /// <summary>Trigger pairs overlapping after the last physics step.</summary>
    public int TriggerPairCount => pairs.Count;

    /// <summary>The registered colliders, for the debug overlay.</summary>
    internal IReadOnlyList<ColliderProxy> Proxies => proxies;

    internal static PhysicsWorld For(Component c) => (c.Owner.Scene?.runtime ?? Runtime.Current).Module<PhysicsWorld>();

    // ---- the frame ----

    protected internal override void AfterPhysicsStep()
    {
        pairs.DeliverEnded();
        SyncAll();
        if (MoveDynamicBodies(Runtime.Time.StepTime)) SyncAll();
        pairs.Step();
    }

    protected internal override void EndOfFrame() => pairs.DeliverEnded();

    // ---- registration ----

    internal void Register(Collider c)
    {
        var p = c.Proxy;
        if (p.World != null) return;
        p.World = this;
        if (p.Serial == 0) p.Serial = ++nextSerial;
        p.Place();
        p.Body = FindBody(c);
        p.BodyEpoch = bodyEpoch;
        p.Index = proxies.Count;
        proxies.Add(p);
        if (scanTransforms.Length < proxies.Count)
        {
            Array.Resize(ref scanTransforms, scanTransforms.Length * 2);
            Array.Resize(ref scanVersions, scanVersions.Length * 2);
        }
        scanTransforms[p.Index] = p.Transform;
        scanVersions[p.Index] = p.SyncedVersion;
        tree.AddProxy(p, active: false);
        if (p.Body != null) bodyListDirty = true;
        p.LastBounds = p.WorldBounds;
        for (int i = 0; i < listeners.Count; i++) listeners[i].ColliderChanged(c, default, false, p.LastBounds, true);
    }

    internal void Unregister(Collider c)
    {
        var p = c.Proxy;
        if (p.World != this) return;
        tree.RemoveProxy(p);
        int last = proxies.Count - 1;
        var moved = proxies[last];
        proxies[p.Index] = moved;
        scanTransforms[p.Index] = scanTransforms[last];
        scanVersions[p.Index] = scanVersions[last];
        scanTransforms[last] = null!;
        moved.Index = p.Index;
        proxies.RemoveAt(last);
        p.Index = -1;
        p.World = null;
        if (p.Body != null) bodyListDirty = true;
        pairs.EndPairsOf(p);
        for (int i = 0; i < listeners.Count; i++) listeners[i].ColliderChanged(c, p.LastBounds, true, default, false);
    }

    internal void AddBody(RigidBody body)
    {
        if (!rigidBodies.Contains(body)) rigidBodies.Add(body);
        BodiesChanged();
    }

    internal void RemoveBody(RigidBody body)
    {
        rigidBodies.Remove(body);
        BodiesChanged();
    }

    /// <summary>A body appeared or went away: every collider looks for its body again at the next sync.</summary>
    internal void BodiesChanged()
    {
        bodyEpoch++;
        bodyListDirty = true;
    }

    internal static Behaviour? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var comp = comps[i];
                if (comp is RigidBody rb && rb.IsActiveAndEnabled) return rb;
                if (comp is CharacterMover m && m.IsActiveAndEnabled) return m;
            }
        }
        return null;
    }

    internal void RefreshBody(ColliderProxy p)
    {
        if (p.BodyEpoch == bodyEpoch && p.SyncedVersion == p.Transform.Version) return;
        var body = FindBody(p.Collider);
        if (body != p.Body) bodyListDirty = true;
        p.Body = body;
        p.BodyEpoch = bodyEpoch;
    }

    // ---- sync ----

    /// <summary>
    /// Brings every collider in line with its transform. The core keeps no change counter shared by all transforms,
    /// so this reads each collider's transform version (about 3 microseconds per thousand colliders), and every query
    /// pays that to see the moves made just before it.
    /// </summary>
    private int seenStamp = -1;

    internal void SyncAll()
    {
        if (resolvedEpoch != bodyEpoch)
        {
            for (int i = 0; i < proxies.Count; i++)
            {
                var p = proxies[i];
                var body = FindBody(p.Collider);
                if (body != p.Body) bodyListDirty = true;
                p.Body = body;
                p.BodyEpoch = bodyEpoch;
            }
            resolvedEpoch = bodyEpoch;
        }
        // Nothing anywhere moved since the last scan: skip reading every collider's version.
        if (seenStamp == Transform.ChangeStamp)
        {
            if (bodyListDirty) RebuildBodyList();
            return;
        }
        seenStamp = Transform.ChangeStamp;
        // Shape changes sync on the spot (see Collider.ShapeChanged); only transforms need looking at.
        var transforms = scanTransforms;
        var versions = scanVersions;
        int n = proxies.Count;
        for (int i = 0; i < n; i++)
            if (transforms[i].Version != versions[i]) Resync(proxies[i]);
        if (bodyListDirty) RebuildBodyList();
    }

    /// <summary>Syncs one collider now; <paramref name="changed"/> tells listeners even when its box stayed the same.</summary>
    internal void SyncOne(ColliderProxy p, bool changed = false)
    {
        if (p.World != this) return;
        Resync(p, changed);
        if (bodyListDirty) RebuildBodyList();
    }

    private void Resync(ColliderProxy p, bool changed = false)
    {
        var turnedFrom = p.Orientation;
        p.Place();
        scanVersions[p.Index] = p.SyncedVersion;
        tree.Update(p);
        // A new version may be a new parent, and with it a new body.
        var body = FindBody(p.Collider);
        if (body != p.Body)
        {
            p.Body = body;
            bodyListDirty = true;
        }
        var before = p.LastBounds;
        var after = p.WorldBounds;
        p.LastBounds = after;
        // A turn can leave the box as it was (a wall turned end for end) and still move the faces by a rounding step,
        // which decides a cell whose centre lies on a face: the walkable surface must hear of it too.
        var o = p.Orientation;
        changed |= o.X != turnedFrom.X || o.Y != turnedFrom.Y || o.Z != turnedFrom.Z || o.W != turnedFrom.W;
        if (changed || before != after)
            for (int i = 0; i < listeners.Count; i++) listeners[i].ColliderChanged(p.Collider, before, true, after, true);
    }

    private void RebuildBodyList()
    {
        bodyProxies.Clear();
        for (int i = 0; i < proxies.Count; i++)
            if (proxies[i].Body != null) bodyProxies.Add(proxies[i]);
        bodyProxies.Sort(bySerial);
        bodyListDirty = false;
    }

    // ---- dynamic bodies ----

    private bool MoveDynamicBodies(float dt)
    {
        bool movedAny = false;
        for (int b = 0; b < rigidBodies.Count; b++)
        {
            var rb = rigidBodies[b];
            if (rb.IsKinematic || !rb.IsActiveAndEnabled) continue;
            var v = rb.Velocity;
            if (rb.AffectedByGravity) v += Gravity * dt;
            rb.IsResting = false;
            var delta = v * dt;
            float len = delta.Length();
            if (len < 1e-7f)
            {
                rb.Velocity = v;
                continue;
            }
            var dir = Convert.ToJ(delta / len);
            float allowed = len;
            var surface = JVector.Zero;
            var push = JVector.Zero;
            SetSweepFilter(rb, null, Layers.All);
            for (int i = 0; i < bodyProxies.Count; i++)
            {
                var bp = bodyProxies[i];
                if (bp.Body != rb || bp.IsTrigger) continue;
                if (!tree.SweepCast(bp.Shape, bp.Orientation, bp.Position, dir, allowed + BodySkin, sweepPre, null,
                        out _, out _, out _, out var n, out var dist)) continue;
                if (n.LengthSquared() < 1e-12f)
                {
                    // Already inside something: leave it along the shortest way out before moving on.
                    var pos = bp.Position;
                    if (PushOut(ref pos, bp.Shape, bp.Orientation, BodySkin)) push = pos - bp.Position;
                    allowed = 0f;
                    break;
                }
                if (dist - BodySkin < allowed)
                {
                    allowed = MathF.Max(0f, dist - BodySkin);
                    surface = -n;
                }
            }
            var step = Convert.FromJ(dir * allowed + push);
            if (step != Vector3.Zero)
            {
                rb.Transform.Position += step;
                movedAny = true;
            }
            if (surface != JVector.Zero)
            {
                var sn = Convert.FromJ(surface);
                float into = Vector3.Dot(v, sn);
                if (into < 0) v -= sn * into;
                if (sn.Y > 0.5f) rb.IsResting = true;
            }
            rb.Velocity = v;
        }
        return movedAny;
    }

    private const float BodySkin = 0.005f;


    /// <summary>Moves a shape out of the solid colliders it starts inside; true when it had to move.</summary>
    internal bool PushOut(ref JVector position, in ShapeSupport shape, in JQuaternion orientation, float skin)
    {
        bool moved = false;
        for (int pass = 0; pass < 4; pass++)
        {
            var box = shape.WorldBox(position, orientation);
            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, box);
            bool any = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                var cp = candidates[i];
                if (!SweepPre(cp) || JBoundingBox.Disjoint(box, cp.Box)) continue;
                // The signed test, not the overlap test: the sweeps count a touch as a start inside, and at some
                // exactly aligned touches the overlap test says apart. Anything closer than half the skin is left.
                if (!NarrowPhase.Collision(shape, cp.Shape, orientation, cp.Orientation, position, cp.Position,
                        out _, out _, out var n, out var depth)) continue;
                if (depth < -skin * 0.5f) continue;
                // The normal points from this shape toward the obstacle.
                position -= n * (depth + skin);
                any = true;
                moved = true;
            }
            if (!any) break;
        }
        return moved;
    }
}
