// Colliders: the shapes that physics queries and trigger pairs are made of.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// A box, sphere or capsule on a scene object, placed by the object's transform (its scale included) and offset by
/// <see cref="Centre"/>. It belongs to the nearest enabled <see cref="RigidBody"/> or <see cref="CharacterMover"/> on
/// its object or above it; a trigger pairs with other colliders only when one of the two belongs to such a body.
/// A collider takes part in queries and pairs while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 centre;
    private bool isTrigger;
    [NonSerialized] private ColliderProxy? proxy;

    internal ColliderProxy Proxy => proxy ??= new ColliderProxy(this);

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Centre
    {
        get => centre;
        set { centre = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps through the trigger callbacks and never blocks a mover.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The world box around the shape where the transform puts it now.</summary>
    public AxisBox Bounds
    {
        get
        {
            ComputeWorldShape(out var shape, out var c, out var r);
            var box = shape.WorldBox(Convert.ToJ(c), Convert.ToJ(r));
            return new AxisBox(Convert.FromJ(box.Min), Convert.FromJ(box.Max));
        }
    }

    /// <summary>The <see cref="RigidBody"/> or <see cref="CharacterMover"/> that moves this collider, or null.</summary>
    public Behaviour? Body
    {
        get
        {
            var p = proxy;
            if (p?.World != null)
            {
                p.World.RefreshBody(p);
                return p.Body;
            }
            return PhysicsWorld.FindBody(this);
        }
    }

    /// <summary>The object's layer, which the query masks test.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The shape in world space: its kind and sizes, centre and rotation.</summary>
    internal abstract void ComputeWorldShape(out ShapeSupport shape, out Vector3 worldCentre, out Quaternion worldRotation);

    /// <summary>Called by the sizes' setters, so queries, pairs and the walkable surface see the new shape at once.</summary>
    protected void ShapeChanged()
    {
        var p = proxy;
        p?.World?.SyncOne(p, changed: true);
    }

    /// <summary>Absolute world scale, for the sizes.</summary>
    internal Vector3 WorldScale() => Vector3.Abs(Transform.LossyScale);

    protected internal override void OnEnabled() => PhysicsWorld.For(this).Register(this);

    protected internal override void OnDisabled() => proxy?.World?.Unregister(this);

    protected internal override void OnDestroyed() => proxy?.World?.Unregister(this);

    internal static float Positive(float value, string what) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be 0 or more");
}
