// A half-line in world space: where a screen point looks, for picking and aiming.
using System.Numerics;

namespace Vorlic.Engine;

public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 Origin { get; } = origin;

    /// <summary>Unit length.</summary>
    public Vector3 Direction { get; } = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"{Origin} -> {Direction}";
}
