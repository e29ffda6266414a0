// A capsule collider along the object's local up axis: a centre, a radius and a full height (caps included).
using System.Numerics;

namespace Vorlic.Engine;

public sealed class ColliderCapsule : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>From the bottom of the lower cap to the top of the upper one; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set { height = Positive(value, nameof(Height)); ShapeChanged(); }
    }

    internal override void ComputeWorldShape(out ShapeSupport shape, out Vector3 worldCentre, out Quaternion worldRotation)
    {
        var t = Transform;
        shape = CapsuleShape(radius, height, WorldScale());
        worldCentre = t.TransformPoint(Centre);
        worldRotation = t.Rotation;
    }

    internal static ShapeSupport CapsuleShape(float radius, float height, Vector3 scale)
    {
        float r = radius * MathF.Max(scale.X, scale.Z);
        float h = height * scale.Y;
        return ShapeSupport.Capsule(r, MathF.Max(0f, h * 0.5f - r));
    }
}
