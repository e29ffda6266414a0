// A sphere collider: a centre and a radius (scaled by the largest axis of the object's scale).
using System.Numerics;

namespace Vorlic.Engine;

public sealed class ColliderSphere : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    internal override void ComputeWorldShape(out ShapeSupport shape, out Vector3 worldCentre, out Quaternion worldRotation)
    {
        var t = Transform;
        var s = WorldScale();
        shape = ShapeSupport.Sphere(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        worldCentre = t.TransformPoint(Centre);
        worldRotation = t.Rotation;
    }
}
