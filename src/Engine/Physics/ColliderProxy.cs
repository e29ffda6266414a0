// A collider's entry in the collision tree: its shape placed in the world, and the world's bookkeeping for it.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

internal sealed class ColliderProxy : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, ISweepTestable
{
    public readonly Collider Collider;
    public readonly Transform Transform;

    public ShapeSupport Shape;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public JBoundingBox Box;

    // World bookkeeping.
    public PhysicsWorld? World;
    public int Index = -1;            // slot in the world's list of registered proxies
    public int SyncedVersion = int.MinValue;
    public Behaviour? Body;           // the RigidBody or CharacterMover that moves it
    public int BodyEpoch = -1;
    public long Serial;               // registration order, for a stable order of trigger pairs
    public int PairCount;
    public AxisBox LastBounds;

    public ColliderProxy(Collider collider)
    {
        Collider = collider;
        Transform = collider.Transform;
    }

    public bool IsTrigger => Collider.IsTrigger;
    public int Layer => Collider.Owner.Layer;

    // ---- tree interface ----

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => Box;

    public void UpdateWorldBoundingBox(float dt) => Box = Shape.WorldBox(Position, Orientation);

    /// <summary>Reads the collider's transform and size into the shape and its world box.</summary>
    public void Place()
    {
        Collider.ComputeWorldShape(out Shape, out var centre, out var rotation);
        Position = Convert.ToJ(centre);
        Orientation = Convert.ToJ(rotation);
        Box = Shape.WorldBox(Position, Orientation);
        SyncedVersion = Transform.Version;
    }

    public AxisBox WorldBounds => new(Convert.FromJ(Box.Min), Convert.FromJ(Box.Max));

    // Plain views of the placed shape, for drawing it.
    public Vector3 WorldCentre => Convert.FromJ(Position);
    public Quaternion WorldRotation => new(Orientation.X, Orientation.Y, Orientation.Z, Orientation.W);
    public Vector3 HalfExtents => Convert.FromJ(Shape.HalfExtents);

    /// <summary>
    /// A ray that starts inside a shape does not hit it, so a ray from inside a room or a trigger sees what lies
    /// beyond its walls.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        switch (Shape.Kind)
        {
            case ShapeKind.Box: return RayBox(origin, direction, out normal, out lambda);
            case ShapeKind.Sphere: return RaySphere(origin, direction, out normal, out lambda);
            default:
                if (NarrowPhase.RayCast(Shape, Orientation, Position, origin, direction, out lambda, out normal) && lambda > 0f)
                    return true;
                normal = JVector.Zero;
                lambda = 0f;
                return false;
        }
    }

    // An exact slab test in the box's own frame: about twice as fast as the general support-map ray cast.
    private bool RayBox(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.ConjugatedTransform(origin - Position, Orientation);
        var d = JVector.ConjugatedTransform(direction, Orientation);
        var h = Shape.HalfExtents;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) { normal = JVector.Zero; lambda = 0f; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > enter) { enter = t1; axis = i; sign = s; }
            if (t2 < exit) exit = t2;
            if (enter > exit) { normal = JVector.Zero; lambda = 0f; return false; }
        }
        if (axis < 0 || enter <= 0f)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return false;
        }
        var local = axis == 0 ? new JVector(sign, 0, 0) : axis == 1 ? new JVector(0, sign, 0) : new JVector(0, 0, sign);
        normal = JVector.Transform(local, Orientation);
        lambda = enter;
        return true;
    }

    private bool RaySphere(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = origin - Position;
        float a = JVector.Dot(direction, direction);
        float b = JVector.Dot(m, direction);
        float c = JVector.Dot(m, m) - Shape.Radius * Shape.Radius;
        normal = JVector.Zero;
        lambda = 0f;
        if (c <= 0f || a < 1e-24f) return false;
        float disc = b * b - a * c;
        if (b > 0f || disc < 0f) return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(m + lambda * direction);
        return true;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        var still = JVector.Zero;
        return NarrowPhase.Sweep(support, Shape, orientation, Orientation, position, Position, sweep, still,
            out pointA, out pointB, out normal, out lambda);
    }

    public bool Overlaps(ColliderProxy other) =>
        NarrowPhase.Overlap(Shape, other.Shape, Orientation, other.Orientation, Position, other.Position);

    public override string ToString() => Collider.ToString();
}

/// <summary>Between our vectors and the collision library's, in one place.</summary>
internal static class Convert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 FromJ(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
