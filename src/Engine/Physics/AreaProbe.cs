// Many small queries over one area (the cells of a walkable surface baked again): the tree is asked once, not per query.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

/// <summary>
/// <see cref="Gather"/> takes the solid colliders of a mask whose boxes meet the area from the tree, once, in
/// registration order; rays and overlaps inside the area then test only those, exactly as the world's own queries
/// would (the same box-ray and narrow-phase tests). A ray that meets two colliders at the same distance takes the one
/// registered first, so the answer does not depend on the tree's shape. The surface's rays all point down, so that is
/// the only ray it casts. Measured on the full island, where ten bots
/// strike birches that shake with every blow: a surface cell cost 0.8 us baked through the tree's queries, which
/// walk past the building grid's thousands of trigger cells every time.
/// </summary>
internal sealed class AreaProbe
{
    private readonly List<ColliderProxy> found = new();
    private readonly List<ColliderProxy> solid = new();
    private readonly List<ColliderProxy> byHeight = new();
    private static readonly Comparison<ColliderProxy> bySerial = static (a, b) => a.Serial.CompareTo(b.Serial);
    private static readonly Comparison<ColliderProxy> highestFirst = static (a, b) =>
        a.Box.Max.Y != b.Box.Max.Y ? b.Box.Max.Y.CompareTo(a.Box.Max.Y) : a.Serial.CompareTo(b.Serial);

    public int Count => solid.Count;

    /// <summary>Takes the non-trigger colliders of <paramref name="mask"/> meeting the box; the world must be synced.</summary>
    public void Gather(PhysicsWorld world, Vector3 min, Vector3 max, int mask)
    {
        found.Clear();
        solid.Clear();
        byHeight.Clear();
        var sink = new ProxySink(found);
        world.tree.Query(ref sink, new JBoundingBox(Convert.ToJ(min), Convert.ToJ(max)));
        for (int i = 0; i < found.Count; i++)
        {
            var p = found[i];
            if (!p.IsTrigger && Layers.Contains(mask, p.Layer)) solid.Add(p);
        }
        found.Clear();
        solid.Sort(bySerial);
        byHeight.Clear();
        byHeight.AddRange(solid);
        byHeight.Sort(highestFirst);
    }

    /// <summary>
    /// The nearest gathered collider of <paramref name="mask"/> that a ray straight down from <paramref name="top"/>
    /// (inside the area) meets within <paramref name="maxDistance"/>. The colliders are kept highest first, so the
    /// search ends at the first whose box lies wholly below the nearest hit found.
    /// </summary>
    public bool CastDown(Vector3 top, float maxDistance, int mask, out Collider? collider, out float distance)
    {
        var o = Convert.ToJ(top);
        var d = new JVector(0, -1, 0);
        collider = null;
        distance = maxDistance;
        long serial = long.MaxValue;
        for (int i = 0; i < byHeight.Count; i++)
        {
            var p = byHeight[i];
            ref readonly var box = ref p.Box;
            if (top.Y - box.Max.Y > distance) break;
            if (top.X < box.Min.X || top.X > box.Max.X || top.Z < box.Min.Z || top.Z > box.Max.Z || !Layers.Contains(mask, p.Layer)) continue;
            if (!p.RayCast(o, d, out _, out float lambda) || lambda > distance) continue;
            if (lambda == distance && collider != null && p.Serial > serial) continue;
            distance = lambda;
            collider = p.Collider;
            serial = p.Serial;
        }
        return collider != null;
    }

    /// <summary>
    /// Two oriented boxes overlap unless one of the fifteen axes (three faces of each, nine edge pairs) separates
    /// them: exact, and several times cheaper than the general narrow phase for a box column against a box collider.
    /// Boxes that only touch are apart, as the narrow phase has them: a cell beside a wall flush with its edge stays open.
    /// </summary>
    internal static bool BoxesOverlap(in JVector halfA, in JQuaternion orientationA, in JVector positionA,
        in JVector halfB, in JQuaternion orientationB, in JVector positionB)
    {
        var ma = Matrix4x4.CreateFromQuaternion(new Quaternion(orientationA.X, orientationA.Y, orientationA.Z, orientationA.W));
        var mb = Matrix4x4.CreateFromQuaternion(new Quaternion(orientationB.X, orientationB.Y, orientationB.Z, orientationB.W));
        Span<Vector3> a = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> b = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        Span<float> ea = [halfA.X, halfA.Y, halfA.Z];
        Span<float> eb = [halfB.X, halfB.Y, halfB.Z];
        var d = Convert.FromJ(positionB - positionA);
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        // Nearly parallel edges give a cross product near zero: the small term keeps that axis from separating wrongly.
        const float Parallel = 1e-6f;
        for (int i = 0; i < 3; i++)
        {
            t[i] = Vector3.Dot(d, a[i]);
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a[i], b[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Parallel;
            }
        }
        // Face axes with the exact cosines: boxes whose faces only touch are apart, as the narrow phase has them.
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) >= ea[i] + eb[0] * MathF.Abs(r[i * 3]) + eb[1] * MathF.Abs(r[i * 3 + 1]) + eb[2] * MathF.Abs(r[i * 3 + 2])) return false;
        for (int j = 0; j < 3; j++)
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) >= ea[0] * MathF.Abs(r[j]) + ea[1] * MathF.Abs(r[3 + j]) + ea[2] * MathF.Abs(r[6 + j]) + eb[j]) return false;
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                if (MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>True when a gathered collider of <paramref name="mask"/> overlaps the shape placed inside the area.</summary>
    public bool Overlaps(in ShapeSupport shape, in JVector position, in JQuaternion orientation, int mask)
    {
        var box = shape.WorldBox(position, orientation);
        for (int i = 0; i < solid.Count; i++)
        {
            var p = solid[i];
            if (!Layers.Contains(mask, p.Layer) || JBoundingBox.Disjoint(box, p.Box)) continue;
            if (shape.Kind == ShapeKind.Box && p.Shape.Kind == ShapeKind.Box
                    ? BoxesOverlap(shape.HalfExtents, orientation, position, p.Shape.HalfExtents, p.Orientation, p.Position)
                    : NarrowPhase.Overlap(shape, p.Shape, orientation, p.Orientation, position, p.Position))
                return true;
        }
        return false;
    }
}
