// A box collider: a centre and a size along the object's local axes.
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

public sealed class ColliderBox : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Positive(value.X, nameof(Size));
            Positive(value.Y, nameof(Size));
            Positive(value.Z, nameof(Size));
            size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out ShapeSupport shape, out Vector3 worldCentre, out Quaternion worldRotation)
    {
        var t = Transform;
        var half = size * WorldScale() * 0.5f;
        shape = ShapeSupport.Box(new JVector(half.X, half.Y, half.Z));
        worldCentre = t.TransformPoint(Centre);
        worldRotation = t.Rotation;
    }
}
